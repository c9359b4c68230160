using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;

namespace RavoVelko.Profile;

// Stored values are what the game wrote, but a file edited by hand or left by an older build can hold
// a value that would crash its reader (a level indexing the experience table, a negative index or
// size). Readers here fall back to a safe value and say so once per key and value.
public sealed partial class PrefsManager
{
    /// <summary>The round-trip text the game writes date-times in (the calendar's own wall time).</summary>
    public const string DateTimeFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    private static readonly HashSet<string> Mended = new(StringComparer.Ordinal);
    private static readonly ProcessReset FreshMends = ProcessResets.Add(ForgetMends);

    /// <summary>
    /// An index read from the store: the stored integer when <paramref name="min"/> &lt;= value &lt;
    /// <paramref name="count"/> (an absent key reads as <paramref name="fallback"/>), otherwise
    /// <paramref name="fallback"/> and one log line. A slot that may be empty takes -1 as its min.
    /// </summary>
    public static int ReadIndex(string key, int count, int fallback = 0, int min = 0)
    {
        int value = Settings.GetInt(key, fallback);
        if (value >= min && value < count) return value;
        Mend(key, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// An index stored as decimal text (the booster slot keys): the number when it parses and lies in
    /// 0..count-1, otherwise <paramref name="fallback"/> and one log line.
    /// </summary>
    public static int ReadIndexText(string key, int count, int fallback = -1)
    {
        string text = Settings.GetString(key);
        if (TryParseInt(text, out int value) && value >= 0 && value < count) return value;
        Mend(key, "\"" + text + "\"", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A count used as a size: the stored integer, or 0 (with one log line) when negative.</summary>
    public static int ReadCount(string key) => ReadAtLeast(key, 0, 0);

    /// <summary>The stored integer, or <paramref name="fallback"/> when it lies below <paramref name="min"/>.</summary>
    public static int ReadAtLeast(string key, int min, int fallback)
    {
        int value = Settings.GetInt(key, fallback);
        if (value >= min) return value;
        Mend(key, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// A volume 0..1. Absent reads as full volume (the first-run default); a whole number or a number stored as
    /// text (as older profiles keep the levels) reads as that number; anything not a finite number reads as full volume.
    /// </summary>
    public static float ReadVolume(string key)
    {
        if (!Settings.Backend.TryGet(key, out var stored)) return 1f;
        float value = stored.Kind switch
        {
            SettingKind.Float => (float)stored.Float,
            SettingKind.Int => stored.Int,
            _ => float.TryParse(stored.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? parsed : float.NaN,
        };
        if (float.IsFinite(value) && value >= 0f && value <= 1f) return value;
        float mended = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        Mend(key, value.ToString(CultureInfo.InvariantCulture), mended.ToString(CultureInfo.InvariantCulture));
        return mended;
    }

    /// <summary>Stores a date-time so it reads back to the same value in any culture.</summary>
    public static void SetDateTime(string key, DateTime value) =>
        Settings.SetString(key, value.ToString(DateTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// A stored date-time; an empty or absent text reads as now. Texts in the player's culture's general
    /// format are accepted too; anything else reads as now with one log line.
    /// </summary>
    public static DateTime GetDateTime(string key)
    {
        string text = Settings.GetString(key);
        if (text.Length == 0) return Clock.Now;
        if (DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
            return exact;
        if (DateTime.TryParse(text, Clock.Culture, DateTimeStyles.None, out var local)) return local;
        Mend(key, "\"" + text + "\"", "now");
        return Clock.Now;
    }

    /// <summary>
    /// A fixed key stored as another kind than the game writes it (an integer balance in a text row, say)
    /// would read as absent without a word, and the first-run default or the next change would then write
    /// over it. Such a row is set aside before anything is written, with one warning that says where it is kept.
    /// </summary>
    private static void SetAsideWrongKinds()
    {
        foreach (var (key, kind) in ProfileKeys.Kinds)
            if (Settings.Backend.TryGet(key, out var stored) && stored.Kind != kind)
                Settings.SetAside(key, $"is stored as {KindName(stored.Kind)}, but is read as {KindName(kind)}");
    }

    private static string KindName(SettingKind kind) => kind switch
    {
        SettingKind.Int => "an integer",
        SettingKind.Float => "a float",
        _ => "text",
    };

    /// <summary>Forgets which mends were already logged (tests start from a fresh process state).</summary>
    internal static void ForgetMends() => Mended.Clear();

    private static void Mend(string key, string stored, string used) => WarnUnusable(key, stored, $"reading {used} instead");

    /// <summary>
    /// Says that the stored <paramref name="key"/> holds a value its reader cannot use, and what happens
    /// instead: once per key and value, however often it is read. A reader that goes on to store another
    /// value says so here first, so no stored value changes without a word.
    /// </summary>
    public static void WarnUnusable(string key, string stored, string instead)
    {
        if (Mended.Add(key + "=" + stored))
            Log.Warn($"profile: stored {key} = {stored} cannot be used; {instead}");
    }
}
