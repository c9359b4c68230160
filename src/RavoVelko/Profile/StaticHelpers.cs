namespace RavoVelko.Profile;

/// <summary>Affordability tests shared by the shop and the house.</summary>
public static class StaticHelpers
{
    /// <summary>True when the balance in the booster's currency covers <paramref name="cost"/>.</summary>
    public static bool CanBuy(int cost, BoosterData boosters) =>
        (boosters.currency == BoosterData.currencyType.PEARL ? GameData.playerPearls : GameData.playerCoins) >= cost;

    /// <summary>True when the balance in the item's currency covers <paramref name="cost"/>.</summary>
    public static bool CanBuyCostume(int cost, Items costume) =>
        (costume.currency == Items.currencyType.PEARL ? GameData.playerPearls : GameData.playerCoins) >= cost;
}
