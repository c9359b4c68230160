using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Triangle geometry. Triangles list vertex indices clockwise as seen from the front (the
/// left-handed convention: <c>Cross(b - a, c - a)</c> points out of the front face). At most
/// 65535 vertices per mesh. Assigning any array marks the mesh changed so the renderer uploads it again.
/// </summary>
public sealed partial class Mesh
{
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[]? _normals;
    private Color[]? _colors;
    private Vector2[]? _uv;
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>A mesh from arrays; normals are worked out (smooth) when not given.</summary>
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uv = null)
    {
        this.name = name;
        _vertices = vertices;
        _triangles = triangles;
        _normals = normals;
        _colors = colors;
        _uv = uv;
        Validate();
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
        Version++;
    }

    public string name;
    /// <summary>Grows on every change; the renderer re-uploads when it differs from what it drew.</summary>
    public int Version { get; private set; }
    /// <summary>Shared built-in meshes refuse changes.</summary>
    public bool IsReadOnly { get; private set; }
    public Bounds bounds { get; private set; }

    public Vector3[] vertices { get => _vertices; set { Check(); _vertices = value; RecalculateBounds(); Version++; } }
    public Vector3[]? normals { get => _normals; set { Check(); _normals = value; Version++; } }
    /// <summary>Per-vertex colours, multiplied with the material colour (white when absent).</summary>
    public Color[]? colors { get => _colors; set { Check(); _colors = value; Version++; } }
    public Vector2[]? uv { get => _uv; set { Check(); _uv = value; Version++; } }
    public int[] triangles { get => _triangles; set { Check(); _triangles = value; Version++; } }
    public int vertexCount => _vertices.Length;

    /// <summary>Throws a clear message when the arrays do not fit together.</summary>
    public void Validate()
    {
        if (_vertices.Length > MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {_vertices.Length} vertices; at most {MaxVertices} fit one mesh.");
        if (_triangles.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{name}' has {_triangles.Length} triangle indices, not a multiple of 3.");
        foreach (int i in _triangles)
            if ((uint)i >= (uint)_vertices.Length)
                throw new InvalidOperationException($"Mesh '{name}' indexes vertex {i} of {_vertices.Length}.");
        CheckLength(_normals?.Length, "normals");
        CheckLength(_colors?.Length, "colors");
        CheckLength(_uv?.Length, "uv");
    }

    private void CheckLength(int? n, string what)
    {
        if (n.HasValue && n.Value != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{name}' has {n} {what} for {_vertices.Length} vertices.");
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' front directions.</summary>
    public void RecalculateNormals()
    {
        Check();
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        Check();
        RecalculateBounds();
        Version++;
    }

    private int _alphaVersion = -1;
    private bool _translucent;

    /// <summary>Whether any vertex colour is see-through (cached until the mesh changes), so such meshes are blended.</summary>
    internal bool HasTranslucentColors()
    {
        if (_alphaVersion == Version) return _translucent;
        _alphaVersion = Version;
        _translucent = false;
        if (_colors != null)
            foreach (var c in _colors)
                if (c.a < 0.999f) { _translucent = true; break; }
        return _translucent;
    }

    internal Mesh Freeze()
    {
        IsReadOnly = true;
        return this;
    }

    private void Check()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Built-in mesh '{name}' is shared and cannot be changed; build a new Mesh instead.");
    }
}
