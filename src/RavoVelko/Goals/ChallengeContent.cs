using System.Text.RegularExpressions;
using RavoVelko.ContentFiles;
using RavoVelko.Goals.Screens;

namespace RavoVelko.Goals;

/// <summary>One tier of a challenge row: its goal, what claiming it pays, and its progress while it is played.</summary>
public sealed class Challenges
{
    /// <summary>Progress, read from and written to the tier's store keys.</summary>
    public int value;
    public int goal;
    /// <summary>Coins paid on the claim.</summary>
    public int reward;
    /// <summary>Experience paid on the claim.</summary>
    public int exp;
    public bool isUnlocked;
    public bool isClaimed;
    public string description = "";
    /// <summary>Names the tier's store keys; unique across every set, so no two tiers share stored state.</summary>
    public string challengeID = "";
    public string icon = "";
}

/// <summary>One row of a set: a ladder of tiers in climbing order.</summary>
public sealed class Challenge
{
    public Challenges[] challenges = Array.Empty<Challenges>();
}

/// <summary>One challenge set: its theme names what its rows count.</summary>
public sealed class ChallengeData
{
    public string theme = "";
    public Challenge[] challenge = Array.Empty<Challenge>();
}

/// <summary>
/// The challenge sets of Content/Goals/challenges.json. A set's theme decides what each of its rows counts, so
/// a theme outside the six, or a row the theme does not count, is refused; so is an identifier used twice,
/// since two tiers with one identifier would share their progress and their claim.
/// </summary>
public static class ChallengeContent
{
    public const string FileName = "challenges.json";

    public const string Travel = "Travel", Booster = "Booster", BasicRun = "Basic Run", DieOn = "Die On", Collect = "Collect", Knockout = "Knockout";

    /// <summary>Each theme and the number of rows its entry points count.</summary>
    public static readonly IReadOnlyDictionary<string, int> Themes = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [Travel] = 3, [Booster] = 3, [BasicRun] = 2, [DieOn] = 2, [Collect] = 3, [Knockout] = 3,
    };

    /// <summary>The highest goal a tier may ask for: far beyond play, well inside the store's integers.</summary>
    public const int MaxGoal = 10_000_000;

    private static readonly Regex IdPattern = new("^[A-Z0-9_]{1,40}$", RegexOptions.CultureInvariant);

    private static readonly ContentSlot<ChallengeData[]> Slot = new("challenges", () => Load(GameContent.Folder("Goals")),
        () => Array.Empty<ChallengeData>(), "No challenges are played.");

    /// <summary>The shipped sets; the content check has refused a bad file before any scene.</summary>
    public static ChallengeData[] Shared => Slot.Value;

    /// <summary>A fresh copy of the shipped sets, with no progress on them.</summary>
    public static ChallengeData[] Fresh() => Shared.Select(Copy).ToArray();

    public static ChallengeData[] Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    public static ChallengeData[] Parse(string text)
    {
        var o = ContentJson.ReadFile(text, FileName);
        var items = ContentRecords.Read<ChallengesFile>(o).sets;
        if (items.Count == 0) throw o.Fault("sets", "is empty; the game needs at least one challenge set.");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var sets = new ChallengeData[items.Count];
        for (int s = 0; s < items.Count; s++)
        {
            var so = items[s].AsEntry($"set {s + 1}");
            var (theme, rows) = ContentRecords.Read<SetRow>(so);
            if (!Themes.TryGetValue(theme, out int rowsCounted))
                throw so.Fault("theme", $"'{theme}' is not one of {string.Join(", ", Themes.Keys.Select(k => "\"" + k + "\""))}.");
            if (rows.Count == 0 || rows.Count > rowsCounted)
                throw so.Fault("rows", $"has {rows.Count} rows; a \"{theme}\" set counts 1 to {rowsCounted}.");
            var set = new ChallengeData { theme = theme, challenge = new Challenge[rows.Count] };
            for (int r = 0; r < rows.Count; r++)
            {
                var ro = rows[r].AsObject();
                var tiers = ContentRecords.Read<TierList>(ro).tiers;
                if (tiers.Count == 0) throw ro.Fault("tiers", "is empty; a row needs at least one tier.");
                var row = new Challenge { challenges = new Challenges[tiers.Count] };
                for (int t = 0; t < tiers.Count; t++) row.challenges[t] = Tier(tiers[t].AsObject(), ids);
                set.challenge[r] = row;
            }
            sets[s] = set;
        }
        return sets;
    }

    private static Challenges Tier(ContentObject to, HashSet<string> ids)
    {
        var (id, description, goal, reward, exp, icon) = ContentRecords.Read<TierRow>(to);
        if (!IdPattern.IsMatch(id)) throw to.Fault("id", $"'{id}' must be 1 to 40 capital letters, digits or underscores.");
        if (!ids.Add(id)) throw to.Fault("id", $"'{id}' is used by another tier; each tier needs its own.");
        if (description.Trim().Length == 0) throw to.Fault("description", "is empty.");
        if (goal < 1 || goal > MaxGoal) throw to.Fault("goal", $"must be 1 to {MaxGoal}.");
        if (reward < 0 || reward > 1_000_000) throw to.Fault("reward", "must be 0 to 1000000.");
        if (exp < 0 || exp > 100_000) throw to.Fault("exp", "must be 0 to 100000.");
        if (!GoalIcons.Known.Contains(icon)) throw to.Fault("icon", $"'{icon}' is not one of {string.Join(", ", GoalIcons.Known)}.");
        return new Challenges { challengeID = id, description = description, goal = goal, reward = reward, exp = exp, icon = icon };
    }

    private sealed record ChallengesFile(IReadOnlyList<ContentValue> sets);
    private sealed record SetRow(string theme, IReadOnlyList<ContentValue> rows);
    private sealed record TierList(IReadOnlyList<ContentValue> tiers);
    private sealed record TierRow(string id, string description, int goal, int reward, int exp, string icon);

    private static ChallengeData Copy(ChallengeData d) => new()
    {
        theme = d.theme,
        challenge = d.challenge.Select(r => new Challenge
        {
            challenges = r.challenges.Select(t => new Challenges
            {
                goal = t.goal, reward = t.reward, exp = t.exp, description = t.description, challengeID = t.challengeID, icon = t.icon,
            }).ToArray(),
        }).ToArray(),
    };
}
