using Platform.Storage;

namespace RavoVelko.Profile;

/// <summary>
/// The profile's coins and pearls. The balance lives in the store ("COINS", "PEARLS") and nowhere else:
/// every change is written at once, then the screens are told (<see cref="UIEvents.UIUpdate"/>).
/// Prices are checked with <see cref="CanPay"/> before they are taken. A balance stays within 0 and the
/// largest 32-bit value: a gain past the top stops there, a spend never goes below 0, and a negative
/// stored balance reads as 0 (its row set aside, with one warning) instead of being spent from.
/// </summary>
public static class Wallet
{
    public static int Coins => Read(ProfileKeys.Coins);
    public static int Pearls => Read(ProfileKeys.Pearls);

    /// <summary>The balance in coins, or in pearls when <paramref name="pearls"/>.</summary>
    public static int Balance(bool pearls) => pearls ? Pearls : Coins;

    /// <summary>True when the balance in that currency covers <paramref name="price"/>.</summary>
    public static bool CanPay(int price, bool pearls) => Balance(pearls) >= price;

    public static void AddCoins(int amount) => Change(ProfileKeys.Coins, amount);
    public static void AddPearls(int amount) => Change(ProfileKeys.Pearls, amount);

    /// <summary>Takes a price off the coins; callers check <see cref="CanPay"/> first.</summary>
    public static void SpendCoins(int amount) => Change(ProfileKeys.Coins, -amount);

    /// <summary>Takes a price off the pearls; callers check <see cref="CanPay"/> first.</summary>
    public static void SpendPearls(int amount) => Change(ProfileKeys.Pearls, -amount);

    /// <summary>Pays or takes <paramref name="amount"/> in coins, or in pearls when <paramref name="pearls"/>.</summary>
    public static void Add(int amount, bool pearls) => Change(pearls ? ProfileKeys.Pearls : ProfileKeys.Coins, amount);

    /// <summary>Takes a price in coins, or in pearls when <paramref name="pearls"/>.</summary>
    public static void Spend(int price, bool pearls) => Add(-price, pearls);

    /// <summary>A fresh profile starts with none of either (an existing balance is left as it is).</summary>
    internal static void StartProfile()
    {
        Read(ProfileKeys.Coins);
        Read(ProfileKeys.Pearls);
        if (!Settings.HasKey(ProfileKeys.Coins)) Settings.SetInt(ProfileKeys.Coins, 0);
        if (!Settings.HasKey(ProfileKeys.Pearls)) Settings.SetInt(ProfileKeys.Pearls, 0);
    }

    private static void Change(string key, int amount)
    {
        Settings.SetInt(key, (int)Math.Clamp((long)Read(key) + amount, 0, int.MaxValue));
        UIEvents.UIUpdate();
    }

    private static int Read(string key)
    {
        int balance = Settings.GetInt(key);
        if (balance >= 0) return balance;
        Settings.SetAside(key, "is a negative balance");
        return 0;
    }
}
