/*
 * Starts the real game headless through Launcher, loads scenes by name and steps one frame after
 * each, then looks at which components are alive and what the run report says. The first test
 * follows the lasting components by reference from scene to scene; the second follows the report
 * sections that belong to a run. Both read RunReport.Sections, whose providers are called with the
 * runtime and give null while there is nothing to tell. Each test has its own profile folder under
 * a new GUID, and closes the game before deleting it.
 */
using Platform;
using Platform.Hosting;
using RavoVelko.Audio;
using RavoVelko.Goals;
using RavoVelko.Hosting;
using RavoVelko.Online.Sharing;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Core;

/// <summary>The process list: made once as a game starts, in any scene, and never again however the player moves on.</summary>
public class ProcessObjectsTests
{
    private static Component[] Live(Runtime rt) =>
        rt.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.GetComponents<Component>()).ToArray();

    // Each lasting type's one live copy.
    private static Dictionary<Type, Component> Lasting(Runtime rt)
    {
        // Types are matched exactly, so a subclass does not count as its base, and Assert.Single
        // fails on a missing copy as well as on a second one.
        Type[] lasting =
        {
            typeof(GameData), typeof(PrefsManager), typeof(AudioManager), typeof(SocialManager),
            typeof(OnlineAccountClient), typeof(ChallengeManager), typeof(AchievementManager),
        };
        var live = Live(rt);
        return lasting.ToDictionary(t => t, t => Assert.Single(live, c => c.GetType() == t));
    }

    /// <summary>
    /// Null when the provider gives nothing or something other than a string-keyed dictionary; two
    /// sections with one name make SingleOrDefault throw.
    /// </summary>
    private static IReadOnlyDictionary<string, object?>? Section(Runtime rt, string name) =>
        RunReport.Sections.SingleOrDefault(s => s.name == name).provider?.Invoke(rt) as IReadOnlyDictionary<string, object?>;

    [Fact]
    public void A_game_started_in_the_run_keeps_one_of_each_through_the_hub_and_the_house_and_its_report_follows_what_was_shown()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-list-{Guid.NewGuid():N}");
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[] { "--headless", "--profile-dir", dir, "--pref", "TUTORIAL=string:DONE" }));
            rt.scenes.LoadNow(GameScene.Name);
            rt.Step(1f / 60f);
            var first = Lasting(rt);
            // No hub yet: no reminder watch, and the report has neither the hub's header nor the house.
            Assert.Null(ReminderWatch.Instance);
            Assert.False(Section(rt, "menu")!.ContainsKey("header"));
            Assert.Null(RunReport.Sections.Single(s => s.name == "house").provider(rt));
            // The online client is there, but asks nothing of the service until a screen needs it.
            Assert.False(OnlineAccountClient.Instance!.Connected);

            // The hub comes up twice and the route ends in the game scene it began in, so building
            // a scene again is covered as well as building it first.
            foreach (var scene in new[] { MainScene.Name, HouseScene.Name, MainScene.Name, GameScene.Name })
            {
                rt.scenes.LoadNow(scene);
                rt.Step(1f / 60f);
                var now = Lasting(rt);
                // Compared with the copies from the first scene, not the previous one, so a
                // replacement at any stop fails.
                Assert.All(first, kv => Assert.Same(kv.Value, now[kv.Key]));
                Assert.Single(Live(rt), c => c is ReminderWatch);
            }
            // The game scene is current again here, yet the hub's header and the house remain in
            // the report because both were shown earlier.
            Assert.True(Section(rt, "menu")!.ContainsKey("header"));
            Assert.NotNull(RunReport.Sections.Single(s => s.name == "house").provider(rt));
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_report_from_the_hub_has_no_run_sections_until_a_game_scene_starts_one()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-list-{Guid.NewGuid():N}");
        string[] runSections = { "progression", "results", "run", "runs", "tutorial" };
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[] { "--headless", "--profile-dir", dir }));
            rt.scenes.LoadNow(MainScene.Name);
            rt.Step(1f / 60f);
            // Single also requires each section to be listed already; only its content is absent
            // before a run.
            Assert.All(runSections, name => Assert.Null(RunReport.Sections.Single(s => s.name == name).provider(rt)));
            rt.scenes.LoadNow(GameScene.Name);
            rt.Step(1f / 60f);
            rt.scenes.LoadNow(MainScene.Name);
            rt.Step(1f / 60f);
            // Back in the hub, the sections keep their content: a game scene having been built is
            // what counts, not the current scene.
            Assert.All(runSections, name => Assert.NotNull(RunReport.Sections.Single(s => s.name == name).provider(rt)));
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
