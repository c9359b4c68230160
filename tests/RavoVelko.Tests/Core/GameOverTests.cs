/*
 * Follows a run through its interruptions: the crash, the choice that comes about three seconds
 * later, the continue with its temporary shield, the pause with its countdown, the start hint and
 * the rewarded video. RunFixture drives simulated time, and most tests place their checks just
 * before and just after a moment when something should change. Tiles supplies the small track that
 * the continue test clears. Run state such as gameOver and isGameStarted is static on
 * PlayerManager, so the tests set and read it there.
 */
using System.Globalization;
using Platform;
using Platform.Animation;
using RavoVelko.Core;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Track.Objects;

namespace RavoVelko.Tests.Core;

public class GameOverTests
{
    [Fact]
    public void The_choice_after_a_crash_sends_the_runs_figures()
    {
        var f = new RunFixture();
        var sent = new List<(string name, IReadOnlyDictionary<string, object> args)>();
        // Collects the events in the order they are sent, which the list of names below relies on.
        RunLinks.EventSent += (n, a) => sent.Add((n, a));
        f.StartRun();
        f.Seconds(1.5f);
        f.pm.Run.Customers = 4;
        f.pm.currentTile = "PlazaTile(Clone)";
        RavoVelko.Run.PowerUpManager.Instance!.busPowerupUse = 2;

        f.CrashFront();
        // The two waits bracket the three-second mark: nothing is sent at 2.9 s, and the figures
        // are out by 3.1 s.
        f.Seconds(2.9f);
        Assert.Empty(sent);
        f.Seconds(0.2f);

        // Distance and session length travel as text in the invariant culture, so the expected
        // values must be formatted the same way or the test would depend on the machine's locale.
        // The transaction count stays an integer.
        var inv = CultureInfo.InvariantCulture;
        Assert.Equal(new[] { "run_distance", "bus_powerup_used_per_run", "tile_user_died", "successful_transaction", "session_length" },
            sent.Select(e => e.name));
        Assert.Equal(PlayerManager.Instance!.Run.Distance.ToString(inv), Assert.Single(sent[0].args, a => a.Key == "distance").Value);
        Assert.Equal("2", sent[1].args["amount"]);
        Assert.Equal("PlazaTile(Clone)", sent[2].args["tileName"]);
        Assert.Equal(4, sent[3].args["transaction_count"]);
        Assert.Equal(f.pm.sessionLength.ToString(inv), sent[4].args["time"]);
        Assert.All(sent, e => Assert.Single(e.args));
        // The 1.5 s run before the crash must show up in the session length; without this check a
        // length stuck at zero would pass the comparison above.
        Assert.True(f.pm.sessionLength > 1f);
    }

    // Three live tiles, each with a customer, a still barrier and a patrolling enforcer.
    private static List<TrackSegment> Tiles()
    {
        var stream = new SceneObject("Stream");
        stream.SetActive(false);
        var tm = stream.AddComponent<TileManager>();
        // Instance is assigned by hand here, so code that looks the manager up finds these three
        // tiles.
        TileManager.Instance = tm;
        var segments = new List<TrackSegment>();
        for (int i = 0; i < 3; i++)
        {
            var tile = new SceneObject("Tile" + i);
            var seg = tile.AddComponent<TrackSegment>();
            seg.CustomerList.Add(SceneObject.Create("Customer", tile.transform));
            // The order of adding is fixed: the barrier is obstacle 0 and the enforcer obstacle 1,
            // the index Patrolling reads.
            seg.ObstacleList.Add(SceneObject.Create("OrangeBarrier", tile.transform));
            var enforcer = SceneObject.Create("MMDA", tile.transform);
            enforcer.AddComponent<PatrollingObstacle>().m_Moving = true;
            seg.ObstacleList.Add(enforcer);
            tm.activeTiles.Add(tile);
            segments.Add(seg);
        }
        return segments;
    }

    private static bool Patrolling(TrackSegment s) => s.ObstacleList[1].GetComponent<PatrollingObstacle>()!.m_Moving;

    /// <summary>
    /// One frame after the crash the patrols stand still on all three tiles. After the continue
    /// they move again, even on the two tiles whose obstacles are now hidden.
    /// </summary>
    [Fact]
    public void A_crash_freezes_the_patrols_and_the_continue_clears_the_two_oldest_tiles()
    {
        var f = new RunFixture();
        var tiles = Tiles();
        f.StartRun();
        f.CrashFront();
        f.Step();
        Assert.All(tiles, t => Assert.False(Patrolling(t)));
        // The wait passes the three-second mark, so that the choice is there to be accepted.
        f.Seconds(3.1f);

        f.AcceptContinue();
        Assert.All(tiles, t => Assert.True(Patrolling(t)));
        for (int i = 0; i < 3; i++)
        {
            // Index 2 is the tile added last. Tiles 0 and 1 lose their customer, barrier and
            // enforcer; tile 2 keeps them.
            bool kept = i == 2;
            Assert.Equal(kept, tiles[i].CustomerList[0].activeSelf);
            Assert.All(tiles[i].ObstacleList, o => Assert.Equal(kept, o.activeSelf));
        }
        Assert.Contains("REWIND", f.sounds);
    }

    /// <summary>
    /// Times add up from the continue: the shield is up at 3.1 s, still steady at 5.0 s, blinking
    /// at 5.2 s and gone by 9.2 s. Changing one wait shifts all the later checks.
    /// </summary>
    [Fact]
    public void The_shield_after_a_continue_blinks_only_in_its_last_four_seconds()
    {
        var f = new RunFixture();
        var blink = f.pm.shieldParticles!.GetComponent<Animator>()!;
        Assert.False(blink.enabled);
        f.StartRun();
        f.CrashAndContinue();

        f.Seconds(3.1f);
        Assert.True(f.pm.shieldParticles.activeSelf);
        f.Seconds(1.9f);
        Assert.False(blink.enabled);
        f.Seconds(0.2f);
        Assert.True(blink.enabled);
        f.Seconds(4f);
        Assert.False(f.pm.shieldParticles.activeSelf);
    }

    [Fact]
    public void Pausing_stops_the_runner_and_resuming_counts_down_first()
    {
        var f = new RunFixture();
        var animator = f.runner.gameObject.AddComponent<Animator>();
        f.runner.animator = animator;
        f.StartRun();

        f.pm.PauseFunction(true);
        Assert.True(f.pm.pausePanel!.activeSelf);
        Assert.False(PlayerManager.isGameStarted);
        Assert.False(animator.enabled);
        // The distance is compared exactly, so even one frame of movement during the pause or the
        // countdown would fail.
        float d = PlayerManager.Instance!.Run.Distance;
        f.Seconds(1f);
        Assert.Equal(d, PlayerManager.Instance!.Run.Distance);

        // The test hides the panel itself before calling Resume. The animator is back at once, but
        // the run waits: at 2.9 s three countdown sounds have played and the distance is
        // unchanged, and by 3.1 s it is running.
        f.pm.pausePanel.SetActive(false);
        f.pm.Resume();
        Assert.True(animator.enabled);
        f.Seconds(2.9f);
        Assert.Equal(d, PlayerManager.Instance!.Run.Distance);
        Assert.Equal(3, f.Count("CountDown"));
        f.Seconds(0.2f);
        Assert.True(PlayerManager.isGameStarted);
        Assert.False(f.pm.isPaused);
        f.Seconds(0.5f);
        Assert.True(PlayerManager.Instance!.Run.Distance > d);
    }

    /// <summary>
    /// The first row is the one where the tap works; the others each raise a single flag, showing
    /// that any one of the three is enough to block it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void A_tap_clears_the_start_hint_only_while_the_runner_stands_ready(bool started, bool paused, bool over, bool cleared)
    {
        var f = new RunFixture();
        // With the component off, the tap flag set by hand below is the only input.
        f.pm.GetComponent<SwipeManager>()!.enabled = false;
        var hint = new SceneObject("StartHint");
        f.pm.startingText = hint;
        var panel = new SceneObject("ChallengeStart");
        f.gpm.ChallengeStartPanel = panel;
        PlayerManager.isGameStarted = started;
        f.pm.isPaused = paused;
        PlayerManager.gameOver = over;

        SwipeManager.tap = true;
        f.Step(2);
        SwipeManager.tap = false;

        Assert.Equal(cleared, hint.IsDestroyed);
        // The hint and the challenge panel go together: a tap that counts destroys the first and
        // hides the second.
        Assert.Equal(!cleared, panel.activeSelf);
    }

    [Theory]
    [InlineData(true, "CONTINUE", false)]
    [InlineData(false, "", true)]
    public void A_rewarded_video_is_asked_for_only_when_the_network_answers(bool online, string rewardType, bool popUp)
    {
        var f = new RunFixture();
        var ads = new SceneObject("Ads").AddComponent<RavoVelko.Online.AdsManager>();
        f.pm.connectionPopUp = new SceneObject("ConnectionPopUp");
        f.pm.connectionPopUp.SetActive(false);
        RavoVelko.Online.ConnectivityProbe.Override = online;
        try
        {
            f.pm.WatchContinue();
            f.Step(2);
        }
        finally
        {
            // The override is static, so it is cleared even when the step throws; otherwise later
            // tests would inherit this answer.
            RavoVelko.Online.ConnectivityProbe.Override = null;
        }
        Assert.Equal(rewardType, ads.rewardType);
        Assert.Equal(popUp, f.pm.connectionPopUp.activeSelf);
    }
}
