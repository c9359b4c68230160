using Platform.InputLayer;
using Platform.Storage;
using RavoVelko.Goals;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Goals;

/// <summary>The run's own code reports its events to the active challenge set.</summary>
public class RunReportsTests
{
    private static int SetOf(string theme) => Array.FindIndex(ChallengeContent.Shared, s => s.theme == theme);

    private static string FirstId(string theme, int row) => ChallengeContent.Shared[SetOf(theme)].challenge[row].challenges[0].challengeID;

    [Fact]
    public void Boosters_in_play_at_the_start_count_for_a_booster_set()
    {
        var run = new RunFixture();
        Settings.SetInt(ProfileKeys.ChallengeIndex, SetOf(ChallengeContent.Booster));
        Lasting.Make<ChallengeManager>();
        // The enforcer pass, the fanny pack and the vest in the three slots.
        (string key, int index)[] boosters = { ("ENFORCER PASSBS_02", 1), ("FANNY PACKBS_03", 2), ("VESTBS_04", 3) };
        Settings.SetInt(ProfileKeys.BoosterCount, boosters.Length);
        for (int n = 0; n < boosters.Length; n++)
        {
            Settings.SetString(ProfileKeys.BoosterSlot(n), boosters[n].index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Settings.SetInt(boosters[n].key, 2);
        }
        run.Step(2);
        for (int row = 0; row < 3; row++) Assert.Equal(1, Settings.GetInt(ProfileKeys.GoalCurrent(FirstId(ChallengeContent.Booster, row))));
    }

    [Fact]
    public void A_run_counts_its_jumps_and_distance_in_memory_stores_them_when_it_stops_and_draws_nothing_from_the_runs_source()
    {
        long Run(bool goals)
        {
            var run = new RunFixture();
            Settings.SetInt(ProfileKeys.ChallengeIndex, SetOf(ChallengeContent.Travel));
            if (goals) Lasting.Make<ChallengeManager>().ResetChallenge();
            Settings.SetInt(ProfileKeys.ChallengeIndex, SetOf(ChallengeContent.Travel));
            if (goals)
            {
                ChallengeManager.Instance!.LoadSavedData();
                Lasting.Make<AchievementManager>();
            }
            run.StartRun();
            run.PressKey(Key.UpArrow);
            run.Seconds(2f);
            int distance = (int)PlayerManager.Instance!.Run.Distance;
            if (goals)
            {
                Assert.Equal(1, ChallengeManager.Instance!.CurrentTier(1)!.value);
                Assert.True(distance > 1);
                Assert.Equal(distance, ChallengeManager.Instance!.CurrentTier(0)!.value);
                // While the run goes on its progress waits in memory: the store is not written on its steps.
                Assert.Equal(0, Settings.GetInt(ProfileKeys.GoalCurrent(FirstId(ChallengeContent.Travel, 0))));
                Assert.True(AchievementManager.Instance!.Find("EDSA")!.current > 0);
                Assert.Equal(0, Settings.GetInt(ProfileKeys.GoalCurrent("EDSA")));
            }
            // The pause stores the run's figure.
            run.pm.PauseFunction(true);
            run.Step();
            if (goals)
            {
                Assert.Equal(distance, Settings.GetInt(ProfileKeys.GoalCurrent(FirstId(ChallengeContent.Travel, 0))));
                Assert.Equal(1, Settings.GetInt(ProfileKeys.GoalCurrent(FirstId(ChallengeContent.Travel, 1))));
                Assert.Equal(AchievementManager.Instance!.Find("EDSA")!.current, Settings.GetInt(ProfileKeys.GoalCurrent("EDSA")));
            }
            return run.rt.random.Draws;
        }
        // A set drawn and replaced, and a run counted, leave the run's seeded draws as they are without goals.
        Assert.Equal(Run(goals: false), Run(goals: true));
    }
}
