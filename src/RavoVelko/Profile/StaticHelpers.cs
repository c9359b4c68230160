using Platform;

namespace RavoVelko.Profile;

/// <summary>Affordability tests and small lookups shared by the shop, the house and the menus.</summary>
public static class StaticHelpers
{
    /// <summary>True when the balance in the booster's currency covers <paramref name="cost"/>.</summary>
    public static bool CanBuy(int cost, BoosterData boosters) =>
        Wallet.CanPay(cost, boosters.currency == BoosterData.currencyType.PEARL);

    /// <summary>True when the balance in the item's currency covers <paramref name="cost"/>.</summary>
    public static bool CanBuyCostume(int cost, Items costume) =>
        Wallet.CanPay(cost, costume.currency == Items.currencyType.PEARL);

    public static bool CanBuyPearl(int cost) => Wallet.CanPay(cost, pearls: true);

    /// <summary>The coin balance.</summary>
    public static int GetCurrentCoin() => Wallet.Coins;

    public static float GetFloatPrefs(string val) => Settings.GetFloat(val);

    /// <summary>The <paramref name="index"/>-th child object of <paramref name="go"/>.</summary>
    public static SceneObject GoGetChild(SceneObject go, int index) => go.transform.GetChild(index).gameObject;

    /// <summary>The text widget on <paramref name="go"/>, or null when it has none.</summary>
    public static Label? GoGetText(SceneObject go) => go.GetComponent<Label>();
}
