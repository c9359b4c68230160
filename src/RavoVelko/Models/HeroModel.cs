/*
 * Assembles the hero as a tree of named objects, with a mesh for each jointed part modelled around
 * its own joint, so that turning the object bends the body there. Build sets up the figure, hips
 * and legs, then the torso with head, arms, box, straps and candies beneath it, so they follow its
 * lean. The mesh methods fill a MeshBuilder, whose color and transform apply to the shapes added
 * after they are set, and Part hangs the result on its parent. Object names and nesting form the
 * paths that clips look up. Candy meshes are cached, while the other meshes are made again on each
 * Build.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace RavoVelko.Models;

/// <summary>
/// Ravo built from low-poly primitives: red cap, blue shirt, denim trousers, red trainers, and the
/// candy box on his back, where the chase camera sees it, with the candy in hand raised over it. Every part shares one vertex-coloured material, so the
/// whole figure bends with the street and costs one material switch.
/// </summary>
public static partial class HeroModel
{
    private static readonly Color Skin = Color.Hex("#F5C28E");
    private static readonly Color Shirt = Color.Hex("#2E9BF0");
    private static readonly Color ShirtDark = Color.Hex("#1F78C1");
    private static readonly Color Denim = Color.Hex("#34469A");
    private static readonly Color Shoe = Color.Hex("#E84118");
    /// <summary>
    /// Serves as the general off-white too: eyes, pompom, candy sticks and the lettering bars of
    /// the bus-stop sign use it, so a change here reaches well beyond the shoes.
    /// </summary>
    private static readonly Color Sole = Color.Hex("#F5F6FA");
    private static readonly Color Rubber = Color.Hex("#9E2A14");
    private static readonly Color Cap = Color.Hex("#E84118");
    private static readonly Color Hair = Color.Hex("#5D3A1A");
    private static readonly Color Ink = Color.Hex("#2D3436");
    private static readonly Color BoxBody = Color.Hex("#FF9F43");
    private static readonly Color BoxTrim = Color.Hex("#C23616");
    private static readonly Color Glass = Color.Hex("#C7ECEE");

    /// <summary>The three candy colours, by candy kind.</summary>
    public static readonly Color[] CandyColors = { Color.Hex("#FF6FB5"), Color.Hex("#48DBFB"), Color.Hex("#1DD1A1") };

    /// <summary>The body-slot anchors costumes ride on, as paths under the hero's root.</summary>
    public static class Anchors
    {
        /// <summary>
        /// The legs hang from Figure and not from Hips, so turning Hips leaves them where they are,
        /// while turning Torso carries head, arms and box along.
        /// </summary>
        public const string Torso = "Figure/Torso", Head = "Figure/Torso/Head", Hips = "Figure/Hips", Box = "Figure/Torso/Vudodiv",
            ArmL = "Figure/Torso/ArmL", ArmR = "Figure/Torso/ArmR", LegL = "Figure/LegL", LegR = "Figure/LegR",
            ShinL = "Figure/LegL/ShinL", ShinR = "Figure/LegR/ShinR";
    }

    // Low-poly tessellation: faceted enough to read as a toy, round enough to read as a person.
    private const int Slices = 8, Stacks = 6;

    /// <summary>Builds the figure under <paramref name="root"/> (whose origin is the controller's centre); returns the box.</summary>
    public static Transform Build(Transform root, Material mat)
    {
        var figure = SceneObject.Create("Figure", root).transform;
        // Puts the figure's own zero at the soles, 1 below the root's origin. The clips set this
        // height again in their Move keys.
        figure.localPosition = new Vector3(0f, -1f, 0f);
        // Sits on the root, which the hero's clips do not key, so the shadow does not tilt when
        // the figure falls or slides; footOffset equals the figure's drop of 1.
        var shadow = root.gameObject.AddComponent<BlobShadow>();
        (shadow.radius, shadow.footOffset) = (0.6f, 1f);

        var b = new MeshBuilder { color = Denim };
        b.AddBox(new Vector3(0, 0.97f, 0), new Vector3(0.46f, 0.24f, 0.3f));
        b.color = Hair;
        // The belt is 0.01 wider than the hips on each side to avoid coplanar faces, and covers
        // the seam at 1.05 where the torso begins.
        b.AddBox(new Vector3(0, 1.09f, 0), new Vector3(0.48f, 0.06f, 0.32f));
        Part(figure, "Hips", b, mat, Vector3.Zero);

        Leg(figure, "L", -0.14f, mat);
        Leg(figure, "R", 0.14f, mat);

        var torso = Part(figure, "Torso", TorsoMesh(), mat, new Vector3(0, 1.05f, 0));
        // Rest lean, for when no clip keys the torso; Run sets its own 11 degrees.
        torso.localEulerAngles = new Vector3(6f, 0, 0);
        Part(torso, "Head", HeadMesh(), mat, new Vector3(0, 0.66f, 0));
        Arm(torso, "L", -0.36f, mat);
        Arm(torso, "R", 0.36f, mat);
        var box = Part(torso, "Vudodiv", CandyBoxMesh(), mat, new Vector3(0, 0.3f, -0.4f));
        Straps(torso, mat);
        // All the candies are built up front as children of the box, so they follow it when a clip
        // moves it.
        for (int k = 0; k < CandyColors.Length; k++) CandyOnBox(box, k, mat);
        return box;
    }

    // Two straps over the shoulders hold the box on his back.
    private static void Straps(Transform torso, Material mat)
    {
        var b = new MeshBuilder { color = BoxTrim };
        // s takes -1 and 1, mirroring the strap across the middle; both land in one mesh, since
        // they never move apart.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 0.15f, 0.5f, 0.02f), new Vector3(0.07f, 0.05f, 0.5f));
            // Spans z 0.2 to 0.23, about the depth of the chest (0.31 * 0.72 = 0.22 at the
            // shoulders), so the strap lies on the shirt.
            b.AddBox(new Vector3(s * 0.15f, 0.3f, 0.215f), new Vector3(0.07f, 0.4f, 0.03f));
        }
        Part(torso, "Straps", b.ToMesh("RavoStraps"), mat, Vector3.Zero);
    }

    /// <summary>
    /// The candy of one kind standing over the box on a stick, facing the chase camera; shown while it is the
    /// kind in hand. Its animator's "Candy1", "Candy2" or "Candy3" pops it up, and its sparkle bursts.
    /// </summary>
    private static void CandyOnBox(Transform box, int kind, Material mat)
    {
        var holder = SceneObject.Create("Candy" + kind, box);
        // The holder is the pivot that the pop scales and turns; sign and sparkle sit 0.26 to its
        // side, so the candy swings in as it grows.
        holder.transform.localPosition = new Vector3(0, 0.3f, 0);
        var sign = SceneObject.Create("Sign", holder.transform);
        sign.transform.localPosition = new Vector3(0.26f, 0.1f, -0.05f);
        var r = sign.AddComponent<MeshRenderer>();
        r.mesh = CandyMesh(kind);
        r.sharedMaterial = mat;
        var anim = holder.AddComponent<Animator>();
        // Holder names count from 0 and state names from 1: kind 0 is the object "Candy0" with the
        // state "Candy1".
        anim.controller = new AnimatorController("BoxCandy" + kind).AddState("Candy" + (kind + 1), CandyPop(kind)).SetEntry("Candy" + (kind + 1));

        var sparkle = SceneObject.Create("Sparkle", holder.transform);
        sparkle.transform.localPosition = new Vector3(0.26f, 0.5f, -0.05f);
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.3f;
        // Nothing sparkles until the system is played explicitly.
        ps.main.playOnAwake = false;
        ps.main.startLifetime = (0.35f, 0.6f);
        ps.main.startSpeed = (1.5f, 3f);
        ps.main.startSize = (0.06f, 0.12f);
        ps.main.startColor = new ColorRange(CandyColors[kind], Color.White);
        ps.main.gravityModifier = 0.4f;
        ps.main.maxParticles = 24;
        // With no steady rate, the 16 particles of the burst are the whole effect; the limit of 24
        // leaves room for 8 more if it is replayed while they are alive.
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = new[] { new ParticleBurst(0f, 16) };
        ps.shape.shapeType = ParticleEmitShape.Sphere;
        ps.shape.radius = 0.15f;
        ps.sizeOverLifetime.enabled = true;
        // Kind 0 starts as the candy in hand; a change of kind has to switch the holders' active
        // state.
        holder.SetActive(kind == 0);
    }

    /// <summary>
    /// The length must cover every index of CandyColors, because Build makes one candy per colour:
    /// a fourth colour would index past the end here.
    /// </summary>
    [KeptAcrossResets("meshes built once from code that never changes")]
    private static readonly Mesh?[] CandyMeshes = new Mesh?[3];

    /// <summary>
    /// Built on first request, then shared by the hero, the bus-stop figure and the roof rider, so
    /// altering the returned mesh would alter it for all of them.
    /// </summary>
    private static Mesh CandyMesh(int kind) => CandyMeshes[kind] ??= BoxCandy(kind);

    // The candy in hand, big enough to read from the chase camera, on a stick standing out of the box's corner:
    // 0 a round lollipop, 1 a wrapped sweet, 2 a star, as on the customers' signs.
    private static Mesh BoxCandy(int kind)
    {
        var b = new MeshBuilder { color = Sole };
        b.AddCylinder(Vector3.Zero, 0.025f, 0.42f, 6);
        b.color = CandyColors[kind];
        // Centre of the candy, close enough to the stick's top at 0.42 for all three shapes to
        // cover it: the lollipop reaches down to 0.33, the sweet to about 0.39 and the star to
        // 0.41.
        var c = new Vector3(0, 0.5f, 0);
        switch (kind)
        {
            case 0:
                // System.Numerics applies the left matrix first: the disc is tipped from the y
                // axis onto z about its own centre, then lifted to c. The other order would swing
                // it away from the stick.
                b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(c);
                b.AddCylinder(new Vector3(0, -0.04f, 0), 0.17f, 0.08f, 14);
                // Back to identity, or the highlight below would be turned and lifted as well.
                b.transform = Matrix4x4.Identity;
                b.color = Sole;
                b.AddBox(c + new Vector3(0.05f, 0.05f, -0.045f), new Vector3(0.05f, 0.05f, 0.01f));
                break;
            case 1:
                b.AddSphere(c, 0.12f, 10, 6, new Vector3(1.2f, 0.9f, 0.8f));
                for (int s = -1; s <= 1; s += 2)
                {
                    // The wrapper ends start at 0.13, inside the sweet's half-width of 0.12 * 1.2
                    // = 0.144, so no gap shows.
                    var tip = c + new Vector3(s * 0.13f, 0, 0);
                    b.AddTriangle(tip, tip + new Vector3(s * 0.15f, 0.1f, 0), tip + new Vector3(s * 0.15f, -0.1f, 0), -Vector3.UnitZ);
                    // The same triangle with reversed winding and normal, so the thin wrapper is
                    // visible from behind too.
                    b.AddTriangle(tip, tip + new Vector3(s * 0.15f, -0.1f, 0), tip + new Vector3(s * 0.15f, 0.1f, 0), Vector3.UnitZ);
                }
                break;
            default:
                for (int k = 0; k < 5; k++)
                {
                    // Points are 72 degrees apart from straight up, with inner corners 36 degrees
                    // to either side. For k = 0 the point is at 90 and the corners at 54 and 126;
                    // k = 1 starts from 126 again, so neighbours share a corner and the outline
                    // closes.
                    float a = MathF.PI / 2 + k * MathF.Tau / 5, a1 = a - MathF.PI / 5, a2 = a + MathF.PI / 5;
                    var point = c + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.2f;
                    var l = c + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * 0.09f;
                    var r = c + new Vector3(MathF.Cos(a2), MathF.Sin(a2), 0) * 0.09f;
                    foreach (float z in new[] { -0.035f, 0.035f })
                    {
                        var dz = new Vector3(0, 0, z);
                        var n = z < 0 ? -Vector3.UnitZ : Vector3.UnitZ;
                        // Each arm is a tip triangle plus one back to the centre. The corner order
                        // flips between the two faces so that the winding agrees with the normal.
                        if (z < 0) { b.AddTriangle(l + dz, point + dz, r + dz, n); b.AddTriangle(c + dz, l + dz, r + dz, n); }
                        else { b.AddTriangle(r + dz, point + dz, l + dz, n); b.AddTriangle(c + dz, r + dz, l + dz, n); }
                    }
                }
                break;
        }
        return b.ToMesh("BoxCandy" + kind);
    }

    /// <summary>
    /// Overshoots to 1.3 at about half time, then settles at scale 1 and no rotation, the holder's
    /// resting state. The empty path addresses the holder itself.
    /// </summary>
    private static AnimationClip CandyPop(int kind) =>
        new AnimationClip("Candy" + (kind + 1), 0.35f)
            .Scale("", (0, 0.2f, 0.2f, 0.2f), (0.18f, 1.3f, 1.3f, 1.3f), (0.35f, 1f, 1f, 1f))
            .Rotate("", (0, 0, -30, 0), (0.35f, 0, 0, 0));

    private static Mesh TorsoMesh()
    {
        var b = new MeshBuilder { color = Shirt };
        // Flattens the round body front to back; the reset below keeps the collar and neck
        // circular.
        b.transform = Matrix4x4.CreateScale(1f, 1f, 0.72f);
        b.AddCylinder(new Vector3(0, 0, 0), 0.25f, 0.6f, Slices, 0.31f, smooth: false);
        b.transform = Matrix4x4.Identity;
        b.color = ShirtDark;
        b.AddCylinder(new Vector3(0, 0.58f, 0), 0.15f, 0.04f, Slices);
        b.color = Skin;
        b.AddCylinder(new Vector3(0, 0.58f, 0), 0.09f, 0.12f, Slices);
        return b.ToMesh("RavoTorso");
    }

    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder { color = Skin };
        b.AddSphere(new Vector3(0, 0.2f, 0), 0.24f, 10, 7);
        b.AddSphere(new Vector3(0, 0.16f, 0.23f), 0.055f, 6, 4);
        b.AddSphere(new Vector3(-0.235f, 0.19f, 0), 0.06f, 6, 4);
        b.AddSphere(new Vector3(0.235f, 0.19f, 0), 0.06f, 6, 4);
        b.color = Hair;
        // Slightly larger than the skull but set 0.035 back: it reaches z 0.21 in front, behind
        // the skin's 0.24, so the face stays bare while the back is covered.
        b.AddSphere(new Vector3(0, 0.22f, -0.035f), 0.245f, 10, 7, new Vector3(1f, 0.9f, 1f));
        b.AddBox(new Vector3(0, 0.1f, 0.215f), new Vector3(0.2f, 0.05f, 0.06f));
        b.color = Sole;
        b.AddBox(new Vector3(-0.085f, 0.25f, 0.205f), new Vector3(0.075f, 0.1f, 0.03f));
        b.AddBox(new Vector3(0.085f, 0.25f, 0.205f), new Vector3(0.075f, 0.1f, 0.03f));
        b.color = Ink;
        // The pupils end at z 0.232, just proud of the whites at 0.22, so they are not buried.
        b.AddBox(new Vector3(-0.085f, 0.245f, 0.222f), new Vector3(0.04f, 0.065f, 0.02f));
        b.AddBox(new Vector3(0.085f, 0.245f, 0.222f), new Vector3(0.04f, 0.065f, 0.02f));
        b.color = Cap;
        // The radius of 0.255 exceeds the hair's 0.245, which keeps hair from poking through the
        // band.
        b.AddCylinder(new Vector3(0, 0.29f, 0), 0.255f, 0.12f, Slices);
        b.AddSphere(new Vector3(0, 0.4f, 0), 0.25f, Slices, Stacks, new Vector3(1f, 0.45f, 1f));
        b.AddBox(new Vector3(0, 0.3f, 0.27f), new Vector3(0.4f, 0.035f, 0.26f));
        b.color = Sole;
        b.AddSphere(new Vector3(0, 0.515f, 0), 0.035f, 6, 4);
        b.color = CandyColors[0];
        b.AddSphere(new Vector3(0, 0.36f, 0.235f), 0.05f, 6, 4);
        return b.ToMesh("RavoHead");
    }

    private static Mesh CandyBoxMesh()
    {
        var b = new MeshBuilder { color = BoxBody };
        b.AddBox(Vector3.Zero, new Vector3(0.72f, 0.4f, 0.44f));
        b.color = BoxTrim;
        b.AddBox(new Vector3(0, -0.17f, 0), new Vector3(0.75f, 0.07f, 0.47f));
        b.AddBox(new Vector3(0, 0.21f, 0), new Vector3(0.76f, 0.045f, 0.48f));
        b.color = Glass;
        b.AddBox(new Vector3(0, 0.235f, 0), new Vector3(0.64f, 0.02f, 0.38f));
        b.color = Sole;
        b.AddBox(new Vector3(0, 0.01f, 0.222f), new Vector3(0.52f, 0.2f, 0.01f));
        for (int i = 0; i < 3; i++)
        {
            // Sticks stand at x -0.22, 0 and 0.22, the middle one taller, so the candy centres
            // come to 0.36, 0.41 and 0.36 above the box's centre.
            float x = -0.22f + i * 0.22f, h = i == 1 ? 0.15f : 0.1f;
            b.color = Sole;
            b.AddBox(new Vector3(x, 0.24f + h / 2f, 0.02f), new Vector3(0.025f, h, 0.025f));
            b.color = CandyColors[i];
            b.AddSphere(new Vector3(x, 0.26f + h, 0.02f), 0.08f, Slices, Stacks, new Vector3(1f, 1f, 0.6f));
            b.AddSphere(new Vector3(x, 0.01f, 0.232f), 0.05f, 6, 4, new Vector3(1f, 1f, 0.4f));
        }
        return b.ToMesh("Vudodiv");
    }

    // Thigh from the hip, shin with the trainer from the knee: two joints give the stride its bend.
    private static void Leg(Transform figure, string side, float x, Material mat)
    {
        var b = new MeshBuilder { color = Denim };
        b.AddCapsule(new Vector3(0, -0.23f, 0), 0.12f, 0.52f, Slices, Stacks);
        // The shin becomes a child of the thigh, so knee angles add to hip angles: a thigh at 40
        // with a shin at 40 puts the lower leg at 80.
        var thigh = Part(figure, "Leg" + side, b, mat, new Vector3(x, 0.97f, 0));
        // A fresh builder, since reusing the old one would put the thigh's shapes into the shin's
        // mesh.
        b = new MeshBuilder { color = Denim };
        b.AddCapsule(new Vector3(0, -0.2f, 0), 0.105f, 0.44f, Slices, Stacks);
        b.color = Shoe;
        b.AddBox(new Vector3(0, -0.42f, 0.06f), new Vector3(0.2f, 0.13f, 0.34f));
        b.color = Rubber;
        // The underside lands at 0.97 - 0.46 - 0.49 - 0.0225, about 0 in the figure's space, which
        // keeps the feet on the ground; changing a joint height breaks that sum.
        b.AddBox(new Vector3(0, -0.49f, 0.065f), new Vector3(0.22f, 0.045f, 0.36f));
        b.color = Sole;
        b.AddBox(new Vector3(0, -0.4f, 0.235f), new Vector3(0.205f, 0.05f, 0.02f));
        Part(thigh, "Shin" + side, b, mat, new Vector3(0, -0.46f, 0));
    }

    // Shoulder to elbow, elbow to hand; the default pose closes both hands on the box's sides.
    private static void Arm(Transform torso, string side, float x, Material mat)
    {
        var b = new MeshBuilder { color = Shirt };
        b.AddCapsule(new Vector3(0, -0.07f, 0), 0.1f, 0.22f, Slices, Stacks);
        b.color = Skin;
        b.AddCapsule(new Vector3(0, -0.2f, 0), 0.072f, 0.3f, Slices, Stacks);
        var upper = Part(torso, "Arm" + side, b, mat, new Vector3(x, 0.52f, 0));
        upper.localEulerAngles = ArmPose;
        b = new MeshBuilder { color = Skin };
        b.AddCapsule(new Vector3(0, -0.14f, 0), 0.068f, 0.3f, Slices, Stacks);
        b.AddSphere(new Vector3(0, -0.3f, 0), 0.085f, Slices, Stacks);
        var fore = Part(upper, "Elbow" + side, b, mat, new Vector3(0, -0.34f, 0));
        fore.localEulerAngles = ElbowPose;
    }

    /// <summary>
    /// Rest angles of both arms. The clips repeat -35 and -60 as literals in their start keys, so a
    /// change here has to be made there too.
    /// </summary>
    private static readonly Vector3 ArmPose = new(-35f, 0, 0);
    private static readonly Vector3 ElbowPose = new(-60f, 0, 0);

    /// <summary>
    /// Bakes whatever the builder holds at this moment, so shapes must be added before the call.
    /// </summary>
    private static Transform Part(Transform parent, string name, MeshBuilder b, Material mat, Vector3 local) =>
        Part(parent, name, b.ToMesh("Ravo" + name), mat, local);

    /// <summary>
    /// Sets position but no rotation, so callers turn the returned transform themselves or use it
    /// as the parent of the next joint.
    /// </summary>
    private static Transform Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 local)
    {
        var o = SceneObject.Create(name, parent);
        o.transform.localPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return o.transform;
    }
}
