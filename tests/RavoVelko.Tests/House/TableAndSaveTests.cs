/*
 * Checks how placed furniture behaves on the house grid and how a room survives a save and a
 * restart. Pieces follow one path: Own adds them to the player's stock, Place takes one out and
 * makes it the piece being moved, MoveTo drags it, and ConfirmPosition or SavePositions settles
 * it. Small items may stand on tables, which then carry them along, while other contact counts as
 * a collision and blocks saving. The restart tests compare the room and the unplaced counts with
 * what was stored before.
 */
using System.Numerics;
using Platform;
using Platform.Storage;
using RavoVelko.House;
using RavoVelko.Profile;

namespace RavoVelko.Tests.House;

public class TableAndSaveTests
{
    [Fact]
    public void A_small_item_dragged_onto_a_table_stands_on_it_moves_with_it_and_drops_back_when_dragged_off()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("TABLE_DINING");
        house.Own("LAMP_DESK", 2);
        var table = house.Place("TABLE_DINING");
        house.MoveTo(6f, 6f);
        house.Grid.ConfirmPosition();

        var lamp = house.Place("LAMP_DESK");
        house.MoveTo(5.2f, 5.2f);
        Assert.True(lamp.isOnTable);
        Assert.False(lamp.isColliding);
        Assert.Same(table.transform, lamp.transform.parent);
        Assert.Equal(table.stats!.height, lamp.transform.position.Y, 3);
        house.Grid.ConfirmPosition();
        // The lamp's cell lies within the table's area, but an item standing on the table must not
        // count as a collision for the table either.
        Assert.False(table.isColliding);

        // The table moves and the lamp goes with it, still on top.
        house.Grid.Select(table);
        house.MoveTo(10f, 3f);
        // The lamp keeps its offset from the table. Dropped at 5.2, 5.2 it snapped to the cell
        // centre 5.5, 5.5, which is -0.5, -0.5 from the table at 6, 6; with the table at 10, 3
        // that gives 9.5, 2.5.
        Assert.Equal(new Vector3(9.5f, table.stats.height, 2.5f), lamp.transform.position);
        house.Grid.ConfirmPosition();

        // A second lamp of the same model lands on the table by itself: standing on a table belongs to each piece.
        var other = house.Place("LAMP_DESK");
        house.MoveTo(10.2f, 3.2f);
        Assert.True(other.isOnTable);
        house.Grid.ConfirmPosition();

        // Dragged off, the first lamp drops back to the floor and no longer follows the table.
        house.Grid.Select(lamp);
        house.MoveTo(13.2f, 8.2f);
        Assert.False(lamp.isOnTable);
        Assert.Null(lamp.transform.parent);
        Assert.Equal(new Vector3(13.5f, 0f, 8.5f), lamp.transform.position);
        Assert.True(other.isOnTable);
    }

    [Fact]
    public void A_table_touching_an_item_that_is_not_being_placed_on_it_turns_red()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("TABLE_COFFEE");
        house.Own("RADIO_RED");
        house.Place("RADIO_RED");
        house.MoveTo(4.2f, 4.2f);
        house.Grid.ConfirmPosition();
        var table = house.Place("TABLE_COFFEE");
        // Here the table is the piece being dragged and the radio is already settled on the floor,
        // so the radio is not lifted onto it. Only dragging the item to the table does that.
        house.MoveTo(4.2f, 4.2f);
        Assert.True(table.isColliding);
        Assert.False(house.Grid.CanSave());
    }

    [Fact]
    public void A_saved_room_of_every_category_comes_back_the_same_after_a_restart_with_the_unplaced_counts()
    {
        var house = new HouseFixture(coins: 10000, pearls: 20);
        house.Own("CHAIR_PINE", 2);
        house.Own("SOFA_BLUE");
        house.Own("RUG_BERRY");
        house.Own("TABLE_SIDE");
        house.Own("CANDY_JAR");
        house.Place("RUG_BERRY");
        house.MoveTo(7.2f, 4.2f);
        house.Grid.ConfirmPosition();
        house.Place("CHAIR_PINE");
        house.MoveTo(2.2f, 6.2f);
        house.Grid.RotateObject();
        house.Grid.ConfirmPosition();
        house.Place("SOFA_BLUE");
        house.MoveTo(8.2f, 9.2f);
        house.Grid.ConfirmPosition();
        house.Place("TABLE_SIDE");
        house.MoveTo(13.2f, 9.2f);
        house.Grid.ConfirmPosition();
        house.Place("CANDY_JAR");
        // Same spot as the side table, so the jar goes on top of it. It is never confirmed, and
        // the save must still include it, which makes the five pieces counted below.
        house.MoveTo(13.2f, 9.2f);
        Assert.True(house.Ui.SavePositions());
        var before = house.Ui.Snapshot();
        Assert.True(before.saved);
        Assert.Equal(5, before.pieces.Count);
        // Quantity is the stock still unplaced: two chairs owned less one in the room. The
        // snapshot's owned count stays at 2 because it includes placed pieces.
        Assert.Equal(1, house.Record("CHAIR_PINE").Quantity);

        var again = house.Restart();
        var after = again.Ui.Snapshot();
        // Sorted on both sides, because the order in which pieces are loaded back does not matter.
        Assert.Equal(before.pieces.Select(Show).OrderBy(s => s), after.pieces.Select(Show).OrderBy(s => s));
        Assert.Empty(after.layoutProblems);
        Assert.Equal(1, again.Record("CHAIR_PINE").Quantity);
        Assert.Equal(0, again.Record("SOFA_BLUE").Quantity);
        Assert.Equal(2, after.owned["CHAIR_PINE"]);
        // Show compares only id, cell and rotation, so standing on the table needs a check of its
        // own after the restart.
        var jar = HouseGrid.Pieces().Single(p => p.furnitureID == "CANDY_JAR");
        Assert.True(jar.isOnTable, "the jar saved on the side table no longer stands on it");
        var chair = HouseGrid.Pieces().Single(p => p.furnitureID == "CHAIR_PINE");
        Assert.Equal(90f, Mathx.ToEuler(chair.transform.rotation).Y, 2);
    }

    private static string Show(HousePiece p) => $"{p.id} {p.cell[0]},{p.cell[1]} {p.rotation}";

    [Fact]
    public void Saving_twice_with_the_same_pieces_stores_each_once_and_an_empty_room_stores_an_empty_list()
    {
        var house = new HouseFixture(coins: 5000);
        Assert.True(house.Ui.SavePositions());
        Assert.Equal("{\"dataList\":[]}", Settings.GetString(ProfileKeys.Chairs));
        house.Own("CHAIR_MINT", 2);
        house.Place("CHAIR_MINT");
        house.MoveTo(1f, 1f);
        house.Grid.ConfirmPosition();
        house.Place("CHAIR_MINT");
        house.MoveTo(3f, 1f);
        Assert.True(house.Ui.SavePositions());
        Assert.True(house.Ui.SavePositions());
        // A save replaces the stored list. If it added to it, the second save would leave four
        // entries for the two chairs.
        Assert.Equal(2, LayoutText.Read(Settings.GetString(ProfileKeys.Chairs)).Entries.Count);
    }

    [Fact]
    public void Placing_uses_one_owned_piece_and_leaving_without_saving_gives_it_back_at_the_next_start()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("STOOL_CANDY");
        var stool = house.Record("STOOL_CANDY");
        Assert.Equal(1, stool.Quantity);
        house.Place("STOOL_CANDY");
        Assert.Equal(0, stool.Quantity);
        Assert.Null(house.Ui.PlaceFurniture(stool));
        var entry = house.Ui.FurnitureButtons.Single(b => b.furnitureData == stool);
        Assert.False(entry.PlacementButton!.interactable);

        // No save was made before this restart, so the placed stool is not in any stored layout:
        // it returns to the stock and the room is empty.
        var again = house.Restart();
        Assert.Equal(1, again.Record("STOOL_CANDY").Quantity);
        Assert.Empty(HouseGrid.Pieces());
    }
}
