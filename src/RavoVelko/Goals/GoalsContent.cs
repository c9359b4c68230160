using System.Globalization;
using Platform;
using RavoVelko.ContentFiles;

namespace RavoVelko.Goals;

/// <summary>What a daily reward is shown as; every reward is paid in coins whatever it says.</summary>
public enum RewardType { COINS = 0, GEMS = 1 }

/// <summary>One day of the log-in calendar.</summary>
public sealed record Rewards(int value, RewardType rewardType);

/// <summary>The log-in calendar of Content/Goals/daily.json: the rewards in the order they are claimed.</summary>
public sealed class DailyRewardsData
{
    public const string FileName = "daily.json";
    public const int MaxRewards = 31;

    public readonly Rewards[] rewards;

    public DailyRewardsData(Rewards[] rewards) => this.rewards = rewards;

    private static readonly ContentSlot<DailyRewardsData> Slot = new("daily rewards", () => Load(GameContent.Folder("Goals")),
        () => new DailyRewardsData([new Rewards(100, RewardType.COINS)]), "A plain stand-in is used.");

    /// <summary>The shipped calendar, read on first use; the content check has refused a bad file before any scene.</summary>
    public static DailyRewardsData Shared => Slot.Value;

    public static DailyRewardsData Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    public static DailyRewardsData Parse(string text)
    {
        var o = ContentJson.ReadFile(text, FileName);
        var items = ContentRecords.Read<DailyFile>(o).rewards;
        if (items.Count is 0 or > MaxRewards) throw o.Fault("rewards", $"has {items.Count} rewards; the calendar needs 1 to {MaxRewards}.");
        var rewards = new Rewards[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i].AsEntry($"reward {i + 1}");
            rewards[i] = ContentRecords.Read<Rewards>(r);
            if (rewards[i].value is <= 0 or > 1_000_000) throw r.Fault("value", "must be 1 to 1000000 coins.");
        }
        return new DailyRewardsData(rewards);
    }

    private sealed record DailyFile(IReadOnlyList<ContentValue> rewards);
}

/// <summary>When the wheel asks before it closes.</summary>
public enum Exit { Always = 0, OnlyAfterSpin = 1, Never = 2 }

/// <summary>What a wheel prize pays in.</summary>
public enum PrizeKind { Coins, Pearls, Booster, Nothing }

/// <summary>One authored prize of the wheel: its label, what it pays, its weight and segment colour.</summary>
public sealed class PrizeElement
{
    /// <summary>
    /// The prize's label, by which the wheel reports the last prize; it pays nothing by itself, and the player
    /// reads a name made from what it pays (<see cref="PrizeNames"/>).
    /// </summary>
    public string prize = "";
    public PrizeKind kind;
    /// <summary>How many coins, pearls or random boosters it pays; none for a prize of nothing.</summary>
    public int amount;
    public int winWeight;
    /// <summary>The segment's colour.</summary>
    public Color prizeColor = Color.White;
}

/// <summary>The prize list and exit rule of Content/Goals/wheel.json.</summary>
public sealed class WheelContent
{
    public const string FileName = "wheel.json";
    public const int MaxWeight = 10_000;

    /// <summary>The file's word for each kind of prize.</summary>
    public static readonly IReadOnlyDictionary<string, PrizeKind> KindWords = new Dictionary<string, PrizeKind>(StringComparer.Ordinal)
    {
        ["coins"] = PrizeKind.Coins, ["pearls"] = PrizeKind.Pearls, ["booster"] = PrizeKind.Booster, ["nothing"] = PrizeKind.Nothing,
    };
    /// <summary>The most one prize may pay: far beyond any shipped prize, well inside the store's integers.</summary>
    public const int MaxAmount = 1_000_000;

    public readonly PrizeElement[] prizes;
    public readonly Exit showPopupOnExit;

    public WheelContent(PrizeElement[] prizes, Exit exit)
    {
        this.prizes = prizes;
        showPopupOnExit = exit;
    }

    private static readonly ContentSlot<WheelContent> Slot = new("prize wheel", () => Load(GameContent.Folder("Goals")),
        () => new WheelContent([new PrizeElement
            { prize = "1000 Coins", kind = PrizeKind.Coins, amount = 1000, winWeight = 1, prizeColor = Color.Hex("#FBC531") }], Exit.OnlyAfterSpin),
        "A plain stand-in is used.");

    public static WheelContent Shared => Slot.Value;

    public static WheelContent Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    public static WheelContent Parse(string text)
    {
        var o = ContentJson.ReadFile(text, FileName);
        var (exit, items) = ContentRecords.Read<WheelFile>(o);
        if (items.Count == 0) throw o.Fault("prizes", "is empty; the wheel needs at least one prize.");
        var prizes = new PrizeElement[items.Count];
        int total = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var p = items[i].AsEntry($"prize {i + 1}");
            var row = ContentRecords.Read<PrizeRow>(p);
            if (row.prize.Trim().Length == 0) throw p.Fault("prize", "is empty; the segment would show nothing.");
            p = p.As($"prize {i + 1} '{row.prize}'");
            if (row.winWeight is < 0 or > MaxWeight) throw p.Fault("winWeight", $"must be 0 to {MaxWeight}.");
            total += row.winWeight;
            var colour = GoalsContent.Colour(p, "color");
            var (kind, amount) = Payout(p, row);
            prizes[i] = new PrizeElement { prize = row.prize, kind = kind, amount = amount, winWeight = row.winWeight, prizeColor = colour };
        }
        if (total == 0) throw o.Fault("prizes", "all weigh 0; the wheel could never be won.");
        return new WheelContent(prizes, exit);
    }

    // The label is only shown: what a prize pays is its kind and amount, so a relabelled segment still pays right.
    private static (PrizeKind kind, int amount) Payout(ContentObject p, PrizeRow row)
    {
        string word = row.kind ?? throw p.Fault("kind", "is missing.");
        if (!KindWords.TryGetValue(word, out var kind))
            throw p.Fault("kind", $"'{word}' is not one of {string.Join(", ", KindWords.Keys.Select(k => "\"" + k + "\""))}.");
        if (kind == PrizeKind.Nothing)
        {
            if (row.amount != null) throw p.Fault("amount", "is not wanted: a prize of nothing pays no amount.");
            return (kind, 0);
        }
        int amount = row.amount ?? throw p.Fault("amount", $"is missing; a \"{word}\" prize says how many it pays.");
        if (amount is < 1 or > MaxAmount) throw p.Fault("amount", $"must be 1 to {MaxAmount}.");
        return (kind, amount);
    }

    private sealed record WheelFile(Exit showPopupOnExit, IReadOnlyList<ContentValue> prizes);

    // The kind and amount are read here as may-be-missing, so their faults name the prize by its label.
    private sealed record PrizeRow(string prize, int winWeight, string color, string? kind = null, int? amount = null);
}

internal static class GoalsContent
{
    /// <summary>A colour written "#RRGGBB".</summary>
    internal static Color Colour(ContentObject o, string field)
    {
        string text = o.Text(field);
        bool ok = text.Length == 7 && text[0] == '#'
            && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
        return ok ? Color.Hex(text) : throw o.Fault(field, $"'{text}' is not a colour written #RRGGBB.");
    }
}
