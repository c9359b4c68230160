/*
 * Steps a running game and checks how track objects react to the runner: patrols, bus-ride
 * customers, pearls, finish lines, the choice of sequence and the guided opening. Tests create a
 * RunFixture or a Runtime first, then place a tile with Lay or build an object by hand, advance
 * time and read the state back. Dispose restores the static state between cases. The second class
 * checks whole runs through the headless report and the run recorder.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.InputLayer;
using Platform.PhysicsLayer;
using Platform.Storage;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;
using RavoVelko.Tests.Core;
using RavoVelko.Track;
using RavoVelko.Track.Objects;

namespace RavoVelko.Tests.Track;

public class TrackObjectTests : IDisposable
{
    private static readonly Lazy<TrackLibrary> Library = new(() => TrackLibrary.Load());

    /// <summary>
    /// xUnit disposes the instance after each test case, so a run that ended in game over does not
    /// carry into the next one. The level source goes back to the stored progress level, which the
    /// sequence test relies on.
    /// </summary>
    public void Dispose()
    {
        PlayerManager.gameOver = false;
        SegmentManager.ProgressLevel = SegmentManager.StoredProgressLevel;
    }

    /// <summary>
    /// Returns the segment of a fresh copy, not of the template, so a test may move or hide its
    /// children without altering the shared library. A runtime must be current before the call.
    /// </summary>
    private static TrackSegment Lay(string tile, Vector3 at)
    {
        var o = SceneObject.Instantiate(Library.Value.Templates[tile], at, Quaternion.Identity);
        return o.GetComponent<TrackSegment>()!;
    }

    /// <summary>
    /// The two rows pin the limit as inclusive: 60 wakes the patrol, 60.01 does not.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(60.01f, false)]
    public void A_tile_wakes_its_patrols_when_the_hero_comes_within_sixty_units(float distance, bool wakes)
    {
        var run = new RunFixture();
        var seg = Lay("FollowMe", new Vector3(0, 0, distance));
        // With the hero at zero and the run not started, the tile's z is the distance to be
        // measured.
        run.runner.transform.position = Vector3.Zero;
        var patrol = seg.ObstacleList.Single().GetComponent<PatrollingObstacle>()!;
        run.Seconds(0.1f);
        Assert.Equal(wakes, patrol.m_Moving);
        Assert.Equal(wakes, seg.Activated);
        Assert.Equal(distance, seg.PlayerDistance, 3);
    }

    [Fact]
    public void A_tile_laid_during_the_bus_ride_shows_its_customers_in_bus_form_and_an_earlier_one_changes_when_the_ride_begins()
    {
        var run = new RunFixture();
        var before = Lay("CornerShop", new Vector3(0, 0, 200));
        // This step comes before the flag is set, so the first tile starts up in its normal form;
        // the second is laid and stepped with the flag already on.
        run.Step();
        PowerUpManager.Instance!.isBus = true;
        var during = Lay("CornerShop", new Vector3(0, 0, 300));
        run.Step();

        foreach (var c in during.CustomerList)
        {
            Assert.DoesNotContain(Enumerable.Range(0, c.transform.childCount), i => c.transform.GetChild(i).name == "BusCheer"); // left for the customer's parent
            Assert.False(c.transform.GetChild(0).gameObject.activeSelf);
            Assert.False(c.transform.GetChild(1).gameObject.activeSelf); // no tween and no child 1 without the ride's start
            var root = during.objectRoot!;
            Assert.Contains(Enumerable.Range(0, root.childCount).Select(root.GetChild), t => t.name == "BusCheer" && t.gameObject.activeSelf);
        }
        // Setting isBus alone leaves a tile that is already laid unchanged; it switches through
        // DisableCustomerOnBus below.
        foreach (var c in before.CustomerList) Assert.True(c.transform.GetChild(0).gameObject.activeSelf);

        before.DisableCustomerOnBus(true);
        run.Seconds(0.5f);   // the normal form's tween plays out, then hides it
        foreach (var c in before.CustomerList)
        {
            Assert.False(c.transform.GetChild(0).gameObject.activeSelf);
            Assert.True(c.transform.GetChild(1).gameObject.activeSelf);
            Assert.Equal("BusWave", c.transform.GetChild(1).name);
            Assert.Same(before.objectRoot, c.transform.parent);
        }
    }

    [Fact]
    public void A_pearl_sits_one_above_the_tile_whatever_the_height_of_its_slot()
    {
        var run = new RunFixture();
        var pool = TrackInstaller.Pool(Library.Value);
        // The slots' x values are distinct, so x + 4 recovers the slot index from a pearl. Slot 5
        // is at (1, 10, 10): its pearl must have x 1 and z 10, but y 1 in place of the slot's 10.
        pool.positions = Enumerable.Range(0, 8).Select(i => new Vector3(i - 4, 3f * i - 5f, 2f * i)).ToArray();
        var seg = Lay("ClearRoad", Vector3.Zero);
        var slots = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            var pearl = seg.SpawnPearl(seg.objectRoot!)!;
            var p = pearl.transform.localPosition;
            Assert.Same(seg.objectRoot, pearl.transform.parent);
            Assert.Equal(1f, p.Y);
            int k = (int)(p.X + 4);
            Assert.Equal(pool.positions[k].Z, p.Z);
            slots.Add(k);
        }
        // All eight slots must turn up. If the draws are even, 60 tries leave one out in only
        // about 0.3% of cases.
        Assert.Equal(8, slots.Count);
        run.Step();
    }

    // The chase camera rides this far over Ravo's feet at most: its height in the rig plus the top of a jump, measured.
    private static float HighestCamera(RunFixture run)
    {
        float feet = run.runner.transform.position.Y, top = feet;
        run.runner.Jump();
        for (int i = 0; i < 120; i++)
        {
            run.Step();
            top = MathF.Max(top, run.runner.transform.position.Y);
        }
        return top - feet + RavoVelko.Run.Runner.CameraController.ChaseOffset.Y;
    }

    // Columns: the tile, whether its road runs under a roof.
    [Theory]
    [InlineData("ClearRoad", false)]
    [InlineData("TunnelBarriers", true)]
    public void A_finish_picture_hangs_over_the_camera_in_the_open_and_under_the_roof_in_a_tunnel(string tile, bool tunnel)
    {
        var run = new RunFixture();
        TrackInstaller.Pool(Library.Value);
        var seg = Lay(tile, new Vector3(0, 0, 200f));
        var line = seg.SpawnFinish(seg.objectRoot!)!.GetComponent<FinishLineScript>()!;
        var picture = line.BeatPic!;
        float middle = picture.transform.position.Y, half = picture.mesh!.bounds.size.Y / 2f;
        // A picture with almost no height would pass the clearance checks below, so its size is
        // checked first. With its middle at 5 and half at 1.5, it spans 3.5 to 6.5.
        Assert.True(half > 0.5f, "the picture is too small to see");
        if (tunnel)
        {
            // Its frame (a quarter unit wider each side) under the roof, its face above the road.
            Assert.True(middle + half + 0.25f < RavoVelko.Track.Building.TrackGeometry.TunnelHeight, $"the frame reaches {middle + half + 0.25f}, into the roof");
            Assert.True(middle - half > 0f);
        }
        else
        {
            float camera = HighestCamera(run);
            Assert.True(middle - half > camera + 0.5f, $"the picture's lower edge at {middle - half} is within the camera's reach ({camera})");
        }
    }

    // Columns: whether the hero runs through the pearl too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pearl_clears_the_obstacle_it_overlaps_whether_or_not_the_hero_takes_it(bool taken)
    {
        var run = new RunFixture();
        TrackInstaller.Pool(Library.Value);
        var cone = new SceneObject("Cone") { tag = "ObstacleDestroy" };
        cone.transform.position = new Vector3(0, 0, 40);
        cone.AddComponent<BoxCollider>().size = Vector3.One;
        var pearl = SceneObject.Instantiate(Library.Value.Pearl);
        pearl.transform.position = new Vector3(0, 1, 40);
        // Otherwise the hero stays where the fixture put him, so only the pearl and the cone meet.
        if (taken)
        {
            run.runner.transform.position = new Vector3(0, 1, 40);
            run.runner.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        }
        run.Step(2);
        // The cone goes in both cases, while the pearl is destroyed only when the hero takes it.
        Assert.False(cone.activeSelf);
        Assert.Equal(taken, pearl.IsDestroyed);
        // One pickup must show as exactly one in the run's tally, the manager's counter, the
        // stored setting and the fixture's count. Two steps have passed, so a pearl counted again
        // on the second would fail.
        Assert.Equal(taken ? 1 : 0, run.pm.Run.Pearls);
        Assert.Equal(taken ? 1 : 0, run.pm.pearlsPicked);
        Assert.Equal(taken ? 1 : 0, Settings.GetInt("PEARLS"));
        Assert.Equal(taken ? 1 : 0, run.Count("PEARL"));
    }

    // Columns: the movement, whether it moves once woken with the enforcer booster on.
    [Theory]
    [InlineData(MOVEMENT.FOLLOW, false)]
    [InlineData(MOVEMENT.SIDEWAYS, true)]
    [InlineData(MOVEMENT.FORWARD, true)]
    public void With_the_enforcer_booster_a_follower_stands_and_dances_and_the_others_patrol(MOVEMENT movement, bool moves)
    {
        var run = new RunFixture();
        run.gpm.canInviMMDA = true;
        var o = new SceneObject("MMDA");
        o.transform.position = new Vector3(2.5f, 0, 30);
        var anim = o.AddComponent<Animator>();
        // The states have no clips because only the name of the current state is read.
        anim.controller = new AnimatorController("E").AddState("Idle", null).AddState("MMDADance", null);
        var patrol = o.AddComponent<PatrollingObstacle>();
        patrol.ObsMovement = movement;
        patrol.ObsAnim = anim;
        patrol.m_MaxSpeed = 3f;
        // The hero stands in the opposite lane, so a follower that still followed him would have
        // to move.
        run.runner.transform.position = new Vector3(-2.5f, 1, 0);
        // The patrol gets one step before it is woken by hand, in place of the tile that would
        // wake it. The starting position is read only after that.
        run.Step();
        patrol.m_Moving = true;
        var from = o.transform.position;
        run.Seconds(0.5f);
        Assert.Equal(moves, o.transform.position != from);
        Assert.Equal(movement == MOVEMENT.FOLLOW, anim.CurrentStateName == "MMDADance");
    }

    [Fact]
    public void A_sideways_patrol_takes_its_x_from_the_shared_clock_not_from_where_it_stood()
    {
        var run = new RunFixture();
        // Time passes first so that the clock is well away from its start when the patrol takes
        // its position.
        run.Seconds(1.3f);
        var o = new SceneObject("MMDA");
        o.transform.position = new Vector3(2.2f, 0, 30);
        var patrol = o.AddComponent<PatrollingObstacle>();
        patrol.ObsMovement = MOVEMENT.SIDEWAYS;
        patrol.m_MaxSpeed = 2f;
        patrol.m_Moving = true;
        run.Step();
        // The expected value comes from the game's own SidewaysX, so this checks what the patrol
        // feeds it: the clock after the step, its speed and the bounds of -2.5 and 2.5. Patrols
        // with the same speed and bounds therefore share the same x.
        float expected = PatrollingObstacle.SidewaysX(Time.realtimeSinceStartup, 2f, -2.5f, 2.5f);
        Assert.Equal(expected, o.transform.position.X, 4);
        Assert.NotEqual(2.2f, o.transform.position.X);
        Assert.Equal(30f, o.transform.position.Z);
    }

    [Fact]
    public void A_follower_steps_into_the_heros_lane_and_mirrors_his_side_steps()
    {
        var run = new RunFixture();
        run.StartRun();
        // Forty units ahead is inside the sixty at which a tile wakes its patrols.
        var seg = Lay("FollowMe", new Vector3(0, 0, run.runner.transform.position.Z + 40f));
        var enforcer = seg.ObstacleList.Single();
        run.PressKey(Key.RightArrow);
        // The side-step animation must begin with the key press itself; the move into the lane at
        // 2.5 is given a second to finish.
        Assert.Equal("right", enforcer.GetComponent<Animator>()!.CurrentStateName);
        run.Seconds(1f);
        Assert.Equal(2.5f, enforcer.transform.position.X, 1);
    }

    // Columns: the spot's local x, which figure stands (-1 none; 2 either of the two).
    [Theory]
    [InlineData(-3f, 0)]
    [InlineData(3f, 1)]
    [InlineData(0f, 2)]
    [InlineData(1f, -1)]
    [InlineData(-2f, -1)]
    public void A_customer_shows_the_figure_of_his_kerb_and_one_candy_and_at_local_x_1_no_figure(float x, int figure)
    {
        var run = new RunFixture();
        var seg = Lay("CornerShop", new Vector3(0, 0, 100));
        var customer = seg.CustomerList[0];
        // The spot is moved before the first step, so the customer picks his figure from the new x
        // and not from the tile's own.
        customer.transform.localPosition = new Vector3(x, 0, customer.transform.localPosition.Z);
        run.Step();
        var wheel = customer.GetComponent<WheelHelper>()!;
        // Turns the figures into the indexes of the active ones, so an empty list means nobody
        // stands there and [1] means only the second figure does.
        var shown = wheel.RandomCustomer.Select((f, i) => (f, i)).Where(p => p.f.activeSelf).Select(p => p.i).ToList();
        if (figure < 0) Assert.Empty(shown);
        else if (figure == 2) Assert.Single(shown);
        else Assert.Equal(new[] { figure }, shown);
        Assert.InRange(wheel.Index, 0, 2);
        // Comparing the whole list of active indexes proves both that the candy at Index shows and
        // that no other one does.
        Assert.Equal(new[] { wheel.Index }, wheel.CandyImages.Select((c, i) => (c, i)).Where(p => p.c.activeSelf).Select(p => p.i));
        // Each figure's sale volume is three levels below the spot, named for its side and tagged "Box".
        var sale = wheel.RandomCustomer[1].transform.GetChild(0);
        Assert.Equal("Right", sale.name);
        Assert.Equal("Box", sale.tag);
        Assert.Same(customer.transform, sale.parent!.parent!.parent);
    }

    // Columns: the stored progression total, the group the run's sequence comes from.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(7999f, 0)]     // stage 1: levels 0 and 1 share the first group
    [InlineData(8000f, 1)]
    [InlineData(12000f, 2)]
    [InlineData(16000f, 3)]
    [InlineData(25000f, 4)]
    public void The_run_draws_its_sequence_from_the_group_of_the_stored_progress_level(float total, int group)
    {
        Runtime.CreateCurrent(5);
        // Order matters: old process state is cleared, settings move to memory, and the total is
        // stored before Segments reads it to choose a sequence.
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        Settings.SetFloat("PROGRESSION", total);
        var segments = TrackInstaller.Segments(Library.Value, new SceneObject("Stream").transform);
        // The fifteen sequences form five groups of three. A total of 12000 belongs to group 2, so
        // the index must be 6, 7 or 8.
        Assert.InRange(segments.RandomSequence, group * 3, group * 3 + 2);
        Assert.Equal(SegmentManager.StoredProgressLevel(), segments.progressLevel);
    }

    [Fact]
    public void A_fresh_profile_meets_the_guided_row_and_steers_only_at_its_stops()
    {
        var rt = new RunFixture(tutorialDone: false).rt;
        rt.scenes.Register(GameScene.Name, GameScene.Build);
        rt.scenes.LoadNow(GameScene.Name);
        // 390 steps of a sixtieth make 6.5 seconds, enough for the start sequence to end.
        for (int i = 0; i < 6.5f * 60; i++) rt.Step(1f / 60f);
        var names = TileManager.Instance!.activeTiles.Select(t => t.name.Replace("(Clone)", "", StringComparison.Ordinal)).ToList();
        // With seven active tiles the row is compared from the first opening name; with any other
        // count it is compared from the second, as the first tile has then been left behind. Tiles
        // past the opening's length are not compared.
        Assert.Equal(Library.Value.Content.Opening.Skip(names.Count == 7 ? 0 : 1).Take(names.Count), names.Take(Library.Value.Content.Opening.Length));
        // The start sequence is over, but the guided run keeps input closed until its first stop.
        Assert.False(TutorialManager.canControl);

        rt.PressKey(Key.LeftArrow);
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        var hero = GamePlayManager.Instance!.playerLocation!;
        // Half a second after the key press he is still in the middle lane, so the press was
        // ignored.
        Assert.Equal(0f, hero.position.X, 1);
        Assert.False(PlayerManager.gameOver);
    }
}

public class StreetReportTests
{
    [Fact]
    public void The_run_report_names_the_sequence_and_level_and_counts_tiles_by_kind_pearls_and_knocks()
    {
        // The tutorial is marked as done so that the run draws a sequence instead of the guided
        // row, and a total of 12000 gives level 3.
        var r = RavoVelko.Tests.Hosting.LauncherTests.RunHeadless("--scene", "Game", "--seconds", "40", "--seed", "3", "--autopilot",
            "--pref", "TUTORIAL=string:DONE", "--pref", "PROGRESSION=float:12000");
        var run = r["run"]!.AsObject();
        Assert.Equal(3, (int)run["progressLevel"]!);
        // Level 3 plays the third group of sequences.
        Assert.Contains((string)run["sequence"]!, new[] { "Roadworks Ahead", "Underpass", "Flyover" });
        var byType = run["tilesByType"]!.AsObject();
        // The counts by kind must add up to the total, so a tile left out or counted under two
        // kinds shows up here.
        Assert.Equal((int)run["tilesSpawned"]!, byType.Sum(p => (int)p.Value!));
        Assert.True((int)run["pearlsPicked"]! <= (int)run["numberofPearls"]!);
        var bend = run["bendX"]!.AsObject();
        Assert.True((double)bend["min"]! <= 0 && (double)bend["max"]! >= 0);
    }

    [Fact]
    public void Each_obstacle_knocked_over_under_the_continues_shield_counts_once_in_the_finished_runs_record()
    {
        var f = new RunFixture();
        f.StartRun();
        f.CrashAndContinue();
        f.Seconds(3.1f);
        Assert.True(f.pm.isInvulnerable);

        var knocked = new[] { f.CrashFront(), f.CrashFront("Box") };
        // The trip wire goes through the same hit handling during the shield, yet the record must
        // say 2 knocks, not 3.
        f.runner.HandleHit(f.Obstacle("Trip", f.runner.transform.position.X));   // a trip wire is no obstacle to knock
        Assert.All(knocked, o => Assert.False(o.activeSelf));

        // Once the shield is gone the next obstacle ends the run; its record keeps the two knocks.
        f.Seconds(6.5f);
        f.CrashFront();
        f.Seconds(3.1f);
        // Single also proves that the crash that was continued left no record of its own. The run
        // has two crashes, but its record counts one death.
        var run = RunRecorder.Runs.Single();
        Assert.Equal((2, 1), ((int)run["obstaclesKnocked"]!, (int)run["numberOfDeaths"]!));
    }
}
