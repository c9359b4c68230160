using System.Collections;
using System.Globalization;
using Platform;
using RavoVelko.Online.Contracts;
using RavoVelko.Profile;

namespace RavoVelko.Online;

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
    public bool isFacebookLoggedIn;
    /// <summary>The board panel itself, hidden until the hub's button opens it.</summary>
    public SceneObject? panel;
    /// <summary>The in-game sign-in form.</summary>
    public LoginDialog? loginDialog;
    /// <summary>The friends page (code, requests, friends), opened from the board while signed in.</summary>
    public FriendsPage? friendsPage;

    private static FacebookAndPlayFabManager Manager => FacebookAndPlayFabManager.Instance!.Connect();

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        // The menu opens with fresh standings for the next run.
        SocialManager.Instance?.Reset();
    }

    public override void Start()
    {
        var manager = FacebookAndPlayFabManager.Instance;
        if (manager is not { IsLoggedOnFacebook: true })
        {
            ShowSignedOut();
            CheckAutoLogin();
            return;
        }
        SetName(manager.FacebookUserName);
        SetPictures(manager.FacebookUserPictureSprite);
        SetId(manager.PlayFabUserId);
        _postLoginActions?.SetActive(true);
        _autoLoginToggle?.SetIsOnWithoutNotify(Settings.GetInt(ProfileKeys.RememberMe).ToBool());
        LogoutButton?.SetActive(true);
        CheckPlayfab();
        SocialManager.Instance?.socialData.Clear();
        leaderBoard?.LoginLeaderboard();
    }

    /// <summary>Called once the identity service is ready: signs in again when the player asked to be remembered.</summary>
    public void AutoLogin()
    {
        if (Settings.GetInt(ProfileKeys.RememberMe).ToBool() && FacebookAndPlayFabManager.Instance is not { IsLoggedOnFacebook: true }) LoginWithFacebook();
    }

    /// <summary>The switch shows "RememberMe"; when on, the sign-in runs as soon as the identity service is ready.</summary>
    public void CheckAutoLogin()
    {
        bool remember = Settings.GetInt(ProfileKeys.RememberMe).ToBool();
        _autoLoginToggle?.SetIsOnWithoutNotify(remember);
        if (!remember) return;
        var manager = Manager;
        if (manager.IsInitialized) AutoLogin();
        else manager.OnFacebookInit += (_, _) => { if (IsAlive) LoginWithFacebook(); };
    }

    /// <summary>Signs in with the account on this device, or with what the sign-in form set.</summary>
    public void LoginWithFacebook(Action<SocialResult>? failed = null)
    {
        var manager = Manager;
        if (string.IsNullOrEmpty(manager._playFabTitleId)) Log.Error("PlayFabTitleId is null.");
        if (manager.IsLoggedOnFacebook) return;
        manager.LogOnFacebook(OnLoggedIn, failed);
    }

    private void OnLoggedIn(SocialResult? result)
    {
        if (!IsAlive) return;
        Analytics.CustomEvent("facebook_login", "Facebook", 1);
        isFacebookLoggedIn = true;
        Settings.SetInt(ProfileKeys.RememberMe, true.FromBool());
        _autoLoginToggle?.SetIsOnWithoutNotify(true);
        var manager = Manager;
        StartCoroutine(WaitFor(() => manager.FacebookUserName.Length > 0, () => SetName(manager.FacebookUserName)));
        StartCoroutine(WaitFor(() => manager.FacebookUserPictureSprite != null, () => SetPictures(manager.FacebookUserPictureSprite)));
        StartCoroutine(WaitFor(() => manager.IsLoggedOnPlayFab, () =>
        {
            _postLoginActions?.SetActive(true);
            leaderBoard?.LoginLeaderboard();
            SetId(manager.PlayFabUserId);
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
        Manager.LogOutFacebook();
        isFacebookLoggedIn = false;
        Settings.SetInt(ProfileKeys.RememberMe, 0);
        if (SocialManager.Instance is { } social) social.ProfileSprite = _noProfileSprite;
        ShowSignedOut();
        leaderBoard?.ClearLeaderboard();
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

    public void CheckPlayfab()
    {
        if (FacebookAndPlayFabManager.Instance is { IsLoggedOnPlayFab: true }) CheckConnectedPanels(true);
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
        if (FacebookAndPlayFabManager.Instance is { IsLoggedOnFacebook: true }) return;
        loginDialog?.Open();
    }

    /// <summary>Opens the friends page (or nothing while signed out).</summary>
    public void OpenFriendsPage()
    {
        if (FacebookAndPlayFabManager.Instance is not { IsLoggedOnFacebook: true }) return;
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
