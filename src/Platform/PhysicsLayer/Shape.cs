/*
 * Holds one world-space shape and answers its bounds, signed distance, normal and closest point.
 * The Box and Capsule factories fill in the fields the kind needs, and the other methods branch on
 * kind and axisAligned. Box tests work in the box's own frame: ToLocal brings a point in, the
 * distance is found against half, and ToWorldDir turns the normal back. ShapeMath builds its
 * penetration and sweep tests on these answers.
 */
using System.Numerics;

namespace Platform.PhysicsLayer;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in world space. Spheres are capsules with a zero-length segment, so most
/// tests only know boxes and capsules.
/// </summary>
internal struct Shape
{
    public ShapeKind kind;
    public Vector3 center;
    public Quaternion rotation;     // boxes only
    /// <summary>
    /// The conjugate, which undoes rotation only because Box normalises it first.
    /// </summary>
    public Quaternion inverse;
    public Vector3 half;            // box half extents
    public bool axisAligned;
    public Vector3 p0, p1;          // capsule segment
    public float radius;

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        rotation = Quaternion.Normalize(rotation);
        half = Vector3.Abs(half);
        bool aligned = TryAxisAligned(rotation, ref half);
        return new Shape
        {
            kind = ShapeKind.Box,
            center = center,
            rotation = aligned ? Quaternion.Identity : rotation,
            inverse = aligned ? Quaternion.Identity : Quaternion.Conjugate(rotation),
            half = half,
            axisAligned = aligned,
        };
    }

    public static Shape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        kind = p0 == p1 ? ShapeKind.Sphere : ShapeKind.Capsule,
        center = (p0 + p1) * 0.5f,
        rotation = Quaternion.Identity,
        inverse = Quaternion.Identity,
        p0 = p0,
        p1 = p1,
        radius = MathF.Max(0f, radius),
    };

    // Quarter turns keep a box axis-aligned; its half extents are swapped to match.
    private static bool TryAxisAligned(Quaternion q, ref Vector3 half)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, q), y = Vector3.Transform(Vector3.UnitY, q), z = Vector3.Transform(Vector3.UnitZ, q);
        if (!OnAxis(x) || !OnAxis(y) || !OnAxis(z)) return false;
        // Each turned axis carries its own extent onto the world axis it now lies along. A quarter
        // turn about Z sends X to Y and Y to -X, so half (1, 2, 3) becomes (2, 1, 3).
        half = Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
        return true;
    }

    private static bool OnAxis(Vector3 v)
    {
        Vector3 a = Vector3.Abs(v);
        // About 0.0001 radians of tilt is tolerated; Box then replaces the rotation with identity.
        const float e = 1e-4f;
        return (a.X > 1 - e && a.Y < e && a.Z < e) || (a.Y > 1 - e && a.X < e && a.Z < e) || (a.Z > 1 - e && a.X < e && a.Y < e);
    }

    public readonly Shape Translated(Vector3 d)
    {
        // Moves center and segment together, whatever the kind, on a copy; StepBody uses it to try
        // an offset before moving the body.
        Shape s = this;
        s.center += d;
        s.p0 += d;
        s.p1 += d;
        return s;
    }

    public readonly Bounds Bounds()
    {
        if (kind == ShapeKind.Box)
        {
            if (axisAligned) return new Bounds(center, half * 2f);
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
            // Adds up how far each turned half extent reaches along each world axis. A cube with
            // half 1 turned 45 degrees about Z reaches 0.707 + 0.707 = 1.414 along X and Y.
            Vector3 e = new(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(center, e * 2f);
        }
        Vector3 r = new(radius);
        return Platform.Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
    }

    public readonly Vector3 ToLocal(Vector3 p) => axisAligned ? p - center : Vector3.Transform(p - center, inverse);
    public readonly Vector3 ToWorldDir(Vector3 d) => axisAligned ? d : Vector3.Transform(d, rotation);

    /// <summary>Signed distance from <paramref name="p"/> to the surface (negative inside) and the outward normal there.</summary>
    public readonly float Sdf(Vector3 p, out Vector3 normal)
    {
        if (kind == ShapeKind.Box) return BoxSdf(p, out normal);
        Vector3 c = ShapeMath.ClosestOnSegment(p0, p1, p);
        Vector3 d = p - c;
        float len = d.Length();
        // On the capsule's axis no outward direction stands out, so up is used.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        return len - radius;
    }

    /// <summary>The distance <see cref="Sdf"/> answers, to the same bit, without working out the normal.</summary>
    public readonly float Distance(Vector3 p)
    {
        if (kind == ShapeKind.Box) return BoxDistance(p);
        Vector3 c = ShapeMath.ClosestOnSegment(p0, p1, p);
        return (p - c).Length() - radius;
    }

    /// <summary>
    /// Must branch as BoxSdf does, because SegmentBoxSdf compares results of the two. Outside, the
    /// positive parts of q form the gap: q (3, 4, -1) gives 5. Inside, the answer is the q nearest
    /// zero: (-0.5, -0.2, -0.9) gives -0.2.
    /// </summary>
    private readonly float BoxDistance(Vector3 world)
    {
        Vector3 p = ToLocal(world);
        Vector3 q = Vector3.Abs(p) - half;
        if (q.X > 0f || q.Y > 0f || q.Z > 0f) return Vector3.Max(q, Vector3.Zero).Length();
        if (q.Y >= q.X && q.Y >= q.Z) return q.Y;
        return q.X >= q.Z ? q.X : q.Z;
    }

    private readonly float BoxSdf(Vector3 world, out Vector3 normal)
    {
        Vector3 p = ToLocal(world);
        Vector3 q = Vector3.Abs(p) - half;
        if (q.X > 0f || q.Y > 0f || q.Z > 0f)
        {
            Vector3 o = Vector3.Max(q, Vector3.Zero);
            float len = o.Length();
            Vector3 n = new(MathF.CopySign(o.X, p.X), MathF.CopySign(o.Y, p.Y), MathF.CopySign(o.Z, p.Z));
            normal = ToWorldDir(n / len);
            return len;
        }
        Vector3 ln;
        float m;
        // The nearest face gives the normal; ties go to Y, then X, so a point at a cube's centre
        // gets a vertical one.
        if (q.Y >= q.X && q.Y >= q.Z) { m = q.Y; ln = new Vector3(0, MathF.CopySign(1f, p.Y), 0); }
        else if (q.X >= q.Z) { m = q.X; ln = new Vector3(MathF.CopySign(1f, p.X), 0, 0); }
        else { m = q.Z; ln = new Vector3(0, 0, MathF.CopySign(1f, p.Z)); }
        normal = ToWorldDir(ln);
        return m;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        float d = Sdf(p, out Vector3 n);
        return d <= 0f ? p : p - n * d;
    }
}
