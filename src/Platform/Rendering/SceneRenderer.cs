using System.Numerics;
using System.Runtime.CompilerServices;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// Draws a runtime's mesh renderers and particle effects through one camera with the lit shader.
/// Draws are grouped by material, then mesh, so a run of one mesh with one material goes out as a single
/// instanced draw however many objects share it; the opaque runs then go out nearest first, so the depth test
/// rejects hidden pixels before they are shaded; blob shadows go out together in one more. The draws go to the GL in slices of a few thousand triangles (<see cref="RasterFeed"/>).
/// Nothing is allocated per frame.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly LitProgram _textured, _plain, _texturedInstanced, _plainInstanced;
    private readonly LitProgram[] _programs;
    private readonly SkyShader _sky;
    // One batch per disc size: full, and coarser for shadows that show small (see ShadowLevels).
    private readonly ShadowBatch[] _shadows;
    private float _focal;
    private readonly RasterFeed _feed = new();
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private bool _lastInstanced;
    private LitProgram _program;
    private RL.Material _material;
    private readonly RL.Texture2D _white;

    private long[] _keys = new long[1024];
    private Draw[] _items = new Draw[1024];
    private int _count;
    // Opaque runs in drawing order: depth above, run index below; where each run starts and how long it is.
    private long[] _runKeys = new long[256];
    private int[] _runStart = new int[256], _runCount = new int[256];
    private readonly List<IParticleView> _particles = new();
    private Material? _lastMaterial;
    private int _lastVersion;
    private Texture? _lastTexture;
    private readonly Material _particleDefault = new("Particle", Color.White) { unlit = true };

    /// <summary>Draws of one mesh with one material that go out as one instanced call from this many on.</summary>
    public const int MinInstances = 3;

    /// <summary>When set, the next frame's draws are written into it (for --dump-draws); cleared after that frame.</summary>
    public DrawList? Recorder { get; set; }

    public int DrawCalls { get; private set; }
    /// <summary>Mesh triangles sent in the last frame (before back-face culling).</summary>
    public int Triangles { get; private set; }

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _textured = new LitProgram(textured: true);
        _plain = new LitProgram(textured: false);
        _texturedInstanced = new LitProgram(textured: true, instanced: true);
        _plainInstanced = new LitProgram(textured: false, instanced: true);
        _programs = new[] { _textured, _plain, _texturedInstanced, _plainInstanced };
        _sky = new SkyShader();
        _shadows = new ShadowBatch[ShadowSegments.Length];
        for (int i = 0; i < _shadows.Length; i++) _shadows[i] = new ShadowBatch(ShadowSegments[i], i == 0 ? null : _shadows[0]);
        _program = _plain;
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _plain.shader;
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Draws the scene as <paramref name="cam"/> sees it into a <paramref name="width"/>×<paramref name="height"/> view.
    /// A sky camera gets the gradient sky behind its opaque objects, so the host clears only depth for it.
    /// </summary>
    public void Render(Runtime rt, Camera cam, int width, int height)
    {
        var world = rt.GetSystem<RenderWorld>();
        var ct = cam.transform;
        Vector3 camPos = ct.position;
        Quaternion camRot = ct.rotation;
        Vector3 camFwd = Vector3.Transform(Vector3.UnitZ, camRot);
        Vector3 camRight = Vector3.Transform(Vector3.UnitX, camRot);
        Vector3 camUp = Vector3.Transform(Vector3.UnitY, camRot);
        float aspect = height > 0 ? width / (float)height : 1f;
        Matrix4x4 view = RenderMath.View(camPos, camRot);
        Matrix4x4 proj = RenderMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        // Raylib's matrices are column-vector; System.Numerics' are row-vector.
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        // Opaque pixels replace what is behind them; blending would read and mix every one for nothing.
        RL.Rlgl.DisableColorBlend();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(0);

        SetGlobals(world);
        _lastMaterial = null;
        _lastTexture = null;
        _feed.Plan(Triangles);
        DrawCalls = 0;
        Triangles = 0;
        var rec = Recorder;
        bool sky = cam.clearFlags == CameraClearFlags.Skybox;
        float horizon = sky && world.skyFromHorizon ? HorizonNdcY(view, proj) : -1f;
        // The haze below the horizon is one colour: a clear fills it for far less than the sky quad's pixels.
        bool belowFilled = sky && SkyShader.Split(horizon) > -1f;
        if (belowFilled) GlClear.Colour(world.skyBottom);
        rec?.BeginScene(world, cam, width, height, view, proj, _lightDir, _lightColor, belowFilled ? world.skyBottom : null);

        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathx.Deg2Rad);
        float tanH = tanV * aspect;
        // Pixels per world unit at one unit ahead, for the size things show on screen.
        float focal = _focal = height * 0.5f / tanV;
        Collect(world, cam, camPos, camFwd, camRight, camUp, tanH, tanV, focal);
        Array.Sort(_keys, _items, 0, _count);

        // Opaque runs (one mesh with one material: an instanced draw, or one or two plain ones) go out nearest
        // first, so what they hide is rejected by the depth test before it is shaded.
        int opaque = 0;
        while (opaque < _count && (_keys[opaque] & TransparentBit) == 0) opaque++;
        int runs = OrderRuns(opaque);
        for (int o = 0; o < runs; o++)
        {
            int at = (int)(_runKeys[o] & 0xFFFFFFFF);
            DrawRun(_runStart[at], _runCount[at], transparent: false, rec);
        }
        DrawShadows(world, view, proj, rec);
        if (sky) DrawSky(world, horizon, belowFilled, rec);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        if (opaque < _count)
        {
            // Translucent draws keep their far-to-near order, each on its own, over the opaque picture.
            RL.Rlgl.DisableDepthMask();
            for (int k = opaque; k < _count; k++) DrawRun(k, 1, transparent: true, rec);
            RL.Rlgl.DrawRenderBatchActive();
        }
        Array.Clear(_items, 0, _count);

        DrawParticles(rt, camRot);

        _feed.Flush();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetCullFace(1);
        RL.Raylib.EndMode3D();
        _gpu.EndFrame();
        Recorder = null;
    }

    /// <summary>
    /// Splits the first <paramref name="opaque"/> sorted items into runs of one mesh with one material and orders
    /// the runs by their nearest item's depth (the group order breaks ties); returns how many runs there are.
    /// </summary>
    private int OrderRuns(int opaque)
    {
        int runs = 0;
        for (int i = 0; i < opaque;)
        {
            var mesh = _items[i].mesh;
            var mat = _items[i].renderer.sharedMaterial;
            int run = 1;
            while (i + run < opaque && ReferenceEquals(_items[i + run].mesh, mesh) && ReferenceEquals(_items[i + run].renderer.sharedMaterial, mat))
                run++;
            if (runs == _runKeys.Length)
            {
                Array.Resize(ref _runKeys, runs * 2);
                Array.Resize(ref _runStart, runs * 2);
                Array.Resize(ref _runCount, runs * 2);
            }
            // Inside a run the items are near to far, so its first is its nearest.
            _runKeys[runs] = ((_keys[i] & DepthMask) << 32) | (uint)runs;
            _runStart[runs] = i;
            _runCount[runs] = run;
            runs++;
            i += run;
        }
        Array.Sort(_runKeys, 0, runs);
        return runs;
    }

    /// <summary>Draws items <paramref name="first"/>.. (one mesh, one material): instanced from <see cref="MinInstances"/> on.</summary>
    private void DrawRun(int first, int run, bool transparent, DrawList? rec)
    {
        var mesh = _items[first].mesh;
        var mat = _items[first].renderer.sharedMaterial!;
        if (run >= MinInstances) { DrawInstanced(first, run, mesh, mat, rec); return; }
        for (int k = first; k < first + run; k++)
        {
            var rk = _items[k].renderer;
            Apply(mat, instanced: false);
            SetTint(mat.color);
            var m = rk.transform.localToWorldMatrix;
            RL.Raylib.DrawMesh(_gpu.Get(mesh), _material, Matrix4x4.Transpose(m));
            rec?.Mesh(_items[k].whole, mat, m, transparent);
            DrawCalls++;
            Triangles += mesh.triangles.Length / 3;
            _feed.Add(mesh.triangles.Length / 3);
        }
    }

    /// <summary>Draws items <paramref name="first"/>.. of one mesh and one material in one instanced call.</summary>
    private void DrawInstanced(int first, int count, Mesh mesh, Material mat, DrawList? rec)
    {
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        for (int k = 0; k < count; k++)
        {
            var m = _items[first + k].renderer.transform.localToWorldMatrix;
            _instances[k] = Matrix4x4.Transpose(m);
            rec?.Mesh(_items[first + k].whole, mat, m, false);
        }
        Apply(mat, instanced: true);
        SetTint(mat.color);
        var gpuMesh = _gpu.Get(mesh);
        int tris = mesh.triangles.Length / 3;
        // A long run goes out in slices too, so the rasteriser can start on the first while the rest is set up.
        int slice = Math.Max(MinInstances, _feed.Slice / Math.Max(tris, 1));
        fixed (Matrix4x4* p = _instances)
            for (int at = 0; at < count; at += slice)
            {
                int n = Math.Min(slice, count - at);
                RL.Raylib.DrawMeshInstanced(gpuMesh, _material, p + at, n);
                DrawCalls++;
                Triangles += n * tris;
                _feed.Add(n * tris);
            }
    }

    /// <summary>
    /// A renderer and the mesh it draws this frame (its own or, when far, its stand-in, at the coarse level its size
    /// on screen allows), sorted together; <paramref name="whole"/> is that mesh at full detail, which the draw list
    /// records, since a plain program has no coarse versions.
    /// </summary>
    private readonly record struct Draw(MeshRenderer renderer, Mesh mesh, Mesh whole);

    private const long TransparentBit = 1L << 61;
    private const long TexturedBit = 1L << 60;
    /// <summary>An opaque key's depth bits (the centre's distance ahead, in 1/64 units).</summary>
    private const long DepthMask = (1L << 24) - 1;

    private void DrawSky(RenderWorld world, float horizon, bool belowFilled, DrawList? rec)
    {
        _sky.Draw(world.skyTop, world.skyBottom, horizon, belowFilled);
        rec?.Sky(world.skyTop, world.skyBottom, horizon, belowFilled);
        // The sky pass leaves its own shader bound; the next mesh must set ours again.
        _lastMaterial = null;
    }

    /// <summary>Where the horizon (straight ahead, level) crosses the middle of the screen, in device y (-1 bottom, 1 top).</summary>
    internal static float HorizonNdcY(in Matrix4x4 view, in Matrix4x4 proj)
    {
        // A direction has no position: the view's rotation and the projection place it on the screen.
        Matrix4x4.Invert(view, out var camToWorld);
        var fwd = new Vector3(-camToWorld.M31, 0f, -camToWorld.M33);
        if (fwd.LengthSquared() < 1e-8f) return camToWorld.M32 < 0 ? 1f : -1f;
        var dir = Vector3.TransformNormal(Vector3.Normalize(fwd), view);
        var clip = Vector4.Transform(new Vector4(dir, 0f), proj);
        return clip.W > 1e-6f ? Math.Clamp(clip.Y / clip.W, -1f, 1f) : -1f;
    }

    /// <summary>Segments round a shadow's disc at each level: full, then for discs that show small.</summary>
    internal static readonly int[] ShadowSegments = { ShadowBatch.FullSegments, 12, 8, 6, 4 };

    /// <summary>
    /// Radii in pixels below which each coarser disc is drawn: where its sides sag at most
    /// <see cref="MeshBuilder.CoarseTolerancePixels"/> inside the round rim (r(1 − cos(π/n)) for n segments).
    /// </summary>
    internal static readonly float[] ShadowLevels = ShadowSegments.Skip(1)
        .Select(n => MeshBuilder.CoarseTolerancePixels / (1f - MathF.Cos(MathF.PI / n))).ToArray();

    /// <summary>
    /// Every enabled blob shadow in front of the camera and short of the fog's end, in one draw for each disc size
    /// (shadows darken what is under them by a product of their alphas, so the order between batches does not show).
    /// </summary>
    private void DrawShadows(RenderWorld world, in Matrix4x4 view, in Matrix4x4 proj, DrawList? rec)
    {
        var list = world.shadows;
        if (list.Count == 0) return;
        foreach (var batch in _shadows) batch.Begin();
        float far = world.fog ? world.fogEnd : float.MaxValue;
        var fog = new Vector3(world.fogStart, world.fogEnd, world.fog ? 1f : 0f);
        for (int s = 0; s < list.Count; s++)
        {
            var shadow = list[s];
            if (!ShadowPlacement.Place(shadow, world.shadowGroundLayers, out var place)) continue;
            var v = Vector3.Transform(place.ground, view);
            if (-v.Z < -place.radius || -v.Z - place.radius > far) continue;
            float pixels = place.radius * _focal / MathF.Max(-v.Z - place.radius, 0.01f);
            shadow.coarseLevel = Mesh.LevelFor(pixels, shadow.coarseLevel, ShadowLevels);
            var batch = _shadows[shadow.coarseLevel];
            if (batch.IsFull) FlushShadows(batch, proj, fog);
            batch.Add(place.ground, place.normal, place.radius, place.alpha, view, place.bend);
            // The list records the full disc: a plain program draws every shadow alike.
            rec?.Shadow(place);
        }
        foreach (var batch in _shadows) FlushShadows(batch, proj, fog);
        _lastMaterial = null;
    }

    private void FlushShadows(ShadowBatch batch, in Matrix4x4 proj, Vector3 fog)
    {
        if (batch.Count == 0) return;
        batch.Draw(proj, fog);
        DrawCalls++;
        Triangles += batch.Count * batch.TrianglesPerDisc;
        _feed.Add(batch.Count * batch.TrianglesPerDisc);
        batch.Begin();
    }

    private void Collect(RenderWorld world, Camera cam, Vector3 camPos, Vector3 camFwd, Vector3 camRight, Vector3 camUp, float tanH, float tanV, float focal)
    {
        _count = 0;
        var list = world.renderers;
        float near = cam.nearClipPlane, far = cam.farClipPlane;
        int mask = cam.cullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            var mat = r.sharedMaterial;
            if (mesh == null || mat == null || mesh.vertexCount == 0) continue;
            var go = r.gameObject;
            if ((mask & (1 << go.layer)) == 0) continue;

            Matrix4x4 m = r.transform.localToWorldMatrix;
            // Culling keeps to the full mesh's bounds, so swapping in the stand-in never changes whether it is drawn.
            var drawn = Pick(r, mesh, m, camPos, camFwd, out Vector3 c, out float ahead);
            float radius = mesh.bounds.extents.Length() * RenderMath.MaxScale(m);
            if (ahead + radius < near || ahead - radius > far) continue;
            if (drawn == null || drawn.vertexCount == 0) continue;
            // The bend moves far things sideways and down, so the side test keeps that much margin.
            float a = MathF.Max(ahead, 0f);
            float bendX = MathF.Abs(mat.GetFloat("X_Axis")) * a * a;
            float bendY = MathF.Abs(mat.GetFloat("Y_Axis")) * a * a;
            if (MathF.Abs(Vector3.Dot(c, camRight)) - radius - bendX > a * tanH * 1.05f + radius) continue;
            if (MathF.Abs(Vector3.Dot(c, camUp)) - radius - bendY > a * tanV * 1.05f + radius) continue;
            var whole = drawn;
            drawn = Coarse(r, drawn, m, ahead, near, focal);

            if (_count == _keys.Length)
            {
                Array.Resize(ref _keys, _count * 2);
                Array.Resize(ref _items, _count * 2);
            }
            long key;
            if (mat.color.a < 0.999f || drawn.HasTranslucentColors())
            {
                // Far to near, after every opaque draw.
                key = TransparentBit | (long)(uint)(int.MaxValue - (int)Math.Clamp(ahead * 1000f, 0f, int.MaxValue - 1f));
            }
            else
            {
                // Grouped by material, then mesh (a run of one mesh becomes one instanced draw), near to far inside
                // a group so the depth test rejects hidden pixels early. Hash clashes only split or merge groups:
                // runs are checked by reference when drawn.
                long depth = (long)Math.Clamp(ahead * 64f, 0f, (1 << 24) - 1f);
                key = (mat.mainTexture != null ? TexturedBit : 0L) | ((long)(RuntimeHelpers.GetHashCode(mat) & 0xFFFFF) << 40)
                    | ((long)(RuntimeHelpers.GetHashCode(drawn) & 0xFFFF) << 24) | depth;
            }
            _keys[_count] = key;
            _items[_count] = new Draw(r, drawn, whole);
            _count++;
        }
    }

    /// <summary>
    /// The mesh <paramref name="r"/> draws for a camera at <paramref name="camPos"/> looking along <paramref name="camFwd"/>:
    /// its stand-in once the centre of <paramref name="mesh"/>'s bounds is past the renderer's far distance along the view axis.
    /// </summary>
    internal static Mesh? Pick(MeshRenderer r, Mesh mesh, in Matrix4x4 m, Vector3 camPos, Vector3 camFwd, out Vector3 centre, out float ahead)
    {
        centre = Vector3.Transform(mesh.bounds.center, m) - camPos;
        ahead = Vector3.Dot(centre, camFwd);
        return r.MeshAt(ahead);
    }

    /// <summary>
    /// <paramref name="mesh"/> at the coarse level its size on screen allows: its bounding sphere's radius in pixels,
    /// seen from its nearest point's depth (<paramref name="focal"/> pixels per unit at one unit ahead).
    /// </summary>
    internal static Mesh Coarse(MeshRenderer r, Mesh mesh, in Matrix4x4 m, float ahead, float near, float focal)
    {
        if (mesh.recipe == null) return mesh;
        float radius = mesh.bounds.extents.Length() * RenderMath.MaxScale(m);
        float pixels = radius * focal / MathF.Max(ahead - radius, near);
        r.coarseLevel = Mesh.LevelFor(pixels, r.coarseLevel);
        return mesh.Level(r.coarseLevel);
    }

    private void SetGlobals(RenderWorld world)
    {
        Vector3 dir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        Vector3 lightColor = new(0.9f, 0.9f, 0.85f);
        if (world.lights.Count > 0)
        {
            var l = world.lights[0];
            dir = l.transform.forward;
            lightColor = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
        }
        var fog = new Vector3(world.fogStart, world.fogEnd, world.fog ? 1f : 0f);
        _lightDir = dir;
        _lightColor = lightColor;
        for (int i = 0; i < _programs.Length; i++)
            _programs[i].SetGlobals(dir, lightColor, Rgb(world.ambientLight), Rgb(world.fogColor), fog);
    }

    private Vector3 _lightDir, _lightColor;

    private void SetTint(Color tint) => _program.SetTint(new Vector4(tint.r, tint.g, tint.b, tint.a));

    private void Apply(Material mat, bool instanced = false)
    {
        if (ReferenceEquals(mat, _lastMaterial) && mat.Version == _lastVersion && instanced == _lastInstanced) return;
        _lastMaterial = mat;
        _lastVersion = mat.Version;
        _lastInstanced = instanced;
        var tex = mat.mainTexture;
        if (!ReferenceEquals(tex, _lastTexture))
        {
            _lastTexture = tex;
            _material.Maps[0].Texture = tex == null ? _white : _gpu.Get(tex);
        }
        else if (tex != null) _material.Maps[0].Texture = _gpu.Get(tex);
        _material.Maps[0].Color = RL.Color.White;
        _program = instanced ? (tex == null ? _plainInstanced : _texturedInstanced) : tex == null ? _plain : _textured;
        _material.Shader = _program.shader;
        _program.SetMaterial(Rgb(mat.emission), mat.unlit ? 1f : 0f, new Vector2(mat.GetFloat("X_Axis"), mat.GetFloat("Y_Axis")));
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        _textured.Dispose();
        _plain.Dispose();
        _texturedInstanced.Dispose();
        _plainInstanced.Dispose();
        // The first batch owns the shader the others borrow: it goes last.
        for (int i = _shadows.Length - 1; i >= 0; i--) _shadows[i].Dispose();
        _sky.Dispose();
        // The default material's shader is ours and already gone; free only its map array.
        RL.Raylib.MemFree(_material.Maps);
    }
}
