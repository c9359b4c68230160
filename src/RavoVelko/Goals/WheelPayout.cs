using Platform;
using RavoVelko.Core;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>What each wheel label pays, by its exact text, with its sound and analytics label.</summary>
public static class WheelPayout
{
    public const string EventName = "DailGiftReward";

    /// <summary>The booster won by the last "Booster" prize, for tests and the report; -1 for none.</summary>
    public static int lastBooster = -1;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => lastBooster = -1);

    /// <summary>Pays <paramref name="prize"/>; a label the table does not know pays nothing and plays nothing.</summary>
    public static void Pay(string prize)
    {
        string? label = prize switch
        {
            "1000 Coins" => Coins(1000),
            "1500 Coins" => Coins(1500),
            "2000 Coins" => Coins(2000),
            "3000 Coins" => Coins(3000),
            "5 Pearls" => Pearls(5),
            "10 Pearls" => Pearls(10),
            "Booster" => Booster(),
            "Bokya" => "Bokya",
            _ => null,
        };
        if (label == null)
        {
            Log.Warn($"wheel: \"{prize}\" is not a prize the wheel pays");
            return;
        }
        RunLinks.PlaySound(prize == "Bokya" ? "BOKYA" : "SPINWIN");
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

    // Any booster but the catalogue's last, counted in the store and in the shop's record.
    private static string Booster()
    {
        var boosters = ItemData.Instance?.boosterItems ?? ShopCatalogue.Shared.CreateBoosters();
        if (boosters.Length == 0) return "Random Booster";
        int index = WheelRandom.Range(0, boosters.Length - 1);
        var booster = boosters[index];
        PrefsManager.BuyBooster(booster.CountKey);
        booster.Quantity++;
        lastBooster = index;
        UIEvents.UIUpdate();
        return "Random Booster";
    }
}
