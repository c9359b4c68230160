/*
 * Shapes the room's cabinets, rugs, beds, tables, table-top items and wall pieces, one method per
 * model name, each reached through the Builders table when Build runs. A method receives a fresh
 * builder and a width and depth already reduced by the inset; its only result is the parts it
 * appends. The builder carries state: the colour and transform in force apply to parts added after
 * they are set, so statement order matters. Boxes are placed by their centre, cylinders by the
 * centre of their base.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;

namespace RavoVelko.House;

// Cabinets, rugs, beds, tables, table-top items and wall pieces.
public static partial class FurnitureModels
{
    private static void Bookshelf(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        // The case takes 60% of the depth and is pushed back: its centre lies at 0.2d, so its rear
        // is flush with the footprint's back edge at d/2.
        float h = 1.9f, depth = d * 0.6f, back = d / 2f - depth / 2f;
        b.color = main;
        b.AddBox(new Vector3(0, h / 2f, back + depth / 2f - 0.03f), new Vector3(w, h, 0.06f));
        b.AddBox(new Vector3(-w / 2f + 0.04f, h / 2f, back), new Vector3(0.08f, h, depth));
        b.AddBox(new Vector3(w / 2f - 0.04f, h / 2f, back), new Vector3(0.08f, h, depth));
        Color[] spines = { Color.Hex("#EB3B5A"), Color.Hex("#3D7DD8"), Color.Hex("#FBC531"), Color.Hex("#20BF6B"), accent };
        // Boards sit at y = 0.05, 0.65, 1.25 and 1.85. The fourth is the top of the case, so the
        // loop ends there before placing books.
        for (int s = 0; s < 4; s++)
        {
            float y = 0.05f + s * 0.6f;
            b.color = main;
            b.AddBox(new Vector3(0, y, back), new Vector3(w, 0.07f, depth));
            if (s == 3) break;
            float x = -w / 2f + 0.14f;
            // A book starts only while x is below w/2 - 0.2 and is at most 0.18 wide, so the last
            // one ends inside the case's outer side.
            for (int k = 0; x < w / 2f - 0.2f; k++)
            {
                // The remainders vary the books without randomness, so each build gives the same
                // mesh. Widths run 0.10, 0.14, 0.18, 0.12, 0.16 and heights 0.34 to 0.46, which
                // fits the 0.53 of clear space between boards.
                float bw = 0.1f + (k * 37 % 5) * 0.02f, bh = 0.34f + (k * 53 % 4) * 0.04f;
                b.color = spines[(k + s * 2) % spines.Length];
                b.AddBox(new Vector3(x + bw / 2f, y + 0.035f + bh / 2f, back), new Vector3(bw, bh, depth * 0.8f));
                x += bw + 0.015f;
            }
        }
    }

    private static void Dresser(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        // Height of the body alone. It stands on feet 0.1 high and so spans 0.1 to 1.05, with the
        // top board closing it at about 1.07. That board overhangs by 0.02 a side, less than the
        // inset, so it stays within the cell.
        float h = 0.95f;
        b.color = DarkWood;
        foreach (var (x, z) in Corners(w * 0.44f, d * 0.3f)) b.AddBox(new Vector3(x, 0.05f, z), new Vector3(0.08f, 0.1f, 0.08f));
        b.color = main;
        b.AddBox(new Vector3(0, 0.1f + h / 2f, 0.05f), new Vector3(w, h, d * 0.75f));
        b.color = accent;
        b.AddBox(new Vector3(0, 0.12f + h, 0.05f), new Vector3(w + 0.04f, 0.05f, d * 0.78f));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
            {
                // Columns are centred at -w/4 and w/4. Rows are 0.29 apart for fronts 0.24 high,
                // leaving a 0.05 gap; the top row ends at 0.96, below the top board.
                float x = (col - 0.5f) * w / 2f, y = 0.26f + row * 0.29f;
                b.color = accent;
                b.AddBox(new Vector3(x, y, 0.05f - d * 0.375f - 0.01f), new Vector3(w / 2f - 0.08f, 0.24f, 0.02f));
                b.color = Color.Hex("#FBC531");
                // The knob's centre is 0.04 ahead of the body and its radius 0.035, so its back
                // sinks into the 0.02 thick drawer front instead of floating before it.
                b.AddSphere(new Vector3(x, y, 0.05f - d * 0.375f - 0.04f), 0.035f, 6, 4);
            }
    }

    private static void Wardrobe(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        float h = 2.3f;
        b.color = main;
        b.AddBox(new Vector3(0, h / 2f + 0.05f, 0.05f), new Vector3(w, h, d * 0.8f));
        b.AddBox(new Vector3(0, h + 0.1f, 0.05f), new Vector3(w + 0.08f, 0.1f, d * 0.86f));
        // Centre plane of the door panels: half their 0.02 thickness ahead of the body's front
        // face, so their backs rest on it. Handles and the cross strip are offset from this value
        // and follow it if the depth changes.
        float front = 0.05f - d * 0.4f - 0.01f;
        b.color = Darker(main, 0.88f);
        b.AddBox(new Vector3(-w / 4f, h / 2f + 0.1f, front), new Vector3(w / 2f - 0.08f, h - 0.2f, 0.02f));
        b.AddBox(new Vector3(w / 4f, h / 2f + 0.1f, front), new Vector3(w / 2f - 0.08f, h - 0.2f, 0.02f));
        b.color = accent;
        b.AddBox(new Vector3(-0.08f, h / 2f + 0.1f, front - 0.03f), new Vector3(0.04f, 0.3f, 0.04f));
        b.AddBox(new Vector3(0.08f, h / 2f + 0.1f, front - 0.03f), new Vector3(0.04f, 0.3f, 0.04f));
        b.AddBox(new Vector3(0, h - 0.2f, front - 0.01f), new Vector3(w * 0.5f, 0.08f, 0.02f));
    }

    private static void TvStand(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = main;
        b.AddBox(new Vector3(0, 0.28f, 0), new Vector3(w, 0.5f, d * 0.7f));
        b.color = Darker(main, 0.7f);
        b.AddBox(new Vector3(-w / 4f, 0.28f, -d * 0.35f - 0.01f), new Vector3(w / 2f - 0.1f, 0.38f, 0.02f));
        b.AddBox(new Vector3(w / 4f, 0.28f, -d * 0.35f - 0.01f), new Vector3(w / 2f - 0.1f, 0.38f, 0.02f));
        b.color = Ink;
        b.AddBox(new Vector3(0, 0.58f, 0.05f), new Vector3(0.3f, 0.06f, 0.2f));
        b.AddBox(new Vector3(0, 1.05f, 0.05f), new Vector3(w * 0.78f, 0.84f, 0.1f));
        b.color = accent;
        // The casing's front is at z = 0; the screen fills -0.02 to 0, and the white strip lies
        // ahead of it from -0.035, so each layer stays visible.
        b.AddBox(new Vector3(0, 1.05f, -0.01f), new Vector3(w * 0.7f, 0.72f, 0.02f));
        b.color = White;
        b.AddBox(new Vector3(-w * 0.2f, 1.25f, -0.03f), new Vector3(w * 0.18f, 0.06f, 0.01f));
    }

    /// <summary>
    /// Four stacked slabs, each 0.03 thick and raised 0.01 above the last, put their tops at 0.03,
    /// 0.04, 0.05 and 0.06. Without those steps the surfaces would share a plane and flicker.
    /// </summary>
    private static void RugRect(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = accent;
        b.AddBox(new Vector3(0, 0.015f, 0), new Vector3(w, 0.03f, d));
        b.color = main;
        b.AddBox(new Vector3(0, 0.025f, 0), new Vector3(w - 0.2f, 0.03f, d - 0.2f));
        b.color = accent;
        // The lower limit keeps the size positive on small rugs: a one-cell width arrives as 0.88,
        // and 0.88 - 0.7 = 0.18 becomes 0.2.
        b.AddBox(new Vector3(0, 0.035f, 0), new Vector3(MathF.Max(0.2f, w - 0.7f), 0.03f, MathF.Max(0.2f, d - 0.7f)));
        b.color = main;
        float s = MathF.Min(w, d) * 0.16f;
        b.AddBox(new Vector3(0, 0.045f, 0), new Vector3(s, 0.03f, s));
    }

    private static void RugRound(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        // The shorter side sets the radius, so the rug stays circular on an oblong footprint. The
        // discs rise in 0.01 steps for the same reason as in RugRect.
        float r = MathF.Min(w, d) / 2f;
        b.color = accent;
        b.AddCylinder(Vector3.Zero, r, 0.03f, 24);
        b.color = main;
        b.AddCylinder(new Vector3(0, 0.01f, 0), r * 0.84f, 0.03f, 24);
        b.color = accent;
        b.AddCylinder(new Vector3(0, 0.02f, 0), r * 0.55f, 0.03f, 20);
        b.color = main;
        b.AddCylinder(new Vector3(0, 0.03f, 0), r * 0.25f, 0.03f, 16);
    }

    private static void RugStripes(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        // An odd number, so that the first and last stripes both take the main colour.
        int stripes = 9;
        for (int i = 0; i < stripes; i++)
        {
            b.color = i % 2 == 0 ? main : accent;
            b.AddBox(new Vector3(-w / 2f + w * (i + 0.5f) / stripes, 0.02f, 0), new Vector3(w / stripes, 0.04f, d - 0.1f));
        }
        b.color = main;
        // The end bands run 0.05 under the stripes, which stop 0.05 short of each edge. Their tops
        // are at 0.03 against 0.04, so the stripes cover the overlap.
        b.AddBox(new Vector3(0, 0.015f, -d / 2f + 0.05f), new Vector3(w, 0.03f, 0.1f));
        b.AddBox(new Vector3(0, 0.015f, d / 2f - 0.05f), new Vector3(w, 0.03f, 0.1f));
    }

    private static void Bed(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = main;
        b.AddBox(new Vector3(0, 0.25f, 0), new Vector3(w, 0.3f, d));
        b.AddBox(new Vector3(0, 0.6f, d / 2f - 0.06f), new Vector3(w, 1.1f, 0.12f));
        b.AddBox(new Vector3(0, 0.35f, -d / 2f + 0.05f), new Vector3(w, 0.45f, 0.1f));
        foreach (var (x, z) in Corners(w / 2f - 0.06f, d / 2f - 0.06f)) b.AddBox(new Vector3(x, 0.05f, z), new Vector3(0.12f, 0.1f, 0.12f));
        b.color = White;
        b.AddBox(new Vector3(0, 0.47f, 0.02f), new Vector3(w - 0.1f, 0.16f, d - 0.26f));
        // The limit applies to the inset width: three cells give 2.88 and two pillows, each 1.14
        // wide at x = -0.72 and 0.72; two cells give 1.88 and a single centred pillow.
        int pillows = w > 2.5f ? 2 : 1;
        for (int i = 0; i < pillows; i++)
        {
            float x = pillows == 1 ? 0f : (i - 0.5f) * w / 2f;
            b.AddBox(new Vector3(x, 0.6f, d / 2f - 0.42f), new Vector3(w / pillows - 0.3f, 0.14f, 0.46f));
        }
        b.color = accent;
        b.AddBox(new Vector3(0, 0.57f, -0.25f), new Vector3(w - 0.04f, 0.1f, d * 0.62f));
        b.color = Darker(accent, 0.85f);
        // The folded edge reaches slightly below the blanket's top at 0.62 and is 0.02 wider, so
        // it wraps over the blanket without sharing a face with it.
        b.AddBox(new Vector3(0, 0.63f, 0.12f), new Vector3(w - 0.02f, 0.04f, 0.18f));
        b.color = accent;
        b.AddSphere(new Vector3(0, 1.1f, d / 2f - 0.06f), 0.1f, 8, 5);
    }

    private static void PetBed(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = main;
        // Fixed sizes, independent of w and d: the rim's radius of 0.44 is half of 0.88, the inset
        // width of one cell. The cushion's top at 0.28 shows just above the rim at 0.26.
        b.AddCylinder(Vector3.Zero, 0.42f, 0.26f, 16, 0.44f);
        b.color = accent;
        b.AddCylinder(new Vector3(0, 0.06f, 0), 0.34f, 0.22f, 16);
        b.color = Color.Hex("#F6A04D");
        b.AddSphere(new Vector3(0, 0.34f, 0.02f), 0.2f, 10, 6, new Vector3(1.2f, 0.6f, 1f));
        b.AddSphere(new Vector3(-0.16f, 0.38f, -0.12f), 0.1f, 8, 5);
        // A top radius of 0 turns the four-sided cylinder into a pointed ear. Its base at 0.44
        // lies inside the head, which reaches 0.48.
        b.AddCylinder(new Vector3(-0.22f, 0.44f, -0.12f), 0.03f, 0.07f, 4, 0f);
        b.AddCylinder(new Vector3(-0.1f, 0.44f, -0.12f), 0.03f, 0.07f, 4, 0f);
    }

    private static void Table(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        // Centre height of the top slab, whose surface is at 0.84. Items standing here are lifted
        // by the record's height in FurnitureController.LandOn, not by this number, so change the
        // two together.
        float h = 0.8f;
        b.color = accent;
        foreach (var (x, z) in Corners(w / 2f - 0.14f, d / 2f - 0.14f)) b.AddBox(new Vector3(x, h / 2f, z), new Vector3(0.1f, h, 0.1f));
        b.AddBox(new Vector3(0, h - 0.1f, 0), new Vector3(w - 0.24f, 0.1f, d - 0.24f));
        b.color = main;
        b.AddBox(new Vector3(0, h, 0), new Vector3(w, 0.08f, d));
        b.color = White;
        b.AddBox(new Vector3(0, h + 0.045f, 0), new Vector3(w * 0.3f, 0.01f, d - 0.1f));
    }

    private static void CoffeeTable(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        // The legs end at h, the middle of the 0.07 thick top, so their ends are hidden inside it.
        float h = 0.45f;
        b.color = accent;
        foreach (var (x, z) in Corners(w / 2f - 0.1f, d / 2f - 0.1f)) b.AddCylinder(new Vector3(x, 0, z), 0.05f, h, 6);
        b.AddBox(new Vector3(0, 0.14f, 0), new Vector3(w - 0.16f, 0.04f, d - 0.16f));
        b.color = main;
        b.AddBox(new Vector3(0, h, 0), new Vector3(w, 0.07f, d));
    }

    private static void Desk(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        float h = 0.78f;
        b.color = main;
        b.AddBox(new Vector3(0, h, 0), new Vector3(w, 0.07f, d));
        b.color = accent;
        // The drawer block's front is at -d/2 + 0.05. The drawer fronts and then their handles are
        // stacked ahead of it in 0.02 layers, all still behind the top's front edge at -d/2.
        b.AddBox(new Vector3(-w / 2f + 0.25f, h / 2f, 0), new Vector3(0.46f, h - 0.04f, d - 0.1f));
        b.AddBox(new Vector3(w / 2f - 0.05f, h / 2f, 0), new Vector3(0.08f, h - 0.04f, d - 0.1f));
        b.color = main;
        for (int k = 0; k < 3; k++)
            b.AddBox(new Vector3(-w / 2f + 0.25f, 0.15f + k * 0.22f, -d / 2f + 0.04f), new Vector3(0.38f, 0.16f, 0.02f));
        b.color = Color.Hex("#FBC531");
        for (int k = 0; k < 3; k++)
            b.AddBox(new Vector3(-w / 2f + 0.25f, 0.15f + k * 0.22f, -d / 2f + 0.02f), new Vector3(0.1f, 0.03f, 0.02f));
    }

    private static void SideTable(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        float h = 0.6f;
        b.color = accent;
        b.AddCylinder(Vector3.Zero, 0.22f, 0.05f, 12);
        b.AddCylinder(new Vector3(0, 0.05f, 0), 0.05f, h - 0.05f, 8);
        b.color = main;
        // The top spans 0.56 to 0.62 and so swallows the end of the post at 0.6. The shorter side
        // limits its radius.
        b.AddCylinder(new Vector3(0, h - 0.04f, 0), MathF.Min(w, d) * 0.46f, 0.06f, 16);
    }

    // ---- table-top items: small, under a cell, light enough to stand on any table ----

    private static void Lamp(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = Ink;
        b.AddCylinder(Vector3.Zero, 0.16f, 0.05f, 12);
        b.AddCylinder(new Vector3(0, 0.05f, 0), 0.025f, 0.42f, 6);
        b.color = main;
        // The shade narrows from 0.24 to 0.12. It starts at 0.4 while the bulb's lowest point is
        // 0.34, so the bulb peeks out underneath.
        b.AddCylinder(new Vector3(0, 0.4f, 0), 0.24f, 0.26f, 12, 0.12f);
        b.color = accent;
        b.AddSphere(new Vector3(0, 0.42f, 0), 0.08f, 8, 5);
    }

    private static void Plant(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = accent;
        b.AddCylinder(Vector3.Zero, 0.13f, 0.24f, 10, 0.17f);
        b.color = DarkWood;
        b.AddCylinder(new Vector3(0, 0.22f, 0), 0.15f, 0.03f, 10);
        b.color = main;
        // The lowest leaf ball bottoms out at 0.25, exactly the top of the soil disc; the others
        // overlap it so the crown reads as one mass.
        b.AddSphere(new Vector3(0, 0.42f, 0), 0.17f, 8, 6);
        b.AddSphere(new Vector3(-0.1f, 0.5f, 0.04f), 0.12f, 8, 5);
        b.AddSphere(new Vector3(0.09f, 0.55f, -0.05f), 0.11f, 8, 5);
        b.color = Leaf;
        b.AddSphere(new Vector3(0.02f, 0.62f, 0.03f), 0.09f, 8, 5);
    }

    private static void CandyJar(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = accent;
        b.AddCylinder(Vector3.Zero, 0.17f, 0.34f, 12);
        Color[] candy = { main, Color.Hex("#FBC531"), Color.Hex("#20BF6B"), Color.Hex("#2D98DA") };
        for (int i = 0; i < 7; i++)
        {
            float a = i * 2.1f;
            b.color = candy[i % candy.Length];
            // Abs keeps z between -0.1 and -0.17, on the front of the jar, where the sweets break
            // through its wall of radius 0.17. For i = 1 the angle is 2.1, giving x about -0.06, y
            // = 0.16 and z about -0.16.
            b.AddSphere(new Vector3(MathF.Cos(a) * 0.12f, 0.08f + (i % 3) * 0.08f, -0.1f - 0.07f * MathF.Abs(MathF.Sin(a))), 0.055f, 6, 4);
        }
        b.color = main;
        b.AddCylinder(new Vector3(0, 0.34f, 0), 0.13f, 0.06f, 12);
        b.AddSphere(new Vector3(0, 0.42f, 0), 0.05f, 6, 4);
    }

    private static void Books(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        Color[] covers = { main, accent, Color.Hex("#FBC531"), Color.Hex("#20BF6B") };
        // The count must not exceed the number of covers, which are indexed directly by i.
        for (int i = 0; i < 4; i++)
        {
            b.color = covers[i];
            // Rotation comes before translation, so each book twists about its own centre,
            // alternately by 0.25 radians either way, and is then lifted 0.09 per layer.
            b.transform = Matrix4x4.CreateRotationY(0.25f * (i % 2 == 0 ? 1 : -1)) * Matrix4x4.CreateTranslation(0, 0.05f + i * 0.09f, 0);
            b.AddBox(Vector3.Zero, new Vector3(0.46f - i * 0.04f, 0.08f, 0.34f));
            b.color = White;
            // The page block is shifted by 0.02 and ends 0.01 beyond the cover at +x only; on the
            // other sides the cover hides it.
            b.AddBox(new Vector3(0.02f, 0f, 0f), new Vector3(0.44f - i * 0.04f, 0.06f, 0.3f));
        }
        b.transform = Matrix4x4.Identity;
    }

    private static void Radio(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        b.color = main;
        b.AddBox(new Vector3(0, 0.16f, 0), new Vector3(0.52f, 0.3f, 0.22f));
        b.color = accent;
        b.AddCylinder(new Vector3(-0.12f, 0.16f, -0.11f), 0.09f, 0.02f, 12);
        b.AddBox(new Vector3(0.13f, 0.2f, -0.115f), new Vector3(0.18f, 0.1f, 0.02f));
        b.color = Ink;
        b.AddBox(new Vector3(0, 0.34f, 0.04f), new Vector3(0.36f, 0.04f, 0.04f));
        // Tilts the aerial about its base and then moves the base onto the body. The negative
        // angle leans it towards +x: the tip of the 0.4 rod ends near x = 0.34, y = 0.69.
        b.transform = Matrix4x4.CreateRotationZ(-0.4f) * Matrix4x4.CreateTranslation(0.18f, 0.32f, 0.06f);
        b.AddCylinder(Vector3.Zero, 0.012f, 0.4f, 4);
        b.transform = Matrix4x4.Identity;
    }

    // ---- wall pieces: centred on their middle, hanging from the wall at z = 0 into the room (−z) ----

    private static void Painting(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        // For wall pieces d is the height, so it goes into the box's y; the thickness runs from
        // the wall at z = 0 to -0.08.
        b.color = accent;
        b.AddBox(new Vector3(0, 0, -0.04f), new Vector3(w, d, 0.08f));
        b.color = Color.Hex("#FFE0A3");
        b.AddBox(new Vector3(0, 0, -0.085f), new Vector3(w - 0.16f, d - 0.16f, 0.01f));
        b.color = main;
        b.AddCylinder(new Vector3(w * 0.12f, -d * 0.05f, -0.09f), 0.2f, 0.01f, 14);
        b.color = Color.Hex("#2E86AB");
        b.AddBox(new Vector3(0, -d * 0.28f, -0.095f), new Vector3(w - 0.16f, d * 0.28f, 0.01f));
    }

    private static void Clock(MeshBuilder b, float w, float d, Color main, Color accent)
    {
        float r = MathF.Min(w, d) * 0.48f;
        // Cylinders grow along y; this quarter turn maps y onto z, so the discs face the room. The
        // rim's base at y = -0.08 lands at z = -0.08 and its other end on the wall.
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.color = accent;
        b.AddCylinder(new Vector3(0, -0.08f, 0), r, 0.08f, 20);
        b.color = main;
        b.AddCylinder(new Vector3(0, -0.1f, 0), r * 0.86f, 0.03f, 20);
        b.transform = Matrix4x4.Identity;
        b.color = accent;
        // Placed after the transform is reset, in plain wall axes. Both hands start 0.025r past
        // the centre, under the pin, and lie just ahead of the face at z = -0.1.
        b.AddBox(new Vector3(0, r * 0.2f, -0.11f), new Vector3(0.04f, r * 0.45f, 0.01f));
        b.AddBox(new Vector3(r * 0.15f, 0, -0.11f), new Vector3(r * 0.35f, 0.04f, 0.01f));
        b.color = Color.Hex("#EB3B5A");
        b.AddSphere(new Vector3(0, 0, -0.115f), 0.04f, 6, 4);
    }

    /// <summary>
    /// Scales the three colour channels and leaves alpha alone; a factor below 1 darkens.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
