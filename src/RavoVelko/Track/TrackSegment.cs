using Platform;

namespace RavoVelko.Track;

/// <summary>The component on every tile's root: what the tile carries and wakes as the runner nears.</summary>
public class TrackSegment : Behaviour
{
    /// <summary>The tile's obstacles (barriers, cones, enforcers), as placed in the template.</summary>
    public List<SceneObject> ObstacleList = new();
    /// <summary>The tile's roadside customers.</summary>
    public List<SceneObject> CustomerList = new();
}
