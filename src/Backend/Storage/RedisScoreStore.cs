using RavoVelko.Online.Contracts;
using StackExchange.Redis;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// Leaderboards as Redis sorted sets, shared by every instance of the service. A member's score is the
/// negated value, so Redis's ascending order (equal scores by member, byte order) is ours: highest value
/// first, then player id. Row names live in one hash, and each instance keeps those it read for a few
/// seconds (<see cref="NameCache"/>), so most pages are one command. Only plain commands: a Lua script
/// costs Redis several times what the commands inside it do, and Redis's one thread is what every
/// instance shares. Commands that must agree go in one MULTI/EXEC; a post is one ZSCORE when it does not
/// beat the kept value, and a ZADD when it does.
/// </summary>
public sealed class RedisScoreStore : IScoreStore, IAsyncDisposable
{
    private readonly Once<ConnectionMultiplexer> _redis;
    private readonly string _prefix;
    private readonly NameCache _names;

    public RedisScoreStore(string configuration, string prefix, NameCache? names = null)
    {
        _names = names ?? new NameCache(TimeProvider.System, TimeSpan.Zero);
        var options = ConfigurationOptions.Parse(configuration);
        options.AbortOnConnectFail = false;
        // While the server is down a command fails at once rather than queueing for its time-out, and the
        // connection is tried again every quarter second, so the service is whole soon after Redis is back.
        // How long a request waits on a server that does not answer is the breaker's business (StoreBreaker).
        options.BacklogPolicy = BacklogPolicy.FailFast;
        options.ReconnectRetryPolicy = new LinearRetry(250);
        options.HeartbeatInterval = TimeSpan.FromMilliseconds(250);
        if (!configuration.Contains("connectTimeout", StringComparison.OrdinalIgnoreCase)) options.ConnectTimeout = 1000;
        _redis = new Once<ConnectionMultiplexer>(() => ConnectionMultiplexer.ConnectAsync(options));
        _prefix = prefix;
    }

    /// <summary>Whether <paramref name="e"/> says the server is down or not serving yet, rather than that a command was wrong.</summary>
    public static bool IsOutage(Exception e) =>
        e is RedisConnectionException or RedisTimeoutException or System.Net.Sockets.SocketException or IOException
        || e is RedisServerException { Message: var m } && m.StartsWith("LOADING", StringComparison.Ordinal);

    private async Task<IDatabase> DbAsync() => (await _redis.Value).GetDatabase();
    private RedisKey Board(string statistic) => _prefix + "board:" + statistic;
    private RedisKey NamesKey => _prefix + "names";

    public async Task<Submitted> SubmitAsync(string statistic, string playerId, int value, CancellationToken ct)
    {
        var db = await DbAsync();
        var board = Board(statistic);
        // Most posts do not beat the kept value: one ZSCORE answers them. The kept value only ever rises, so
        // what it was when read is a true answer even if another post raises it a moment later.
        if (await db.SortedSetScoreAsync(board, playerId) is { } kept && ValueOf(kept) >= value)
            return new Submitted(ValueOf(kept), false);
        // LT keeps the lower score, i.e. the higher value; CH counts a changed score as well as a new member.
        // Unchanged, another post got in between with at least this value: read what it left.
        if ((long)await db.ExecuteAsync("ZADD", board, "LT", "CH", -(long)value, playerId) == 1)
            return new Submitted(value, true);
        return new Submitted(ValueOf((await db.SortedSetScoreAsync(board, playerId))!.Value), false);
    }

    public async Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct)
    {
        var db = await DbAsync();
        await db.HashSetAsync(NamesKey, playerId, displayName);
        // Stamped after the write: a page read that began before it cannot put the old name back.
        _names.Remember(playerId, displayName, _names.Stamp());
    }

    /// <summary>The names of <paramref name="ids"/>, from this instance's cache where fresh, else in one HMGET.</summary>
    private async Task<string[]> NamesAsync(IDatabase db, IReadOnlyList<string> ids)
    {
        var names = new string[ids.Count];
        var missing = new List<int>();
        for (int i = 0; i < ids.Count; i++)
            if (!_names.TryFind(ids[i], out names[i])) missing.Add(i);
        if (missing.Count == 0) return names;
        // A name may change during the read; the row then shows the newer one, as the next read would.
        long asked = _names.Stamp();
        var read = await db.HashGetAsync(NamesKey, missing.Select(i => (RedisValue)ids[i]).ToArray());
        for (int k = 0; k < missing.Count; k++)
        {
            names[missing[k]] = read[k].IsNull ? "" : (string)read[k]!;
            _names.Remember(ids[missing[k]], names[missing[k]], asked);
        }
        return names;
    }

    public async Task<IReadOnlyList<LeaderboardRow>> GetTopAsync(string statistic, int start, int count, CancellationToken ct)
    {
        var db = await DbAsync();
        var entries = await db.SortedSetRangeByRankWithScoresAsync(Board(statistic), start, (long)start + count - 1);
        if (entries.Length == 0) return [];
        var ids = entries.Select(e => (string)e.Element!).ToArray();
        var names = await NamesAsync(db, ids);
        var rows = new List<LeaderboardRow>(entries.Length);
        for (int i = 0; i < entries.Length; i++)
            rows.Add(new LeaderboardRow(start + i, ids[i], names[i], ValueOf(entries[i].Score)));
        return rows;
    }

    public async Task<IReadOnlyList<LeaderboardRow>> GetAmongAsync(string statistic, IReadOnlyCollection<string> playerIds, int start, int count, CancellationToken ct)
    {
        var db = await DbAsync();
        var ids = playerIds.Distinct(StringComparer.Ordinal).Select(id => (RedisValue)id).ToArray();
        if (ids.Length == 0) return [];
        double?[] scores = await db.SortedSetScoresAsync(Board(statistic), ids);
        var ranked = ids.Select((id, i) => (id: (string)id!, score: scores[i]))
            .Where(x => x.score.HasValue)
            .OrderBy(x => x.score!.Value).ThenBy(x => x.id, StringComparer.Ordinal)
            .Skip(start).Take(count).ToList();
        if (ranked.Count == 0) return [];
        var names = await NamesAsync(db, ranked.Select(x => x.id).ToArray());
        return ranked.Select((x, i) => new LeaderboardRow(start + i, x.id, names[i], (int)-x.score!.Value)).ToList();
    }

    public async Task<LeaderboardRow?> GetRowAsync(string statistic, string playerId, CancellationToken ct)
    {
        var db = await DbAsync();
        var board = Board(statistic);
        var tx = db.CreateTransaction();
        var score = tx.SortedSetScoreAsync(board, playerId);
        var rank = tx.SortedSetRankAsync(board, playerId);
        var name = tx.HashGetAsync(NamesKey, playerId);
        await tx.ExecuteAsync();
        if (await score is not { } s || await rank is not { } r) return null;
        var shown = await name;
        return new LeaderboardRow(checked((int)r), playerId, shown.IsNull ? "" : (string)shown!, ValueOf(s));
    }

    private static int ValueOf(double score) => checked((int)-score);

    public async ValueTask DisposeAsync()
    {
        if (_redis.TryGet(out var connection)) await connection.DisposeAsync();
    }
}
