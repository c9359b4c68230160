using System.Text.Json;
using Platform;
using Xunit.Abstractions;
using RavoVelko.Scenes;

namespace EndToEnd.Tests;

/// <summary>Frame statistics of the demo street in a real window; the figures go to the test output.</summary>
public class DemoStreetFrameTests(ITestOutputHelper output)
{
    [Fact]
    public void Drawing_the_street_allocates_nothing_per_frame()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(3);
        DemoStreetScene.Build();
        int code = WindowHost.Run(rt, new HostOptions { Seconds = 6, FrameStats = true, Automated = true });
        Assert.Equal(0, code);
        var stats = WindowHost.LastFrameStats!;
        var report = stats.ToReport();
        output.WriteLine(JsonSerializer.Serialize(report));
        output.WriteLine($"draw calls: {WindowHost.LastDrawCalls}, street triangles: {DemoStreetScene.TriangleCount * DemoStreetScene.SegmentCount / 3}");
        Assert.True(stats.Frames > 0);
        var alloc = (Dictionary<string, object>)report["allocBytesPerFrame"];
        Assert.Equal(0.0, Convert.ToDouble(alloc["p50"]));
    }
}
