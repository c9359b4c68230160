using System.Numerics;
using Platform;
using Platform.Rendering;
using RavoVelko.Models;

namespace RavoVelko.Profile;

/// <summary>
/// The costume pieces, each a small low-poly model on one of the hero's body slots, and the second
/// character's look. A variant is the same model in its own colours and pattern. Pieces sit on the
/// hero's animated parts, so they stride, jump and slide with him; they share his vertex-coloured material.
/// </summary>
public static partial class CostumeModels
{
    /// <summary>A costume that shows nothing (the slot is left empty).</summary>
    public const string NoneModel = "None";
    /// <summary>A costume that is the hero's own clothes in that slot.</summary>
    public const string DefaultModel = "Default";
    /// <summary>Name of every object a costume adds, so redressing finds and removes them.</summary>
    public const string PiecePrefix = "Costume";

    private const int Slices = 8, Stacks = 6;

    // Which models fit each slot kind.
    private static readonly IReadOnlyDictionary<Items.CostumeType, string[]> Models = new Dictionary<Items.CostumeType, string[]>
    {
        [Items.CostumeType.HELMET] = new[] { NoneModel, "BikeHelmet", "HardHat", "Beanie" },
        [Items.CostumeType.FANNYPACK] = new[] { NoneModel, "FannyPack", "SportPack" },
        [Items.CostumeType.VEST] = new[] { NoneModel, "SafetyVest", "PufferVest" },
        [Items.CostumeType.TOP] = new[] { DefaultModel, "Hoodie", "Jersey" },
        [Items.CostumeType.VUDODIV] = new[] { "ClassicBox", "Cooler" },
        [Items.CostumeType.BOTTOM] = new[] { DefaultModel, "Shorts", "Joggers" },
        [Items.CostumeType.SHOES] = new[] { DefaultModel, "HighTops", "Boots" },
        [Items.CostumeType.MASK] = new[] { NoneModel, "Shades", "Bandana" },
    };

    public static bool Fits(string model, Items.CostumeType kind) => Models.TryGetValue(kind, out var m) && m.Contains(model);
    public static IEnumerable<string> NamesFor(Items.CostumeType kind) => Models.TryGetValue(kind, out var m) ? m : Array.Empty<string>();

    /// <summary>One mesh of a piece and the hero part it rides on.</summary>
    public readonly record struct Piece(string anchor, Mesh mesh, Vector3 at);

    /// <summary>The meshes of a look, each with the hero part (a path under his root) it belongs on.</summary>
    public static IReadOnlyList<Piece> Build(CostumeLook look)
    {
        var p = new List<Piece>();
        var key = look.model + look.main.ToString() + look.accent.ToString() + look.pattern;
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
        }
        switch (look.model)
        {
            case "BikeHelmet": p.Add(new(HeroModel.Anchors.Head, BikeHelmet(look), Vector3.Zero)); break;
            case "HardHat": p.Add(new(HeroModel.Anchors.Head, HardHat(look), Vector3.Zero)); break;
            case "Beanie": p.Add(new(HeroModel.Anchors.Head, Beanie(look), Vector3.Zero)); break;
            case "FannyPack": p.Add(new(HeroModel.Anchors.Hips, FannyPack(look, 0.2f), Vector3.Zero)); break;
            case "SportPack": p.Add(new(HeroModel.Anchors.Hips, FannyPack(look, 0.28f), Vector3.Zero)); break;
            case "SafetyVest": p.Add(new(HeroModel.Anchors.Torso, Vest(look, 0.27f), Vector3.Zero)); break;
            case "PufferVest": p.Add(new(HeroModel.Anchors.Torso, Vest(look, 0.3f), Vector3.Zero)); break;
            case "Hoodie":
            case "Jersey":
                p.Add(new(HeroModel.Anchors.Torso, Top(look, look.model == "Hoodie"), Vector3.Zero));
                p.Add(new(HeroModel.Anchors.ArmL, Sleeve(look), Vector3.Zero));
                p.Add(new(HeroModel.Anchors.ArmR, Sleeve(look), Vector3.Zero));
                break;
            case "ClassicBox":
            case "Cooler": p.Add(new(HeroModel.Anchors.Box, Box(look, look.model == "Cooler"), Vector3.Zero)); break;
            case "Shorts":
            case "Joggers":
                bool longLegs = look.model == "Joggers";
                p.Add(new(HeroModel.Anchors.Hips, Waist(look), Vector3.Zero));
                p.Add(new(HeroModel.Anchors.LegL, Thigh(look, longLegs), Vector3.Zero));
                p.Add(new(HeroModel.Anchors.LegR, Thigh(look, longLegs), Vector3.Zero));
                if (longLegs)
                {
                    p.Add(new(HeroModel.Anchors.ShinL, Shin(look), Vector3.Zero));
                    p.Add(new(HeroModel.Anchors.ShinR, Shin(look), Vector3.Zero));
                }
                break;
            case "HighTops":
            case "Boots":
                p.Add(new(HeroModel.Anchors.ShinL, Shoe(look, look.model == "Boots"), Vector3.Zero));
                p.Add(new(HeroModel.Anchors.ShinR, Shoe(look, look.model == "Boots"), Vector3.Zero));
                break;
            case "Shades": p.Add(new(HeroModel.Anchors.Head, Shades(look), Vector3.Zero)); break;
            case "Bandana": p.Add(new(HeroModel.Anchors.Head, Bandana(look), Vector3.Zero)); break;
        }
        lock (Cache) Cache[key] = p;
        return p;
    }

    [KeptAcrossResets("meshes of fixed looks, built once from content that never changes")]
    private static readonly Dictionary<string, IReadOnlyList<Piece>> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Dresses the figure under <paramref name="root"/> in <paramref name="looks"/> (one per tab, null for
    /// nothing worn), after taking off whatever an earlier dressing put on. A worn box replaces his own.
    /// </summary>
    public static void Dress(Transform root, Material mat, IReadOnlyList<CostumeLook?> looks)
    {
        foreach (var old in root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name.StartsWith(PiecePrefix, StringComparison.Ordinal)).ToList())
        {
            // Destruction waits for the frame's end: hide and rename now so nothing shows or counts twice.
            old.gameObject.name = "Removed";
            old.gameObject.SetActive(false);
            SceneObject.Destroy(old.gameObject);
        }
        var box = root.Find(HeroModel.Anchors.Box)?.GetComponent<MeshRenderer>();
        bool boxWorn = false;
        foreach (var look in looks)
        {
            if (look == null) continue;
            foreach (var piece in Build(look))
            {
                var anchor = root.Find(piece.anchor);
                if (anchor == null) continue;
                var o = SceneObject.Create(PiecePrefix + look.model, anchor);
                o.transform.localPosition = piece.at;
                var r = o.AddComponent<MeshRenderer>();
                r.mesh = piece.mesh;
                r.sharedMaterial = mat;
                if (piece.anchor == HeroModel.Anchors.Box) boxWorn = true;
            }
        }
        if (box != null) box.enabled = !boxWorn;
    }

    /// <summary>The names of the pieces worn under <paramref name="root"/> (tests and the report).</summary>
    public static IEnumerable<string> Worn(Transform root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.gameObject.name)
            .Where(n => n.StartsWith(PiecePrefix, StringComparison.Ordinal)).Select(n => n[PiecePrefix.Length..]);

    /// <summary>One mesh of the whole look, as it sits on the hero, for its shop picture.</summary>
    public static Mesh IconMesh(CostumeLook look)
    {
        var b = new MeshBuilder();
        foreach (var piece in Build(look))
        {
            b.transform = Matrix4x4.CreateTranslation(IconOffset(piece.anchor));
            b.color = Color.White;
            b.AddMesh(piece.mesh);
        }
        if (b.VertexCount == 0) return EmptyIcon();
        return b.ToMesh("Icon" + look.model);
    }

    // Where each part roughly sits on a standing hero, so pieces of one look keep their places in a picture.
    private static Vector3 IconOffset(string anchor) => anchor switch
    {
        HeroModel.Anchors.LegL => new Vector3(-0.14f, 0.97f, 0),
        HeroModel.Anchors.LegR => new Vector3(0.14f, 0.97f, 0),
        HeroModel.Anchors.ShinL => new Vector3(-0.14f, 0.51f, 0),
        HeroModel.Anchors.ShinR => new Vector3(0.14f, 0.51f, 0),
        HeroModel.Anchors.ArmL => new Vector3(-0.36f, 1.57f, 0),
        HeroModel.Anchors.ArmR => new Vector3(0.36f, 1.57f, 0),
        HeroModel.Anchors.Torso => new Vector3(0, 1.05f, 0),
        _ => Vector3.Zero,
    };

    // "Nothing worn": a grey ring with a bar across.
    private static Mesh EmptyIcon()
    {
        var b = new MeshBuilder { color = Color.Hex("#B2BEC3") };
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            b.AddBox(new Vector3(MathF.Cos(a) * 0.4f, MathF.Sin(a) * 0.4f, 0), new Vector3(0.14f, 0.14f, 0.06f));
        }
        b.color = Color.Hex("#EB3B5A");
        b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 4f);
        b.AddBox(Vector3.Zero, new Vector3(0.9f, 0.12f, 0.07f));
        return b.ToMesh("IconNone");
    }
}
