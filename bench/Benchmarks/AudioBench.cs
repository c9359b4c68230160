using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Audio;
using RavoVelko.Audio;

namespace Benchmarks;

/// <summary>
/// The start-up cost of synthesising the whole sound table (one core and all cores), and one
/// sound-player call with the recorder off, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    private SoundTable _table = null!;
    private Runtime _rt = null!;
    private AudioManager _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (sounds, effects, music) = SoundTable.ReadTexts(SoundTable.DefaultFolder);
        _table = SoundTable.Parse(sounds, effects, music);
        _rt = Runtime.CreateCurrent(1);
        _rt.GetSystem<AudioSystem>().Recorder!.Recording = false;
        _player = new SceneObject("AudioManager").AddComponent<AudioManager>();
        _player.PlaySound("PickUpCoin");
        _rt.Step(1f / 60f);
    }

    [Benchmark]
    public int SynthesiseTableOneCore() => SoundBank.Synthesise(_table, maxThreads: 1).Clips.Count;

    [Benchmark]
    public int SynthesiseTableAllCores() => SoundBank.Synthesise(_table).Clips.Count;

    [Benchmark(OperationsPerInvoke = 100)]
    public void PlaySound()
    {
        Runtime.Current = _rt;
        for (int i = 0; i < 100; i++) _player.PlaySound("PickUpCoin");
    }
}
