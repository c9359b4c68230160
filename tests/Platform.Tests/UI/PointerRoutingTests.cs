using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class PointerRoutingTests
{
    // Two overlapping buttons under one panel; the later sibling is drawn on top and must take the tap.
    private static (UiFixture f, List<string> clicks) Overlap()
    {
        // The fixture comes first so that the canvas is built into its runtime.
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Canvas");
        var panel = Ui.Panel(canvas.transform, "Panel", new Vector2(800, 800), Color.Gray);
        var back = Ui.Button(panel.transform, "Back", "Back", new Vector2(400, 200), Color.Blue, () => clicks.Add("Back"));
        back.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-150, 0);
        var front = Ui.Button(panel.transform, "Front", "Front", new Vector2(400, 200), Color.Red, () => clicks.Add("Front"));
        front.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(150, 0);
        // Gives the panel a click handler of its own, so a tap that misses both buttons but lands
        // on the panel is recorded instead of passing unseen.
        panel.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add("Panel"));
        return (f, clicks);
    }

    [Fact]
    public void Tap_reaches_the_topmost_widget_under_the_pointer()
    {
        var (f, clicks) = Overlap();
        // Canvas scale is 0.5 at 540×960: the screen centre is (270, 480); the buttons span -350..50 and -50..350 ref px.
        f.Tap(new Vector2(270, 480));            // overlap of both buttons: the front one
        // 130 px left is 260 units, inside Back's −350..50 and outside Front's −50..350.
        f.Tap(new Vector2(270 - 130, 480));      // only the back button
        // 150 px down is 300 units: past the buttons' half height of 100, still within the panel's
        // 400.
        f.Tap(new Vector2(270, 480 + 150));      // the panel below the buttons
        // 250 px left of centre is 500 units, beyond the panel's half width of 400, so no entry is
        // added.
        f.Tap(new Vector2(20, 20));              // nothing
        Assert.Equal(new[] { "Front", "Back", "Panel" }, clicks);
    }

    [Fact]
    public void Release_away_from_the_pressed_button_does_not_click()
    {
        var (f, clicks) = Overlap();
        // First case: press on Front, release over empty screen.
        f.Frame(new Vector2(270, 480), true);
        f.Frame(new Vector2(20, 20), false);
        // Pressing on one button and releasing on another clicks neither.
        f.Frame(new Vector2(270 - 130, 480), true);
        // The release lands 260 units right of centre, on Front alone, while the press was on Back
        // alone.
        f.Frame(new Vector2(270 + 130, 480), false);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Automation_click_by_name_reaches_the_handler()
    {
        var (f, clicks) = Overlap();
        // The two centres lie at −150 and 150 units, outside the overlap of −50..50, so neither
        // button covers the other's click point.
        f.Click("Back");
        f.Click("Front");
        Assert.Equal(new[] { "Back", "Front" }, clicks);
        Assert.Null(f.rt.input.LocateElement!("Missing"));
    }

    [Theory]
    // what is done to the scene before asking; whether the deep button is then found
    [InlineData("nothing", true)]
    [InlineData("hide panel", false)]
    [InlineData("hide panel, ask, show panel", true)]
    [InlineData("disable canvas", false)]
    [InlineData("rename", false)]
    [InlineData("plain object between", false)]
    public void Locate_finds_a_button_only_where_a_pass_reaches_it(string change, bool found)
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var panel = Ui.Panel(canvas.transform, "Panel", new Vector2(800, 800), Color.Gray);
        var row = Ui.Node(panel, "Row", new Vector2(800, 200));
        var button = Ui.Button(row, "Deep", "Deep", new Vector2(400, 200), Color.Blue, () => { });
        // A frame runs before the change, so the lookup has to follow a scene that alters after it
        // has already been laid out.
        f.Frame();
        switch (change)
        {
            case "hide panel": panel.gameObject.SetActive(false); break;
            case "hide panel, ask, show panel":
                panel.gameObject.SetActive(false);
                f.Frame();
                // Asking while the panel is hidden matters: the empty answer given here must not
                // stick once the panel is shown again.
                Assert.Null(f.rt.input.LocateElement!("Deep"));
                panel.gameObject.SetActive(true);
                f.Frame();
                break;
            case "disable canvas": canvas.enabled = false; break;
            case "rename": button.gameObject.name = "Renamed"; break;
            case "plain object between":
                var plain = new SceneObject("Plain");
                // A bare scene object now stands between row and button. The button is still
                // active and keeps its name, yet the lookup is expected to return null.
                plain.transform.SetParent(row.transform, false);
                button.transform.SetParent(plain.transform, false);
                break;
        }
        f.Frame();
        Assert.Equal(found, f.rt.input.LocateElement!("Deep") != null);
        // The old name must stop working and the new one must start, so a name remembered from the
        // first frame would fail here.
        if (change == "rename") Assert.NotNull(f.rt.input.LocateElement!("Renamed"));
    }

    [Theory]
    // interactable, blocksRaycasts, expected clicks on the button beneath the faded overlay
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 0)]      // an interactable overlay still covers the button
    public void Faded_group_over_a_button_blocks_or_passes_the_tap(bool interactable, bool blocks, int expected)
    {
        var f = new UiFixture();
        int clicks = 0;
        var canvas = Ui.Canvas("Canvas");
        Ui.Button(canvas.transform, "Play", "Play", new Vector2(400, 200), Color.Green, () => clicks++);
        // Made after Play and as large as the reference screen, so it lies over the button
        // wherever the tap lands.
        var overlay = Ui.Panel(canvas.transform, "Overlay", new Vector2(1080, 1920), Color.Black);
        var g = overlay.gameObject.AddComponent<CanvasGroup>();
        // Full transparency alone does not let taps through: the table's expected counts depend on
        // blocksRaycasts, and interactable makes no difference to the button beneath.
        g.alpha = 0f;
        g.interactable = interactable;
        g.blocksRaycasts = blocks;
        f.Tap(new Vector2(270, 480));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Buttons_inside_a_non_interactable_group_ignore_taps_and_take_the_disabled_tint()
    {
        var f = new UiFixture();
        int clicks = 0;
        var canvas = Ui.Canvas("Canvas");
        var panel = Ui.Panel(canvas.transform, "Popup", new Vector2(600, 600), Color.White);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var b = Ui.Button(panel.transform, "Ok", "OK", new Vector2(300, 150), Color.Green, () => clicks++);
        // First state: the group is switched off while the button's own flag is untouched, and the
        // tap must still be ignored.
        group.interactable = false;
        f.Tap(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        group.interactable = true;
        // Second state: the group is on again and the button itself is off. The tint is compared
        // in this state.
        b.interactable = false;
        f.Tap(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        Assert.Equal(b.disabledColor, b.targetGraphic!.stateTint);
        b.interactable = true;
        // With both flags on, the same tap counts once, which proves that the earlier zeros came
        // from the flags and not from a missed point.
        f.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_a_list_cancels_the_button_press_and_scrolls_within_bounds()
    {
        var f = new UiFixture();
        int clicks = 0;
        var canvas = Ui.Canvas("Canvas");
        // Zero spacing keeps the content at exactly 2000 units, so it can scroll 2000 − 1000 =
        // 1000 units.
        var list = Ui.List(canvas.transform, "List", new Vector2(800, 1000), Color.Gray, spacing: 0f);
        // Without inertia the content stops where the drag leaves it, so exact positions can be
        // compared.
        list.inertia = false;
        for (int i = 0; i < 10; i++)
        {
            var row = Ui.Button(list.content!.transform, "Row" + i, "Row " + i, new Vector2(0, 200), Color.Blue, () => clicks++);
        }
        f.ui.Refresh();
        f.Frame();
        // Content: 10 rows × 200 = 2000 ref px tall in a 1000 px view; starts at the top.
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
        f.Drag(new Vector2(270, 600), new Vector2(270, 350));   // up 250 screen px = 500 ref px
        // The content moves with the pointer, so press and release both fall on Row3: (600 − 230)
        // × 2 = 740 units down at the press, and (350 − 230) × 2 + 500 = 740 at the release. Only
        // the drag itself can have cancelled the click.
        Assert.Equal(0, clicks);
        Assert.Equal(-500f, list.content!.anchoredPosition.Y, 1);
        // The normalized position runs from 1 at the top to 0 at the end: 1 − 500/1000 = 0.5.
        Assert.Equal(0.5f, list.verticalNormalizedPosition, 3);
        // 600 px is 1200 units, which on top of the earlier 500 would reach 1700; the limit is
        // 1000.
        f.Drag(new Vector2(270, 700), new Vector2(270, 100));   // far past the end: clamped
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        Assert.Equal(-1000f, list.content.anchoredPosition.Y, 1);
        // A tap without movement still clicks, so the cancelled presses leave nothing behind that
        // blocks the next one.
        f.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(0, true)]     // let go while moving: a fling coasts on
    [InlineData(12, false)]   // held still a moment first: the list stays where the pointer left it
    public void A_released_drag_coasts_only_when_let_go_moving(int stillFrames, bool coasts)
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var list = Ui.List(canvas.transform, "List", new Vector2(800, 1000), Color.Gray, spacing: 0f);
        for (int i = 0; i < 20; i++) Ui.Panel(list.content!.transform, "Row" + i, new Vector2(0, 200), Color.Blue);
        f.Frame();
        f.Frame(new Vector2(270, 700), true);
        for (int i = 1; i <= 10; i++) f.Frame(new Vector2(270, 700 - 20 * i));   // up 200 screen px = 400 ref px
        for (int i = 0; i < stillFrames; i++) f.Frame();
        f.Frame(null, false);
        for (int i = 0; i < 120; i++) f.Frame();
        float moved = -list.content!.anchoredPosition.Y;
        if (coasts) Assert.True(moved > 600f, $"moved {moved}");
        else Assert.Equal(400f, moved, 1);
    }

    [Fact]
    public void Mouse_wheel_scrolls_the_list_under_the_pointer()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var list = Ui.List(canvas.transform, "List", new Vector2(800, 1000), Color.Gray, spacing: 0f);
        for (int i = 0; i < 10; i++) Ui.Panel(list.content!.transform, "Row" + i, new Vector2(0, 200), Color.Blue);
        var seen = new List<Vector2>();
        list.onValueChanged.AddListener(seen.Add);
        // Puts the pointer over the list first, since the wheel goes to what lies under it.
        f.Frame(new Vector2(270, 480));
        // Frame has no wheel argument, so its steps are written out here. The delta is set after
        // BeginFrame and before Step, the same order Frame uses for its input.
        f.rt.input.BeginFrame();
        f.rt.input.mouseScrollDelta = new Vector2(0, -2f);   // two notches down
        f.rt.Step(1f / 60f);
        Assert.Equal(-2 * list.scrollSensitivity, list.content!.anchoredPosition.Y, 1);
        // The last reported Y must have dropped below 1, the value for the top.
        Assert.True(seen.Count > 0 && seen[^1].Y < 1f);
    }

    [Fact]
    public void Slider_follows_press_and_drag_with_whole_numbers()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var s = Ui.Slider(canvas.transform, "Volume", new Vector2(800, 60), Color.Gray, Color.Green, Color.White, 0, 10, 0);
        s.wholeNumbers = true;
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        f.Frame();
        // The slider spans screen x 70..470 at y 480.
        f.Frame(new Vector2(70 + 400 * 0.26f, 480), true);
        Assert.Equal(3f, s.value);
        // 50 px beyond the right end with the button still held: the value stops at the maximum of
        // 10.
        f.Frame(new Vector2(470 + 50, 480));
        f.Frame(new Vector2(470 + 50, 480), false);
        Assert.Equal(10f, s.value);
        // Exactly two callbacks: the release at the same point changes nothing and so reports
        // nothing.
        Assert.Equal(new[] { 3f, 10f }, values);
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
    }

    [Fact]
    public void Toggle_flips_on_tap_and_shows_its_check_mark()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var t = Ui.Toggle(canvas.transform, "Sound", new Vector2(120, 120), Color.White, Color.Green, true);
        var changes = new List<bool>();
        t.onValueChanged.AddListener(changes.Add);
        f.Tap(new Vector2(270, 480));
        f.Tap(new Vector2(270, 480));
        // The toggle starts on, so the first tap reports false and the second true.
        Assert.Equal(new[] { false, true }, changes);
        // Updates the check mark but raises no callback, hence the count still at 2 below.
        t.SetIsOnWithoutNotify(false);
        Assert.False(t.graphic!.enabled);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Touch_taps_work_like_the_mouse()
    {
        var (f, clicks) = Overlap();
        // Input positions count from the bottom left, so y is turned over as UiFixture.Frame does
        // for the mouse. The point lies on Back alone.
        var p = new Vector2(270 - 130, 960 - 480);
        // Finger down and finger up each get a whole frame, as in UiFixture.Tap, so both states
        // are seen by a step.
        f.rt.input.BeginFrame(); f.rt.input.SetTouch(0, p, true); f.rt.Step(1f / 60f);
        f.rt.input.BeginFrame(); f.rt.input.SetTouch(0, p, false); f.rt.Step(1f / 60f);
        Assert.Equal(new[] { "Back" }, clicks);
    }
}
