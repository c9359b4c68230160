/*
 * Checks the goal files as shipped, then damages them one fault at a time and expects the content
 * check to refuse the start and name the fault. The edits go to a ContentCopy, which is disposed
 * when the test ends. The row limit of a theme is tested on a text given straight to the challenge
 * parser.
 */
using RavoVelko.ContentFiles;
using RavoVelko.Goals;
using RavoVelko.Hosting;
using RavoVelko.Tests.Hosting;

namespace RavoVelko.Tests.Goals;

public class GoalsContentTests
{
    [Fact]
    public void The_shipped_goals_pass_the_content_check_with_every_theme_and_every_reported_achievement()
    {
        Assert.True(AllContent.Check().IsClean);
        // Compared as sorted, distinct lists, so a theme without a set fails as surely as a set
        // with an unknown theme.
        Assert.Equal(ChallengeContent.Themes.Keys.OrderBy(t => t), ChallengeContent.Shared.Select(s => s.theme).Distinct().OrderBy(t => t));
        Assert.All(AchievementContent.Reported, id => Assert.Contains(AchievementContent.Shared, a => a.ID == id));
    }

    /// <summary>
    /// Ids must differ among tiers and also between tiers and achievements, because progress is
    /// stored under the id alone: a tier called EDSA would share its count with the achievement of
    /// that name.
    /// </summary>
    [Theory]
    // Columns: file, text to find, its replacement, a word the one-line message must name.
    [InlineData("challenges.json", "\"theme\": \"Travel\"", "\"theme\": \"Travelling\"", "theme")]
    [InlineData("challenges.json", "\"id\": \"TRAVEL_JUMP_1\"", "\"id\": \"TRAVEL_DISTANCE_1\"", "used by another tier")]
    [InlineData("challenges.json", "\"id\": \"BASIC_RUNS_1\"", "\"id\": \"EDSA\"", "share their progress")]
    [InlineData("challenges.json", "\"goal\": 500", "\"goal\": 0", "goal")]
    [InlineData("challenges.json", "\"icon\": \"jump\"", "\"icon\": \"rocket\"", "icon")]
    [InlineData("challenges.json", "\"reward\": 200", "\"reward\": 200, \"bonus\": 1", "bonus")]
    [InlineData("achievements.json", "\"id\": \"IRON_MAN\"", "\"id\": \"STEEL_MAN\"", "IRON_MAN")]
    [InlineData("achievements.json", "\"id\": \"EDSA\"", "\"id\": \"5_PERLAS\"", "listed twice")]
    public void A_broken_goal_file_stops_the_start_naming_its_fault(string file, string find, string replace, string named)
    {
        using var copy = new ContentCopy();
        copy.Edit(Path.Combine("Goals", file), find, replace);
        var report = AllContent.Check();
        Assert.False(report.CanStart);
        // One line has to name both the file and the fault; finding them in two separate lines is
        // not enough.
        Assert.Contains(report.Lines(), l => l.Contains(file, StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void A_theme_with_more_rows_than_it_counts_is_refused()
    {
        string text = """{ "sets": [ { "theme": "Die On", "rows": [ RR, RR, RR ] } ] }"""
            .Replace("RR", """{ "tiers": [ { "id": "X_ID", "description": "d", "goal": 1, "reward": 0, "exp": 0, "icon": "run" } ] }""");
        // The three rows also share one id, so the message is checked as well, to be sure that the
        // row count is what was refused.
        var e = Assert.Throws<ContentException>(() => ChallengeContent.Parse(text));
        Assert.Contains("counts 1 to 2", e.Message);
    }
}
