/*
 * Plays the same seed and input twice, once through the menus and once through the game on
 * autopilot, and compares the two reports as text.
 */
using System.Text.Json.Nodes;

namespace RavoVelko.Tests.Hosting;

public class DeterminismTests
{
    /// <summary>
    /// Wall time and frame statistics measure the machine, so they differ between equal runs. They
    /// are removed from the report passed in, not from a copy.
    /// </summary>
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
            // The menus and the run: the script plays in the start-up scenes, the autopilot in the game.
            string[] menus = { "--seconds", "8", "--seed", "11", "--input", script, "--clock", "2026-12-22T10:00:00" };
            Assert.Equal(Strip(LauncherTests.RunHeadless(menus)), Strip(LauncherTests.RunHeadless(menus)));

            string[] run = { "--scene", "Game", "--autopilot", "--seconds", "40", "--seed", "5", "--input", script };
            var a = LauncherTests.RunHeadless(run);
            var b = LauncherTests.RunHeadless(run);
            // Two runs that never got going would also match, so the first must have covered some
            // distance.
            Assert.True((double)a["run"]!["distance"]! > 20, "the run should have advanced");
            Assert.Equal(Strip(a), Strip(b));
        }
        finally { File.Delete(script); }
    }
}
