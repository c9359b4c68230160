/*
 * Checks that things done in a run reach the achievements kept by AchievementManager. Each test
 * makes a RunFixture and the manager, notes the goal counts, acts on the run manager and compares.
 * Street seconds and continues count at the call itself, while the coin goal waits for the run
 * manager's step.
 */
using RavoVelko.Goals;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Run;

public class RunGoalEventsTests
{
    // What the run does, and the achievement it must move by one (column: the achievement id, or null for none).
    public static TheoryData<string, string?> Moments => new()
    {
        { "a second on the street", "EDSA" },
        { "a second paused", null },
        { "a second after the crash", null },
        { "taking the continue", "50_RESUME" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_run_tells_the_achievements_what_it_did(string what, string? counted)
    {
        var f = new RunFixture();
        var goals = Lasting.Make<AchievementManager>();
        string[] ids = { "EDSA", "50_RESUME" };
        // Counts are compared with these starting values, so the test does not depend on them
        // being zero.
        var before = ids.Select(id => goals.Find(id)!.current).ToArray();

        switch (what)
        {
            case "a second on the street": f.pm.CountStreetSecond(); break;
            case "a second paused": f.pm.isPaused = true; f.pm.CountStreetSecond(); break;
            case "a second after the crash": f.CrashFront(); f.pm.CountStreetSecond(); break;
            case "taking the continue": f.pm.ContinueGame(); break;
        }

        // Both goals are compared in each case, so a moment that also moved the wrong one fails; a
        // null expectation means neither may move.
        var moved = ids.Where((id, i) => goals.Find(id)!.current != before[i]).ToArray();
        Assert.Equal(counted == null ? Array.Empty<string>() : new[] { counted }, moved);
        if (counted != null) Assert.Equal(before[Array.IndexOf(ids, counted)] + 1, goals.Find(counted)!.current);
    }

    [Fact]
    public void The_score_and_coin_goals_are_looked_at_on_the_run_managers_step()
    {
        var f = new RunFixture();
        var goals = Lasting.Make<AchievementManager>();
        int moneyBefore = goals.Find("EASY_MONEY")!.current;
        f.pm.Run.Coins = 10000;
        // Setting the coins alone must not move the goal; only the step below carries the 10000
        // over.
        Assert.Equal(moneyBefore, goals.Find("EASY_MONEY")!.current);

        f.Step(2);   // a physics step is 0.02 s: the first frame may hold none

        Assert.Equal(10000, goals.Find("EASY_MONEY")!.current);
    }
}
