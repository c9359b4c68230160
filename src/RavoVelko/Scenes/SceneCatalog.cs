using Platform;

namespace RavoVelko.Scenes;

/// <summary>Every scene of the game by name; the launcher and tests register them on a runtime.</summary>
public static class SceneCatalog
{
    public const string First = SplashScene.Name;

    public static void RegisterAll(Runtime rt)
    {
        rt.scenes.Register(SplashScene.Name, SplashScene.Build);
        rt.scenes.Register(LoadingScene.Name, LoadingScene.Build);
        rt.scenes.Register(MainScene.Name, MainScene.Build);
        rt.scenes.Register(GameScene.Name, GameScene.Build);
        rt.scenes.Register("DemoStreet", DemoStreetScene.Build);
        rt.scenes.Register(HeroLookScene.Name, HeroLookScene.Build);
        rt.scenes.Register(RunScreensLookScene.Name, RunScreensLookScene.Build);
        rt.scenes.Register("UiGallery", UiGalleryScene.Build);
        rt.scenes.Register("Empty", () => { });
    }
}
