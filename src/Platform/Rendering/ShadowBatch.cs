using System.Numerics;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// Every <see cref="BlobShadow"/> in view as one mesh drawn in one call. Each shadow is a disc of two
/// rings whose darkness falls off from the centre through the vertex colours, so it is soft without a
/// texture read per pixel; the discs are placed, bent and lifted off the ground on the CPU each frame.
/// </summary>
internal sealed unsafe class ShadowBatch : IDisposable
{
    /// <summary>Segments of a disc drawn at full detail, as the draw list records it.</summary>
    public const int FullSegments = 16;
    private readonly int _segments;
    /// <summary>Centre, inner ring, outer ring.</summary>
    public int VerticesPerDisc => 1 + 2 * _segments;
    public int TrianglesPerDisc => 3 * _segments;
    /// <summary>How far above the ground the disc lies, so it never fights the ground's depth.</summary>
    private const float Lift = 0.04f;
    private const float InnerRing = 0.55f, InnerAlpha = 0.7f;

    private readonly RL.Shader _shader;
    private readonly int _locProjection, _locFog;
    private RL.Mesh _mesh;
    private RL.Material _material;
    private bool _uploaded;
    private int _capacity;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private byte[] _colors = Array.Empty<byte>();
    private int _discs;

    private readonly Vector2[] _ring;
    private readonly bool _ownsShader;

    /// <param name="segments">Segments round each disc: fewer for shadows that show small.</param>
    /// <param name="shaderOf">A batch whose shader this one uses too, so each disc size does not compile its own.</param>
    public ShadowBatch(int segments = FullSegments, ShadowBatch? shaderOf = null)
    {
        _segments = segments;
        _ring = MakeRing(segments);
        _ownsShader = shaderOf == null;
        _shader = shaderOf?._shader ?? RL.Raylib.LoadShaderFromMemory(ShadowShader.Vertex, ShadowShader.Fragment);
        if (!RL.Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The shadow shader failed to compile (see the log above).");
        _locProjection = RL.Raylib.GetShaderLocation(_shader, "uProjection");
        _locFog = RL.Raylib.GetShaderLocation(_shader, "uFog");
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    private static Vector2[] MakeRing(int segments)
    {
        var ring = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }

    /// <summary>Most discs one draw holds: its vertices are indexed in 16 bits.</summary>
    public int MaxDiscs => Mesh.MaxVertices / VerticesPerDisc;

    /// <summary>Shadows placed since <see cref="Begin"/>.</summary>
    public int Count => _discs;
    /// <summary>True when the next <see cref="Add"/> would not fit: draw what there is and begin again.</summary>
    public bool IsFull => _discs == MaxDiscs;

    public void Begin() => _discs = 0;

    /// <summary>
    /// Adds a disc at <paramref name="ground"/> facing <paramref name="normal"/>, its vertices taken into view space by
    /// <paramref name="view"/> and bent by <paramref name="bend"/> as the lit shader bends the ground under it.
    /// </summary>
    public void Add(Vector3 ground, Vector3 normal, float radius, float alpha, in Matrix4x4 view, Vector2 bend)
    {
        if (_discs == _capacity) Grow();
        Vector3 n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Vector3 t = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        t = Vector3.Normalize(t);
        Vector3 b = Vector3.Cross(n, t);
        Vector3 centre = ground + n * Lift;
        int v = _discs * VerticesPerDisc;
        byte a = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
        Put(v, centre, view, bend, a);
        for (int i = 0; i < _segments; i++)
        {
            Vector3 dir = t * _ring[i].X + b * _ring[i].Y;
            Put(v + 1 + i, centre + dir * (radius * InnerRing), view, bend, (byte)(a * InnerAlpha));
            Put(v + 1 + _segments + i, centre + dir * radius, view, bend, 0);
        }
        _discs++;
    }

    private void Put(int i, Vector3 world, in Matrix4x4 view, Vector2 bend, byte alpha)
    {
        Vector3 p = Vector3.Transform(world, view);
        float ahead = MathF.Max(-p.Z, 0f);
        p.X += bend.X * ahead * ahead;
        p.Y += bend.Y * ahead * ahead;
        _positions[i] = p;
        _colors[i * 4 + 3] = alpha;
    }

    /// <summary>Draws the discs added since <see cref="Begin"/> with blending on and depth writes off; the caller restores the state.</summary>
    public void Draw(in Matrix4x4 projection, Vector3 fog)
    {
        if (_discs == 0) return;
        fixed (Vector3* p = _positions) RL.Raylib.UpdateMeshBuffer(_mesh, 0, p, _discs * VerticesPerDisc * sizeof(Vector3), 0);
        fixed (byte* c = _colors) RL.Raylib.UpdateMeshBuffer(_mesh, 3, c, _discs * VerticesPerDisc * 4, 0);
        RL.Raylib.SetShaderValueMatrix(_shader, _locProjection, Matrix4x4.Transpose(projection));
        RL.Raylib.SetShaderValue(_shader, _locFog, fog, RL.ShaderUniformDataType.Vec3);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.DisableDepthMask();
        // A disc lies on slopes either way up; which way it faces is not worth a test.
        RL.Rlgl.DisableBackfaceCulling();
        var mesh = _mesh;
        mesh.TriangleCount = _discs * TrianglesPerDisc;
        RL.Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.DisableColorBlend();
    }

    /// <summary>The disc's triangles as the dump records them: the centre first, then the two rings.</summary>
    public static int[] DiscTriangles(int segments = FullSegments)
    {
        var tris = new int[segments * 9];
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            int i1 = 1 + i, j1 = 1 + j, i2 = 1 + segments + i, j2 = 1 + segments + j;
            // Clockwise seen from above, as every front face in this world.
            tris[k++] = 0; tris[k++] = j1; tris[k++] = i1;
            tris[k++] = i1; tris[k++] = j1; tris[k++] = j2;
            tris[k++] = i1; tris[k++] = j2; tris[k++] = i2;
        }
        return tris;
    }

    /// <summary>The unit disc in the ground plane with its alphas, for the dump.</summary>
    public static (Vector3[] positions, float[] alpha) UnitDisc()
    {
        const int n = FullSegments;
        var ring = MakeRing(n);
        var pos = new Vector3[1 + 2 * n];
        var alpha = new float[pos.Length];
        alpha[0] = 1f;
        for (int i = 0; i < n; i++)
        {
            pos[1 + i] = new Vector3(ring[i].X * InnerRing, 0f, ring[i].Y * InnerRing);
            alpha[1 + i] = InnerAlpha;
            pos[1 + n + i] = new Vector3(ring[i].X, 0f, ring[i].Y);
        }
        return (pos, alpha);
    }

    private void Grow()
    {
        int capacity = Math.Min(Math.Max(64, _capacity * 2), MaxDiscs);
        if (capacity <= _capacity) throw new InvalidOperationException($"A shadow batch holds at most {MaxDiscs} shadows; draw it and begin again.");
        Array.Resize(ref _positions, capacity * VerticesPerDisc);
        Array.Resize(ref _colors, capacity * VerticesPerDisc * 4);
        if (_uploaded) RL.Raylib.UnloadMesh(_mesh);
        var disc = DiscTriangles(_segments);
        var m = new RL.Mesh(capacity * VerticesPerDisc, capacity * TrianglesPerDisc);
        m.AllocVertices();
        m.AllocColors();
        m.AllocIndices();
        var idx = m.IndicesAs<ushort>();
        for (int d = 0; d < capacity; d++)
            for (int i = 0; i < disc.Length; i++)
                idx[d * disc.Length + i] = (ushort)(d * VerticesPerDisc + disc[i]);
        RL.Raylib.UploadMesh(ref m, true);
        _mesh = m;
        _uploaded = true;
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_uploaded) RL.Raylib.UnloadMesh(_mesh);
        if (_ownsShader) RL.Raylib.UnloadShader(_shader);
        RL.Raylib.MemFree(_material.Maps);
    }
}
