using System.Numerics;
using Platform.UI;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// GPU copies of meshes and textures for one window: uploaded on first use, re-uploaded when the
/// source's version changes, all freed when the window closes (the GL context dies with it).
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private sealed class GpuMesh
    {
        public RL.Mesh mesh;
        public int version = int.MinValue;
        /// <summary>
        /// Stays false until the first upload returns, so an entry whose upload threw is not
        /// unloaded as if it held buffers.
        /// </summary>
        public bool uploaded;
        public int lastUsed;
    }

    private sealed class GpuTexture
    {
        public RL.Texture2D texture;
        public int version = int.MinValue;
        public bool smooth;
        public bool mipmaps;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Collects the keys to evict so the dictionary is not changed while it is enumerated; kept as
    /// a field to reuse its storage.
    /// </summary>
    private readonly List<Mesh> _stale = new();

    public GpuResources() => Sprite.DrawAhead = true;
    private int _frame;

    public RL.Mesh Get(Mesh mesh)
    {
        var g = Touch(mesh);
        // A coarse level keeps its full mesh, and through it every level, from being freed while any is drawn:
        // a model that moves between levels must not upload them again (nor allocate) on its way.
        if (mesh.levelOf is { } full) Touch(full);
        if (g.version != mesh.Version)
        {
            if (g.uploaded) RL.Raylib.UnloadMesh(g.mesh);
            g.mesh = Upload(mesh);
            g.uploaded = true;
            g.version = mesh.Version;
        }
        return g.mesh;
    }

    private static RL.Mesh Upload(Mesh src)
    {
        src.Validate();
        int n = src.vertexCount;
        var tris = src.triangles;
        var m = new RL.Mesh(n, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var idx = m.IndicesAs<ushort>();
        var sv = src.vertices;
        var sn = src.normals;
        var sc = src.colors;
        var su = src.uv;
        for (int i = 0; i < n; i++)
        {
            pos[i] = sv[i];
            nor[i] = sn != null ? sn[i] : Vector3.UnitY;
            // Texture rows are stored top first; GL samples bottom first.
            uv[i] = su != null ? new Vector2(su[i].X, 1f - su[i].Y) : Vector2.Zero;
            var (r, g, b, a) = sc != null ? sc[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
        }
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        RL.Raylib.UploadMesh(ref m, false);
        // The GPU buffers are the copy that is drawn; the game keeps its own arrays. Only the indices stay,
        // since drawing picks the indexed path by whether they are there.
        FreeCpuCopy(ref m.Vertices);
        FreeCpuCopy(ref m.Normals);
        FreeCpuCopy(ref m.TexCoords);
        FreeCpuCopy(ref m.Colors);
        return m;
    }

    private static void FreeCpuCopy<T>(ref T* data) where T : unmanaged
    {
        RL.Raylib.MemFree(data);
        data = null;
    }

    public RL.Texture2D Get(Texture tex)
    {
        if (!_textures.TryGetValue(tex, out var g))
        {
            g = new GpuTexture();
            fixed (byte* p = tex.Pixels)
            {
                var img = new RL.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                g.texture = RL.Raylib.LoadTextureFromImage(img);
            }
            g.version = tex.Version;
            _textures.Add(tex, g);
            ApplyFilter(g, tex);
        }
        else if (g.version != tex.Version)
        {
            fixed (byte* p = tex.Pixels) RL.Raylib.UpdateTexture(g.texture, p);
            g.version = tex.Version;
            // New pixels need new small copies.
            if (g.mipmaps) ApplyFilter(g, tex);
        }
        if (g.smooth != tex.Smooth || g.mipmaps != (tex.Mipmaps && tex.Smooth)) ApplyFilter(g, tex);
        return g.texture;
    }

    private static void ApplyFilter(GpuTexture g, Texture tex)
    {
        g.smooth = tex.Smooth;
        g.mipmaps = tex.Mipmaps && tex.Smooth;
        if (g.mipmaps) RL.Raylib.GenTextureMipmaps(ref g.texture);
        var filter = !g.smooth ? RL.TextureFilter.Point : g.mipmaps ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear;
        RL.Raylib.SetTextureFilter(g.texture, filter);
        RL.Raylib.SetTextureWrap(g.texture, RL.TextureWrap.Clamp);
    }

    private GpuMesh Touch(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var g))
        {
            g = new GpuMesh();
            _meshes.Add(mesh, g);
        }
        g.lastUsed = _frame;
        return g;
    }

    private bool Idle(Mesh mesh, GpuMesh g) =>
        _frame - g.lastUsed > 600 && (mesh.levelOf == null || !_meshes.TryGetValue(mesh.levelOf, out var full) || _frame - full.lastUsed > 600);

    /// <summary>Once in a while frees meshes not drawn for ten seconds (generated meshes of destroyed objects).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        foreach (var kv in _meshes)
            if (Idle(kv.Key, kv.Value)) _stale.Add(kv.Key);
        foreach (var m in _stale)
        {
            var g = _meshes[m];
            if (g.uploaded) RL.Raylib.UnloadMesh(g.mesh);
            _meshes.Remove(m);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values)
            if (g.uploaded) RL.Raylib.UnloadMesh(g.mesh);
        foreach (var g in _textures.Values) RL.Raylib.UnloadTexture(g.texture);
        // Emptying both tables makes a second Dispose do nothing.
        _meshes.Clear();
        _textures.Clear();
    }
}
