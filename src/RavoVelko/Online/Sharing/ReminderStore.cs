using System.Globalization;
using Platform.Services;
using Platform.Storage;

namespace RavoVelko.Online.Sharing;

/// <summary>
/// The come-back reminder in the player's profile: one due time, kept as invariant ISO 8601 text
/// ("2026-03-19T09:30:00", local wall-clock time). Scheduling replaces whatever was pending, so exactly one
/// reminder is ever pending once the game has started.
/// </summary>
public static class ReminderStore
{
    /// <summary>string date-time, absent until the first start: when the pending reminder is due.</summary>
    public const string Key = "REMINDER_DUE";
    public const string Format = "yyyy-MM-ddTHH:mm:ss";
    public static readonly TimeSpan Ahead = TimeSpan.FromDays(3);

    /// <summary>When the pending reminder is due; null when none is, or what is stored cannot be read (it is dropped).</summary>
    public static DateTime? Pending
    {
        get
        {
            string text = Settings.GetString(Key);
            if (text.Length == 0) return null;
            if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var due)) return due;
            Log.Warn($"Reminders: the stored due time '{text}' is not a time; it is dropped");
            Settings.DeleteKey(Key);
            return null;
        }
    }

    /// <summary>Replaces any pending reminder with one due <see cref="Ahead"/> after <paramref name="from"/>.</summary>
    public static DateTime Schedule(DateTime from)
    {
        var due = from + Ahead;
        Settings.SetString(Key, due.ToString(Format, CultureInfo.InvariantCulture));
        return due;
    }

    public static bool IsDue(DateTime now) => Pending is { } due && due <= now;

    /// <summary>The due times pending, as stored (none or one).</summary>
    public static string[] PendingTimes() =>
        Pending is { } due ? new[] { due.ToString(Format, CultureInfo.InvariantCulture) } : Array.Empty<string>();
}
