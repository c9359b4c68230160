using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// Open-loop load at a fixed rate: every request has a due time laid out in advance, evenly spaced, and is
/// sent when it is due whether or not earlier ones have answered. A few dedicated pacing threads (not the
/// thread pool, not one timer per request) sleep to the next due time with a fine timer and send what is due;
/// answers complete on the thread pool. Latency counts from the due time, so a slow service or a stalled
/// generator both show in it; the lateness (when each request actually left, against when it was due) and
/// the generator's own GC pauses are reported beside it, so the two can be told apart.
/// </summary>
sealed class PacedLoad
{
    private readonly Func<int, Random, Task<HttpResponseMessage>> _send;
    private readonly double _rate;
    private readonly int _pacers;
    private readonly long[] _lateness;   // Stopwatch ticks, per request in the order they were sent
    private readonly long[] _latency;
    private readonly long[] _service;    // from leaving to the answer
    private int _sent;
    private int _done;
    private long _errors;
    private readonly Stopwatch _clock = new();

    public PacedLoad(Func<int, Random, Task<HttpResponseMessage>> send, double rate, int seconds, int pacers)
    {
        _send = send;
        _rate = rate;
        _pacers = pacers;
        int capacity = checked((int)Math.Min(5_000_000, rate * seconds + pacers + 1));
        _lateness = new long[capacity];
        _latency = new long[capacity];
        _service = new long[capacity];
    }

    public sealed record Outcome(int Requests, double Seconds, long Errors, double[] LatencyMs, double[] ServiceMs, double[] LatenessMs,
        int Gen0, int Gen1, int Gen2, double GcPauseMs);

    public async Task<Outcome> RunAsync(int seconds)
    {
        // A full collection first, so the recording arrays just allocated (large objects) and the set-up's garbage
        // do not set off one during the run.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var pauseBefore = GC.GetTotalPauseDuration();
        long end = (long)(seconds * (double)Stopwatch.Frequency);
        long spacing = (long)(_pacers * Stopwatch.Frequency / _rate);   // one pacer's gap between its requests
        var threads = Enumerable.Range(0, _pacers).Select(p => new Thread(() => Pace(p, spacing, end))
        {
            IsBackground = true,
            Priority = ThreadPriority.Highest,
            Name = "pacer " + p,
        }).ToArray();
        _clock.Start();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        // Answers still on their way count, however late; a run waits for them up to 30 s.
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref _done) < Volatile.Read(ref _sent) && waited.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);
        double elapsed = (double)end / Stopwatch.Frequency;
        int n = Math.Min(_sent, _done);
        // The run's collections are read before the sorting below, whose large arrays would collect too.
        int runGen0 = GC.CollectionCount(0) - gen0, runGen1 = GC.CollectionCount(1) - gen1, runGen2 = GC.CollectionCount(2) - gen2;
        double runPauseMs = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
        static double[] Ms(long[] ticks, int n) => ticks.Take(n).Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        return new Outcome(n, elapsed, _errors + (_sent - n), Ms(_latency, n), Ms(_service, n), Ms(_lateness, n),
            runGen0, runGen1, runGen2, runPauseMs);
    }

    private void Pace(int pacer, long spacing, long end)
    {
        Fine.TightenTimerSlack();
        var random = new Random(pacer + 1);
        // Pacers are staggered evenly within one gap, so together they send at an even rate.
        long due = spacing * pacer / _pacers;
        while (due < end)
        {
            long now = _clock.ElapsedTicks;
            if (now < due)
            {
                Fine.Sleep(due - now);
                continue;
            }
            int slot = Interlocked.Increment(ref _sent) - 1;
            if (slot >= _latency.Length) { Interlocked.Decrement(ref _sent); return; }
            _ = Fire(slot, due, random);
            due += spacing;
        }
    }

    private async Task Fire(int slot, long due, Random random)
    {
        long left = _clock.ElapsedTicks;
        _lateness[slot] = left - due;
        try
        {
            using var reply = await _send(slot, random).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref _errors);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { Interlocked.Increment(ref _errors); }
        long answered = _clock.ElapsedTicks;
        _latency[slot] = answered - due;
        _service[slot] = answered - left;
        Interlocked.Increment(ref _done);
    }

    public static double At(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}

/// <summary>
/// Sleeps shorter than a millisecond on Linux (nanosleep with a 1 µs timer slack). It never spins: at 80-90k
/// requests a second the pacers' gaps are tens of µs, and spinning through them took about half a core from the
/// threads that read the answers, whose delays then showed as service time. A pacer that wakes a few
/// tens of µs late sends everything due at once; the lateness counts in the latency, as it should.
/// </summary>
static class Fine
{
    [DllImport("libc", SetLastError = true)]
    private static extern int prctl(int option, ulong arg2, ulong arg3, ulong arg4, ulong arg5);

    [DllImport("libc", SetLastError = true)]
    private static extern int nanosleep(ref TimeSpec request, IntPtr remaining);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int PrSetTimerSlack = 29;

    public static void TightenTimerSlack()
    {
        if (OperatingSystem.IsLinux()) prctl(PrSetTimerSlack, 1000, 0, 0, 0);
    }

    public static void Sleep(long ticks)
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.Sleep(0);
            return;
        }
        long ns = Math.Max(1_000, ticks * 1_000_000_000 / Stopwatch.Frequency);
        var request = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
        nanosleep(ref request, IntPtr.Zero);
    }
}
