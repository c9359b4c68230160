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
    private readonly FreshAnswers<string> _names;

    public NameCache(TimeProvider clock, TimeSpan bound, int capacity = 200_000) => _names = new FreshAnswers<string>(clock, bound, capacity);

    /// <summary>How long a name read from the store may be used; zero keeps nothing.</summary>
    public TimeSpan Bound => _names.Bound;

    public int Count => _names.Count;

    /// <summary>The moment to pass to <see cref="Remember"/>: take it before asking the store.</summary>
    public long Stamp() => _names.Stamp();

    public bool TryFind(string playerId, out string name)
    {
        bool found = _names.TryFind(playerId, out var kept);
        name = found ? kept : "";
        return found;
    }

    /// <summary>Keeps the name the store gave when asked at <paramref name="askedAt"/> ("" for none).</summary>
    // The answer asked for last wins, whichever arrives last.
    public void Remember(string playerId, string name, long askedAt) =>
        _names.Remember(playerId, name, askedAt, (_, oldAskedAt) => oldAskedAt > askedAt);
}
