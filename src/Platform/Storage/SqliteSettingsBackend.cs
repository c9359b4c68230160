using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Platform.Services;

namespace Platform.Storage;

/// <summary>
/// The settings store on disk: one SQLite file, every write committed at once (WAL,
/// synchronous=NORMAL) so a killed process loses nothing already written; reads come from an
/// in-memory copy loaded at open. A file that is not a readable store is moved aside under a
/// dated name and a fresh store is started; a single row that cannot be read (edited by hand, or
/// left by another tool) reads as an absent key, with one warning, and the file is kept.
/// </summary>
public sealed partial class SqliteSettingsBackend : ISettingsBackend
{
    public const string DefaultFileName = "settings.db";

    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS settings (\"key\" TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
        "\"int\" INTEGER NOT NULL DEFAULT 0, \"float\" REAL NOT NULL DEFAULT 0, \"text\" TEXT)";

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private readonly string _shownPath;
    private readonly bool _moveAsideUnreadable;
    private readonly WriteGate _gate;
    private bool _writeFailed;
    private bool _disposed;

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where a corrupt store was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <param name="folder">Folder of the store (created when missing).</param>
    /// <param name="fileName">File name inside <paramref name="folder"/>.</param>
    public SqliteSettingsBackend(string folder, string fileName = DefaultFileName)
        : this(Path.Combine(Directory.CreateDirectory(folder).FullName, fileName), shownPath: null, moveAsideUnreadable: true)
    {
    }

    // shownPath: the file the player knows, when this one is a private copy of it.
    private SqliteSettingsBackend(string filePath, string? shownPath, bool moveAsideUnreadable)
    {
        FilePath = Path.GetFullPath(filePath);
        _shownPath = shownPath ?? FilePath;
        _moveAsideUnreadable = moveAsideUnreadable;
        _gate = new WriteGate("settings store " + _shownPath);
        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (_moveAsideUnreadable && IsUnreadableStore(e))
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

    private void OpenAndLoad()
    {
        // Pooling off: the file handle must really close on Dispose (moving aside, reopening in tests).
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(csb.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        Execute(CreateSql);
        // A file that opens but whose table lacks our columns is as unreadable as garbage.
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "SELECT \"key\", kind, \"int\", \"float\", \"text\" FROM settings";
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
                string key = reader.GetString(0);
                if (ReadRow(reader, out string problem) is SettingValue value)
                    _values[key] = value;
                else
                    Log.Warn($"settings store {_shownPath}: {key} {problem}; it reads as absent (the file is kept)");
            }
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO settings (\"key\", kind, \"int\", \"float\", \"text\") VALUES ($k, $kind, $i, $f, $t) " +
            "ON CONFLICT(\"key\") DO UPDATE SET kind = excluded.kind, \"int\" = excluded.\"int\", " +
            "\"float\" = excluded.\"float\", \"text\" = excluded.\"text\"";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$i", SqliteType.Integer);
        _upsert.Parameters.Add("$f", SqliteType.Real);
        _upsert.Parameters.Add("$t", SqliteType.Text);
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE \"key\" = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM settings";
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
        Write(_upsert, key, stored);
    }

    public bool Delete(string key)
    {
        bool had = _values.Remove(key);
        if (had) Write(_delete, key, default);
        return had;
    }

    public void DeleteAll()
    {
        _values.Clear();
        Write(_deleteAll, null, default);
    }

    public IReadOnlyCollection<KeyValuePair<string, SettingValue>> All() => _values.ToArray();

    // Goal counters, flags and kinds are written while the game runs: their usual values are boxed once.
    private static readonly object[] KindBoxes = { (int)SettingKind.Int, (int)SettingKind.Float, (int)SettingKind.String };
    private const int BoxedInts = 1024;
    private static readonly object[] IntBoxes = Enumerable.Range(0, BoxedInts).Select(i => (object)(long)i).ToArray();
    private static readonly object ZeroFloat = 0.0;

    private static object Boxed(long v) => v >= 0 && v < BoxedInts ? IntBoxes[v] : v;

    private void Write(SqliteCommand cmd, string? key, SettingValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            if (key != null) cmd.Parameters["$k"].Value = key;
            if (cmd == _upsert)
            {
                cmd.Parameters["$kind"].Value = KindBoxes[(int)value.Kind];
                cmd.Parameters["$i"].Value = Boxed(value.Int);
                cmd.Parameters["$f"].Value = value.Float == 0 && !double.IsNegative(value.Float) ? ZeroFloat : value.Float;
                cmd.Parameters["$t"].Value = (object?)value.Text ?? DBNull.Value;
            }
            cmd.ExecuteNonQuery();
            _writeFailed = false;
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
            using var store = new SqliteSettingsBackend(copy, shownPath: filePath, moveAsideUnreadable: false);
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
    }
}
