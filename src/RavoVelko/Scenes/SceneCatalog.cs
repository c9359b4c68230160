using Platform;

namespace RavoVelko.Scenes;

/// <summary>Every scene of the game by name; the launcher and tests register them on a runtime.</summary>
public static class SceneCatalog
{
    public const string First = "Splash";

    public static void RegisterAll(Runtime rt)
    {
        rt.scenes.Register("Empty", () => { });
        rt.scenes.Register("Splash", () => { });
        rt.scenes.Register("DemoStreet", DemoStreetScene.Build);
    }
}
