/*
 * Builds a demo street from code and keeps it moving. Build sets sky, fog and sun, makes three
 * street meshes, shares them among nine segments, then adds the runner and a camera behind it.
 * After that the scene runs by itself: DemoRunner moves along +Z in Update, StreetLooper carries
 * passed segments ahead of it, and ChaseCamera follows in LateUpdate. The drawing helpers write
 * into one MeshBuilder passed along, so its current color and transform apply to whatever shape is
 * added next.
 */
using System.Numerics;
using Platform;

namespace RavoVelko.Scenes;

/// <summary>
/// A look-development street: Ravo's figure running down three lanes between shops, lamp posts
/// and trees under a gradient sky, with the curved horizon on. The street loops endlessly.
/// </summary>
public static class DemoStreetScene
{
    public const float LaneWidth = 2.5f;
    /// <summary>
    /// The segment's details are fitted to 24: twelve kerb blocks of 2, four dashes at a pitch of
    /// 6, and shops of 10 and 14. Another length needs the kerb count changed too.
    /// </summary>
    public const float SegmentLength = 24f;
    /// <summary>
    /// A multiple of the three mesh variants, so their order 0, 1, 2 still holds when a segment is
    /// moved from the back to the front.
    /// </summary>
    public const int SegmentCount = 9;
    public const float BendX = 0.0015f;
    public const float BendY = -0.0022f;

    private static readonly Color[] Facades =
    {
        Color.Hex("#F7B267"), Color.Hex("#F4845F"), Color.Hex("#7BC8A4"), Color.Hex("#8FB8ED"),
        Color.Hex("#F9E07F"), Color.Hex("#E58FB1"), Color.Hex("#B8A1E3"), Color.Hex("#9ADBD8"),
    };
    private static readonly Color[] Awnings =
    {
        Color.Hex("#E63946"), Color.Hex("#2A9D8F"), Color.Hex("#F4A261"), Color.Hex("#457B9D"), Color.Hex("#8E44AD"),
    };

    /// <summary>Triangles of the street meshes built so far (for frame-cost figures).</summary>
    public static int TriangleCount { get; private set; }
    private static readonly ProcessReset FreshCount = ProcessResets.Add(() => TriangleCount = 0);

    /// <summary>
    /// The order matters: the meshes come before the segments that share them, and the runner
    /// before the camera, which takes its first position from it.
    /// </summary>
    public static void Build()
    {
        // StreetSegment adds to this count, so it starts from zero at each build. It counts the
        // three distinct meshes once each, not the nine segments that show them, and leaves the
        // runner out.
        TriangleCount = 0;
        RenderSettings.skyTop = Color.Hex("#4FA3F7");
        RenderSettings.skyBottom = Color.Hex("#D6EEFF");
        // The same colour as the bottom of the sky, so the far end of the street fades into the
        // horizon.
        RenderSettings.fogColor = Color.Hex("#D6EEFF");
        RenderSettings.fogStart = 70f;
        RenderSettings.fogEnd = 190f;
        RenderSettings.ambientLight = new Color(0.50f, 0.52f, 0.60f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.85f;
        sun.transform.rotation = Mathx.Euler(50f, -30f, 0f);

        // Street and runner share this one material, so both bend alike and the runner stays on
        // the road; their colours come from the mesh vertices.
        var street = Bending(new Material("Street", Color.White));
        var meshes = new Mesh[3];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = StreetSegment(i);

        var looper = new SceneObject("Street").AddComponent<StreetLooper>();
        for (int i = 0; i < SegmentCount; i++)
        {
            var seg = new SceneObject($"Segment{i}");
            // The first segment starts at -24, one length behind the runner, so there is already
            // street under the camera, which starts at Z -7.5.
            seg.transform.position = new Vector3(0, 0, i * SegmentLength - SegmentLength);
            var r = seg.AddComponent<MeshRenderer>();
            r.mesh = meshes[i % meshes.Length];
            r.sharedMaterial = street;
            looper.segments.Add(seg.transform);
        }

        var runner = BuildRunner(street);
        looper.runner = runner.transform;

        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 260f;
        cam.nearClipPlane = 0.3f;
        var follow = camObj.AddComponent<ChaseCamera>();
        follow.target = runner.transform;
        // Starts the camera in place, so the first frames don't ease in from elsewhere. The pitch
        // is applied only here; ChaseCamera never turns the camera afterwards.
        camObj.transform.position = runner.transform.position + follow.offset;
        camObj.transform.rotation = Mathx.Euler(follow.pitch, 0f, 0f);
    }

    private static Material Bending(Material m)
    {
        m.SetFloat("X_Axis", BendX);
        m.SetFloat("Y_Axis", BendY);
        return m;
    }

    // ---- the runner ----

    private static SceneObject BuildRunner(Material bend)
    {
        var root = new SceneObject("Ravo");
        root.tag = "Player";
        root.transform.position = new Vector3(0, 0, 0);
        var run = root.AddComponent<DemoRunner>();

        var b = new MeshBuilder();
        // Torso, head, cap, vending box: one mesh with vertex colours.
        b.color = Color.Hex("#2E86DE");
        b.AddCapsule(new Vector3(0, 1.35f, 0), 0.34f, 0.95f, 14, 10);
        b.color = Color.Hex("#F1C27D");
        b.AddSphere(new Vector3(0, 2.05f, 0), 0.27f, 14, 10);
        b.color = Color.Hex("#E84118");
        b.AddCylinder(new Vector3(0, 2.2f, 0), 0.29f, 0.12f, 14);
        b.AddBox(new Vector3(0, 2.24f, 0.22f), new Vector3(0.36f, 0.05f, 0.22f));
        // The vending box carried on the back, bright yellow with a red stripe.
        b.color = Color.Hex("#FBC531");
        b.AddBox(new Vector3(0, 1.45f, -0.45f), new Vector3(0.75f, 0.7f, 0.45f));
        b.color = Color.Hex("#E84118");
        // Slightly larger than the box it wraps (0.78 against 0.75, 0.48 against 0.45), so the
        // stripe stands 0.015 proud on each side instead of sharing its surfaces.
        b.AddBox(new Vector3(0, 1.45f, -0.45f), new Vector3(0.78f, 0.14f, 0.48f));
        var body = Part(root.transform, "Body", b.ToMesh("RavoBody"), bend, Vector3.Zero);
        _ = body;

        // The limbs are objects of their own because DemoRunner rotates them; the rest of the
        // figure never moves against the root and can be one mesh.
        run.legL = Limb(root.transform, "LegL", new Vector3(-0.16f, 0.85f, 0), 0.13f, 0.8f, Color.Hex("#273C75"), bend);
        run.legR = Limb(root.transform, "LegR", new Vector3(0.16f, 0.85f, 0), 0.13f, 0.8f, Color.Hex("#273C75"), bend);
        run.armL = Limb(root.transform, "ArmL", new Vector3(-0.42f, 1.7f, 0), 0.1f, 0.7f, Color.Hex("#F1C27D"), bend);
        run.armR = Limb(root.transform, "ArmR", new Vector3(0.42f, 1.7f, 0), 0.1f, 0.7f, Color.Hex("#F1C27D"), bend);
        return root;
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 local)
    {
        var o = SceneObject.Create(name, parent);
        o.transform.localPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return o.transform;
    }

    /// <summary>A limb hanging down from its pivot, so rotating the pivot swings it.</summary>
    private static Transform Limb(Transform parent, string name, Vector3 pivot, float radius, float length, Color color, Material mat)
    {
        var b = new MeshBuilder { color = color };
        // Centred half a length below the origin, so the top end is at the pivot: a leg of 0.8 has
        // its centre at -0.4.
        b.AddCapsule(new Vector3(0, -length / 2f, 0), radius, length, 10, 8);
        return Part(parent, name, b.ToMesh(name), mat, pivot);
    }

    // ---- the street ----

    /// <summary>One street segment along +Z from 0 to <see cref="SegmentLength"/>: road, kerbs, sidewalks and shops.</summary>
    private static Mesh StreetSegment(int variant)
    {
        var b = new MeshBuilder();
        float L = SegmentLength;
        // Half of three lanes plus a margin of 0.6: 2.5 * 1.5 + 0.6 = 4.35. Kerbs, sidewalks and
        // shops are all placed outward from this.
        float roadHalf = LaneWidth * 1.5f + 0.6f;
        // Road.
        b.color = Color.Hex("#5B6275");
        // Centred 0.1 below zero and 0.2 thick, so the road surface lies at Y 0, where the
        // runner's root stands.
        b.AddBox(new Vector3(0, -0.1f, L / 2), new Vector3(roadHalf * 2, 0.2f, L));
        // Lane dashes between the three lanes.
        b.color = Color.Hex("#F5F6FA");
        // The lines lie at X ±1.25. Dashes cover 1 to 4, 7 to 10, 13 to 16 and 19 to 22, so the
        // gap of 3 also holds across the seam to the next segment.
        for (int side = -1; side <= 1; side += 2)
            for (float z = 1f; z < L; z += 6f)
                Top(b, new Vector3(side * LaneWidth / 2, 0.01f, z + 1.5f), 0.16f, 3f);
        // Kerbs, alternating red and white blocks.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 12; k++)
            {
                // Twelve is even, so a segment ends on white and the next begins on red.
                b.color = k % 2 == 0 ? Color.Hex("#E84118") : Color.Hex("#F5F6FA");
                b.AddBox(new Vector3(side * (roadHalf + 0.2f), 0.12f, k * 2f + 1f), new Vector3(0.4f, 0.24f, 2f));
            }
        // Sidewalks with paving lines.
        for (int side = -1; side <= 1; side += 2)
        {
            b.color = Color.Hex("#E9DCC9");
            // Spans 4.75 to 8.75 from the street's middle: it begins where the kerb ends and stops
            // at the shop fronts.
            b.AddBox(new Vector3(side * (roadHalf + 2.4f), 0.1f, L / 2), new Vector3(4f, 0.2f, L));
            b.color = Color.Hex("#CDBFAA");
            for (float z = 0f; z < L; z += 2f)
                Top(b, new Vector3(side * (roadHalf + 2.4f), 0.21f, z), 4f, 0.08f);
        }
        float buildX = roadHalf + 4.4f;
        for (int side = -1; side <= 1; side += 2)
        {
            float z = 0f;
            int n = 0;
            // Each side gets a shop of 10 and one of 14, which fill the 24 exactly. The 0.1 keeps
            // a rounding remainder from adding a sliver of a shop.
            while (z < L - 0.1f)
            {
                float w = Math.Min(L - z, n % 2 == 0 ? 10f : 14f);
                // Fixed arithmetic in place of chance, so each build gives the same street.
                // Variant 1, second shop, right side: (5 + 3 + 1) % 8 = 1, which gives facade 1,
                // height 7 + 37 % 9 = 8 and awning (1 + 1) % 5 = 2.
                int pick = (variant * 5 + n * 3 + (side > 0 ? 1 : 0)) % Facades.Length;
                float h = 7f + (pick * 37 % 9);
                Building(b, side, buildX, z, w, h, Facades[pick], Awnings[(pick + variant) % Awnings.Length]);
                z += w;
                n++;
            }
            // Lamp posts and trees along the sidewalk edge.
            LampPost(b, side * (roadHalf + 0.9f), 4f);
            Tree(b, side * (roadHalf + 1.2f), 16f, variant);
        }
        var mesh = b.ToMesh($"StreetSegment{variant}");
        TriangleCount += mesh.triangles.Length / 3;
        return mesh;
    }

    private static void Building(MeshBuilder b, int side, float x, float z0, float width, float height, Color facade, Color awning)
    {
        float depth = 8f;
        float cx = side * (x + depth / 2);
        float cz = z0 + width / 2;
        b.color = facade;
        b.AddBox(new Vector3(cx, height / 2, cz), new Vector3(depth, height, width - 0.3f));
        // Roof trim.
        b.color = (facade * 0.8f).WithAlpha(1f);
        b.AddBox(new Vector3(cx, height + 0.15f, cz), new Vector3(depth + 0.3f, 0.3f, width - 0.1f));
        // The front plane, 0.02 out from the wall. Patches step further towards the street, 0.03
        // for frames and doors and 0.06 for glass, so that layers never share a plane and flicker.
        float face = side * x - side * 0.02f;
        // Shop window and door at street level.
        b.color = Color.Hex("#2F3640");
        Facing(b, side, new Vector3(face - side * 0.03f, 1.4f, cz - width * 0.12f), width * 0.5f, 1.9f);
        b.color = Color.Hex("#A7E3FF");
        Facing(b, side, new Vector3(face - side * 0.06f, 1.45f, cz - width * 0.12f), width * 0.46f, 1.6f);
        b.color = Color.Hex("#6D4C41");
        Facing(b, side, new Vector3(face - side * 0.03f, 1.1f, cz + width * 0.3f), 1.1f, 2.2f);
        // Striped awning sloping out over the sidewalk.
        int stripes = Math.Max(4, (int)(width / 1.2f));
        // A shop 10 wide gets (int)(10 / 1.2) = 8 stripes of 9.4 / 8 = 1.175 each.
        float sw = (width - 0.6f) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.color = i % 2 == 0 ? awning : Color.White;
            var sz = z0 + 0.3f + sw * (i + 0.5f);
            // Tilts first, then moves into place; the other order would swing the stripe around
            // the segment's origin. The sign of side keeps the wall edge high and the street edge
            // low on both sides.
            b.transform = Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(face - side * 0.8f, 2.85f, sz);
            b.AddBox(Vector3.Zero, new Vector3(1.8f, 0.08f, sw));
        }
        // Without this reset, the windows and everything added later would be tilted and moved
        // like the last stripe.
        b.transform = Matrix4x4.Identity;
        // Upper windows in a grid.
        for (float wy = 4f; wy < height - 1f; wy += 2.4f)
            for (float wz = z0 + 1.5f; wz < z0 + width - 1.2f; wz += 2.2f)
            {
                // Rows start at 4 and stop 1 below the roof: a height of 7 gets one row, 14 gets
                // four.
                b.color = Color.White;
                Facing(b, side, new Vector3(face - side * 0.03f, wy, wz + 0.6f), 1.2f, 1.5f);
                b.color = Color.Hex("#74B9FF");
                Facing(b, side, new Vector3(face - side * 0.06f, wy, wz + 0.6f), 1.0f, 1.3f);
            }
    }

    /// <summary>A flat patch lying on the ground, facing up.</summary>
    private static void Top(MeshBuilder b, Vector3 c, float sizeX, float sizeZ)
    {
        float hx = sizeX / 2, hz = sizeZ / 2;
        b.AddQuad(c + new Vector3(-hx, 0, -hz), c + new Vector3(hx, 0, -hz), c + new Vector3(hx, 0, hz), c + new Vector3(-hx, 0, hz), Vector3.UnitY);
    }

    /// <summary>A flat patch on a facade, facing the street (towards −side on X).</summary>
    private static void Facing(MeshBuilder b, int side, Vector3 c, float sizeZ, float sizeY)
    {
        float hz = sizeZ / 2, hy = sizeY / 2;
        // The patch has no thickness, so the caller's X offset alone decides what it covers. Only
        // the normal depends on side.
        b.AddQuad(c + new Vector3(0, -hy, -hz), c + new Vector3(0, -hy, hz), c + new Vector3(0, hy, hz), c + new Vector3(0, hy, -hz), new Vector3(-side, 0, 0));
    }

    private static void LampPost(MeshBuilder b, float x, float z)
    {
        b.color = Color.Hex("#2D3436");
        b.AddCylinder(new Vector3(x, 0.2f, z), 0.1f, 4.6f, 8);
        // Subtracting the sign of x points the arm at the road on either side: a post at 5.25 has
        // its lamp at 4.25, just over the road's edge.
        b.AddBox(new Vector3(x - MathF.Sign(x) * 0.5f, 4.75f, z), new Vector3(1.1f, 0.12f, 0.14f));
        b.color = Color.Hex("#FFF3B0");
        b.AddSphere(new Vector3(x - MathF.Sign(x) * 1.0f, 4.6f, z), 0.22f, 10, 6);
    }

    private static void Tree(MeshBuilder b, float x, float z, int variant)
    {
        b.color = Color.Hex("#8D6E63");
        b.AddCylinder(new Vector3(x, 0.2f, z), 0.16f, 2.2f, 8, 0.12f);
        b.color = variant % 2 == 0 ? Color.Hex("#44BD32") : Color.Hex("#4CD137");
        b.AddSphere(new Vector3(x, 3.1f, z), 1.15f, 10, 7);
        b.color = Color.Hex("#3AA02A");
        b.AddSphere(new Vector3(x + 0.5f, 2.6f, z - 0.4f), 0.7f, 8, 6);
    }

    // ---- behaviours ----

    /// <summary>Runs along +Z, sways between the lanes and swings its limbs.</summary>
    internal sealed class DemoRunner : Behaviour
    {
        public float speed = 11f;
        public Transform? legL, legR, armL, armR;
        private float _phase;

        public override void Update()
        {
            float dt = Time.deltaTime;
            var p = transform.position;
            p.Z += speed * dt;
            // X is set from the clock, not added up: it swings 1.5 to either side of the middle,
            // short of the outer lanes' centres at 2.5.
            float t = Time.time;
            // Drift between lanes so the chase camera has something to follow.
            p.X = MathF.Sin(t * 0.35f) * LaneWidth * 0.6f;
            transform.position = p;
            // The phase grows with distance, so a full stride takes about 5.7 units at any speed
            // and the feet keep pace with the ground.
            _phase += dt * speed * 1.1f;
            float swing = MathF.Sin(_phase) * 45f;
            // Legs swing against each other, and each arm against the leg on its side at 80
            // percent, up to 36 degrees.
            if (legL != null) legL.localRotation = Mathx.Euler(swing, 0, 0);
            if (legR != null) legR.localRotation = Mathx.Euler(-swing, 0, 0);
            if (armL != null) armL.localRotation = Mathx.Euler(-swing * 0.8f, 0, 0);
            if (armR != null) armR.localRotation = Mathx.Euler(swing * 0.8f, 0, 0);
        }
    }

    /// <summary>Keeps the camera behind and above its target, easing sideways.</summary>
    internal sealed class ChaseCamera : Behaviour
    {
        public Transform? target;
        public Vector3 offset = new(0f, 5.2f, -7.5f);
        public float pitch = 17f;

        /// <summary>
        /// Runs after the Update calls, so it reads the position the runner has reached in this
        /// frame.
        /// </summary>
        public override void LateUpdate()
        {
            if (target == null) return;
            var want = target.position + offset;
            var p = transform.position;
            // Closes part of the gap to 0.6 of the runner's X, about 7 percent at 60 frames a
            // second. The clamp prevents overshoot when a frame takes longer than 0.25 seconds. Y
            // and Z are copied outright, so the distance stays constant.
            p.X += (want.X * 0.6f - p.X) * Mathx.Clamp01(Time.deltaTime * 4f);
            p.Y = want.Y;
            p.Z = want.Z;
            transform.position = p;
        }
    }

    /// <summary>Moves segments that fall behind the runner to the front of the street.</summary>
    internal sealed class StreetLooper : Behaviour
    {
        public readonly List<Transform> segments = new();
        public Transform? runner;

        public override void Update()
        {
            if (runner == null) return;
            float behind = runner.position.Z - SegmentLength * 1.5f;
            for (int i = 0; i < segments.Count; i++)
            {
                var s = segments[i];
                // Position is a segment's near edge, so its far edge must be 36 behind the runner,
                // well out of the camera's view. It then jumps the whole street's length, 9 * 24 =
                // 216, landing right after the front segment; this needs equal lengths and each
                // segment in the list.
                if (s.position.Z + SegmentLength < behind)
                    s.position += new Vector3(0, 0, SegmentLength * segments.Count);
            }
        }
    }
}
