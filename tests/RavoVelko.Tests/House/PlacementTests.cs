using System.Numerics;
using Platform;
using Platform.InputLayer;
using Platform.Rendering;
using Platform.Storage;
using RavoVelko.House;
using RavoVelko.Profile;

namespace RavoVelko.Tests.House;

public class PlacementTests
{
    // Columns: piece, cursor x, cursor z, expected x, expected z. Grid 1, room 0..16 × 0..10.
    [Theory]
    [InlineData("CHAIR_PINE", 2.99f, 3f, 2.5f, 3.5f)]      // floored to the cell, the odd side's half added
    [InlineData("CHAIR_PINE", -0.01f, 3f, 0.5f, 3.5f)]     // floor takes −0.01 to −1; the room keeps it in the first cell
    [InlineData("CHAIR_PINE", 15.99f, 9.99f, 15.5f, 9.5f)] // the far corner cell
    [InlineData("CHAIR_PINE", 40f, -30f, 15.5f, 0.5f)]     // a cursor far outside leaves the piece at the edge
    [InlineData("SOFA_BLUE", 0.2f, 9.7f, 1.5f, 9.5f)]      // a 3-wide sofa keeps its whole footprint in
    [InlineData("LOVESEAT_ROSE", 15.7f, 4.2f, 15f, 4.5f)]  // an even width sits on a grid line
    [InlineData("BED_DOUBLE", 7.3f, 9.9f, 7.5f, 8.5f)]     // 3 × 3: the back wall stops it 1.5 from the wall
    public void A_piece_snaps_to_its_cell_and_stays_inside_the_room(string id, float cx, float cz, float x, float z)
    {
        var house = new HouseFixture(coins: 5000);
        house.Own(id);
        var piece = house.Place(id);
        // In the loveseat row the cursor falls in cell 15, 4: the even width stays on x = 15 and
        // the odd depth adds a half, z = 4.5. In the bed row z goes from 9.9 to 9, then 9.5, and
        // is held at 10 − 1.5 = 8.5.
        house.MoveTo(cx, cz);
        Assert.Equal(new Vector3(x, 0f, z), piece.transform.position);
        Assert.Equal(piece.transform.position, house.Grid.truePos);
    }

    [Fact]
    public void A_wall_piece_always_hangs_on_the_back_wall_between_the_height_limits()
    {
        var house = new HouseFixture();
        var clock = house.Record("CLOCK_ROUND");
        // The clock is built straight from its record's model, without Own or Place, so Select has
        // to hand it to the grid before the target can move it.
        var obj = SceneObject.Instantiate(clock.Model!, new Vector3(8f, 4f, 10f), Quaternion.Identity);
        var piece = obj.GetComponent<FurnitureController>()!;
        house.Grid.Select(piece);
        // A row holds the cursor's x, y, z and the expected height. Heights 9 and −4 are held at 6
        // and 2, and 4.2 snaps to 4.5. The cursor's z differs from row to row, yet the piece has
        // to stay at z = 10.
        foreach (var (cx, cy, cz, y) in new[] { (3.2f, 9f, 2f, 6f), (3.2f, -4f, 7f, 2f), (3.2f, 4.2f, 0f, 4.5f) })
        {
            house.Grid.target!.position = new Vector3(cx, cy, cz);
            house.Step(2);
            Assert.Equal(new Vector3(3.5f, y, 10f), piece.transform.position);
        }
    }

    [Fact]
    public void The_cursor_steps_the_same_fixed_amount_a_frame_whether_the_pointer_moves_fast_or_slowly()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("CHAIR_PINE");
        var piece = house.Place("CHAIR_PINE");
        // Aims 0.4 above the piece's origin, so the press lands on the chair's body and not on the
        // floor at its foot.
        var on = house.ScreenOf(piece.transform.position + new Vector3(0, 0.4f, 0));
        house.Pointer(on, true);
        Assert.True(house.Grid.isDragging);
        float start = house.Grid.target!.position.X;
        // Slowly: 2 pixels a frame; fast: 80 pixels a frame. Both frames move the cursor 0.05 to the right.
        house.Pointer(on + new Vector2(2, 0), true);
        float slow = house.Grid.target.position.X - start;
        house.Pointer(on + new Vector2(82, 0), true);
        // Taking off the start and the slow frame's travel leaves the second frame alone: 0.10 in
        // total less 0.05.
        float fast = house.Grid.target.position.X - start - slow;
        Assert.Equal(0.05f, slow, 4);
        Assert.Equal(0.05f, fast, 4);

        // Held long enough, the piece arrives under the pointer and rests there.
        for (int i = 0; i < 90; i++) house.Pointer(on + new Vector2(82, 0), true);
        // Ninety frames at 0.05 allow at most 4.5 of travel. One more frame with the pointer still
        // must leave the cursor exactly equal, so one that swings around its goal by a step would
        // fail.
        float under = house.Grid.target.position.X;
        house.Pointer(on + new Vector2(82, 0), true);
        Assert.Equal(under, house.Grid.target.position.X);
        Assert.True(piece.transform.position.X > 9.5f, $"the piece stayed at {piece.transform.position.X}");

        // A release ends the drag; a press beside the piece does not start another.
        house.Pointer(on + new Vector2(82, 0), false);
        Assert.False(house.Grid.isDragging);
        house.Pointer(house.ScreenOf(new Vector3(2f, 0f, 8f)), true);
        Assert.False(house.Grid.isDragging);
    }

    [Fact]
    public void An_overlap_turns_the_piece_red_and_refuses_confirming_and_saving_until_it_is_moved_clear()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("CHAIR_PINE", 2);
        var first = house.Place("CHAIR_PINE");
        house.Grid.ConfirmPosition();
        Assert.True(house.Ui.SavePositions());
        string saved = Settings.GetString(ProfileKeys.Chairs);

        var second = house.Place("CHAIR_PINE");   // lands on the first one's cell
        Assert.True(second.isColliding);
        Assert.Same(second.editShader == null ? null : second.errorShader, second.objectRenderer!.sharedMaterial);
        // Fails only if the first chair is both flagged and red: being flagged is tolerated, since
        // the warning colour belongs to the piece being moved.
        Assert.False(first.isColliding && first.objectRenderer!.sharedMaterial == first.errorShader, "the piece at rest turned red too");
        Assert.False(house.Grid.CanSave());
        Assert.False(house.Ui.SavePositions());
        house.Grid.ConfirmPosition();
        Assert.True(second.isActiveFurniture);
        Assert.Equal(saved, Settings.GetString(ProfileKeys.Chairs));
        // CanSave, SavePositions and ConfirmPosition have all been refused by now, yet the tally
        // stays at 1: it counts the overlap, not the refusals.
        Assert.Equal(1, house.Grid.overlaps);

        house.MoveTo(10.2f, 2.2f);
        Assert.False(second.isColliding);
        Assert.Same(second.editShader, second.objectRenderer!.sharedMaterial);
        Assert.True(house.Ui.SavePositions());
        // No ConfirmPosition was called for this chair; the successful save itself takes it from
        // the edit material back to the standard one.
        Assert.Same(second.standardShader, second.objectRenderer.sharedMaterial);
        Assert.Contains("\"xPos\":10.5", Settings.GetString(ProfileKeys.Chairs));
    }

    // Which piece may be moved onto which. Columns: the piece being moved, the piece at rest where it goes, and
    // whether the moved one turns red (and cannot be saved). Standing pieces and wall pieces may overlap nothing,
    // a table only the item being put on it, a table-top item minds nothing, a rug lies under anything but a rug.
    [Theory]
    [InlineData("CHAIR_PINE", "CHAIR_MINT", true)]
    [InlineData("CHAIR_PINE", "TABLE_COFFEE", true)]
    [InlineData("CHAIR_PINE", "LAMP_DESK", true)]
    [InlineData("CHAIR_PINE", "RUG_ROUND", true)]
    [InlineData("TABLE_COFFEE", "CHAIR_PINE", true)]
    [InlineData("TABLE_COFFEE", "TABLE_SIDE", true)]
    [InlineData("TABLE_COFFEE", "LAMP_DESK", true)]    // an item at rest is not being put on the table
    [InlineData("TABLE_COFFEE", "RUG_ROUND", true)]
    [InlineData("LAMP_DESK", "CHAIR_PINE", false)]
    [InlineData("LAMP_DESK", "TABLE_COFFEE", false)]
    [InlineData("LAMP_DESK", "PLANT_POT", false)]
    [InlineData("LAMP_DESK", "RUG_ROUND", false)]
    [InlineData("RUG_ROUND", "CHAIR_PINE", false)]
    [InlineData("RUG_ROUND", "TABLE_COFFEE", false)]
    [InlineData("RUG_ROUND", "LAMP_DESK", false)]
    [InlineData("RUG_ROUND", "RUG_BERRY", true)]
    [InlineData("CLOCK_ROUND", "PAINTING_SUNSET", true)]
    public void A_piece_moved_onto_another_turns_red_only_where_the_two_may_not_overlap(string moved, string resting, bool red)
    {
        var house = new HouseFixture(coins: 5000, pearls: 50);
        house.Own(moved);
        house.Own(resting);
        house.Place(resting);
        house.MoveTo(4.2f, 4.2f, 4.2f);
        house.Grid.ConfirmPosition();
        var piece = house.Place(moved);
        house.MoveTo(9.2f, 2.2f, 4.2f);
        Assert.False(piece.isColliding, "the moved piece was red before it reached the other");

        house.MoveTo(4.2f, 4.2f, 4.2f);
        Assert.Equal(red, piece.isColliding);
        Assert.Equal(!red, house.Grid.CanSave());
    }

    [Fact]
    public void A_chair_pushed_onto_a_rug_is_refused_but_a_rug_slid_under_a_chair_is_not()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("CHAIR_PINE");
        house.Own("RUG_ROUND");
        house.Place("RUG_ROUND");
        house.MoveTo(4f, 4f);
        house.Grid.ConfirmPosition();
        var chair = house.Place("CHAIR_PINE");
        house.MoveTo(3.5f, 3.5f);
        Assert.True(chair.isColliding);
        house.MoveTo(9.5f, 6.5f);
        house.Grid.ConfirmPosition();
        // Despite its name this variable holds the grid, so the last assertion asks the grid, not
        // the rug, whether the room can be saved.
        var rug = house.Grid;
        house.Grid.Select(HouseGrid.Pieces().Single(p => p.furnitureID == "RUG_ROUND"));
        house.MoveTo(9.2f, 6.2f);
        Assert.False(HouseGrid.Pieces().Single(p => p.furnitureID == "RUG_ROUND").isColliding);
        Assert.True(rug.CanSave());
    }

    [Fact]
    public void A_turn_that_would_leave_the_room_is_refused_and_one_that_fits_swaps_the_footprint()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("SOFA_BLUE");
        var sofa = house.Place("SOFA_BLUE");
        house.MoveTo(8.2f, 9.6f);                 // against the back wall: 3 across, 1 deep
        Assert.Equal(new Vector3(8.5f, 0, 9.5f), sofa.transform.position);
        // The sofa's centre is at z = 9.5, so a depth of 3 would reach 9.5 + 1.5 = 11, past the
        // wall at 10.
        Assert.False(house.Grid.RotateObject());  // turned it would be 3 deep and stick through the wall
        Assert.Equal(0, sofa.quarterTurns);
        Assert.Equal(1, house.Grid.refusedTurns);

        house.MoveTo(8.2f, 5.2f);
        house.PressKey(Key.E);
        Assert.Equal(1, sofa.quarterTurns);
        Assert.Equal((1, 3), sofa.Footprint);
        Assert.Equal(90f, Mathx.ToEuler(sofa.transform.rotation).Y, 2);
        Assert.Equal(new Vector3(8.5f, 0, 5.5f), sofa.transform.position);
    }

    [Fact]
    public void Escape_puts_a_moved_piece_back_and_enter_confirms_where_it_stands()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("STOOL_CANDY");
        var stool = house.Place("STOOL_CANDY");
        house.MoveTo(3.1f, 7.1f);
        house.PressKey(Key.Enter);
        Assert.False(stool.isActiveFurniture);
        // Confirming records the snapped spot in initPosition, and that is the place Escape
        // returns the stool to further down.
        Assert.Equal(new Vector3(3.5f, 0, 7.5f), stool.initPosition);

        house.Grid.Select(stool);
        house.MoveTo(12.1f, 1.1f);
        Assert.Equal(new Vector3(12.5f, 0, 1.5f), stool.transform.position);
        house.PressKey(Key.Escape);
        Assert.Equal(new Vector3(3.5f, 0, 7.5f), stool.transform.position);
        Assert.Null(house.Grid.Selected);
    }
    [Fact]
    public void The_undo_and_confirm_keys_are_the_players_menu_keys()
    {
        var house = new HouseFixture(coins: 5000);
        Assert.Null(RavoVelko.Core.KeyBindings.Bind(RavoVelko.Core.RunAction.Back, 0, Key.Backspace));
        Assert.Null(RavoVelko.Core.KeyBindings.Bind(RavoVelko.Core.RunAction.Confirm, 0, Key.Space));
        house.Own("STOOL_CANDY");
        var stool = house.Place("STOOL_CANDY");
        house.MoveTo(3.1f, 7.1f);
        // The old key is tried first, while the stool is still being edited; after Space has
        // confirmed it, this press could no longer show that Enter has lost its effect.
        house.PressKey(Key.Enter);
        Assert.True(stool.isActiveFurniture);
        house.PressKey(Key.Space);
        Assert.False(stool.isActiveFurniture);

        house.Grid.Select(stool);
        house.MoveTo(12.1f, 1.1f);
        house.PressKey(Key.Escape);
        Assert.Equal(new Vector3(12.5f, 0, 1.5f), stool.transform.position);
        house.PressKey(Key.Backspace);
        Assert.Equal(new Vector3(3.5f, 0, 7.5f), stool.transform.position);
        Assert.Null(house.Grid.Selected);
    }

    // A piece taken from the shop follows the pointer a cell at a time, green where it may stand and red where
    // it may not; the first press in the room puts it down and the pointer no longer carries it.
    [Fact]
    public void A_piece_being_placed_follows_the_pointer_green_where_it_fits_and_red_where_it_does_not()
    {
        var house = new HouseFixture(coins: 5000);
        house.Own("SOFA_BLUE");
        house.Own("LOVESEAT_ROSE");
        var sofa = house.Place("SOFA_BLUE");
        house.MoveTo(8.2f, 6.2f);
        house.Grid.ConfirmPosition();
        var seat = house.Place("LOVESEAT_ROSE");
        var guide = SceneObject.FindObjectsOfType<PlacementGuide>().Single();
        bool Green(Material? m) => m is { } c && c.color.g > c.color.r + 0.3f && c.color.g > c.color.b + 0.3f;
        bool Red(Material? m) => m is { } c && c.color.r > c.color.g + 0.4f && c.color.r > c.color.b + 0.4f;
        Material? Tint() => seat.objectRenderer!.sharedMaterial;
        Material? Patch() => guide.patch!.GetComponent<MeshRenderer>()!.sharedMaterial;

        // Columns: where the pointer points (world x, z), where the loveseat (2 × 1) stands, whether it fits.
        foreach (var (x, z, stands, fits) in new[]
        {
            (3.4f, 2.6f, new Vector3(3f, 0f, 2.5f), true),   // an even width sits on the grid line left of the pointer
            (8.3f, 6.4f, new Vector3(8f, 0f, 6.5f), false),  // on the sofa (7..10 across)
            (6.7f, 6.4f, new Vector3(6f, 0f, 6.5f), true),   // right beside it: touching is not overlapping
            (7.6f, 6.4f, new Vector3(7f, 0f, 6.5f), false),  // one cell over the sofa's end
        })
        {
            house.Pointer(house.ScreenOf(new Vector3(x, 0f, z)), false);
            house.Step(2);
            Assert.Equal(stands, seat.transform.position);
            Assert.Equal(!fits, seat.isColliding);
            Assert.True(fits ? Green(Tint()) && Green(Patch()) : Red(Tint()) && Red(Patch()), $"at ({x}, {z}): {Tint()?.color} / {Patch()?.color}");
        }
        Assert.False(sofa.isActiveFurniture);

        // Put down beside the sofa; moving the pointer afterwards leaves it there.
        house.Pointer(house.ScreenOf(new Vector3(5.7f, 0.4f, 6.4f)), false);
        house.Pointer(house.ScreenOf(new Vector3(5.7f, 0.4f, 6.4f)), true);
        house.Pointer(house.ScreenOf(new Vector3(5.7f, 0.4f, 6.4f)), false);
        Assert.Null(house.Grid.placing);
        house.Pointer(house.ScreenOf(new Vector3(12f, 0f, 2f)), false);
        house.Step(2);
        Assert.Equal(new Vector3(5f, 0f, 6.5f), seat.transform.position);
        Assert.True(house.Grid.CanSave());
    }
}
