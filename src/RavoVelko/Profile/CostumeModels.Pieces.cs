/*
 * Builds the low-poly meshes that the models of CostumeModels are made of. Build picks the methods
 * by the look's model name and keeps the results, so a change here must hold for every colour and
 * pattern of that model. Each method fills its own MeshBuilder, whose color and transform act on
 * the shapes added after they are set, so the order of statements decides what each shape looks
 * like. Apart from the box, the pieces are worn over the hero's own body, which stays visible, so
 * their sizes run slightly larger than the part beneath.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using RavoVelko.Models;

namespace RavoVelko.Profile;

// The pieces themselves, each in the local space of the hero part it rides on (see HeroModel for the parts).
public static partial class CostumeModels
{
    private static readonly Color White = Color.Hex("#F5F6FA");
    private static readonly Color Dark = Color.Hex("#2D3436");

    // Head part: the head sphere's centre is at y 0.2, radius 0.24; the cap's crown reaches 0.52.
    private static Mesh BikeHelmet(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        // The cap stays on under the helmet. Flattened to 0.72 of its height, the shell tops out
        // at 0.36 + 0.29 * 0.72 = 0.57, just above the crown at 0.52; a lower shell would let the
        // cap poke through.
        b.AddSphere(new Vector3(0, 0.36f, -0.01f), 0.29f, 10, 7, new Vector3(1f, 0.72f, 1.12f));
        b.color = l.accent;
        for (int i = -1; i <= 1; i++) b.AddBox(new Vector3(i * 0.09f, 0.55f, -0.02f), new Vector3(0.035f, 0.03f, 0.5f));
        b.AddBox(new Vector3(0, 0.33f, 0.31f), new Vector3(0.34f, 0.04f, 0.08f));
        Pattern(b, l, new Vector3(0, 0.38f, 0), 0.3f, 0.2f);
        b.color = Dark;
        b.AddBox(new Vector3(-0.2f, 0.1f, 0.06f), new Vector3(0.025f, 0.24f, 0.025f));
        b.AddBox(new Vector3(0.2f, 0.1f, 0.06f), new Vector3(0.025f, 0.24f, 0.025f));
        return b.ToMesh("CostumeBikeHelmet");
    }

    private static Mesh HardHat(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        // The dome reaches 0.4 + 0.28 * 0.68 = 0.59, clear of the cap, and the brim's radius of
        // 0.37 leaves a 0.09 rim around it.
        b.AddSphere(new Vector3(0, 0.4f, 0), 0.28f, 10, 7, new Vector3(1f, 0.68f, 1f));
        b.AddCylinder(new Vector3(0, 0.33f, 0.02f), 0.37f, 0.035f, 12);
        b.color = l.accent;
        b.AddBox(new Vector3(0, 0.52f, 0), new Vector3(0.08f, 0.06f, 0.5f));
        Pattern(b, l, new Vector3(0, 0.44f, 0), 0.28f, 0.15f);
        return b.ToMesh("CostumeHardHat");
    }

    private static Mesh Beanie(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        b.AddSphere(new Vector3(0, 0.38f, -0.02f), 0.275f, 10, 7, new Vector3(1f, 0.85f, 1f));
        b.color = l.accent;
        b.AddCylinder(new Vector3(0, 0.26f, -0.02f), 0.285f, 0.1f, 12);
        // The cloth ends at about 0.61, so a ball centred at 0.64 with radius 0.08 sinks some 0.05
        // into it and looks attached.
        b.AddSphere(new Vector3(0, 0.64f, -0.02f), 0.08f, 6, 4);
        Pattern(b, l, new Vector3(0, 0.42f, -0.02f), 0.27f, 0.14f);
        return b.ToMesh("CostumeBeanie");
    }

    // Hips part: the waist box sits at y 0.97, 0.46 wide and 0.3 deep.
    private static Mesh FannyPack(CostumeLook l, float size)
    {
        var b = new MeshBuilder { color = Dark };
        // At 0.5 by 0.34 the belt clears both the bare waist and the 0.49 by 0.33 shell that Waist
        // adds, so it still shows over shorts or joggers.
        b.AddBox(new Vector3(0, 1.0f, 0), new Vector3(0.5f, 0.05f, 0.34f));
        b.color = l.main;
        // The pouch scales with size while its depth stays fixed: 0.2 gives 0.26 by 0.14, 0.28
        // gives 0.364 by 0.196. Its front is therefore at z 0.27 for either size, which lets the
        // trim below use constant depths.
        b.AddBox(new Vector3(0.04f, 0.98f, 0.2f), new Vector3(size * 1.3f, size * 0.7f, 0.14f));
        b.color = l.accent;
        b.AddBox(new Vector3(0.04f, 1.0f, 0.275f), new Vector3(size * 1.1f, 0.03f, 0.02f));
        b.AddBox(new Vector3(0.04f + size * 0.4f, 1.0f, 0.28f), new Vector3(0.04f, 0.05f, 0.02f));
        Pattern(b, l, new Vector3(0.04f, 0.98f, 0.25f), size * 0.5f, 0.08f);
        // Both pack sizes get this mesh name; the worn model is told apart by the name Dress gives
        // the object.
        return b.ToMesh("CostumeFannyPack");
    }

    // Torso part: a cylinder 0.6 high, radius 0.25 at the waist and 0.31 at the shoulders, squashed in depth.
    private static Mesh Vest(CostumeLook l, float radius)
    {
        var b = new MeshBuilder { color = l.main };
        // Squashes the round cylinder to the torso's flattened depth. It must be undone before the
        // trim, whose coordinates are final: a strip at z 0.2 would otherwise land at 0.152,
        // inside the vest.
        b.transform = Matrix4x4.CreateScale(1f, 1f, 0.76f);
        b.AddCylinder(new Vector3(0, 0.06f, 0), radius, 0.48f, Slices, radius + 0.05f, smooth: false);
        b.transform = Matrix4x4.Identity;
        b.color = l.accent;
        b.AddBox(new Vector3(0, 0.2f, 0.2f), new Vector3(0.5f, 0.05f, 0.06f));
        b.AddBox(new Vector3(0, 0.36f, 0.22f), new Vector3(0.54f, 0.05f, 0.06f));
        b.AddBox(new Vector3(0, 0.28f, -0.24f), new Vector3(0.56f, 0.06f, 0.04f));
        if (l.pattern != "plain") Pattern(b, l, new Vector3(0, 0.3f, 0.23f), 0.2f, 0.1f);
        return b.ToMesh("CostumeVest");
    }

    private static Mesh Top(CostumeLook l, bool hood)
    {
        var b = new MeshBuilder { color = l.main };
        b.transform = Matrix4x4.CreateScale(1f, 1f, 0.74f);
        // Both radii are 0.012 more than the torso's 0.25 and 0.31, a thin even layer of cloth.
        b.AddCylinder(new Vector3(0, -0.02f, 0), 0.262f, 0.6f, Slices, 0.322f, smooth: false);
        b.transform = Matrix4x4.Identity;
        b.color = l.accent;
        // Only the trim differs: a hood behind the neck, a pocket and two cords, or else a collar
        // with a large back patch and a small front one.
        if (hood)
        {
            b.AddSphere(new Vector3(0, 0.6f, -0.2f), 0.2f, 8, 5, new Vector3(1.1f, 0.6f, 0.8f));
            b.AddBox(new Vector3(0, 0.12f, 0.2f), new Vector3(0.3f, 0.12f, 0.04f));
            b.AddBox(new Vector3(-0.06f, 0.44f, 0.23f), new Vector3(0.02f, 0.16f, 0.02f));
            b.AddBox(new Vector3(0.06f, 0.44f, 0.23f), new Vector3(0.02f, 0.16f, 0.02f));
        }
        else
        {
            b.AddCylinder(new Vector3(0, 0.57f, 0), 0.17f, 0.04f, Slices);
            b.AddBox(new Vector3(0, 0.34f, -0.23f), new Vector3(0.2f, 0.22f, 0.02f));
            b.AddBox(new Vector3(0, 0.34f, 0.215f), new Vector3(0.1f, 0.12f, 0.02f));
        }
        Pattern(b, l, new Vector3(0, 0.28f, 0.2f), 0.22f, 0.2f);
        return b.ToMesh(hood ? "CostumeHoodie" : "CostumeJersey");
    }

    // Upper arm: a capsule below the shoulder joint, radius 0.1.
    private static Mesh Sleeve(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        // Centred on x 0, so the same shape serves the left and the right arm. The look's pattern
        // is not used here.
        b.AddCapsule(new Vector3(0, -0.08f, 0), 0.112f, 0.24f, Slices, Stacks);
        b.color = l.accent;
        b.AddCylinder(new Vector3(0, -0.2f, 0), 0.115f, 0.04f, Slices);
        return b.ToMesh("CostumeSleeve");
    }

    private static Mesh Waist(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        b.AddBox(new Vector3(0, 0.96f, 0), new Vector3(0.49f, 0.27f, 0.33f));
        b.color = l.accent;
        b.AddBox(new Vector3(0, 1.08f, 0), new Vector3(0.5f, 0.05f, 0.34f));
        return b.ToMesh("CostumeWaist");
    }

    // Leg part (the thigh): a capsule hanging from the hip, radius 0.12, 0.52 long.
    private static Mesh Thigh(CostumeLook l, bool full)
    {
        var b = new MeshBuilder { color = l.main };
        // Long legs follow the thigh as a slightly larger capsule, and Build adds Shin below them;
        // shorts are a wider, open shape with nothing below.
        if (full) b.AddCapsule(new Vector3(0, -0.23f, 0), 0.132f, 0.54f, Slices, Stacks);
        else b.AddCylinder(new Vector3(0, -0.3f, 0), 0.15f, 0.32f, Slices, 0.145f);
        b.color = l.accent;
        // A side stripe takes the place of the hem band, so shorts get the band only when they are
        // not striped. The stripe's x follows the leg's radius, 0.132 or about 0.15, so that its
        // outer face stays visible.
        if (l.pattern == "stripes") b.AddBox(new Vector3(full ? 0.125f : 0.14f, -0.2f, 0), new Vector3(0.03f, full ? 0.46f : 0.3f, 0.06f));
        else if (!full) b.AddCylinder(new Vector3(0, -0.31f, 0), 0.155f, 0.03f, Slices);
        // Four dots step down the front by 0.05 while the sine moves them sideways: x is 0, 0.095,
        // -0.061, -0.055 for i = 0 to 3.
        if (l.pattern == "dots")
            for (int i = 0; i < 4; i++) b.AddSphere(new Vector3(MathF.Sin(i * 1.9f) * 0.1f, -0.08f - i * 0.05f, 0.13f), 0.03f, 5, 3);
        return b.ToMesh("CostumeThigh");
    }

    // Shin part: a capsule below the knee, radius 0.105; his trainer is at y -0.42.
    private static Mesh Shin(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        b.AddCapsule(new Vector3(0, -0.17f, 0), 0.117f, 0.36f, Slices, Stacks);
        b.color = l.accent;
        b.AddCylinder(new Vector3(0, -0.33f, 0), 0.12f, 0.04f, Slices);
        // Dots are left to the thigh; on the shin only stripes have an effect.
        if (l.pattern == "stripes") b.AddBox(new Vector3(0.11f, -0.16f, 0), new Vector3(0.03f, 0.3f, 0.06f));
        return b.ToMesh("CostumeShin");
    }

    private static Mesh Shoe(CostumeLook l, bool boot)
    {
        var b = new MeshBuilder { color = l.main };
        // The shaft's top edge is at -0.15 for a boot and -0.26 for a high top. The accent collar
        // below is placed by the same flag, so move the two together.
        if (boot) b.AddBox(new Vector3(0, -0.3f, 0.01f), new Vector3(0.235f, 0.3f, 0.25f));
        else b.AddBox(new Vector3(0, -0.36f, 0.03f), new Vector3(0.225f, 0.2f, 0.26f));
        b.AddBox(new Vector3(0, -0.42f, 0.07f), new Vector3(0.225f, 0.15f, 0.37f));
        b.color = l.accent;
        b.AddBox(new Vector3(0, -0.495f, 0.07f), new Vector3(0.24f, 0.05f, 0.39f));
        b.AddBox(new Vector3(0, boot ? -0.16f : -0.27f, 0.01f), new Vector3(0.24f, 0.04f, 0.26f));
        Pattern(b, l, new Vector3(0, -0.4f, 0.26f), 0.08f, 0.05f);
        return b.ToMesh(boot ? "CostumeBoot" : "CostumeHighTop");
    }

    private static Mesh Shades(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        // At this spot the head's surface lies at z 0.22, which is where the back of the lens
        // starts.
        b.AddBox(new Vector3(-0.085f, 0.245f, 0.235f), new Vector3(0.12f, 0.08f, 0.03f));
        b.AddBox(new Vector3(0.085f, 0.245f, 0.235f), new Vector3(0.12f, 0.08f, 0.03f));
        b.color = l.accent;
        b.AddBox(new Vector3(0, 0.27f, 0.24f), new Vector3(0.32f, 0.025f, 0.03f));
        b.AddBox(new Vector3(-0.2f, 0.26f, 0.12f), new Vector3(0.02f, 0.02f, 0.24f));
        b.AddBox(new Vector3(0.2f, 0.26f, 0.12f), new Vector3(0.02f, 0.02f, 0.24f));
        return b.ToMesh("CostumeShades");
    }

    private static Mesh Bandana(CostumeLook l)
    {
        var b = new MeshBuilder { color = l.main };
        // Squashed to 0.45, the cloth spans y -0.01 to 0.21, the lower half of the head.
        b.AddSphere(new Vector3(0, 0.1f, 0.08f), 0.24f, 10, 6, new Vector3(1.02f, 0.45f, 0.8f));
        b.AddBox(new Vector3(0, 0.02f, 0.2f), new Vector3(0.16f, 0.12f, 0.06f));
        b.color = l.accent;
        Pattern(b, l, new Vector3(0, 0.1f, 0.2f), 0.16f, 0.06f);
        return b.ToMesh("CostumeBandana");
    }

    // The candy box piece: the hero's box is 0.72 wide, 0.4 high and 0.44 deep, worn on his back.
    private static Mesh Box(CostumeLook l, bool cooler)
    {
        var b = new MeshBuilder { color = l.main };
        // Dress hides the hero's own box when this one is worn, so the classic box can match its
        // size exactly. The cooler is 0.06 taller about the same centre, which raises its top from
        // 0.2 to 0.23, and the lid moves up with it.
        b.AddBox(Vector3.Zero, new Vector3(0.72f, cooler ? 0.46f : 0.4f, 0.44f));
        b.color = l.accent;
        b.AddBox(new Vector3(0, -0.17f, 0), new Vector3(0.75f, 0.07f, 0.47f));
        b.AddBox(new Vector3(0, cooler ? 0.24f : 0.21f, 0), new Vector3(0.76f, 0.05f, 0.48f));
        if (cooler)
        {
            b.color = White;
            b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.06f, 0.08f));
        }
        else
        {
            b.color = Color.Hex("#C7ECEE");
            b.AddBox(new Vector3(0, 0.235f, 0), new Vector3(0.64f, 0.02f, 0.38f));
        }
        b.color = White;
        b.AddBox(new Vector3(0, 0.01f, 0.222f), new Vector3(0.52f, 0.2f, 0.01f));
        for (int i = 0; i < 3; i++)
        {
            // The middle sweet stands higher. For the classic box its stick runs from 0.24 to 0.39
            // and the sweet is centred at 0.41. CandyColors needs at least three entries.
            float x = -0.22f + i * 0.22f, h = i == 1 ? 0.15f : 0.1f, top = cooler ? 0.33f : 0.24f;
            // Set on each pass, since the pass before left the builder in a candy colour.
            b.color = White;
            b.AddBox(new Vector3(x, top + h / 2f, 0.02f), new Vector3(0.025f, h, 0.025f));
            b.color = HeroModel.CandyColors[i];
            b.AddSphere(new Vector3(x, top + 0.02f + h, 0.02f), 0.08f, Slices, Stacks, new Vector3(1f, 1f, 0.6f));
            b.AddSphere(new Vector3(x, 0.01f, 0.232f), 0.05f, 6, 4, new Vector3(1f, 1f, 0.4f));
        }
        // The box draws its own pattern on the rear face at z -0.22 instead of calling Pattern:
        // four upright bars, or six square tiles alternating between y -0.05 and 0.09.
        b.color = l.accent;
        if (l.pattern == "stripes")
            for (int i = 0; i < 4; i++) b.AddBox(new Vector3(-0.27f + i * 0.18f, 0.02f, -0.225f), new Vector3(0.07f, 0.34f, 0.01f));
        if (l.pattern == "dots")
            for (int i = 0; i < 6; i++) b.AddBox(new Vector3(-0.3f + i * 0.12f, (i % 2) * 0.14f - 0.05f, -0.225f), new Vector3(0.06f, 0.06f, 0.01f));
        return b.ToMesh(cooler ? "CostumeCooler" : "CostumeBox");
    }

    // A pattern on a front face: a few accent stripes across, or a scatter of accent dots.
    private static void Pattern(MeshBuilder b, CostumeLook l, Vector3 face, float halfWidth, float halfHeight)
    {
        // Leaves the builder in the accent colour even when the pattern is neither stripes nor
        // dots and nothing is added, so a caller must set color again before adding more shapes.
        b.color = l.accent;
        // With face y 0.28 and halfHeight 0.2, the bars sit at y 0.08, 0.28 and 0.48, each 0.056
        // high. Dots use fixed sines rather than random numbers, so a look comes out the same
        // every time; they stay within 0.8 of the half sizes, and the added 0.01 keeps them
        // visible on narrow faces.
        if (l.pattern == "stripes")
            for (int i = 0; i < 3; i++)
                b.AddBox(face + new Vector3(0, -halfHeight + i * halfHeight, 0.012f), new Vector3(halfWidth * 2f, halfHeight * 0.28f, 0.02f));
        else if (l.pattern == "dots")
            for (int i = 0; i < 5; i++)
                b.AddSphere(face + new Vector3(MathF.Sin(i * 2.4f) * halfWidth * 0.8f, MathF.Cos(i * 1.7f) * halfHeight * 0.8f, 0.015f),
                    MathF.Min(halfWidth, halfHeight) * 0.22f + 0.01f, 5, 3);
    }
}
