using RavoVelko.Online.Contracts;
using StackExchange.Redis;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// Leaderboards as Redis sorted sets, shared by every instance of the service. A member's score is the
/// negated value, so Redis's ascending order (equal scores by member, byte order) is ours: highest value
/// first, then player id. Row names live in one hash. Only plain commands: a Lua script costs Redis several
/// times what the commands inside it do, and Redis's one thread is what every instance shares. Commands
/// that must agree go in one MULTI/EXEC.
/// </summary>
public sealed class RedisScoreStore : IScoreStore, IAsyncDisposable
{
    private readonly Once<ConnectionMultiplexer> _redis;
    private readonly string _prefix;

    public RedisScoreStore(string configuration, string prefix)
    {
        var options = ConfigurationOptions.Parse(configuration);
        options.AbortOnConnectFail = false;
        _redis = new Once<ConnectionMultiplexer>(() => ConnectionMultiplexer.ConnectAsync(options));
        _prefix = prefix;
    }

    private async Task<IDatabase> DbAsync() => (await _redis.Value).GetDatabase();
    private RedisKey Board(string statistic) => _prefix + "board:" + statistic;
    private RedisKey NamesKey => _prefix + "names";

    public async Task<Submitted> SubmitAsync(string statistic, string playerId, int value, CancellationToken ct)
    {
        var db = await DbAsync();
        var board = Board(statistic);
        // LT keeps the lower score, i.e. the higher value; CH counts a changed score as well as a new member.
        var tx = db.CreateTransaction();
        var changed = tx.ExecuteAsync("ZADD", board, "LT", "CH", -(long)value, playerId);
        var kept = tx.SortedSetScoreAsync(board, playerId);
        await tx.ExecuteAsync();
        return new Submitted(ValueOf((await kept)!.Value), (long)await changed == 1);
    }

    public async Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct)
    {
        var db = await DbAsync();
        await db.HashSetAsync(NamesKey, playerId, displayName);
    }

    public async Task<IReadOnlyList<LeaderboardRow>> GetTopAsync(string statistic, int start, int count, CancellationToken ct)
    {
        var db = await DbAsync();
        var entries = await db.SortedSetRangeByRankWithScoresAsync(Board(statistic), start, (long)start + count - 1);
        if (entries.Length == 0) return [];
        // A name may change between the two reads; the row then shows the newer one, as the next read would.
        var names = await db.HashGetAsync(NamesKey, entries.Select(e => e.Element).ToArray());
        var rows = new List<LeaderboardRow>(entries.Length);
        for (int i = 0; i < entries.Length; i++)
            rows.Add(new LeaderboardRow(start + i, (string)entries[i].Element!, names[i].IsNull ? "" : (string)names[i]!, ValueOf(entries[i].Score)));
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
        var names = await db.HashGetAsync(NamesKey, ranked.Select(x => (RedisValue)x.id).ToArray());
        return ranked.Select((x, i) => new LeaderboardRow(start + i, x.id, names[i].IsNull ? "" : (string)names[i]!, (int)-x.score!.Value)).ToList();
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
