/*
 * Compares the detailed track meshes with the cheaper ones drawn at a distance. Roadside looks are
 * matched by index on skyline, bounds and triangle count, while roads and obstacles are matched on
 * bounds and triangle count. The last test lays a real stream of tiles and checks that each active
 * tile pairs its chosen look with the far mesh at the same index.
 */
using Platform;
using Platform.Rendering;
using RavoVelko.Track;
using RavoVelko.Track.Building;
using RavoVelko.Track.Content;

namespace RavoVelko.Tests.Track;

public class FarDressingTests
{
    /// <summary>
    /// Loaded on first use and then shared, so the library is read once however many tests ask for
    /// it.
    /// </summary>
    private static readonly Lazy<TrackLibrary> Library = new(() => TrackLibrary.Load());

    /// <summary>Heights of the flat tops above shop level: cornices, water tanks and roof boxes, i.e. the skyline.</summary>
    private static SortedSet<float> Skyline(Mesh m)
    {
        var tops = new SortedSet<float>();
        var v = m.vertices; var n = m.normals!;
        // A normal pointing almost straight up picks out flat tops, and rounding to two decimals
        // folds the several vertices of one roof into a single height.
        for (int i = 0; i < v.Length; i++)
            if (v[i].Y > 5.5f && n[i].Y > 0.99f) tops.Add(MathF.Round(v[i].Y, 2));
        return tops;
    }

    [Theory]
    [InlineData(TileShape.Street)]
    [InlineData(TileShape.Tunnel)]
    public void Far_roadside_keeps_each_looks_skyline_and_extent_with_far_fewer_triangles(TileShape shape)
    {
        var kit = new TrackKit();
        var near = kit.Dressing(shape);
        var far = kit.FarDressing(shape);
        Assert.Equal(near.Length, far.Length);
        for (int i = 0; i < near.Length; i++)
        {
            // The far version must draw the same buildings, not merely similar ones, or the street jumps as it nears.
            Assert.Equal(Skyline(near[i]), Skyline(far[i]));
            Assert.True((near[i].bounds.min - far[i].bounds.min).Length() < 0.3f, $"look {i} min");
            Assert.True((near[i].bounds.max - far[i].bounds.max).Length() < 0.3f, $"look {i} max");
            int nt = near[i].triangles.Length / 3, ft = far[i].triangles.Length / 3;
            // The far mesh must have less than half the triangles: against 1000 near ones, 499
            // pass and 500 fail.
            Assert.True(ft * 2 < nt, $"look {i}: {ft} far triangles against {nt}");
        }
    }

    public static TheoryData<string> FarPieces => new() { "road", "ramp", "deck", "cone", "enforcer" };

    [Theory]
    [MemberData(nameof(FarPieces))]
    public void Far_road_and_obstacles_fill_the_same_space_with_fewer_triangles(string piece)
    {
        var kit = new TrackKit();
        // The last arm catches any other name, so a piece added to FarPieces needs its own arm
        // here or it would be tested as the enforcer.
        var (near, far) = piece switch
        {
            "road" => (kit.Road(TileShape.Street), kit.FarRoad(TileShape.Street)),
            "ramp" => (kit.Road(TileShape.BridgeStart), kit.FarRoad(TileShape.BridgeStart)),
            "deck" => (kit.Road(TileShape.BridgeMiddle), kit.FarRoad(TileShape.BridgeMiddle)),
            "cone" => (kit.Obstacle(ObstacleKind.Cone), kit.FarObstacle(ObstacleKind.Cone)),
            _ => (kit.Obstacle(ObstacleKind.Enforcer), kit.FarObstacle(ObstacleKind.Enforcer)),
        };
        Assert.NotNull(far);
        // A far piece that shrank or shifted would leave a gap in the street, or a lane reading clear when it is not.
        Assert.True((near.bounds.min - far!.bounds.min).Length() < 0.05f, $"{piece} min {near.bounds.min} vs {far.bounds.min}");
        Assert.True((near.bounds.max - far.bounds.max).Length() < 0.05f, $"{piece} max {near.bounds.max} vs {far.bounds.max}");
        Assert.True(far.triangles.Length * 2 < near.triangles.Length, piece);
    }

    [Fact]
    public void Every_laid_tile_shows_the_far_version_of_its_own_look()
    {
        var rt = Runtime.CreateCurrent(3);
        // The static instance is cleared before the stream is built and again at the end, so no
        // tile manager carries over between tests.
        TileManager.Instance = null;
        var stream = TrackInstaller.Stream(Library.Value, player: new SceneObject("Runner").transform);
        rt.Step(1f / 60f);
        foreach (var tile in stream.activeTiles)
        {
            var seg = tile.GetComponent<TrackSegment>()!;
            // The index found among the near looks is reused for the far array, so both arrays
            // must keep the same order. A mesh that is not found gives -1, which the next check
            // stops before it is used as an index.
            int look = Array.IndexOf(seg.dressingVariants, seg.dressing!.mesh);
            Assert.True(look >= 0);
            Assert.Same(seg.farDressingVariants[look], seg.dressing.farMesh);
            Assert.True(seg.dressing.farDistance > 0f);
        }
        TileManager.Instance = null;
    }
}
