using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Platform.Hosting;

namespace Platform.Services;

/// <summary>
/// Custom events as an append-only JSON-lines log ("analytics.jsonl" in the runtime's data folder):
/// one line {"t": wall-clock time, "name": ..., "params": {...}} per event. Events are also counted by
/// name per runtime; the counts appear in the run report's "analytics" section.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, int>> Counts = new();
    // JSON-lines readers take a byte-order mark on line 1 for garbage, so the log starts with '{'.
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);
    private static bool _loggedWriteFailure;

    /// <summary>Off in headless runs and tests that should leave no file; counting goes on.</summary>
    public static bool WriteToFile { get; set; } = true;

    /// <summary>
    /// Adds the "analytics" report section; the game's list of report sections calls it at start-up, so a
    /// run with no events still reports empty counts. Safe to call again.
    /// </summary>
    public static void Register() =>
        RunReport.AddSection("analytics", rt => new { eventCounts = EventCounts(rt) });

    /// <summary>Records an event with a small set of integer or text parameters.</summary>
    public static void CustomEvent(string name, IDictionary<string, object>? parameters = null)
    {
        var rt = Runtime.Current;
        var counts = Counts.GetValue(rt, _ => new Dictionary<string, int>(StringComparer.Ordinal));
        counts[name] = counts.GetValueOrDefault(name) + 1;
        if (!WriteToFile) return;

        string line = FormatLine(Clock.Now, name, parameters);
        try
        {
            Directory.CreateDirectory(rt.DataDirectory);
            File.AppendAllText(Path.Combine(rt.DataDirectory, FileName), line + "\n", Utf8NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_loggedWriteFailure) Log.Warn($"analytics: cannot append to {rt.DataDirectory}: {e.Message}");
            _loggedWriteFailure = true;
        }
    }

    /// <summary>Records an event with one parameter.</summary>
    public static void CustomEvent(string name, string key, object value) =>
        CustomEvent(name, new Dictionary<string, object> { [key] = value });

    /// <summary>How many times each event was recorded by <paramref name="rt"/>, sorted by name.</summary>
    public static SortedDictionary<string, int> EventCounts(Runtime rt)
    {
        var sorted = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (Counts.TryGetValue(rt, out var counts))
            foreach (var kv in counts) sorted[kv.Key] = kv.Value;
        return sorted;
    }

    /// <summary>The count of one event name for the current runtime.</summary>
    public static int Count(string name) =>
        Counts.TryGetValue(Runtime.Current, out var counts) ? counts.GetValueOrDefault(name) : 0;

    internal static string FormatLine(DateTime at, string name, IDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("t", at.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var kv in parameters)
                {
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value);
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            case IFormattable fm: w.WriteStringValue(fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
