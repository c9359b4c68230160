using System.Data.Common;
using Npgsql;

namespace RavoVelko.Backend.Storage;

/// <summary>Accounts, sessions and friends in PostgreSQL, shared by every instance of the service.</summary>
public sealed class PostgresAccountStore : SqlAccountStore, IAsyncDisposable
{
    // Any fixed number: instances starting together take turns creating the tables.
    private const long SchemaLock = 0x5241564F;

    private readonly NpgsqlDataSource _source;
    private readonly Once<bool> _schema;

    public PostgresAccountStore(string connectionString)
    {
        // Every request checks its session here, so the few statements are prepared once per connection,
        // and connections skip the reset on return to the pool (no statement changes session state).
        var settings = new NpgsqlConnectionStringBuilder(connectionString) { NoResetOnClose = true };
        if (settings.MaxAutoPrepare == 0) settings.MaxAutoPrepare = 32;
        _source = NpgsqlDataSource.Create(settings);
        _schema = new Once<bool>(async () =>
        {
            await using var db = await _source.OpenConnectionAsync();
            await using var tx = await db.BeginTransactionAsync();
            await using (var wait = Command(tx, "SELECT pg_advisory_xact_lock(@k)", ("@k", SchemaLock)))
                await wait.ExecuteNonQueryAsync();
            await using (var setup = Command(tx, string.Format(AccountTables, "BYTEA")))
                await setup.ExecuteNonQueryAsync();
            await tx.CommitAsync();
            return true;
        });
    }

    /// <summary>Whether <paramref name="e"/> says the server is down, restarting or out of connections, rather than that a statement was wrong.</summary>
    public static bool IsOutage(Exception e) => e is NpgsqlException { IsTransient: true } or System.Net.Sockets.SocketException;

    /// <summary>Drops the idle connections after an outage: a restarted server has closed them all.</summary>
    public void DropIdleConnections() => _source.Clear();

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        await _schema.Value;
        return await _source.OpenConnectionAsync(ct);
    }

    protected override async Task HoldPairAsync(DbTransaction tx, string a, string b, CancellationToken ct)
    {
        // A lock on the pair rather than on the two account rows, so a player asked by many at once is not
        // a queue. Both instances hash the same text on the server; two pairs sharing a hash only take turns.
        string pair = string.CompareOrdinal(a, b) < 0 ? a + " " + b : b + " " + a;
        await using var hold = Command(tx, "SELECT pg_advisory_xact_lock(hashtextextended(@pair, 0))", ("@pair", pair));
        await hold.ExecuteNonQueryAsync(ct);
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
