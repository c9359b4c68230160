/*
 * Checks the rules of one run through RunFixture: how the score is made up, what a first and a
 * second crash lead to, and which coins and achievements are reported. Some tests set the figures
 * in PlayerManager's Run directly and never start the run; others play it out in simulated seconds
 * and check on both sides of a time limit. Two private achievement managers take the place of the
 * real one and note what the run reports to them.
 */
using RavoVelko.Run.Runner;

namespace RavoVelko.Tests.Core;

public class SessionTests
{
    [Fact]
    public void Score_and_results_use_the_whole_distance()
    {
        var f = new RunFixture();
        PlayerManager.Instance!.Run.Distance = 12.9f;
        f.pm.Run.Customers = 3;
        f.pm.Run.Pearls = 2;
        f.pm.Run.Coins = 40;

        f.pm.Scores();

        // 12.9 counts as 12, so the score is (3 + 12) × 100 + 2 × 1000 = 3500. The texts stand in
        // the order distance, coins, score, customers, pearls.
        Assert.Equal(3500, f.pm.Run.Score);
        Assert.Equal(new[] { "12", "40", "3500", "3", "2" }, f.pm.overallTexts.Select(t => t!.text));
    }

    // Worked by hand: each customer and each whole second run is worth 100, each pearl 1000, in 32-bit arithmetic.
    [Theory]
    [InlineData(0, 0.99f, 0, 0)]                       // under a second of running scores nothing
    [InlineData(5, 100.5f, 3, 13500)]                  // (5 + 100) × 100 + 3 × 1000
    [InlineData(0, 0f, 1, 1000)]
    [InlineData(21474837, 0f, 0, -2147483596)]         // 2 147 483 700 wraps past the largest int
    [InlineData(0, 0f, 2147484, -2147483296)]          // 2 147 484 000 wraps as well
    public void The_score_counts_customers_whole_seconds_and_pearls_and_wraps_in_32_bits(int customers, float distance, int pearls, int score)
    {
        var f = new RunFixture();
        f.pm.Run.Distance = distance;
        f.pm.Run.Customers = customers;
        f.pm.Run.Pearls = pearls;
        Assert.Equal(score, f.pm.Run.Score);
    }

    [Fact]
    public void The_first_crash_offers_the_continue_and_the_second_goes_to_the_results()
    {
        var f = new RunFixture();
        f.StartRun();
        Assert.True(PlayerManager.isGameStarted);

        f.CrashFront();
        Assert.True(PlayerManager.gameOver);
        // The game-over wait lasts 3 s: nothing is offered at 2.9 s, and the continue is there at
        // 3.1 s.
        f.Seconds(2.9f);
        Assert.False(f.pm.continuePanel!.activeSelf);
        f.Seconds(0.2f);
        Assert.True(f.pm.continuePanel.activeSelf);
        Assert.False(f.pm.gameOverPanel!.activeSelf);
        Assert.False(PlayerManager.isGameStarted);
        Assert.Contains("run_distance", f.events);

        f.AcceptContinue();
        Assert.False(f.pm.continuePanel.activeSelf);
        // The obstacle that was hit is switched off, so it no longer stands in the way when the
        // run goes on.
        Assert.False(f.pm.collidedObject!.activeSelf);
        Assert.Equal(1, f.pm.numberOfDeaths);
        Assert.True(f.pm.isPaused);
        float distanceBefore = PlayerManager.Instance!.Run.Distance;

        f.Seconds(2.9f);
        Assert.Equal(distanceBefore, PlayerManager.Instance!.Run.Distance);
        Assert.Equal(3, f.Count("CountDown"));
        // Still the full 6 s near the end of the count-down, so protection is not used up while
        // the runner stands still.
        Assert.Equal(6f, f.pm.invulTimer);
        f.Seconds(0.2f);
        Assert.True(PlayerManager.isGameStarted);
        Assert.False(f.pm.isPaused);
        // Protection runs from the end of the count-down, about 0.1 s ago: 5.8 s more makes 5.9 s,
        // and the next 0.3 s passes six.
        f.Seconds(5.8f);
        Assert.True(f.pm.isInvulnerable);
        f.Seconds(0.3f);
        Assert.False(f.pm.isInvulnerable);

        f.CrashFront("Box");
        f.Seconds(3.1f);
        Assert.True(f.pm.gameOverPanel.activeSelf);
        Assert.False(f.pm.continuePanel.activeSelf);
        // The second crash leaves the number at 1.
        Assert.Equal(1, f.pm.numberOfDeaths);
        // Only the finished run is recorded; the crash that was continued from adds no entry of
        // its own.
        Assert.Single(RunRecorder.Runs);
        Assert.Equal(1, RunRecorder.Runs[0]["numberOfDeaths"]);
    }

    [Fact]
    public void Going_to_the_background_while_waiting_keeps_the_runner_still_until_resumed()
    {
        var f = new RunFixture();
        // The pause comes before StartGame, and the start sequence below must not lift it: four
        // seconds later the distance is still zero.
        f.pm.OnApplicationPause(true);
        Assert.True(f.pm.pausePanel!.activeSelf);
        f.StartRun();
        f.Seconds(1f);
        Assert.Equal(0f, PlayerManager.Instance!.Run.Distance);

        f.pm.pausePanel.SetActive(false);
        f.pm.Resume();
        f.Seconds(3.1f);
        Assert.False(f.pm.isPaused);
        f.Seconds(1f);
        // The count-down takes 3 s of the 4.1 s since Resume, which leaves about 1.1 s of running.
        Assert.InRange(PlayerManager.Instance!.Run.Distance, 0.9f, 1.2f);
    }

    [Theory]
    [InlineData(100000, 0, true, false)]
    [InlineData(99999, 0, false, false)]
    [InlineData(0, 10000, false, true)]
    [InlineData(0, 9999, false, false)]
    public void Score_and_coin_milestones_report_their_achievements(int score, int coins, bool nextLevel, bool easyMoney)
    {
        var f = new RunFixture();
        var achievements = new Platform.SceneObject("Goals").AddComponent<RecordingAchievements>();
        // The score is built from customers at 100 each. 100000 gives 1000 customers and reaches
        // the mark; 99999 gives 999 and a distance of 0.99, which adds no whole second, so the
        // score is 99900.
        f.pm.Run.Customers = score / 100;
        f.pm.Run.Pearls = 0;
        f.pm.Run.Coins = coins;
        PlayerManager.Instance!.Run.Distance = (score % 100) / 100f;
        f.Step(2);
        Assert.Equal(nextLevel, achievements.values.Contains("NEXT_LEVEL"));
        Assert.Equal(easyMoney, achievements.values.Contains("EASY_MONEY"));
    }

    private sealed class RecordingAchievements : RavoVelko.Goals.AchievementManager
    {
        public readonly List<string> values = new();
        /// <summary>
        /// Notes the ID and does not call the base, so no real progress is made. An ID may appear
        /// more than once, which Contains allows for.
        /// </summary>
        public override void AddAchievementProgressValue(string ID, int value) => values.Add(ID);
    }

    [Fact]
    public void Doubling_the_coins_banks_the_bonus_once()
    {
        var f = new RunFixture();
        f.pm.Run.Coins = 25;
        f.pm.DoubleCoins();
        Assert.Equal(50, f.pm.Run.Coins);
        // Only the 25 added coins reach the stored COINS, not the doubled 50.
        Assert.Equal(25, Platform.Storage.Settings.GetInt("COINS"));
        f.Seconds(1f);
        Assert.Equal("50", f.pm.overallTexts[1]!.text);
    }

    private sealed class Ticks : RavoVelko.Goals.AchievementManager
    {
        public int edsa;
        /// <summary>
        /// Sums the values reported for EDSA and ignores other IDs, so a tick of the wrong size
        /// would show as well as a missing one.
        /// </summary>
        public override void AddAchievementProgress(string ID, int value) { if (ID == "EDSA") edsa += value; }
    }

    [Fact]
    public void The_street_tick_starts_with_control_and_counts_only_running_seconds()
    {
        var f = new RunFixture();
        var ticks = new Platform.SceneObject("Goals").AddComponent<Ticks>();
        // StartGame is called directly because StartRun would already pass the moment of control,
        // and the check at 2.9 s needs to come before it.
        f.pm.StartGame();
        f.Seconds(2.9f);
        Assert.Equal(0, ticks.edsa);
        f.Seconds(0.2f);
        Assert.Equal(1, ticks.edsa);
        f.Seconds(2f);
        // At 5.1 s there have been ticks at about 3, 4 and 5 s. The first comes with control
        // itself, not a second later.
        Assert.Equal(3, ticks.edsa);

        f.pm.PauseFunction(true);
        f.Seconds(3f);
        // Three paused seconds would have added three ticks if the clock had kept running.
        Assert.Equal(3, ticks.edsa);
    }
}
