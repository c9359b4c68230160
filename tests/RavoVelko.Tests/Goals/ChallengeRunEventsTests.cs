/*
 * Checks that events raised by a run reach the challenge manager and the strips on screen. Tests
 * raise RunEvents directly, with no run being played, and read the current tier of each row or the
 * strip's text. The manager is made before the event is raised, so that it is there to hear it.
 */
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Goals;

public class ChallengeRunEventsTests : GoalsFixture
{
    /// <summary>
    /// The null cases are announcements close to ones that count, such as Continuing beside
    /// Continued, and must leave all rows of the set at zero.
    /// </summary>
    public static TheoryData<string, string, int?> Heard => new()
    {
        // Columns: the active theme, what the run announced, the row it counts on (null: none).
        { ChallengeContent.BasicRun, "underway", 0 },
        { ChallengeContent.BasicRun, "continued", 1 },
        { ChallengeContent.BasicRun, "continuing", null },
        { ChallengeContent.Travel, "jumped", 1 },
        { ChallengeContent.Travel, "street second", null },
        // The booster rows are helmet, vest, fanny pack; the enforcer pass has always counted as the helmet.
        { ChallengeContent.Booster, BoosterNames.EnforcerPass, 0 },
        { ChallengeContent.Booster, BoosterNames.Shield, 1 },
        { ChallengeContent.Booster, BoosterNames.DoubleCoins, 2 },
        { ChallengeContent.Booster, BoosterNames.Helmet, null },
        { ChallengeContent.Booster, BoosterNames.BusSummoner, null },
    };

    [Theory]
    [MemberData(nameof(Heard))]
    public void A_run_event_counts_on_its_own_row_of_the_active_set(string theme, string announced, int? row)
    {
        var m = Challenges(theme);
        switch (announced)
        {
            case "underway": RunEvents.Reached.Raise(RunMoment.Underway); break;
            case "continued": RunEvents.Reached.Raise(RunMoment.Continued); break;
            case "continuing": RunEvents.Reached.Raise(RunMoment.Continuing); break;
            case "jumped": RunEvents.Reached.Raise(RunMoment.Jumped); break;
            case "street second": RunEvents.Reached.Raise(RunMoment.StreetSecond); break;
            // Names not listed above are sent on unchanged as the equipped booster, so a new run
            // moment needs its own case here.
            default: RunEvents.BoosterEquipped.Raise(announced); break;
        }

        var set = ChallengeContent.Shared[SetOf(theme)];
        // All rows are checked, so an event that also counted on a neighbour would fail. A null
        // row equals no index, which makes the expected value 0 throughout.
        for (int r = 0; r < set.challenge.Length; r++)
            Assert.Equal(r == row ? 1 : 0, m.CurrentTier(r)!.value);
    }

    [Fact]
    public void The_distance_row_follows_both_the_runners_and_the_buss_steps()
    {
        var m = Challenges(ChallengeContent.Travel);
        // The fraction is dropped, not rounded, so 120.9 counts as 120. The same run then goes on
        // to 130 through the bus's event, and the row has to follow either source.
        var run = new RunState { Distance = 120.9f };
        RunEvents.Stepped.Raise(run);
        Assert.Equal(120, m.CurrentTier(0)!.value);
        run.Distance = 130f;
        RunEvents.RideStepped.Raise(run);
        Assert.Equal(130, m.CurrentTier(0)!.value);
    }

    [Fact]
    public void The_runs_challenge_strips_show_progress_as_it_is_made()
    {
        var m = Challenges(ChallengeContent.Travel);
        var strip = ChallengeStrip.Build(Platform.Ui.Canvas("Pause").transform, "PauseChallenges", 0.7f, 100f, out _);
        new Platform.SceneObject("Rows").AddComponent<RunChallengeRows>().Add(strip);
        // The step lets the rows write their first text, which is kept for comparison before
        // anything is counted.
        rt.Step(Frame);
        string before = strip[1]!.ChallengeProgress!.text;

        RunEvents.Reached.Raise(RunMoment.Jumped);

        // No frame is stepped after the jump, so the event itself must refresh the text. Comparing
        // the start alone leaves the goal's figure free to change.
        Assert.Equal("0/", before[..2]);
        Assert.StartsWith("1/", strip[1]!.ChallengeProgress!.text);
    }
}
