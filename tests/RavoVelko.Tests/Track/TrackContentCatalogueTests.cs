/*
 * Tests how the obstacle catalogue is read and how its faults are reported. Small JSON catalogues
 * are put together from one or two entries, parsed, and either compared with the expected
 * ObstacleType or searched for the message that names the obstacle and field. The last test parses
 * a whole TrackContent to see that one refused entry does not cause further complaints about the
 * tiles using it.
 */
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;

namespace RavoVelko.Tests.Track;

public class TrackContentCatalogueTests
{
    /// <summary>
    /// Complete and valid, so when it stands first in a catalogue the reported fault must come from
    /// the entry after it.
    /// </summary>
    private const string Cone = """{ "symbol": "C", "kind": "Cone", "name": "Cone", "tag": "ObstacleDestroy", "sound": "CONE_HIT", "blocksLane": false, "center": [0, 0.45, 0], "size": [0.8, 0.9, 0.8] }""";
    private const string Wall = """{ "symbol": "K", "kind": "ConcreteBarrier", "name": "concrete barrier", "tag": "Obstacle", "sound": "BOX_HIT", "blocksLane": true, "center": [0, 1.2, 0], "size": [2, 2.4, 0.9] }""";

    private static string Catalogue(params string[] entries) => $$"""{ "obstacles": [ {{string.Join(", ", entries)}} ] }""";

    [Fact]
    public void Each_entry_gives_its_symbol_everything_a_tile_builds_from_it()
    {
        var c = ObstacleCatalogue.Parse(Catalogue(Cone, Wall));
        // Symbols come in the order of the entries, not sorted by kind or use.
        Assert.Equal("CK", c.Symbols);
        Assert.True(c.TryGet('K', out var wall));
        // Compares the whole entry at once, so a field dropped or swapped in parsing fails here.
        Assert.Equal(new ObstacleType('K', ObstacleKind.ConcreteBarrier, "concrete barrier", "Obstacle", "BOX_HIT", true,
            new(0, 1.2f, 0), new(2, 2.4f, 0.9f)), wall);
    }

    // Columns: what is wrong, the second entry replacing the wall, the expected message.
    [Theory]
    [InlineData("symbol used twice", """{ "symbol": "C", "kind": "Sawhorse", "name": "Sawhorse", "tag": "Trip", "sound": "Sweeper", "blocksLane": false, "center": [0, 0.35, 0], "size": [1.9, 0.7, 0.4] }""",
        "obstacles.json: obstacle 'C': field 'symbol': is used by an earlier obstacle too.")]
    [InlineData("open-lane symbol", """{ "symbol": "." }""", "obstacles.json: obstacle 1: field 'symbol': '.' must be one letter")]
    [InlineData("two letters", """{ "symbol": "KK" }""", "obstacles.json: obstacle 1: field 'symbol': 'KK' must be one letter")]
    [InlineData("no symbol", """{ "kind": "Cone" }""", "obstacles.json: obstacle 1: field 'symbol': is missing.")]
    [InlineData("unknown kind", """{ "symbol": "B", "kind": "Bollard" }""", "obstacles.json: obstacle 'B': field 'kind': 'Bollard' is not one of")]
    [InlineData("kind as a number", """{ "symbol": "B", "kind": 2 }""", "obstacles.json: obstacle 'B': field 'kind': must be text, not a number.")]
    [InlineData("unknown tag", """{ "symbol": "B", "kind": "Cone", "name": "B", "tag": "Box", "sound": "X", "blocksLane": false, "center": [0, 0, 0], "size": [1, 1, 1] }""",
        "obstacles.json: obstacle 'B': field 'tag': 'Box' is not one of ObstacleDestroy, Obstacle, Trip.")]
    [InlineData("blocksLane left out", """{ "symbol": "B", "kind": "Cone", "name": "B", "tag": "Trip", "sound": "X", "center": [0, 0, 0], "size": [1, 1, 1] }""",
        "obstacles.json: obstacle 'B': field 'blocksLane': is missing.")]
    [InlineData("collider of two numbers", """{ "symbol": "B", "kind": "Cone", "name": "B", "tag": "Trip", "sound": "X", "blocksLane": false, "center": [0, 0], "size": [1, 1, 1] }""",
        "obstacles.json: obstacle 'B': field 'center': must be [x, y, z], not 2 numbers.")]
    [InlineData("flat collider", """{ "symbol": "B", "kind": "Cone", "name": "B", "tag": "Trip", "sound": "X", "blocksLane": false, "center": [0, 0, 0], "size": [1, 0, 1] }""",
        "obstacles.json: obstacle 'B': field 'size': every side must be above 0.")]
    [InlineData("misspelt field", """{ "symbol": "B", "kind": "Cone", "nmae": "B" }""", "obstacles.json: obstacle 'B': field 'nmae': is not a field here")]
    public void A_bad_entry_names_the_obstacle_and_the_field(string fault, string entry, string message)
    {
        // The cone takes index 0, so a bad entry is called 'obstacle 1' until its symbol has been
        // accepted, and by that symbol afterwards: '.' gives "obstacle 1", an unknown kind under B
        // gives "obstacle 'B'". The cone also holds the C that the duplicate case collides with.
        var ex = Assert.Throws<ContentException>(() => ObstacleCatalogue.Parse(Catalogue(Cone, entry)));
        // Exactly one problem is expected even where an entry lacks several fields: the first
        // fault ends that entry's check. The misspelt entry has no 'name' either, yet only 'nmae'
        // is reported. Matching the start leaves the rest of the wording free.
        Assert.True(Assert.Single(ex.Problems).ToString().StartsWith(message, StringComparison.Ordinal), $"{fault}: {ex.Message}");
    }

    [Fact]
    public void Tiles_that_use_a_refused_obstacle_are_not_blamed_for_it()
    {
        // The quotes in the search text confine the change to the tag value. 'Solid' is no known
        // tag, so K is refused and C is the only usable symbol left.
        string obstacles = Catalogue(Cone, Wall.Replace("\"Obstacle\"", "\"Solid\"", StringComparison.Ordinal));
        string tiles = $$"""{ "tiles": [ { "name": "Road", "type": "CLEAR", "grid": {{TrackContentErrorTests.Grid(9, "K . C")}} }, { "name": "Bad", "type": "ROAD", "grid": {{TrackContentErrorTests.Grid(9, "Q . .")}} } ] }""";
        var ex = Assert.Throws<ContentException>(() => TrackContent.Parse(obstacles, tiles, """{ "opening": [], "sequences": [] }"""));
        var lines = ex.Problems.Select(p => p.ToString()).ToList();
        // Catalogue problems are listed ahead of those in the tiles, so the cause is read first.
        Assert.StartsWith("obstacles.json: obstacle 'K': field 'tag'", lines[0], StringComparison.Ordinal);
        // 'Q' is named (it is in no entry at all); 'K' is not, its entry's fault is named already.
        Assert.Single(lines, l => l.StartsWith("tiles.json: tile 'Bad': field 'grid[9]': row 10 (11 units in): lane 0 symbol 'Q' is not '.', '$' or one of C", StringComparison.Ordinal));
        // The absence of any line about 'Road' shows both that K is excused and that C still
        // counts as known.
        Assert.DoesNotContain(lines, l => l.Contains("tile 'Road'", StringComparison.Ordinal));
    }
}
