using System.Text.Json.Nodes;
using Platform.Rendering;
using RavoVelko.Hosting;

namespace EndToEnd.Tests;

/// <summary>
/// The game launched in a real window the way its command line launches it, once for a test: on the test
/// display, with a fresh profile folder that is removed afterwards (or the test's own), an optional input script, one screenshot
/// and the JSON report. The screenshot, report and script stay under screenshots/<c>group</c>/ to be looked at.
/// </summary>
internal sealed class GameWindow
{
    public int ExitCode { get; }
    /// <summary>The run's report; empty when the game wrote none.</summary>
    public JsonObject Report { get; }
    public string ScreenshotPath { get; }
    public Texture Screenshot => ImageFile.Load(ScreenshotPath);

    private GameWindow(int exitCode, JsonObject report, string screenshotPath) =>
        (ExitCode, Report, ScreenshotPath) = (exitCode, report, screenshotPath);

    /// <param name="group">The folder under screenshots/, one per screen ("hub", "house").</param>
    /// <param name="name">Names the screenshot, the report and the script.</param>
    /// <param name="at">The second of the screenshot.</param>
    /// <param name="args">What makes this launch: the scene, how long, seed, stored values, autopilot.</param>
    /// <param name="script">Input script lines ("1.0 click ClaimButton"), when the test plays.</param>
    /// <param name="profile">The test's own profile folder, left as the game leaves it; none gives a fresh one.</param>
    public static GameWindow Launch(string group, string name, double at, string[] args, string[]? script = null, string? profile = null)
    {
        VirtualDisplay.Ensure();
        string dir = Path.Combine(DemoStreetWindowTests.ShotDir, group);
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, name + ".png");
        string report = Path.Combine(dir, name + "-report.json");
        bool fresh = profile == null;
        profile ??= Path.Combine(Path.GetTempPath(), $"rv-e2e-{Guid.NewGuid():N}");
        File.Delete(shot);
        File.Delete(report);
        var all = new List<string>(args) { "--screenshot", shot, "--at", $"{at}", "--report", report, "--profile-dir", profile };
        if (script != null)
        {
            string input = Path.Combine(dir, name + "-input.txt");
            File.WriteAllLines(input, script);
            all.AddRange(new[] { "--input", input });
        }
        int code;
        try
        {
            code = Launcher.Run(all.ToArray());
        }
        finally
        {
            if (fresh && Directory.Exists(profile)) Directory.Delete(profile, true);
        }
        var json = File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report))!.AsObject() : new JsonObject();
        return new GameWindow(code, json, shot);
    }
}
