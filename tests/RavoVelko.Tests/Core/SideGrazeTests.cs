/*
 * Checks what a hit on an "Obstacle" made with 2.5 or -2.5 does to speed, coins, combo and the
 * timed daze. A test builds its own RunFixture, passes obstacles to runner.HandleHit and reads the
 * outcome from the runner, pm and the recorded sounds. Play time moves through f.Seconds, so the
 * waits between hits decide which of them count.
 */
namespace RavoVelko.Tests.Core;

public class SideGrazeTests
{
    /// <summary>
    /// 41 loses 15 and becomes 26, while 40 itself is not above the limit and stays. The 7 coins
    /// become 3 in both cases because halving drops the fraction.
    /// </summary>
    [Theory]
    [InlineData(41f, 26f)]
    [InlineData(40f, 40f)]
    public void A_graze_slows_only_above_40_and_halves_the_run_coins(float speed, float after)
    {
        var f = new RunFixture();
        f.runner.forwardSpeed = speed;
        f.pm.Run.Coins = 7;

        f.runner.HandleHit(f.Obstacle("Obstacle", 2.5f));

        Assert.Equal(after, f.runner.forwardSpeed);
        Assert.Equal(3, f.pm.Run.Coins);
        Assert.Equal(3f, f.pm.sideTimer);
        Assert.Contains("DIZZY", f.sounds);
    }

    [Fact]
    public void A_second_graze_within_half_a_second_is_ignored_and_one_after_counts()
    {
        var f = new RunFixture();
        f.pm.Run.Coins = 8;
        f.runner.HandleHit(f.Obstacle("Obstacle", 2.5f));
        f.Seconds(0.3f);
        f.runner.HandleHit(f.Obstacle("Obstacle", 2.5f));
        Assert.Equal(4, f.pm.Run.Coins);

        // This hit comes 0.6 seconds after the first but 0.3 after the ignored one, so it counts
        // only if an ignored hit does not restart the half second.
        f.Seconds(0.3f);
        f.runner.HandleHit(f.Obstacle("Obstacle", 2.5f));
        Assert.Equal(2, f.pm.Run.Coins);
        Assert.Equal(2, f.Count("DIZZY"));
    }

    [Fact]
    public void Every_graze_loses_the_combo_even_one_while_still_dazed()
    {
        var f = new RunFixture();
        f.pm.Run.Coins = 8;
        f.pm.Run.Combo = 2;
        f.runner.HandleHit(f.Obstacle("Obstacle", 2.5f));
        Assert.Equal((0, 4), (f.pm.Run.Combo, f.pm.Run.Coins));

        f.Seconds(0.2f);
        // The combo is raised again so that its second loss can be seen, while the coins stay at 4
        // because 0.2 seconds is inside the ignored window.
        f.pm.Run.Combo = 3;
        f.runner.HandleHit(f.Obstacle("Obstacle", -2.5f));
        Assert.Equal((0, 4), (f.pm.Run.Combo, f.pm.Run.Coins));
    }

    [Fact]
    public void The_graze_penalty_wears_off_after_three_seconds_of_play()
    {
        var f = new RunFixture();
        var candy = new Platform.SceneObject("CandyPanel").AddComponent<Platform.UI.CanvasGroup>();
        f.gpm.CandyPanel = candy.gameObject;
        f.runner.HandleHit(f.Obstacle("Obstacle", -2.5f));
        Assert.Equal(0.5f, candy.alpha);
        // The play time adds up to 1 + 1.9 = 2.9 seconds, still dazed, and the last 0.2 passes
        // three. The five paused seconds must not count.
        f.Seconds(1f);
        f.pm.isPaused = true;
        f.Seconds(5f);
        Assert.True(f.pm.isSideCollide);
        f.pm.isPaused = false;
        f.Seconds(1.9f);
        Assert.True(f.pm.isSideCollide);
        Assert.Equal(0.5f, candy.alpha);
        f.Seconds(0.2f);
        Assert.False(f.pm.isSideCollide);
        Assert.Equal(1f, candy.alpha);
    }
}
