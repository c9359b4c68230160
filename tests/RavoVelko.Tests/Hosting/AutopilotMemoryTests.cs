/*
 * Plays 300 headless seconds on one seed and bounds the peak size of the autopilot's obstacle
 * cache.
 */
using Platform.Hosting;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

public class AutopilotMemoryTests
{
    [Fact]
    public void A_long_run_remembers_only_the_obstacles_still_on_the_street()
    {
        // The collider cache once kept every obstacle of an unbroken session, hundreds of MB over ten hours.
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[] { "--headless", "--seed", "1", "--profile-dir", profile }));
            var pilot = new Autopilot();
            // The peak is kept rather than the final count, because a prune near the end would
            // hide earlier growth.
            int most = 0;
            rt.scenes.LoadNow("Game");
            HeadlessHost.Run(rt, new HostOptions
            {
                Seconds = 300,
                Input = pilot,
                AfterFrame = _ => most = Math.Max(most, pilot.CachedObstacles),
            });
            // Both ends are inclusive. The lower bound of 1 fails a run in which nothing was ever
            // cached, which would otherwise pass.
            Assert.InRange(most, 1, Autopilot.MinPruneAt);
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }
}
