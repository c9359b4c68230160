/*
 * Drives the house shop through its UI objects and checks what a purchase does to the stored
 * balances, the piece counts, the pop-ups and the list. Buying takes two steps: asking opens the
 * confirm panel with the price, and only Confirm charges the player or refuses. Each test builds
 * its own HouseFixture with the balances it needs. The other tests step through the categories and
 * read the house section of the run report after a save.
 */
using Platform.Hosting;
using Platform.Storage;
using RavoVelko.House;
using RavoVelko.Profile;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.House;

public class ShopTests
{
    // Columns: piece, coins, pearls, bought?, coins after, pearls after.
    [Theory]
    [InlineData("CHAIR_PINE", 120, 0, true, 0, 0)]       // a price equal to the balance is enough
    [InlineData("CHAIR_PINE", 119, 50, false, 119, 50)]  // one short: nothing changes
    [InlineData("ARMCHAIR_SUN", 5000, 3, true, 5000, 0)] // pearls pay for a pearl price
    [InlineData("ARMCHAIR_SUN", 5000, 2, false, 5000, 2)]
    public void A_purchase_charges_its_own_currency_only_when_the_balance_covers_it(string id, int coins, int pearls, bool bought, int coinsAfter, int pearlsAfter)
    {
        var house = new HouseFixture(coins: coins, pearls: pearls);
        var record = house.Record(id);
        house.Ui.OpenCategory(0);
        house.Ui.AskToBuy(record);
        var popups = house.Ui.popups!;
        Assert.True(popups.confirmPanel!.activeSelf);
        Assert.Equal(record.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), popups.priceText!.text);
        popups.Confirm();

        Assert.Equal(bought, popups.successPanel!.activeSelf);
        Assert.Equal(!bought, popups.deniedPanel!.activeSelf);
        Assert.Contains(bought ? PurchasePopups.SuccessSound : PurchasePopups.DeniedSound, house.sounds);
        // Read from the stored profile, not from a label, so a purchase that only changed the
        // screen would fail here.
        Assert.Equal(coinsAfter, Settings.GetInt(ProfileKeys.Coins));
        Assert.Equal(pearlsAfter, Settings.GetInt(ProfileKeys.Pearls));
        Assert.Equal(bought ? 1 : 0, record.Quantity);
        Assert.Equal(bought ? 1 : 0, FurnitureInventory.Owned(id));
        // The refusal names the currency of the price, not the one the player has plenty of: with
        // 5000 coins and 2 pearls, ARMCHAIR_SUN at 3 pearls must answer "pearls".
        if (!bought) Assert.Contains(record.currency == FurnitureCurrency.PEARLS ? "pearls" : "coins", popups.deniedText!.text);
        house.Step();
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), house.Ui.CoinText!.text);
    }

    [Fact]
    public void After_buying_a_couch_the_list_still_shows_couches_with_the_count_raised()
    {
        var house = new HouseFixture(coins: 5000);
        house.Ui.OpenCategory(1);
        var sofa = house.Record("SOFA_BLUE");
        house.Ui.FurnitureButtons.Single(b => b.furnitureData == sofa).Buy();
        house.Ui.popups!.Confirm();
        Assert.Equal(1, house.Ui.furnitureIndex);
        // Looked up again after the purchase, so the test holds even if the list was rebuilt;
        // Single also fails if a second entry for the sofa is left in it.
        var entry = house.Ui.FurnitureButtons.Single(b => b.furnitureData == sofa);
        Assert.Equal("x1", entry.QuantityText!.text);
        Assert.True(entry.PlacementButton!.interactable);
        Assert.Equal(house.Ui.Couch.Length, house.Ui.FurnitureButtons.Count(b => b.IsAlive));
    }

    [Fact]
    public void The_arrows_stop_at_the_first_and_last_categories()
    {
        var house = new HouseFixture();
        house.Ui.OpenCategory(0);
        Assert.False(house.Ui.UpButton!.activeSelf);
        Assert.True(house.Ui.DownButton!.activeSelf);
        house.Ui.ChangeFurnitureType(-1);
        Assert.Equal(0, house.Ui.furnitureIndex);
        // Nine steps from category 0 get no further than index 9, so the loop pushes past the end
        // only while LastCategory is below 9.
        for (int i = 0; i < 9; i++) house.Ui.ChangeFurnitureType(1);
        Assert.Equal(RavoHouseUIManager.LastCategory, house.Ui.furnitureIndex);
        Assert.False(house.Ui.DownButton.activeSelf);
        Assert.True(house.Ui.UpButton.activeSelf);
        Assert.Equal(house.Ui.Tables.Length, house.Ui.FurnitureButtons.Count);
    }

    [Fact]
    public void The_report_lists_pieces_owned_counts_overlaps_and_the_save()
    {
        var house = new HouseFixture(coins: 5000);
        RavoVelko.Scenes.ProcessObjects.RegisterReports();
        house.Own("CHAIR_PINE", 2);
        house.Place("CHAIR_PINE");
        house.MoveTo(4.2f, 4.2f);
        house.Grid.ConfirmPosition();
        house.Place("CHAIR_PINE");
        // Dragging the second chair onto the first one's cell makes the single overlap the report
        // counts. The next move takes it to a free cell, so the save succeeds, yet the count stays
        // 1: it tells what happened while placing, not what the saved layout holds.
        house.MoveTo(4.2f, 4.2f);
        house.MoveTo(6.2f, 4.2f);
        Assert.True(house.Ui.SavePositions());
        var section = Assert.IsType<HouseReport>(RunReport.Sections.Single(s => s.name == "house").provider(house.rt));
        Assert.Equal(new[] { "CHAIR_PINE 4,4 0", "CHAIR_PINE 6,4 0" }, section.pieces.Select(p => $"{p.id} {p.cell[0]},{p.cell[1]} {p.rotation}"));
        Assert.Equal(2, section.owned["CHAIR_PINE"]);
        Assert.Equal(1, section.overlaps);
        Assert.True(section.saved);
        Assert.Empty(section.layoutProblems);
    }
}
