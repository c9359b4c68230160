using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Draws a mesh into a small picture on the CPU, so icons of generated models exist without a GPU
/// (headless runs and tests get the same pixels as the window). An orthographic view from the front
/// and above, flat-lit per triangle from the vertex colours, on a transparent background with a soft
/// dark outline; drawn at twice the size and averaged down for smooth edges.
/// </summary>
public static class MeshIcon
{
    /// <summary>How the icon looks at the model. Yaw turns the view about the vertical, pitch looks down.</summary>
    public sealed record View(float yawDegrees = 35f, float pitchDegrees = 28f, float margin = 0.08f);

    private static readonly Vector3 LightFrom = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.55f));
    private const float Ambient = 0.55f, Diffuse = 0.5f;

    // Working buffers of the last icon drawn on this thread: a shop draws dozens of icons in a row, and
    // fresh ones for each would put megabytes of short-lived arrays on the large-object heap.
    [ThreadStatic, KeptAcrossResets("scratch buffers, cleared before each icon")] private static Vector4[]? _color;
    [ThreadStatic, KeptAcrossResets("scratch buffers, cleared before each icon")] private static float[]? _depth;
    [ThreadStatic, KeptAcrossResets("scratch buffers, overwritten by each icon")] private static Vector4[]? _small;

    private static T[] Scratch<T>(ref T[]? buffer, int length)
    {
        if (buffer == null || buffer.Length < length) buffer = new T[length];
        return buffer;
    }

    public static Texture Render(Mesh mesh, int size, string name, View? view = null)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs a positive size.");
        var v = view ?? new View();
        int big = size * 2;
        var color = Scratch(ref _color, big * big);
        var depth = Scratch(ref _depth, big * big);
        Array.Clear(color, 0, big * big);
        Array.Fill(depth, float.PositiveInfinity, 0, big * big);

        // View space: x right, y up, z away from the eye.
        var toView = Quaternion.Inverse(Mathx.Euler(v.pitchDegrees, v.yawDegrees, 0f));
        var verts = mesh.vertices;
        var pts = new Vector3[verts.Length];
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < verts.Length; i++)
        {
            pts[i] = Vector3.Transform(verts[i], toView);
            lo = Vector3.Min(lo, pts[i]);
            hi = Vector3.Max(hi, pts[i]);
        }
        if (verts.Length > 0)
        {
            float extent = MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
            float scale = extent > 1e-6f ? big * (1f - 2f * v.margin) / extent : 1f;
            Vector2 mid = new((lo.X + hi.X) / 2f, (lo.Y + hi.Y) / 2f);
            for (int i = 0; i < pts.Length; i++)
                pts[i] = new Vector3(big / 2f + (pts[i].X - mid.X) * scale, big / 2f - (pts[i].Y - mid.Y) * scale, pts[i].Z);
            Fill(mesh, pts, big, color, depth);
        }
        return Finish(color, big, size, name);
    }

    private static void Fill(Mesh mesh, Vector3[] pts, int big, Vector4[] color, float[] depth)
    {
        var tris = mesh.triangles;
        var cols = mesh.colors;
        var verts = mesh.vertices;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            Vector3 n = Vector3.Cross(verts[ib] - verts[ia], verts[ic] - verts[ia]);
            if (n.LengthSquared() < 1e-20f) continue;
            n = Vector3.Normalize(n);
            float light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(n, LightFrom));
            Vector4 c = cols == null ? Vector4.One : (ToVec(cols[ia]) + ToVec(cols[ib]) + ToVec(cols[ic])) / 3f;
            var shaded = new Vector4(MathF.Min(1f, c.X * light), MathF.Min(1f, c.Y * light), MathF.Min(1f, c.Z * light), c.W);
            Triangle(pts[ia], pts[ib], pts[ic], shaded, big, color, depth);
        }
    }

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 col, int big, Vector4[] color, float[] depth)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        bool positive = area > 0f;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Most of the box lies outside: the sign of each edge's numerator says so before any division.
                float n0 = (b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px);
                if (positive ? n0 < 0f : n0 > 0f) continue;
                float n1 = (c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px);
                if (positive ? n1 < 0f : n1 > 0f) continue;
                float w0 = n0 / area;
                float w1 = n1 / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * big + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                color[i] = col;
            }
    }

    // Averages 2×2 blocks, then rings the silhouette with a translucent dark edge so icons read on any card.
    private static Texture Finish(Vector4[] color, int big, int size, string name)
    {
        var small = Scratch(ref _small, size * size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        var p = color[(y * 2 + dy) * big + x * 2 + dx];
                        sum += new Vector4(p.X * p.W, p.Y * p.W, p.Z * p.W, p.W);
                    }
                small[y * size + x] = sum / 4f;
            }
        var tex = new Texture(name, size, size);
        var edge = new Vector3(0.12f, 0.1f, 0.2f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = small[y * size + x];
                float around = 0f;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < size && ny < size) around = MathF.Max(around, small[ny * size + nx].W);
                    }
                float outline = MathF.Max(0f, around - p.W) * 0.7f;
                float a = p.W + outline * (1f - p.W);
                Vector3 rgb = a > 1e-4f ? (new Vector3(p.X, p.Y, p.Z) + edge * outline * (1f - p.W)) / a : Vector3.Zero;
                tex.SetPixel(x, y, new Color(rgb.X, rgb.Y, rgb.Z, a));
            }
        tex.Apply();
        return tex;
    }

    private static Vector4 ToVec(Color c) => new(c.r, c.g, c.b, c.a);
}
