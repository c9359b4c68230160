using Platform;
using RavoVelko.Core;
using RavoVelko.LookScenes;
using RavoVelko.Scenes;

namespace RavoVelko.Hosting;

/// <summary>
/// Every scene by name, in two lists: the game's own, which a player passes through, and the look scenes,
/// which show one piece on its own for development. No scene of the game loads a look scene; they are
/// reached only by naming one at start (--scene). The launcher and tests register both on a runtime.
/// Here, and only here, the process list is built: before the first scene that relies on it, and the
/// reminder watch before the first hub.
/// </summary>
public static class SceneCatalog
{
    public const string First = SplashScene.Name;

    private static readonly (string name, Action build)[] GameScenes =
    {
        (SplashScene.Name, () => { ProcessObjects.Build(); SplashScene.Build(); }),
        (LoadingScene.Name, () => { ProcessObjects.Build(); LoadingScene.Build(); }),
        (MainScene.Name, () => { ProcessObjects.Build(); ProcessObjects.BuildWithHub(); MainScene.Build(); GameMusic.MenuMusic(); }),
        (GameScene.Name, () => { ProcessObjects.Build(); GameScene.Build(); GameMusic.RunMusic(); }),
        (HouseScene.Name, () => { ProcessObjects.Build(); HouseScene.Build(); GameMusic.MenuMusic(); }),
    };

    private static readonly (string name, Action build)[] LookScenes =
    {
        (DemoStreetScene.Name, DemoStreetScene.Build),
        (UiGalleryScene.Name, UiGalleryScene.Build),
        (HeroLookScene.Name, HeroLookScene.Build),
        (RunScreensLookScene.Name, RunScreensLookScene.Build),
        (HubPopupsLookScene.Name, () => { ProcessObjects.Build(); ProcessObjects.BuildWithHub(); HubPopupsLookScene.Build(); }),
        (BusRideLookScene.Name, () => { ProcessObjects.Build(); BusRideLookScene.Build(); GameMusic.RunMusic(); }),
        (ResultsLookScene.Name, () => { ProcessObjects.Build(); ResultsLookScene.Build(); GameMusic.RunMusic(); }),
        (ShareLookScene.Name, () => { ProcessObjects.Build(); ProcessObjects.BuildWithHub(); ShareLookScene.Build(); }),
        (SettingsLookScene.Name, () => { ProcessObjects.Build(); SettingsLookScene.Build(); GameMusic.MenuMusic(); }),
        (ChallengesLookScene.Name, () => { ProcessObjects.Build(); ChallengesLookScene.Build(); }),
        (WheelLookScene.Name, () => { ProcessObjects.Build(); WheelLookScene.Build(); }),
        // Nothing at all, for measuring the bare frame.
        ("Empty", () => { }),
    };

    /// <summary>The scenes the game itself loads.</summary>
    public static IEnumerable<string> Game => GameScenes.Select(s => s.name);

    /// <summary>The look scenes, for development only.</summary>
    public static IEnumerable<string> Look => LookScenes.Select(s => s.name);

    public static void RegisterAll(Runtime rt)
    {
        foreach (var (name, build) in GameScenes.Concat(LookScenes)) rt.scenes.Register(name, build);
    }
}
