using System.Numerics;
using Platform;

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
    public void Bad_lines_name_their_line_number(string bad, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptedInput.Parse(new[] { "# a comment", "0.5 tap", bad }, "run.txt"));
        Assert.Equal(3, e.LineNumber);
        Assert.Contains("run.txt:3", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_drag_moves_120_pixels_from_the_centre_then_releases()
    {
        var rt = Runtime.CreateCurrent();
        var input = new ScriptedInput(ScriptedInput.Parse(new[] { "0 up  # swipe up", "0.1 key space" }));
        var positions = new List<Vector2>();
        bool sawDown = false, sawUp = false, sawSpace = false;
        for (int i = 0; i < 12; i++)
        {
            rt.input.BeginFrame();
            input.Apply(rt.input, rt);
            sawDown |= rt.input.GetMouseButtonDown(0);
            sawUp |= rt.input.GetMouseButtonUp(0);
            sawSpace |= rt.input.GetKeyDown(Key.Space);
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
        Assert.Equal(new Vector2(10, 960 - 20), rt.input.mousePosition);
        Assert.True(rt.input.GetMouseButtonDown(0));
    }
}
