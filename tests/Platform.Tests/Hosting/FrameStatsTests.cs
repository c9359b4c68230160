/*
 * Checks the statistics kept about frames at three levels: Histogram alone, FrameStats fed by
 * hand, and FrameStats collected by a HeadlessHost run. Percentiles are read from buckets and so
 * are allowed an error of one percent, while the maximum is compared exactly. By hand, each frame
 * goes through BeginFrame, EndUpdate, EndDraw and EndFrame in that order before ToReport is read.
 */
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public class FrameStatsTests
{
    // Columns: samples, percentile asked, expected value; read from buckets 1 % wide.
    public static TheoryData<double[], double, double> Cases() => new()
    {
        { Enumerable.Range(1, 10_000).Select(i => (double)i).ToArray(), 0.50, 5_000 },
        { Enumerable.Range(1, 10_000).Select(i => (double)i).ToArray(), 0.95, 9_500 },
        { Enumerable.Range(1, 10_000).Select(i => (double)i).ToArray(), 0.99, 9_900 },
        // 96 frames that allocate nothing and 4 that lay a tile: the tile frames show at p99, not p95.
        { Enumerable.Repeat(0.0, 96).Concat(Enumerable.Repeat(100_000.0, 4)).ToArray(), 0.95, 0 },
        { Enumerable.Repeat(0.0, 96).Concat(Enumerable.Repeat(100_000.0, 4)).ToArray(), 0.99, 100_000 },
        { new[] { 0.013, 0.013, 0.014, 126.9 }, 0.50, 0.013 },
        { Array.Empty<double>(), 0.50, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Percentiles_are_within_a_percent_of_the_samples(double[] samples, double p, double expected)
    {
        var h = new Histogram(1e-4, 1e12);
        foreach (var s in samples) h.Add(s);
        // Where zero is expected the range shrinks to zero itself, so samples of 0, which lie
        // below the histogram's lower bound of 1e-4, must be read back exactly.
        Assert.InRange(h.Percentile(p), expected * 0.99, expected * 1.01);
        // Max() throws on an empty array, hence the separate case; an empty histogram reports 0.
        Assert.Equal(samples.Length == 0 ? 0 : samples.Max(), h.Max);
    }

    [Fact]
    public void A_sample_beyond_the_range_is_kept_as_the_maximum()
    {
        var h = new Histogram(1, 1000);
        h.Add(5);
        h.Add(1e9);
        Assert.Equal(1e9, h.Max);
        Assert.InRange(h.Percentile(0.5), 4.95, 5.05);
        // The top percentile gives the true maximum, not the upper bound of 1000.
        Assert.Equal(1e9, h.Percentile(1.0));
    }

    [Fact]
    public void A_long_measured_run_allocates_nothing_for_its_own_statistics()
    {
        // Two simulated hours of an empty scene: any growth of the statistics would show as an allocating frame.
        var rt = Runtime.CreateCurrent(1);
        var result = HeadlessHost.Run(rt, new HostOptions { Seconds = 2 * 3600, FrameStats = true });
        Assert.Equal(0, result.ExitCode);
        var stats = result.FrameStats!;
        // Two hours at 60 frames a second are 432,000 frames; the 120 not counted equal two
        // seconds.
        Assert.Equal(2 * 3600 * 60 - 120, stats.Frames);
        var alloc = (Dictionary<string, object>)stats.ToReport()["allocBytesPerFrame"];
        // The maximum is checked because a percentile would hide a single allocating frame among
        // so many.
        Assert.Equal(0L, (long)alloc["max"]);
    }

    [Fact]
    public void Draw_calls_and_triangles_are_reported_per_frame_once_anything_is_drawn()
    {
        var rt = Runtime.CreateCurrent(1);
        // Without a warm-up all 100 hand-fed frames count, including the heavy one.
        var stats = new FrameStats { WarmupSeconds = 0 };
        // Before any draw the key is missing altogether, not present with a zero.
        Assert.False(stats.ToReport().ContainsKey("drawCalls"));
        for (int f = 0; f < 100; f++)
        {
            stats.BeginFrame(rt);
            stats.EndUpdate();
            // One frame in a hundred draws far more (a new tile comes into view).
            stats.EndDraw(f == 50 ? 90 : 30, f == 50 ? 40_000 : 15_000, 4);
            stats.EndFrame();
        }
        var report = stats.ToReport();
        var calls = (Dictionary<string, object>)report["drawCalls"];
        var triangles = (Dictionary<string, object>)report["triangles"];
        // The median may be read up to one bucket high: 1 % above 15,000 is 15,150. The one heavy
        // frame in a hundred leaves it alone and shows only in the maximum.
        Assert.InRange((long)calls["p50"], 30, 31);
        Assert.Equal(90L, (long)calls["max"]);
        Assert.InRange((long)triangles["p50"], 15_000, 15_150);
        Assert.Equal(40_000L, (long)triangles["max"]);
        Assert.Equal(4, report["antiAliasing"]);
        Assert.True(report.ContainsKey("updateMs") && report.ContainsKey("drawMs"));
    }
}
