/*
 * Plays the game headless with the autopilot as input and expects an empty crash list for each
 * seed. The helper builds a runtime with its own temporary profile and preset progression and
 * tutorial values, then raises the runner to its top speed once the run is under way. What it
 * returns is the pilot's own record of crashes.
 */
using Platform;
using Platform.Hosting;
using RavoVelko.Hosting;
using RavoVelko.Run.Runner;

namespace RavoVelko.Tests.Hosting;

public class AutopilotLineTests
{
    /// <summary>Plays the hardest streets at top speed from the run-in on; returns what the runner hit.</summary>
    private static List<string> HardestStreetAtTopSpeed(int seed, float seconds)
    {
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[]
            {
                "--headless", "--seed", seed.ToString(), "--profile-dir", profile, "--pref", "PROGRESSION=float:20000", "--pref", "TUTORIAL=string:DONE",
            }));
            var pilot = new Autopilot();
            rt.scenes.LoadNow("Game");
            PlayerController? runner = null;
            HeadlessHost.Run(rt, new HostOptions
            {
                Seconds = seconds,
                Input = pilot,
                AfterFrame = _ =>
                {
                    // The lookup repeats after each frame until the tagged player is there; from
                    // then on the one found is kept.
                    runner ??= SceneObject.FindWithTag("Player")?.GetComponent<PlayerController>();
                    // Once the run-in is behind him: the opening tiles are laid for the starting speed.
                    if (runner != null && PlayerManager.Instance!.Run.Distance > 5f) runner.forwardSpeed = runner.maxSpeed;
                },
            });
            return pilot.Crashes;
        }
        finally
        {
            // Runs on a throw too, and closes the game before its profile folder is deleted.
            GameSetup.Close();
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_hardest_streets_are_run_at_top_speed_without_a_crash(int seed)
    {
        var crashes = HardestStreetAtTopSpeed(seed, 300f);
        // The crashes are joined into the failure message, so a failing seed shows what was hit.
        Assert.True(crashes.Count == 0, string.Join("; ", crashes));
    }
}
