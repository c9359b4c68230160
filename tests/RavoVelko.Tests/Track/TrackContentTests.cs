/*
 * Checks the shipped track content against what the game reads from it: sequences, tile templates,
 * obstacles with their sounds, ramp heights and roadside meshes. One lazily loaded TrackLibrary
 * serves the whole class, so a test that changed a template would change what the others see;
 * tests that need tiles in a scene make a Runtime first and instantiate copies into it.
 */
using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.Run;
using RavoVelko.Track;
using RavoVelko.Track.Building;
using RavoVelko.Track.Content;

namespace RavoVelko.Tests.Track;

public class TrackContentTests
{
    /// <summary>
    /// Lazy also keeps a failure: if the load throws, each later use rethrows the same exception,
    /// so one broken content file fails the whole class.
    /// </summary>
    private static readonly Lazy<TrackLibrary> Library = new(() => TrackLibrary.Load());

    /// <summary>
    /// The check runs both ways: a name in a sequence or in the opening row must have a template,
    /// and a template must be named somewhere. A misspelt name therefore fails as missing, and a
    /// tile nobody lays fails as unused.
    /// </summary>
    [Fact]
    public void Shipped_street_loads_and_every_sequence_names_tiles_that_exist()
    {
        var lib = Library.Value;
        Assert.Equal(15, lib.Sequences.Length);
        Assert.True(lib.Templates.Count >= 8);
        foreach (var seq in lib.Content.Sequences)
            foreach (var col in seq.collections)
                foreach (var g in col)
                    Assert.All(g.tiles, t => Assert.True(lib.Templates.ContainsKey(t), $"{seq.name} names '{t}'"));
        Assert.All(lib.Content.Opening, t => Assert.True(lib.Templates.ContainsKey(t)));
        // Every kind of street the design asks for is there.
        foreach (var shape in Enum.GetValues<TileShape>())
            Assert.Contains(shape, lib.Content.Shapes.Values);
        // Every tile is used by some sequence, or by the first-time player's guided row.
        var used = lib.Content.Sequences.SelectMany(s => s.collections).SelectMany(c => c).SelectMany(g => g.tiles).ToHashSet();
        used.UnionWith(lib.Content.Opening);
        Assert.All(lib.Templates.Keys, t => Assert.Contains(t, used));
    }

    [Fact]
    public void Templates_carry_what_the_run_reads_from_them()
    {
        var allowedTags = new[] { "Obstacle", "ObstacleDestroy", "Trip" };
        Runtime.CreateCurrent(1);
        var camera = new SceneObject("CameraTrigger").AddComponent<RavoVelko.Run.Runner.CameraTriggers>();
        camera.g = new SceneObject("TileName").AddComponent<Label>();
        foreach (var (name, tile) in Library.Value.Templates)
        {
            var seg = tile.GetComponent<TrackSegment>();
            Assert.NotNull(seg);
            Assert.NotNull(seg!.objectRoot);
            Assert.Equal(TrackLayers.Tile, tile.layer);
            var volume = tile.transform.Find("TileVolume")!.gameObject;
            Assert.Equal(TrackLayers.Tile, volume.layer);
            Assert.True(volume.GetComponent<BoxCollider>()!.isTrigger);
            // The run camera names the tile it enters from this volume.
            camera.OnTriggerEnter(volume.GetComponent<BoxCollider>()!);
            Assert.Equal(tile.name, camera.g.text);

            var checkers = tile.GetComponentsInChildren<TileTriggerHelper>(true);
            // Assert.Single returns the only element, so a tile with no checker or with two fails
            // here.
            var checker = Assert.Single(checkers);
            Assert.Equal("TileChecker", checker.tag);
            // The checker sits two levels below the tile root, with one holder between them.
            Assert.Same(tile.transform, checker.transform.parent!.parent);
            Assert.True(checker.GetComponent<BoxCollider>()!.isTrigger);

            // Triggers are left out, so the tile volume and the checker cannot pass for ground to
            // stand on.
            var grounds = tile.GetComponentsInChildren<BoxCollider>(true).Where(c => !c.isTrigger && c.gameObject.layer == TrackLayers.Ground);
            Assert.NotEmpty(grounds);

            foreach (var obs in seg.ObstacleList)
            {
                Assert.Same(seg.objectRoot, obs.transform.parent);
                var vfx = obs.GetComponent<VFXHelper>();
                // A missing VFXHelper gives null here and fails with the same message as an empty
                // sound name.
                Assert.False(string.IsNullOrEmpty(vfx?.AudioName), $"{name}/{obs.name} has no hit sound");
                // Single throws unless the obstacle has exactly one solid collider; trigger
                // colliders beside it are allowed.
                var solid = obs.GetComponentsInChildren<BoxCollider>(true).Single(c => !c.isTrigger);
                Assert.Contains(solid.tag, allowedTags);
                // A trip obstacle's collider sits on a child; the object above it holds the sound.
                if (solid.CompareTag("Trip")) Assert.Same(obs.transform, solid.transform.parent);
                float x = obs.transform.localPosition.X;
                // The comparison is exact, so an obstacle at 2.4 fails even though it is almost in
                // the lane at 2.5.
                Assert.Contains(x, new[] { -2.5f, 0f, 2.5f });
            }
        }
    }

    [Fact]
    public void Obstacles_use_the_names_challenges_count_and_sounds_the_table_has()
    {
        // Pairs of name and sound are collected, so an obstacle name used with two different
        // sounds gives two entries and both sounds are looked up.
        var names = Library.Value.Templates.Values
            .SelectMany(t => t.GetComponent<TrackSegment>()!.ObstacleList)
            .Select(o => (o.name, sound: o.GetComponent<VFXHelper>()!.AudioName))
            .Distinct().ToList();
        foreach (var n in new[] { "OrangeBarrier", "Cone", "MMDA", "concrete barrier", "black and yellow barrier" })
            Assert.Contains(names, x => x.name == n);
        var table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Audio", "sounds.json"));
        // The sound is searched for in the raw text with its quotes, so a name that is only part
        // of a longer one does not match.
        Assert.All(names, x => Assert.Contains($"\"{x.sound}\"", table));
    }

    /// <summary>
    /// Lays a copy at the origin, so z is also the distance from the tile's centre, and casts a ray
    /// down from y 20 for 40 units, which finds surfaces between 20 and -20. The copy is destroyed
    /// and stepped away before the hit is asserted, so it goes even when the ray misses.
    /// </summary>
    private static float GroundHeight(Runtime rt, SceneObject template, float z)
    {
        var tile = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        rt.Step(1f / 60f);
        bool hit = Physics.Raycast(new Vector3(0, 20, z), -Vector3.UnitY, out var info, 40f, TrackLayers.GroundMask);
        SceneObject.Destroy(tile);
        rt.Step(1f / 60f);
        Assert.True(hit);
        return info.point.Y;
    }

    // Columns: tile, distance from the tile's centre, expected height of the surface the runner stands on.
    [Theory]
    [InlineData("ClearRoad", 0f, 0f)]
    [InlineData("BridgeStart", -14f, 0f)]
    [InlineData("BridgeStart", 0f, 3.3f)]
    [InlineData("BridgeStart", 14.9f, 6.6f)]
    [InlineData("BridgeMiddle", -14.9f, 6.6f)]
    [InlineData("BridgeMiddle", 14.9f, 6.6f)]
    [InlineData("BridgeEnd", -14.9f, 6.6f)]
    [InlineData("BridgeEnd", 0f, 3.3f)]
    [InlineData("BridgeEnd", 14f, 0f)]
    [InlineData("TunnelStart", 5f, 0f)]
    public void Ramps_lift_the_runner_onto_a_deck_above_the_bridge_height(string tile, float z, float height)
    {
        var rt = Runtime.CreateCurrent(1);
        // Both heights are rounded to one decimal, so a surface at 3.27 passes for 3.3.
        Assert.Equal(height, GroundHeight(rt, Library.Value.Templates[tile], z), 1);
        // The camera's bridge view starts above 6.
        Assert.True(TrackGeometry.DeckHeight > 6f);
    }

    [Fact]
    public void Copies_share_meshes_and_the_street_material()
    {
        var rt = Runtime.CreateCurrent(1);
        var template = Library.Value.Templates["Mixed"];
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        rt.Step(1f / 60f);
        var ra = a.GetComponentsInChildren<MeshRenderer>();
        var rb = b.GetComponentsInChildren<MeshRenderer>();
        // Equal counts are needed before the renderers can be compared pair by pair; Assert.Same
        // then demands the same instance, not just equal content.
        Assert.Equal(ra.Length, rb.Length);
        for (int i = 0; i < ra.Length; i++)
        {
            Assert.Same(ra[i].mesh, rb[i].mesh);
            Assert.Same(ra[i].sharedMaterial, rb[i].sharedMaterial);
        }
        Assert.True(a.GetComponentsInChildren<Transform>().Length < 60);
    }

    [Fact]
    public void Neighbouring_tiles_of_the_stream_show_different_roadsides()
    {
        var rt = Runtime.CreateCurrent(3);
        // The instance is static and this class has no Dispose, so the test clears it before
        // building its stream and again at the end.
        TileManager.Instance = null;
        var stream = TrackInstaller.Stream(Library.Value, player: new SceneObject("Runner").transform);
        rt.Step(1f / 60f);
        var looks = stream.activeTiles.Select(t => t.GetComponent<TrackSegment>()!.dressing!.mesh).ToList();
        // The distinct count equals the full count only when no two active tiles share a dressing
        // mesh, which is stricter than comparing neighbours: looks A, B, A give 3 against 2 and
        // fail.
        Assert.Equal(looks.Count, looks.Distinct().Count());
        TileManager.Instance = null;
    }
}
