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
    private readonly FreshAnswers<(string PlayerId, bool Closed)> _sessions;

    public SessionCache(TimeProvider clock, TimeSpan bound, int capacity = 200_000) =>
        _sessions = new FreshAnswers<(string PlayerId, bool Closed)>(clock, bound, capacity);

    /// <summary>How long an answer of the store may be used; zero keeps nothing.</summary>
    public TimeSpan Bound => _sessions.Bound;

    public int Count => _sessions.Count;

    /// <summary>The moment to pass to <see cref="Remember"/>: take it before asking the store.</summary>
    public long Stamp() => _sessions.Stamp();

    /// <summary>
    /// True when this instance knows the session's state without asking the store: <paramref name="open"/>
    /// then says whether it may be used (it is the player's, and has logged in to the game).
    /// </summary>
    public bool TryFind(string sessionId, string playerId, out bool open)
    {
        open = false;
        if (!_sessions.TryFind(sessionId, out var entry)) return false;
        if (entry.Closed) return true;
        if (entry.PlayerId != playerId) return false;
        open = true;
        return true;
    }

    /// <summary>Keeps the store's answer that the session was open when asked at <paramref name="askedAt"/>.</summary>
    public void Remember(string sessionId, string playerId, bool joinedGame, long askedAt)
    {
        if (!joinedGame) return;
        // A log-out seen here stays refused for its whole bound, even against an answer read before it.
        _sessions.Remember(sessionId, (playerId, false), askedAt, (old, _) => old.Closed);
    }

    /// <summary>The session is being closed through this instance: refuse it here from now on.</summary>
    public void Forget(string sessionId) => _sessions.Set(sessionId, ("", true));
}
