using Platform;

namespace RavoVelko.Track;

/// <summary>The component on every tile's root: what the tile carries and wakes as the runner nears.</summary>
public class TrackSegment : Behaviour
{
    /// <summary>The tile's container for placed objects; objects added at run time become its children.</summary>
    public Transform? objectRoot;
    /// <summary>The tile's authored kind.</summary>
    public TileType tileType;
    /// <summary>The tile's obstacles (barriers, cones, enforcers), as placed in the template.</summary>
    public List<SceneObject> ObstacleList = new();
    /// <summary>The tile's roadside customers.</summary>
    public List<SceneObject> CustomerList = new();

    /// <summary>The street-dressing renderer and the looks it can take (the stream picks one per laid tile).</summary>
    public MeshRenderer? dressing;
    public Mesh[] dressingVariants = Array.Empty<Mesh>();
    /// <summary>The low-detail version of each look, drawn when the tile is far ahead.</summary>
    public Mesh[] farDressingVariants = Array.Empty<Mesh>();

    internal bool HasActivated;

    /// <summary>Wakes the tile's moving parts: patrolling obstacles start moving.</summary>
    public void ActivateFunctions()
    {
        if (HasActivated) return;
        for (int i = 0; i < ObstacleList.Count; i++)
        {
            var patrol = ObstacleList[i].GetComponent<PatrollingObstacle>();
            if (patrol != null) patrol.m_Moving = true;
        }
    }

    /// <summary>Adds a pearl to this tile. The pearl pick-up and its slots are not built yet: this does nothing for now.</summary>
    public virtual void SpawnPowerupAndCoin() { }

    /// <summary>
    /// Switches the customers to their bus form (<paramref name="isStart"/> true when the ride begins).
    /// Customers are not built yet: this does nothing for now.
    /// </summary>
    public virtual void DisableCustomerOnBus(bool isStart) { _ = isStart; }

    /// <summary>Shows the dressing look number <paramref name="variant"/> (wrapping round the available looks).</summary>
    public void ApplyDressing(int variant)
    {
        if (dressing == null || dressingVariants.Length == 0) return;
        int i = variant % dressingVariants.Length;
        if (i < 0) i += dressingVariants.Length;
        dressing.mesh = dressingVariants[i];
        if (i < farDressingVariants.Length) dressing.farMesh = farDressingVariants[i];
    }
}
