/*
 * Checks that faulty track content is refused with a message that leads straight to the mistake. A
 * small valid set of tiles and sequences is built in memory, a test breaks it in one or more
 * places, and Parse hands the result to TrackContent.Parse with the obstacles.json from the build
 * output. The tests then read the problems in the thrown ContentException: their number, and the
 * file, entry and field they name. Expected messages quote names and indexes from the base set, so
 * reordering or renaming its entries breaks them.
 */
using System.Text.Json.Nodes;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;

namespace RavoVelko.Tests.Track;

public class TrackContentErrorTests
{
    /// <summary>A grid of 15 open rows with <paramref name="row"/> (counted from 0 at the top) set to <paramref name="lanes"/>.</summary>
    internal static string Grid(int row = 9, string lanes = "C . .", int rows = 15) =>
        "[ " + string.Join(", ", Enumerable.Range(0, rows).Select(i => i == row ? $"\"{lanes}\"" : "\". . .\"")) + " ]";

    /// <summary>
    /// Kept apart from Tiles because the tile tests look for this exact text there and swap it for
    /// a broken entry. It must stay above Tiles: static fields initialise in textual order, so
    /// further down it would still be null when Tiles is built.
    /// </summary>
    private static readonly string ConesEntry = $$"""{ "name": "Cones", "type": "ROAD", "grid": {{Grid()}} }""";

    /// <summary>
    /// Enough for a street and a whole bridge, whose parts must follow in the order Up, Deck, Down.
    /// Cones has index 1, so a broken entry without a usable name is reported as 'tile 1' or
    /// 'tiles[1]'.
    /// </summary>
    private static readonly string Tiles = $$"""
        { "tiles": [
          { "name": "Road", "type": "CLEAR" },
          {{ConesEntry}},
          { "name": "Up", "type": "BRIDGE_START", "shape": "bridgeStart" },
          { "name": "Deck", "type": "SET_PIECE", "shape": "bridgeMiddle" },
          { "name": "Down", "type": "BRIDGE_END", "shape": "bridgeEnd" } ] }
        """;

    /// <summary>
    /// Builds a new tree on each call, so a fault written into it by one case cannot reach another.
    /// The sequences differ only in their names, S0 to S14.
    /// </summary>
    private static JsonObject Sequences()
    {
        var seqs = new JsonArray();
        // Collections 0 to 5 are street, street with cones, ramp up, deck, ramp down and street.
        // After collection 4 play goes back to collection returnAt, so with returnAt 1 the tile
        // Down is followed by Road or Cones. The last collection lies outside that loop, which is
        // why returnAt may only be 0 to 4.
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
        return new JsonObject
        {
            ["startSpeed"] = 12, ["topSpeed"] = 40,
            ["opening"] = new JsonArray("Road", "Road", "Cones", "Road", "Road"), ["sequences"] = seqs,
        };
    }

    internal static readonly string Obstacles = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Track", "obstacles.json"));

    private static TrackContent Parse(string tiles, JsonObject sequences) =>
        TrackContent.Parse(Obstacles, tiles, sequences.ToJsonString());

    [Fact]
    public void The_fixture_itself_is_valid()
    {
        var c = Parse(Tiles, Sequences());
        // The default grid puts a single C in row 9, so one obstacle shows that the grid text was
        // really read.
        Assert.Single(c.Obstacles["Cones"]);
    }

    /// <summary>
    /// Each case gives a label, a change to the tree from Sequences, and a part of the message it
    /// must cause. The indexes leading to the broken spot come back in the message: sequence 2,
    /// collection 1, group 0, tile 1 becomes 'S2' and collections[1][0].tiles[1]. Run lengths count
    /// in the order rules too: raising the max of the Up group from 1 to 3 lets Up follow itself,
    /// which is refused.
    /// </summary>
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
        { "top speed below the start", s => s["topSpeed"] = 10, "sequences.json: field 'topSpeed': 10 must be from 'startSpeed' (12) to 100" },
        { "no start speed", s => s.Remove("startSpeed"), "sequences.json: field 'startSpeed': is missing" },
    };

    [Theory]
    [MemberData(nameof(SequenceFaults))]
    public void A_bad_sequence_file_names_the_entry_and_the_field(string fault, Action<JsonObject> breakIt, string message)
    {
        var s = Sequences();
        breakIt(s);
        var ex = Assert.Throws<ContentException>(() => Parse(Tiles, s));
        // Exactly one problem is allowed, so a fault that also set off follow-up messages fails
        // here even when its own message is right.
        var problem = Assert.Single(ex.Problems);
        Assert.True(problem.ToString().Contains(message, StringComparison.Ordinal), $"{fault}: {ex.Message}");
    }

    // Columns: what is wrong, the broken entry replacing the 'Cones' tile, the expected message part.
    public static TheoryData<string, string, string> TileFaults => new()
    {
        { "unknown lane symbol", $$"""{ "name": "Cones", "type": "ROAD", "grid": {{Grid(9, "C X .")}} }""",
            "tile 'Cones': field 'grid[9]': row 10 (11 units in): lane 1 symbol 'X' is not '.', '$' or one of COYKTMWFP" },
        { "two lanes only", $$"""{ "name": "Cones", "type": "ROAD", "grid": {{Grid(3, "C .")}} }""",
            "tile 'Cones': field 'grid[3]': row 4 (23 units in): lanes 'C .' must give three symbols" },
        { "a row short", $$"""{ "name": "Cones", "type": "ROAD", "grid": {{Grid(rows: 14)}} }""", "tile 'Cones': field 'grid': holds 14 rows; a tile has 15" },
        { "a row as a number", """{ "name": "Cones", "type": "ROAD", "grid": [ 1, 2, 3 ] }""", "tile 'Cones': field 'grid': holds 3 rows" },
        { "every lane closed", $$"""{ "name": "Cones", "type": "ROAD", "grid": {{Grid(9, "K M K")}} }""",
            "tile 'Cones': field 'grid[9]': row 10 (11 units in): obstacles that block the lane close all three lanes" },
        { "customer off the tile", """{ "name": "Cones", "type": "ROAD", "customers": [ { "at": 30, "side": "Left" } ] }""",
            "tile 'Cones': field 'customers[0].at': 30 is outside 1..29" },
        { "customers too close", """{ "name": "Cones", "type": "ROAD", "customers": [ { "at": 10, "side": "Left" }, { "at": 12, "side": "Right" } ] }""",
            "tile 'Cones': field 'customers[1].at': customers must stand at least 4 apart" },
        { "customer on no side", """{ "name": "Cones", "type": "ROAD", "customers": [ { "at": 10, "side": "Middle" } ] }""",
            "tile 'Cones': field 'customers[0].side': 'Middle' is not one of Left, Right, Either" },
        { "unknown bend", """{ "name": "Cones", "type": "ROAD", "bend": "left" }""", "tile 'Cones': field 'bend': 'left' is not one of none, random, toggle" },
        { "bad type", """{ "name": "Cones", "type": "ROADS" }""", "tile 'Cones': field 'type': 'ROADS' is not one of" },
        { "type as a number", """{ "name": "Cones", "type": 3 }""", "tile 'Cones': field 'type': must be text, not a number" },
        { "bad shape", """{ "name": "Cones", "type": "ROAD", "shape": "ramp" }""", "tile 'Cones': field 'shape': 'ramp'" },
        { "misspelt shape", """{ "name": "Cones", "type": "ROAD", "shpae": "tunnel" }""",
            "tile 'Cones': field 'shpae': is not a field here (known: name, type, shape, customers, bend, grid)" },
        { "field written twice", """{ "name": "Cones", "type": "ROAD", "type": "CLEAR" }""", "tile 'Cones': field 'type': appears twice" },
        { "no name", """{ "type": "ROAD" }""", "tiles.json: tile 1: field 'name': is missing" },
        { "duplicate name", """{ "name": "Road", "type": "ROAD" }""", "tile 'Road': field 'name': is used by an earlier tile" },
        { "not an object", "\"Cones\"", "tiles.json: field 'tiles[1]': must be an object, not text" },
        { "not JSON", """{ "name": "Cones", """, "tiles.json: not valid JSON (line" },
    };

    /// <summary>
    /// Messages count rows from 1 and add a distance that falls by two units a row: grid[9] is row
    /// 10 at 29 - 2 * 9 = 11 units, grid[3] is row 4 at 29 - 2 * 3 = 23. Lanes count from 0, so the
    /// X in 'C X .' is lane 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(TileFaults))]
    public void A_bad_tile_file_names_the_tile_the_row_and_the_field(string fault, string entry, string message)
    {
        // Cones is the tile to break because the opening and all fifteen sequences use it, so
        // follow-up problems about a lost tile would show at once.
        string tiles = Tiles.Replace(ConesEntry, entry, StringComparison.Ordinal);
        var ex = Assert.Throws<ContentException>(() => Parse(tiles, Sequences()));
        // The first problem is the fault itself; a tile refused quietly drops out of the sequences that name it.
        Assert.True(ex.First.ToString().Contains(message, StringComparison.Ordinal), $"{fault}: {ex.Message}");
        // Two cases may bring further problems. With the duplicate name the entry calls itself
        // Road, so no Cones is left for the sequences to find; the entry that is cut short spoils
        // the JSON of the whole tile file.
        if (fault is not ("not JSON" or "duplicate name")) Assert.Single(ex.Problems);
    }

    [Fact]
    public void Every_bad_entry_is_named_in_one_pass_and_nothing_twice()
    {
        // Both replacements need the entry's exact text, spacing included. Replace returns the
        // string unchanged when nothing matches, so a reworded Deck entry in Tiles would show up
        // only as a problem missing from the list below.
        string tiles = Tiles
            .Replace(ConesEntry, """{ "name": "Cones", "type": "ROADS" }""", StringComparison.Ordinal)
            .Replace("""{ "name": "Deck", "type": "SET_PIECE", "shape": "bridgeMiddle" }""", """{ "name": "Deck", "type": "SET_PIECE", "shape": "bridge" }""", StringComparison.Ordinal);
        var s = Sequences();
        // -1 is below the lowest allowed index, 0. S9 also names both broken tiles, so its own
        // fault must be reported while those stay quiet.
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
