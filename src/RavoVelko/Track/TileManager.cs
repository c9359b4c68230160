using Platform;

namespace RavoVelko.Track;

/// <summary>The tile stream of the game scene: keeps five tiles alive ahead of the runner.</summary>
public class TileManager : Behaviour
{
    public static TileManager? Instance;

    /// <summary>The live tiles, oldest first.</summary>
    public List<SceneObject> activeTiles = new();
}
