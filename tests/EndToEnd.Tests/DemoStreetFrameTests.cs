using System.Text.Json;
using Platform;
using Platform.Hosting;
using RavoVelko.LookScenes;
using Xunit.Abstractions;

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
        var result = WindowHost.Run(rt, new HostOptions { Seconds = 6, FrameStats = true, Automated = true });
        Assert.Equal(0, result.ExitCode);
        var stats = result.FrameStats!;
        var report = stats.ToReport();
        output.WriteLine(JsonSerializer.Serialize(report));
        output.WriteLine($"draw calls: {result.DrawCalls}, triangles: {result.Triangles}");
        Assert.True(stats.Frames > 0);
        Assert.True(result.DrawCalls > 0 && result.Triangles > 0, "the street drew nothing");
        // The street loops the same segments: after the warm-up no frame, not even the worst, allocates.
        var alloc = (Dictionary<string, object>)report["allocBytesPerFrame"];
        Assert.Equal(0L, (long)alloc["max"]);
    }
}
