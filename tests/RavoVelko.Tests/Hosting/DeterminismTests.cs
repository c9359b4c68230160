using System.Text.Json.Nodes;

namespace RavoVelko.Tests.Hosting;

public class DeterminismTests
{
    private static string Strip(JsonObject report)
    {
        report.Remove("wallSeconds");
        report.Remove("frameStats");
        return report.ToJsonString();
    }

    [Fact]
    public void Two_headless_runs_with_the_same_seed_and_input_give_the_same_report()
    {
        string script = Path.Combine(Path.GetTempPath(), $"rv-det-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, new[] { "1.0 tap", "2.0 left", "3.0 up", "3.5 key space", "4.0 right", "5.0 down" });
        try
        {
            string[] args = { "--seconds", "8", "--seed", "11", "--input", script, "--clock", "2026-12-22T10:00:00" };
            var a = LauncherTests.RunHeadless(args);
            var b = LauncherTests.RunHeadless(args);
            Assert.Equal(Strip(a), Strip(b));
        }
        finally { File.Delete(script); }
    }
}
