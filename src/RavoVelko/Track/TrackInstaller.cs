using Platform;
using RavoVelko.Core;
using RavoVelko.Track.Objects;

namespace RavoVelko.Track;

/// <summary>
/// Builds the street into the game scene: the pool of run-time additions, the tile stream with its sequence
/// source, and the street's materials for the world bend. The pool, the stream and the sequence source are
/// made here and nowhere else; tests build them with the same calls over a library of their own.
/// </summary>
public static class TrackInstaller
{
    public static void Install(SceneContext scene)
    {
        var library = TrackLibrary.Shared;
        Pool(library);
        var stream = Stream(library, "Tiles");
        scene.heroParts.Add(hero => stream.playerTransform = hero.transform);
        if (SignSight.Measuring)
        {
            var sight = stream.gameObject.AddComponent<SignSight>();
            scene.heroParts.Add(hero => (sight.hero, sight.runner) = (hero.transform, hero.GetComponent<Run.Runner.PlayerController>()));
        }
        scene.bendMaterials.AddRange(library.Kit.BendMaterials);
    }

    /// <summary>The pool manager, holding <paramref name="library"/>'s pearl and finish-line templates.</summary>
    public static ObstaclePoolManager Pool(TrackLibrary library, Transform? parent = null)
    {
        var o = SceneObject.Create("ObstaclePool", parent);
        var pool = o.AddComponent<ObstaclePoolManager>();
        pool.Pearl = library.Pearl;
        pool.FinishLine = library.FinishLine;
        pool.FinishLineUnderRoof = library.FinishLineUnderRoof;
        pool.positions = (System.Numerics.Vector3[])Building.PickupBuilder.PearlSlots.Clone();
        return pool;
    }

    /// <summary>
    /// The tile stream over <paramref name="library"/>: its sequence source wakes first and chooses this run's
    /// sequence, then the stream lays its first tiles when the scene starts. The runner may be handed over later.
    /// </summary>
    public static TileManager Stream(TrackLibrary library, string name = "TileManager", Transform? player = null, float firstZ = 0f, float pearlChance = 1f)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var segments = Segments(library, o.transform);
        var stream = o.AddComponent<TileManager>();
        stream.segments = segments;
        stream.playerTransform = player;
        stream.zSpawn = firstZ;
        stream.pearlChance = pearlChance;
        stream.tilePrefabs = library.Opening;
        o.SetActive(true);
        return stream;
    }

    /// <summary>A sequence source over <paramref name="library"/>'s sequences, woken (and its sequence chosen) under <paramref name="parent"/>.</summary>
    public static SegmentManager Segments(TrackLibrary library, Transform parent)
    {
        var o = SceneObject.Create("Segments", parent);
        o.SetActive(false);
        var segments = o.AddComponent<SegmentManager>();
        segments.sequence = library.Sequences;
        o.SetActive(true);
        return segments;
    }
}
