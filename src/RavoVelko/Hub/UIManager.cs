using System.Collections;
using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Hud;
using RavoVelko.Profile;

namespace RavoVelko.Hub;

/// <summary>
/// The hub's one manager: keeps the header (coins, pearls, level, experience bar, multiplier, best score) in
/// step with the profile, opens the shop's pages and the character carousel, carries the music and effects
/// buttons, the rate prompt, the processing, information and connection pop-ups, starts the menu's rewarded
/// advertisements, and keeps the stack of open panels that Escape closes one at a time.
/// </summary>
public sealed partial class UIManager : ProcessInstance<UIManager>
{
    // Header
    public Label? coinText, pearlText, highScoreText, levelText, expText, multiplierText;
    public Slider? ExpSlider;

    // The hub's other managers, handed over by its installer: the music and effects toggles (element 0 of
    // each pair is the "on" face, element 1 the "off" face) and the navigation out of the hub.
    public SoundToggles? sounds;
    public HubNavigation? navigation;

    // Pop-ups
    public SceneObject? ProcessingPopup, InfoPopups, connectionPopUp, RateUs, QuitPrompt;

    // Shop
    public ShopScreen? shop;
    // The settings screen, opened by the gear in the header.
    public Options.SettingsPanel? settings;

    /// <summary>The processing pop-up stays this long after it was asked for.</summary>
    public const float ProcessingSeconds = 3f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private int _shownCoins = -1, _shownPearls = -1;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        PrefsManager.PrefsUpdate();
        Online.Social.SocialManager.Instance?.Reset();
        OpenRateUs();
    }

    public override void Start()
    {
        sounds?.CheckButtons();
        Run.ExpData.Shared.ApplyToProfile();
        RefreshBadges();
        UpdateUI();
        // The street theme was started with the scene (the music of every menu scene starts the same way).
        PrefsManager.PrefsUpdate();
        StartCoroutine(NoteFirstFrame());
    }

    /// <summary>Seconds from the start of the process to the hub's first picture on screen, or -1 before it showed.</summary>
    public static double FirstShownSeconds = -1;
    private static readonly ProcessReset FreshShown = ProcessResets.Add(() => FirstShownSeconds = -1);

    // The start-up is held to how soon the hub is on screen: logged once, when its first frame has been drawn.
    private static IEnumerator NoteFirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (FirstShownSeconds >= 0) yield break;
        FirstShownSeconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Info($"Hub shown {FirstShownSeconds.ToString("0.000", Inv)} s after the process started");
    }

    public override void OnEnable()
    {
        UIEvents.OnUIUpdate += UpdateUI;
        Log.Info("REGISTER");
    }

    public override void OnDisable() => UIEvents.OnUIUpdate -= UpdateUI;

    public override void Update() => HandleEscape();

    /// <summary>The header read-out from the profile; coins or pearls that went up fly into their pills.</summary>
    public void UpdateUI()
    {
        if (highScoreText != null) highScoreText.text = Settings.GetInt(ProfileKeys.HighScore).ToString(Inv);
        if (levelText != null) levelText.text = GameData.playerLevel.ToString(Inv);
        if (expText != null) expText.text = GameData.playerExp.ToString(Inv) + "/" + GameData.playerNextExp.ToString(Inv);
        if (multiplierText != null) multiplierText.text = "x" + GameData.expMultiplier.ToString(Inv);
        if (ExpSlider != null)
        {
            ExpSlider.maxValue = Math.Max(1, GameData.playerNextExp);
            ExpSlider.value = GameData.playerExp;
        }
        if (coinText != null) coinText.text = Wallet.Coins.ToString(Inv);
        if (pearlText != null) pearlText.text = Wallet.Pearls.ToString(Inv);

        // The first read-out of a visit only shows the balances; later rises are rewards arriving.
        if (_shownCoins >= 0 && Wallet.Coins > _shownCoins) AnimateCoins(FlyFrom);
        if (_shownPearls >= 0 && Wallet.Pearls > _shownPearls) AnimatePearl(FlyFrom);
        _shownCoins = Wallet.Coins;
        _shownPearls = Wallet.Pearls;
        Remember();
    }

    /// <summary>The texts the header shows, for the report.</summary>
    public Dictionary<string, object> HeaderTexts() => new()
    {
        ["coins"] = coinText?.text ?? "",
        ["pearls"] = pearlText?.text ?? "",
        ["level"] = levelText?.text ?? "",
        ["exp"] = expText?.text ?? "",
        ["multiplier"] = multiplierText?.text ?? "",
        ["highScore"] = highScoreText?.text ?? "",
    };

    // ---- rate prompt ----

    /// <summary>Every third game played, until the player rated or declined for good, the rate prompt shows.</summary>
    public void OpenRateUs()
    {
        int g = Online.Social.SocialManager.Instance?.gamesPlayed ?? 0;
        // Never over the first-time menu: a player still on the guided run has nothing to rate yet.
        if (g > 0 && GameData.rate == 0 && g % 3 == 0 && !FirstTimeMenu.Applies) RateUs?.SetActive(true);
    }

    /// <summary>Hides the rate prompt for good.</summary>
    public void DisableRate()
    {
        RateUs?.SetActive(false);
        Settings.SetInt(ProfileKeys.Rate, 1);
        GameData.rate = 1;
    }

    /// <summary>The rate prompt's "rate" button: the store page (a setting), then never again.</summary>
    public void RateNow()
    {
        Openurl(Online.ForceUpdate.StoreUrlSetting);
        DisableRate();
    }

    /// <summary>Opens a web address in the system browser; only http and https addresses are opened.</summary>
    public void Openurl(string url)
    {
        if (url.Length == 0)
        {
            Log.Warn("Menu: no store page address is set (--store-url or RAVO_STORE_URL)");
            return;
        }
        SystemBrowser.Open(url);
    }

    // ---- pop-ups ----

    /// <summary>Shows (or hides) the processing pop-up; each call hides it <see cref="ProcessingSeconds"/> later.</summary>
    public void ShowProcessingPopUp(bool shown)
    {
        GoSetActive(ProcessingPopup, shown);
        StartCoroutine(HideLater(ProcessingPopup, ProcessingSeconds));
    }

    private static IEnumerator HideLater(SceneObject? popup, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        popup?.SetActive(false);
    }

    /// <summary>Shows the information pop-up with <paramref name="msg"/> in its first child's text.</summary>
    public void ShowInfoPopup(string msg)
    {
        if (InfoPopups == null) return;
        InfoPopups.SetActive(true);
        var card = InfoPopups.transform.childCount > 0 ? InfoPopups.transform.GetChild(0) : null;
        var text = card?.Find(InfoMessage)?.GetComponent<Label>();
        if (text != null) text.text = msg;
    }

    /// <summary>The name of the information pop-up's message text, on its card.</summary>
    public const string InfoMessage = "Message";

    public static void GoSetActive(SceneObject? go, bool shown) => go?.SetActive(shown);

    // ---- rewarded advertisements ----

    /// <summary>
    /// A rewarded advertisement paying <paramref name="rewardType"/>: with a connection the ad manager shows
    /// one, without it the connection pop-up shows and nothing else happens.
    /// </summary>
    public void AdsType(string rewardType) => StartCoroutine(Online.ConnectivityProbe.CheckInternetConnection(online =>
    {
        if (!online)
        {
            connectionPopUp?.SetActive(true);
            return;
        }
        var ads = Online.AdsManager.Instance;
        if (ads == null) return;
        ads.AdRewardType(rewardType);
        ads.PlayRewardedAd();
    }));

    /// <summary>A fresh challenge set, paid by an advertisement.</summary>
    public void WatchChallengeAds() => AdsType("CHALLENGE");

    // ---- developer grant ----

    /// <summary>
    /// The developer grant: 100000 coins, 10000 pearls, level 20 and the street's last stage. Does nothing
    /// unless the game was started with --debug-grants.
    /// </summary>
    public void AddCoins()
    {
        if (!Core.DeveloperAids.Enabled) return;
        Wallet.AddCoins(100000);
        Wallet.AddPearls(10000);
        GameData.playerLevel = 20;
        PrefsManager.SetPrefs(1, ProfileKeys.PlayerLevel, "20");
        Run.ExpData.Shared.ApplyToProfile();
        if (Online.Social.SocialManager.Instance is { } social) social.progressLevel = 5;
        UIEvents.UIUpdate();
    }
}
