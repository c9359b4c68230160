using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Timing;
using RavoVelko.Track;

namespace RavoVelko.Run;

public partial class TutorialManager
{
    /// <summary>How long before input opens a gesture is still kept for the first frame with control.</summary>
    public const float EarlyGestureSeconds = 0.2f;

    // When the start sequence will open input (the scene clock), while an opening is due.
    private static bool _openingDue;
    private static float _opensAt;

    /// <summary>The start sequence opens input in <paramref name="seconds"/> (nothing for the guided run, which opens it at its stops).</summary>
    public static void ControlDueIn(float seconds)
    {
        if (!IsDone) return;
        _openingDue = true;
        _opensAt = Time.time + seconds;
    }

    /// <summary>Input is still closed but opens within <paramref name="seconds"/>.</summary>
    public static bool OpensWithin(float seconds) => _openingDue && !canControl && Time.time >= _opensAt - seconds;

    /// <summary>
    /// Puts a zone across the street at each stop, on the first tile of the guided row the stop names.
    /// Waits for the tile stream to have laid the row; a stream laid from other tiles gets no stops.
    /// </summary>
    private void PlaceZones()
    {
        var tiles = TileManager.Instance?.activeTiles;
        if (tiles == null || tiles.Count == 0) return;
        _zonesPlaced = true;
        var stops = _content.Stops;
        for (int i = 0; i < stops.Length; i++)
        {
            var tile = tiles.FirstOrDefault(t => t != null && t.name == stops[i].tile + "(Clone)");
            if (tile == null) continue;
            var zone = SceneObject.Create("TutorialStop" + (i + 1), tile.transform);
            zone.transform.localPosition = new Vector3(0f, 0f, stops[i].at - TileGeometryHalf);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, 1.5f, 0f);
            box.size = new Vector3(12f, 4f, 0.5f);
            var helper = zone.AddComponent<TutorialHelper>();
            helper.step = i;
            helper.stop = stops[i];
            helper.isCandyTutorial = stops[i].gesture == TutorialGesture.Candy;
            helper.manager = this;
            zones.Add(helper);
        }
        Physics.SyncTransforms();
    }

    // A tile's root stands at its middle; stops are measured from its start.
    private const float TileGeometryHalf = 15f;
}

/// <summary>A stop's invisible zone across the street: Ravo running into it halts the run at the stop.</summary>
public class TutorialHelper : Behaviour
{
    /// <summary>The step this zone is for (0 to 5).</summary>
    public int step;
    public TutorialStop stop = new(TutorialGesture.Left, "", 0f, "", "");
    /// <summary>The stop of the candy step, which shows the candy panel.</summary>
    public bool isCandyTutorial;
    public TutorialManager? manager;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        (manager ?? TutorialManager.Instance)?.ReachStop(this);
    }
}
