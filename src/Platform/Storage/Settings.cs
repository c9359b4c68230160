namespace Platform;

/// <summary>Where the settings store keeps its values (SQLite on disk, or memory in tests).</summary>
public interface ISettingsBackend : IDisposable
{
    bool TryGet(string key, out SettingValue value);
    void Set(string key, SettingValue value);
    bool Delete(string key);
    void DeleteAll();
    IReadOnlyCollection<KeyValuePair<string, SettingValue>> All();
}

public enum SettingKind { Int, Float, String }

public readonly record struct SettingValue(SettingKind Kind, long Int, double Float, string? Text)
{
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0, null);
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0, v);
}

/// <summary>In-memory backend for tests and for a store that could not be opened.</summary>
public sealed class MemorySettingsBackend : ISettingsBackend
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    public bool TryGet(string key, out SettingValue value) => _values.TryGetValue(key, out value);
    public void Set(string key, SettingValue value) => _values[key] = value;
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
    /// the backend, closing the previous one. When the store cannot be opened at all, play goes on with
    /// an in-memory store and one error line.
    /// </summary>
    public static ISettingsBackend Open(string? folder = null)
    {
        folder ??= Runtime.DefaultDataDirectory();
        ISettingsBackend opened;
        try
        {
            opened = new SqliteSettingsBackend(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error($"settings store in {folder} could not be opened ({e.Message.Trim()}); progress is kept in memory only");
            opened = new MemorySettingsBackend();
        }
        _backend?.Dispose();
        _backend = opened;
        return opened;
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
    public static void DeleteKey(string key) => Backend.Delete(key);
    public static void DeleteAll() => Backend.DeleteAll();
    /// <summary>Writes are committed as they happen; kept for callers that save explicitly.</summary>
    public static void Save() { }
}
