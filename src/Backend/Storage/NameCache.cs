using System.Collections.Concurrent;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// Row names this instance has recently read from the shared store, so most leaderboard pages need no
/// second read. As with the session cache, a name is used only while less than <see cref="Bound"/> has
/// passed since the store was <em>asked</em>: a rename through another instance shows here within the
/// bound. A rename through this instance shows at once, and a read that began before it cannot bring the
/// old name back. Full, it keeps nothing new until stale entries are swept.
/// </summary>
public sealed class NameCache
{
    private readonly record struct Entry(string Name, long AskedAt);

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly int _capacity;
    private long _lastSweep;

    public NameCache(TimeProvider clock, TimeSpan bound, int capacity = 200_000)
    {
        _clock = clock;
        Bound = bound;
        _capacity = capacity;
        _lastSweep = clock.GetTimestamp();
    }

    /// <summary>How long a name read from the store may be used; zero keeps nothing.</summary>
    public TimeSpan Bound { get; }

    public int Count => _entries.Count;

    /// <summary>The moment to pass to <see cref="Remember"/>: take it before asking the store.</summary>
    public long Stamp() => _clock.GetTimestamp();

    public bool TryFind(string playerId, out string name)
    {
        name = "";
        if (!_entries.TryGetValue(playerId, out var entry) || !Fresh(entry)) return false;
        name = entry.Name;
        return true;
    }

    /// <summary>Keeps the name the store gave when asked at <paramref name="askedAt"/> ("" for none).</summary>
    public void Remember(string playerId, string name, long askedAt)
    {
        var entry = new Entry(name, askedAt);
        if (Bound <= TimeSpan.Zero || !Fresh(entry)) return;
        SweepNowAndThen();
        if (_entries.Count >= _capacity && !_entries.ContainsKey(playerId)) return;
        // The answer asked for last wins, whichever arrives last.
        _entries.AddOrUpdate(playerId, entry, (_, old) => old.AskedAt > askedAt ? old : entry);
    }

    private bool Fresh(Entry entry) => _clock.GetElapsedTime(entry.AskedAt) < Bound;

    /// <summary>Drops stale entries about once per bound (or when full), from one thread at a time.</summary>
    private void SweepNowAndThen()
    {
        long last = Interlocked.Read(ref _lastSweep);
        if (_clock.GetElapsedTime(last) < Bound && _entries.Count < _capacity) return;
        if (Interlocked.CompareExchange(ref _lastSweep, _clock.GetTimestamp(), last) != last) return;
        foreach (var (id, entry) in _entries)
            if (!Fresh(entry)) _entries.TryRemove(new KeyValuePair<string, Entry>(id, entry));
    }
}
