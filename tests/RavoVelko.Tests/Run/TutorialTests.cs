/*
 * Checks the guided first run and the content file that describes it. The run tests load the game
 * scene with a fresh or finished tutorial profile, step frames and press keys, then read
 * TutorialManager, the hero's lane and the stored profile. Timing tests cover gestures made
 * shortly before control opens. The content tests build small JSON texts and expect
 * TutorialContent.Parse to accept the good one and to name the fault in each of the others.
 */
using Platform;
using Platform.InputLayer;
using Platform.Storage;
using Platform.UI;
using RavoVelko.ContentFiles;
using RavoVelko.Core;
using RavoVelko.Hosting;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;
using RavoVelko.Tests.Core;
using RavoVelko.Track;

namespace RavoVelko.Tests.Run;

public class TutorialTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The fixture sets the tutorial state before the scene is loaded, because the scene's guide
    /// decides from it whether this is a first-time user.
    /// </summary>
    private static Runtime GameRun(bool tutorialDone)
    {
        var rt = new RunFixture(tutorialDone: tutorialDone).rt;
        rt.scenes.Register(GameScene.Name, GameScene.Build);
        rt.scenes.LoadNow(GameScene.Name);
        return rt;
    }

    /// <summary>
    /// Looks at the condition before each frame, so one that already holds costs no step. The limit
    /// is game time: 20 s is 1200 frames, however fast they run.
    /// </summary>
    private static void StepUntil(Runtime rt, Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return;
            rt.Step(Frame);
        }
        Assert.Fail($"{what} did not happen within {seconds} s");
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Step(Frame);
    }

    private static PlayerController Hero() => GamePlayManager.Instance!.playerLocation!.GetComponent<PlayerController>()!;

    // Each stop, a gesture it does not wait for, and the key of the one it does.
    public static TheoryData<TutorialGesture, Key, Key> Stops => new()
    {
        { TutorialGesture.Left, Key.RightArrow, Key.LeftArrow },
        { TutorialGesture.Jump, Key.DownArrow, Key.UpArrow },
        { TutorialGesture.Slide, Key.UpArrow, Key.DownArrow },
        { TutorialGesture.Candy, Key.LeftArrow, Key.Alpha3 },
        { TutorialGesture.Right, Key.LeftArrow, Key.RightArrow },
        // A candy key is no tap; on a stop other than the candy one it once closed input and left the player stuck.
        { TutorialGesture.Tap, Key.Alpha1, Key.Space },
    };

    [Fact]
    public void A_fresh_profile_is_halted_at_each_stop_ignores_other_gestures_and_ends_the_guided_run_done()
    {
        var rt = GameRun(tutorialDone: false);
        var guide = TutorialManager.Instance!;
        Assert.True(guide.isFirsttimeUser);
        var pm = PlayerManager.Instance!;
        Frames(rt, 1);
        var pause = pm.gameCanvas!.transform.Find("PauseButton")!.gameObject;
        Assert.False(pause.activeSelf);
        var toBeat = RavoVelko.Online.Screens.FriendToBeat.Instance!.hud!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, toBeat.alpha);

        // The rows must stand in the order in which the guide halts the run, since each pass waits
        // for the next stop and expects its gesture.
        foreach (var row in Stops)
        {
            var (gesture, wrong, right) = ((TutorialGesture)row[0], (Key)row[1], (Key)row[2]);
            StepUntil(rt, () => guide.Awaited != null, 20f, $"the {gesture} stop");
            Assert.Equal(gesture, guide.Awaited);
            Assert.True(pm.isPaused);
            Assert.NotNull(TutorialManager.Tutorial);
            // Lane and position are noted while halted; ten frames with the wrong key may change
            // neither, not even by a fraction.
            int lane = Hero().desiredLane;
            float z = Hero().transform.position.Z;

            rt.PressKey(wrong);
            Frames(rt, 10);
            Assert.Equal(gesture, guide.Awaited);
            Assert.True(pm.isPaused);
            Assert.Equal(lane, Hero().desiredLane);
            Assert.Equal(z, Hero().transform.position.Z);

            rt.PressKey(right);
            Frames(rt, 3);
            Assert.Null(guide.Awaited);
            Assert.False(pm.isPaused);
            // Lanes run from 0 on the left to 2 on the right.
            if (gesture == TutorialGesture.Left) Assert.Equal(0, Hero().desiredLane);
            if (gesture == TutorialGesture.Right) Assert.Equal(2, Hero().desiredLane);
            if (gesture == TutorialGesture.Candy) Assert.Equal(TutorialManager.TutorialKind, Hero().GetComponent<CandyBox>()!.current);
            // Between the stops Ravo runs by himself.
            if (gesture != TutorialGesture.Tap) Assert.False(TutorialManager.canControl);
        }

        Assert.Equal("DONE", Settings.GetString(ProfileKeys.Tutorial));
        Assert.True(TutorialManager.canControl);
        Assert.Null(TutorialManager.Tutorial);
        Assert.True(pause.activeSelf);
        Assert.Equal(1f, toBeat.alpha);
        Assert.False(PlayerManager.gameOver);
        // The candy stop's customer wanted the kind it handed out.
        Assert.True(pm.Run.Customers >= 1);

        var report = TutorialReport.Snapshot();
        Assert.Equal("done", report["stage"]);
        Assert.Equal(true, report["done"]);
        var stops = (Dictionary<string, object>)report["stops"];
        // The keys are sorted by name here, so this proves only that all six stops were recorded;
        // the next check compares some of their times.
        Assert.Equal(new[] { "candy", "jump", "left", "right", "slide", "tap" }, stops.Keys.Order());
        Assert.True((float)stops["left"] < (float)stops["jump"] && (float)stops["right"] < (float)stops["tap"]);

        // Input stays open for the rest of the run: the player steers himself now.
        rt.PressKey(Key.LeftArrow);
        Frames(rt, 3);
        // The right stop left him in lane 2, so one left arrow brings him to 1.
        Assert.Equal(1, Hero().desiredLane);
    }

    [Fact]
    public void A_returning_player_meets_no_stop_and_not_the_guided_row()
    {
        var rt = GameRun(tutorialDone: true);
        // Twelve seconds of running, so that a stop would have had time to halt him.
        Frames(rt, 12 * 60);
        var guide = TutorialManager.Instance!;
        Assert.False(guide.isFirsttimeUser);
        Assert.Empty(guide.zones);
        Assert.Null(guide.Awaited);
        Assert.DoesNotContain(TileManager.Instance!.activeTiles, t => t.name.StartsWith("Tutorial", StringComparison.Ordinal));
        Assert.Equal("none", TutorialReport.Snapshot()["stage"]);
    }

    // Input opens 3 s into the start sequence; a swipe in the last 0.2 s before is kept for the first frame with control.
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    public void A_gesture_just_before_input_opens_is_kept(float early, bool kept)
    {
        var f = new RunFixture();
        f.pm.StartGame();
        // With 0.1 the key comes at 2.9 s, inside the last 0.2 s, and moves him from lane 1 to 0.
        // With 0.3 it comes at 2.7 s and is dropped, so he stays in lane 1.
        f.Seconds(3f - early);
        Assert.False(TutorialManager.canControl);
        f.PressKey(Key.LeftArrow);
        // Carries both cases past the opening at 3 s, to 3.4 s and 3.2 s.
        f.Seconds(0.5f);
        Assert.True(TutorialManager.canControl);
        Assert.Equal(kept ? 0 : 1, f.runner.desiredLane);
    }

    [Fact]
    public void A_drag_begun_just_before_input_opens_is_a_swipe_once_it_opens()
    {
        var f = new RunFixture();
        f.pm.StartGame();
        f.Seconds(2.9f);
        var at = new System.Numerics.Vector2(300f, 500f);
        // Mouse state is set by hand, so BeginFrame has to open each input frame before the new
        // position or button is written.
        f.rt.input.BeginFrame();
        f.rt.input.mousePosition = at;
        f.rt.input.SetMouseButton(0, true);
        f.Step();
        f.rt.input.BeginFrame();
        f.rt.input.mousePosition = at + new System.Numerics.Vector2(120f, 0f);
        f.Step();
        // Press and move both fall before 3 s, and the button is never released. The swipe must
        // therefore come from the held drag once control opens, taking him from lane 1 to 2.
        f.Seconds(0.4f);
        Assert.Equal(2, f.runner.desiredLane);
    }

    [Fact]
    public void The_keys_named_beside_a_gesture_are_the_bindings_of_the_moment()
    {
        Assert.Equal(new[] { "Left arrow", "A" }, TutorialPrompts.KeyNames(TutorialGesture.Left));
        Assert.Equal(new[] { "D-pad left" }, TutorialPrompts.ButtonNames(TutorialGesture.Left));
        Assert.Equal(new[] { "Space", "Up arrow" }, TutorialPrompts.KeyNames(TutorialGesture.Tap));
        Assert.Equal(new[] { "2" }, TutorialPrompts.KeyNames(TutorialGesture.Candy));
        Assert.Equal(new[] { "Y" }, TutorialPrompts.ButtonNames(TutorialGesture.Candy));
        // The key table is shared by the process, so the old binding is put back in the finally
        // block even when the assertion fails; otherwise later tests would steer with J.
        var before = InputMap.Keys[0];
        try
        {
            InputMap.Keys[0] = (Key.J, RunAction.Left);
            // The new name shows up at once, so the names are read from the table on each call and
            // not kept from the first.
            Assert.Equal(new[] { "J", "A" }, TutorialPrompts.KeyNames(TutorialGesture.Left));
        }
        finally { InputMap.Keys[0] = before; }
    }
}

public class TutorialContentTests
{
    /// <summary>
    /// The guided row handed to Parse, in running order: a stop's place is judged by its tile's
    /// position here first and then by its distance along the tile.
    /// </summary>
    private static readonly string[] Row = { "ClearRoad", "Steer", "Jumps", "Turn" };

    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON text and only double braces are
    /// filled in. The default comic is valid, so a fault in the stops is the only one in the text.
    /// </summary>
    private static string File(string stops, string comic = """[{"scene": "street", "caption": "Off we go."}]""") =>
        $$"""{"stops": [{{stops}}], "comic": {{comic}}}""";

    /// <summary>
    /// The invariant culture writes a decimal point; a comma from the machine's own culture would
    /// break the JSON number.
    /// </summary>
    private static string Stop(string gesture, string tile, float at) =>
        $$"""{"gesture": "{{gesture}}", "tile": "{{tile}}", "at": {{at.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "title": "T", "hint": "H"}""";

    /// <summary>
    /// Joins as many stops as it is given: the first fault passes five.
    /// </summary>
    private static string Six(params (string g, string tile, float at)[] s) => string.Join(",", s.Select(x => Stop(x.g, x.tile, x.at)));

    /// <summary>
    /// A valid set that the faults vary. Distances rise within a tile, as with 2, 10 and 25 on
    /// Turn, and may start low again on the next one.
    /// </summary>
    private static readonly (string, string, float)[] Good =
        { ("left", "Steer", 4), ("jump", "Jumps", 5), ("slide", "Jumps", 20), ("candy", "Turn", 2), ("right", "Turn", 10), ("tap", "Turn", 25) };

    [Fact]
    public void The_shipped_file_places_every_stop_on_the_shipped_guided_row_in_order()
    {
        var content = TutorialContent.Load(GameContent.Folder("Tutorial"), TrackLibrary.Shared.Content.Opening);
        // Comparing with the enum's values requires one stop for each gesture, in the order the
        // enum declares them.
        Assert.Equal(Enum.GetValues<TutorialGesture>(), content.Stops.Select(s => s.gesture));
        Assert.NotEmpty(content.Comic);
        Assert.Empty(AllContent.Check().Errors);
    }

    /// <summary>
    /// Each row spoils one thing in the good file. The candy stop at 10 on Jumps, for example,
    /// follows the slide at 20 on the same tile and so comes too early, and a distance of exactly
    /// 30 is already refused.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { File(Six(Good.Take(5).ToArray())), "holds 5 stops" },
        { File(Six(Good.Select((s, i) => i == 1 ? ("slide", s.Item2, s.Item3) : s).ToArray())), "asks for 'jump'" },
        { File(Six(Good.Select((s, i) => i == 2 ? (s.Item1, "Bridge", s.Item3) : s).ToArray())), "not a tile of the guided row" },
        { File(Six(Good.Select((s, i) => i == 3 ? (s.Item1, "Jumps", 10f) : s).ToArray())), "comes before the previous stop" },
        { File(Six(Good.Select((s, i) => i == 0 ? (s.Item1, s.Item2, 30f) : s).ToArray())), "below 30" },
        { File(Six(Good), """[{"scene": "moon", "caption": "x"}]"""), "not a drawing" },
        { File(Six(Good), "[]"), "at least one panel" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_file_is_refused_with_what_is_wrong(string text, string says)
    {
        // The unspoiled file must parse first, which shows that the exception below comes from the
        // fault and not from the helpers.
        Assert.NotNull(TutorialContent.Parse(File(Six(Good)), Row));
        var e = Assert.Throws<ContentException>(() => TutorialContent.Parse(text, Row));
        Assert.Contains(says, e.Message);
    }
}
