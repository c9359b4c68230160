/*
 * Adds leaderboard scores and in-game names to the inherited account storage, all in one SQLite
 * file. Every operation goes through OpenAsync, which waits for the shared table setup and then
 * takes a configured connection from ConnectAsync. Scores keep one highest value per statistic and
 * player. The ranking order, value descending and then player id, is repeated in the index, the
 * list queries and the position count of GetRowAsync, and these must change together.
 */
using System.Data.Common;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// Everything in one SQLite file (the embedded default: no server to run). WAL mode, so readers do not wait
/// for the writer; one instance of the service per file.
/// </summary>
public sealed class SqliteStore : SqlAccountStore, IOnlineStore, IDisposable
{
    /// <summary>
    /// The primary key gives each player one row per statistic, which the upsert in SubmitAsync
    /// relies on. The index follows the ranking order, so a top page can be read from it without
    /// sorting.
    /// </summary>
    private const string ScoreTables = """
        CREATE TABLE IF NOT EXISTS scores (
            statistic TEXT NOT NULL,
            player_id TEXT NOT NULL,
            value BIGINT NOT NULL,
            PRIMARY KEY (statistic, player_id));
        CREATE INDEX IF NOT EXISTS scores_ranked ON scores (statistic, value DESC, player_id);
        CREATE TABLE IF NOT EXISTS game_names (
            player_id TEXT PRIMARY KEY,
            display_name TEXT NOT NULL);
        """;

    private readonly string _connectionString;
    private readonly Once<bool> _schema;

    public SqliteStore(string dataDir)
    {
        // Dispose finds the pool to clear by this same string, so both must use one value.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, ServiceOptions.DatabaseFileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        // The folder is created first because ReadWriteCreate makes a missing file but not a
        // missing directory.
        _schema = new Once<bool>(async () =>
        {
            Directory.CreateDirectory(dataDir);
            // Uses ConnectAsync, since OpenAsync awaits this very setup and would wait on itself.
            // No caller's token is passed, because the result is shared and one cancelled request
            // must not abort it for the others.
            await using var db = await ConnectAsync(CancellationToken.None);
            // WAL mode is recorded in the database file, so setting it once here is enough. Only
            // AccountTables goes through string.Format; ScoreTables is appended afterwards as
            // plain text.
            await using var setup = Command(db, "PRAGMA journal_mode = WAL;" + string.Format(AccountTables, "BLOB") + ScoreTables);
            await setup.ExecuteNonQueryAsync();
            return true;
        });
    }

    /// <summary>
    /// The token cancels opening the connection, not the wait for the setup.
    /// </summary>
    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        await _schema.Value;
        return await ConnectAsync(ct);
    }

    // Transactions begin IMMEDIATE (the provider's default), taking the file's one write lock at the start,
    // so writing transactions already run one at a time.
    protected override Task HoldPairAsync(DbTransaction tx, string a, string b, CancellationToken ct) => Task.CompletedTask;

    /// <summary>
    /// Unlike the journal mode, synchronous belongs to the connection, so it is set on each open.
    /// With WAL, NORMAL syncs less often: a power cut may lose the latest commits but does not
    /// corrupt the file.
    /// </summary>
    private async Task<SqliteConnection> ConnectAsync(CancellationToken ct)
    {
        var db = new SqliteConnection(_connectionString);
        await db.OpenAsync(ct);
        await using var pragma = Command(db, "PRAGMA synchronous = NORMAL");
        await pragma.ExecuteNonQueryAsync(ct);
        return db;
    }

    /// <summary>
    /// Returns the value now kept and whether this post raised it. With 500 kept, posting 400 or
    /// 500 returns (500, false) from the read alone, and posting 700 returns (700, true).
    /// </summary>
    public async Task<Submitted> SubmitAsync(string statistic, string playerId, int value, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        // Most posts do not beat the kept value: a read answers them without taking the write lock.
        await using var select = Command(db, "SELECT value FROM scores WHERE statistic = @s AND player_id = @p", ("@s", statistic), ("@p", playerId));
        // SQLite integers arrive as long, and a missing row as null, which fails the pattern and
        // goes on to the insert. The cast to int fits because values are written from an int.
        if (await select.ExecuteScalarAsync(ct) is long kept && kept >= value) return new Submitted((int)kept, false);
        // The WHERE repeats the comparison inside the write, since the kept value may have risen
        // after the read. If 800 arrived before this 700, no row changes and the value is read
        // again, giving (800, false).
        await using var upsert = Command(db, """
            INSERT INTO scores (statistic, player_id, value) VALUES (@s, @p, @v)
            ON CONFLICT (statistic, player_id) DO UPDATE SET value = excluded.value WHERE excluded.value > scores.value
            """, ("@s", statistic), ("@p", playerId), ("@v", value));
        if (await upsert.ExecuteNonQueryAsync(ct) == 1) return new Submitted(value, true);
        // Another post raised it meanwhile.
        return new Submitted(Convert.ToInt32(await select.ExecuteScalarAsync(ct)), false);
    }

    /// <summary>
    /// Writes the leaderboard name, which is separate from the account's display_name; a later call
    /// replaces the earlier name.
    /// </summary>
    public async Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var upsert = Command(db,
            "INSERT INTO game_names (player_id, display_name) VALUES (@p, @n) ON CONFLICT (player_id) DO UPDATE SET display_name = excluded.display_name",
            ("@p", playerId), ("@n", displayName));
        await upsert.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// start is 0-based and serves both as the offset and as the first row's position. The LEFT
    /// JOIN keeps players who have set no game name, with an empty one.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardRow>> GetTopAsync(string statistic, int start, int count, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var select = Command(db, """
            SELECT s.player_id, s.value, COALESCE(n.display_name, '') FROM scores s LEFT JOIN game_names n ON n.player_id = s.player_id
            WHERE s.statistic = @s ORDER BY s.value DESC, s.player_id LIMIT @count OFFSET @start
            """, ("@s", statistic), ("@count", count), ("@start", start));
        return await RowsAsync(select, start, ct);
    }

    /// <summary>
    /// Positions count only within the given ids, not the whole leaderboard. An empty collection
    /// becomes an empty JSON array and returns no rows, and a repeated id still yields one row.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardRow>> GetAmongAsync(string statistic, IReadOnlyCollection<string> playerIds, int start, int count, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        // The ids travel as one JSON array parameter, whatever their number.
        await using var select = Command(db, """
            SELECT s.player_id, s.value, COALESCE(n.display_name, '') FROM scores s LEFT JOIN game_names n ON n.player_id = s.player_id
            WHERE s.statistic = @s AND s.player_id IN (SELECT value FROM json_each(@ids))
            ORDER BY s.value DESC, s.player_id LIMIT @count OFFSET @start
            """, ("@s", statistic), ("@ids", JsonSerializer.Serialize(playerIds)), ("@count", count), ("@start", start));
        return await RowsAsync(select, start, ct);
    }

    /// <summary>
    /// The position is the number of rows that rank ahead: a higher value, or an equal one with a
    /// smaller player id. With a at 900 and b and c at 700, c has two ahead and gets position 2, as
    /// in GetTopAsync. A player without a score gives null.
    /// </summary>
    public async Task<LeaderboardRow?> GetRowAsync(string statistic, string playerId, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var select = Command(db, """
            SELECT s.value, COALESCE(n.display_name, ''),
                   (SELECT COUNT(*) FROM scores o WHERE o.statistic = s.statistic
                      AND (o.value > s.value OR (o.value = s.value AND o.player_id < s.player_id)))
            FROM scores s LEFT JOIN game_names n ON n.player_id = s.player_id
            WHERE s.statistic = @s AND s.player_id = @p
            """, ("@s", statistic), ("@p", playerId));
        await using var reader = await select.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return new LeaderboardRow(reader.GetInt32(2), playerId, reader.GetString(1), reader.GetInt32(0));
    }

    /// <summary>
    /// Expects the columns player id, value, name in that order. rows.Count is read before the row
    /// is added, so with start 10 the positions run 10, 11, 12.
    /// </summary>
    private static async Task<IReadOnlyList<LeaderboardRow>> RowsAsync(DbCommand select, int start, CancellationToken ct)
    {
        await using var reader = await select.ExecuteReaderAsync(ct);
        var rows = new List<LeaderboardRow>();
        while (await reader.ReadAsync(ct))
            rows.Add(new LeaderboardRow(start + rows.Count, reader.GetString(0), reader.GetString(2), reader.GetInt32(1)));
        return rows;
    }

    /// <summary>Releases the pooled connections so the file can be deleted.</summary>
    public void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
}
