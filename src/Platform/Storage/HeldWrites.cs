using Microsoft.Data.Sqlite;
using Platform.Services;

namespace Platform.Storage;

/// <summary>
/// Writes the settings store could not take because another process holds its lock. Only the newest
/// write of each key is kept, after a wipe of the whole store and after the copies of refused rows, so
/// storing them together in one transaction leaves the file as the writes in their order would have. A
/// background timer tries every <see cref="RetryMilliseconds"/> on a connection of its own; the game's
/// connection and the frame loop never wait for it.
/// </summary>
internal sealed class HeldWrites(string file) : IDisposable
{
    public const int RetryMilliseconds = 250;

    public enum OpKind { Upsert, Delete, DeleteAll, Refuse }

    /// <summary>One write as the store was asked for it; a refusal carries why and when.</summary>
    public readonly record struct Op(OpKind Kind, string? Key, SettingValue Value, string? Why = null, string? At = null)
    {
        public static Op Upsert(string key, SettingValue value) => new(OpKind.Upsert, key, value);
        public static Op Delete(string key) => new(OpKind.Delete, key, default);
        public static Op DeleteAll() => new(OpKind.DeleteAll, null, default);
        public static Op Refuse(string key, string why, string at) => new(OpKind.Refuse, key, default, why, at);
    }

    private readonly object _gate = new();
    private readonly object _flushing = new();
    private readonly List<(Op op, long seq)> _refusals = [];
    private readonly Dictionary<string, (Op op, long seq)> _keys = new(StringComparer.Ordinal);
    private long _deleteAllSeq = -1;
    private long _seq;
    private int _storedLater;
    private Timer? _timer;
    private SqliteConnection? _connection;

    public int Count
    {
        get { lock (_gate) return Pending; }
    }

    private int Pending => _refusals.Count + _keys.Count + (_deleteAllSeq >= 0 ? 1 : 0);

    /// <summary>Holds <paramref name="op"/> behind the writes already held; false when none are (write it at once).</summary>
    public bool TryHold(Op op)
    {
        lock (_gate)
        {
            if (Pending == 0) return false;
            Add(op);
            return true;
        }
    }

    /// <summary>Holds a write the lock refused and starts retrying.</summary>
    public void Hold(Op op)
    {
        lock (_gate)
        {
            Add(op);
            _timer ??= new Timer(_ => Retry(), null, RetryMilliseconds, Timeout.Infinite);
        }
    }

    // One attempt per tick, the next tick set only once this one is over, so attempts never pile up on the
    // thread pool however long the lock lasts. A timer thread has no one to tell: whatever goes wrong there,
    // the next tick (or the close) tries again.
    private void Retry()
    {
        bool done;
        try { done = TryStore(1); }
        catch (Exception) { done = false; }
        lock (_gate)
            if (!done) _timer?.Change(RetryMilliseconds, Timeout.Infinite);
    }

    private void Add(Op op)
    {
        long seq = ++_seq;
        switch (op.Kind)
        {
            case OpKind.Refuse:
                _refusals.Add((op, seq));
                break;
            case OpKind.DeleteAll:
                _keys.Clear();
                _deleteAllSeq = seq;
                break;
            default:
                _keys[op.Key!] = (op, seq);
                break;
        }
    }

    // One attempt at storing everything held, waiting at most waitSeconds (at least 1) for the lock; true when
    // nothing is left. Writes held meanwhile wait for the next attempt.
    private bool TryStore(int waitSeconds)
    {
        lock (_flushing)
        {
            List<Op> refusals, keys;
            bool deleteAll;
            long upTo;
            lock (_gate)
            {
                if (Pending == 0) return true;
                refusals = _refusals.Select(r => r.op).ToList();
                keys = _keys.Values.Select(k => k.op).ToList();
                deleteAll = _deleteAllSeq >= 0;
                upTo = _seq;
            }
            try
            {
                _connection ??= Open();
                _connection.DefaultTimeout = waitSeconds;
                using var tx = _connection.BeginTransaction();
                if (refusals.Count > 0) Run(tx, SqliteSettingsBackend.CreateRefusedSql);
                foreach (var r in refusals) Store(tx, r);
                if (deleteAll) Store(tx, Op.DeleteAll());
                foreach (var k in keys) Store(tx, k);
                tx.Commit();
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or ObjectDisposedException)
            {
                return false;   // still locked (or closing): the next tick tries again
            }
            lock (_gate)
            {
                _storedLater += refusals.Count + keys.Count + (deleteAll ? 1 : 0);
                _refusals.RemoveAll(r => r.seq <= upTo);
                if (_deleteAllSeq <= upTo) _deleteAllSeq = -1;
                foreach (var k in keys)
                    if (_keys.TryGetValue(k.Key!, out var now) && now.seq <= upTo) _keys.Remove(k.Key!);
                if (Pending > 0) return false;
                _timer?.Dispose();
                _timer = null;
                return true;
            }
        }
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        c.Open();
        using var sync = c.CreateCommand();
        sync.CommandText = "PRAGMA synchronous=NORMAL";
        sync.ExecuteNonQuery();
        return c;
    }

    private void Run(SqliteTransaction tx, string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // The same statement the store runs for the write at once, with its values.
    private void Store(SqliteTransaction tx, Op op)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.Transaction = tx;
        switch (op.Kind)
        {
            case OpKind.Upsert:
                cmd.CommandText = SqliteSettingsBackend.UpsertSql;
                cmd.Parameters.AddWithValue("$k", op.Key);
                cmd.Parameters.AddWithValue("$kind", (int)op.Value.Kind);
                cmd.Parameters.AddWithValue("$i", op.Value.Int);
                cmd.Parameters.AddWithValue("$f", op.Value.Float);
                cmd.Parameters.AddWithValue("$t", (object?)op.Value.Text ?? DBNull.Value);
                break;
            case OpKind.Delete:
                cmd.CommandText = SqliteSettingsBackend.DeleteSql;
                cmd.Parameters.AddWithValue("$k", op.Key);
                break;
            case OpKind.DeleteAll:
                cmd.CommandText = SqliteSettingsBackend.DeleteAllSql;
                break;
            case OpKind.Refuse:
                cmd.CommandText = SqliteSettingsBackend.KeepRefusedSql;
                cmd.Parameters.AddWithValue("$k", op.Key);
                cmd.Parameters.AddWithValue("$at", op.At);
                cmd.Parameters.AddWithValue("$why", op.Why);
                break;
        }
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Stops retrying and makes one last attempt, waiting for the lock at most
    /// <see cref="SqliteSettingsBackend.LockWaitSeconds"/>; says what became of the held writes.
    /// </summary>
    public void Dispose()
    {
        Timer? timer;
        lock (_gate)
        {
            timer = _timer;
            _timer = null;
        }
        if (timer != null)
        {
            using var stopped = new ManualResetEvent(false);
            if (timer.Dispose(stopped)) stopped.WaitOne();
        }
        int left = Count;
        bool stored = left == 0 || TryStore(SqliteSettingsBackend.LockWaitSeconds);
        if (!stored)
            Log.Warn($"settings store {file} was still locked by another process at close; " +
                     $"{left} {(left == 1 ? "change" : "changes")} of this session could not be stored");
        else if (_storedLater > 0)
            Log.Info($"settings store {file}: {_storedLater} {(_storedLater == 1 ? "write" : "writes")} held behind another " +
                     "process's lock were stored once it was gone");
        _connection?.Dispose();
        _connection = null;
    }
}
