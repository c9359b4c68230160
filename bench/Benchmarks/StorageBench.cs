/*
 * Times single writes and reads on a settings store seeded with 200 integer keys in its own temp
 * directory, which cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using Platform.Storage;

namespace Benchmarks;

/// <summary>Cost of one committed settings write (the game writes on the frame loop) and of a read.</summary>
[MemoryDiagnoser]
public class StorageBench
{
    private string _dir = "";
    private SqliteSettingsBackend _store = null!;
    /// <summary>
    /// Raised before each numeric write, so successive int writes store different values.
    /// </summary>
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "rv-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqliteSettingsBackend(_dir);
        for (int i = 0; i < 200; i++) _store.Set("KEY" + i, SettingValue.Of(i));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the delete, since files still open can block removing the directory.
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void WriteInt() => _store.Set("COINS", SettingValue.Of(++_n));

    [Benchmark]
    public void WriteFloat() => _store.Set("PROGRESSION", SettingValue.Of(++_n * 0.5f));

    [Benchmark]
    public void WriteString() => _store.Set("CHAIRS", SettingValue.Of("[{\"itemID\":\"CHAIR_01\",\"x\":3,\"z\":4}]"));

    /// <summary>
    /// Setup stored 100 under KEY100, so this times a hit; returning the value keeps the read from
    /// being optimised away.
    /// </summary>
    [Benchmark]
    public int ReadInt() => _store.TryGet("KEY100", out var v) ? (int)v.Int : 0;
}
