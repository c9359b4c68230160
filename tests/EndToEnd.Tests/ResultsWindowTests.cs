using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The results count in a real window, timed on the game's clock for a small and a large score.</summary>
public class ResultsWindowTests(ITestOutputHelper output)
{
    // Columns: the run's score; the level it leaves a new player at.
    [Theory]
    [InlineData(1400, 2)]
    [InlineData(7600, 4)]
    public void A_run_of_any_score_is_counted_in_about_five_seconds_with_a_tick_at_most_every_other_frame(int score, int level)
    {
        var run = GameWindow.Launch("results", $"counted-{score}", 15.5,
            new[] { "--scene", "ResultsLook", "--pref", $"LOOK_SCORE=int:{score}", "--seconds", "16" });
        Assert.Equal(0, run.ExitCode);
        var look = run.Report["resultsLook"]!;
        output.WriteLine(look.ToJsonString());
        Assert.Equal(score, (int)look["score"]!);
        Assert.True((bool)look["done"]!, $"the count had not ended 16 s in: {look}");

        // The count begins once the crash's three seconds are over, and ends about five seconds later.
        double seconds = (double)look["seconds"]!;
        Assert.InRange(seconds, 2.0, 5.3);
        var stages = look["stages"]!.AsArray().Select(s => (name: (string)s!["stage"]!, at: (double)s["at"]!)).ToArray();
        for (int i = 1; i < stages.Length; i++)
            Assert.True(stages[i].at - stages[i - 1].at <= 1.65, $"{stages[i - 1].name} took {stages[i].at - stages[i - 1].at:0.000} s");

        // What a window drawing faster than 60 frames a second may tick is no more than 60 frames would.
        var plays = run.Report["audio"]!["playCounts"]!.AsObject();
        int Played(string clip) => plays[clip] is JsonNode n ? (int)n : 0;
        int ticks = Played("ExperienceCount") + Played("ScoreCounting") + Played("EndCoins");
        int frames = (int)look["frames"]!;
        Assert.True(ticks <= frames / 2 + 1 && ticks <= seconds * 30 + 3, $"{ticks} ticks in {frames} frames, {seconds} s");
        Assert.True(Played("ScoreCounting") >= 30, $"the score ticked {Played("ScoreCounting")} times");

        var results = run.Report["results"]!;
        Assert.Equal((score, level, false), ((int)results["highScoreAfter"]!, (int)results["levelAfter"]!, (bool)results["skipped"]!));
    }
}
