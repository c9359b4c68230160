using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.PhysicsLayer;
using RavoVelko.Track;

namespace Benchmarks;

/// <summary>
/// The tile stream's per-tile cost: copying a full street tile into the scene (with its colliders
/// synced into physics) and destroying the oldest, as one frame of the stream does it.
/// </summary>
[MemoryDiagnoser]
public class TileBench
{
    private Runtime _rt = null!;
    private TileManager _stream = null!;
    private Transform _runner = null!;
    private SceneObject _tile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = Runtime.CreateCurrent(1);
        var library = TrackLibrary.Load();
        _tile = library.Templates["Roadworks"];
        _runner = new SceneObject("Runner").transform;
        _stream = TrackInstaller.Stream(library, player: _runner, pearlChance: 0f);
        _rt.Step(1f / 60f);
    }

    /// <summary>One frame in which the stream lays a tile and deletes the oldest.</summary>
    [Benchmark]
    public void StreamFrameWithNewTile()
    {
        Runtime.Current = _rt;
        _runner.position = new Vector3(0, 0, _stream.zSpawn);
        _rt.Step(1f / 60f);
    }

    /// <summary>One frame of the same scene with nothing to lay: the baseline the tile adds to.</summary>
    [Benchmark(Baseline = true)]
    public void StreamFrameWithoutNewTile()
    {
        Runtime.Current = _rt;
        _runner.position = new Vector3(0, 0, _stream.zSpawn - 150f);
        _rt.Step(1f / 60f);
    }

    /// <summary>The copy alone: instantiate, sync colliders, destroy at the frame's end.</summary>
    [Benchmark]
    public void InstantiateAndDestroyTile()
    {
        Runtime.Current = _rt;
        var copy = SceneObject.Instantiate(_tile, new Vector3(0, 0, -300f), Quaternion.Identity);
        Physics.SyncTransforms();
        SceneObject.Destroy(copy);
        _rt.EndFrame();
    }
}
