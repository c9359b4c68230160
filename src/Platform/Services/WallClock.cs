using System.Diagnostics;
using System.Globalization;

namespace Platform.Services;

/// <summary>The calendar the game sees (daily rewards, timers). Owned by the host so tests can move it.</summary>
public abstract class WallClock
{
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentCulture;
    public abstract DateTime Now { get; }
    public DateTime Today => Now.Date;
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : WallClock
{
    public override DateTime Now => DateTime.Now;
}

/// <summary>A clock that starts at a given moment and advances only when told (or with simulated time).</summary>
public sealed class ManualClock : WallClock
{
    private DateTime _now;
    private readonly Func<double>? _elapsed;
    private readonly double _elapsedAtStart;

    public ManualClock(DateTime start) => _now = start;

    /// <summary>Advances with <paramref name="elapsedSeconds"/> (for example the runtime's unscaled time).</summary>
    public ManualClock(DateTime start, Func<double> elapsedSeconds)
    {
        _now = start;
        _elapsed = elapsedSeconds;
        _elapsedAtStart = elapsedSeconds();
    }

    public override DateTime Now => _elapsed == null ? _now : _now.AddSeconds(_elapsed() - _elapsedAtStart);

    public void Advance(TimeSpan by) => _now += by;
    public void Set(DateTime to) => _now = to;
}

/// <summary>Starts at a given moment and follows real time from there (a window run with --clock).</summary>
public sealed class OffsetClock(DateTime start) : WallClock
{
    private readonly Stopwatch _sw = Stopwatch.StartNew();
    public override DateTime Now => start + _sw.Elapsed;
}

/// <summary>The current runtime's calendar.</summary>
public static class Clock
{
    public static DateTime Now => Runtime.Current.clock.Now;
    public static DateTime Today => Runtime.Current.clock.Today;
    public static CultureInfo Culture => Runtime.Current.clock.Culture;
}
