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

    /// <summary>string, absent when none: the desktop's ids of the reminders shown there, comma-separated, until they are taken down.</summary>
    public const string ShownKey = "REMINDER_SHOWN";

    /// <summary>Notes a reminder the desktop shows, so a later start can take it down.</summary>
    public static void NoteShown(uint id)
    {
        string text = Settings.GetString(ShownKey);
        string entry = id.ToString(CultureInfo.InvariantCulture);
        Settings.SetString(ShownKey, text.Length == 0 ? entry : text + "," + entry);
    }

    /// <summary>The ids of the reminders shown on the desktop and not yet taken down; the list is emptied.</summary>
    public static uint[] TakeShown()
    {
        string text = Settings.GetString(ShownKey);
        if (text.Length == 0) return Array.Empty<uint>();
        Settings.DeleteKey(ShownKey);
        var ids = new List<uint>();
        foreach (var part in text.Split(','))
        {
            if (uint.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out uint id) && id != 0) ids.Add(id);
            else Log.Warn($"Reminders: '{part}' in {ShownKey} is not a notice id; it is dropped");
        }
        return ids.ToArray();
    }

    public static bool IsDue(DateTime now) => Pending is { } due && due <= now;

    /// <summary>The due times pending, as stored (none or one).</summary>
    public static string[] PendingTimes() =>
        Pending is { } due ? new[] { due.ToString(Format, CultureInfo.InvariantCulture) } : Array.Empty<string>();
}
