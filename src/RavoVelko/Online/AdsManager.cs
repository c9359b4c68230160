using Platform;
using Platform.Services;
using RavoVelko.Goals;
using RavoVelko.Run.Runner;

namespace RavoVelko.Online;

/// <summary>How a shown advertisement ended, as the finish notice reports it.</summary>
public enum AdResult { Finished, Skipped, Failed }

/// <summary>
/// Rewarded and interstitial advertisements; hands out the favour named by <see cref="rewardType"/>.
/// The provider is the game's own sponsored screen (<see cref="SponsoredScreen"/>): a rewarded one pays
/// through its reward event, once, when it was watched to the end; closed early it pays nothing.
/// </summary>
public class AdsManager : ProcessInstance<AdsManager>
{
    public const string InterstitialPlacement = "video";
    /// <summary>The key the report counts interstitials under; they carry no reward type.</summary>
    public const string InterstitialKey = "interstitial";

    /// <summary>Length of a sponsored screen in seconds (a setting: <c>--ad-seconds</c>).</summary>
    public static float AdSeconds = SponsoredScreen.DefaultSeconds;

    private static readonly Dictionary<string, int> Shown = new(), Rewarded = new(), ClosedEarly = new();
    private static readonly ProcessReset Fresh = ProcessResets.Add(() =>
    {
        AdSeconds = SponsoredScreen.DefaultSeconds;
        lock (Shown) { Shown.Clear(); Rewarded.Clear(); ClosedEarly.Clear(); }
    });

    /// <summary>The placement an interstitial's finish notice names.</summary>
    public string interstitialAd = InterstitialPlacement;

    /// <summary>The favour to grant when the current advertisement completes; empty for none.</summary>
    public string rewardType = "";

    /// <summary>The provider has been started (<see cref="InitializeAds"/>).</summary>
    public bool isInitialized { get; private set; }
    /// <summary>A sponsored screen is on.</summary>
    public bool isShowing => _screen != null && _screen.isShowing;

    private SponsoredScreen? _screen;

    public override void Start() => InitializeAds();

    public void AdRewardType(string i) => rewardType = i;

    /// <summary>The wheel's spin for an advertisement: another spin is the reward of one watched to its end ("SPINAGAIN").</summary>
    public static void WatchForSpin()
    {
        var ads = Instance!;
        ads.AdRewardType("SPINAGAIN");
        ads.PlayRewardedAd();
    }

    /// <summary>Shows a rewarded sponsored screen; <see cref="AdReward"/> follows when it was watched to the end.</summary>
    public void PlayRewardedAd()
    {
        if (!Begin()) return;
        string type = rewardType;
        Count(Shown, type);
        Screen().Show(SponsoredScreen.Kind.Rewarded, AdSeconds,
            onReward: () =>
            {
                Log.Info("Ads: rewarded video reward");
                // Only a favour handed out counts as rewarded: a screen watched for no known word paid nothing.
                if (AdReward()) Count(Rewarded, type);
            },
            onEnd: result =>
            {
                if (result != AdResult.Finished) Count(ClosedEarly, type);
                Log.Info(result == AdResult.Finished ? "Ads: rewarded video closed" : "Ads: rewarded video closed early, no reward");
            });
    }

    /// <summary>Clears <see cref="rewardType"/>, then shows an interstitial; its finish notice therefore grants nothing.</summary>
    public void PlayInterstitialAd()
    {
        rewardType = "";
        if (!Begin()) return;
        Count(Shown, InterstitialKey);
        Screen().Show(SponsoredScreen.Kind.Interstitial, AdSeconds, onReward: null, onEnd: result =>
        {
            if (result != AdResult.Finished) Count(ClosedEarly, InterstitialKey);
            OnAdFinished(interstitialAd, result);
        });
    }

    /// <summary>The finish notice of an interstitial placement: watched to the end, it grants what <see cref="rewardType"/> names.</summary>
    public void OnAdFinished(string placementId, AdResult result)
    {
        if (result == AdResult.Finished) AdReward();
    }

    /// <summary>
    /// Grants the favour named by <see cref="rewardType"/> and clears the word, so a later screen cannot pay
    /// it a second time. True when a favour was handed out; an unknown or empty word, or a favour whose
    /// screen is gone, grants nothing.
    /// </summary>
    public bool AdReward()
    {
        string word = rewardType;
        rewardType = "";
        switch (word)
        {
            case "CONTINUE" when PlayerManager.Instance is { } run: run.ContinueGame(); return true;
            case "DOUBLE" when PlayerManager.Instance is { } run: run.DoubleCoins(); return true;
            case "CHALLENGE":
                var timer = TimeManager.Instance;
                if (timer != null)
                {
                    timer.totalEnergy = 2;
                    timer.UseEnergy();
                    return true;
                }
                // Without the reset clock in the scene the favour still replaces the set.
                if (ChallengeManager.Instance is not { } goals) return false;
                goals.ResetChallenge();
                return true;
            case "SPINAGAIN" when WheelMenu.Instance is { } wheel: wheel.spinAgain(); return true;
            default: return false;
        }
    }

    /// <summary>Starts the provider (the sponsored screen is ours: nothing to reach, only to note).</summary>
    public void InitializeAds()
    {
        if (isInitialized) return;
        isInitialized = true;
        Log.Info("Ads: sponsored screens ready");
    }

    /// <summary>The ad counts of this process by reward type, for the report.</summary>
    public static Dictionary<string, object> Report()
    {
        lock (Shown)
            return new Dictionary<string, object>
            {
                ["shown"] = Sorted(Shown),
                ["rewarded"] = Sorted(Rewarded),
                ["closedEarly"] = Sorted(ClosedEarly),
            };
    }

    // One sponsored screen at a time: a second request while one shows is dropped.
    private bool Begin()
    {
        if (!isShowing) return true;
        Log.Info("Ads: a sponsored screen is already showing");
        return false;
    }

    private SponsoredScreen Screen() => _screen ??= SponsoredScreen.Build();

    private static void Count(Dictionary<string, int> counts, string type)
    {
        string key = type.Length == 0 ? "none" : type;
        lock (Shown) counts[key] = counts.GetValueOrDefault(key) + 1;
    }

    private static SortedDictionary<string, int> Sorted(Dictionary<string, int> counts) => new(counts, StringComparer.Ordinal);
}
