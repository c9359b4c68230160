using Platform;

namespace RavoVelko.Track;

/// <summary>
/// Sits on the trigger volume tagged "TileChecker" two levels below a tile's root; the run camera
/// calls it when it enters the volume, so a tile wakes even before the distance check sees it.
/// </summary>
public class TileTriggerHelper : Behaviour
{
    /// <summary>Wakes the tile this volume belongs to.</summary>
    public void ActiveFunction()
    {
        var grand = transform.parent?.parent;
        grand?.gameObject.GetComponent<TrackSegment>()?.ActivateFunctions();
    }
}
