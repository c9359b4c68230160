using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Builds low-poly meshes from boxes, quads, cylinders and spheres with per-vertex colours, so a
/// model of many coloured parts becomes one mesh and one draw. Faces are wound for the
/// renderer whatever order the corners come in: each face is given its outward normal.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();
    /// <summary>Boxes and spheres added so far, as ranges of <see cref="_t"/>: closed convex solids.</summary>
    private readonly List<(int first, int count)> _solids = new();

    /// <summary>Placement applied to parts added from now on (defaults to identity).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;
    public Color color = Color.White;

    public int VertexCount => _v.Count;

    private int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, transform));
        _n.Add(Mathx.NormalizedOrZero(Vector3.TransformNormal(n, transform)));
        _c.Add(color);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    private void Tri(int a, int b, int c)
    {
        // Front faces are clockwise: Cross(b - a, c - a) must point along the normal.
        Vector3 face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        Vector3 n = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>A flat quad with corners in order around its edge and the given outward normal.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        Record((b, _) => b.AddQuad(p0, p1, p2, p3, normal));
        int a = AddVertex(p0, normal, new Vector2(0, 0));
        int b = AddVertex(p1, normal, new Vector2(1, 0));
        int c = AddVertex(p2, normal, new Vector2(1, 1));
        int d = AddVertex(p3, normal, new Vector2(0, 1));
        Tri(a, b, c);
        Tri(a, c, d);
    }

    public void AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        Record((b, _) => b.AddTriangle(p0, p1, p2, normal));
        int a = AddVertex(p0, normal, new Vector2(0, 0));
        int b = AddVertex(p1, normal, new Vector2(1, 0));
        int c = AddVertex(p2, normal, new Vector2(0, 1));
        Tri(a, b, c);
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        Record((b, _) => b.AddBox(center, size));
        using var quiet = Quiet();
        int first = _t.Count;
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                n *= sign;
                Vector3 u = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitX;
                Vector3 w = Vector3.Cross(n, u);
                Vector3 c = center + n * Abs(Vector3.Dot(h, n));
                Vector3 du = u * Abs(Vector3.Dot(h, u)), dw = w * Abs(Vector3.Dot(h, w));
                AddQuad(c - du - dw, c + du - dw, c + du + dw, c - du + dw, n);
            }
        _solids.Add((first, _t.Count - first));
    }

    private static float Abs(float x) => MathF.Abs(x);

    /// <summary>A cylinder along Y, with caps; <paramref name="radiusTop"/> differing makes a cone.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, int segments = 12, float? radiusTop = null, bool smooth = true)
    {
        segments = Math.Max(3, segments);
        float most = MathF.Max(radius, radiusTop ?? radius);
        // Coarse versions also fan each cap out from a rim corner: the same flat polygon in two triangles fewer.
        Record((b, scale) => b.Cylinder(baseCenter, radius, height, b.Segments(segments, most, scale), radiusTop, smooth, rimFans: true), round: true);
        Cylinder(baseCenter, radius, height, segments, radiusTop, smooth, rimFans: false);
    }

    private void Cylinder(Vector3 baseCenter, float radius, float height, int segments, float? radiusTop, bool smooth, bool rimFans)
    {
        float rt = radiusTop ?? radius;
        using var quiet = Quiet();
        float slope = (radius - rt) / MathF.Max(height, 1e-5f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 up = Vector3.UnitY * height;
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius;
            Vector3 t0 = baseCenter + up + d0 * rt, t1 = baseCenter + up + d1 * rt;
            Vector3 n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope), n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            if (!smooth) n0 = n1 = Vector3.Normalize(n0 + n1);
            int v0 = AddVertex(b0, n0, new Vector2(i / (float)segments, 0));
            int v1 = AddVertex(b1, n1, new Vector2((i + 1) / (float)segments, 0));
            int v2 = AddVertex(t1, n1, new Vector2((i + 1) / (float)segments, 1));
            int v3 = AddVertex(t0, n0, new Vector2(i / (float)segments, 1));
            Tri(v0, v1, v2);
            Tri(v0, v2, v3);
            if (rimFans) continue;
            if (rt > 0f) AddTriangle(baseCenter + up, t0, t1, Vector3.UnitY);
            if (radius > 0f) AddTriangle(baseCenter, b1, b0, -Vector3.UnitY);
        }
        if (!rimFans) return;
        if (rt > 0f) Cap(baseCenter + Vector3.UnitY * height, rt, segments, Vector3.UnitY);
        if (radius > 0f) Cap(baseCenter, radius, segments, -Vector3.UnitY);
    }

    /// <summary>A flat round cap as one polygon: its rim corners shared, fanned out from the first.</summary>
    private void Cap(Vector3 centre, float radius, int segments, Vector3 normal)
    {
        int first = _v.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddVertex(centre + d * radius, normal, new Vector2(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Z));
        }
        for (int i = 1; i + 1 < segments; i++) Tri(first, first + i, first + i + 1);
    }

    /// <summary>A UV sphere; <paramref name="scale"/> stretches it into an ellipsoid.</summary>
    public void AddSphere(Vector3 center, float radius, int slices = 16, int stacks = 10, Vector3? scale = null)
    {
        Vector3 s = scale ?? Vector3.One;
        Record((b, k) =>
        {
            // Latitude bands span half the angle a slice does, so they need half as many for the same sag.
            float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            b.AddSphere(center, radius, b.Segments(slices, r, k, 4, 0.5f), (b.Segments(stacks * 2, r, k, 4, 0.5f) + 1) / 2, scale);
        }, round: slices > 4 || stacks > 2);
        using var quiet = Quiet();
        int start = _v.Count, first = _t.Count;
        for (int y = 0; y <= stacks; y++)
        {
            float phi = MathF.PI * y / stacks;
            for (int x = 0; x <= slices; x++)
            {
                float theta = MathF.Tau * x / slices;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(center + d * radius * s, Mathx.NormalizedOrZero(d / s), new Vector2(x / (float)slices, 1f - y / (float)stacks));
            }
        }
        for (int y = 0; y < stacks; y++)
            for (int x = 0; x < slices; x++)
            {
                int a = start + y * (slices + 1) + x, b = a + 1, c = a + slices + 1, d = c + 1;
                if (y > 0) Tri(a, b, d);
                if (y < stacks - 1) Tri(a, d, c);
            }
        // Each band of a UV sphere is a ring of flat trapezoids, so the whole is a convex solid.
        _solids.Add((first, _t.Count - first));
    }

    /// <summary>A capsule along Y: a cylinder of total <paramref name="height"/> with round ends.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int slices = 16, int stacks = 12)
    {
        Record((b, k) => b.AddCapsule(center, radius, height, b.Segments(slices, radius, k, 4, 0.5f), (b.Segments(stacks * 2, radius, k, 4, 0.5f) + 1) / 2), round: slices > 4 || stacks > 2);
        using var quiet = Quiet();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int start = _v.Count;
        int rows = stacks + 2; // the equator is doubled so the straight part has its own band
        int hemi = stacks / 2;
        for (int y = 0; y < rows; y++)
        {
            bool top = y <= hemi;
            int k = top ? y : y - 1;
            float phi = MathF.PI * Math.Min(k, stacks) / stacks;
            float offset = top ? half : -half;
            for (int x = 0; x <= slices; x++)
            {
                float theta = MathF.Tau * x / slices;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(center + d * radius + Vector3.UnitY * offset, d, new Vector2(x / (float)slices, y / (float)(rows - 1)));
            }
        }
        for (int y = 0; y < rows - 1; y++)
            for (int x = 0; x < slices; x++)
            {
                int a = start + y * (slices + 1) + x, b = a + 1, c = a + slices + 1, d = c + 1;
                if (y > 0) Tri(a, b, d);
                if (y < rows - 2) Tri(a, d, c);
            }
    }

    /// <summary>Adds every triangle of another mesh (placed by <see cref="transform"/>), tinted by <see cref="color"/>.</summary>
    public void AddMesh(Mesh mesh)
    {
        Record((b, _) => b.AddMesh(mesh));
        int start = _v.Count;
        var n = mesh.normals;
        var uv = mesh.uv;
        var cols = mesh.colors;
        Color tint = color;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            color = cols == null ? tint : cols[i] * tint;
            AddVertex(mesh.vertices[i], n != null ? n[i] : Vector3.UnitY, uv != null ? uv[i] : Vector2.Zero);
        }
        color = tint;
        foreach (int t in mesh.triangles) _t.Add(start + t);
    }

    /// <summary>
    /// Drops every triangle that lies wholly inside one of the boxes or spheres added, and the vertices only those
    /// used. Overlapping puffs and blocks hide much of each other's surface; from outside the model nothing of it
    /// shows, but a software rasteriser still sets up every such triangle. Only for models never seen from inside.
    /// The bounds stay the same: a point inside a solid is never an extreme of the model.
    /// </summary>
    /// <returns>How many triangles were dropped.</returns>
    public int DropEnclosedFaces()
    {
        Record((b, _) => b.DropEnclosedFaces());
        var planes = new List<Plane>();
        var hidden = new bool[_t.Count / 3];
        int dropped = 0;
        foreach (var (first, count) in _solids)
        {
            planes.Clear();
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int k = first; k < first + count; k += 3)
            {
                Vector3 a = _v[_t[k]], b = _v[_t[k + 1]], c = _v[_t[k + 2]];
                lo = Vector3.Min(lo, Vector3.Min(a, Vector3.Min(b, c)));
                hi = Vector3.Max(hi, Vector3.Max(a, Vector3.Max(b, c)));
                Vector3 n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                planes.Add(new Plane(n, -Vector3.Dot(n, a)));
            }
            if (planes.Count < 4) continue;
            // Strictly inside, by a margin, so faces that touch or share a wall with the solid stay.
            float margin = 1e-3f * MathF.Max((hi - lo).Length(), 1e-3f);
            bool Inside(Vector3 p)
            {
                foreach (var pl in planes)
                    if (Vector3.Dot(pl.Normal, p) + pl.D > -margin) return false;
                return true;
            }
            for (int t = 0; t < hidden.Length; t++)
            {
                int k = t * 3;
                if (hidden[t] || (k >= first && k < first + count)) continue;
                if (Inside(_v[_t[k]]) && Inside(_v[_t[k + 1]]) && Inside(_v[_t[k + 2]])) { hidden[t] = true; dropped++; }
            }
        }
        if (dropped == 0) return 0;
        var keep = new List<int>(_t.Count - dropped * 3);
        for (int t = 0; t < hidden.Length; t++)
            if (!hidden[t]) { keep.Add(_t[t * 3]); keep.Add(_t[t * 3 + 1]); keep.Add(_t[t * 3 + 2]); }
        Compact(keep);
        return dropped;
    }

    /// <summary>Makes <paramref name="triangles"/> the mesh's triangles, keeping only the vertices they use, in order.</summary>
    private void Compact(List<int> triangles)
    {
        var map = new int[_v.Count];
        Array.Fill(map, -1);
        foreach (int i in triangles) map[i] = 0;
        int next = 0;
        for (int i = 0; i < map.Length; i++)
        {
            if (map[i] < 0) continue;
            map[i] = next;
            _v[next] = _v[i]; _n[next] = _n[i]; _c[next] = _c[i]; _uv[next] = _uv[i];
            next++;
        }
        int extra = _v.Count - next;
        _v.RemoveRange(next, extra); _n.RemoveRange(next, extra); _c.RemoveRange(next, extra); _uv.RemoveRange(next, extra);
        _t.Clear();
        foreach (int i in triangles) _t.Add(map[i]);
        // The ranges no longer match the triangles; later parts start a fresh list.
        _solids.Clear();
    }

    /// <summary>
    /// The mesh built so far. When it has round parts that could be drawn with fewer segments, it carries
    /// what it was built from, so coarser versions for drawing it small can be built when first needed
    /// (<see cref="Mesh.CoarseLevels"/>).
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name, _v.ToArray(), _t.ToArray(), _n.ToArray(), _c.ToArray(), _uv.ToArray());
        if (_coarsenable) mesh.recipe = new MeshRecipe(_steps.ToArray(), mesh.Version);
        return mesh;
    }
}
