using Platform;
using Platform.PhysicsLayer;
using Platform.UI;

namespace RavoVelko.Run.Runner;

/// <summary>The camera's trigger: names the tile the player is on and wakes the tiles it enters.</summary>
public class CameraTriggers : Behaviour
{
    /// <summary>The layer every tile's volumes sit on.</summary>
    public static int TileLayer => RavoVelko.Track.TrackLayers.Tile;

    public Label? g;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (obj.layer == TileLayer && !obj.CompareTag("TileChecker"))
        {
            string tileName = obj.transform.parent?.gameObject.name ?? obj.name;
            if (g != null) g.text = tileName;
            if (PlayerManager.Instance != null) PlayerManager.Instance.currentTile = tileName;
        }
        if (obj.CompareTag("TileChecker")) WakeTile(obj);
    }

    private static void WakeTile(SceneObject volume) =>
        volume.GetComponent<RavoVelko.Track.TileTriggerHelper>()?.ActiveFunction();
}
