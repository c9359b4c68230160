using System.Globalization;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>
/// What a wheel prize is called where a player reads it (its segment, the prize card, the odds list): named
/// from what it pays, never from its label, which only identifies it in reports.
/// </summary>
public static class PrizeNames
{
    /// <summary>The segment that pays nothing.</summary>
    public const string NoPrize = "No prize";

    /// <summary>The name of <paramref name="prize"/> among the shop's boosters.</summary>
    public static string Of(PrizeElement prize) => Of(prize, WheelPayout.Boosters());

    /// <summary>
    /// "1500 Coins", "5 Pearls", "Booster" or "2 Boosters" (drawn from all of <paramref name="boosters"/>, or the
    /// booster's own name when the shop has only one), and <see cref="NoPrize"/> for nothing.
    /// </summary>
    public static string Of(PrizeElement prize, IReadOnlyList<BoosterData> boosters) => prize.kind switch
    {
        PrizeKind.Coins => Counted(prize.amount, "Coin", "Coins"),
        PrizeKind.Pearls => Counted(prize.amount, "Pearl", "Pearls"),
        PrizeKind.Booster when boosters.Count == 1 => Lead(prize.amount) + Title(boosters[0].boosterName),
        PrizeKind.Booster => prize.amount > 1 ? prize.amount + " Boosters" : "Booster",
        _ => NoPrize,
    };

    private static string Counted(int amount, string one, string many) => amount + " " + (amount == 1 ? one : many);

    private static string Lead(int amount) => amount > 1 ? amount + " x " : "";

    // The catalogue spells boosters in capitals ("BUS SUMMONER"); a segment reads "Bus Summoner".
    private static string Title(string name) => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name.ToLowerInvariant());
}
