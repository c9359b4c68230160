using System.Text.Json.Nodes;
using RavoVelko.ContentFiles;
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

    internal static readonly string Obstacles = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Track", "obstacles.json"));

    private static TrackContent Parse(string tiles, JsonObject sequences) =>
        TrackContent.Parse(Obstacles, tiles, sequences.ToJsonString());

    [Fact]
    public void The_fixture_itself_is_valid()
    {
        var c = Parse(Tiles, Sequences());
        Assert.Single(c.Obstacles["Cones"]);
    }

    public static TheoryData<string, Action<JsonObject>, string> SequenceFaults => new()
    {
        { "unknown tile", s => s["sequences"]![2]!["collections"]![1]![0]!["tiles"]![1] = "Conez",
            "sequences.json: sequence 'S2': field 'collections[1][0].tiles[1]': tile 'Conez' is not in tiles.json" },
        { "returnAt past the played collections", s => s["sequences"]![0]!["returnAt"] = 5, "sequence 'S0': field 'returnAt': 5 must be 0..4" },
        { "zero-length run", s => s["sequences"]![4]!["collections"]![0]![0]!["min"] = 0, "sequence 'S4': field 'collections[0][0].min': 0" },
        { "max below min", s => s["sequences"]![4]!["collections"]![1]![0]!["max"] = 1, "sequence 'S4': field 'collections[1][0].max': 1 is below 'min' 2" },
        { "empty collection", s => s["sequences"]![1]!["collections"]![2] = new JsonArray(), "sequence 'S1': field 'collections[2]': holds no group" },
        { "fourteen sequences", s => s["sequences"]!.AsArray().RemoveAt(14), "field 'sequences': holds 14 entries" },
        { "deck straight after the street", s => s["sequences"]![3]!["collections"]![2]![0]!["tiles"]![0] = "Deck",
            "sequence 'S3': field 'collections[2]': tile 'Deck' cannot follow 'Road' of collection 1" },
        { "loop back onto the deck", s => s["sequences"]![3]!["returnAt"] = 3, "sequence 'S3': field 'collections[3]': tile 'Deck' cannot follow 'Down' of collection 4" },
        { "ramp up twice in one run", s => s["sequences"]![6]!["collections"]![2]![0]!["max"] = 3,
            "sequence 'S6': field 'collections[2][0].tiles': tile 'Up' cannot follow 'Up' in one run" },
        { "short opening", s => s["opening"] = new JsonArray("Road"), "sequences.json: field 'opening': holds 1 tiles" },
        { "opening names a missing tile", s => s["opening"]![3] = "Nope", "field 'opening[3]': tile 'Nope' is not in tiles.json" },
        { "run length as text", s => s["sequences"]![5]!["collections"]![0]![0]!["min"] = "two",
            "sequence 'S5': field 'collections[0][0].min': must be a whole number, not text" },
        { "returnAt left out", s => s["sequences"]![7]!.AsObject().Remove("returnAt"), "sequence 'S7': field 'returnAt': is missing" },
        { "misspelt field", s => s["sequences"]![8]!["collections"]![1]![0]!["maxx"] = 3,
            "sequence 'S8': field 'collections[1][0].maxx': is not a field here (known: tiles, min, max)" },
        { "unknown top-level field", s => s["openings"] = new JsonArray(), "sequences.json: field 'openings': is not a field here" },
    };

    [Theory]
    [MemberData(nameof(SequenceFaults))]
    public void A_bad_sequence_file_names_the_entry_and_the_field(string fault, Action<JsonObject> breakIt, string message)
    {
        var s = Sequences();
        breakIt(s);
        var ex = Assert.Throws<ContentException>(() => Parse(Tiles, s));
        var problem = Assert.Single(ex.Problems);
        Assert.True(problem.ToString().Contains(message, StringComparison.Ordinal), $"{fault}: {ex.Message}");
    }

    // Columns: what is wrong, the broken tile file's text replacing the 'Cones' entry, the expected message part.
    [Theory]
    [InlineData("unknown lane symbol", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "C X ." } }""", "tile 'Cones': field 'rows.10': lane 1 symbol 'X' is not '.' or one of COYKTM")]
    [InlineData("two lanes only", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "C ." } }""", "tile 'Cones': field 'rows.10': lanes 'C .' must give three symbols")]
    [InlineData("row off the tile", """{ "name": "Cones", "type": "ROAD", "rows": { "31": "C . ." } }""", "tile 'Cones': field 'rows.31': distance 31 is outside")]
    [InlineData("row key not a number", """{ "name": "Cones", "type": "ROAD", "rows": { "ten": "C . ." } }""", "tile 'Cones': field 'rows.ten'")]
    [InlineData("rows too close", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "C . .", "11": ". C ." } }""", "rows must be at least 3 apart")]
    [InlineData("every lane closed", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "K M K" } }""", "tile 'Cones': field 'rows.10': obstacles that block the lane close all three lanes")]
    [InlineData("bad type", """{ "name": "Cones", "type": "ROADS" }""", "tile 'Cones': field 'type': 'ROADS' is not one of")]
    [InlineData("type as a number", """{ "name": "Cones", "type": 3 }""", "tile 'Cones': field 'type': must be text, not a number")]
    [InlineData("bad shape", """{ "name": "Cones", "type": "ROAD", "shape": "ramp" }""", "tile 'Cones': field 'shape': 'ramp'")]
    [InlineData("misspelt shape", """{ "name": "Cones", "type": "ROAD", "shpae": "tunnel" }""", "tile 'Cones': field 'shpae': is not a field here (known: name, type, shape, rows)")]
    [InlineData("field written twice", """{ "name": "Cones", "type": "ROAD", "type": "CLEAR" }""", "tile 'Cones': field 'type': appears twice")]
    [InlineData("row written twice", """{ "name": "Cones", "type": "ROAD", "rows": { "10": "C . .", "10": ". . C" } }""", "tile 'Cones': field 'rows.10': appears twice")]
    [InlineData("no name", """{ "type": "ROAD" }""", "tiles.json: tile 1: field 'name': is missing")]
    [InlineData("duplicate name", """{ "name": "Road", "type": "ROAD" }""", "tile 'Road': field 'name': is used by an earlier tile")]
    [InlineData("not an object", "\"Cones\"", "tiles.json: field 'tiles[1]': must be an object, not text")]
    [InlineData("not JSON", """{ "name": "Cones", """, "tiles.json: not valid JSON (line")]
    public void A_bad_tile_file_names_the_tile_the_row_and_the_field(string fault, string entry, string message)
    {
        string tiles = Tiles.Replace("""{ "name": "Cones", "type": "ROAD", "rows": { "10": "C . ." } }""", entry, StringComparison.Ordinal);
        var ex = Assert.Throws<ContentException>(() => Parse(tiles, Sequences()));
        // The first problem is the fault itself; a tile refused quietly drops out of the sequences that name it.
        Assert.True(ex.First.ToString().Contains(message, StringComparison.Ordinal), $"{fault}: {ex.Message}");
        if (fault is not ("not JSON" or "duplicate name")) Assert.Single(ex.Problems);
    }

    [Fact]
    public void Every_bad_entry_is_named_in_one_pass_and_nothing_twice()
    {
        string tiles = Tiles
            .Replace("""{ "name": "Cones", "type": "ROAD", "rows": { "10": "C . ." } }""", """{ "name": "Cones", "type": "ROADS" }""", StringComparison.Ordinal)
            .Replace("""{ "name": "Deck", "type": "SET_PIECE", "shape": "bridgeMiddle" }""", """{ "name": "Deck", "type": "SET_PIECE", "shape": "bridge" }""", StringComparison.Ordinal);
        var s = Sequences();
        s["sequences"]![9]!["returnAt"] = -1;
        var ex = Assert.Throws<ContentException>(() => Parse(tiles, s));
        // The sequences naming 'Cones' and 'Deck' stay quiet: those tiles' faults are named already.
        Assert.Equal(new[]
        {
            "tiles.json: tile 'Cones': field 'type'",
            "tiles.json: tile 'Deck': field 'shape'",
            "sequences.json: sequence 'S9': field 'returnAt'",
        }, ex.Problems.Select(p => $"{p.File}: {p.Entry}: field '{p.Field}'"));
    }
}
