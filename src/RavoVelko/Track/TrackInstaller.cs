using Platform;
using RavoVelko.Core;

namespace RavoVelko.Track;

/// <summary>
/// Builds the street into the game scene: the pool of run-time additions, the tile stream, and the street's
/// materials for the world bend.
/// </summary>
public static class TrackInstaller
{
    public static void Install(SceneContext scene)
    {
        TrackLibrary.Shared.CreatePool();
        new SceneObject("Tiles").AddComponent<TileManager>();
        scene.bendMaterials.AddRange(TrackLibrary.Shared.Kit.BendMaterials);
    }
}
