/*
 * Keeps accounts, sign-in sessions and friendships in four tables, through SQL shared by the
 * database-specific subclasses. Each operation opens its own connection with OpenAsync, builds
 * parameterised statements with Command and disposes both on return, so no state lives in the
 * object between calls. A friendship is stored as two mirrored rows, and a pending request as one
 * directed row. The three methods that change friendships begin a transaction, call HoldPairAsync
 * before the first read, and then commit; leaving without a commit rolls back. Insert, update and
 * delete row counts serve as answers to whether something was new, taken or removed.
 */
using System.Data.Common;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// The account half in SQL that SQLite and PostgreSQL both speak. Every value travels as a parameter;
/// times are Unix milliseconds. Subclasses open connections and create the tables.
/// </summary>
public abstract class SqlAccountStore : IAccountStore
{
    /// <summary>
    /// The text is a format string: {0} takes the database's binary column type, for example BLOB,
    /// so a subclass must pass it through string.Format, and a literal brace added here would have
    /// to be doubled. Each statement uses IF NOT EXISTS, so running it against an existing database
    /// leaves the tables and their rows alone.
    /// </summary>
    protected const string AccountTables = """
        CREATE TABLE IF NOT EXISTS accounts (
            id TEXT PRIMARY KEY,
            display_name TEXT NOT NULL,
            secret_hash {0} NOT NULL,
            friend_code TEXT NOT NULL UNIQUE,
            created BIGINT NOT NULL,
            game_joined BIGINT NULL);
        CREATE TABLE IF NOT EXISTS sessions (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            expires BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_by_player ON sessions (player_id);
        CREATE TABLE IF NOT EXISTS friend_requests (
            from_id TEXT NOT NULL,
            to_id TEXT NOT NULL,
            PRIMARY KEY (from_id, to_id));
        CREATE INDEX IF NOT EXISTS friend_requests_to ON friend_requests (to_id);
        CREATE TABLE IF NOT EXISTS friends (
            player_id TEXT NOT NULL,
            friend_id TEXT NOT NULL,
            PRIMARY KEY (player_id, friend_id));
        """;

    /// <summary>An open connection with the tables in place.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>
    /// Makes every other transaction about the same two players (in either order) wait until this one ends.
    /// Without it two players asking each other at once each miss the other's uncommitted request and both
    /// stay "requested".
    /// </summary>
    protected abstract Task HoldPairAsync(DbTransaction tx, string a, string b, CancellationToken ct);

    /// <summary>
    /// The caller owns the returned command and must dispose it. Names are given with their @
    /// prefix, exactly as they appear in the SQL.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, string sql, params (string name, object? value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expects DBNull.Value for an SQL NULL, so a C# null is translated here.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>
    /// Works only while the transaction is open, since a finished transaction no longer exposes its
    /// connection. The command must also be tied to the transaction explicitly, because a provider
    /// may refuse to run an unattached command on a connection that has one pending.
    /// </summary>
    protected static DbCommand Command(DbTransaction transaction, string sql, params (string name, object? value)[] parameters)
    {
        var command = Command(transaction.Connection!, sql, parameters);
        command.Transaction = transaction;
        return command;
    }

    /// <summary>
    /// Returns false when either the id or the friend code is already taken: ON CONFLICT DO NOTHING
    /// names no column, so both unique constraints end in 0 affected rows instead of an exception.
    /// The result does not tell which one collided. game_joined is left out and so starts as NULL,
    /// meaning not joined yet.
    /// </summary>
    public async Task<bool> TryCreateAccountAsync(Account account, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var insert = Command(db,
            "INSERT INTO accounts (id, display_name, secret_hash, friend_code, created) VALUES (@id, @name, @hash, @code, @created) ON CONFLICT DO NOTHING",
            ("@id", account.PlayerId), ("@name", account.DisplayName), ("@hash", account.SecretHash),
            ("@code", account.FriendCode), ("@created", account.Created.ToUnixTimeMilliseconds()));
        return await insert.ExecuteNonQueryAsync(ct) == 1;
    }

    public Task<Account?> FindAccountAsync(string playerId, CancellationToken ct) =>
        FindAsync("id", playerId, ct);

    public Task<Account?> FindByFriendCodeAsync(string friendCode, CancellationToken ct) =>
        FindAsync("friend_code", friendCode, ct);

    /// <summary>
    /// A column name cannot be sent as a parameter, which is why it is placed in the SQL text. Both
    /// permitted columns are unique, so at most one row matches and a single read is enough; no row
    /// gives null.
    /// </summary>
    private async Task<Account?> FindAsync(string column, string value, CancellationToken ct)
    {
        // column is one of the two literals above, never outside input.
        await using var db = await OpenAsync(ct);
        await using var select = Command(db, $"SELECT id, display_name, secret_hash, friend_code, created FROM accounts WHERE {column} = @v", ("@v", value));
        await using var reader = await select.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return new Account(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), reader.GetString(3),
            DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4)));
    }

    /// <summary>
    /// Clears the player's own expired sessions before adding the new one, so old rows go away at
    /// sign-in without a separate cleanup job. Sessions that are still valid stay, so a player can
    /// hold several at once. A session id that already exists makes the insert throw.
    /// </summary>
    public async Task AddSessionAsync(string sessionId, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var prune = Command(db, "DELETE FROM sessions WHERE player_id = @p AND expires <= @now",
            ("@p", playerId), ("@now", now.ToUnixTimeMilliseconds()));
        await prune.ExecuteNonQueryAsync(ct);
        await using var insert = Command(db, "INSERT INTO sessions (id, player_id, expires) VALUES (@id, @p, @expires)",
            ("@id", sessionId), ("@p", playerId), ("@expires", expiresAt.ToUnixTimeMilliseconds()));
        await insert.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Gives null alike for an unknown session, an expired one and one belonging to another player,
    /// because all three conditions sit in the WHERE clause. The join fetches the account's
    /// game_joined in the same query, and any non-NULL time there means the player has joined the
    /// game.
    /// </summary>
    public async Task<SessionState?> FindSessionAsync(string sessionId, string playerId, DateTimeOffset now, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var select = Command(db,
            "SELECT a.game_joined FROM sessions s JOIN accounts a ON a.id = s.player_id WHERE s.id = @id AND s.player_id = @p AND s.expires > @now",
            ("@id", sessionId), ("@p", playerId), ("@now", now.ToUnixTimeMilliseconds()));
        await using var reader = await select.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return new SessionState(JoinedGame: !reader.IsDBNull(0));
    }

    /// <summary>
    /// Deleting a session that is already gone affects no rows and is not an error, so the call can
    /// be repeated.
    /// </summary>
    public async Task CloseSessionAsync(string sessionId, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var delete = Command(db, "DELETE FROM sessions WHERE id = @id", ("@id", sessionId));
        await delete.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Returns true only for the call that sets the time. The IS NULL condition makes test and
    /// write one statement, so of two simultaneous first log-ins just one gets true, and a later
    /// call cannot overwrite the first time. An unknown player id also gives false.
    /// </summary>
    public async Task<bool> JoinGameAsync(string playerId, DateTimeOffset now, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var update = Command(db, "UPDATE accounts SET game_joined = @now WHERE id = @p AND game_joined IS NULL",
            ("@p", playerId), ("@now", now.ToUnixTimeMilliseconds()));
        return await update.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>
    /// Checks run from cheapest outcome to write: unknown target, already friends, a waiting
    /// opposite request, and last a new request. For example, if B has asked A, then A asking B
    /// deletes B's row and returns Friends; if nothing waits, A's row is inserted and the result is
    /// Requested. Asking again keeps the one row and returns Requested again.
    /// </summary>
    public async Task<FriendOutcome> RequestFriendAsync(string from, string to, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var tx = await db.BeginTransactionAsync(ct);
        // The hold must come before the reads below, or their answers could be outdated by the
        // time the rows are written.
        await HoldPairAsync(tx, from, to, ct);
        await using (var exists = Command(tx, "SELECT COUNT(*) FROM accounts WHERE id = @to", ("@to", to)))
            if (Convert.ToInt64(await exists.ExecuteScalarAsync(ct)) == 0) return FriendOutcome.NoSuchPlayer;
        if (await AreFriendsAsync(tx, from, to, ct)) return FriendOutcome.Friends;

        // A request answering one that waits in the other direction is an acceptance.
        await using (var answer = Command(tx, "DELETE FROM friend_requests WHERE from_id = @to AND to_id = @from", ("@from", from), ("@to", to)))
        {
            if (await answer.ExecuteNonQueryAsync(ct) == 1)
            {
                await BefriendAsync(tx, from, to, ct);
                await tx.CommitAsync(ct);
                return FriendOutcome.Friends;
            }
        }
        await using (var insert = Command(tx, "INSERT INTO friend_requests (from_id, to_id) VALUES (@from, @to) ON CONFLICT DO NOTHING", ("@from", from), ("@to", to)))
            await insert.ExecuteNonQueryAsync(ct);
        await tx.CommitAsync(ct);
        return FriendOutcome.Requested;
    }

    /// <summary>
    /// The deleted row count is the proof that a request was waiting. With none, the answer is
    /// whether the two are friends already, so accepting twice returns true both times, while
    /// accepting a request that never existed returns false.
    /// </summary>
    public async Task<bool> AcceptFriendAsync(string player, string from, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var tx = await db.BeginTransactionAsync(ct);
        await HoldPairAsync(tx, player, from, ct);
        await using var take = Command(tx, "DELETE FROM friend_requests WHERE from_id = @from AND to_id = @p", ("@from", from), ("@p", player));
        if (await take.ExecuteNonQueryAsync(ct) == 0) return await AreFriendsAsync(tx, player, from, ct);
        await BefriendAsync(tx, player, from, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Ends whatever stands between the two players, in both directions: a friendship, a pending
    /// request, or both. The counts are added up, so a friendship gives 2, a lone request 1, and
    /// nothing at all 0, which returns false.
    /// </summary>
    public async Task<bool> RemoveFriendAsync(string player, string other, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var tx = await db.BeginTransactionAsync(ct);
        await HoldPairAsync(tx, player, other, ct);
        int removed = 0;
        foreach (string sql in new[]
        {
            "DELETE FROM friends WHERE (player_id = @a AND friend_id = @b) OR (player_id = @b AND friend_id = @a)",
            "DELETE FROM friend_requests WHERE (from_id = @a AND to_id = @b) OR (from_id = @b AND to_id = @a)",
        })
        {
            await using var delete = Command(tx, sql, ("@a", player), ("@b", other));
            removed += await delete.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        return removed > 0;
    }

    public async Task<FriendLists> GetFriendListsAsync(string player, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        // The lists are read one after another on the same connection: friends, then requests sent
        // to the player, then requests the player sent. The last two differ only in which column
        // is matched and which is joined to accounts.
        return new FriendLists(
            await NamesAsync(db, "SELECT a.id, a.display_name FROM friends f JOIN accounts a ON a.id = f.friend_id WHERE f.player_id = @p", player, ct),
            await NamesAsync(db, "SELECT a.id, a.display_name FROM friend_requests r JOIN accounts a ON a.id = r.from_id WHERE r.to_id = @p", player, ct),
            await NamesAsync(db, "SELECT a.id, a.display_name FROM friend_requests r JOIN accounts a ON a.id = r.to_id WHERE r.from_id = @p", player, ct));
    }

    /// <summary>
    /// Matching player_id alone finds every friend because BefriendAsync writes a row for each
    /// side. The order of the ids is unspecified.
    /// </summary>
    public async Task<IReadOnlyList<string>> GetFriendIdsAsync(string player, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var select = Command(db, "SELECT friend_id FROM friends WHERE player_id = @p", ("@p", player));
        await using var reader = await select.ExecuteReaderAsync(ct);
        var ids = new List<string>();
        while (await reader.ReadAsync(ct)) ids.Add(reader.GetString(0));
        return ids;
    }

    private static async Task<IReadOnlyList<AccountReply>> NamesAsync(DbConnection db, string sql, string player, CancellationToken ct)
    {
        await using var select = Command(db, sql + " ORDER BY a.id", ("@p", player));
        await using var reader = await select.ExecuteReaderAsync(ct);
        var rows = new List<AccountReply>();
        while (await reader.ReadAsync(ct)) rows.Add(new AccountReply(reader.GetString(0), reader.GetString(1)));
        return rows;
    }

    /// <summary>
    /// One direction suffices, as the mirrored rows are inserted and deleted together. COUNT(*)
    /// yields a row even when nothing matches, so the scalar is a number, not null.
    /// </summary>
    private static async Task<bool> AreFriendsAsync(DbTransaction tx, string a, string b, CancellationToken ct)
    {
        await using var select = Command(tx, "SELECT COUNT(*) FROM friends WHERE player_id = @a AND friend_id = @b", ("@a", a), ("@b", b));
        return Convert.ToInt64(await select.ExecuteScalarAsync(ct)) > 0;
    }

    /// <summary>
    /// Callers have already deleted the request from b to a; the last statement removes one from a
    /// to b, so no request outlives the friendship. It neither takes the pair hold nor commits:
    /// both are left to the caller, which keeps the two rows and the deletions atomic.
    /// </summary>
    private static async Task BefriendAsync(DbTransaction tx, string a, string b, CancellationToken ct)
    {
        foreach (string sql in new[]
        {
            "INSERT INTO friends (player_id, friend_id) VALUES (@a, @b) ON CONFLICT DO NOTHING",
            "INSERT INTO friends (player_id, friend_id) VALUES (@b, @a) ON CONFLICT DO NOTHING",
            "DELETE FROM friend_requests WHERE from_id = @a AND to_id = @b",
        })
        {
            await using var command = Command(tx, sql, ("@a", a), ("@b", b));
            await command.ExecuteNonQueryAsync(ct);
        }
    }
}
