using System.Diagnostics;
using Platform;
using Platform.Audio;
using Platform.Services;

namespace RavoVelko.Audio;

/// <summary>
/// The synthesised clips of a sound table. Every clip is rendered once, on worker threads in parallel,
/// and kept in a process-wide cache keyed by the table's text, so later scene loads and sound players reuse it.
/// </summary>
public sealed class SoundBank
{
    private static readonly object CacheLock = new();
    [KeptAcrossResets("the same table text always synthesises the same clips")]
    private static readonly Dictionary<string, SoundBank> Cache = new(StringComparer.Ordinal);

    private readonly Dictionary<string, AudioClip> _clips;

    private SoundBank(SoundTable table, Dictionary<string, AudioClip> clips, TimeSpan took)
    {
        Table = table;
        _clips = clips;
        SynthesisTime = took;
    }

    public SoundTable Table { get; }
    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;
    /// <summary>Wall time the synthesis took (zero for a cache hit).</summary>
    public TimeSpan SynthesisTime { get; }

    /// <summary>
    /// The bank of the game's table (or of the table in <paramref name="folder"/>), synthesising on first use.
    /// Entries the table left out are logged one message each; the rest of the table plays.
    /// </summary>
    public static SoundBank Load(string? folder = null)
    {
        var bank = LoadFolder(folder ?? SoundTable.DefaultFolder);
        foreach (var problem in bank.Table.Problems) Log.Error($"audio: {problem} It is left out.");
        return bank;
    }

    private static SoundBank LoadFolder(string folder) => FromTable(SoundTable.Load(folder), -1);

    private static SoundBank FromTable(SoundTable table, int maxThreads)
    {
        // Reading the table takes milliseconds; synthesis is what the cache saves.
        string key = table.Key;
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
        }
        var bank = Synthesise(table, maxThreads);
        lock (CacheLock)
        {
            // Two callers may race; keep the first so every player shares the same clip objects.
            if (Cache.TryGetValue(key, out var winner)) return winner;
            Cache[key] = bank;
            return bank;
        }
    }

    /// <summary>Renders every clip the table uses without touching the cache (the benchmark measures this).</summary>
    public static SoundBank Synthesise(SoundTable table, int maxThreads = -1)
    {
        var watch = Stopwatch.StartNew();
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in table.Entries)
            if (seen.Add(e.clip)) names.Add(e.clip);
        // Songs first: they are the longest jobs, so they start before the short effects fill the gaps.
        names.Sort((a, b) => table.Songs.ContainsKey(b).CompareTo(table.Songs.ContainsKey(a)));
        var rendered = new AudioClip[names.Count];
        Parallel.For(0, names.Count, new ParallelOptions { MaxDegreeOfParallelism = maxThreads }, i =>
        {
            string n = names[i];
            rendered[i] = table.Songs.TryGetValue(n, out var song)
                ? SongRenderer.RenderClip(n, song, parallel: maxThreads != 1)
                : SfxSynth.RenderClip(n, table.Effects[n]);
        });
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++) clips[names[i]] = rendered[i];
        return new SoundBank(table, clips, watch.Elapsed);
    }

    /// <summary>Fresh sound entries for a player, in table order, each with its clip.</summary>
    public Sound[] CreateSounds()
    {
        var list = Table.Entries;
        var sounds = new Sound[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            sounds[i] = new Sound { name = e.name, clip = _clips[e.clip], volume = e.volume, loop = e.loop, isBGM = e.isBGM };
        }
        return sounds;
    }
}
