/*
 * Supplies the challenge and achievement parts of the report, plus the run test by which
 * RunProgressKeeper chooses between storing progress at once and keeping it in memory. Each
 * snapshot callback asks the live manager first, whose counts may be ahead of the store during a
 * run. Without a manager, the fallbacks rebuild the part from the content lists and the stored
 * keys.
 */
using Platform.Hosting;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>
/// The challenges' and achievements' parts of the report's "goals" section. With no manager alive (a scene
/// without goals) they read the store, without drawing a set.
/// </summary>
public static class GoalsReport
{
    public static void RegisterReport()
    {
        RunReport.AddPart("goals", "challengeSet", _ => ChallengeManager.Instance?.Snapshot() ?? StoredSet());
        RunReport.AddPart("goals", "challengesClaimed", _ => ChallengeManager.claimsMade);
        RunReport.AddPart("goals", "achievements", _ => AchievementManager.Instance?.Snapshot() ?? StoredAchievements());
    }

    /// <summary>A run is under way: started, not over, not paused. Goal progress waits in memory meanwhile.</summary>
    public static bool RunGoingOn =>
        Run.Runner.PlayerManager.isGameStarted && !Run.Runner.PlayerManager.gameOver && Run.Runner.PlayerManager.Instance is { isPaused: false };

    private static Dictionary<string, object> StoredSet()
    {
        var sets = ChallengeContent.Shared;
        int index = Settings.GetInt(ProfileKeys.ChallengeIndex, -1);
        // An absent, negative or too large index gives the same two keys with no rows, which also
        // keeps the lookup below in range.
        if (!Settings.HasKey(ProfileKeys.ChallengeIndex) || index < 0 || index >= sets.Length)
            return new Dictionary<string, object> { ["theme"] = "", ["rows"] = new List<object>() };
        var rows = new List<object>();
        foreach (var row in sets[index].challenge)
        {
            var tiers = row.challenges;
            // Stops at the first unclaimed tier, or at the last when all are claimed: with three
            // tiers, claiming two gives 2, and so does claiming three.
            int i = 0;
            while (i < tiers.Length - 1 && Settings.GetInt(ProfileKeys.GoalClaimed(tiers[i].challengeID)) == 1) i++;
            rows.Add(new Dictionary<string, object>
            {
                ["tier"] = i, ["progress"] = Settings.GetInt(ProfileKeys.GoalCurrent(tiers[i].challengeID)), ["goal"] = tiers[i].goal,
            });
        }
        return new Dictionary<string, object> { ["theme"] = sets[index].theme, ["rows"] = rows };
    }

    private static Dictionary<string, object> StoredAchievements()
    {
        var map = new Dictionary<string, object>();
        // Keyed by ID, so a repeated ID would keep only its last entry.
        foreach (var a in AchievementContent.Shared)
            map[a.ID] = new Dictionary<string, object>
            {
                ["progress"] = Settings.GetInt(ProfileKeys.GoalCurrent(a.ID)),
                ["reached"] = Settings.GetInt(ProfileKeys.GoalUnlocked(a.ID)) == 1,
                ["claimed"] = Settings.GetInt(ProfileKeys.GoalClaimed(a.ID)) == 1,
            };
        return map;
    }
}
