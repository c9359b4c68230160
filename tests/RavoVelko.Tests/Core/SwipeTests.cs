/*
 * Feeds mouse, touch, key and gamepad input to a SwipeManager and reads back its static swipe and
 * tap flags. Setup makes a runtime with one manager in it, and Frame then plays one frame of input
 * at a time. Flags turns the four directions into a short string for comparison. The flags are
 * read straight after the frame that should raise them, since the next frame clears them.
 */
using System.Numerics;
using Platform;
using Platform.InputLayer;
using RavoVelko.Run;
using RavoVelko.Run.Runner;

namespace RavoVelko.Tests.Core;

public class SwipeTests
{
    /// <summary>
    /// The control switch and the tutorial instance are static, so they are set here for every test
    /// rather than inherited from the one before. The step lets the new component run once before
    /// any input arrives.
    /// </summary>
    private static (Runtime rt, SwipeManager swipe) Setup(bool control = true)
    {
        var rt = Runtime.CreateCurrent(1);
        TutorialManager.Instance = null;
        TutorialManager.canControl = control;
        var swipe = new SceneObject("Input").AddComponent<SwipeManager>();
        rt.Step(1f / 60f);
        return (rt, swipe);
    }

    /// <summary>
    /// The change is made after BeginFrame and before the step, so the manager meets it as this
    /// frame's input.
    /// </summary>
    private static void Frame(Runtime rt, Action<InputState> input)
    {
        rt.input.BeginFrame();
        input(rt.input);
        rt.Step(1f / 60f);
    }

    private static void Press(Runtime rt, Vector2 at) => Frame(rt, i => { i.mousePosition = at; i.SetMouseButton(0, true); });
    private static void Drag(Runtime rt, Vector2 to) => Frame(rt, i => i.mousePosition = to);

    /// <summary>
    /// The letters come in the fixed order L, R, U, D, so a match with one letter also proves that
    /// the other three flags are down.
    /// </summary>
    private static string Flags() =>
        (SwipeManager.swipeLeft ? "L" : "") + (SwipeManager.swipeRight ? "R" : "") + (SwipeManager.swipeUp ? "U" : "") + (SwipeManager.swipeDown ? "D" : "");

    /// <summary>
    /// Exactly 50 is too short. A move of 40 by 40 is about 56.6 long, so it counts although
    /// neither axis passes 50, and the tie goes to the vertical direction.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, "")]
    [InlineData(50.1f, 0f, "R")]
    [InlineData(-50.1f, 0f, "L")]
    [InlineData(0f, 50.1f, "U")]
    [InlineData(0f, -50.1f, "D")]
    [InlineData(40f, 40f, "U")]
    [InlineData(-40f, -40f, "D")]
    [InlineData(-40f, 40f, "U")]
    public void A_drag_longer_than_50_pixels_is_one_swipe(float dx, float dy, string expected)
    {
        var (rt, _) = Setup();
        var start = new Vector2(200f, 400f);
        Press(rt, start);
        Assert.True(SwipeManager.tap);
        Drag(rt, start + new Vector2(dx, dy));
        Assert.Equal(expected, Flags());
        Assert.False(SwipeManager.tap);
    }

    [Fact]
    public void A_press_gives_one_swipe_until_the_finger_is_lifted()
    {
        var (rt, swipe) = Setup();
        Press(rt, new Vector2(100f, 100f));
        Drag(rt, new Vector2(200f, 100f));
        Assert.Equal("R", Flags());
        Assert.False(swipe.isDraging);
        // The button is still down and the pointer moves 200 pixels more, but the first swipe
        // ended the drag, so nothing is raised.
        Drag(rt, new Vector2(400f, 100f));
        Assert.Equal("", Flags());

        // Lifting allows a new swipe, measured from the new press: 100 down to 20 is 80 pixels
        // downwards.
        Frame(rt, i => i.SetMouseButton(0, false));
        Press(rt, new Vector2(400f, 100f));
        Drag(rt, new Vector2(400f, 20f));
        Assert.Equal("D", Flags());
    }

    [Fact]
    public void A_touch_swipes_the_same_way()
    {
        var (rt, _) = Setup();
        Frame(rt, i => i.SetTouch(0, new Vector2(100f, 100f), true));
        Assert.True(SwipeManager.tap);
        Frame(rt, i => i.SetTouch(0, new Vector2(100f, 180f), true));
        Assert.Equal("U", Flags());
    }

    [Fact]
    public void Without_control_nothing_is_flagged_and_the_press_is_not_followed_later()
    {
        var (rt, swipe) = Setup(control: false);
        Press(rt, new Vector2(100f, 100f));
        Assert.False(SwipeManager.tap);
        Frame(rt, i => i.SetKey(Key.LeftArrow, true));
        Assert.Equal("", Flags());

        // Control comes back while the button is still held. The 200 pixel move raises nothing
        // because the press was never taken as the start of a drag.
        TutorialManager.canControl = true;
        Drag(rt, new Vector2(300f, 100f));
        Assert.Equal("", Flags());
        Assert.False(swipe.isDraging);
    }

    [Theory]
    [InlineData(Key.LeftArrow, "L")]
    [InlineData(Key.D, "R")]
    [InlineData(Key.W, "U")]
    [InlineData(Key.Space, "U")]
    [InlineData(Key.S, "D")]
    public void Keys_raise_the_swipe_flags_for_one_frame(Key key, string expected)
    {
        var (rt, _) = Setup();
        Frame(rt, i => i.SetKey(key, true));
        Assert.Equal(expected, Flags());
        // The key is not released here, so an empty result shows that the flag follows the press
        // and not the hold.
        Frame(rt, _ => { });
        Assert.Equal("", Flags());
    }

    [Fact]
    public void The_left_stick_swipes_once_per_lean()
    {
        var (rt, _) = Setup();
        Frame(rt, i => i.SetAxis(GamepadAxis.LeftX, -0.9f));
        Assert.Equal("L", Flags());
        // The same lean held for a second frame must not repeat the swipe. The stick is then
        // centred before the directional pad is tried, which raises the same flags.
        Frame(rt, i => i.SetAxis(GamepadAxis.LeftX, -0.9f));
        Assert.Equal("", Flags());
        Frame(rt, i => i.SetAxis(GamepadAxis.LeftX, 0f));
        Frame(rt, i => i.SetGamepadButton(GamepadButton.DPadRight, true));
        Assert.Equal("R", Flags());
    }
}
