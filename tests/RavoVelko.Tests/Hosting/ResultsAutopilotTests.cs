using System.Text.Json.Nodes;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

/// <summary>The autopilot through the end of a run: it waits for the results count or skips it, then leaves.</summary>
public sealed class ResultsAutopilotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"rv-results-{Guid.NewGuid():N}");

    public void Dispose()
    {
        GameSetup.Close();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    // Seed 1's autopilot plays the guided run of the fresh profile, then ends that first run (the continue used) at
    // 185.5 s with 940 experience and 22,400 points; the whole count takes some 5 s.
    // skip: the option; seconds: how long the launch plays; then what the results and the menu must show.
    [Theory]
    [InlineData(true, 200.0)]
    [InlineData(false, 200.0)]
    public void The_autopilot_lets_the_count_end_or_skips_it_and_the_run_is_stored_before_it_leaves(bool skip, double seconds)
    {
        Directory.CreateDirectory(_dir);
        string report = Path.Combine(_dir, "report.json");
        var args = new List<string> { "--headless", "--seed", "1", "--scene", "Game", "--autopilot", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--profile-dir", Path.Combine(_dir, "profile"), "--report", report };
        if (skip) args.Add("--autopilot-skip-results");
        Assert.Equal(0, Launcher.Run(args.ToArray()));

        var r = JsonNode.Parse(File.ReadAllText(report))!;
        var results = r["results"]!;
        Assert.True((bool)results["done"]!);
        Assert.Equal(skip, (bool)results["skipped"]!);
        Assert.Equal((940, 1, 5, 240, 300), ((int)results["expGained"]!, (int)results["levelBefore"]!, (int)results["levelAfter"]!,
            (int)results["playerExp"]!, (int)results["playerNextExp"]!));
        Assert.Equal(22400, (int)results["highScoreAfter"]!);
        Assert.Equal(5, (int)r["profile"]!["PLAYER_LEVEL"]!["value"]!);
        Assert.Equal(22400, (int)r["profile"]!["HighScore"]!["value"]!);
        // It left to the menu and started the next run from there.
        Assert.True((int)r["autopilot"]!["clicks"]! >= 3);
    }

    [Fact]
    public void The_skip_option_without_the_autopilot_is_reported_as_ignored()
    {
        var o = LaunchOptions.Parse(new[] { "--autopilot-skip-results" });
        Assert.Contains(o.Warnings, w => w.Contains("--autopilot-skip-results", StringComparison.Ordinal));
    }
}
