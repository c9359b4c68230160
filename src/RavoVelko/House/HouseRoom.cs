/*
 * Builds the fixed room that HouseInstaller sets up before the placement grid. Build makes one
 * root, hangs three meshes under it (floor, walls with windows and door, window sky), then adds
 * the collider boxes of Borders. The meshes come from a MeshBuilder whose color and transform stay
 * in force until set again, so the order of statements decides how each box looks and where it
 * lands. Each entry of Windows drives the frame, the sky picture and a border box alike.
 * Coordinates run from x = 0 to Width and from z = 0 at the front to Depth at the back wall.
 */
using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;

namespace RavoVelko.House;

/// <summary>
/// Ravo's room: a warm plank floor of 16 × 10 cells open towards the camera, papered walls with a panelled
/// dado, two windows onto a sunny sky, a door, and the invisible "Border" boxes that keep furniture in.
/// </summary>
public static class HouseRoom
{
    /// <summary>
    /// HouseInstaller passes Width and Depth to HouseGrid as its limits and wall plane, so floor,
    /// walls, borders and clamping change together. The windows, the door's z and the spawn point
    /// are plain numbers and do not follow.
    /// </summary>
    public const float Width = 16f, Depth = 10f, WallHeight = 7f, WallThickness = 0.3f;

    private static readonly Color PlankA = Color.Hex("#E3B27A"), PlankB = Color.Hex("#D69E62"), PlankLine = Color.Hex("#B9824C");
    private static readonly Color Paper = Color.Hex("#FFE3C4"), PaperStripe = Color.Hex("#FFD3A8");
    private static readonly Color SidePaper = Color.Hex("#FFD9B3");
    private static readonly Color DadoPaint = Color.Hex("#7FC8B8"), DadoDark = Color.Hex("#5FAF9E"), Trim = Color.Hex("#FFFDF7");
    private static readonly Color Frame = Color.Hex("#FFFFFF"), SkyTop = Color.Hex("#6EC6FF"), SkyLow = Color.Hex("#C9F0FF");
    private static readonly Color Curtain = Color.Hex("#FF8FA3"), CurtainDark = Color.Hex("#F0708A");
    private static readonly Color Door = Color.Hex("#B7794A"), Knob = Color.Hex("#FBC531");

    /// <summary>Where the windows sit on the back wall (x from, x to; y from, y to).</summary>
    public static readonly (float x0, float x1, float y0, float y1)[] Windows = { (2.4f, 5.6f, 2.6f, 5.6f), (10.4f, 13.6f, 2.6f, 5.6f) };

    /// <summary>Builds the room under one root object; returns the root.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Room");
        // Floor and walls share this one instance, so a change to it shows on both.
        var lit = new Material("Room", Color.White);
        var glow = new Material("RoomGlow", Color.White) { unlit = true };
        Add(root, "Floor", Floor(), lit);
        Add(root, "Walls", Walls(), lit);
        // The sky needs a mesh of its own because Add gives each object a single material, and
        // this part alone is unlit.
        Add(root, "Sky", WindowSky(), glow);
        Borders(root.transform);
        return root;
    }

    private static void Add(SceneObject root, string name, Mesh mesh, Material m)
    {
        var o = SceneObject.Create(name, root.transform);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = m;
    }

    private static Mesh Floor()
    {
        var b = new MeshBuilder();
        const float plank = 0.5f;
        for (int i = 0; i * plank < Depth + 0.6f; i++)
        {
            // Rows start at z = -0.6, in front of the first cell, so the floor reaches a little
            // past the placement area towards the camera.
            float z = -0.6f + i * plank;
            // Planks in staggered lengths, so the floor reads as boards and not stripes.
            float offset = (i * 7 % 5) * 0.9f;
            // The row begins left of the wall's outer face by its offset, and x0 below trims the
            // overhang. Row 1 has offset 1.8 and starts at -2.1; its first plank is 3.8 long, so
            // it is drawn from -0.3 to 1.7.
            float x = -WallThickness - offset;
            for (int k = 0; x < Width + WallThickness; k++)
            {
                // The remainder is taken before the multiplication, so lengths cycle through 3.2,
                // 3.8 and 4.4.
                float len = 3.2f + (i + k) % 3 * 0.6f;
                float x1 = MathF.Min(x + len, Width + WallThickness);
                float x0 = MathF.Max(x, -WallThickness);
                b.color = (i + k) % 2 == 0 ? PlankA : PlankB;
                // The plank tops lie at y = 0, the plane on which HouseGrid finds the pointer.
                // Taking 0.03 off each side leaves the joints open.
                b.AddBox(new Vector3((x0 + x1) / 2f, -0.06f, z + plank / 2f), new Vector3(x1 - x0 - 0.03f, 0.12f, plank - 0.03f));
                x += len;
            }
        }
        b.color = PlankLine;
        // This slab's top is at y = -0.06, so it shows only through the joints, as dark lines.
        b.AddBox(new Vector3(Width / 2f, -0.1f, Depth / 2f - 0.3f), new Vector3(Width + 2 * WallThickness, 0.08f, Depth + 0.6f));
        // The front edge of the floor, where the room opens to the camera.
        b.color = Trim;
        b.AddBox(new Vector3(Width / 2f, -0.2f, -0.65f), new Vector3(Width + 2 * WallThickness, 0.3f, 0.1f));
        return b.ToMesh("RoomFloor");
    }

    private static Mesh Walls()
    {
        var b = new MeshBuilder();
        // Half the thickness is added so that the inner face lies exactly at z = Depth, where wall
        // pieces hang.
        float back = Depth + WallThickness / 2f;
        // Back wall: paper above, panelled dado below, a rail between and skirting at the floor.
        b.color = Paper;
        b.AddBox(new Vector3(Width / 2f, WallHeight / 2f, back), new Vector3(Width + 2 * WallThickness, WallHeight, WallThickness));
        b.color = PaperStripe;
        // One stripe per unit of x, at 0.5, 1.5 and so on up to 15.5, from the dado's top at 1.6
        // to the ceiling line.
        for (float x = 0.5f; x < Width; x += 1f)
            b.AddBox(new Vector3(x, (WallHeight + 1.6f) / 2f, Depth - 0.005f), new Vector3(0.3f, WallHeight - 1.6f, 0.01f));
        Dado(b, new Vector3(Width / 2f, 0, Depth - 0.02f), Width, true);
        // Side walls, a shade deeper so the corners read.
        foreach (float x in new[] { -WallThickness / 2f, Width + WallThickness / 2f })
        {
            b.color = SidePaper;
            b.AddBox(new Vector3(x, WallHeight / 2f, Depth / 2f - 0.3f), new Vector3(WallThickness, WallHeight, Depth + 0.6f));
            float inner = x < Width / 2f ? 0.02f : Width - 0.02f;
            // Dado builds along x, so a quarter turn lays it along z. The rotation comes first in
            // the product and is applied before the move; swapped, the move itself would be
            // turned.
            b.transform = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(inner, 0, Depth / 2f - 0.3f);
            Dado(b, Vector3.Zero, Depth + 0.6f, false);
            // Without this reset the second side wall, the windows and the door would be turned
            // and shifted too.
            b.transform = Matrix4x4.Identity;
        }
        b.color = Trim;
        b.AddBox(new Vector3(Width / 2f, WallHeight - 0.08f, Depth - 0.06f), new Vector3(Width, 0.16f, 0.12f));
        foreach (var w in Windows) Window(b, w);
        DoorOnRight(b);
        return b.ToMesh("RoomWalls");
    }

    // Panels along a wall of length len centred at c (in the builder's frame, facing −z).
    private static void Dado(MeshBuilder b, Vector3 c, float len, bool panels)
    {
        b.color = DadoPaint;
        b.AddBox(c + new Vector3(0, 0.8f, 0), new Vector3(len, 1.6f, 0.03f));
        b.color = DadoDark;
        // For the 16 wide back wall this gives ten panels, 1.1 wide with gaps of 0.5, centred from
        // -6.9 to 7.5 about the middle.
        if (panels)
            for (float x = -len / 2f + 0.6f; x < len / 2f - 0.5f; x += 1.6f)
                b.AddBox(c + new Vector3(x + 0.5f, 0.85f, -0.02f), new Vector3(1.1f, 0.9f, 0.02f));
        b.color = Trim;
        b.AddBox(c + new Vector3(0, 1.62f, -0.03f), new Vector3(len, 0.1f, 0.08f));
        b.AddBox(c + new Vector3(0, 0.12f, -0.03f), new Vector3(len, 0.24f, 0.06f));
    }

    private static void Window(MeshBuilder b, (float x0, float x1, float y0, float y1) w)
    {
        float cx = (w.x0 + w.x1) / 2f, cy = (w.y0 + w.y1) / 2f, width = w.x1 - w.x0, height = w.y1 - w.y0;
        float z = Depth - 0.04f;
        b.color = Frame;
        b.AddBox(new Vector3(cx, w.y0 - 0.08f, z - 0.1f), new Vector3(width + 0.5f, 0.16f, 0.3f));
        b.AddBox(new Vector3(cx, w.y1 + 0.06f, z), new Vector3(width + 0.2f, 0.12f, 0.1f));
        b.AddBox(new Vector3(w.x0 - 0.05f, cy, z), new Vector3(0.12f, height, 0.1f));
        b.AddBox(new Vector3(w.x1 + 0.05f, cy, z), new Vector3(0.12f, height, 0.1f));
        b.AddBox(new Vector3(cx, cy, z), new Vector3(0.08f, height, 0.08f));
        b.AddBox(new Vector3(cx, cy + 0.2f, z), new Vector3(width, 0.08f, 0.08f));
        // Curtains gathered at both sides, with a rod above.
        b.color = Trim;
        // The quarter turn about z sends +y to -x, so a cylinder rising from its origin runs left
        // from x1 + 0.7 to x0 - 0.7: from 6.3 to 1.7 for the first window.
        b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(w.x1 + 0.7f, w.y1 + 0.45f, z - 0.2f);
        b.AddCylinder(Vector3.Zero, 0.04f, width + 1.4f, 6);
        b.transform = Matrix4x4.Identity;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side < 0 ? w.x0 - 0.3f : w.x1 + 0.3f;
            for (int k = 0; k < 3; k++)
            {
                b.color = k % 2 == 0 ? Curtain : CurtainDark;
                // Folds are 0.2 wide but only 0.16 apart, so they overlap; each stands 0.02 nearer
                // the room than the last, which keeps their faces from coinciding. Their height
                // runs from 0.4 below the window to the rod.
                b.AddBox(new Vector3(x + side * (k - 1) * 0.16f, (w.y0 - 0.4f + w.y1 + 0.45f) / 2f, z - 0.2f - k * 0.02f),
                    new Vector3(0.2f, w.y1 - w.y0 + 0.85f, 0.06f));
            }
            b.color = Knob;
            b.AddBox(new Vector3(x, cy - 0.3f, z - 0.27f), new Vector3(0.6f, 0.1f, 0.04f));
        }
    }

    private static void DoorOnRight(MeshBuilder b)
    {
        // The door is only drawn, with no opening in the wall. Frame, leaf, panels and knob each
        // reach further into the room, so the later ones are not buried in the earlier.
        float x = Width - 0.03f, z = 7.4f;
        b.color = Trim;
        b.AddBox(new Vector3(x, 1.7f, z), new Vector3(0.08f, 3.5f, 1.9f));
        b.color = Door;
        b.AddBox(new Vector3(x - 0.04f, 1.6f, z), new Vector3(0.06f, 3.2f, 1.6f));
        b.color = Color.Hex("#A56B3F");
        b.AddBox(new Vector3(x - 0.08f, 2.4f, z), new Vector3(0.02f, 1.0f, 1.2f));
        b.AddBox(new Vector3(x - 0.08f, 0.9f, z), new Vector3(0.02f, 1.0f, 1.2f));
        b.color = Knob;
        b.AddSphere(new Vector3(x - 0.14f, 1.55f, z - 0.6f), 0.08f, 8, 5);
    }

    // The sky seen through the windows: unlit, so it glows like daylight whatever the room's light.
    private static Mesh WindowSky()
    {
        var b = new MeshBuilder();
        foreach (var w in Windows)
        {
            float cx = (w.x0 + w.x1) / 2f, width = w.x1 - w.x0, height = w.y1 - w.y0;
            // The wall has no hole: the sky is a thin picture whose front, at Depth - 0.015, lies
            // before the paper stripes and behind the window bars.
            float z = Depth - 0.01f;
            b.color = SkyLow;
            // The low colour fills the bottom 60 per cent of the window and the top colour the
            // remaining 40, so the two heights must add up to one.
            b.AddBox(new Vector3(cx, w.y0 + height * 0.3f, z), new Vector3(width, height * 0.6f, 0.01f));
            b.color = SkyTop;
            b.AddBox(new Vector3(cx, w.y0 + height * 0.8f, z), new Vector3(width, height * 0.4f, 0.01f));
            b.color = Color.White;
            // The last argument squashes the sphere to a tenth in z, so the cloud bulges only
            // 0.032 and stays behind the bars.
            b.AddSphere(new Vector3(cx - width * 0.22f, w.y0 + height * 0.7f, z - 0.02f), 0.32f, 10, 6, new Vector3(1.6f, 0.7f, 0.1f));
            b.AddSphere(new Vector3(cx + width * 0.2f, w.y0 + height * 0.5f, z - 0.02f), 0.26f, 10, 6, new Vector3(1.8f, 0.6f, 0.1f));
            b.color = Color.Hex("#7BD389");
            b.AddBox(new Vector3(cx, w.y0 + height * 0.12f, z - 0.015f), new Vector3(width, height * 0.24f, 0.01f));
            b.color = Color.Hex("#5DBB6E");
            // A second hill over the left half, set slightly nearer the room so that it covers the
            // first where they overlap.
            b.AddBox(new Vector3(cx - width * 0.25f, w.y0 + height * 0.2f, z - 0.02f), new Vector3(width * 0.5f, height * 0.16f, 0.01f));
        }
        return b.ToMesh("WindowSky");
    }

    // Invisible boxes just outside the floor, and over each window, tagged "Border".
    private static void Borders(Transform root)
    {
        void Box(string name, Vector3 center, Vector3 size)
        {
            var o = SceneObject.Create(name, root);
            o.tag = FurnitureController.BorderTag;
            o.layer = 2; // not hit by the pointer's ray
            // This is a world position; it matches the meshes because the root is left at the
            // origin.
            o.transform.position = center;
            o.AddComponent<BoxCollider>().size = size;
        }
        // Each outer box is one unit thick with its inner face on the room's edge, here x = 0. The
        // extra 2 in length makes neighbouring boxes overlap at the corners.
        Box("BorderLeft", new Vector3(-0.5f, WallHeight / 2f, Depth / 2f), new Vector3(1f, WallHeight, Depth + 2f));
        Box("BorderRight", new Vector3(Width + 0.5f, WallHeight / 2f, Depth / 2f), new Vector3(1f, WallHeight, Depth + 2f));
        Box("BorderBack", new Vector3(Width / 2f, WallHeight / 2f, Depth + 0.5f), new Vector3(Width + 2f, WallHeight, 1f));
        Box("BorderFront", new Vector3(Width / 2f, WallHeight / 2f, -0.5f), new Vector3(Width + 2f, WallHeight, 1f));
        // These boxes reach from the wall plane 0.4 into the room and slightly past the glass on
        // each side: x from 2.2 to 5.8 for the first window.
        foreach (var w in Windows)
            Box("BorderWindow", new Vector3((w.x0 + w.x1) / 2f, (w.y0 + w.y1) / 2f, Depth - 0.2f), new Vector3(w.x1 - w.x0 + 0.4f, w.y1 - w.y0 + 0.3f, 0.4f));
    }
}
