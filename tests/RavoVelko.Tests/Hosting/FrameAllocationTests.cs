using System.Text.Json.Nodes;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData("")]
    [InlineData("TUTORIAL=string:DONE")]
    public void A_run_allocates_only_in_the_frames_that_build_something(string pref)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-alloc-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json");
            // A first run is the guided one; a returning player runs the full street.
            int code = Launcher.Run(new[]
            {
                "--headless", "--scene", "Game", "--autopilot", "--seconds", "20", "--seed", "3", "--frame-stats",
                "--report", report, "--profile-dir", Path.Combine(dir, "profile"),
            }.Concat(pref == "" ? Array.Empty<string>() : new[] { "--pref", pref }).ToArray());
            Assert.Equal(0, code);
            var stats = JsonNode.Parse(File.ReadAllText(report))!["frameStats"]!;
            // Headless, every frame is 1/60 s: laying a tile (about one frame in a hundred) and storing what a run
            // reached build objects; at least 95 frames in a hundred allocate nothing at all.
            Assert.True((long)stats["frames"]! > 1000, $"{stats}");
            Assert.Equal(0L, (long)stats["allocBytesPerFrame"]!["p95"]!);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
