using System.Text.Json.Nodes;
using RavoVelko.Track.Content;

namespace RavoVelko.Tests.Track;

public class TrackContentErrorTests
{
    private const string Tiles = """
        { "tiles": [
          { "name": "Road", "type": "CLEAR" },
          { "name": "Cones", "type": "ROAD", "rows": { "10": "C . ." } },
          { "name": "Up", "type": "BRIDGE_START", "shape": "bridgeStart" },
          { "name": "Deck", "type": "SET_PIECE", "shape": "bridgeMiddle" },
          { "name": "Down", "type": "BRIDGE_END", "shape": "bridgeEnd" } ] }
        """;

    private static JsonObject Sequences()
    {
        var seqs = new JsonArray();
        for (int i = 0; i < 15; i++)
            seqs.Add(JsonNode.Parse($$"""
                { "name": "S{{i}}", "returnAt": 1, "collections": [
                  [ { "tiles": [ "Road" ], "min": 1, "max": 1 } ],
                  [ { "tiles": [ "Road", "Cones" ], "min": 2, "max": 4 } ],
                  [ { "tiles": [ "Up" ], "min": 1, "max": 1 } ],
                  [ { "tiles": [ "Deck" ], "min": 1, "max": 3 } ],
                  [ { "tiles": [ "Down" ], "min": 1, "max": 1 } ],
                  [ { "tiles": [ "Road" ], "min": 1, "max": 1 } ] ] }
                """));
        return new JsonObject { ["opening"] = new JsonArray("Road", "Road", "Cones", "Road", "Road"), ["sequences"] = seqs };
    }

    private static TrackContent Parse(string tiles, JsonObject sequences) =>
        TrackContent.Parse(tiles, "tiles.json", sequences.ToJsonString(), "sequences.json");

    [Fact]
    public void The_fixture_itself_is_valid()
    {
        var c = Parse(Tiles, Sequences());
        Assert.Single(c.Obstacles["Cones"]);
    }

    public static TheoryData<string, Action<JsonObject>, string> SequenceFaults => new()
    {
        { "unknown tile", s => s["sequences"]![2]!["collections"]![1]![0]!["tiles"]![1] = "Conez",
            "sequences.json: sequence 'S2', collection 1, group 0: tile 'Conez' is not in tiles.json" },
        { "returnAt past the played collections", s => s["sequences"]![0]!["returnAt"] = 5, "sequence 'S0': 'returnAt' 5 must be 0..4" },
        { "zero-length run", s => s["sequences"]![4]!["collections"]![0]![0]!["min"] = 0, "sequence 'S4', collection 0, group 0: 'min' 0" },
        { "max below min", s => s["sequences"]![4]!["collections"]![1]![0]!["max"] = 1, "sequence 'S4', collection 1, group 0: 'max' 1 is below 'min' 2" },
        { "empty collection", s => s["sequences"]![1]!["collections"]![2] = new JsonArray(), "sequence 'S1', collection 2: it holds no group" },
        { "fourteen sequences", s => s["sequences"]!.AsArray().RemoveAt(14), "'sequences' holds 14 entries" },
        { "deck straight after the street", s => s["sequences"]![3]!["collections"]![2]![0]!["tiles"]![0] = "Deck",
            "sequence 'S3', collection 2: tile 'Deck' cannot follow 'Road' of collection 1" },
        { "loop back onto the deck", s => s["sequences"]![3]!["returnAt"] = 3, "sequence 'S3', collection 3: tile 'Deck' cannot follow 'Down' of collection 4" },
        { "ramp up twice in one run", s => s["sequences"]![6]!["collections"]![2]![0]!["max"] = 3,
            "sequence 'S6', collection 2, group 0: tile 'Up' cannot follow 'Up' in one run" },
        { "short opening", s => s["opening"] = new JsonArray("Road"), "sequences.json: 'opening' holds 1 tiles" },
        { "opening names a missing tile", s => s["opening"]![3] = "Nope", "'opening' entry 3: tile 'Nope' is not in tiles.json" },
    };

    [Theory]
    [MemberData(nameof(SequenceFaults))]
    public void A_bad_sequence_file_names_the_entry_and_the_field(string fault, Action<JsonObject> breakIt, string message)
    {
        var s = Sequences();
        breakIt(s);
        var ex = Assert.Throws<FormatException>(() => Parse(Tiles, s));
        Assert.True(ex.Message.Contains(message, StringComparison.Ordinal), $"{fault}: {ex.Message}");
    }

    // Columns: what is wrong, the broken tile file's text replacing the 'Cones' entry, the expected message part.
    [Theory]
    [InlineData("unknown lane symbol", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "C X ." } }""", "tile 'Cones', row '10': lane 1 symbol 'X'")]
    [InlineData("two lanes only", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "C ." } }""", "tile 'Cones', row '10': lanes 'C .' must give three symbols")]
    [InlineData("row off the tile", """{ "name": "Cones", "type": "ROAD", "rows": { "31": "C . ." } }""", "tile 'Cones', row '31': distance 31 is outside")]
    [InlineData("row key not a number", """{ "name": "Cones", "type": "ROAD", "rows": { "ten": "C . ." } }""", "tile 'Cones', row 'ten'")]
    [InlineData("rows too close", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "C . .", "11": ". C ." } }""", "rows must be at least 3 apart")]
    [InlineData("every lane closed", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "K M K" } }""", "tile 'Cones', row '10': barriers and enforcers close all three lanes")]
    [InlineData("bad type", """{ "name": "Cones", "type": "ROADS" }""", "tile 'Cones': 'type' 'ROADS' is not one of")]
    [InlineData("bad shape", """{ "name": "Cones", "type": "ROAD", "shape": "ramp" }""", "tile 'Cones': 'shape' 'ramp'")]
    [InlineData("no name", """{ "type": "ROAD" }""", "tiles.json: tile 1: 'name' is missing")]
    [InlineData("duplicate name", """{ "name": "Road", "type": "ROAD" }""", "tile 'Road': 'name' is used by an earlier tile")]
    [InlineData("not JSON", """{ "name": "Cones", """, "tiles.json: not valid JSON")]
    public void A_bad_tile_file_names_the_tile_the_row_and_the_field(string fault, string entry, string message)
    {
        string tiles = Tiles.Replace("""{ "name": "Cones", "type": "ROAD", "rows": { "10": "C . ." } }""", entry, StringComparison.Ordinal);
        var ex = Assert.Throws<FormatException>(() => Parse(tiles, Sequences()));
        Assert.True(ex.Message.Contains(message, StringComparison.Ordinal), $"{fault}: {ex.Message}");
    }
}
