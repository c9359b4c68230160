using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace RavoVelko.Models;

public static partial class HeroModel
{
    /// <summary>
    /// Ravo waiting for the bus: standing at a bus-stop sign with his arm up to hail it (shown while the bus
    /// arrives, in place of his running figure).
    /// </summary>
    public static SceneObject BusStop(Transform hero, Material mat)
    {
        var root = SceneObject.Create("BusStop", hero);
        Build(root.transform, mat);
        Pose(root.transform, "Figure/Torso/ArmR", new Vector3(-170f, 0, 15f));
        Pose(root.transform, "Figure/Torso/ArmR/ElbowR", new Vector3(-10f, 0, 0));
        var anim = root.AddComponent<Animator>();
        anim.controller = new AnimatorController("Hail").AddState("Hail",
            new AnimationClip("Hail", 0.8f, loop: true)
                .Rotate("Figure/Torso/ArmR", (0, -170, 0, 15), (0.4f, -170, 0, -15), (0.8f, -170, 0, 15))
                .Rotate("Figure/Torso/Head", (0, 0, -25, 0), (0.8f, 0, -25, 0)))
            .SetEntry("Hail");

        var b = new MeshBuilder { color = Ink };
        b.AddCylinder(Vector3.Zero, 0.05f, 2.6f, 6);
        b.color = Color.Hex("#0652DD");
        b.transform = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        b.AddCylinder(new Vector3(0, -0.03f, -2.45f), 0.34f, 0.06f, 14);
        b.transform = Matrix4x4.Identity;
        b.color = Sole;
        b.AddBox(new Vector3(0, 2.45f, -0.05f), new Vector3(0.34f, 0.1f, 0.02f));
        b.AddBox(new Vector3(0, 2.45f, 0.05f), new Vector3(0.34f, 0.1f, 0.02f));
        var pole = SceneObject.Create("Sign", root.transform);
        pole.transform.localPosition = new Vector3(0.8f, -1f, 0.2f);
        var r = pole.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("BusStopSign");
        r.sharedMaterial = mat;
        root.SetActive(false);
        return root;
    }

    /// <summary>Ravo riding on the bus's roof, waving; under <paramref name="bus"/>, a little behind the roof's middle.</summary>
    public static SceneObject Rider(Transform bus, Material mat)
    {
        var root = SceneObject.Create("Rider", bus);
        root.transform.localPosition = new Vector3(0f, 4.28f, -0.5f);
        Build(root.transform, mat);
        var anim = root.AddComponent<Animator>();
        anim.controller = new AnimatorController("Ride").AddState("Wave",
            new AnimationClip("Wave", 1f, loop: true)
                .Rotate("Figure/Torso/ArmL", (0, -160, 0, -20), (0.5f, -160, 0, 10), (1f, -160, 0, -20))
                .Rotate("Figure/Torso/ArmR", (0, -160, 0, 20), (0.5f, -160, 0, -10), (1f, -160, 0, 20))
                .Rotate("Figure/LegL", (0, -8, 0, -6), (1f, -8, 0, -6))
                .Rotate("Figure/LegR", (0, 8, 0, 6), (1f, 8, 0, 6))
                .Move("Figure", (0, 0, -1, 0), (0.25f, 0, -0.95f, 0), (0.5f, 0, -1, 0), (0.75f, 0, -0.95f, 0), (1f, 0, -1, 0)))
            .SetEntry("Wave");
        return root;
    }

    /// <summary>Where the bus rides, from Ravo's centre: on the road, far enough ahead for the chase camera to look over its roof.</summary>
    public static readonly Vector3 BusOffset = new(0f, -1f, 3f);

    /// <summary>The bus pulling up from behind and settling, then rocking gently on the ride; its entry fires "PlayEntry".</summary>
    public static AnimatorController BusRide()
    {
        var o = BusOffset;
        return new AnimatorController("BusRide")
            .AddState("Entry", new AnimationClip("Entry", 1f)
                .Move("", (0, o.X, o.Y, o.Z - 16f), (0.7f, o.X, o.Y, o.Z + 0.6f), (1f, o.X, o.Y, o.Z))
                .Event(0f, "PlayEntry"))
            .AddState("Ride", new AnimationClip("Ride", 0.6f, loop: true)
                .Move("", (0, o.X, o.Y, o.Z), (0.3f, o.X, o.Y + 0.04f, o.Z), (0.6f, o.X, o.Y, o.Z)))
            .AddExitTransition("Entry", "Ride", 0.1f)
            .SetEntry("Entry");
    }

    private static void Pose(Transform root, string path, Vector3 euler)
    {
        var t = root.Find(path);
        if (t != null) t.localEulerAngles = euler;
    }
}
