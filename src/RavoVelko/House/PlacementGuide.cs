using System.Numerics;
using Platform;
using Platform.Rendering;

namespace RavoVelko.House;

/// <summary>
/// What the player sees of the grid while decorating: faint cell lines over the floor, and under the piece
/// being edited a patch of its footprint, green where it may stand and red where it may not.
/// </summary>
public sealed class PlacementGuide : Behaviour
{
    public HouseGrid? grid;
    public SceneObject? lines, patch;
    public Material? fine, blocked;

    public override void LateUpdate()
    {
        if (grid == null) return;
        bool edit = grid.OnEditMode;
        if (lines != null && lines.activeSelf != edit) lines.SetActive(edit);
        var piece = grid.Selected;
        bool show = edit && piece != null && piece.Kind != FurnitureType.WALL;
        if (patch == null) return;
        if (patch.activeSelf != show) patch.SetActive(show);
        if (!show) return;
        var (w, d) = piece!.Footprint;
        var p = piece.transform.position;
        patch.transform.position = new Vector3(p.X, 0.02f, p.Z);
        var r = patch.GetComponent<MeshRenderer>();
        if (r == null) return;
        r.mesh = Frame(w * grid.gridSize, d * grid.gridSize);
        r.sharedMaterial = piece.isColliding ? blocked : fine;
    }

    private readonly Dictionary<(float, float), Mesh> _frames = new();

    // A bright ring just outside the footprint, so it shows round the piece standing on it.
    private Mesh Frame(float w, float d)
    {
        if (_frames.TryGetValue((w, d), out var m)) return m;
        const float Band = 0.14f;
        var b = new MeshBuilder { color = new Color(1f, 1f, 1f, 0.85f) };
        float hw = w / 2f + Band / 2f, hd = d / 2f + Band / 2f;
        b.AddBox(new Vector3(0, 0, -hd), new Vector3(w + 2 * Band, 0.02f, Band));
        b.AddBox(new Vector3(0, 0, hd), new Vector3(w + 2 * Band, 0.02f, Band));
        b.AddBox(new Vector3(-hw, 0, 0), new Vector3(Band, 0.02f, d));
        b.AddBox(new Vector3(hw, 0, 0), new Vector3(Band, 0.02f, d));
        b.color = new Color(1f, 1f, 1f, 0.3f);
        b.AddBox(Vector3.Zero, new Vector3(w, 0.01f, d));
        return _frames[(w, d)] = b.ToMesh("FootprintFrame");
    }

    /// <summary>The guide's objects over a floor of <paramref name="width"/> × <paramref name="depth"/> cells.</summary>
    public static PlacementGuide Build(HouseGrid grid, float width, float depth)
    {
        var root = new SceneObject("PlacementGuide");
        var guide = root.AddComponent<PlacementGuide>();
        guide.grid = grid;
        var b = new MeshBuilder { color = new Color(1f, 1f, 1f, 0.38f) };
        for (float x = 0; x <= width + 1e-3f; x += grid.gridSize) b.AddBox(new Vector3(x, 0.012f, depth / 2f), new Vector3(0.035f, 0.01f, depth));
        for (float z = 0; z <= depth + 1e-3f; z += grid.gridSize) b.AddBox(new Vector3(width / 2f, 0.012f, z), new Vector3(width, 0.01f, 0.035f));
        guide.lines = SceneObject.Create("GridLines", root.transform);
        var lr = guide.lines.AddComponent<MeshRenderer>();
        lr.mesh = b.ToMesh("GridLines");
        lr.sharedMaterial = new Material("GridLines", Color.White) { unlit = true };
        lr.castShadows = false;
        guide.lines.SetActive(false);

        guide.patch = SceneObject.Create("Footprint", root.transform);
        var pr = guide.patch.AddComponent<MeshRenderer>();
        pr.castShadows = false;
        guide.fine = new Material("FootprintFine", Color.Hex("#4CD964")) { unlit = true };
        guide.blocked = new Material("FootprintBlocked", Color.Hex("#FF5252")) { unlit = true };
        pr.sharedMaterial = guide.fine;
        guide.patch.SetActive(false);
        return guide;
    }
}
