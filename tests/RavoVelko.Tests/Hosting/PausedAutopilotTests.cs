using System.Globalization;
using System.Text.Json.Nodes;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

/// <summary>A run paused under the autopilot (a scripted pause key, a window that lost its focus) goes on.</summary>
public sealed class PausedAutopilotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rv-pause-").FullName;

    public void Dispose()
    {
        GameSetup.Close();
        Directory.Delete(_dir, true);
    }

    // The pause screen's MAIN MENU shares its name with the results screen's, and the autopilot once pressed it after
    // reading it for 1.2 s: every pause longer than that threw the run away. Seed 1 runs its first 37 s unhurt.
    [Fact]
    public void The_autopilot_resumes_a_paused_run_from_the_pause_screen()
    {
        string script = Path.Combine(_dir, "pause.txt"), report = Path.Combine(_dir, "report.json");
        File.WriteAllLines(script, new[] { "20 key P" });
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--seed", "1", "--scene", "Game", "--pref", "TUTORIAL=string:DONE",
            "--autopilot", "--input", script, "--seconds", "40", "--profile-dir", Path.Combine(_dir, "profile"), "--report", report }));

        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("Game", (string?)r["scene"]);
        Assert.Empty(r["runs"]!.AsArray());
        var run = r["run"]!;
        Assert.Contains("PausePanel", run["shownPanels"]!.AsArray().Select(n => (string?)n));
        Assert.False((bool)run["isPaused"]!);
        // One press (RESUME, read for 1.2 s), then its 3-s count-down: the 37 s of running lose about 4.2 s.
        Assert.Equal(1, (int)r["autopilot"]!["clicks"]!);
        Assert.InRange((double)run["sessionLength"]!, 32.0, 33.5);
    }
}
