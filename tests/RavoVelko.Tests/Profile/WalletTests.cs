using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

public sealed class WalletTests : ProfileFixture
{
    /// <summary>The store, with every write it is given in order.</summary>
    private sealed class RecordingStore : ISettingsBackend
    {
        private readonly MemorySettingsBackend _inner = new();
        public readonly List<(string key, long value)> writes = new();
        public bool TryGet(string key, out SettingValue value) => _inner.TryGet(key, out value);
        public void Set(string key, SettingValue value)
        {
            writes.Add((key, value.Int));
            _inner.Set(key, value);
        }
        public bool Delete(string key) => _inner.Delete(key);
        public void DeleteAll() => _inner.DeleteAll();
        public IReadOnlyCollection<KeyValuePair<string, SettingValue>> All() => _inner.All();
        public void Dispose() => _inner.Dispose();
    }

    // change: what the caller does to a profile holding 100 coins and 7 pearls; key and value: the one write it makes.
    [Theory]
    [InlineData("add coins", "COINS", 125)]
    [InlineData("add pearls", "PEARLS", 9)]
    [InlineData("spend coins", "COINS", 60)]
    [InlineData("spend pearls", "PEARLS", 4)]
    [InlineData("pay a price in pearls", "PEARLS", 2)]
    [InlineData("pay back in coins", "COINS", 130)]
    public void Each_change_is_one_store_write_and_the_screens_hear_of_it_after(string change, string key, int value)
    {
        CreatePrefsManager();
        Wallet.AddCoins(100);
        Wallet.AddPearls(7);
        var store = new RecordingStore();
        foreach (var (k, v) in Settings.Backend.All()) store.Set(k, v);
        store.writes.Clear();
        Settings.Backend = store;
        var heard = new List<(int coins, int pearls)>();
        UIEvents.OnUIUpdate += () => heard.Add((Settings.GetInt("COINS"), Settings.GetInt("PEARLS")));

        Action act = change switch
        {
            "add coins" => () => Wallet.AddCoins(25),
            "add pearls" => () => Wallet.AddPearls(2),
            "spend coins" => () => Wallet.SpendCoins(40),
            "spend pearls" => () => Wallet.SpendPearls(3),
            "pay a price in pearls" => () => Wallet.Spend(5, pearls: true),
            _ => () => Wallet.Add(30, pearls: false),
        };
        act();

        Assert.Equal((key, (long)value), Assert.Single(store.writes));
        var after = Assert.Single(heard);
        Assert.Equal(value, key == "COINS" ? after.coins : after.pearls);
        Assert.Equal(value, key == "COINS" ? Wallet.Coins : Wallet.Pearls);
    }

    [Fact]
    public void A_balance_written_into_the_store_by_anything_else_is_the_one_the_shop_spends_from()
    {
        CreatePrefsManager();
        // A restored or seeded profile lands in the store without going through the wallet.
        Settings.SetInt("COINS", 40);

        Assert.True(Wallet.CanPay(40, pearls: false));
        Assert.False(Wallet.CanPay(41, pearls: false));
        Wallet.SpendCoins(15);
        Assert.Equal(25, Settings.GetInt("COINS"));
    }

    // start: the stored balance; change: what the game does; end: the balance it leaves. A balance once wrapped
    // past the largest 32-bit value into the negative, and a price larger than the balance took it below 0.
    [Theory]
    [InlineData(2_147_483_000, "a run's 1,000 coins", int.MaxValue)]
    [InlineData(int.MaxValue, "a run's 1,000 coins", int.MaxValue)]
    [InlineData(2_147_483_640, "16 pearls", int.MaxValue)]
    [InlineData(50, "a price of 80 coins", 0)]
    [InlineData(3, "a price of 5 pearls", 0)]
    [InlineData(int.MaxValue, "a price of 80 coins", int.MaxValue - 80)]
    public void A_balance_stays_between_0_and_the_largest_32_bit_value(int start, string change, int end)
    {
        CreatePrefsManager();
        bool pearls = change.Contains("pearls");
        Settings.SetInt(pearls ? "PEARLS" : "COINS", start);

        switch (change)
        {
            case "a run's 1,000 coins": Wallet.AddCoins(1000); break;
            case "16 pearls": Wallet.AddPearls(16); break;
            case "a price of 80 coins": Wallet.SpendCoins(80); break;
            default: Wallet.Spend(5, pearls: true); break;
        }

        Assert.Equal(end, pearls ? Wallet.Pearls : Wallet.Coins);
        Assert.Equal(end, Settings.GetInt(pearls ? "PEARLS" : "COINS"));
    }
}
