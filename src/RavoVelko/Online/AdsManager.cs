using RavoVelko.Core;

namespace RavoVelko.Online;

/// <summary>Rewarded and banner advertisements; hands out the favour named by <see cref="rewardType"/>.</summary>
public class AdsManager : Platform.ProcessInstance<AdsManager>
{
    /// <summary>The favour to grant when the current advertisement completes; empty for none.</summary>
    public string rewardType = "";

    public void AdRewardType(string i) => rewardType = i;

    /// <summary>
    /// Does nothing yet; once the sponsored screen is built it shows a rewarded advertisement, and
    /// <see cref="AdReward"/> follows when it was watched to the end.
    /// </summary>
    public void PlayRewardedAd() { }

    /// <summary>Does nothing yet; once banners are built it shows the display banner.</summary>
    public void ShowBannerAd() { }
    /// <summary>Does nothing yet; once banners are built it hides the display banner.</summary>
    public void DisableBanner() { }

    /// <summary>Grants the favour named by <see cref="rewardType"/>.</summary>
    public void AdReward()
    {
        var pm = PlayerManager.Instance;
        switch (rewardType)
        {
            case "CONTINUE": pm?.ContinueGame(); break;
            case "DOUBLE": pm?.DoubleCoins(); break;
        }
    }
}
