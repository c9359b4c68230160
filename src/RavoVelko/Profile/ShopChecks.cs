namespace RavoVelko.Profile;

/// <summary>Affordability tests shared by the shop and the house.</summary>
public static class ShopChecks
{
    /// <summary>True when the balance in the booster's currency covers <paramref name="cost"/>.</summary>
    public static bool CanBuy(int cost, BoosterData boosters) =>
        Wallet.CanPay(cost, boosters.currency == BoosterData.currencyType.PEARL);

    /// <summary>True when the balance in the item's currency covers <paramref name="cost"/>.</summary>
    public static bool CanBuyCostume(int cost, Items costume) =>
        Wallet.CanPay(cost, costume.currency == Items.currencyType.PEARL);
}
