/*
 * Tests how an anti-aliasing level is chosen from measured frame costs, how asked levels are
 * rounded, and where the horizon falls on the screen. `Probe` plays the host's part: it sets a
 * frame cost for the current level, runs the probe's `PostUpdate`, and repeats until the probe
 * stops. The level lives in the static `QualitySettings`, which the probe changes as it goes and
 * the tests read back. The horizon tests use only matrices and need no runtime.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class AntiAliasingTests
{
    /// <summary>Feeds the probe one measured frame cost per frame, as the window host would, until it decides.</summary>
    private static (int? decided, List<int> tried) Probe(Func<int, double> costAtSamples, int maxFrames = 2000)
    {
        var rt = Runtime.CreateCurrent(1);
        var world = rt.GetSystem<RenderWorld>();
        var probe = rt.GetSystem<AntiAliasingProbe>();
        int? decided = null;
        var tried = new List<int>();
        // The assertion inside the callback makes a second decision fail the test instead of
        // overwriting the first.
        probe.Start(level => { Assert.Null(decided); decided = level; });
        IEngineSystem system = probe;
        // If the probe never settles, the loop ends after `maxFrames` and `decided` stays null.
        for (int f = 0; f < maxFrames && probe.Running; f++)
        {
            // Adds a level only when it differs from the last one, so `tried` is the path taken,
            // not one entry per frame. It is read before `PostUpdate`, so a level is listed only
            // if a frame was run at it.
            if (tried.Count == 0 || tried[^1] != QualitySettings.antiAliasing) tried.Add(QualitySettings.antiAliasing);
            // Must be set before `PostUpdate`, and from the current level, because the probe may
            // have changed the level on the previous pass.
            world.lastFrameCostMs = costAtSamples(QualitySettings.antiAliasing);
            system.PostUpdate();
        }
        Assert.False(QualitySettings.measureFrameCost, "the probe left the window waiting for the GPU every frame");
        return (decided, tried);
    }

    // Columns: frame cost in ms at 0, 2 and 4 samples; the level expected; the levels tried on the way.
    public static TheoryData<double[], int, int[]> Cases => new()
    {
        { new[] { 3.0, 4.0, 6.0 }, 4, new[] { 4 } },
        { new[] { 3.0, 6.0, 12.0 }, 2, new[] { 4, 2 } },
        { new[] { 7.0, 11.0, 20.0 }, 0, new[] { 4, 2, 0 } },
        // A machine too slow even without: off is the floor, not a failure.
        { new[] { 30.0, 40.0, 60.0 }, 0, new[] { 4, 2, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_probe_keeps_the_highest_level_whose_slow_frames_fit_the_budget(double[] cost, int expected, int[] tried)
    {
        // Halving the sample count gives the column: 0, 2 and 4 samples become 0, 1 and 2. The
        // rows place the budget between 6 ms, which is kept, and 11 ms, which is turned down.
        var (decided, seen) = Probe(s => cost[s / 2]);
        Assert.Equal(expected, decided);
        Assert.Equal(tried, seen);
        Assert.Equal(expected, QualitySettings.antiAliasing);
    }

    [Fact]
    public void A_few_slow_frames_do_not_decide_but_a_slow_tenth_does()
    {
        // Every 20th frame is a hitch (5 %): the 90th percentile still fits.
        int frame = 0;
        Assert.Equal(4, Probe(_ => frame++ % 20 == 0 ? 30.0 : 5.0).decided);
        frame = 0;
        // Here every fifth frame (20 %) is slow at 4 and at 2 samples, so both are given up;
        // without samples the cost is a steady 5 ms.
        Assert.Equal(0, Probe(s => s == 0 ? 5.0 : frame++ % 5 == 0 ? 30.0 : 5.0).decided);
    }

    [Fact]
    public void Without_a_window_nothing_is_measured_and_nothing_is_decided()
    {
        var (decided, _) = ProbeHeadless();
        Assert.Null(decided);

        static (int?, int) ProbeHeadless()
        {
            var rt = Runtime.CreateCurrent(1);
            int? decided = null;
            // The callback is the sole writer of `decided`, so null after the run means it was
            // never called.
            rt.GetSystem<AntiAliasingProbe>().Start(level => decided = level);
            HeadlessHost.Run(rt, new HostOptions { Seconds = 10 });
            return (decided, 0);
        }
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(8, 4)]
    public void Asked_levels_round_down_to_an_offered_one(int asked, int level)
    {
        Runtime.CreateCurrent(1);
        // The setter accepts any number and the getter returns the level in force: below 2 gives
        // 0, 3 gives 2, and anything above 4 stays at 4.
        QualitySettings.antiAliasing = asked;
        Assert.Equal(level, QualitySettings.antiAliasing);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0.3f)]
    [InlineData(-20f, -0.3f)]
    public void The_horizon_sits_where_a_level_line_ahead_meets_the_screen(float pitchDown, float sign)
    {
        var view = Matrix4x4CreateView(pitchDown);
        var proj = RenderMath.Perspective(60f, 0.5625f, 0.3f, 1000f);
        float y = SceneRenderer.HorizonNdcY(view, proj);
        // Looking down puts the horizon above the middle of the screen: tan(20°) / tan(30°) ≈ 0.63.
        if (sign == 0f) Assert.Equal(0f, y, 3);
        else Assert.Equal(MathF.Sign(sign) * MathF.Tan(20f * Mathx.Deg2Rad) / MathF.Tan(30f * Mathx.Deg2Rad), y, 2);
    }

    /// <summary>
    /// The height of 5 and the heading of 30 degrees do not appear in the expected values, so the
    /// tests also show that the horizon depends on neither.
    /// </summary>
    private static Matrix4x4 Matrix4x4CreateView(float pitchDown) =>
        RenderMath.View(new Vector3(0, 5, 0), Mathx.Euler(pitchDown, 30f, 0f));
}
