using System.Globalization;
using Platform.Services;
using Platform.Storage;

namespace RavoVelko.Goals;

/// <summary>
/// Calendar dates in the store: one invariant text ("yyyy-MM-dd"), whatever the machine's culture, so two
/// dates compare as dates and a claim on 31 December points at 1 January.
/// </summary>
public static class CalendarDates
{
    public const string Format = "yyyy-MM-dd";

    public static void Set(string key, DateTime date) =>
        Settings.SetString(key, date.Date.ToString(Format, CultureInfo.InvariantCulture));

    /// <summary>The stored date, or null when the key is absent or does not hold one.</summary>
    public static DateTime? Get(string key)
    {
        string text = Settings.GetString(key);
        if (text.Length == 0) return null;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        Log.Warn($"goals: stored {key} = \"{text}\" is not a date; read as absent");
        return null;
    }

    /// <summary>
    /// The date an older build meant by a day-of-year number: the latest date with that number that is no
    /// later than <paramref name="latest"/> (older builds only ever stored today or tomorrow).
    /// </summary>
    public static DateTime FromDayOfYear(int dayOfYear, DateTime latest)
    {
        for (int year = latest.Year; year > latest.Year - 3; year--)
        {
            if (dayOfYear > (DateTime.IsLeapYear(year) ? 366 : 365)) continue;
            var date = new DateTime(year, 1, 1).AddDays(dayOfYear - 1);
            if (date <= latest.Date) return date;
        }
        return latest.Date;
    }

    /// <summary>"H:MM:SS" with the hours not limited to 24; a time already past reads 0:00:00.</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", (long)left.TotalHours, left.Minutes, left.Seconds);
    }

    /// <summary>
    /// The countdown of a wait that lasts <paramref name="period"/>, never shown longer than that: after
    /// a clock set back the stored moment lies further off than one period, and the wait for it is kept
    /// (nothing comes early) while the text holds at the full period until the time left is less.
    /// </summary>
    public static string Countdown(TimeSpan left, TimeSpan period) => Countdown(left > period ? period : left);
}
