/*
 * Builds tiles, sequences and managers in code for tests that need no real content. Tile makes a
 * template, while Group, Sequence and All wrap templates into the form SegmentManager takes.
 * Manager and Stream then put that on a new scene object and switch it on.
 */
using Platform;
using RavoVelko.Track;

namespace RavoVelko.Tests.Track;

/// <summary>Small hand-made tiles and sequences, so stream and walk rules show without the shipped street.</summary>
internal static class TrackFixture
{
    /// <summary>Counts the pearl rolls that came up, across copies.</summary>
    public sealed class CountingSegment : TrackSegment
    {
        /// <summary>
        /// Static, so it keeps its value between tests, and one that counts must set it to 0 first.
        /// The override does not call the base method, so a roll is counted but no pearl is made.
        /// </summary>
        public static int pearls;
        public override void SpawnPowerupAndCoin() => pearls++;
    }

    public static SceneObject Tile(string name)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<CountingSegment>();
        return t;
    }

    public static SegmentData Group(int min, int max, params SceneObject[] tiles) => new() { Tiles = tiles, min = min, max = max };

    /// <summary>
    /// Each group becomes a collection of its own, so returnAt is an index into the arguments: with
    /// returnAt 1 and groups a, b, c it points at b.
    /// </summary>
    public static SegmentSequence Sequence(int returnAt, params SegmentData[] collections)
    {
        var cols = new SegmentCollection[collections.Length];
        for (int i = 0; i < cols.Length; i++) cols[i] = new SegmentCollection { segmentData = new[] { collections[i] } };
        return new SegmentSequence { name = "fixture", returnAt = returnAt, segmentCollections = cols };
    }

    /// <summary>Fifteen copies of one sequence, so any progress level finds it.</summary>
    public static SegmentSequence[] All(SegmentSequence s)
    {
        var a = new SegmentSequence[15];
        Array.Fill(a, s);
        return a;
    }

    public static SegmentManager Manager(SegmentSequence[] sequences)
    {
        var o = new SceneObject("Segments");
        o.SetActive(false);
        var m = o.AddComponent<SegmentManager>();
        m.sequence = sequences;
        o.SetActive(true);
        return m;
    }

    public static TileManager Stream(SegmentSequence[] sequences, Transform runner, SceneObject[]? opening = null, float pearlChance = 0f)
    {
        var o = new SceneObject("TileManager");
        // Inactive until the fields are set, as in Manager, so neither component becomes active
        // without its sequences, runner or opening.
        o.SetActive(false);
        var segments = o.AddComponent<SegmentManager>();
        segments.sequence = sequences;
        var stream = o.AddComponent<TileManager>();
        stream.segments = segments;
        stream.playerTransform = runner;
        stream.pearlChance = pearlChance;
        stream.tilePrefabs = opening ?? Array.Empty<SceneObject>();
        o.SetActive(true);
        return stream;
    }
}
