using System.Numerics;
using Platform;
using Platform.Rendering;

namespace RavoVelko.Track.Building;

/// <summary>The pearl and coin pick-ups, the finish line and the city bus.</summary>
internal static class PickupModels
{
    private static readonly Color Pearl = Color.Hex("#FDF3FF");
    private static readonly Color PearlShade = Color.Hex("#E8C9F5");
    private static readonly Color Shell = Color.Hex("#FF9FF3");
    private static readonly Color ShellDark = Color.Hex("#D980C9");
    private static readonly Color Gold = Color.Hex("#FFD32A");
    private static readonly Color GoldDark = Color.Hex("#E1A500");
    private static readonly Color BusBody = Color.Hex("#FFC312");
    private static readonly Color BusStripe = Color.Hex("#0652DD");
    private static readonly Color Tyre = Color.Hex("#222222");

    /// <summary>A big pearl sitting in an open pink shell, about 1 across: it sits at chest height to be grabbed.</summary>
    public static Mesh PearlShell()
    {
        var b = new MeshBuilder { color = Pearl };
        b.AddSphere(new Vector3(0, 0.12f, 0), 0.32f, 14, 10);
        b.color = PearlShade;
        b.AddSphere(new Vector3(0.1f, 0.02f, 0.12f), 0.2f, 8, 5);
        b.color = Shell;
        b.AddSphere(new Vector3(0, -0.22f, 0), 0.55f, 12, 5, new Vector3(1f, 0.3f, 1f));
        b.color = ShellDark;
        b.transform = Matrix4x4.CreateRotationX(-1.0f) * Matrix4x4.CreateTranslation(0, 0.05f, 0.42f);
        b.AddSphere(Vector3.Zero, 0.55f, 12, 5, new Vector3(1f, 0.3f, 1f));
        b.transform = Matrix4x4.Identity;
        return b.ToMesh("Pearl");
    }

    /// <summary>A gold coin standing on its edge, turned about its local x by the <see cref="Coin"/> component.</summary>
    public static Mesh Coin()
    {
        var b = new MeshBuilder { color = Gold };
        b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        b.AddCylinder(new Vector3(0, -0.06f, 0), 0.42f, 0.12f, 14);
        b.color = GoldDark;
        b.AddCylinder(new Vector3(0, -0.075f, 0), 0.28f, 0.15f, 10);
        b.transform = Matrix4x4.Identity;
        return b.ToMesh("Coin");
    }

    /// <summary>
    /// The finish line: a chequered strip across the road, two tall posts, a chequered banner over the street
    /// and a gold frame hanging under it. The frame's face is the separate <see cref="PictureQuad"/>, so it
    /// can show a picture. <paramref name="hang"/> says how high the banner and picture hang.
    /// </summary>
    public static Mesh FinishGantry(FinishHang hang)
    {
        float half = TrackGeometry.RoadHalf + 0.3f;
        var b = new MeshBuilder();
        for (int k = 0; k < 16; k++)
            for (int r = 0; r < 2; r++)
            {
                b.color = (k + r) % 2 == 0 ? TrackPalette.White : TrackPalette.Black;
                float x0 = -half + k * (2 * half / 16);
                b.AddBox(new Vector3(x0 + half / 16, 2.015f, r * 0.5f - 0.25f), new Vector3(2 * half / 16, 0.03f, 0.5f));
            }
        for (int s = -1; s <= 1; s += 2)
        {
            b.color = TrackPalette.Rail;
            b.AddCylinder(new Vector3(s * half, 2f, 0), 0.18f, hang.bannerY - 2f + 0.4f, 10);
            b.color = TrackPalette.KerbRed;
            b.AddSphere(new Vector3(s * half, hang.bannerY + 0.55f, 0), 0.28f, 10, 6);
        }
        for (int k = 0; k < 12; k++)
        {
            b.color = k % 2 == 0 ? TrackPalette.White : TrackPalette.Black;
            float w = 2 * half / 12;
            b.AddBox(new Vector3(-half + w * (k + 0.5f), hang.bannerY, 0), new Vector3(w, hang.bannerHeight, 0.14f));
        }
        // The frame: gold, a darker lip round the picture, and two hangers up to the banner.
        float outer = hang.side + 0.5f;
        b.color = Gold;
        b.AddBox(new Vector3(0, hang.pictureY, -0.02f), new Vector3(outer, outer, 0.2f));
        b.color = GoldDark;
        b.AddBox(new Vector3(0, hang.pictureY, -0.08f), new Vector3(hang.side + 0.2f, hang.side + 0.2f, 0.1f));
        b.color = TrackPalette.Rail;
        float hangTop = hang.bannerY, hangBottom = hang.pictureY + outer / 2;
        if (hangTop > hangBottom)
            for (int s = -1; s <= 1; s += 2)
                b.AddBox(new Vector3(s * outer * 0.35f, (hangTop + hangBottom) / 2, 0), new Vector3(0.1f, hangTop - hangBottom, 0.1f));
        // The ground under the line is street level here: the finish is placed 2 below the tile root (on a deck it floats).
        return b.ToMesh("FinishLine");
    }

    /// <summary>The picture's face, <paramref name="side"/> square, toward the runner.</summary>
    public static Mesh PictureQuad(float side)
    {
        float h = side / 2;
        var b = new MeshBuilder { color = Color.White };
        b.AddQuad(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), -Vector3.UnitZ);
        return b.ToMesh("FinishPicture");
    }

    /// <summary>The city bus: yellow with a blue stripe, wide windows and big wheels, about 3 high and 9 long, facing +z.</summary>
    public static Mesh Bus()
    {
        var b = new MeshBuilder { color = BusBody };
        b.AddBox(new Vector3(0, 1.75f, 0), new Vector3(2.8f, 2.5f, 9f));
        b.color = BusStripe;
        b.AddBox(new Vector3(0, 1.15f, 0), new Vector3(2.84f, 0.35f, 9.04f));
        b.color = TrackPalette.GlassUpper;
        for (int s = -1; s <= 1; s += 2)
            for (int k = 0; k < 5; k++)
                b.AddBox(new Vector3(s * 1.41f, 2.3f, -3.4f + k * 1.6f), new Vector3(0.04f, 0.9f, 1.3f));
        b.AddBox(new Vector3(0, 2.2f, 4.51f), new Vector3(2.4f, 1.2f, 0.04f));
        b.AddBox(new Vector3(0, 2.3f, -4.51f), new Vector3(2.4f, 0.9f, 0.04f));
        b.color = TrackPalette.White;
        b.AddBox(new Vector3(0, 3.08f, 0), new Vector3(2.6f, 0.16f, 8.6f));
        b.color = TrackPalette.Black;
        b.AddBox(new Vector3(0, 3.2f, 4.3f), new Vector3(1.6f, 0.3f, 0.2f));
        b.color = TrackPalette.LampGlow;
        b.AddBox(new Vector3(-1f, 0.9f, 4.52f), new Vector3(0.4f, 0.25f, 0.04f));
        b.AddBox(new Vector3(1f, 0.9f, 4.52f), new Vector3(0.4f, 0.25f, 0.04f));
        b.color = TrackPalette.KerbRed;
        b.AddBox(new Vector3(-1f, 0.9f, -4.52f), new Vector3(0.4f, 0.25f, 0.04f));
        b.AddBox(new Vector3(1f, 0.9f, -4.52f), new Vector3(0.4f, 0.25f, 0.04f));
        b.color = Tyre;
        foreach (float z in new[] { -3f, 3f })
            for (int s = -1; s <= 1; s += 2)
            {
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(s * 1.25f, 0.55f, z);
                b.AddCylinder(new Vector3(0, -0.2f, 0), 0.55f, 0.4f, 12);
                b.transform = Matrix4x4.Identity;
            }
        return b.ToMesh("Bus");
    }
}
