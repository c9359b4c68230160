using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;
using Platform.Services;

namespace RavoVelko.House;

/// <summary>
/// One piece of furniture in the room: its record, its confirmed pose, whether it is being edited, and the
/// overlap rules that decide when it may not stay where it is (shown by a red tint).
/// <para>Overlaps are worked out from everything the piece touches now, not from the last contact alone,
/// so leaving one of two pieces it overlaps does not clear it while it still overlaps the other.</para>
/// </summary>
public sealed class FurnitureController : Behaviour
{
    public const string Tag = "Furniture";
    public const string BorderTag = "Border";

    public FurnitureSO? stats;
    /// <summary>Id written to the saved layout.</summary>
    public string furnitureID = "";
    public Vector3 initPosition;
    public Quaternion initRotation = Quaternion.Identity;
    public bool isColliding;
    public bool isActiveFurniture;
    /// <summary>This piece (a table-top item) stands on a table, and is that table's child.</summary>
    public bool isOnTable;
    /// <summary>Lift above the snapped height: the table's height while standing on one.</summary>
    public float yOffSet;
    public MeshRenderer? objectRenderer;
    public Material? standardShader;
    /// <summary>Edit and error looks (scene data), shared by every piece.</summary>
    public Material? editShader, errorShader;
    public float initHeight;
    /// <summary>Quarter turns about the vertical (or, for wall pieces, about the wall's normal), 0..3.</summary>
    public int quarterTurns;

    private readonly List<Collider> _touching = new();

    public FurnitureType Kind => stats?.furnitureType ?? FurnitureType.FLOOR;

    public override void Awake()
    {
        objectRenderer = GetComponentInChildrenOrSelf();
        standardShader = objectRenderer?.sharedMaterial;
        initPosition = transform.position;
        initRotation = transform.rotation;
        initHeight = transform.position.Y;
    }

    private MeshRenderer? GetComponentInChildrenOrSelf() => GetComponent<MeshRenderer>() ?? gameObject.GetComponentInChildren<MeshRenderer>(true);

    /// <summary>Footprint in cells after the piece's turns: (across, deep), or (across, high) on the wall.</summary>
    public (int w, int d) Footprint
    {
        get
        {
            int w = stats?.footprintWidth ?? 1, d = stats?.footprintDepth ?? 1;
            return quarterTurns % 2 == 0 ? (w, d) : (d, w);
        }
    }

    public void EditMode() => Look(editShader);
    public void ErrorMode() => Look(errorShader);
    public void ResetMaterial() => Look(standardShader);

    private void Look(Material? m)
    {
        if (objectRenderer != null && m != null) objectRenderer.sharedMaterial = m;
    }

    public void SetInitialPoint(Vector3 pos, Quaternion rot)
    {
        initPosition = pos;
        initRotation = rot;
        _initTable = isOnTable ? transform.parent : null;
        _initLift = yOffSet;
    }

    private Transform? _initTable;
    private float _initLift;

    /// <summary>A quarter turn: about the vertical, or for a wall piece about the wall's normal.</summary>
    public void Rotate()
    {
        quarterTurns = (quarterTurns + 1) % 4;
        transform.rotation = TurnRotation(Kind, quarterTurns);
    }

    public static Quaternion TurnRotation(FurnitureType kind, int turns) =>
        kind == FurnitureType.WALL ? Mathx.Euler(0f, 0f, 90f * turns) : Mathx.Euler(0f, 90f * turns, 0f);

    /// <summary>The quarter turns nearest to a rotation (a stored layout may hold any angle).</summary>
    public static int TurnsOf(FurnitureType kind, Quaternion rotation)
    {
        var e = Mathx.ToEuler(rotation);
        float angle = kind == FurnitureType.WALL ? e.Z : e.Y;
        return ((int)MathF.Round(angle / 90f) % 4 + 4) % 4;
    }

    /// <summary>Back to the confirmed pose, standing again on the table it stood on then (if that table is still there).</summary>
    public void ResetPosition()
    {
        var table = _initTable != null && _initTable.IsAlive ? _initTable : null;
        if (transform.parent != table) transform.SetParent(table, true);
        isOnTable = table != null;
        yOffSet = table != null ? _initLift : 0f;
        transform.position = initPosition;
        transform.rotation = initRotation;
        quarterTurns = TurnsOf(Kind, initRotation);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tag) && !other.gameObject.CompareTag(BorderTag)) return;
        if (_touching.Contains(other)) return;
        _touching.Add(other);
        if (Kind == FurnitureType.TABLETOP && !isOnTable && isActiveFurniture && Other(other)?.Kind == FurnitureType.TABLE)
            LandOn(Other(other)!);
        Reassess();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!_touching.Remove(other)) return;
        if (Kind == FurnitureType.TABLETOP && isOnTable && transform.parent != null && Other(other) is { } table
            && table.transform == transform.parent && !StillTouching(table))
            LeaveTable();
        Reassess();
    }

    /// <summary>Puts this table-top item on <paramref name="table"/>: it becomes the table's child and stands on its top.</summary>
    public void LandOn(FurnitureController table)
    {
        Log.Info("Table Detected");
        isOnTable = true;
        transform.SetParent(table.transform, true);
        yOffSet = table.stats?.height ?? 0f;
    }

    private void LeaveTable()
    {
        Log.Info("Left the table");
        isOnTable = false;
        transform.SetParent(null, true);
        yOffSet = 0f;
    }

    private bool StillTouching(FurnitureController piece)
    {
        foreach (var c in _touching)
            if (Other(c) == piece) return true;
        return false;
    }

    private static FurnitureController? Other(Collider c) => c.gameObject.GetComponent<FurnitureController>();

    /// <summary>Works out <see cref="isColliding"/> from everything touched now, and shows it.</summary>
    public void Reassess()
    {
        _touching.RemoveAll(c => !c.IsAlive || !c.isActiveAndEnabled);
        isColliding = false;
        foreach (var c in _touching)
            if (Forbids(c)) { isColliding = true; break; }
        // Only the piece being edited shows red: one at rest that a rug was slid under keeps its look.
        if (isColliding && isActiveFurniture) ErrorMode();
        else if (isActiveFurniture) EditMode();
        else ResetMaterial();
    }

    // Own class against the other's: chairs may not stand on rugs, rugs may lie under anything but a rug,
    // table-top items mind nothing, and a table only lets the item being placed on it through.
    private bool Forbids(Collider c)
    {
        if (c.gameObject.CompareTag(BorderTag)) return true;
        var other = Other(c);
        if (other == null) return false;
        // A table and what stands on it are one piece while it does.
        if (other.transform.parent == transform || transform.parent == other.transform) return false;
        return Kind switch
        {
            FurnitureType.TABLE => !(other.Kind == FurnitureType.TABLETOP && other.isActiveFurniture),
            FurnitureType.TABLETOP => false,
            FurnitureType.RUG => other.Kind == FurnitureType.RUG,
            _ => true,
        };
    }
}
