/*
 * Maps each scene name to the code that builds it, run when that scene is loaded. Splash, loading,
 * menu and run call GameServices.Ensure first, because their builders may rely on the process-wide
 * objects; it runs on every such load and so must tolerate repeats. Menu and run start their music
 * after building.
 */
using Platform;
using RavoVelko.Core;

namespace RavoVelko.Scenes;

/// <summary>Every scene of the game by name; the launcher and tests register them on a runtime.</summary>
public static class SceneCatalog
{
    public const string First = SplashScene.Name;

    public static void RegisterAll(Runtime rt)
    {
        rt.scenes.Register(SplashScene.Name, () => { GameServices.Ensure(); SplashScene.Build(); });
        rt.scenes.Register(LoadingScene.Name, () => { GameServices.Ensure(); LoadingScene.Build(); });
        rt.scenes.Register(MainScene.Name, () => { GameServices.Ensure(); MainScene.Build(); GameServices.MenuMusic(); });
        rt.scenes.Register(GameScene.Name, () => { GameServices.Ensure(); GameScene.Build(); GameServices.RunMusic(); });
        rt.scenes.Register("DemoStreet", DemoStreetScene.Build);
        rt.scenes.Register(HeroLookScene.Name, HeroLookScene.Build);
        rt.scenes.Register(RunScreensLookScene.Name, RunScreensLookScene.Build);
        rt.scenes.Register("UiGallery", UiGalleryScene.Build);
        rt.scenes.Register("Empty", () => { });
    }
}
