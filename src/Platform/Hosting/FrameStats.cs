using System.Diagnostics;

namespace Platform.Hosting;

/// <summary>
/// Per-frame timings, allocations and (in a window) draw calls and triangles for --frame-stats. Hosts
/// call <see cref="BeginFrame"/>, <see cref="EndUpdate"/>, <see cref="EndDraw"/> and <see cref="EndFrame"/>;
/// frames before <see cref="WarmupSeconds"/> of simulated time are not counted. A frame spans update,
/// drawing and the buffer swap, so it is what the player waits for between two pictures.
/// </summary>
/// <remarks>
/// Samples go into fixed histograms allocated up front, so a run of any length measures itself
/// without growing: nothing the statistics do shows up in the allocations or the memory they report.
/// </remarks>
public sealed class FrameStats
{
    private readonly Histogram _frame = Histogram.Milliseconds(), _update = Histogram.Milliseconds(), _draw = Histogram.Milliseconds();
    private readonly Histogram _alloc = Histogram.Bytes(), _calls = Histogram.Counts(), _triangles = Histogram.Counts();
    private long _t0, _tUpdate, _tDraw, _alloc0;
    private int _frameCalls, _frameTriangles, _samples;
    private bool _drew;
    private int _gen0, _gen1, _gen2;
    private bool _counting;

    public double WarmupSeconds { get; set; } = 2.0;
    /// <summary>Seconds from the start of the process to the end of the first frame (its picture on screen in a window).</summary>
    public double FirstFrameSeconds { get; private set; } = -1;
    public long Frames => _frame.Count;

    public void BeginFrame(Runtime rt)
    {
        if (!_counting && rt.time.unscaledTimeAsDouble >= WarmupSeconds)
        {
            _counting = true;
            _gen0 = GC.CollectionCount(0); _gen1 = GC.CollectionCount(1); _gen2 = GC.CollectionCount(2);
        }
        _t0 = Stopwatch.GetTimestamp();
        _alloc0 = GC.GetAllocatedBytesForCurrentThread();
        _tUpdate = _tDraw = _t0;
        _frameCalls = _frameTriangles = 0;
    }

    public void EndUpdate() => _tUpdate = Stopwatch.GetTimestamp();

    /// <summary>Ends the drawing part; <paramref name="drawCalls"/> and <paramref name="triangles"/> are what the frame sent to the GPU.</summary>
    public void EndDraw(int drawCalls = 0, int triangles = 0, int samples = 0)
    {
        _samples = samples;
        _tDraw = Stopwatch.GetTimestamp();
        _frameCalls = drawCalls;
        _frameTriangles = triangles;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (FirstFrameSeconds < 0) FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (!_counting) return;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _alloc0;
        if (_tDraw < _tUpdate) _tDraw = _tUpdate;
        _frame.Add(Ms(now - _t0));
        _update.Add(Ms(_tUpdate - _t0));
        _draw.Add(Ms(_tDraw - _tUpdate));
        _alloc.Add(alloc);
        _calls.Add(_frameCalls);
        _triangles.Add(_frameTriangles);
        _drew |= _frameCalls > 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The report section: percentiles in milliseconds, allocations and collections; draw calls and triangles when anything was drawn.</summary>
    public Dictionary<string, object> ToReport()
    {
        var report = new Dictionary<string, object>
        {
            ["frames"] = _frame.Count,
            ["startupSeconds"] = Math.Round(FirstFrameSeconds, 3),
            ["frameMs"] = Milliseconds(_frame),
            ["updateMs"] = Milliseconds(_update),
            ["drawMs"] = Milliseconds(_draw),
            ["allocBytesPerFrame"] = new Dictionary<string, object>
            {
                ["p50"] = (long)Math.Round(_alloc.Percentile(0.50)),
                ["p95"] = (long)Math.Round(_alloc.Percentile(0.95)),
                ["p99"] = (long)Math.Round(_alloc.Percentile(0.99)),
                ["max"] = (long)_alloc.Max,
            },
            ["gcCollections"] = new Dictionary<string, object>
            {
                ["gen0"] = _counting ? GC.CollectionCount(0) - _gen0 : 0,
                ["gen1"] = _counting ? GC.CollectionCount(1) - _gen1 : 0,
                ["gen2"] = _counting ? GC.CollectionCount(2) - _gen2 : 0,
            },
        };
        if (_drew)
        {
            report["drawCalls"] = Counts(_calls);
            report["triangles"] = Counts(_triangles);
            // Multisampling of the last frame, so a measurement says what it measured.
            report["antiAliasing"] = _samples;
        }
        return report;
    }

    // Counts are read from 1 % buckets, so a p50 of a few thousand triangles is good to that much; the max is exact.
    private static Dictionary<string, object> Counts(Histogram h) => new()
    {
        ["p50"] = (long)Math.Round(h.Percentile(0.50)),
        ["max"] = (long)h.Max,
    };

    private static Dictionary<string, object> Milliseconds(Histogram h) => new()
    {
        ["p50"] = Math.Round(h.Percentile(0.50), 4),
        ["p95"] = Math.Round(h.Percentile(0.95), 4),
        ["p99"] = Math.Round(h.Percentile(0.99), 4),
        ["max"] = Math.Round(h.Max, 4),
    };
}

/// <summary>
/// Counts of non-negative samples in buckets that grow by 1 % each, from <c>smallest</c> up: a
/// percentile read from it is within 1 % of the true one, the largest sample is kept exactly, and
/// its size is fixed whatever the number of samples.
/// </summary>
internal sealed class Histogram
{
    private const double Growth = 1.01;
    private static readonly double LogGrowth = Math.Log(Growth);
    private readonly double _smallest;
    // Bucket 0 holds samples below the smallest (a frame that allocated nothing); bucket i ≥ 1 holds
    // [smallest·1.01^(i-1), smallest·1.01^i); the last bucket also takes everything above its range.
    private readonly long[] _counts;

    public long Count { get; private set; }
    public double Max { get; private set; }
    public double Min { get; private set; }

    public Histogram(double smallest, double largest)
    {
        _smallest = smallest;
        _counts = new long[2 + (int)Math.Ceiling(Math.Log(largest / smallest) / LogGrowth)];
    }

    /// <summary>0.1 µs to 1000 s.</summary>
    public static Histogram Milliseconds() => new(1e-4, 1e6);
    /// <summary>1 byte to 1 TB.</summary>
    public static Histogram Bytes() => new(1, 1e12);
    /// <summary>Whole counts (draw calls, triangles) up to a billion.</summary>
    public static Histogram Counts() => new(1, 1e9);

    public void Add(double value)
    {
        if (double.IsNaN(value) || value < 0) value = 0;
        if (Count == 0 || value > Max) Max = value;
        if (Count == 0 || value < Min) Min = value;
        Count++;
        _counts[Bucket(value)]++;
    }

    private int Bucket(double value)
    {
        if (value < _smallest) return 0;
        int i = 1 + (int)(Math.Log(value / _smallest) / LogGrowth);
        return Math.Min(i, _counts.Length - 1);
    }

    /// <summary>
    /// The smallest value with at least <paramref name="p"/> of the samples at or below it, read as the top
    /// of its bucket and kept within the samples' range (0 when there are none).
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        int i = 0;
        for (; i < _counts.Length - 1; i++)
        {
            seen += _counts[i];
            if (seen >= rank) break;
        }
        double top = i == 0 ? 0 : i == _counts.Length - 1 ? Max : _smallest * Math.Pow(Growth, i);
        return Math.Clamp(top, Min, Max);
    }
}
