using System.Text.RegularExpressions;
using RavoVelko.ContentFiles;
using RavoVelko.Goals.Screens;

namespace RavoVelko.Goals;

/// <summary>One achievement: its goal, its pearl reward, and the progress of the profile on it.</summary>
public sealed class Achievement
{
    public string icon = "";
    /// <summary>The name the toast shows.</summary>
    public string display = "";
    public string description = "";
    public string ID = "";
    public int current;
    public int goal;
    /// <summary>Pearls paid on the claim.</summary>
    public int reward;
    /// <summary>Goal reached: further reports are ignored.</summary>
    public bool unlocked;
    public bool hasClaim;

    /// <summary>Reached and not yet claimed.</summary>
    public bool CanClaim => unlocked && !hasClaim;
}

/// <summary>
/// The achievement list of Content/Goals/achievements.json, in list order. Every identifier the game reports
/// (<see cref="Reported"/>) must be in it, so a report is never lost to a missing entry.
/// </summary>
public static class AchievementContent
{
    public const string FileName = "achievements.json";

    /// <summary>The identifiers the game's code reports progress under.</summary>
    public static readonly string[] Reported =
    {
        "MAKE_FRIENDS", "5_PERLAS", "HARD_HEADED", "50_ENFORCERS", "EDSA", "NEXT_LEVEL", "EASY_MONEY", "500_CUSTOMERS",
        "1000_CUSTOMERS", "CRASHING_THROUGH", "MONEYBAGS", "HEADS_UP", "ITS_FASHION", "SHALL_PASS", "GOT_YOU_COVERED",
        "TICKET_TO_RIDE", "IRON_MAN", "50_RESUME",
    };

    private static readonly Regex IdPattern = new("^[A-Z0-9_]{1,40}$", RegexOptions.CultureInvariant);

    private static readonly ContentSlot<Achievement[]> Slot = new("achievements", () => Load(GameContent.Folder("Goals")),
        () => Array.Empty<Achievement>(), "No achievements are counted.");

    /// <summary>The shipped list; the content check has refused a bad file before any scene.</summary>
    public static Achievement[] Shared => Slot.Value;

    /// <summary>A fresh copy of the shipped list, with no progress on it.</summary>
    public static Achievement[] Fresh() => Shared.Select(a => new Achievement
    {
        icon = a.icon, display = a.display, description = a.description, ID = a.ID, goal = a.goal, reward = a.reward,
    }).ToArray();

    public static Achievement[] Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    public static Achievement[] Parse(string text)
    {
        var o = ContentJson.ReadFile(text, FileName);
        var items = ContentRecords.Read<AchievementsFile>(o).achievements;
        var list = new Achievement[items.Count];
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i].AsEntry($"achievement {i + 1}");
            var (id, name, description, goal, reward, icon) = ContentRecords.Read<AchievementRow>(a);
            if (!IdPattern.IsMatch(id)) throw a.Fault("id", $"'{id}' must be 1 to 40 capital letters, digits or underscores.");
            if (!ids.Add(id)) throw a.Fault("id", $"'{id}' is listed twice.");
            if (name.Trim().Length == 0) throw a.Fault("name", "is empty.");
            if (goal < 1 || goal > ChallengeContent.MaxGoal) throw a.Fault("goal", $"must be 1 to {ChallengeContent.MaxGoal}.");
            if (reward < 0 || reward > 10_000) throw a.Fault("reward", "must be 0 to 10000.");
            if (!GoalIcons.Known.Contains(icon)) throw a.Fault("icon", $"'{icon}' is not one of {string.Join(", ", GoalIcons.Known)}.");
            list[i] = new Achievement { ID = id, display = name, description = description, goal = goal, reward = reward, icon = icon };
        }
        foreach (var id in Reported)
            if (!ids.Contains(id)) throw o.Fault("achievements", $"has no achievement '{id}', which the game reports progress for.");
        return list;
    }

    private sealed record AchievementsFile(IReadOnlyList<ContentValue> achievements);
    private sealed record AchievementRow(string id, string name, string description, int goal, int reward, string icon);

    /// <summary>
    /// Challenge tiers and achievements keep their progress under keys built the same way from their identifiers;
    /// one identifier in both would make them share a record.
    /// </summary>
    public static void CheckApart(ChallengeData[] sets, Achievement[] achievements)
    {
        var taken = achievements.Select(a => a.ID).ToHashSet(StringComparer.Ordinal);
        foreach (var set in sets)
            foreach (var row in set.challenge)
                foreach (var tier in row.challenges)
                    if (taken.Contains(tier.challengeID))
                        throw new ContentException(ChallengeContent.FileName, $"set \"{set.theme}\"", "id",
                            $"'{tier.challengeID}' is also an achievement in {FileName}; the two would share their progress.");
    }
}
