/*
 * Checks how PrefsManager fills, updates and resets the stored settings, and when the in-memory
 * copies in GameData and Wallet follow. A test arranges values through Settings or a PrefsManager
 * call, runs the operation and compares the store with the copies. The two sides can differ:
 * ResetDailies and SelectCharacter change the store alone, and PrefsUpdate or PrefsInit brings
 * GameData level with it, while Wallet changes both at once. Tests that depend on first-run values
 * must call CreatePrefsManager before anything else.
 */
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

public sealed class PrefsManagerTests : ProfileFixture
{
    [Fact]
    public void A_fresh_store_gets_every_first_run_default()
    {
        CreatePrefsManager();

        var expected = new Dictionary<string, SettingValue>
        {
            ["BGM"] = SettingValue.Of(1f),
            ["SFX"] = SettingValue.Of(1f),
            ["PLAYER_LEVEL"] = SettingValue.Of(1),
            ["PLAYER_EXP"] = SettingValue.Of(0),
            ["PLAYER_NEXTEXP"] = SettingValue.Of(100),
            ["COINS"] = SettingValue.Of(0),
            ["PEARLS"] = SettingValue.Of(0),
            ["SELECTED_CHARACTER"] = SettingValue.Of(0),
            ["CURRENT_REWARD"] = SettingValue.Of(0),
            ["CURRENT_DAY"] = SettingValue.Of(75),
            ["NUM_SPINS"] = SettingValue.Of(5),
            ["HELMET_INDEX"] = SettingValue.Of(-1),
            ["VEST_INDEX"] = SettingValue.Of(-1),
            ["FANNY_INDEX"] = SettingValue.Of(-1),
            ["MASK_INDEX"] = SettingValue.Of(-1),
        };
        // Both sides are sorted by key, so only the content counts. Equality also rules out extra
        // keys: a default added to the first run has to be added to the table too.
        Assert.Equal(expected.OrderBy(kv => kv.Key, StringComparer.Ordinal), StoreContents().OrderBy(kv => kv.Key, StringComparer.Ordinal));
        // These keys are not in the table above, so the first run does not write them; the 0 is
        // what GetInt answers for an absent key.
        foreach (string key in new[] { "SET_INDEX", "BOTTOM_INDEX", "SHOE_INDEX" }) Assert.Equal(0, Settings.GetInt(key));

        Assert.Equal((1, 0, 1f, 1f, 0, 0, 0, 5, 75, 0, 0),
            (GameData.playerLevel, GameData.playerExp, GameData.sfxVolume, GameData.bgmVolume, Wallet.Coins,
             Wallet.Pearls, GameData.selectedCharacter, GameData.numberOfSpins, GameData.currentDay,
             GameData.hasDailyShown, GameData.rate));
    }

    /// <summary>
    /// Presence of a key, not its value, keeps a default from being written: the stored zeros for
    /// SFX and NUM_SPINS must survive just as level 7 does.
    /// </summary>
    [Fact]
    public void A_second_init_changes_nothing_already_present()
    {
        var prefs = CreatePrefsManager();
        Settings.SetInt("PLAYER_LEVEL", 7);
        Settings.SetFloat("SFX", 0f);
        Settings.SetInt("NUM_SPINS", 0);
        Settings.SetInt("HELMET_INDEX", 2);
        var before = StoreContents();

        // Forty days later the daily reset would be due, yet PrefsInit must leave NUM_SPINS at 0
        // and CURRENT_DAY at 75. It does reload the copies, which is why GameData then shows level
        // 7.
        clock.Set(Day75.AddDays(40));
        prefs.PrefsInit();

        Assert.Equal(before, StoreContents());
        Assert.Equal(7, GameData.playerLevel);
        Assert.Equal(0f, GameData.sfxVolume);
    }

    // Columns: day of the last reset, calendar date now, spins before, expected spins, DAILLIES, stored day.
    public static TheoryData<int, DateTime, int, int, int, int> DailyCases => new()
    {
        { 75, Day75.AddHours(14), 2, 2, 1, 75 },                // same day, late evening: nothing
        { 75, Day75.AddDays(1), 2, 5, 0, 76 },                  // next day restores the allowance
        { 75, Day75.AddDays(1), 9, 5, 0, 76 },                  // ... even when spins were added
        { 75, Day75.AddDays(1), 5, 5, 0, 76 },
        { 75, new DateTime(2027, 3, 16, 8, 0, 0), 1, 1, 1, 75 }, // same day of the year a year later
        { 75, Day75.AddDays(-3), 1, 5, 0, 72 },                 // an earlier day counts as new
        { 365, new DateTime(2027, 1, 1), 0, 5, 0, 1 },          // over new year
        { 365, new DateTime(2028, 12, 31), 0, 5, 0, 366 },      // a leap year's last day is day 366
    };

    /// <summary>
    /// The reset depends on whether the day of the year differs from the stored one, in either
    /// direction. With day 75 stored, 2 spins and the clock one day on, the store goes to 5 spins,
    /// DAILLIES 0 and day 76, while GameData still holds 2, 1 and 75.
    /// </summary>
    [Theory]
    [MemberData(nameof(DailyCases))]
    public void Daily_reset(int lastDay, DateTime now, int spins, int expectedSpins, int expectedDailies, int expectedDay)
    {
        CreatePrefsManager();
        Settings.SetInt("CURRENT_DAY", lastDay);
        Settings.SetInt("NUM_SPINS", spins);
        Settings.SetInt("DAILLIES", 1);
        // Loads the arranged values into GameData before the reset. Without this the copies would
        // still hold the first-run values, and the last assertion could not show that they lag
        // behind.
        PrefsManager.PrefsUpdate();
        clock.Set(now);

        PrefsManager.ResetDailies();

        Assert.Equal((expectedSpins, expectedDailies, expectedDay),
            (Settings.GetInt("NUM_SPINS"), Settings.GetInt("DAILLIES"), Settings.GetInt("CURRENT_DAY")));
        // The in-memory copies follow only at the next update.
        Assert.Equal((spins, 1, lastDay), (GameData.numberOfSpins, GameData.hasDailyShown, GameData.currentDay));
    }

    [Fact]
    public void Booster_and_furniture_counts()
    {
        // Reducing a booster that was never bought stops at 0 instead of going negative, and still
        // creates the key.
        PrefsManager.ReduceBooster("SHIELDBS_04");
        Assert.Equal(0, Settings.GetInt("SHIELDBS_04"));
        Assert.True(Settings.HasKey("SHIELDBS_04"));

        // Unequipping has no such floor: starting from an absent key it stores -1.
        PrefsManager.UnequipBooster("MAGNETBS_02");
        Assert.Equal(-1, Settings.GetInt("MAGNETBS_02"));

        // Two purchases less one use leave 1. RefreshBooster sets the count to 1 whatever it was,
        // here 6, rather than adding to it.
        PrefsManager.BuyBooster("HELMETBS_01");
        PrefsManager.BuyBooster("HELMETBS_01");
        PrefsManager.ReduceBooster("HELMETBS_01");
        Assert.Equal(1, Settings.GetInt("HELMETBS_01"));
        Settings.SetInt("VESTBS_04", 6);
        PrefsManager.RefreshBooster("VESTBS_04");
        Assert.Equal(1, Settings.GetInt("VESTBS_04"));

        PrefsManager.BuyFurniture("CHAIR_01");
        PrefsManager.BuyFurniture("CHAIR_01");
        Assert.Equal(2, Settings.GetInt("CHAIR_01"));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_zero()
    {
        CreatePrefsManager();
        var coinBooster = new BoosterData { boosterName = "MAGNET", boosterID = "BS_02", cost = 150 };
        var pearlCostume = new Items { itemName = "Cap", itemID = "H2", itemCost = 3, currency = Items.currencyType.PEARL };
        Wallet.AddCoins(150);
        Wallet.AddPearls(3);

        // The first argument is the price that is tested, not the booster's own cost: 151 is
        // refused with 150 coins although the cost field says 150.
        Assert.True(ShopChecks.CanBuy(150, coinBooster));
        Assert.False(ShopChecks.CanBuy(151, coinBooster));
        Assert.True(ShopChecks.CanBuyCostume(3, pearlCostume));
        // The costume's currency picks the balance: 4 is refused with 3 pearls, even though 150
        // coins are still there.
        Assert.False(ShopChecks.CanBuyCostume(4, pearlCostume));

        Wallet.SpendCoins(150);
        Wallet.SpendPearls(3);
        // OwnedKey joins the name and the id, so "Cap" and "H2" are read back below as "CapH2".
        PrefsManager.BuyItem(pearlCostume.OwnedKey);

        Assert.Equal((0, 0), (Wallet.Coins, Wallet.Pearls));
        // Spending reaches the store at once, with no PrefsUpdate in between.
        Assert.Equal((0, 0), (Settings.GetInt("COINS"), Settings.GetInt("PEARLS")));
        Assert.Equal("Owned", Settings.GetString("CapH2"));
        Assert.False(ShopChecks.CanBuy(1, coinBooster));
    }

    [Fact]
    public void Select_character_stores_the_index_only()
    {
        CreatePrefsManager();
        int updates = 0;
        UIEvents.OnUIUpdate += () => updates++;

        PrefsManager.SelectCharacter("2");
        Assert.Equal(2, Settings.GetInt("SELECTED_CHARACTER"));
        Assert.Equal(0, GameData.selectedCharacter);

        // Text that is not a number leaves the earlier choice of 2 in place. Neither call raises
        // OnUIUpdate, so a caller that needs a redraw must ask for it.
        PrefsManager.SelectCharacter("two");
        Assert.Equal(2, Settings.GetInt("SELECTED_CHARACTER"));
        Assert.Equal(0, updates);
    }
}
