using System.Collections;
using Platform;
using Platform.Services;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Online.Social;
using RavoVelko.Profile;

namespace RavoVelko.Online.Screens;

/// <summary>
/// The social panel of the hub: sign in, the player's name, picture and id, the automatic sign-in switch,
/// sign out, and the leaderboard list. Signed in, it loads the standings for the run as the menu opens.
/// </summary>
public sealed class MainMenu : ProcessInstance<MainMenu>
{
    /// <summary>The name shown while signed out.</summary>
    public const string NoName = "Not signed in";

    public Label? _nameText, idText;
    public Image? _profileImage;
    public Toggle? _autoLoginToggle;
    public Sprite? _noProfileSprite;
    /// <summary>Controls shown once the game log-in is done.</summary>
    public SceneObject? _postLoginActions;
    /// <summary>Shown signed in and signed out respectively, pairwise.</summary>
    public SceneObject[] isConnectedPanel = Array.Empty<SceneObject>(), notConnectedPanel = Array.Empty<SceneObject>();
    public SceneObject? LogoutButton;
    public LeaderboardMenu? leaderBoard;
    public bool isSignedIn;
    /// <summary>The board panel itself, hidden until the hub's button opens it.</summary>
    public SceneObject? panel;
    /// <summary>The in-game sign-in form.</summary>
    public LoginDialog? loginDialog;
    /// <summary>The friends page (code, requests, friends), opened from the board while signed in.</summary>
    public FriendsPage? friendsPage;

    private static OnlineAccountClient Manager => OnlineAccountClient.Instance!.Connect();

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        // The menu opens with fresh standings for the next run.
        SocialManager.Instance?.Reset();
    }

    public override void Start()
    {
        var manager = OnlineAccountClient.Instance;
        if (manager is not { IsSignedIn: true })
        {
            ShowSignedOut();
            CheckAutoLogin();
            return;
        }
        SetName(manager.AccountName);
        SetPictures(manager.AccountPicture);
        SetId(manager.PlayerId);
        _postLoginActions?.SetActive(true);
        _autoLoginToggle?.SetIsOnWithoutNotify(Settings.GetInt(ProfileKeys.RememberMe).ToBool());
        LogoutButton?.SetActive(true);
        ShowConnectedWhenOnService();
        SocialManager.Instance?.socialData.Clear();
        leaderBoard?.LoginLeaderboard();
    }

    /// <summary>Called once the identity service is ready: signs in again when the player asked to be remembered.</summary>
    public void AutoLogin()
    {
        if (Settings.GetInt(ProfileKeys.RememberMe).ToBool() && OnlineAccountClient.Instance is not { IsSignedIn: true }) SignIn();
    }

    /// <summary>The switch shows "RememberMe"; when on, the sign-in runs as soon as the identity service is ready.</summary>
    public void CheckAutoLogin()
    {
        bool remember = Settings.GetInt(ProfileKeys.RememberMe).ToBool();
        _autoLoginToggle?.SetIsOnWithoutNotify(remember);
        if (!remember) return;
        var manager = Manager;
        if (manager.IsInitialized) AutoLogin();
        else manager.Initialized += (_, _) => { if (IsAlive) SignIn(); };
    }

    /// <summary>Signs in with the account on this device, or with what the sign-in form set.</summary>
    public void SignIn(Action<SocialResult>? failed = null)
    {
        var manager = Manager;
        if (string.IsNullOrEmpty(manager.configuredTitleId)) Log.Error("The title id is not set.");
        if (manager.IsSignedIn) return;
        manager.SignIn(OnLoggedIn, failed);
    }

    private void OnLoggedIn(SocialResult? result)
    {
        if (!IsAlive) return;
        Analytics.CustomEvent("facebook_login", "Facebook", 1);
        isSignedIn = true;
        Settings.SetInt(ProfileKeys.RememberMe, true.FromBool());
        _autoLoginToggle?.SetIsOnWithoutNotify(true);
        var manager = Manager;
        StartCoroutine(WaitFor(() => manager.AccountName.Length > 0, () => SetName(manager.AccountName)));
        StartCoroutine(WaitFor(() => manager.AccountPicture != null, () => SetPictures(manager.AccountPicture)));
        StartCoroutine(WaitFor(() => manager.IsLoggedOnService, () =>
        {
            _postLoginActions?.SetActive(true);
            leaderBoard?.LoginLeaderboard();
            SetId(manager.PlayerId);
        }));
        CheckConnectedPanels(true);
        LogoutButton?.SetActive(true);
        Goals.AchievementManager.Instance?.AddAchievementProgress("MAKE_FRIENDS", 1);
        loginDialog?.Close();
    }

    private static IEnumerator WaitFor(Func<bool> ready, Action then)
    {
        yield return new WaitUntil(ready);
        then();
    }

    public void OnAutoLoginToggleChanged()
    {
        if (_autoLoginToggle != null) Settings.SetInt(ProfileKeys.RememberMe, _autoLoginToggle.isOn.FromBool());
    }

    public void Logout()
    {
        Manager.SignOut();
        isSignedIn = false;
        Settings.SetInt(ProfileKeys.RememberMe, 0);
        if (SocialManager.Instance is { } social) social.ProfileSprite = _noProfileSprite;
        ShowSignedOut();
        leaderBoard?.ShowStreet();
        SocialManager.Instance?.socialData.Clear();
    }

    private void ShowSignedOut()
    {
        SetPictures(_noProfileSprite);
        _autoLoginToggle?.SetIsOnWithoutNotify(false);
        LogoutButton?.SetActive(false);
        CheckConnectedPanels(false);
        SetName(NoName);
        SetId("");
        _postLoginActions?.SetActive(false);
    }

    public void ShowConnectedWhenOnService()
    {
        if (OnlineAccountClient.Instance is { IsLoggedOnService: true }) CheckConnectedPanels(true);
    }

    public void CheckConnectedPanels(bool isShownConnected)
    {
        for (int i = 0; i < isConnectedPanel.Length; i++)
        {
            isConnectedPanel[i].SetActive(isShownConnected);
            if (i < notConnectedPanel.Length) notConnectedPanel[i].SetActive(!isShownConnected);
        }
    }

    /// <summary>Opens the sign-in form (or nothing while signed in).</summary>
    public void OpenLoginDialog()
    {
        if (OnlineAccountClient.Instance is { IsSignedIn: true }) return;
        loginDialog?.Open();
    }

    /// <summary>Opens the friends page (or nothing while signed out).</summary>
    public void OpenFriendsPage()
    {
        if (OnlineAccountClient.Instance is not { IsSignedIn: true }) return;
        friendsPage?.Open();
    }

    private void SetName(string name)
    {
        if (_nameText != null) _nameText.text = name;
    }

    private void SetId(string id)
    {
        if (idText != null) idText.text = id.Length > 0 ? "Player ID " + id : "";
    }

    private void SetPictures(Sprite? sprite)
    {
        if (_profileImage != null) _profileImage.sprite = sprite;
    }
}
