using System.Numerics;
using Platform.Rendering;

namespace RavoVelko.Track.Building;

/// <summary>The obstacle meshes, built once and shared by every tile. Each stands on y = 0, centred on its lane.</summary>
internal static class ObstacleModels
{
    /// <summary>How far ahead of the camera an obstacle switches to its far version.</summary>
    public const float FarDistance = 45f;

    /// <summary>A traffic cone, 0.9 high, orange with white bands; <paramref name="far"/> rounds it with fewer sides.</summary>
    public static Mesh Cone(bool far = false)
    {
        int sides = far ? 6 : 14;
        var b = new MeshBuilder { color = TrackPalette.Black };
        b.AddBox(new Vector3(0, 0.04f, 0), new Vector3(0.8f, 0.08f, 0.8f));
        b.color = TrackPalette.Orange;
        b.AddCylinder(new Vector3(0, 0.08f, 0), 0.32f, 0.82f, sides, 0.05f);
        b.color = TrackPalette.White;
        b.AddCylinder(new Vector3(0, 0.36f, 0), 0.235f, 0.12f, sides, 0.215f);
        b.AddCylinder(new Vector3(0, 0.58f, 0), 0.16f, 0.1f, sides, 0.14f);
        return b.ToMesh(far ? "ConeFar" : "Cone");
    }

    /// <summary>The low orange barrier across a lane, 1.0 high: two feet and striped boards.</summary>
    public static Mesh OrangeBarrier()
    {
        var b = new MeshBuilder { color = TrackPalette.Orange };
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 0.85f, 0.5f, 0), new Vector3(0.14f, 1.0f, 0.14f));
            b.AddBox(new Vector3(s * 0.85f, 0.05f, 0), new Vector3(0.2f, 0.1f, 0.7f));
        }
        for (int row = 0; row < 2; row++)
        {
            float y = 0.55f + row * 0.3f;
            for (int k = 0; k < 6; k++)
            {
                b.color = (k + row) % 2 == 0 ? TrackPalette.Orange : TrackPalette.White;
                b.AddBox(new Vector3(-0.9f + 0.3f * (k + 0.5f), y, 0), new Vector3(0.3f, 0.2f, 0.1f));
            }
        }
        b.color = TrackPalette.LampGlow;
        b.AddSphere(new Vector3(0.85f, 1.06f, 0), 0.09f, 8, 5);
        return b.ToMesh("OrangeBarrier");
    }

    /// <summary>The black and yellow bar on two posts; the bar's underside is 1.4 up, so the runner slides under it.</summary>
    public static Mesh HighBarrier()
    {
        var b = new MeshBuilder { color = TrackPalette.Black };
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 1.12f, 1.15f, 0), new Vector3(0.14f, 2.3f, 0.14f));
            b.AddBox(new Vector3(s * 1.12f, 0.06f, 0), new Vector3(0.4f, 0.12f, 0.5f));
        }
        for (int k = 0; k < 8; k++)
        {
            b.color = k % 2 == 0 ? TrackPalette.Yellow : TrackPalette.Black;
            b.AddBox(new Vector3(-1.1f + 0.275f * (k + 0.5f), 1.8f, 0), new Vector3(0.275f, 0.8f, 0.16f));
        }
        return b.ToMesh("HighBarrier");
    }

    /// <summary>A concrete barrier block too high to jump, with a painted band: the lane is closed.</summary>
    public static Mesh ConcreteBarrier()
    {
        var b = new MeshBuilder { color = TrackPalette.Concrete };
        b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(2.1f, 0.6f, 1.0f));
        b.AddBox(new Vector3(0, 1.45f, 0), new Vector3(1.9f, 1.7f, 0.7f));
        b.color = TrackPalette.ConcreteDark;
        b.AddBox(new Vector3(0, 2.35f, 0), new Vector3(2.0f, 0.1f, 0.8f));
        for (int k = 0; k < 5; k++)
        {
            b.color = k % 2 == 0 ? TrackPalette.KerbRed : TrackPalette.White;
            b.AddBox(new Vector3(-0.76f + 0.38f * k, 1.55f, -0.36f), new Vector3(0.38f, 0.35f, 0.02f));
        }
        return b.ToMesh("ConcreteBarrier");
    }

    /// <summary>A low striped sawhorse, 0.7 high; the runner trips on it unless he jumps.</summary>
    public static Mesh Sawhorse()
    {
        var b = new MeshBuilder { color = TrackPalette.Wood };
        for (int s = -1; s <= 1; s += 2)
        {
            b.transform = Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(s * 0.8f, 0.33f, 0.1f);
            b.AddBox(Vector3.Zero, new Vector3(0.1f, 0.7f, 0.1f));
            b.transform = Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(s * 0.8f, 0.33f, -0.1f);
            b.AddBox(Vector3.Zero, new Vector3(0.1f, 0.7f, 0.1f));
        }
        b.transform = Matrix4x4.Identity;
        for (int k = 0; k < 6; k++)
        {
            b.color = k % 2 == 0 ? TrackPalette.KerbRed : TrackPalette.White;
            b.AddBox(new Vector3(-0.9f + 0.3f * (k + 0.5f), 0.62f, 0), new Vector3(0.3f, 0.16f, 0.08f));
        }
        return b.ToMesh("Sawhorse");
    }

    /// <summary>A traffic enforcer: blue uniform, lime vest, white cap, about 1.9 tall; <paramref name="far"/> with coarser curves.</summary>
    public static Mesh Enforcer(bool far = false)
    {
        int round = far ? 6 : 12, limb = far ? 5 : 8;
        var b = new MeshBuilder { color = TrackPalette.EnforcerShirt };
        b.AddCylinder(new Vector3(-0.15f, 0f, 0), 0.12f, 0.85f, limb);
        b.AddCylinder(new Vector3(0.15f, 0f, 0), 0.12f, 0.85f, limb);
        b.AddCapsule(new Vector3(0, 1.2f, 0), 0.3f, 0.85f, round, far ? 4 : 8);
        b.color = TrackPalette.EnforcerVest;
        b.AddBox(new Vector3(0, 1.25f, 0), new Vector3(0.64f, 0.5f, 0.5f));
        b.color = TrackPalette.Skin;
        b.AddSphere(new Vector3(0, 1.75f, 0), 0.24f, round, far ? 4 : 8);
        b.AddCapsule(new Vector3(-0.4f, 1.15f, 0), 0.08f, 0.6f, limb, far ? 2 : 6);
        b.AddCapsule(new Vector3(0.4f, 1.15f, 0), 0.08f, 0.6f, limb, far ? 2 : 6);
        b.color = TrackPalette.White;
        b.AddCylinder(new Vector3(0, 1.9f, 0), 0.26f, 0.1f, round);
        b.color = TrackPalette.Black;
        b.AddBox(new Vector3(0, 1.92f, -0.22f), new Vector3(0.3f, 0.04f, 0.18f));
        return b.ToMesh(far ? "EnforcerFar" : "Enforcer");
    }
}
