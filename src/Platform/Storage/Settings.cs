using System.Globalization;
using Platform.Services;

namespace Platform.Storage;

/// <summary>Where the settings store keeps its values (SQLite on disk, or memory in tests).</summary>
public interface ISettingsBackend : IDisposable
{
    bool TryGet(string key, out SettingValue value);
    void Set(string key, SettingValue value);
    bool Delete(string key);
    void DeleteAll();
    IReadOnlyCollection<KeyValuePair<string, SettingValue>> All();

    /// <summary>
    /// Takes a stored value the game cannot use out of play: from now on it reads as absent. A backend
    /// with a file first copies the row, raw, where no later write reaches it. Returns where it is kept,
    /// as the end of the one warning that names it.
    /// </summary>
    string SetAside(string key, string problem)
    {
        Delete(key);
        return "it was in memory only";
    }
}

public enum SettingKind { Int, Float, String }

public readonly record struct SettingValue(SettingKind Kind, long Int, double Float, string? Text)
{
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0, null);
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0, v);

    /// <summary>
    /// The value as a store keeps it: a 32-bit integer, a finite 32-bit float or a non-null text. Null
    /// when no store may keep it (NaN, an infinity, a float or integer beyond 32 bits), with the reason.
    /// </summary>
    public static SettingValue? Storable(SettingValue value, out string problem)
    {
        problem = "";
        switch (value.Kind)
        {
            case SettingKind.Int when value.Int is >= int.MinValue and <= int.MaxValue:
                return new SettingValue(SettingKind.Int, value.Int, 0, null);
            case SettingKind.Int:
                problem = "not a 32-bit integer";
                return null;
            case SettingKind.Float when float.IsFinite((float)value.Float):
                return new SettingValue(SettingKind.Float, 0, (float)value.Float, null);
            case SettingKind.Float:
                problem = "not a finite 32-bit float";
                return null;
            case SettingKind.String:
                return new SettingValue(SettingKind.String, 0, 0, value.Text ?? "");
            default:
                problem = "of no known kind";
                return null;
        }
    }

    internal string Shown() => Kind switch
    {
        SettingKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "\"" + Text + "\"",
    };
}

/// <summary>
/// The one rule every backend applies to a write: a value no store may keep (see
/// <see cref="SettingValue.Storable"/>) is refused, nothing is stored, and one line per key says so.
/// A NaN or an infinity written once would otherwise come back on every later start.
/// </summary>
internal sealed class WriteGate(string where)
{
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);

    public bool Admit(string key, SettingValue value, out SettingValue stored)
    {
        if (SettingValue.Storable(value, out string problem) is SettingValue ok)
        {
            stored = ok;
            return true;
        }
        stored = default;
        if (_refusedKeys.Add(key))
            Log.Warn($"{where}: refused to store {key} = {value.Shown()} ({problem}); nothing was stored");
        return false;
    }
}

/// <summary>In-memory backend for tests and for a store that could not be opened.</summary>
public sealed class MemorySettingsBackend : ISettingsBackend
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly WriteGate _gate = new("settings in memory");
    private readonly string _keptAt = "it was in memory only";

    public MemorySettingsBackend() { }

    /// <summary>Starts with <paramref name="values"/> (those a store may keep; the rest are left out).</summary>
    /// <param name="file">The store file they were read from, which this backend never writes.</param>
    public MemorySettingsBackend(IEnumerable<KeyValuePair<string, SettingValue>> values, string? file = null)
    {
        foreach (var (key, value) in values) Set(key, value);
        if (file != null) _keptAt = $"{file} is not written, so the row stays in it as it is";
    }

    public string SetAside(string key, string problem)
    {
        _values.Remove(key);
        return _keptAt;
    }

    public bool TryGet(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, SettingValue value)
    {
        if (_gate.Admit(key, value, out var stored)) _values[key] = stored;
    }

    public bool Delete(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IReadOnlyCollection<KeyValuePair<string, SettingValue>> All() => _values.ToArray();
    public void Dispose() { }
}

/// <summary>
/// The persistent key-value store: integer, float and string values under case-sensitive keys.
/// Reads of an absent key give 0, 0.0 or "" (or the given default). Every write is stored at once.
/// </summary>
public static class Settings
{
    [ThreadStatic] private static ISettingsBackend? _backend;

    public static ISettingsBackend Backend
    {
        get => _backend ??= new MemorySettingsBackend();
        set => _backend = value;
    }

    /// <summary>
    /// Opens the SQLite store in <paramref name="folder"/> (default: the user's data folder) and makes it
    /// the backend, closing the previous one. Play always goes on, with one error line when progress
    /// will not be saved: a store that cannot be written (read-only file or folder) is loaded into memory;
    /// one that cannot be opened at all, or a folder that is a file, leaves an empty in-memory store.
    /// </summary>
    public static ISettingsBackend Open(string? folder = null) => Open(folder, assumeReadOnly: false);

    /// <param name="folder">Folder of the store; null for the user's data folder.</param>
    /// <param name="assumeReadOnly">
    /// Take the path of a store that cannot be written without asking the file system. Tests use it
    /// where permissions do not bind (a process running as root writes through a read-only mode).
    /// </param>
    internal static ISettingsBackend Open(string? folder, bool assumeReadOnly)
    {
        var opened = OpenBackend(Path.GetFullPath(folder ?? Runtime.DefaultDataDirectory()), assumeReadOnly);
        _backend?.Dispose();
        _backend = opened;
        return opened;
    }

    private static ISettingsBackend OpenBackend(string folder, bool assumeReadOnly)
    {
        string store = Path.Combine(folder, SqliteSettingsBackend.DefaultFileName);
        if (FileInTheWay(folder) is string file)
        {
            Log.Error(file == folder
                ? $"profile folder {folder} is a file, not a folder; progress is kept in memory only"
                : $"profile folder {folder} lies under {file}, which is a file; progress is kept in memory only");
            return new MemorySettingsBackend();
        }

        string? readOnly = assumeReadOnly ? "opened read-only" : SqliteSettingsBackend.WhyNotWritable(folder);
        if (readOnly == null)
        {
            try
            {
                return new SqliteSettingsBackend(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                if (!File.Exists(store))
                {
                    Log.Error($"settings store in {folder} could not be opened ({e.Message.Trim()}); progress is kept in memory only");
                    return new MemorySettingsBackend();
                }
                readOnly = e.Message.Trim();
            }
        }
        else if (!File.Exists(store))
        {
            Log.Error($"profile folder {folder} cannot be written ({readOnly}); progress is kept in memory only");
            return new MemorySettingsBackend();
        }

        // The player's progress is in that file: show it, even though nothing of this session can go back.
        try
        {
            var values = SqliteSettingsBackend.ReadCopy(store);
            Log.Error($"settings store {store} cannot be written ({readOnly}); its {values.Count} " +
                      $"{(values.Count == 1 ? "value is" : "values are")} loaded, but progress in this session will not be saved");
            return new MemorySettingsBackend(values, store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error($"settings store {store} cannot be written ({readOnly}) nor read ({e.Message.Trim()}); " +
                      "progress is kept in memory only");
            return new MemorySettingsBackend();
        }
    }

    // The folder itself, or the nearest existing folder above it, when that is a file: creating the
    // profile folder there can only fail.
    private static string? FileInTheWay(string folder)
    {
        for (string? at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) return null;
            if (File.Exists(at)) return at;
        }
        return null;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Backend.TryGet(key, out var v) && v.Kind == SettingKind.Int ? (int)v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Backend.TryGet(key, out var v) && v.Kind == SettingKind.Float ? (float)v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Backend.TryGet(key, out var v) && v.Kind == SettingKind.String ? v.Text ?? "" : defaultValue;

    public static void SetInt(string key, int value) => Backend.Set(key, SettingValue.Of(value));
    public static void SetFloat(string key, float value) => Backend.Set(key, SettingValue.Of(value));
    public static void SetString(string key, string value) => Backend.Set(key, SettingValue.Of(value ?? ""));
    public static bool HasKey(string key) => Backend.TryGet(key, out _);

    /// <summary>
    /// A stored value its reader cannot use (<paramref name="problem"/> says why, e.g. "is a negative
    /// balance"): it reads as absent from now on, its raw row is kept out of the way of later writes,
    /// and one warning says so and where.
    /// </summary>
    public static void SetAside(string key, string problem)
    {
        if (!Backend.TryGet(key, out var stored)) return;
        string kept = Backend.SetAside(key, problem);
        Log.Warn($"settings: {key} = {stored.Shown()} {problem}; it reads as absent, and {kept}");
    }
    public static void DeleteKey(string key) => Backend.Delete(key);
    public static void DeleteAll() => Backend.DeleteAll();
}
