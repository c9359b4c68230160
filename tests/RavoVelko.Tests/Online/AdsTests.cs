/*
 * Checks when the sponsored screen pays a favour, first with AdsManager added to a plain run and
 * then through the whole game scene. A reward word is set first, playing the screen uses it up,
 * and the favour is paid only if the screen runs its full length. The tests step simulated seconds
 * to just before and just after each deadline and compare coins, panels and the counts in
 * AdsManager's report. The game scene tests also force the connectivity answer through a static
 * override, which each of them clears when it ends.
 */
using Platform;
using Platform.Timing;
using RavoVelko.Hosting;
using RavoVelko.Hud;
using RavoVelko.Online;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Online;

/// <summary>The sponsored screen pays its favour once, when watched to the end, and never otherwise.</summary>
public class AdsTests
{
    private sealed class Ads
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the fixture's runtime exists by
        /// the time the Ads object is created in it.
        /// </summary>
        public readonly RunFixture f = new();
        public readonly AdsManager ads;

        public Ads()
        {
            ads = new SceneObject("Ads").AddComponent<AdsManager>();
            f.pm.Run.Coins = 10;
            f.Step();
        }

        public SponsoredScreen Screen => SceneObject.FindObjectOfType<SponsoredScreen>()!;
        /// <summary>
        /// A type that was never counted reads as 0. The cast ties the tests to the report holding
        /// its sections as SortedDictionary&lt;string, int&gt;.
        /// </summary>
        public int Count(string section, string type) =>
            ((SortedDictionary<string, int>)AdsManager.Report()[section]).GetValueOrDefault(type);
    }

    [Theory]
    // Columns: the reward word set before the screen; whether its favour is paid (and counted as rewarded).
    [InlineData("DOUBLE", true)]
    [InlineData("BOGUS", false)]
    [InlineData("double", false)]
    [InlineData("", false)]
    // A favour whose screen is not there (the wheel, during a run) is not handed out.
    [InlineData("SPINAGAIN", false)]
    public void A_rewarded_screen_watched_to_the_end_pays_its_favour_once_even_at_time_scale_zero(string word, bool paid)
    {
        var a = new Ads();
        string key = word.Length == 0 ? "none" : word;
        a.ads.AdRewardType(word);
        // With game time stopped, the screen can finish only if it runs on unscaled time. Half a
        // second before the end nothing may be paid yet; the 3 seconds after that carry it 2.5
        // seconds past the end.
        Time.timeScale = 0f;
        a.ads.PlayRewardedAd();
        a.f.Seconds(AdsManager.AdSeconds - 0.5f);
        Assert.True(a.ads.isShowing);
        Assert.Equal(10, a.f.pm.Run.Coins);

        a.f.Seconds(3f);
        Time.timeScale = 1f;
        Assert.False(a.ads.isShowing);
        Assert.Equal(paid ? 20 : 10, a.f.pm.Run.Coins);
        // Checked before the second screen below, which has no word and so would add to the same
        // "none" key in the empty-word row.
        Assert.Equal(1, a.Count("shown", key));
        Assert.Equal(paid ? 1 : 0, a.Count("rewarded", key));
        Assert.Equal(0, a.Count("rewarded", "none"));

        // The word is used up: a second screen nobody asked a favour of pays nothing.
        Assert.Equal("", a.ads.rewardType);
        a.ads.PlayRewardedAd();
        a.f.Seconds(AdsManager.AdSeconds + 1f);
        Assert.Equal(paid ? 20 : 10, a.f.pm.Run.Coins);
        Assert.Equal(paid ? 1 : 0, a.Count("rewarded", key));
        Assert.Equal(0, a.Count("rewarded", "none"));
    }

    [Fact]
    public void A_screen_closed_early_pays_nothing_and_a_second_request_while_one_shows_is_dropped()
    {
        var a = new Ads();
        a.ads.AdRewardType("DOUBLE");
        a.ads.PlayRewardedAd();
        // Dropped means not queued either: the shown count stays 1, and nothing is playing once
        // the first screen has been closed.
        a.ads.PlayRewardedAd();
        a.f.Seconds(2f);
        a.Screen.Close();
        // Waits longer than a full screen, so a timer that kept running after Close would show up
        // as a paid reward.
        a.f.Seconds(AdsManager.AdSeconds + 1f);

        Assert.False(a.ads.isShowing);
        Assert.Equal(10, a.f.pm.Run.Coins);
        Assert.Equal(1, a.Count("shown", "DOUBLE"));
        Assert.Equal(0, a.Count("rewarded", "DOUBLE"));
        Assert.Equal(1, a.Count("closedEarly", "DOUBLE"));
    }

    [Fact]
    public void An_interstitial_pays_nothing_even_right_after_a_continue_offer()
    {
        var a = new Ads();
        a.ads.AdRewardType("CONTINUE");
        // The interstitial must clear the pending CONTINUE word without granting it. A granted
        // continue would raise numberOfDeaths and play REWIND, and the screen is counted under its
        // own key instead of the word.
        a.ads.PlayInterstitialAd();
        a.f.Seconds(AdsManager.AdSeconds + 1f);

        Assert.Equal("", a.ads.rewardType);
        Assert.Equal(0, a.f.pm.numberOfDeaths);
        Assert.DoesNotContain(a.f.sounds, s => s == "REWIND");
        Assert.Equal(1, a.Count("shown", AdsManager.InterstitialKey));
    }
}

/// <summary>The continue offer and the doubled coins through the whole game scene.</summary>
public class RunAdsTests
{
    /// <summary>
    /// Plays the real game scene with no input until the crash brings up the continue offer. The
    /// connectivity answer is static and outlives the run, so callers must set it back to null in a
    /// finally block.
    /// </summary>
    private static (RunFixture f, PlayerManager pm) CrashedRun(bool online)
    {
        var f = new RunFixture();
        SceneCatalog.RegisterAll(f.rt);
        f.rt.scenes.LoadNow(GameScene.Name);
        ConnectivityProbe.Override = online;
        var pm = PlayerManager.Instance!;
        // The hero runs straight into the first barrier of the warm-up tiles.
        while (!pm.continuePanel!.activeSelf)
        {
            // Ends the loop with a clear message if the crash never comes, instead of stepping
            // forever.
            Assert.True(f.rt.time.unscaledTimeAsDouble < 60, "the run never offered the continue");
            f.Step();
        }
        return (f, pm);
    }

    [Fact]
    public void The_continue_through_the_sponsored_screen_resumes_the_run_once()
    {
        var (f, pm) = CrashedRun(online: true);
        try
        {
            f.Seconds(1f);
            pm.WatchContinue();
            f.Seconds(AdsManager.AdSeconds - 1f);
            Assert.True(AdsManager.Instance!.isShowing);
            Assert.True(pm.continuePanel!.activeSelf, "the offer's clock holds while the screen plays");
            Assert.True(PlayerManager.gameOver);

            // One second of the screen was left, so this ends half a second after the reward.
            f.Seconds(1.5f);
            // Despite its name, this goes up when a continue is granted, not when the hero
            // crashes: the tests that crash without continuing still expect 0.
            Assert.Equal(1, pm.numberOfDeaths);
            Assert.False(pm.continuePanel.activeSelf);
            Assert.False(pm.gameOverPanel!.activeSelf);
            f.Seconds(3.2f);
            Assert.True(PlayerManager.isGameStarted);
            Assert.False(PlayerManager.gameOver);
        }
        finally { ConnectivityProbe.Override = null; }
    }

    [Fact]
    public void Offline_the_continue_shows_the_connection_pop_up_and_no_screen()
    {
        var (f, pm) = CrashedRun(online: false);
        try
        {
            pm.WatchContinue();
            // One second longer than the whole offer, so the panel can still be open only because
            // its clock is held while the pop-up shows.
            f.Seconds(ContinueCountdown.DefaultSeconds + 1f);
            Assert.True(pm.connectionPopUp!.activeSelf);
            Assert.False(AdsManager.Instance!.isShowing);
            Assert.Empty((SortedDictionary<string, int>)AdsManager.Report()["shown"]);
            Assert.True(pm.continuePanel!.activeSelf, "the offer waits while the pop-up is read");
            Assert.Equal(0, pm.numberOfDeaths);
        }
        finally { ConnectivityProbe.Override = null; }
    }

    [Theory]
    // coins of the run, then whether doubling them is offered
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void The_continue_offer_runs_out_into_the_results_which_offer_doubling_only_for_coins(int coins, bool offered)
    {
        var (f, pm) = CrashedRun(online: true);
        try
        {
            // Set after the crash, so the coins picked up on the way there do not matter; the
            // results read this value when the offer runs out.
            pm.Run.Coins = coins;
            var clock = pm.continuePanel!.GetComponent<ContinueCountdown>()!;
            f.Seconds(ContinueCountdown.DefaultSeconds - 1f);
            Assert.True(pm.continuePanel.activeSelf);
            // About one second should be left. The margin of half a second absorbs frame rounding,
            // and the next 1.2 seconds take the clock past zero.
            Assert.InRange(clock.remaining, 0.5f, 1.5f);

            f.Seconds(1.2f);
            Assert.False(pm.continuePanel.activeSelf);
            Assert.True(pm.gameOverPanel!.activeSelf);
            Assert.Equal(offered, pm.doubleCoinsButton!.activeSelf);
            Assert.Equal(0, pm.numberOfDeaths);
        }
        finally { ConnectivityProbe.Override = null; }
    }
}
