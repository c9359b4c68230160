using System.Numerics;
using Platform;
using Platform.Rendering;

namespace RavoVelko.Track.Building;

/// <summary>
/// The street's people besides the enforcer: the sweeper with his cart, and the customers who wait at
/// the kerb with the candy they want floating over their heads. Each stands on y = 0 and faces the runner (-z).
/// </summary>
internal static class PeopleModels
{
    private static readonly Color Overalls = Color.Hex("#FF6B00");
    private static readonly Color Reflective = Color.Hex("#DFF9FB");
    private static readonly Color Bin = Color.Hex("#20BF6B");
    private static readonly Color BinDark = Color.Hex("#168C4E");
    private static readonly Color Broom = Color.Hex("#F6E58D");
    private static readonly Color Hair = Color.Hex("#4B2E1A");
    private static readonly Color Trousers = Color.Hex("#3D3D6B");
    private static readonly Color Bubble = Color.Hex("#FFFFFF");

    /// <summary>Shirt colours the customers come in; one per figure look.</summary>
    private static readonly Color[] Shirts = { Color.Hex("#E056FD"), Color.Hex("#FFC312"), Color.Hex("#12CBC4"), Color.Hex("#ED4C67") };

    /// <summary>
    /// A street sweeper in orange overalls with reflective bands and a wide-brimmed hat, pushing a green
    /// litter cart ahead of him, about 1.8 tall and 1.6 deep.
    /// </summary>
    public static Mesh Sweeper()
    {
        var b = new MeshBuilder { color = Trousers };
        b.AddCylinder(new Vector3(-0.15f, 0f, 0.45f), 0.12f, 0.8f, 8);
        b.AddCylinder(new Vector3(0.15f, 0f, 0.45f), 0.12f, 0.8f, 8);
        b.color = Overalls;
        b.AddCapsule(new Vector3(0, 1.15f, 0.45f), 0.3f, 0.8f, 10, 6);
        b.color = Reflective;
        b.AddCylinder(new Vector3(0, 1.0f, 0.45f), 0.31f, 0.08f, 10);
        b.AddCylinder(new Vector3(0, 1.3f, 0.45f), 0.31f, 0.08f, 10);
        b.color = TrackPalette.Skin;
        b.AddSphere(new Vector3(0, 1.72f, 0.45f), 0.22f, 10, 6);
        // Arms reaching forward to the cart's handle.
        b.transform = Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateTranslation(-0.32f, 1.3f, 0.2f);
        b.color = Overalls;
        b.AddCapsule(Vector3.Zero, 0.08f, 0.55f, 6, 4);
        b.transform = Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateTranslation(0.32f, 1.3f, 0.2f);
        b.AddCapsule(Vector3.Zero, 0.08f, 0.55f, 6, 4);
        b.transform = Matrix4x4.Identity;
        b.color = Broom;
        b.AddCylinder(new Vector3(0, 1.82f, 0.45f), 0.42f, 0.05f, 12);
        b.AddCylinder(new Vector3(0, 1.86f, 0.45f), 0.2f, 0.16f, 10, 0.16f);
        // The cart: a tall bin on two wheels with a handle bar toward the sweeper.
        b.color = Bin;
        b.AddBox(new Vector3(0, 0.75f, -0.35f), new Vector3(0.8f, 1.0f, 0.7f));
        b.color = BinDark;
        b.AddBox(new Vector3(0, 1.28f, -0.35f), new Vector3(0.86f, 0.08f, 0.76f));
        b.AddBox(new Vector3(0, 1.1f, 0.05f), new Vector3(0.8f, 0.06f, 0.06f));
        b.color = TrackPalette.Black;
        for (int s = -1; s <= 1; s += 2)
        {
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(s * 0.45f, 0.22f, -0.35f);
            b.AddCylinder(new Vector3(0, -0.05f, 0), 0.22f, 0.1f, 10);
        }
        b.transform = Matrix4x4.Identity;
        // The broom held out front, its head sweeping the road.
        b.color = Broom;
        b.AddBox(new Vector3(0.5f, 0.08f, -0.85f), new Vector3(0.7f, 0.16f, 0.2f));
        b.color = TrackPalette.Wood;
        b.transform = Matrix4x4.CreateRotationX(-0.55f) * Matrix4x4.CreateTranslation(0.5f, 0.55f, -0.6f);
        b.AddCylinder(new Vector3(0, -0.55f, 0), 0.04f, 1.1f, 6);
        b.transform = Matrix4x4.Identity;
        return b.ToMesh("Sweeper");
    }

    /// <summary>
    /// A customer's body without the raised arm (<see cref="CustomerArm"/>), in one of the shirt colours;
    /// the arm's shoulder is on the road side, <paramref name="roadSide"/> (+1 for a customer at the left kerb).
    /// </summary>
    public static Mesh CustomerBody(int look, int roadSide)
    {
        var b = new MeshBuilder { color = Trousers };
        b.AddCylinder(new Vector3(-0.13f, 0f, 0), 0.11f, 0.75f, 8);
        b.AddCylinder(new Vector3(0.13f, 0f, 0), 0.11f, 0.75f, 8);
        b.color = Shirts[look % Shirts.Length];
        b.AddCapsule(new Vector3(0, 1.08f, 0), 0.28f, 0.75f, 10, 6);
        b.color = TrackPalette.Skin;
        b.AddSphere(new Vector3(0, 1.62f, 0), 0.23f, 10, 6);
        b.AddCapsule(new Vector3(-roadSide * 0.36f, 1.05f, 0), 0.075f, 0.55f, 6, 4);
        b.color = Hair;
        b.AddSphere(new Vector3(0, 1.72f, 0.04f), 0.22f, 10, 5, new Vector3(1.05f, 0.6f, 1.05f));
        // Eyes toward the runner: the figure reads as facing him from far off.
        b.color = TrackPalette.Black;
        b.AddSphere(new Vector3(-0.08f, 1.65f, -0.21f), 0.03f, 5, 3);
        b.AddSphere(new Vector3(0.08f, 1.65f, -0.21f), 0.03f, 5, 3);
        return b.ToMesh($"Customer{look}{(roadSide > 0 ? "L" : "R")}");
    }

    /// <summary>The arm that waves the runner over, hanging from its pivot at the shoulder.</summary>
    public static Mesh CustomerArm(int look)
    {
        var b = new MeshBuilder { color = Shirts[look % Shirts.Length] };
        b.AddCapsule(new Vector3(0, -0.22f, 0), 0.08f, 0.45f, 6, 4);
        b.color = TrackPalette.Skin;
        b.AddSphere(new Vector3(0, -0.5f, 0), 0.09f, 6, 4);
        return b.ToMesh($"CustomerArm{look}");
    }

    /// <summary>
    /// The candy a customer wants, as a sign over his head: a white round bubble ringed in the candy's colour,
    /// the candy filling its face. The three kinds differ in colour and in shape: a round lollipop, a wrapped
    /// sweet with twisted ends, and a star, so they tell apart even without colour.
    /// </summary>
    public static Mesh CandySign(int kind, Color color)
    {
        var b = new MeshBuilder { color = color };
        b.transform = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        b.AddCylinder(new Vector3(0, -0.02f, 0), 0.5f, 0.05f, 20);
        b.color = Bubble;
        b.AddCylinder(new Vector3(0, -0.035f, 0), 0.42f, 0.08f, 20);
        b.transform = Matrix4x4.Identity;
        b.color = color;
        b.AddCylinder(new Vector3(0, -0.68f, 0f), 0.01f, 0.22f, 6, 0.12f);
        switch (kind)
        {
            case 0:
                b.transform = Matrix4x4.CreateRotationX(-MathF.PI / 2);
                b.AddCylinder(new Vector3(0, 0.06f, 0.05f), 0.27f, 0.08f, 16);
                b.transform = Matrix4x4.Identity;
                b.color = Bubble;
                b.AddBox(new Vector3(0.1f, 0.15f, -0.145f), new Vector3(0.09f, 0.09f, 0.01f));
                b.color = TrackPalette.Wood;
                b.AddBox(new Vector3(0, -0.3f, -0.08f), new Vector3(0.06f, 0.2f, 0.04f));
                break;
            case 1:
                b.AddSphere(new Vector3(0, 0, -0.1f), 0.22f, 12, 8, new Vector3(1.05f, 1.25f, 0.55f));
                for (int s = -1; s <= 1; s += 2)
                {
                    var tip = new Vector3(s * 0.2f, 0, -0.11f);
                    b.AddTriangle(tip, tip + new Vector3(s * 0.18f, 0.2f, 0), tip + new Vector3(s * 0.18f, -0.2f, 0), -Vector3.UnitZ);
                    b.AddTriangle(tip, tip + new Vector3(s * 0.18f, -0.2f, 0), tip + new Vector3(s * 0.18f, 0.2f, 0), Vector3.UnitZ);
                }
                break;
            default:
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.PI / 2 + k * MathF.Tau / 5, a1 = a - MathF.PI / 5, a2 = a + MathF.PI / 5;
                    var c = new Vector3(0, -0.03f, -0.1f);
                    var point = c + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.36f;
                    var l = c + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * 0.16f;
                    var r = c + new Vector3(MathF.Cos(a2), MathF.Sin(a2), 0) * 0.16f;
                    b.AddTriangle(l, point, r, -Vector3.UnitZ);
                    b.AddTriangle(c, l, r, -Vector3.UnitZ);
                    b.AddTriangle(r, point, l, Vector3.UnitZ);
                }
                break;
        }
        return b.ToMesh($"CandySign{kind}");
    }

    /// <summary>How tall the body of each kind's candy stands on its sign (the lollipop without its stick), in the sign's own units: its bubble is 1 across.</summary>
    public static float CandyHeight(int kind) => kind switch
    {
        0 => 0.54f,
        1 => 0.55f,
        _ => 0.36f * (1f + MathF.Cos(MathF.PI / 5)),
    };

    /// <summary>Paper bunting on a pole: the bus-ride form's cheer, left standing on the sidewalk.</summary>
    public static Mesh Bunting()
    {
        var b = new MeshBuilder { color = TrackPalette.Rail };
        b.AddCylinder(Vector3.Zero, 0.05f, 2.6f, 6);
        for (int k = 0; k < 5; k++)
        {
            b.color = Shirts[k % Shirts.Length];
            float z = -0.9f + k * 0.45f;
            var top = new Vector3(0, 2.5f - k * 0.05f, z);
            b.AddTriangle(top, top + new Vector3(0, 0, 0.4f), top + new Vector3(0, -0.45f, 0.2f), Vector3.UnitX);
            b.AddTriangle(top, top + new Vector3(0, -0.45f, 0.2f), top + new Vector3(0, 0, 0.4f), -Vector3.UnitX);
        }
        return b.ToMesh("Bunting");
    }
}
