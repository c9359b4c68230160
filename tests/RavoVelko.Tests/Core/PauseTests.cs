/*
 * Plays a bare RunFixture game frame by frame and checks when a run may be halted and what lets it
 * go again. The theory pauses a moving run by one of four routes and leaves the pause screen by
 * button or key; the two facts press pause keys at moments when they must have no effect. Halting
 * is read from PlayerManager, as its isPaused flag and a Run.Distance that stops growing. A
 * count-down lasts three seconds, so the checks around it sit a little before or after that mark.
 */
using Platform.InputLayer;
using RavoVelko.Run.Runner;

namespace RavoVelko.Tests.Core;

/// <summary>The three ways a run is halted, and the count-down that always stands between the pause screen and running.</summary>
public class PauseTests
{
    private static void Pause(RunFixture f, string way)
    {
        switch (way)
        {
            case "control": f.pm.PauseFunction(true); break;
            case "focus": f.rt.SetFocus(false); break;
            case "P": f.PressKey(Key.P); break;
            case "Escape": f.PressKey(Key.Escape); break;
            // An unknown name throws, so a mistyped row fails here instead of testing a run that
            // was never paused.
            default: throw new ArgumentException(way);
        }
    }

    private static void ResumeFromPauseScreen(RunFixture f, string how)
    {
        if (how == "button")
        {
            // As the pause screen's resume button does.
            f.pm.pausePanel!.SetActive(false);
            f.pm.Resume();
            f.Step();
        }
        else f.PressKey(how == "P" ? Key.P : Key.Escape);
    }

    /// <summary>
    /// The distance must be exactly equal after half a second of frames, since the flag alone would
    /// not show that the run stood still.
    /// </summary>
    private static void AssertHalted(RunFixture f, string why)
    {
        float d = PlayerManager.Instance!.Run.Distance;
        f.Seconds(0.5f);
        Assert.True(f.pm.isPaused, why);
        Assert.Equal(d, PlayerManager.Instance!.Run.Distance);
    }

    // Columns: how the run is paused, how the pause screen is left.
    [Theory]
    [InlineData("control", "button")]
    [InlineData("control", "P")]
    [InlineData("focus", "Escape")]
    [InlineData("focus", "button")]
    [InlineData("P", "P")]
    [InlineData("Escape", "Escape")]
    [InlineData("P", "button")]
    public void Every_pause_holds_the_run_until_a_three_second_count_down_ends(string way, string resume)
    {
        var f = new RunFixture();
        f.StartRun();
        f.Seconds(0.5f);
        Assert.True(PlayerManager.Instance!.Run.Distance > 0f);

        Pause(f, way);
        Assert.True(f.pm.pausePanel!.activeSelf);
        AssertHalted(f, "paused");
        if (way == "focus")
        {
            f.rt.SetFocus(true);
            AssertHalted(f, "coming back to the window does not resume by itself");
            Assert.True(f.pm.pausePanel.activeSelf);
        }

        float d = PlayerManager.Instance!.Run.Distance;
        ResumeFromPauseScreen(f, resume);
        // For a key this shows that the press itself hid the panel; for the button,
        // ResumeFromPauseScreen already did.
        Assert.False(f.pm.pausePanel.activeSelf);
        f.Seconds(1.5f);
        // A pause key in the middle of the count-down is waited out.
        f.PressKey(Key.P);
        // 1.5 s and 1.2 s make 2.7 s, still short of three even with the frames spent on input;
        // the 0.4 s below passes the mark.
        f.Seconds(1.2f);
        Assert.Equal(d, PlayerManager.Instance!.Run.Distance);
        Assert.Equal(3, f.Count("CountDown"));
        f.Seconds(0.4f);
        Assert.True(PlayerManager.isGameStarted);
        Assert.False(f.pm.isPaused);
        Assert.False(f.pm.pausePanel.activeSelf);
        Assert.True(PlayerManager.Instance!.Run.Distance > d);

        // The key works as before once the count-down is over: pause, then resume through a new count-down.
        f.PressKey(Key.Escape);
        Assert.True(f.pm.pausePanel.activeSelf);
        AssertHalted(f, "paused again");
        f.PressKey(Key.P);
        Assert.False(f.pm.pausePanel.activeSelf);
        f.Seconds(3.1f);
        // Count covers the fixture's whole life, so the second count-down brings 3 sounds to 6.
        Assert.Equal(6, f.Count("CountDown"));
        Assert.False(f.pm.isPaused);
    }

    [Fact]
    public void The_pause_key_during_the_continues_count_down_changes_nothing()
    {
        var f = new RunFixture();
        f.StartRun();
        f.CrashAndContinue();
        float d = PlayerManager.Instance!.Run.Distance;
        f.Seconds(1f);
        f.PressKey(Key.P);
        f.PressKey(Key.Escape);
        // About 2.8 s in, so neither key has ended the count-down early; 0.3 s more completes it,
        // so neither has restarted it.
        f.Seconds(1.8f);
        Assert.Equal(d, PlayerManager.Instance!.Run.Distance);
        Assert.False(f.pm.pausePanel!.activeSelf);
        f.Seconds(0.3f);
        Assert.False(f.pm.isPaused);
        Assert.True(f.pm.isInvulnerable);
        Assert.Equal(3, f.Count("CountDown"));
    }

    [Fact]
    public void The_pause_key_is_dead_before_the_player_has_control_and_after_a_crash()
    {
        var f = new RunFixture();
        f.pm.StartGame();
        f.Seconds(1f);
        f.PressKey(Key.P);
        Assert.False(f.pm.pausePanel!.activeSelf);
        // 1 s and 2.1 s pass the three-second start, so the crash below happens in a live run.
        f.Seconds(2.1f);

        f.CrashFront();
        f.PressKey(Key.P);
        f.Seconds(3.1f);
        // P fell inside the game-over wait; this press comes once the continue offer is showing,
        // which must stay up.
        f.PressKey(Key.Escape);
        Assert.False(f.pm.pausePanel.activeSelf);
        Assert.True(f.pm.continuePanel!.activeSelf);
    }
}
