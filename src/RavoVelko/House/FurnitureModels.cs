/*
 * Turns a furniture entry into a mesh and a mesh into a placeable template. Build looks up the
 * entry's model name in a fixed table and lets that method fill a new MeshBuilder; Template then
 * adds the renderer, two colliders and the FurnitureController that reacts to overlaps. The mesh
 * has to exist first, because the colliders take their height or thickness from its bounds. The
 * seating models and the colours and corner helper shared by the whole class are here too.
 */
using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;

namespace RavoVelko.House;

/// <summary>
/// The furniture meshes, composed from boxes, cylinders and spheres in the street's bright low-poly look.
/// Each model is centred on its footprint (w across, d deep, one unit a cell), stands on y = 0 and faces
/// −z, towards the room's camera; wall pieces are centred on their own middle and hang from z = 0 into −z.
/// </summary>
public static partial class FurnitureModels
{
    /// <summary>
    /// Common signature of the model methods. w and d arrive with the inset taken off; for wall
    /// pieces d is the height.
    /// </summary>
    private delegate void Part(MeshBuilder b, float w, float d, Color main, Color accent);

    /// <summary>
    /// Maps an entry's model name to its method. Matching is ordinal, so "chair" does not find
    /// "Chair". A new model must be entered here before Known or Build can see it.
    /// </summary>
    [KeptAcrossResets("the fixed table of model builders, never changed")]
    private static readonly Dictionary<string, Part> Builders = new(StringComparer.Ordinal)
    {
        ["Chair"] = Chair, ["Stool"] = Stool, ["ArmChair"] = ArmChair, ["Sofa"] = Sofa, ["BeanBag"] = BeanBag,
        ["Bookshelf"] = Bookshelf, ["Dresser"] = Dresser, ["Wardrobe"] = Wardrobe, ["TvStand"] = TvStand,
        ["RugRect"] = RugRect, ["RugRound"] = RugRound, ["RugStripes"] = RugStripes,
        ["Lamp"] = Lamp, ["Plant"] = Plant, ["CandyJar"] = CandyJar, ["Books"] = Books, ["Radio"] = Radio,
        ["Bed"] = Bed, ["PetBed"] = PetBed,
        ["Table"] = Table, ["CoffeeTable"] = CoffeeTable, ["Desk"] = Desk, ["SideTable"] = SideTable,
        ["Painting"] = Painting, ["Clock"] = Clock,
    };

    public static IEnumerable<string> Names => Builders.Keys;
    /// <summary>
    /// Worth asking before Build, whose lookup throws KeyNotFoundException for a name not in the
    /// table.
    /// </summary>
    public static bool Known(string model) => Builders.ContainsKey(model);

    private static readonly Color White = Color.Hex("#FFFDF7");
    private static readonly Color Ink = Color.Hex("#2D3436");
    private static readonly Color DarkWood = Color.Hex("#6D4C41");
    private static readonly Color Leaf = Color.Hex("#44BD32");

    /// <summary>Inset from the footprint's edge, so neighbours in adjacent cells never touch.</summary>
    public const float Inset = 0.06f;
    /// <summary>How far a table-top item's trigger reaches below its base.</summary>
    public const float TableReach = 0.5f;

    public static Mesh Build(FurnitureEntry e)
    {
        var b = new MeshBuilder();
        // The inset comes off both sides, so a width of 1 becomes 0.88 and a width of 2 becomes
        // 1.88. Entry sizes are in cells at one unit each.
        Builders[e.model](b, e.width - 2 * Inset, e.depth - 2 * Inset, e.main, e.accent);
        return b.ToMesh(e.id);
    }

    /// <summary>
    /// The template placed in the room: the mesh, a solid box for pointer picking and a slightly smaller
    /// trigger for overlaps, both the footprint's size, tagged "Furniture".
    /// </summary>
    public static SceneObject Template(FurnitureSO record, Mesh mesh, Material material, float grid)
    {
        var t = SceneObject.CreateTemplate(record.FurnitureID);
        // FurnitureController ignores trigger contacts without the furniture or border tag, so an
        // untagged piece would never block another.
        t.tag = FurnitureController.Tag;
        var r = t.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        var bounds = mesh.bounds;
        var box = t.AddComponent<BoxCollider>();
        var size = record.furnitureType == FurnitureType.WALL
            ? new Vector3(record.footprintWidth * grid, record.footprintDepth * grid, MathF.Max(0.2f, bounds.size.Z))
            : new Vector3(record.footprintWidth * grid, MathF.Max(0.1f, bounds.max.Y), record.footprintDepth * grid);
        // Takes 0.06 off every face, and the trigger below 0.12. A 2 by 1 table 0.85 high on a
        // grid of 1 gets a solid box of 1.88 x 0.73 x 0.88 and a trigger of 1.76 x 0.61 x 0.76, so
        // pieces in adjacent cells do not report an overlap.
        box.size = size - new Vector3(2 * Inset);
        // Wall pieces extend from z = 0 into the room, the rest upwards from y = 0, matching how
        // the meshes are built.
        box.center = record.furnitureType == FurnitureType.WALL ? new Vector3(0, 0, -size.Z / 2f) : new Vector3(0, size.Y / 2f, 0);
        var trigger = t.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = size - new Vector3(4 * Inset);
        trigger.center = box.center;
        if (record.furnitureType == FurnitureType.TABLETOP)
        {
            // Reaches below its own base, so an item standing on a table still touches the table it stands on.
            trigger.size += new Vector3(0, TableReach, 0);
            // Moving the centre down by half the added height keeps the trigger's top in place and
            // puts all the growth below. For an item 0.66 high the trigger goes from 0.12..0.54 to
            // -0.38..0.54.
            trigger.center -= new Vector3(0, TableReach / 2f, 0);
        }
        // The controller takes its kind, footprint and table height from this record; without one
        // it counts as a one-cell floor piece.
        t.AddComponent<FurnitureController>().stats = record;
        return t;
    }

    // ---- chairs and couches ----

    private static void Chair(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = main;
        // All heights derive from seat, so changing it moves the cushion and back along with the
        // legs. The back posts start at seat, directly above the rear legs.
        float leg = 0.07f, seat = 0.48f;
        foreach (var (x, z) in Corners(w * 0.36f, d * 0.36f)) b.AddBox(new Vector3(x, seat / 2f, z), new Vector3(leg, seat, leg));
        b.AddBox(new Vector3(0, seat, 0), new Vector3(w * 0.82f, 0.08f, d * 0.82f));
        b.color = accent;
        b.AddBox(new Vector3(0, seat + 0.07f, -0.02f), new Vector3(w * 0.72f, 0.06f, d * 0.68f));
        b.color = main;
        b.AddBox(new Vector3(-w * 0.36f, seat + 0.3f, d * 0.36f), new Vector3(leg, 0.6f, leg));
        b.AddBox(new Vector3(w * 0.36f, seat + 0.3f, d * 0.36f), new Vector3(leg, 0.6f, leg));
        b.AddBox(new Vector3(0, seat + 0.52f, d * 0.36f), new Vector3(w * 0.8f, 0.2f, 0.06f));
        b.color = accent;
        b.AddBox(new Vector3(0, seat + 0.28f, d * 0.36f), new Vector3(w * 0.6f, 0.08f, 0.05f));
    }

    private static void Stool(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = White;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            // Leans each leg inwards by about 0.1 radians, then moves its foot onto a circle of
            // radius 0.22. For i = 0 the foot is at x = 0.22 and the top near 0.165.
            b.transform = Matrix4x4.CreateRotationZ(0.1f * MathF.Cos(a)) * Matrix4x4.CreateRotationX(-0.1f * MathF.Sin(a))
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.22f, 0f, MathF.Sin(a) * 0.22f);
            b.AddCylinder(Vector3.Zero, 0.035f, 0.55f, 6);
        }
        // Needed before the seat is added, or it would inherit the last leg's tilt and offset.
        b.transform = Matrix4x4.Identity;
        b.color = main;
        b.AddCylinder(new Vector3(0, 0.52f, 0), 0.34f, 0.12f, 14);
        b.color = accent;
        b.AddCylinder(new Vector3(0, 0.64f, 0), 0.3f, 0.03f, 14);
        b.color = main;
        b.AddSphere(new Vector3(0, 0.68f, 0), 0.06f, 8, 5);
    }

    private static void ArmChair(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = accent;
        foreach (var (x, z) in Corners(w * 0.38f, d * 0.36f)) b.AddCylinder(new Vector3(x, 0, z), 0.05f, 0.14f, 6);
        b.color = main;
        b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(w * 0.9f, 0.32f, d * 0.88f));
        b.AddBox(new Vector3(0, 0.72f, d * 0.34f), new Vector3(w * 0.9f, 0.6f, d * 0.2f));
        b.AddBox(new Vector3(-w * 0.4f, 0.56f, 0), new Vector3(w * 0.14f, 0.32f, d * 0.88f));
        b.AddBox(new Vector3(w * 0.4f, 0.56f, 0), new Vector3(w * 0.14f, 0.32f, d * 0.88f));
        b.color = White;
        // The cushion's half width of 0.32w fits between the arms, whose inner faces are at 0.33w.
        b.AddBox(new Vector3(0, 0.5f, -0.05f), new Vector3(w * 0.64f, 0.12f, d * 0.6f));
        b.color = accent;
        b.AddBox(new Vector3(0, 0.78f, d * 0.22f), new Vector3(w * 0.3f, 0.26f, 0.08f));
    }

    private static void Sofa(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = DarkWood;
        foreach (var (x, z) in Corners(w * 0.44f, d * 0.36f)) b.AddCylinder(new Vector3(x, 0, z), 0.05f, 0.14f, 6);
        b.color = main;
        b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(w, 0.32f, d * 0.92f));
        b.AddBox(new Vector3(0, 0.75f, d * 0.35f), new Vector3(w, 0.62f, d * 0.22f));
        b.AddBox(new Vector3(-w / 2f + 0.1f, 0.58f, 0), new Vector3(0.2f, 0.36f, d * 0.92f));
        b.AddBox(new Vector3(w / 2f - 0.1f, 0.58f, 0), new Vector3(0.2f, 0.36f, d * 0.92f));
        // One seat per 0.9 of width, rounded: 1.88 gives 2 and 2.88 gives 3. The minimum of 1
        // prevents a division by zero on very narrow pieces.
        int seats = Math.Max(1, (int)MathF.Round(w / 0.9f));
        // Removes two arms of 0.2 and 0.02 of play beside each. A width of 1.88 leaves 1.44, so
        // two seats of 0.72 centred at -0.36 and 0.36.
        float inner = w - 0.44f, each = inner / seats;
        for (int i = 0; i < seats; i++)
        {
            float x = -inner / 2f + each * (i + 0.5f);
            b.color = White;
            b.AddBox(new Vector3(x, 0.51f, -0.04f), new Vector3(each - 0.05f, 0.12f, d * 0.62f));
            b.color = accent;
            b.AddBox(new Vector3(x, 0.8f, d * 0.2f), new Vector3(each * 0.45f, 0.3f, 0.1f));
        }
    }

    private static void BeanBag(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = main;
        // Fixed size: the radius of 0.44 just fills one inset cell of 0.88. The last argument
        // squashes the sphere per axis; the second ball, set towards +z, forms the backrest.
        b.AddSphere(new Vector3(0, 0.26f, 0), 0.44f, 12, 8, new Vector3(1f, 0.62f, 1f));
        b.AddSphere(new Vector3(0, 0.5f, 0.16f), 0.3f, 10, 6, new Vector3(1.1f, 0.9f, 0.7f));
        b.color = accent;
        b.AddSphere(new Vector3(0, 0.44f, -0.12f), 0.22f, 10, 6, new Vector3(1.3f, 0.4f, 1f));
    }

    /// <summary>
    /// Yields the four leg positions, front pair (-z) first. hx and hz are half spacings to the leg
    /// centres, so a caller wanting legs inside the edge must subtract half the leg's thickness, as
    /// Bed does with 0.06 for legs of 0.12.
    /// </summary>
    private static IEnumerable<(float x, float z)> Corners(float hx, float hz)
    {
        yield return (-hx, -hz);
        yield return (hx, -hz);
        yield return (-hx, hz);
        yield return (hx, hz);
    }
}
