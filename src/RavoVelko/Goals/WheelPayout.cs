using Platform;
using Platform.Services;
using RavoVelko.Core;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>What a wheel prize pays by its kind and amount, with its sound and analytics label.</summary>
public static class WheelPayout
{
    public const string EventName = "DailGiftReward";

    /// <summary>The booster won by the last "Booster" prize, for tests and the report; -1 for none.</summary>
    public static int lastBooster = -1;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => lastBooster = -1);

    /// <summary>
    /// Pays <paramref name="prize"/>; one with nothing to pay (no amount, as a prize made in code may be)
    /// pays nothing and plays nothing. The content check refuses such a prize in the file.
    /// </summary>
    public static void Pay(PrizeElement prize)
    {
        string? label = prize.kind switch
        {
            PrizeKind.Nothing => "Bokya",
            _ when prize.amount <= 0 => null,
            PrizeKind.Coins => Coins(prize.amount),
            PrizeKind.Pearls => Pearls(prize.amount),
            PrizeKind.Booster => PayBoosters(prize.amount),
            _ => null,
        };
        if (label == null)
        {
            Log.Warn($"wheel: \"{prize.prize}\" is not a prize the wheel pays");
            return;
        }
        RunLinks.PlaySound(prize.kind == PrizeKind.Nothing ? "BOKYA" : "SPINWIN");
        Analytics.CustomEvent(EventName, label, 1);
    }

    private static string Coins(int amount)
    {
        Wallet.AddCoins(amount);
        return amount + " Gold Coins";
    }

    private static string Pearls(int amount)
    {
        Wallet.AddPearls(amount);
        return amount + " Pearl Set";
    }

    /// <summary>The boosters a "Booster" prize is drawn from: the shop's records, or the catalogue's when there is no shop.</summary>
    public static BoosterData[] Boosters() => ItemData.Instance?.boosterItems ?? ShopCatalogue.Shared.CreateBoosters();

    /// <summary>
    /// The chance that one given booster is among those a "Booster" prize of <paramref name="amount"/> pays,
    /// once the prize itself is won: each booster is drawn alike, every time.
    /// </summary>
    public static float EachBoosterChance(int amount, int boosterCount) =>
        boosterCount <= 0 || amount <= 0 ? 0f : 1f - MathF.Pow(1f - 1f / boosterCount, amount);

    // Each one drawn alike from the whole catalogue, the last booster included, and counted in the store
    // and in the shop's record.
    private static string PayBoosters(int count)
    {
        var boosters = Boosters();
        if (boosters.Length == 0) return "Random Booster";
        for (int i = 0; i < count; i++)
        {
            int index = WheelRandom.Range(0, boosters.Length);
            var booster = boosters[index];
            PrefsManager.BuyBooster(booster.CountKey);
            booster.Quantity++;
            lastBooster = index;
        }
        UIEvents.UIUpdate();
        return "Random Booster";
    }
}
