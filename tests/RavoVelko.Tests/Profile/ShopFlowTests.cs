/*
 * Checks the shop from first start to purchase: default items, costumes, boosters, refunds and
 * characters. Each test builds a ShopFixture, whose constructor has already loaded the managers,
 * then calls a manager and compares the store with the expected keys and balances. Records that
 * must be met while loading go in through the before callback, since writing them later would miss
 * the clean-up done at start. Prices come from the catalogue where possible, so a price change
 * does not break those checks.
 */
using Platform.Storage;
using RavoVelko.Profile;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.Profile;

public class ShopFlowTests
{
    [Fact]
    public void A_first_start_owns_and_shows_every_default_variant_and_grants_the_freebies()
    {
        using var f = new ShopFixture();
        Assert.Equal(ProfileKeys.Initialize, Settings.GetString(ProfileKeys.Init));
        Assert.Equal(ProfileKeys.Initialize, Settings.GetString(ProfileKeys.InitFreebies));
        foreach (var c in f.Data.Costumes.SelectMany(t => t.costumes))
        {
            Assert.Equal(ProfileKeys.Owned, Settings.GetString(c.costumeData[0].OwnedKey));
            // The mark is checked on the loaded item here, while ownership is read from the store.
            Assert.Equal(ProfileKeys.Equipped, c.costumeData[0].itemEquipped);
        }
        Assert.All(f.Data.freebies, v => Assert.Equal(ProfileKeys.Owned, Settings.GetString(v.OwnedKey)));
    }

    [Fact]
    public void Buying_with_too_little_changes_nothing_and_shows_the_refusal()
    {
        // One coin short of the price of 600, the closest balance that must still be refused.
        using var f = new ShopFixture(coins: 599);
        var racer = f.Data.GetCostume(0, 1).costumeData[2]; // 600 coins
        var before = StoreText();
        f.Shop.BuyorEquip(racer, 1);
        Assert.False(f.Shop.lastResponse);
        Assert.Contains(PurchasePopups.DeniedSound, f.sounds);
        // Comparing the whole store catches any stray write, not just a changed balance.
        Assert.Equal(before, StoreText());
        Assert.Equal("", racer.itemStatus);
    }

    // Columns: tab, costume, variant, key, value stored on equip.
    [Theory]
    [InlineData(0, 1, 2, "HELMET_INDEX", 1)]
    [InlineData(0, 0, 0, "HELMET_INDEX", -1)] // the "none" helmet empties the slot
    [InlineData(3, 2, 1, "SET_INDEX", 2)]
    [InlineData(4, 1, 1, "VUDODIV_INDEX", 1)] // a bought box is stored, so the run shows it
    [InlineData(6, 0, 0, "SHOE_INDEX", 0)]    // his own trainers are the default, 0
    public void Buying_then_equipping_writes_the_slot_key_and_the_marks(int tab, int costume, int variant, string key, int value)
    {
        using var f = new ShopFixture(coins: 5000, pearls: 50, level: 10);
        // 7 is not an expected value in any row, so the check on the key passes only if equipping
        // really wrote it.
        Settings.SetInt(key, 7);
        var item = f.Data.GetCostume(tab, costume).costumeData[variant];
        // A different costume of the same tab: costume 1 when the row tests costume 0, otherwise
        // costume 0, whose first variant carries the default mark from the first start.
        var other = f.Data.GetCostume(tab, costume == 0 ? 1 : 0).costumeData[0];
        int coins = Wallet.Coins, pearls = Wallet.Pearls;
        f.Shop.BuyorEquip(item, costume);
        Assert.Equal(value, Settings.GetInt(key));
        Assert.Equal(ProfileKeys.Owned, Settings.GetString(item.OwnedKey));
        Assert.Equal(ProfileKeys.Equipped, Settings.GetString(item.EquipKey));
        Assert.Equal("", Settings.GetString(other.EquipKey)); // one mark per tab
        // The price is taken from the item's own currency only; the other balance must stay
        // exactly as it was.
        Assert.Equal(coins - (item.currency == Items.currencyType.COINS ? item.itemCost : 0), Settings.GetInt(ProfileKeys.Coins));
        Assert.Equal(pearls - (item.currency == Items.currencyType.PEARL ? item.itemCost : 0), Settings.GetInt(ProfileKeys.Pearls));
        // Another tab's marks stay.
        Assert.Equal(ProfileKeys.Equipped, Settings.GetString(f.Data.GetCostume(tab == 7 ? 6 : 7, 1).costumeData[0].EquipKey));
    }

    /// <summary>
    /// Choosing a booster buys and equips it in one step. The second choice of the enforcer must
    /// neither charge again nor take a second slot, and with three slots full the timer is neither
    /// stored nor paid for.
    /// </summary>
    [Fact]
    public void Boosters_fill_three_slots_close_up_on_removal_and_refund_in_their_own_currency()
    {
        using var f = new ShopFixture(coins: 1000, pearls: 10);
        int enforcer = f.BoosterIndex(BoosterNames.EnforcerPass), shield = f.BoosterIndex(BoosterNames.Shield);
        int summoner = f.BoosterIndex(BoosterNames.BusSummoner), timer = f.BoosterIndex(BoosterNames.BusTimeExtender);
        var sh = f.Data.GetBooster(shield);
        f.Boosters.ChooseBooster(enforcer);
        f.Boosters.ChooseBooster(enforcer); // twice: bought once
        f.Boosters.ChooseBooster(shield);
        f.Boosters.ChooseBooster(summoner);
        f.Boosters.ChooseBooster(timer);    // a fourth: ignored
        Assert.Equal(3, Settings.GetInt(ProfileKeys.BoosterCount));
        Assert.Equal(new[] { enforcer, shield, summoner }.Select(i => i.ToString()), Slots(3));
        Assert.Equal(1000 - f.Data.GetBooster(enforcer).cost, Settings.GetInt(ProfileKeys.Coins));
        // The shield and the summoner are priced in pearls, the enforcer in coins, so each balance
        // drops only by its own boosters.
        Assert.Equal(10 - sh.cost - f.Data.GetBooster(summoner).cost, Settings.GetInt(ProfileKeys.Pearls));
        Assert.Equal(1, Settings.GetInt(sh.CountKey));

        f.Boosters.RemoveBooster(shield);
        // Removing the shield returns its pearls and its count, leaving only the summoner's price
        // missing from the 10.
        Assert.Equal(10 - f.Data.GetBooster(summoner).cost, Settings.GetInt(ProfileKeys.Pearls));
        Assert.Equal(0, Settings.GetInt(sh.CountKey));
        Assert.Equal(2, Settings.GetInt(ProfileKeys.BoosterCount));
        // The summoner moves from slot 2 to slot 1, and the freed last key is deleted so that no
        // old index remains behind the count.
        Assert.Equal(new[] { enforcer, summoner }.Select(i => i.ToString()), Slots(2));
        Assert.False(Settings.HasKey(ProfileKeys.BoosterSlot(2)));
        // The list in GameData must follow the store.
        Assert.Equal(new[] { enforcer, summoner }, GameData.EquippedBooster);
    }

    [Fact]
    public void A_slot_record_with_no_number_or_past_the_catalogue_is_dropped_when_loading()
    {
        // Written before the managers load, because bad slot records are sorted out then. Slot 0
        // has no number and slot 2 points past the catalogue, so only the 4 survives: it moves to
        // slot 0, the count falls from 3 to 1, and the key of slot 1 goes.
        using var f = new ShopFixture(before: () =>
        {
            Settings.SetInt(ProfileKeys.BoosterCount, 3);
            Settings.SetString(ProfileKeys.BoosterSlot(0), "");
            Settings.SetString(ProfileKeys.BoosterSlot(1), "4");
            Settings.SetString(ProfileKeys.BoosterSlot(2), "99");
            Settings.SetInt("BUS TIME EXTENDERBS_05", 1);
        });
        Assert.Equal(new[] { 4 }, f.Boosters.boosterIndex);
        Assert.Equal(1, Settings.GetInt(ProfileKeys.BoosterCount));
        Assert.Equal(new[] { "4" }, Slots(1));
        Assert.False(Settings.HasKey(ProfileKeys.BoosterSlot(1)));
    }

    [Fact]
    public void A_surplus_booster_is_refunded_down_to_one_at_the_next_start()
    {
        // Three are stored and one is kept, so two are paid back: 5 coins plus twice the price.
        // The refund line names the number returned, X2, not the number owned.
        using var f = new ShopFixture(coins: 5, before: () => Settings.SetInt("ENFORCER PASSBS_02", 3));
        var b = f.Data.GetBooster(f.BoosterIndex(BoosterNames.EnforcerPass));
        Assert.Equal(5 + 2 * b.cost, Settings.GetInt(ProfileKeys.Coins));
        Assert.Equal(1, Settings.GetInt(b.CountKey));
        Assert.Equal(new[] { "ENFORCER PASS X2" }, f.Data.refunds.Select(r => r.line));
    }

    [Fact]
    public void Only_an_owned_character_can_be_chosen_and_a_bought_one_plays()
    {
        using var f = new ShopFixture(coins: 3000);
        var chars = CharacterSelectionManager.Instance!;
        // Character 1 is not owned yet, so this choice has no effect and character 0 stays
        // playable.
        chars.SelectCharacter(1);
        Assert.Equal(0, CharacterSelectionManager.PlayableCharacter());
        Assert.True(chars.BuyCharacter(1));
        chars.SelectCharacter(1);
        Assert.Equal(1, Settings.GetInt(ProfileKeys.SelectedCharacter));
        Assert.Equal(1, CharacterSelectionManager.PlayableCharacter());
        // One status text per character: the mark has to leave character 0 when character 1 takes
        // it.
        Assert.Equal(new[] { "", "SELECTED" }, chars.characterStatus);
        Assert.Equal(3000 - chars.GetCharacter(1).price, Settings.GetInt(ProfileKeys.Coins));
    }

    /// <summary>
    /// Reads slots 0 to n-1 as the raw stored text, so tests can check both order and format.
    /// </summary>
    private static string[] Slots(int n) => Enumerable.Range(0, n).Select(i => Settings.GetString(ProfileKeys.BoosterSlot(i))).ToArray();

    /// <summary>
    /// Turns the store into one string, sorted by key so that the order the backend returns its
    /// entries in cannot make two equal stores differ.
    /// </summary>
    private static string StoreText() => string.Join("\n", Settings.Backend.All().OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value));
}
