using System.Text.Json.Nodes;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

public class LauncherTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "x")]
    [InlineData("--pref", "COINS=int:lots")]
    [InlineData("--pref", "COINS")]
    [InlineData("--clock", "yesterday")]
    [InlineData("--headless", "--scene", "NoSuchScene", "--seconds", "0.1")]
    public void A_bad_command_line_exits_with_2(params string[] args)
    {
        Assert.Equal(2, Launcher.Run(args));
    }

    [Fact]
    public void A_bad_input_script_exits_with_2()
    {
        string path = Path.Combine(Path.GetTempPath(), $"rv-bad-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, new[] { "0.5 left", "1 fly" });
        try { Assert.Equal(2, Launcher.Run(new[] { "--headless", "--input", path, "--seconds", "1" })); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Options_parse_into_their_values()
    {
        var o = LaunchOptions.Parse(new[] { "--headless", "--seed", "42", "--clock", "2026-12-22T10:00:00",
            "--pref", "COINS=int:5", "--pref", "NAME=string:A=B:C", "--seconds", "2.5" });
        Assert.True(o.Headless);
        Assert.Equal(42, o.Seed);
        Assert.Equal(new DateTime(2026, 12, 22, 10, 0, 0), o.ClockStart);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(("NAME", "string", "A=B:C"), o.Prefs[1]);
    }

    public static JsonObject RunHeadless(params string[] extra)
    {
        string report = Path.Combine(Path.GetTempPath(), $"rv-report-{Guid.NewGuid():N}.json");
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            var args = new List<string> { "--headless", "--profile-dir", profile, "--report", report };
            args.AddRange(extra);
            Assert.Equal(0, Launcher.Run(args.ToArray()));
            return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        }
        finally
        {
            File.Delete(report);
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    [Fact]
    public void The_report_carries_the_run_basics()
    {
        var r = RunHeadless("--scene", "Empty", "--seconds", "2", "--seed", "9");
        Assert.Equal(120, (int)r["frames"]!);
        Assert.Equal(2.0, (double)r["simulatedSeconds"]!);
        Assert.Equal(9, (int)r["seed"]!);
        Assert.Equal("Empty", (string)r["scene"]!);
        Assert.NotNull(r["audio"]!["playCounts"]);
        Assert.NotNull(r["analytics"]!["eventCounts"]);
        Assert.NotNull(r["profile"]);
    }
}
