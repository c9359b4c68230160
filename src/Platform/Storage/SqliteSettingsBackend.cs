using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Platform.Services;

namespace Platform.Storage;

/// <summary>
/// The settings store on disk: one SQLite file, every write committed at once (WAL,
/// synchronous=NORMAL) so a killed process loses nothing already written; reads come from an
/// in-memory copy loaded at open. A file that is not a readable store is moved aside under a
/// dated name and a fresh store is started, with every row of it that could still be read; a single
/// row that cannot be read (edited by hand, or left by another tool) reads as an absent key, with one
/// warning, and is first copied raw into the table <see cref="RefusedTable"/> of the same file, where
/// no later write reaches it. A store locked by another process holds the game at most
/// <see cref="LockWaitSeconds"/>: writes it refuses are held and stored from the background once it is free.
/// </summary>
public sealed partial class SqliteSettingsBackend : ISettingsBackend
{
    public const string DefaultFileName = "settings.db";

    /// <summary>Where rows the game cannot read are copied, raw, before a write may replace them.</summary>
    public const string RefusedTable = "refused_settings";

    /// <summary>The longest a read or a write waits for another process's lock on the store.</summary>
    public const int LockWaitSeconds = 2;

    // No declared column types: a refused row keeps exactly the values and storage classes it had.
    internal const string CreateRefusedSql =
        "CREATE TABLE IF NOT EXISTS " + RefusedTable + " (\"key\", kind, \"int\", \"float\", \"text\", refused_at TEXT, reason TEXT)";

    internal const string KeepRefusedSql =
        "INSERT INTO " + RefusedTable + " SELECT s.\"key\", s.kind, s.\"int\", s.\"float\", s.\"text\", $at, $why " +
        "FROM settings s WHERE s.\"key\" = $k AND NOT EXISTS (SELECT 1 FROM " + RefusedTable + " r WHERE r.\"key\" IS s.\"key\" " +
        "AND r.kind IS s.kind AND r.\"int\" IS s.\"int\" AND r.\"float\" IS s.\"float\" AND r.\"text\" IS s.\"text\")";

    internal const string UpsertSql =
        "INSERT INTO settings (\"key\", kind, \"int\", \"float\", \"text\") VALUES ($k, $kind, $i, $f, $t) " +
        "ON CONFLICT(\"key\") DO UPDATE SET kind = excluded.kind, \"int\" = excluded.\"int\", " +
        "\"float\" = excluded.\"float\", \"text\" = excluded.\"text\"";

    internal const string DeleteSql = "DELETE FROM settings WHERE \"key\" = $k";
    internal const string DeleteAllSql = "DELETE FROM settings";

    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS settings (\"key\" TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
        "\"int\" INTEGER NOT NULL DEFAULT 0, \"float\" REAL NOT NULL DEFAULT 0, \"text\" TEXT)";

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private SqliteCommand? _keepRefused;
    private readonly string _shownPath;
    private readonly bool _isCopy;
    private readonly WriteGate _gate;
    private readonly HeldWrites _held;
    private bool _writeFailed;
    private bool _disposed;

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where a corrupt store was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Writes refused by another process's lock and not stored yet.</summary>
    public int HeldWriteCount => _held.Count;

    /// <param name="folder">Folder of the store (created when missing).</param>
    /// <param name="fileName">File name inside <paramref name="folder"/>.</param>
    public SqliteSettingsBackend(string folder, string fileName = DefaultFileName)
        : this(Path.Combine(Directory.CreateDirectory(folder).FullName, fileName), shownPath: null, isCopy: false)
    {
    }

    // shownPath: the file the player knows, when this one is a private copy of it (read, never moved or mended).
    private SqliteSettingsBackend(string filePath, string? shownPath, bool isCopy)
    {
        FilePath = Path.GetFullPath(filePath);
        _shownPath = shownPath ?? FilePath;
        _isCopy = isCopy;
        _gate = new WriteGate("settings store " + _shownPath);
        _held = new HeldWrites(FilePath);
        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (!_isCopy && IsUnreadableStore(e))
        {
            CloseConnection();
            MovedAsidePath = MoveAside(FilePath, Clock.Now);
            Log.Warn($"settings store {FilePath} was unreadable ({e.Message.Trim()}); " +
                     $"moved it to {MovedAsidePath} and started a fresh store");
            _values.Clear();
            OpenAndLoad();
        }
    }

    // Only a file whose content is wrong is moved aside. A store that is busy, read-only or cannot be
    // opened (permissions, a full disk) is the player's progress and stays where it is; the caller decides.
    private static bool IsUnreadableStore(Exception e) => e switch
    {
        SqliteException se => se.SqliteErrorCode is 26 /* NOTADB */ or 11 /* CORRUPT */ or 1 /* schema */,
        InvalidCastException or FormatException => true,
        _ => false,
    };

    internal static bool IsLocked(SqliteException e) => e.SqliteErrorCode is 5 /* BUSY */ or 6 /* LOCKED */;

    private void Connect()
    {
        // Pooling off: the file handle must really close on Dispose (moving aside, reopening in tests).
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        };
        _connection = new SqliteConnection(csb.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
    }

    private void OpenAndLoad()
    {
        Connect();
        var shape = StoreShape.Of(_connection);
        if (!_isCopy && shape.Damage is string damage)
        {
            Salvage(shape, damage);
            return;
        }
        if (shape.Columns == null)
        {
            Execute(CreateSql);
            shape = StoreShape.AsMade;
        }
        var refused = new List<(string key, string problem)>();
        Load(shape, _values, refused);
        PrepareWrites();
        foreach (var (key, problem) in refused)
            Log.Warn($"settings store {_shownPath}: {key} {problem}; it reads as absent, and {KeepRefused(key, problem)}");
    }

    // Every row that can be read into `into`; the rest named in `refused`.
    private void Load(StoreShape shape, Dictionary<string, SettingValue> into, List<(string key, string problem)> refused)
    {
        using var check = _connection.CreateCommand();
        check.CommandText = shape.SelectRows();
        using var reader = check.ExecuteReader();
        bool keylessRow = false;
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                if (!keylessRow) Log.Warn($"settings store {_shownPath}: rows without a key are skipped (the file is kept)");
                keylessRow = true;
                continue;
            }
            string key = reader.GetValue(0) is string k ? k : Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture)!;
            if (ReadRow(reader, out string problem) is SettingValue value)
                into[key] = value;
            else
                refused.Add((key, problem));
        }
    }

    // A store whose settings table lost its shape (a key that is no longer unique, a missing column) or
    // that holds only tables of another program: every row that can still be read goes into a fresh
    // store, and the old file is kept beside it as it was.
    private void Salvage(StoreShape shape, string damage)
    {
        var rows = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var refused = new List<(string key, string problem)>();
        if (shape.Columns != null) Load(shape, rows, refused);
        CloseConnection();
        MovedAsidePath = MoveAside(FilePath, Clock.Now);
        Connect();
        Execute(CreateSql);
        PrepareWrites();
        using (var tx = _connection.BeginTransaction())
        {
            foreach (var (key, value) in rows)
                if (_gate.Admit(key, value, out var stored))
                {
                    _values[key] = stored;
                    Bind(_upsert, key, stored);
                    _upsert.Transaction = tx;
                    _upsert.ExecuteNonQuery();
                }
            tx.Commit();
        }
        _upsert.Transaction = null;
        string unread = refused.Count == 0 ? "" : $" ({refused.Count} could not be read: {string.Join(", ", refused.Select(r => r.key))})";
        Log.Warn($"settings store {FilePath} {damage}; {_values.Count} {(_values.Count == 1 ? "value was" : "values were")} read " +
                 $"into a fresh store{unread}, and the old file is kept as {MovedAsidePath}");
    }

    private void PrepareWrites()
    {
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$i", SqliteType.Integer);
        _upsert.Parameters.Add("$f", SqliteType.Real);
        _upsert.Parameters.Add("$t", SqliteType.Text);
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = DeleteSql;
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = DeleteAllSql;
        _deleteAll.Prepare();
    }
    // One row as the game writes it, or null and what is wrong with it: a NULL, text where a number
    // belongs, an integer beyond 32 bits (it would wrap), a float that is not finite (it would break the
    // report's JSON), a kind the game never writes.
    private static SettingValue? ReadRow(SqliteDataReader reader, out string problem)
    {
        object kind = reader.GetValue(1);
        int column = kind switch
        {
            (long)SettingKind.Int => 2,
            (long)SettingKind.Float => 3,
            (long)SettingKind.String => 4,
            _ => -1,
        };
        if (column < 0)
        {
            problem = $"has kind {Shown(kind)}, which is none of 0 (integer), 1 (float), 2 (text)";
            return null;
        }
        object stored = reader.GetValue(column);
        // A text row without text has always read as the empty text; any other text is kept as it is.
        if (column == 4)
        {
            problem = "";
            return SettingValue.Of(stored is DBNull ? "" : reader.GetString(4));
        }
        SettingValue? value = stored switch
        {
            long i when column == 2 => new SettingValue(SettingKind.Int, i, 0, null),
            double f when column == 3 => new SettingValue(SettingKind.Float, 0, f, null),
            long f when column == 3 => new SettingValue(SettingKind.Float, 0, f, null),
            _ => null,   // NULL, text or a blob where a number belongs; a REAL where an integer belongs
        };
        problem = column == 2 ? $"holds {Shown(stored)}, not a 32-bit integer" : $"holds {Shown(stored)}, not a finite 32-bit float";
        return value is SettingValue v ? SettingValue.Storable(v, out _) : null;
    }

    private static string Shown(object stored) => stored switch
    {
        DBNull => "NULL",
        string s => "'" + (s.Length > 40 ? s[..40] + "..." : s) + "'",
        byte[] b => $"a {b.Length}-byte blob",
        IFormattable f => f.ToString(f is double ? "R" : null, CultureInfo.InvariantCulture),
        _ => stored.ToString() ?? "",
    };

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public bool TryGet(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, SettingValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Normalised, so the memory copy holds exactly what a reopen would read back.
        if (!_gate.Admit(key, value, out var stored)) return;
        _values[key] = stored;
        Write(HeldWrites.Op.Upsert(key, stored));
    }

    public bool Delete(string key)
    {
        bool had = _values.Remove(key);
        if (had) Write(HeldWrites.Op.Delete(key));
        return had;
    }

    public void DeleteAll()
    {
        _values.Clear();
        Write(HeldWrites.Op.DeleteAll());
    }

    public IReadOnlyCollection<KeyValuePair<string, SettingValue>> All() => _values.ToArray();

    public string SetAside(string key, string problem)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Remove(key);
        return KeepRefused(key, problem);
    }

    // Copies the row of `key` into the refused table (once per distinct raw row), ahead of any later write.
    private string KeepRefused(string key, string problem)
    {
        if (_isCopy) return $"{_shownPath} is not written, so the row stays in it as it is";
        Write(HeldWrites.Op.Refuse(key, problem, Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture)));
        return $"its row is kept as it was in the table {RefusedTable} of {FilePath}";
    }

    // Goal counters, flags and kinds are written while the game runs: their usual values are boxed once.
    private static readonly object[] KindBoxes = { (int)SettingKind.Int, (int)SettingKind.Float, (int)SettingKind.String };
    private const int BoxedInts = 1024;
    private static readonly object[] IntBoxes = Enumerable.Range(0, BoxedInts).Select(i => (object)(long)i).ToArray();
    private static readonly object ZeroFloat = 0.0;

    private static object Boxed(long v) => v >= 0 && v < BoxedInts ? IntBoxes[v] : v;

    private static void Bind(SqliteCommand upsert, string key, SettingValue value)
    {
        upsert.Parameters["$k"].Value = key;
        upsert.Parameters["$kind"].Value = KindBoxes[(int)value.Kind];
        upsert.Parameters["$i"].Value = Boxed(value.Int);
        upsert.Parameters["$f"].Value = value.Float == 0 && !double.IsNegative(value.Float) ? ZeroFloat : value.Float;
        upsert.Parameters["$t"].Value = (object?)value.Text ?? DBNull.Value;
    }

    // Committed at once when the store is free. Behind another process's lock the write is held, and it and
    // every later one are stored from the background, in order, once the lock is gone.
    private void Write(HeldWrites.Op op)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_held.TryHold(op)) return;
        try
        {
            switch (op.Kind)
            {
                case HeldWrites.OpKind.Upsert:
                    Bind(_upsert, op.Key!, op.Value);
                    _upsert.ExecuteNonQuery();
                    break;
                case HeldWrites.OpKind.Delete:
                    _delete.Parameters["$k"].Value = op.Key;
                    _delete.ExecuteNonQuery();
                    break;
                case HeldWrites.OpKind.DeleteAll:
                    _deleteAll.ExecuteNonQuery();
                    break;
                case HeldWrites.OpKind.Refuse:
                    if (_keepRefused == null)
                    {
                        Execute(CreateRefusedSql);
                        _keepRefused = _connection.CreateCommand();
                        _keepRefused.CommandText = KeepRefusedSql;
                        _keepRefused.Parameters.Add("$k", SqliteType.Text);
                        _keepRefused.Parameters.Add("$at", SqliteType.Text);
                        _keepRefused.Parameters.Add("$why", SqliteType.Text);
                    }
                    _keepRefused.Parameters["$k"].Value = op.Key;
                    _keepRefused.Parameters["$at"].Value = op.At;
                    _keepRefused.Parameters["$why"].Value = op.Why;
                    _keepRefused.ExecuteNonQuery();
                    break;
            }
            _writeFailed = false;
        }
        catch (SqliteException e) when (IsLocked(e))
        {
            _held.Hold(op);
            Log.Warn($"settings store {FilePath} is locked by another process ({e.SqliteErrorCode}: {e.Message.Trim()}); " +
                     "play goes on, and what changes is stored as soon as the lock is gone");
        }
        catch (SqliteException e)
        {
            // The game keeps playing from the memory copy; say so once per run of failures.
            if (!_writeFailed)
                Log.Warn($"settings store {FilePath}: a write failed ({e.SqliteErrorCode}: {e.Message.Trim()}); " +
                         "the value is kept in memory only");
            _writeFailed = true;
        }
    }

    /// <summary>
    /// Why this process may not write the store in <paramref name="folder"/> (a read-only folder, store
    /// file or journal file), or null when it may, or when the folder does not exist yet. Asked of the
    /// file system without opening anything: closing a handle on the store file would drop SQLite's locks.
    /// </summary>
    public static string? WhyNotWritable(string folder, string fileName = DefaultFileName)
    {
        string path = Path.Combine(folder, fileName);
        if (OperatingSystem.IsWindows())
        {
            foreach (string file in new[] { path, path + "-wal", path + "-shm" })
                if (File.Exists(file) && File.GetAttributes(file).HasFlag(FileAttributes.ReadOnly))
                    return $"{file} is read-only";
            return null;
        }
        if (Directory.Exists(folder) && Access(folder, WriteOk | ExecuteOk) is string folderProblem)
            return $"the folder {folder} is not writable: {folderProblem}";
        foreach (string file in new[] { path, path + "-wal", path + "-shm" })
            if (File.Exists(file) && Access(file, WriteOk | ReadOk) is string fileProblem)
                return $"{file} is not writable: {fileProblem}";
        return null;
    }

    /// <summary>
    /// The values of a store this process may not write, read from a private copy (the file and its
    /// write-ahead log), so that nothing is created or changed next to the original. Rows that cannot be
    /// read are left out with one warning each, as at a normal open.
    /// </summary>
    public static IReadOnlyCollection<KeyValuePair<string, SettingValue>> ReadCopy(string filePath)
    {
        filePath = Path.GetFullPath(filePath);
        var scratch = Directory.CreateTempSubdirectory("settings-store-");
        try
        {
            string copy = Path.Combine(scratch.FullName, DefaultFileName);
            File.Copy(filePath, copy);
            if (File.Exists(filePath + "-wal")) File.Copy(filePath + "-wal", copy + "-wal");
            using var store = new SqliteSettingsBackend(copy, shownPath: filePath, isCopy: true);
            return store.All();
        }
        finally
        {
            try { scratch.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    private const int ExecuteOk = 1, WriteOk = 2, ReadOk = 4;

    private static string? Access(string path, int mode)
    {
        if (access(path, mode) == 0) return null;
        int errno = Marshal.GetLastPInvokeError();
        return Marshal.GetPInvokeErrorMessage(errno);
    }

    // access(2) answers for the real user, root included, and for a read-only file system.
    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int access(string path, int mode);

    /// <summary>
    /// Moves an unreadable store (and its journal files) to "name.corrupt-yyyyMMdd-HHmmss", adding a
    /// counter when that name is taken, so an earlier copy is never overwritten.
    /// </summary>
    internal static string MoveAside(string path, DateTime at)
    {
        string stamp = path + ".corrupt-" + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stamp;
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(path)) File.Move(path, target);
        foreach (string side in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        return target;
    }

    private void CloseConnection()
    {
        _keepRefused?.Dispose();
        _keepRefused = null;
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseConnection();
        _held.Dispose();
    }
}
