using System.Text.Json.Nodes;
using Platform.Rendering;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>One 20-second run of the game scene in a real window, played by the autopilot, with frame statistics.</summary>
public sealed class AutopilotWindowRun
{
    public const double Seconds = 20;
    private readonly GameWindow _run = GameWindow.Launch("game", "autopilot-19s", 19,
        new[] { "--scene", "Game", "--autopilot", "--seconds", $"{Seconds}", "--seed", "3", "--frame-stats" });

    public int ExitCode => _run.ExitCode;
    public JsonObject Report => _run.Report;
    public string Screenshot => _run.ScreenshotPath;
}

/// <summary>The game itself in a real window, played by the autopilot.</summary>
public class GameWindowTests(AutopilotWindowRun game, ITestOutputHelper output) : IClassFixture<AutopilotWindowRun>
{
    [Fact]
    public void The_autopilot_runs_down_the_street_for_twenty_seconds()
    {
        Assert.Equal(0, game.ExitCode);
        var r = game.Report;
        foreach (var section in new[] { "run", "runs", "autopilot", "profile", "audio", "analytics", "frameStats" })
            Assert.True(r.ContainsKey(section), $"the report has no '{section}' section");
        Assert.Equal("Game", (string?)r["scene"]);
        Assert.Equal(0, (int)r["callbackErrors"]!);
        Assert.True((double)r["simulatedSeconds"]! >= AutopilotWindowRun.Seconds - 1, $"the game stopped early: {r["simulatedSeconds"]}");

        // The run starts 3 s in; its first life must last at least ten seconds of running, whether it is
        // still going or has ended since. A run that crashed at once is not a run.
        var runs = r["runs"]!.AsArray();
        var first = runs.Count > 0 ? runs[0]! : r["run"]!;
        Assert.True((double)first["sessionLength"]! >= 10, $"the first run lasted only {first["sessionLength"]} s: {first}");
        Assert.True((double)first["distance"]! >= 10, $"the first run went only {first["distance"]}: {first}");
        Assert.True((int)first["tilesSpawned"]! > 5, $"no new tiles were laid: {first}");
        Assert.True((int)r["autopilot"]!["jumps"]! + (int)r["autopilot"]!["slides"]! + (int)r["autopilot"]!["laneChanges"]! > 0,
            $"the autopilot never moved: {r["autopilot"]}");

        var png = ImageFile.Load(game.Screenshot);
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (cr, cg, cb, _) = png.GetPixel(x, y).ToBytes();
                colours.Add((cr >> 3) << 10 | (cg >> 3) << 5 | (cb >> 3));
            }
        Assert.True(colours.Count > 150, $"only {colours.Count} distinct colours at 19 s");
    }

    [Fact]
    public void Most_window_frames_of_a_run_allocate_nothing()
    {
        var stats = game.Report["frameStats"]!;
        output.WriteLine(stats.ToJsonString());
        Assert.True((long)stats["frames"]! > 100, $"too few frames measured: {stats["frames"]}");
        Assert.True((long)stats["drawCalls"]!["p50"]! > 0 && (long)stats["triangles"]!["p50"]! > 0, $"the frames drew nothing: {stats}");
        Assert.True((long)stats["drawCalls"]!["max"]! >= (long)stats["drawCalls"]!["p50"]!, $"{stats}");
        // A window frame covers however much time passed, so on a loaded machine more of them hold a moment that
        // builds something (a tile laid, a goal stored); the strict count is made headless, where every frame is
        // 1/60 s. Here most frames must still allocate nothing.
        var alloc = stats["allocBytesPerFrame"]!;
        Assert.Equal(0L, (long)alloc["p50"]!);
    }
}
