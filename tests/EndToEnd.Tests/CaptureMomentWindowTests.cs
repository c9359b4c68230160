using System.Text.Json.Nodes;
using Platform;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Services;
using Platform.Timing;

namespace EndToEnd.Tests;

/// <summary>
/// A window's screenshot and draw list come on the game's own clock, the one input scripts play on: a stalled
/// frame cannot carry the run past them, and one the run never reaches is made on its last frame.
/// </summary>
public class CaptureMomentWindowTests
{
    /// <summary>Turns the backdrop red once the game's clock reaches <see cref="redAt"/>, and quits at <see cref="quitAt"/>.</summary>
    private sealed class Cue : Behaviour
    {
        public Camera cam = null!;
        public double redAt, quitAt = double.MaxValue;

        public override void Update()
        {
            if (Time.unscaledTime >= redAt) cam.backgroundColor = Color.Red;
            if (Time.unscaledTime >= quitAt) Application.Quit();
        }
    }

    public static TheoryData<string, double?, double, double, int> Runs => new()
    {
        // name,    seconds, at,  quit at, stalled ms on the first frame
        { "stall",  0.6,     0.3, 99,      1500 },
        { "late",   0.4,     5,   99,      0 },
        { "quit",   null,    5,   0.35,    0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Captures_show_the_game_at_their_moment_or_at_the_run_s_end(string name, double? seconds, double at, double quitAt, int stallMs)
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(1);
        var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Black;
        var cue = new SceneObject("Cue").AddComponent<Cue>();
        (cue.cam, cue.redAt, cue.quitAt) = (cam, 0.25, quitAt);

        string dir = Path.Combine(DemoStreetWindowTests.ShotDir, "moments");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, $"{name}.png"), list = Path.Combine(dir, $"{name}.json");
        File.Delete(shot);
        File.Delete(list);
        int frames = 0;
        var result = WindowHost.Run(rt, new HostOptions
        {
            Seconds = seconds, Automated = true, ScreenshotPath = shot, ScreenshotAt = at, DumpDrawsPath = list, DumpDrawsAt = at,
            AfterFrame = _ => { if (++frames == 1) Thread.Sleep(stallMs); },
        });

        Assert.Equal(0, result.ExitCode);
        // The backdrop turned red at 0.25 s on the game's clock, before every capture asked for here.
        var centre = ImageFile.Load(shot).GetPixel(270, 480);
        Assert.True(centre.r > 0.9f && centre.g < 0.1f, $"the screenshot shows {centre}, not the red backdrop");
        var background = JsonNode.Parse(File.ReadAllText(list))!["background"]!.AsArray().Select(n => (float)n!).ToArray();
        Assert.Equal(new[] { 1f, 0f, 0f, 1f }, background);
        if (seconds is double s) Assert.True(rt.time.unscaledTimeAsDouble >= s, $"the run stopped at {rt.time.unscaledTimeAsDouble:0.00} s of {s}");
    }
}
