namespace RavoVelko.Core;

/// <summary>
/// The names the scene loader knows the game's scenes by. Screens that move on to another scene load it by
/// name from here, so they never need the builder that makes it; each builder registers under its own.
/// </summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Loading = "LoadingScreen";
    public const string Main = "Main";
    public const string Game = "Game";
    public const string House = "House";
}
