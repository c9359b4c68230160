using System.Diagnostics;

namespace Platform;

/// <summary>
/// Per-frame timings and allocations for --frame-stats. Hosts call <see cref="BeginFrame"/>,
/// <see cref="EndUpdate"/>, <see cref="EndRender"/> and <see cref="EndFrame"/>; frames before
/// <see cref="WarmupSeconds"/> of simulated time are not counted.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _frame = new(8192), _update = new(8192), _render = new(8192);
    private readonly List<long> _alloc = new(8192);
    private long _t0, _tUpdate, _tRender, _alloc0;
    private int _gen0, _gen1, _gen2;
    private bool _counting;

    public double WarmupSeconds { get; set; } = 2.0;
    public int Frames => _frame.Count;

    public void BeginFrame(Runtime rt)
    {
        if (!_counting && rt.time.unscaledTimeAsDouble >= WarmupSeconds)
        {
            _counting = true;
            _gen0 = GC.CollectionCount(0); _gen1 = GC.CollectionCount(1); _gen2 = GC.CollectionCount(2);
        }
        _t0 = Stopwatch.GetTimestamp();
        _alloc0 = GC.GetAllocatedBytesForCurrentThread();
        _tUpdate = _tRender = _t0;
    }

    public void EndUpdate() => _tUpdate = Stopwatch.GetTimestamp();
    public void EndRender() => _tRender = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (!_counting) return;
        if (_tRender < _tUpdate) _tRender = _tUpdate;
        _frame.Add(Ms(now - _t0));
        _update.Add(Ms(_tUpdate - _t0));
        _render.Add(Ms(_tRender - _tUpdate));
        _alloc.Add(GC.GetAllocatedBytesForCurrentThread() - _alloc0);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The report section: percentiles in milliseconds, allocations and collections.</summary>
    public Dictionary<string, object> ToReport()
    {
        return new Dictionary<string, object>
        {
            ["frames"] = _frame.Count,
            ["frameMs"] = Percentiles(_frame),
            ["updateMs"] = Percentiles(_update),
            ["renderMs"] = Percentiles(_render),
            ["allocBytesPerFrame"] = new Dictionary<string, object>
            {
                ["p50"] = Percentile(_alloc.Select(a => (double)a).ToList(), 0.5),
                ["max"] = _alloc.Count == 0 ? 0 : _alloc.Max(),
            },
            ["gcCollections"] = new Dictionary<string, object>
            {
                ["gen0"] = _counting ? GC.CollectionCount(0) - _gen0 : 0,
                ["gen1"] = _counting ? GC.CollectionCount(1) - _gen1 : 0,
                ["gen2"] = _counting ? GC.CollectionCount(2) - _gen2 : 0,
            },
        };
    }

    private static Dictionary<string, object> Percentiles(List<double> xs) => new()
    {
        ["p50"] = Math.Round(Percentile(xs, 0.50), 4),
        ["p95"] = Math.Round(Percentile(xs, 0.95), 4),
        ["p99"] = Math.Round(Percentile(xs, 0.99), 4),
        ["max"] = xs.Count == 0 ? 0 : Math.Round(xs.Max(), 4),
    };

    private static double Percentile(List<double> xs, double p)
    {
        if (xs.Count == 0) return 0;
        var sorted = xs.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
