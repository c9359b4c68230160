using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// The settings store on disk: one SQLite file, every write committed at once (WAL,
/// synchronous=NORMAL) so a killed process loses nothing already written; reads come from an
/// in-memory copy loaded at open. A file that is not a readable store is moved aside under a
/// dated name and a fresh store is started.
/// </summary>
public sealed class SqliteSettingsBackend : ISettingsBackend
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
    private bool _writeFailed;
    private bool _disposed;

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where a corrupt store was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <param name="folder">Folder of the store (created when missing).</param>
    /// <param name="fileName">File name inside <paramref name="folder"/>.</param>
    public SqliteSettingsBackend(string folder, string fileName = DefaultFileName)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (IsUnreadableStore(e))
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
            while (reader.Read())
            {
                string key = reader.GetString(0);
                var kind = (SettingKind)reader.GetInt32(1);
                _values[key] = kind switch
                {
                    SettingKind.Int => new SettingValue(SettingKind.Int, reader.GetInt64(2), 0, null),
                    SettingKind.Float => new SettingValue(SettingKind.Float, 0, (float)reader.GetDouble(3), null),
                    _ => new SettingValue(SettingKind.String, 0, 0, reader.IsDBNull(4) ? "" : reader.GetString(4)),
                };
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

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public bool TryGet(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, SettingValue value)
    {
        // Normalise so the memory copy holds exactly what a reopen would read back.
        value = value.Kind switch
        {
            SettingKind.Int => new SettingValue(SettingKind.Int, value.Int, 0, null),
            SettingKind.Float => new SettingValue(SettingKind.Float, 0, (float)value.Float, null),
            _ => new SettingValue(SettingKind.String, 0, 0, value.Text ?? ""),
        };
        _values[key] = value;
        Write(_upsert, key, value);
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

    private void Write(SqliteCommand cmd, string? key, SettingValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            if (key != null) cmd.Parameters["$k"].Value = key;
            if (cmd == _upsert)
            {
                cmd.Parameters["$kind"].Value = (int)value.Kind;
                cmd.Parameters["$i"].Value = value.Int;
                cmd.Parameters["$f"].Value = value.Float;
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
