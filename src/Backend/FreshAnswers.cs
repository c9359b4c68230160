using System.Collections.Concurrent;

namespace RavoVelko.Backend;

/// <summary>
/// Answers this instance has read from the shared store, each used only while less than <see cref="Bound"/> has
/// passed since the store was <em>asked</em> (using an answer does not extend it), so a change made through another
/// instance shows here within the bound. Full, it keeps nothing new until stale entries are swept.
/// </summary>
public sealed class FreshAnswers<T>
{
    private readonly record struct Entry(T Value, long AskedAt);

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly int _capacity;
    private long _lastSweep;

    public FreshAnswers(TimeProvider clock, TimeSpan bound, int capacity)
    {
        _clock = clock;
        Bound = bound;
        _capacity = capacity;
        _lastSweep = clock.GetTimestamp();
    }

    /// <summary>How long an answer of the store may be used; zero keeps nothing.</summary>
    public TimeSpan Bound { get; }

    public int Count => _entries.Count;

    /// <summary>The moment to pass to <see cref="Remember"/>: take it before asking the store.</summary>
    public long Stamp() => _clock.GetTimestamp();

    /// <summary>The answer kept for <paramref name="key"/>, while it is still fresh.</summary>
    public bool TryFind(string key, out T value)
    {
        value = default!;
        if (!_entries.TryGetValue(key, out var entry) || !Fresh(entry)) return false;
        value = entry.Value;
        return true;
    }

    /// <summary>
    /// Keeps the store's answer asked for at <paramref name="askedAt"/>, unless <paramref name="keepOld"/> (given the
    /// kept answer and when it was asked for) says the one already kept stands.
    /// </summary>
    public void Remember(string key, T value, long askedAt, Func<T, long, bool> keepOld)
    {
        var entry = new Entry(value, askedAt);
        if (Bound <= TimeSpan.Zero || !Fresh(entry)) return;
        SweepNowAndThen();
        if (_entries.Count >= _capacity && !_entries.ContainsKey(key)) return;
        _entries.AddOrUpdate(key, entry, (_, old) => keepOld(old.Value, old.AskedAt) ? old : entry);
    }

    /// <summary>Keeps <paramref name="value"/> as known now, whatever was kept before.</summary>
    public void Set(string key, T value)
    {
        if (Bound <= TimeSpan.Zero) return;
        _entries[key] = new Entry(value, _clock.GetTimestamp());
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
