using System.Numerics;
using Platform;

namespace RavoVelko.Track.Objects;

/// <summary>
/// Holds the templates of the objects the game adds to tiles at run time, the pearl and the finish
/// line, and the slots in a tile's local space where a pearl may go.
/// </summary>
public class ObstaclePoolManager : ProcessInstance<ObstaclePoolManager>
{
    /// <summary>The pearl pick-up.</summary>
    public SceneObject? Pearl;
    /// <summary>The finish line that marks a friend's score.</summary>
    public SceneObject? FinishLine;
    /// <summary>The same, hung low enough to show under a tunnel's roof.</summary>
    public SceneObject? FinishLineUnderRoof;
    /// <summary>Slot positions in a tile's local space; the first 8 are used for pearls.</summary>
    public Vector3[] positions = Array.Empty<Vector3>();
}
