using System.Text.Json.Nodes;

namespace RavoVelko.Tests.Hosting;

/// <summary>The report names every panel a player can see: the run's as they were shown, the hub's while they are open.</summary>
public class ReportedPanelsTests
{
    private const string Returning = "--pref TUTORIAL=string:DONE";
    // A hub whose wheel has shown itself today, so only the script opens panels.
    private const string Hub = "--scene Main --clock 2026-12-24T10:00:00 --pref WHEEL_DATE=string:2026-12-24 --pref DAILLIES=int:1 --seconds 2";

    private static JsonObject Play(string args, params string[] script)
    {
        string path = Path.Combine(Path.GetTempPath(), $"rv-panels-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, script);
        try
        {
            var argv = (Returning + " " + args).Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
            if (script.Length > 0) argv.AddRange(new[] { "--input", path });
            return LauncherTests.RunHeadless(argv.ToArray());
        }
        finally { File.Delete(path); }
    }

    private static string[] Names(JsonNode report, string section, string list) =>
        report[section]![list]!.AsArray().Select(n => (string)n!).ToArray();

    // Columns: the panel's name in the report, its section and list, the launch, then the player's script.
    // The share prompt: seed 1 runs straight into a barrier at 5 s, past the made-up player on 300 points.
    // The toast: the street-running achievement one second short of its hour.
    [Theory]
    [InlineData("StartHint", "run", "shownPanels", "--scene Game --seconds 7")]
    [InlineData("ChallengeStartPanel", "run", "shownPanels", "--scene Game --seconds 1")]
    [InlineData("AchievementNotif", "run", "shownPanels", "--scene Game --seconds 9 --pref EDSA_CURRENT=int:3598")]
    [InlineData("SharePanel", "run", "shownPanels", "--scene Game --seed 1 --seconds 18", "12 click NoThanksButton", "16 click HomeButton")]
    [InlineData("SpinToWinBG", "menu", "openPanels", Hub, "1 click WheelButton")]
    [InlineData("DailyRewardsPanel", "menu", "openPanels", Hub, "1 click DailyRewardsButton")]
    public void A_panel_is_reported_where_it_opens(string panel, string section, string list, string args, params string[] script)
    {
        Assert.Contains(panel, Names(Play(args, script), section, list));
    }

    // The wheel and the calendar are on the hub's panel stack like its other screens: Back closes them, and the
    // report lists them no longer.
    [Theory]
    [InlineData("WheelButton")]
    [InlineData("DailyRewardsButton")]
    public void Back_closes_the_wheel_and_the_calendar_and_the_report_follows(string door)
    {
        var r = Play(Hub.Replace("--seconds 2", "--seconds 3"), $"1 click {door}", "2 key Escape");
        // Not the quit question either, which Back on the bare hub opens.
        Assert.Empty(Names(r, "menu", "openPanels"));
    }
}
