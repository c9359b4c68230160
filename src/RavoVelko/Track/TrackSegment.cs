using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;
using RavoVelko.Core;
using RavoVelko.Run;
using RavoVelko.Track.Content;
using RavoVelko.Track.Objects;
using RavoVelko.Ui;

namespace RavoVelko.Track;

/// <summary>
/// The component on every tile's root: what the tile carries, waking its moving parts as the runner
/// nears, its customers' bus form, and the pearl and finish line the game adds at run time.
/// </summary>
public class TrackSegment : Behaviour
{
    /// <summary>How near the hero must come (straight-line, to the tile's root) before the tile wakes.</summary>
    public const float WakeDistance = 60f;

    /// <summary>The tile's container for placed objects; objects added at run time become its children.</summary>
    public Transform? objectRoot;
    /// <summary>The tile's authored kind.</summary>
    public TileType tileType;
    /// <summary>The tile's obstacles (barriers, cones, enforcers), as placed in the template.</summary>
    public List<SceneObject> ObstacleList = new();
    /// <summary>The tile's roadside customers.</summary>
    public List<SceneObject> CustomerList = new();
    /// <summary>What the tile does to the street's bend when it wakes (scene content).</summary>
    public BendEvent bendEvent;
    /// <summary>The tile is a bridge ramp: its road slopes between 3 and 27 units in.</summary>
    public bool ramp;
    /// <summary>The tile's road runs under a roof (a tunnel): what hangs over it must hang low.</summary>
    public bool underRoof;

    /// <summary>The street-dressing renderer and the looks it can take (the stream picks one per laid tile).</summary>
    public MeshRenderer? dressing;
    public Mesh[] dressingVariants = Array.Empty<Mesh>();
    /// <summary>The low-detail version of each look, drawn when the tile is far ahead.</summary>
    public Mesh[] farDressingVariants = Array.Empty<Mesh>();

    private float playerDistance;
    internal bool HasActivated;

    /// <summary>Distance from the tile's root to the hero at the last check.</summary>
    public float PlayerDistance => playerDistance;
    public bool Activated => HasActivated;

    public override void Start() => DisableCustomerOnBus(false);

    public override void FixedUpdate()
    {
        if (HasActivated) return;
        var hero = GamePlayManager.Instance?.playerLocation;
        if (hero == null) return;
        playerDistance = Vector3.Distance(transform.position, hero.position);
        if (playerDistance > WakeDistance) return;
        ActivateFunctions();
        HasActivated = true;
        Bend();
    }

    /// <summary>Wakes the tile's moving parts: patrolling obstacles start moving, customers reach out.</summary>
    public void ActivateFunctions()
    {
        if (HasActivated) return;
        for (int i = 0; i < ObstacleList.Count; i++)
        {
            var patrol = ObstacleList[i] != null ? ObstacleList[i].GetComponent<PatrollingObstacle>() : null;
            if (patrol != null) patrol.m_Moving = true;
        }
        for (int i = 0; i < CustomerList.Count; i++)
            CustomerList[i]?.GetComponent<WheelHelper>()?.AnimateHands();
    }

    // Curves are scene events: a tile that carries one sends it to the world bend when it wakes.
    private void Bend()
    {
        if (bendEvent == BendEvent.none) return;
        var bend = CurveWorldComponent.Current;
        if (bend == null) return;
        if (bendEvent == BendEvent.random) bend.RandomCurve();
        else bend.NormalizeCurve();
    }

    /// <summary>
    /// The customers' bus form. When the ride begins (<paramref name="isStart"/>) the normal form tweens away
    /// and both bus children show; a tile that starts during the ride swaps at once, without the tween.
    /// </summary>
    public void DisableCustomerOnBus(bool isStart)
    {
        if (!isStart && !(PowerUpManager.Instance?.isBus ?? false)) return;
        for (int i = 0; i < CustomerList.Count; i++)
        {
            var c = CustomerList[i];
            if (c == null || c.transform.childCount < 3) continue;
            var t = c.transform;
            var normal = t.GetChild(0).gameObject;
            var second = t.GetChild(1).gameObject;
            var third = t.GetChild(2).gameObject;
            if (isStart)
            {
                var tween = normal.GetComponent<UITweener>();
                if (tween != null) tween.Disable(); else normal.SetActive(false);
                second.SetActive(true);
            }
            else
            {
                normal.SetActive(false);
            }
            third.SetActive(true);
            third.transform.SetParent(t.parent, true);
        }
    }

    /// <summary>Adds a pearl to this tile (the tile stream's pearl roll came up).</summary>
    public virtual void SpawnPowerupAndCoin()
    {
        if (objectRoot != null) SpawnPearl(objectRoot);
    }

    /// <summary>A pearl at one of the pool's first eight slots, always 1 above the tile's ground in its local space.</summary>
    public SceneObject? SpawnPearl(Transform parentPos)
    {
        var pool = ObstaclePoolManager.Instance;
        if (pool?.Pearl == null || pool.positions.Length == 0) return null;
        int k = Rng.Range(0, 8);
        var slot = pool.positions[Math.Min(k, pool.positions.Length - 1)];
        var pearl = SceneObject.Instantiate(pool.Pearl, parentPos);
        pearl.transform.localPosition = new Vector3(slot.X, 1f, slot.Z);
        return pearl;
    }

    /// <summary>The finish line that marks a friend's score, with the friend's picture when there is one.</summary>
    public SceneObject? SpawnFinish(Transform parentPos, Texture? beatPicture = null)
    {
        var pool = ObstaclePoolManager.Instance;
        var template = underRoof && pool?.FinishLineUnderRoof != null ? pool.FinishLineUnderRoof : pool?.FinishLine;
        if (template == null) return null;
        var line = SceneObject.Instantiate(template, parentPos);
        if (beatPicture != null) line.GetComponent<FinishLineScript>()?.SetBeatPic(beatPicture);
        line.transform.localPosition = new Vector3(0f, -2f, 0f);
        return line;
    }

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
