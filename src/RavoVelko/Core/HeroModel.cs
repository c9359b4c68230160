/*
 * Models Ravo as a small tree of meshes and supplies the state machine that moves it. Build hangs
 * the body, the box and four limbs from a "Figure" node, while Controller writes clips that find
 * those nodes by path, such as "Figure/LegL", so a renamed node must be renamed in both. The two
 * halves share no state: CoreInstaller joins them by putting an Animator with this controller on
 * the object whose transform went to Build.
 */
using System.Numerics;
using Platform;

namespace RavoVelko.Core;

/// <summary>Ravo built from primitives, carrying the vudodiv in front of him, and his animation states.</summary>
public static class HeroModel
{
    /// <summary>Builds the figure under <paramref name="root"/> (whose origin is the controller's centre).</summary>
    public static void Build(Transform root, Material mat)
    {
        var figure = SceneObject.Create("Figure", root);
        // The controller is 2 high and centred on the root, so -1 puts the figure's origin at the
        // feet. Clips that move "Figure" set its whole local position, which is why their keys
        // repeat this -1.
        figure.transform.localPosition = new Vector3(0f, -1f, 0f);
        var b = new MeshBuilder { color = Color.Hex("#2E86DE") };
        b.AddCapsule(new Vector3(0, 1.3f, 0), 0.32f, 0.9f, 14, 10);
        b.color = Color.Hex("#F1C27D");
        b.AddSphere(new Vector3(0, 1.95f, 0), 0.26f, 14, 10);
        b.color = Color.Hex("#E84118");
        b.AddCylinder(new Vector3(0, 2.1f, 0), 0.28f, 0.12f, 14);
        b.AddBox(new Vector3(0, 2.14f, 0.22f), new Vector3(0.36f, 0.05f, 0.22f));
        Part(figure.transform, "Body", b.ToMesh("RavoBody"), mat, Vector3.Zero);

        // The vudodiv: a glass-topped candy box held at the chest.
        var box = new MeshBuilder { color = Color.Hex("#FBC531") };
        box.AddBox(new Vector3(0, 0, 0), new Vector3(0.8f, 0.45f, 0.5f));
        box.color = Color.Hex("#E84118");
        // The band is 0.03 wider and deeper than the box, so it stands 0.015 proud and the two
        // surfaces never coincide.
        box.AddBox(new Vector3(0, 0.05f, 0), new Vector3(0.83f, 0.1f, 0.53f));
        box.color = Color.Hex("#FF9FF3");
        // The candies sink slightly into the lid: the box top is at 0.225 and a ball's underside
        // at 0.28 - 0.09 = 0.19.
        box.AddSphere(new Vector3(-0.2f, 0.28f, 0), 0.09f, 8, 6);
        box.color = Color.Hex("#48DBFB");
        box.AddSphere(new Vector3(0.05f, 0.28f, 0.05f), 0.09f, 8, 6);
        box.color = Color.Hex("#1DD1A1");
        box.AddSphere(new Vector3(0.25f, 0.28f, -0.05f), 0.09f, 8, 6);
        Part(figure.transform, "Vudodiv", box.ToMesh("Vudodiv"), mat, new Vector3(0, 1.25f, 0.5f));

        Limb(figure.transform, "LegL", new Vector3(-0.16f, 0.85f, 0), 0.13f, 0.8f, Color.Hex("#273C75"), mat);
        Limb(figure.transform, "LegR", new Vector3(0.16f, 0.85f, 0), 0.13f, 0.8f, Color.Hex("#273C75"), mat);
        Limb(figure.transform, "ArmL", new Vector3(-0.4f, 1.65f, 0), 0.1f, 0.65f, Color.Hex("#F1C27D"), mat);
        Limb(figure.transform, "ArmR", new Vector3(0.4f, 1.65f, 0), 0.1f, 0.65f, Color.Hex("#F1C27D"), mat);
    }

    /// <summary>The hero's states and bool parameters; paths are relative to the hero's root.</summary>
    public static AnimatorController Controller()
    {
        const float step = 0.18f;
        // One cycle is four steps, 0.72 s, and its last keys equal its first so the loop has no
        // jump. Footsteps fall at 0 and 0.36 s, when the legs are widest apart and the body is
        // lowest. The arms stay between -60 and -45 degrees to keep hold of the box.
        var run = new AnimationClip("Run", 2 * step * 2f, loop: true)
            .Rotate("Figure/LegL", (0, 35, 0, 0), (step * 2, -35, 0, 0), (step * 4, 35, 0, 0))
            .Rotate("Figure/LegR", (0, -35, 0, 0), (step * 2, 35, 0, 0), (step * 4, -35, 0, 0))
            .Rotate("Figure/ArmL", (0, -60, 0, 0), (step * 2, -45, 0, 0), (step * 4, -60, 0, 0))
            .Rotate("Figure/ArmR", (0, -60, 0, 0), (step * 2, -45, 0, 0), (step * 4, -60, 0, 0))
            .Move("Figure", (0, 0, -1, 0), (step, 0, -0.92f, 0), (step * 2, 0, -1, 0), (step * 3, 0, -0.92f, 0), (step * 4, 0, -1, 0))
            .Event(0f, "Footstep").Event(step * 2, "Footstep");
        var idle = new AnimationClip("Idle", 1.6f, loop: true)
            .Move("Figure", (0, 0, -1, 0), (0.8f, 0, -0.97f, 0), (1.6f, 0, -1, 0))
            .Rotate("Figure/ArmL", (0, -60, 0, 0)).Rotate("Figure/ArmR", (0, -60, 0, 0))
            .Rotate("Figure/LegL", (0, 0, 0, 0)).Rotate("Figure/LegR", (0, 0, 0, 0));
        var jump = new AnimationClip("Jump", 0.6f)
            .Rotate("Figure/LegL", (0, -50, 0, 0), (0.6f, 10, 0, 0))
            .Rotate("Figure/LegR", (0, 30, 0, 0), (0.6f, 10, 0, 0));
        var slide = new AnimationClip("Slide", 0.8f, loop: true)
            .Rotate("Figure", (0, -70, 0, 0), (0.8f, -70, 0, 0))
            .Move("Figure", (0, 0, -0.9f, 0), (0.8f, 0, -0.9f, 0));
        var left = Lean("Switch Left", 12f);
        var right = Lean("Switch Right", -12f);
        var hit = new AnimationClip("Hit", 0.35f).Rotate("Figure", (0, 0, 0, 0), (0.12f, 0, 0, 20), (0.35f, 0, 0, 0));
        // The figure turns about its feet, so lying flat it is raised from -1 to -0.8 to keep the
        // body from sinking halfway into the ground.
        var death = new AnimationClip("Death", 0.7f)
            .Rotate("Figure", (0, 0, 0, 0), (0.7f, -90, 0, 0)).Move("Figure", (0, 0, -1, 0), (0.7f, 0, -0.8f, 0));
        var trip = new AnimationClip("TripDead", 0.5f)
            .Rotate("Figure", (0, 0, 0, 0), (0.5f, 95, 0, 0)).Move("Figure", (0, 0, -1, 0), (0.5f, 0, -0.8f, 0.4f));
        // Starts in the pose where "Death" ends, -90 degrees at -0.8, and ends upright at running
        // height.
        var resu = new AnimationClip("Resu", 0.6f)
            .Rotate("Figure", (0, -90, 0, 0), (0.6f, 0, 0, 0)).Move("Figure", (0, 0, -0.8f, 0), (0.6f, 0, -1, 0));

        var c = new AnimatorController("Ravo")
            .AddParameter("isGameStarted", false).AddParameter("isGrounded", true)
            .AddParameter("isSliding", false).AddParameter("isRamming", false)
            .AddState("Idle", idle).AddState("Run", run).AddState("Jump", jump).AddState("Slide", slide)
            .AddState("Switch Left", left).AddState("Switch Right", right).AddState("Hit", hit)
            .AddState("Death", death).AddState("TripDead", trip).AddState("Resu", resu)
            .SetEntry("Idle");
        c.AddTransition("Idle", "Run", 0.15f, AnimatorCondition.IsTrue("isGameStarted"));
        c.AddTransition("Run", "Jump", 0.1f, AnimatorCondition.IsFalse("isGrounded"));
        // Landing while sliding must go to "Slide", so this way back to "Run" also asks that
        // isSliding is false.
        c.AddTransition("Jump", "Run", 0.15f, AnimatorCondition.IsTrue("isGrounded"), AnimatorCondition.IsFalse("isSliding"));
        c.AddTransition("Run", "Slide", 0.1f, AnimatorCondition.IsTrue("isSliding"));
        c.AddTransition("Jump", "Slide", 0.1f, AnimatorCondition.IsTrue("isSliding"));
        c.AddTransition("Slide", "Run", 0.15f, AnimatorCondition.IsFalse("isSliding"));
        // No transition leads into these four, so code has to play them by name; they return to
        // "Run" by themselves. "Death" and "TripDead" have no way out, so he stays down until
        // another state is played.
        foreach (var s in new[] { "Switch Left", "Switch Right", "Hit", "Resu" })
            c.AddExitTransition(s, "Run", 0.1f);
        return c;
    }

    /// <summary>
    /// Tilts to the full roll at 0.12 s and is upright again at 0.3 s, ready to blend into "Run".
    /// </summary>
    private static AnimationClip Lean(string name, float roll) =>
        new AnimationClip(name, 0.3f).Rotate("Figure", (0, 0, 0, 0), (0.12f, 0, 0, roll), (0.3f, 0, 0, 0));

    private static void Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 local)
    {
        var o = SceneObject.Create(name, parent);
        o.transform.localPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // The parts share the caller's material and take their colours from the mesh, so the world
        // bend set on that one material reaches the whole figure.
        r.sharedMaterial = mat;
    }

    private static void Limb(Transform parent, string name, Vector3 pivot, float radius, float length, Color color, Material mat)
    {
        var b = new MeshBuilder { color = color };
        // The capsule's centre is half a length below the node's origin, so a rotation swings the
        // limb from hip or shoulder: a leg 0.8 long is centred 0.4 under its pivot.
        b.AddCapsule(new Vector3(0, -length / 2f, 0), radius, length, 10, 8);
        Part(parent, name, b.ToMesh(name), mat, pivot);
    }
}
