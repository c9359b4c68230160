using Platform;
using Platform.Services;
using Platform.UI;
using RavoVelko.Online.Social;

namespace RavoVelko.Online.Screens;

/// <summary>
/// The in-game sign-in form of the game's own service: sign back in to the account kept on this device, or
/// create one under the name typed in the field.
/// </summary>
public sealed class LoginDialog : Behaviour
{
    public SceneObject? root;
    public TextField? nameField;
    public SceneObject? signInButton;
    public Label? signInCaption, status, note;
    public MainMenu? menu;
    /// <summary>The name field and the create button's holder, moved up when there is no account to sign back in to.</summary>
    public RectTransform? fieldRect, createRect;
    private bool _busy;

    public void Open()
    {
        if (root == null) return;
        var stored = AccountFile.Load(Application.persistentDataPath);
        signInButton?.SetActive(stored != null);
        if (signInCaption != null && stored != null) signInCaption.text = "SIGN IN AS " + (stored.DisplayName.Length > 0 ? stored.DisplayName.ToUpperInvariant() : "ME");
        if (note != null)
            note.text = stored != null
                ? "Or start a new account (it replaces the one on this device):"
                : "Pick the name other players will see on the board:";
        float up = stored != null ? 0f : 0.11f;
        if (note != null) Ui.Look.LookKit.At(note.rectTransform, 0.5f, 0.475f - up);
        if (fieldRect != null) Ui.Look.LookKit.At(fieldRect, 0.5f, 0.575f - up);
        if (createRect != null) Ui.Look.LookKit.At(createRect, 0.5f, 0.7f - up);
        if (nameField != null) nameField.text = "";
        SetStatus("", false);
        _busy = false;
        root.SetActive(true);
    }

    public void Close()
    {
        _busy = false;
        root?.SetActive(false);
    }

    /// <summary>Signs in to the account kept on this device.</summary>
    public void SignIn()
    {
        if (_busy || menu == null) return;
        OnlineAccountClient.Instance!.Connect().pendingNewAccountName = "";
        Send();
    }

    /// <summary>Creates an account under the typed name.</summary>
    public void Create()
    {
        if (_busy || menu == null) return;
        string typed = nameField?.text ?? "";
        if (NameRule.Problem(typed) is { } problem)
        {
            SetStatus(problem, true);
            return;
        }
        OnlineAccountClient.Instance!.Connect().pendingNewAccountName = NameRule.Clean(typed)!;
        Send();
    }

    private void Send()
    {
        _busy = true;
        SetStatus("Signing in...", false);
        menu!.SignIn(failed =>
        {
            if (!IsAlive) return;
            _busy = false;
            SetStatus(failed.Error.Contains("401", StringComparison.Ordinal) || failed.Error.Contains("nauthorized", StringComparison.Ordinal)
                ? "This device's account was not recognised. Create a new one."
                : "Could not sign in. Check the connection and try again.", true);
        });
    }

    private void SetStatus(string text, bool problem)
    {
        if (status == null) return;
        status.text = text;
        status.color = problem ? Color.Hex("#EB3B5A") : Color.Hex("#778CA3");
    }
}
