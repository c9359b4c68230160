using System.Collections.Concurrent;

namespace RavoVelko.Backend.Identity;

/// <summary>
/// The sessions this instance has recently found open, so a busy player's requests do not each ask the
/// shared store. The rule that makes it safe: an answer is used only while less than <see cref="Bound"/>
/// has passed since the store was <em>asked</em>, so a session closed at time T is refused by every
/// instance from T + Bound on. A log-out through this instance is refused here at once. Ticket expiry is
/// not the cache's business: the ticket's own time is checked on every request before the cache is asked.
/// Only sessions that have logged in to the game are kept (that never goes back), and never a refusal.
/// </summary>
public sealed class SessionCache
{
    private readonly record struct Entry(string PlayerId, long AskedAt, bool Closed);

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly int _capacity;
    private long _lastSweep;

    public SessionCache(TimeProvider clock, TimeSpan bound, int capacity = 200_000)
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

    /// <summary>
    /// True when this instance knows the session's state without asking the store: <paramref name="open"/>
    /// then says whether it may be used (it is the player's, and has logged in to the game).
    /// </summary>
    public bool TryFind(string sessionId, string playerId, out bool open)
    {
        open = false;
        if (!_entries.TryGetValue(sessionId, out var entry) || !Fresh(entry)) return false;
        if (entry.Closed) return true;
        if (entry.PlayerId != playerId) return false;
        open = true;
        return true;
    }

    /// <summary>Keeps the store's answer that the session was open when asked at <paramref name="askedAt"/>.</summary>
    public void Remember(string sessionId, string playerId, bool joinedGame, long askedAt)
    {
        if (Bound <= TimeSpan.Zero || !joinedGame) return;
        var entry = new Entry(playerId, askedAt, Closed: false);
        if (!Fresh(entry)) return;
        SweepNowAndThen();
        if (_entries.Count >= _capacity && !_entries.ContainsKey(sessionId)) return;
        // A log-out seen here stays refused for its whole bound, even against an answer read before it.
        _entries.AddOrUpdate(sessionId, entry, (_, old) => old.Closed ? old : entry);
    }

    /// <summary>The session is being closed through this instance: refuse it here from now on.</summary>
    public void Forget(string sessionId)
    {
        if (Bound <= TimeSpan.Zero) return;
        _entries[sessionId] = new Entry("", _clock.GetTimestamp(), Closed: true);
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
