using System.Text.Json.Nodes;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;
using RavoVelko.Track.Passability;

namespace RavoVelko.Tests.Track;

public class StreetValidatorTests
{
    private static string Tile(string name, params (int row, string lanes)[] rows)
    {
        var grid = Enumerable.Repeat(". . .", 15).ToArray();
        foreach (var (row, lanes) in rows) grid[row] = lanes;
        return $$"""{ "name": "{{name}}", "type": "ROAD", "grid": [ {{string.Join(", ", grid.Select(g => $"\"{g}\""))}} ] }""";
    }

    // Fifteen copies of one sequence: Road, then a run drawn from 'middle', then 'last' (the final collection is never played).
    private static string Sequences(string[] middle, string[] after, string first = "Road", int firstRun = 2)
    {
        var seqs = new JsonArray();
        for (int i = 0; i < 15; i++)
            seqs.Add(JsonNode.Parse($$"""
                { "name": "S{{i}}", "returnAt": 0, "collections": [
                  [ { "tiles": [ "{{first}}" ], "min": {{firstRun}}, "max": {{firstRun}} } ],
                  [ { "tiles": [ {{string.Join(", ", middle.Select(t => $"\"{t}\""))}} ], "min": 1, "max": 1 } ],
                  [ { "tiles": [ {{string.Join(", ", after.Select(t => $"\"{t}\""))}} ], "min": 1, "max": 1 } ],
                  [ { "tiles": [ "Road" ], "min": 1, "max": 1 } ] ] }
                """));
        return new JsonObject
        {
            ["startSpeed"] = 12, ["topSpeed"] = 45,
            ["opening"] = new JsonArray("Road", "Road", "Road", "Road", "Road"), ["sequences"] = seqs,
        }.ToJsonString();
    }

    private static (StreetCheck check, IReadOnlyList<ContentProblem> problems) Check(string tiles, string sequences)
    {
        var content = TrackContent.Parse(TrackContentErrorTests.Obstacles, $$"""{ "tiles": [ { "name": "Road", "type": "CLEAR" }, {{tiles}} ] }""", sequences);
        var problems = new ContentProblems();
        var check = new StreetValidator(content).Check(problems);
        return (check, problems.List);
    }

    [Fact]
    public void A_tile_whose_open_lane_jumps_across_in_two_units_is_named_by_its_row()
    {
        // Lane 0 is open at 19 units in, lane 2 at 21: no one steers two lanes in two units.
        string wall = Tile("Wall", (5, ". K K"), (4, "K K ."));
        var (check, problems) = Check(wall, Sequences(new[] { "Wall" }, new[] { "Road" }));
        var p = Assert.Single(problems);
        Assert.StartsWith("tiles.json: tile 'Wall': field 'grid[4]': row 5 (21 units in): no way through at speed 45", p.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, check.impassable);
        Assert.Equal(2, check.tiles);
    }

    [Fact]
    public void A_seam_that_closes_the_lane_the_last_tile_left_open_is_named_though_each_tile_passes()
    {
        // 'High' ends with lane 0 open 29 units in; 'Low' begins with only lane 2 open 1 unit in: two units apart.
        string tiles = Tile("High", (0, ". K K")) + ", " + Tile("Low", (14, "K K ."));
        var (check, problems) = Check(tiles, Sequences(new[] { "High" }, new[] { "Low" }));
        var p = Assert.Single(problems);
        Assert.StartsWith("tiles.json: tile 'Low': field 'grid[14]': row 15 (1 units in): no way through after tile 'High' (sequence 'S0') at speed 45",
            p.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, check.impassable);
        // Road-High, High-Low, Low-Road (returnAt 0), and the opening's Road-Road.
        Assert.Equal(4, check.pairs);

        // The other way round the two walls are 58 units apart and nothing is blocked.
        (check, problems) = Check(tiles, Sequences(new[] { "Low" }, new[] { "High" }));
        Assert.Empty(problems);
        Assert.Equal(0, check.impassable);
    }

    [Fact]
    public void A_run_must_open_on_two_tiles_whose_middle_lane_is_open_for_the_runner_cannot_steer_yet()
    {
        string cones = Tile("Cones", (10, ". C ."));
        var (check, problems) = Check(cones, Sequences(new[] { "Road" }, new[] { "Road" }, first: "Cones", firstRun: 1));
        Assert.Equal(16, check.impassable);   // the tile once, and each of the fifteen sequences' one-tile opening draw
        Assert.StartsWith("tiles.json: tile 'Cones': field 'grid[10]': row 11 (9 units in): a run can open on this tile", problems[1].ToString(), StringComparison.Ordinal);
        Assert.StartsWith("sequences.json: sequence 'S0': field 'collections[0][0].min': a run opens with the first collection's draw", problems[0].ToString(), StringComparison.Ordinal);
    }

    // Columns: the rows of a tile (grid line, lanes), whether a runner gets through.
    [Theory]
    [InlineData(7, ". F .", true)]                 // a follower is dodged at the last moment, or stands for the booster
    [InlineData(7, ". W .", true)]                 // a sweeper leaves a lane open wherever he is in his sweep
    [InlineData(7, "C O C", true)]                 // a row of low obstacles is jumped
    [InlineData(7, "Y Y Y", true)]                 // and a row of high bars slid under
    [InlineData(7, "K Y K", true)]
    [InlineData(7, "K T K", true)]
    public void Moving_and_low_obstacles_leave_a_line_the_search_finds(int row, string lanes, bool passable)
    {
        var (check, problems) = Check(Tile("Piece", (row, lanes)), Sequences(new[] { "Piece" }, new[] { "Road" }));
        Assert.Equal(passable, problems.Count == 0);
        Assert.Equal(passable ? 0 : 1, check.impassable);
    }

    [Fact]
    public void A_walker_placed_where_it_would_walk_off_its_tile_is_refused()
    {
        var (_, problems) = Check(Tile("Early", (13, ". P .")), Sequences(new[] { "Early" }, new[] { "Road" }));
        var p = Assert.Single(problems);
        Assert.Contains("tile 'Early': field 'grid[13]': row 14 (3 units in): the 'P' walks off the tile", p.ToString(), StringComparison.Ordinal);
    }
}
