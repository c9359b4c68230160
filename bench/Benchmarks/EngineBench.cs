/*
 * Times a whole frame of an empty scene and of one with 500 scripted objects, so the difference
 * shows the cost of updating them. Both scenes are stepped once in Setup, and each benchmark
 * selects its Runtime before stepping it.
 */
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Timing;

namespace Benchmarks;

/// <summary>Headless engine overhead: one whole frame of an empty scene and of 500 updating objects.</summary>
[MemoryDiagnoser]
public class EngineBench
{
    private Runtime _empty = null!, _busy = null!;

    private sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update()
        {
            // With a delta of 1/60 s this adds 1.5 degrees, moving the object by 0.0015.
            angle += 90f * Time.deltaTime;
            transform.localPosition = new System.Numerics.Vector3(angle * 0.001f, 0, 0);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = Runtime.CreateCurrent(1);
        _empty.Step(1f / 60f);
        _busy = Runtime.CreateCurrent(1);
        for (int i = 0; i < 500; i++) new SceneObject("o" + i).AddComponent<Spinner>();
        _busy.Step(1f / 60f);
    }

    [Benchmark]
    public void EmptySceneFrame()
    {
        Runtime.Current = _empty;
        _empty.Step(1f / 60f);
    }

    [Benchmark]
    public void FiveHundredUpdatingObjectsFrame()
    {
        Runtime.Current = _busy;
        _busy.Step(1f / 60f);
    }
}
