/*
 * Feeds whole and damaged room layouts through the two stages that read them: LayoutText.Read
 * turns the text into entries and problems, then the starting house scene places the entries and
 * may turn more of them away with problems of its own. The scene reads its layout as it loads, so
 * a test must store the text through the fixture's before hook, which runs after the fresh
 * settings are in place and before the scene is loaded. Purchase counts are covered too, under
 * their present key and the older bare id.
 */
using Platform.Storage;
using RavoVelko.House;
using RavoVelko.Profile;
using RavoVelko.Tests.Fuzz;

namespace RavoVelko.Tests.House;

public class LayoutTests
{
    private const string Chair = "{\"itemID\":\"CHAIR_PINE\",\"xPos\":2.5,\"yPos\":0,\"zPos\":3.5,\"xRot\":0,\"yRot\":90,\"zRot\":0}";
    /// <summary>
    /// The sofa is 3 × 1, so at (8.5, 9.5) it covers 7 to 10 across and 9 to 10 deep, flush with
    /// the back wall at 10. Turned by 90 degrees on the same spot it would reach from 8 to 11,
    /// which is why one row below loses it as outside the room.
    /// </summary>
    private const string Sofa = "{\"itemID\":\"SOFA_BLUE\",\"xPos\":8.5,\"yPos\":0,\"zPos\":9.5,\"xRot\":0,\"yRot\":0,\"zRot\":0}";

    private static HouseFixture StartWith(string layout) =>
        new(before: () => Settings.SetString(ProfileKeys.Chairs, layout));

    // Columns: the stored layout text, how many pieces come back, a word the one problem must name (empty: none).
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("{\"dataList\":[" + Chair + "," + Sofa + "]}", 2, "")]
    [InlineData("{\"dataList\":[" + Chair + ",", 0, "not valid JSON")]
    [InlineData("[1,2,3]", 0, "no \"dataList\"")]
    [InlineData("{\"dataList\":{}}", 0, "no \"dataList\"")]
    [InlineData("{\"dataList\":[" + Chair + ",{\"itemID\":\"GOLDEN_THRONE\",\"xPos\":1,\"yPos\":0,\"zPos\":1,\"xRot\":0,\"yRot\":0,\"zRot\":0}," + Sofa + "]}", 2, "not in the furniture shop")]
    [InlineData("{\"dataList\":[{\"itemID\":\"CHAIR_PINE\",\"xPos\":40,\"yPos\":0,\"zPos\":3.5,\"xRot\":0,\"yRot\":0,\"zRot\":0}," + Sofa + "]}", 1, "outside the room")]
    [InlineData("{\"dataList\":[{\"itemID\":\"SOFA_BLUE\",\"xPos\":8.5,\"yPos\":0,\"zPos\":9.5,\"xRot\":0,\"yRot\":90,\"zRot\":0}," + Chair + "]}", 1, "outside the room")]
    [InlineData("{\"dataList\":[{\"itemID\":\"CHAIR_PINE\",\"xPos\":2.5,\"yPos\":0,\"xRot\":0,\"yRot\":0,\"zRot\":0}," + Sofa + "]}", 1, "\"zPos\"")]
    [InlineData("{\"dataList\":[{\"itemID\":\"CHAIR_PINE\",\"xPos\":\"abc\",\"yPos\":0,\"zPos\":1,\"xRot\":0,\"yRot\":0,\"zRot\":0}," + Sofa + "]}", 1, "\"xPos\"")]
    [InlineData("{\"dataList\":[{\"itemID\":\"CHAIR_PINE\",\"xPos\":1e39,\"yPos\":0,\"zPos\":1,\"xRot\":0,\"yRot\":0,\"zRot\":0}," + Sofa + "]}", 1, "finite number")]
    [InlineData("{\"dataList\":[7,null," + Sofa + "]}", 1, "not an object")]
    public void A_broken_layout_is_reported_and_read_piece_by_piece_keeping_the_rest(string layout, int pieces, string problem)
    {
        var house = StartWith(layout);
        var report = house.Ui.Snapshot();
        // Text that is not valid JSON loses every piece, even a chair that was complete before the
        // cut. In a readable list a bad entry costs only itself. The 1e39 row is valid JSON but
        // beyond the largest float, about 3.4e38, so it counts as not finite.
        Assert.Equal(pieces, report.pieces.Count);
        if (problem.Length == 0) Assert.Empty(report.layoutProblems);
        else Assert.Contains(report.layoutProblems, p => p.Contains(problem, StringComparison.Ordinal));
        // What the player had stored is left as it was until he saves again.
        Assert.Equal(layout, Settings.GetString(ProfileKeys.Chairs));
    }

    [Fact]
    public void A_layout_and_counts_written_in_the_older_form_still_read()
    {
        // The older build kept chairs only, as its numbers wrote them, and the bought count under the bare id.
        string old = "{\"dataList\":[{\"itemID\":\"CHAIR_MINT\",\"xPos\":4.5,\"yPos\":0.0,\"zPos\":2.5,\"xRot\":0.0,\"yRot\":270.0000305,\"zRot\":0.0}]}";
        var house = new HouseFixture(coins: 5000, before: () =>
        {
            Settings.SetString(ProfileKeys.Chairs, old);
            Settings.SetInt("CHAIR_MINT", 3);
        });
        var piece = Assert.Single(HouseGrid.Pieces());
        // 270.0000305 degrees must round to three quarter turns; an exact comparison with 270
        // would miss it.
        Assert.Equal(3, piece.quarterTurns);
        Assert.Equal(2, house.Record("CHAIR_MINT").Quantity);   // three bought, one in the room
        house.Own("CHAIR_MINT");
        // The purchase starts from the older count and writes 3 + 1 under the present key; the
        // bare id keeps its 3.
        Assert.Equal(4, Settings.GetInt(ProfileKeys.Furniture("CHAIR_MINT")));
        Assert.Equal(3, Settings.GetInt("CHAIR_MINT"));
    }

    [Fact]
    public void A_purchase_count_never_lands_on_a_profile_key()
    {
        var house = new HouseFixture(coins: 500);
        house.Own("CHAIR_PINE");
        Assert.Equal(1, Settings.GetInt(ProfileKeys.Furniture("CHAIR_PINE")));
        // A count under the bare id could overwrite a profile value if a piece were named like
        // one, such as COINS.
        Assert.False(Settings.HasKey("CHAIR_PINE"));
        // The chair costs 120, so 500 coins leave 380.
        Assert.Equal(380, Settings.GetInt(ProfileKeys.Coins));
    }

    [Fact]
    public void The_layout_reader_meets_random_damage_without_throwing()
    {
        string good = LayoutText.Write(new[]
        {
            new ChairInfo { itemID = "CHAIR_PINE", xPos = 2.5f, zPos = 3.5f, yRot = 90f },
            new ChairInfo { itemID = "SOFA_BLUE", xPos = 8.5f, zPos = 9.5f },
        });
        int partial = 0;
        foreach (var c in new Fuzzer(31).Cases(good, 600, json: true))
        {
            var read = LayoutText.Read(c.Text);
            Assert.True(read.Entries.Count <= LayoutText.MaxEntries);
            // An infinity or NaN in one field carries through the sum, so one check covers all
            // six.
            Assert.All(read.Entries, e => Assert.True(float.IsFinite(e.xPos + e.yPos + e.zPos + e.xRot + e.yRot + e.zRot)));
            if (read.Problems.Count > 0) partial++;
        }
        Assert.True(partial > 100, $"only {partial} damaged texts were noticed");
    }

    [Fact]
    public void A_house_started_on_damaged_layouts_keeps_every_piece_it_could_read()
    {
        string good = "{\"dataList\":[" + Chair + "," + Sofa + "]}";
        foreach (var c in new Fuzzer(5).Cases(good, 40, json: true))
        {
            var house = StartWith(c.Text);
            // Reads the same text without the scene, to tell what the reader dropped from what the
            // house dropped.
            var read = LayoutText.Read(c.Text);
            var report = house.Ui.Snapshot();
            Assert.True(report.pieces.Count <= read.Entries.Count, $"case {c.Index} ({c.Mutation})");
            // Each entry the house turns away must add exactly one problem. With two entries read
            // and one outside the room, one piece stands, and the report has one problem more than
            // the reader gave; a piece lost silently would break the balance.
            Assert.Equal(read.Entries.Count - report.pieces.Count, report.layoutProblems.Count - read.Problems.Count);
        }
    }
}
