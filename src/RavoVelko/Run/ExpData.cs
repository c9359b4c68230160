using RavoVelko.ContentFiles;
using RavoVelko.Profile;

namespace RavoVelko.Run;

/// <summary>One row of the experience table.</summary>
public sealed record ExpTable(int level, int expNeeded, float multiplier, string reward, int amount);

/// <summary>
/// The experience table of Content/Run/levels.json. Row L − 1 holds the need and the shown multiplier of
/// level L, row L what reaching level L pays; so the highest level is one less than the number of rows.
/// Readers go through the helpers, which hold a player at or above the highest level to the last rows.
/// </summary>
public sealed class ExpData
{
    public const string FileName = "levels.json";
    /// <summary>The fewest rows the game ships with: 60 levels and the reward row of the last.</summary>
    public const int MinRows = 61;
    /// <summary>Level 1's need, the profile's default "PLAYER_NEXTEXP".</summary>
    public const int FirstNeed = 100;
    /// <summary>What each level needs more than the one before; the results' skip adds the same.</summary>
    public const int NeedStep = 50;
    public static readonly string[] RewardKinds = { "COINS", "PEARL" };

    public readonly ExpTable[] EXP;

    public ExpData(ExpTable[] rows) => EXP = rows;

    /// <summary>The highest level a player can reach: every level up to it has its need and its reward row.</summary>
    public int MaxLevel => EXP.Length - 1;

    public bool IsMax(int level) => level >= MaxLevel;

    /// <summary>The row of a player at <paramref name="level"/> (need and multiplier), the last level's above it.</summary>
    public ExpTable Current(int level) => EXP[Math.Clamp(level - 1, 0, MaxLevel - 1)];

    /// <summary>
    /// Sets the in-memory profile's need and shown multiplier from the player's level, as the main menu does
    /// when it starts (a stored level past the table reads the last row).
    /// </summary>
    public void ApplyToProfile()
    {
        var row = Current(Math.Max(1, GameData.playerLevel));
        GameData.playerNextExp = row.expNeeded;
        GameData.expMultiplier = row.multiplier;
    }

    /// <summary>The row paying for reaching <paramref name="level"/>.</summary>
    public ExpTable RewardOf(int level) => EXP[Math.Clamp(level, 0, MaxLevel)];

    /// <summary>What the game plays with when the file is not read: the shipped rule, 61 rows.</summary>
    public static ExpData Default { get; } = new(Enumerable.Range(0, MinRows)
        .Select(i => new ExpTable(i + 1, FirstNeed + NeedStep * i, (100 + 5 * i) / 100f, (i + 1) % 5 == 0 ? "PEARL" : "COINS",
            (i + 1) % 5 == 0 ? 5 + (i + 1) / 10 * 5 : 100 + 20 * i))
        .ToArray());

    private static readonly ContentSlot<ExpData> Slot = new("levels", () => Load(GameContent.Folder("Run")),
        () => Default, "The shipped table is used.");

    /// <summary>The shipped table, read on first use; the content check has refused a bad file before any scene.</summary>
    public static ExpData Shared => Slot.Value;

    public static ExpData Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    public static ExpData Parse(string text)
    {
        var o = ContentJson.ReadFile(text, FileName);
        var items = ContentRecords.Read<LevelsFile>(o).levels;
        if (items.Count < MinRows)
            throw o.Fault("levels", $"has {items.Count} rows; the game needs at least {MinRows} (60 levels and the last one's reward).");

        var rows = new ExpTable[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i].AsEntry($"level row {i + 1}");
            var row = ContentRecords.Read<ExpTable>(r);
            if (row.level != i + 1) throw r.Fault("level", $"must be {i + 1}: the rows are one per level, in order from 1.");
            // The skip raises a need by the step without reading the table, so the table must agree with it.
            int wanted = FirstNeed + NeedStep * i;
            if (row.expNeeded != wanted) throw r.Fault("expNeeded", $"must be {wanted}: level 1 needs {FirstNeed} and each level {NeedStep} more than the one before.");
            if (!(row.multiplier > 0f && row.multiplier <= 100f)) throw r.Fault("multiplier", "must be above 0 and at most 100.");
            if (Array.IndexOf(RewardKinds, row.reward) < 0) throw r.Fault("reward", $"'{row.reward}' is not \"COINS\" or \"PEARL\".");
            if (row.amount < 0 || row.amount > 1_000_000) throw r.Fault("amount", "must be 0 to 1000000.");
            rows[i] = row;
        }
        return new ExpData(rows);
    }

    private sealed record LevelsFile(IReadOnlyList<ContentValue> levels);
}
