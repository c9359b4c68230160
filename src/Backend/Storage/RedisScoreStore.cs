using System.Globalization;
using RavoVelko.Online.Contracts;
using StackExchange.Redis;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// Leaderboards as Redis sorted sets, shared by every instance of the service. A member's score is the
/// negated value, so Redis's ascending order (equal scores by member, byte order) is ours: highest value
/// first, then player id. Row names live in one hash. Each operation is one round trip.
/// </summary>
public sealed class RedisScoreStore : IScoreStore, IAsyncDisposable
{
    // KEYS[1] board; ARGV[1] player, ARGV[2] negated value. LT keeps the lower score, i.e. the higher value.
    private const string SubmitScript = """
        local changed = redis.call('ZADD', KEYS[1], 'LT', 'CH', ARGV[2], ARGV[1])
        return {changed, redis.call('ZSCORE', KEYS[1], ARGV[1])}
        """;

    // KEYS[1] board, KEYS[2] names; ARGV[1] first, ARGV[2] last index.
    private const string TopScript = """
        local r = redis.call('ZRANGE', KEYS[1], ARGV[1], ARGV[2], 'WITHSCORES')
        local out = {}
        for i = 1, #r, 2 do
            out[#out + 1] = r[i]
            out[#out + 1] = r[i + 1]
            out[#out + 1] = redis.call('HGET', KEYS[2], r[i]) or ''
        end
        return out
        """;

    // KEYS[1] board, KEYS[2] names; ARGV[1] player.
    private const string RowScript = """
        local score = redis.call('ZSCORE', KEYS[1], ARGV[1])
        if not score then return false end
        return {score, redis.call('ZRANK', KEYS[1], ARGV[1]), redis.call('HGET', KEYS[2], ARGV[1]) or ''}
        """;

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
        var reply = (RedisResult[])(await db.ScriptEvaluateAsync(SubmitScript, [Board(statistic)], [playerId, -(long)value]))!;
        return new Submitted(ValueOf((string)reply[1]!), (long)reply[0] == 1);
    }

    public async Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct)
    {
        var db = await DbAsync();
        await db.HashSetAsync(NamesKey, playerId, displayName);
    }

    public async Task<IReadOnlyList<LeaderboardRow>> GetTopAsync(string statistic, int start, int count, CancellationToken ct)
    {
        var db = await DbAsync();
        var reply = (RedisResult[])(await db.ScriptEvaluateAsync(TopScript, [Board(statistic), NamesKey], [start, (long)start + count - 1]))!;
        var rows = new List<LeaderboardRow>(reply.Length / 3);
        for (int i = 0; i < reply.Length; i += 3)
            rows.Add(new LeaderboardRow(start + rows.Count, (string)reply[i]!, (string)reply[i + 2]!, ValueOf((string)reply[i + 1]!)));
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
        var result = await db.ScriptEvaluateAsync(RowScript, [Board(statistic), NamesKey], [playerId]);
        if (result.IsNull) return null;
        var reply = (RedisResult[])result!;
        return new LeaderboardRow((int)(long)reply[1], playerId, (string)reply[2]!, ValueOf((string)reply[0]!));
    }

    private static int ValueOf(string score) => checked((int)-double.Parse(score, NumberStyles.Float, CultureInfo.InvariantCulture));

    public async ValueTask DisposeAsync()
    {
        if (_redis.TryGet(out var connection)) await connection.DisposeAsync();
    }
}
