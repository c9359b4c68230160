/*
 * Checks ScriptedInput in two halves: Parse, which turns lines into events or throws with the line
 * number, and Apply, which plays due events into the runtime's input. Playback follows a fixed
 * order in each frame: BeginFrame, Apply, read the input, then Step to advance the clock. Script
 * coordinates count down from the top left while mousePosition counts up from the bottom left, so
 * expected heights are 960 minus the script's y.
 */
using System.Numerics;
using Platform.InputLayer;

namespace Platform.Tests.Input;

public class ScriptedInputTests
{
    [Theory]
    // line, the problem the message must name
    [InlineData("abc left", "not a time")]
    [InlineData("1.0", "action is missing")]
    [InlineData("1.0 jump", "unknown action")]
    [InlineData("1.0 press 10", "takes 2 argument")]
    [InlineData("1.0 key NoSuchKey", "unknown key")]
    [InlineData("1.0 left extra", "takes 0 argument")]
    // Numbers and flag lists once slipped through the enum parser and crashed the input state.
    [InlineData("1.0 key 999", "unknown key '999'")]
    [InlineData("1.0 key -5", "unknown key '-5'")]
    [InlineData("1.0 key 2147483647", "unknown key")]
    [InlineData("1.0 key 50", "unknown key")]
    [InlineData("1.0 key Count", "unknown key")]
    [InlineData("1.0 key None", "unknown key")]
    [InlineData("1.0 key a,b", "unknown key")]
    // A NaN time once sorted first and silently held back the whole script.
    [InlineData("NaN left", "not a time")]
    [InlineData("Infinity left", "not a time")]
    [InlineData("-1 left", "negative")]
    [InlineData("1e300 left", "past the latest")]
    [InlineData("0x10 left", "not a time")]
    [InlineData("0.25 left", "earlier than 0.5 on line 2")]
    [InlineData("1 press NaN 10", "press X 'NaN'")]
    [InlineData("1 press 10 1e30", "press Y '1e30'")]
    [InlineData("1 release -20000 5", "release X")]
    [InlineData("1 release 5 -Infinity", "release Y")]
    [InlineData("1 move 5", "takes 2 argument")]
    [InlineData("1 move 5 NaN", "move Y")]
    [InlineData("1 click Bad\u0001Name", "'Bad?Name' is not an object name")]
    [InlineData("1 click", "takes 1 argument")]
    [InlineData("1 key", "takes 1 argument")]
    public void Bad_lines_name_their_line_number(string bad, string problem)
    {
        // The bad line comes third, after a comment that must still be counted and a valid tap at
        // 0.5, which the 0.25 row needs as the earlier time to clash with.
        var e = Assert.Throws<ScriptException>(() => ScriptedInput.Parse(new[] { "# a comment", "0.5 tap", bad }, "run.txt"));
        Assert.Equal(3, e.LineNumber);
        Assert.Contains("run.txt:3", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Equal_times_keep_file_order_and_key_names_read_as_a_person_writes_them()
    {
        // Three events share time 1, so a sort that is not stable could swap them. "1" must mean
        // the digit key, not the enum member with value 1, and case is ignored.
        var events = ScriptedInput.Parse(new[] { "1 key 1", "1 key ESC", "1 key left", "1.5 key LeftShift", "2 key f12", "2 key return" });
        Assert.Equal(new[] { Key.Alpha1, Key.Escape, Key.LeftArrow, Key.LeftShift, Key.F12, Key.Enter }, events.Select(e => e.Key));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, events.Select(e => e.Line));
    }

    [Fact]
    public void A_drag_moves_120_pixels_from_the_centre_then_releases()
    {
        var rt = Runtime.CreateCurrent();
        var input = new ScriptedInput(ScriptedInput.Parse(new[] { "0 up  # swipe up", "0.1 key space" }));
        var positions = new List<Vector2>();
        bool sawDown = false, sawUp = false, sawSpace = false;
        // Twelve frames of 1/60 s cover 0.2 s, enough for the drag to finish and the key at 0.1 to
        // come due.
        for (int i = 0; i < 12; i++)
        {
            rt.input.BeginFrame();
            input.Apply(rt.input, rt);
            // The flags gather over the loop because press, release and key fall in frames the
            // test does not fix.
            sawDown |= rt.input.GetMouseButtonDown(0);
            sawUp |= rt.input.GetMouseButtonUp(0);
            sawSpace |= rt.input.GetKeyDown(Key.Space);
            // Only held frames are recorded, so the first entry is the press point and the last is
            // where the drag ended.
            if (rt.input.GetMouseButton(0)) positions.Add(rt.input.mousePosition);
            rt.Step(1f / 60f);
        }
        Assert.True(sawDown && sawUp && sawSpace);
        Assert.Equal(new Vector2(270, 480), positions[0]);
        Assert.Equal(new Vector2(270, 600), positions[^1]);   // bottom-left origin: up is +y
        Assert.True(input.Finished);
    }

    [Fact]
    public void Press_and_release_take_top_left_pixels()
    {
        var rt = Runtime.CreateCurrent();
        var input = new ScriptedInput(ScriptedInput.Parse(new[] { "0 press 10 20" }));
        rt.input.BeginFrame();
        input.Apply(rt.input, rt);
        // 20 pixels below the top edge is 940 above the bottom one. An event at time 0 is due in
        // the first frame, before any Step.
        Assert.Equal(new Vector2(10, 960 - 20), rt.input.mousePosition);
        Assert.True(rt.input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Move_carries_a_held_pointer_without_letting_go()
    {
        var rt = Runtime.CreateCurrent();
        var input = new ScriptedInput(ScriptedInput.Parse(new[] { "0 press 10 20", "0.05 move 200 300", "0.1 release 200 300" }));
        var held = new List<(Vector2 at, bool down)>();
        // The eighth frame starts near 0.117 s, after the release at 0.1, while several frames lie
        // between the move at 0.05 and that release.
        for (int i = 0; i < 8; i++)
        {
            rt.input.BeginFrame();
            input.Apply(rt.input, rt);
            held.Add((rt.input.mousePosition, rt.input.GetMouseButton(0)));
            rt.Step(1f / 60f);
        }
        // The new position must be seen with the button still down; a move that let go first would
        // fail here even if the final state were right.
        Assert.Contains((new Vector2(200, 960 - 300), true), held);
        Assert.Equal((new Vector2(200, 960 - 300), false), held[^1]);
    }
}
