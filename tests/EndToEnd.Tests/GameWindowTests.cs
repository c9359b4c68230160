using System.Text.Json.Nodes;
using Platform;
using RavoVelko.Hosting;

namespace EndToEnd.Tests;

/// <summary>The game itself in a real window, played by the autopilot.</summary>
public class GameWindowTests
{
    [Fact]
    public void The_autopilot_runs_down_the_street_for_twenty_seconds()
    {
        VirtualDisplay.Ensure();
        string dir = Path.Combine(DemoStreetWindowTests.ShotDir, "game");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "autopilot-19s.png");
        string report = Path.Combine(dir, "autopilot-report.json");
        string profile = Path.Combine(Path.GetTempPath(), $"rv-e2e-{Guid.NewGuid():N}");
        File.Delete(shot);
        try
        {
            int code = Launcher.Run(new[]
            {
                "--scene", "Game", "--autopilot", "--seconds", "20", "--seed", "3",
                "--screenshot", shot, "--at", "19", "--report", report, "--profile-dir", profile,
            });
            Assert.Equal(0, code);
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }

        var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Equal(0, (int)r["callbackErrors"]!);
        var run = r["run"]!;
        // Real time: the run starts 3 s in; at least ten seconds of running must have happened.
        Assert.True((double)run["distance"]! > 10 || r["runs"]!.AsArray().Count > 0, $"the run did not advance: {run}");
        Assert.True((int)run["tilesSpawned"]! > 5, $"no new tiles were laid: {run}");

        var png = ImageFile.Load(shot);
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (cr, cg, cb, _) = png.GetPixel(x, y).ToBytes();
                colours.Add((cr >> 3) << 10 | (cg >> 3) << 5 | (cb >> 3));
            }
        Assert.True(colours.Count > 150, $"only {colours.Count} distinct colours at 19 s");
    }
}
