/*
 * Measures how world shapes meet: overlap depth with a push direction, and the distance to a hit
 * for rays and moving spheres. Penetration picks a method by kind: two capsules compare their
 * segments, a capsule and a box search along the segment with SegmentBoxSdf, and two boxes go to
 * BoxBox. Raycast splits into RayBox and RayCapsule, which uses RaySphere for the ends. SphereCast
 * turns a capsule into a ray test against a fatter one, and steps along a box's distance field.
 * Ray directions must be unit length, and a miss is -1.
 */
using System.Numerics;

namespace Platform.PhysicsLayer;

/// <summary>Closest points, penetration and ray tests between world shapes.</summary>
internal static class ShapeMath
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a < 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // denom nears zero when the segments are parallel; many pairs of points can then
                // be equally close, so s starts at 0 and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. For (0,0,0)-(4,0,0) and (6,1,0)-(6,5,0), t comes out -0.25 and becomes
                // 0, and s ends at 1: closest points (4,0,0) and (6,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// How deep <paramref name="a"/> sits in <paramref name="b"/> (positive when they overlap) and the
    /// direction that pushes <paramref name="a"/> out of <paramref name="b"/>.
    /// </summary>
    public static float Penetration(in Shape a, in Shape b, out Vector3 normal, out Vector3 pointOnB)
    {
        if (a.kind != ShapeKind.Box && b.kind != ShapeKind.Box)
        {
            SegmentSegment(a.p0, a.p1, b.p0, b.p1, out var ca, out var cb);
            Vector3 d = ca - cb;
            float len = d.Length();
            normal = len > 1e-6f ? d / len : Vector3.UnitY;
            pointOnB = cb + normal * b.radius;
            return a.radius + b.radius - len;
        }
        if (a.kind != ShapeKind.Box)
        {
            float s = SegmentBoxSdf(a.p0, a.p1, b, out Vector3 p, out normal);
            pointOnB = p - normal * s;
            // s is negative once the axis is inside the box: radius 0.5 gives depth 0.2 at s = 0.3
            // and 0.7 at s = -0.2.
            return a.radius - s;
        }
        if (b.kind != ShapeKind.Box)
        {
            float s = SegmentBoxSdf(b.p0, b.p1, a, out Vector3 p, out Vector3 n);
            // The box is a here, so its outward normal points towards b and must be flipped to
            // push a away.
            normal = -n;
            pointOnB = p + normal * b.radius;
            return b.radius - s;
        }
        float depth = BoxBox(a, b, out normal);
        pointOnB = b.ClosestPoint(a.center);
        return depth;
    }

    /// <summary>Smallest signed distance from a segment to a box (its SDF is convex along the segment).</summary>
    public static float SegmentBoxSdf(Vector3 p0, Vector3 p1, in Shape box, out Vector3 at, out Vector3 normal)
    {
        float best = box.Sdf(p0, out normal);
        at = p0;
        if (p0 == p1) return best;
        float d1 = box.Distance(p1);
        if (d1 < best) { best = box.Sdf(p1, out normal); at = p1; }

        // Golden-section search: with this ratio one of the two inner samples falls where the next
        // step needs it, so each step measures one new distance.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        // The search only compares distances; the normal is worked out once, where it ends.
        float f1 = box.Distance(Vector3.Lerp(p0, p1, x1)), f2 = box.Distance(Vector3.Lerp(p0, p1, x2));
        // 18 steps shrink the range to about 0.00017 of the segment, or 0.0017 on a length of 10.
        for (int i = 0; i < 18; i++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = box.Distance(Vector3.Lerp(p0, p1, x1)); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = box.Distance(Vector3.Lerp(p0, p1, x2)); }
        }
        Vector3 mid = Vector3.Lerp(p0, p1, (lo + hi) * 0.5f);
        float dm = box.Distance(mid);
        if (dm < best - 1e-6f) { best = box.Sdf(mid, out normal); at = mid; }
        return best;
    }

    private static float BoxBox(in Shape a, in Shape b, out Vector3 normal)
    {
        Vector3 d = a.center - b.center;
        if (a.axisAligned && b.axisAligned)
        {
            // The axis with the least overlap is the shortest way out. Halves of 1 with centres
            // 1.5 apart in X and 0.2 in Y overlap by (0.5, 1.8, 2), so a is pushed 0.5 along X.
            Vector3 o = a.half + b.half - Vector3.Abs(d);
            if (o.X <= o.Y && o.X <= o.Z) { normal = new Vector3(d.X >= 0 ? 1 : -1, 0, 0); return o.X; }
            if (o.Y <= o.Z) { normal = new Vector3(0, d.Y >= 0 ? 1 : -1, 0); return o.Y; }
            normal = new Vector3(0, 0, d.Z >= 0 ? 1 : -1);
            return o.Z;
        }
        Span<Vector3> ax = stackalloc Vector3[6];
        ax[0] = a.ToWorldDir(Vector3.UnitX); ax[1] = a.ToWorldDir(Vector3.UnitY); ax[2] = a.ToWorldDir(Vector3.UnitZ);
        ax[3] = b.ToWorldDir(Vector3.UnitX); ax[4] = b.ToWorldDir(Vector3.UnitY); ax[5] = b.ToWorldDir(Vector3.UnitZ);
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        // Separating axis test: 6 face directions, then 9 edge cross products. At i = 10 that is
        // a's Y with b's Y.
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 6) axis = ax[i];
            else
            {
                axis = Vector3.Cross(ax[(i - 6) / 3], ax[3 + (i - 6) % 3]);
                float l = axis.Length();
                // Nearly parallel edges give no usable direction, and normalising would blow up
                // rounding errors.
                if (l < 1e-4f) continue;
                axis /= l;
            }
            float ra = a.half.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + a.half.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + a.half.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
            float rb = b.half.X * MathF.Abs(Vector3.Dot(ax[3], axis)) + b.half.Y * MathF.Abs(Vector3.Dot(ax[4], axis)) + b.half.Z * MathF.Abs(Vector3.Dot(ax[5], axis));
            float dist = Vector3.Dot(d, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < best)
            {
                best = overlap;
                normal = dist >= 0 ? axis : -axis;
                // One gap proves the boxes apart; the value returned is the gap on this axis, not
                // the true distance.
                if (overlap < 0f) return overlap;
            }
        }
        return best;
    }

    /// <summary>Distance along a unit ray to the shape's surface, or -1; rays starting inside miss.</summary>
    public static float Raycast(in Shape s, Vector3 o, Vector3 d, out Vector3 normal)
    {
        normal = default;
        if (s.kind == ShapeKind.Box) return RayBox(s, o, d, out normal);
        float t = RayCapsule(o, d, s.p0, s.p1, s.radius);
        if (t >= 0f)
        {
            Vector3 p = o + d * t;
            normal = Vector3.Normalize(p - ClosestOnSegment(s.p0, s.p1, p));
        }
        return t;
    }

    private static float RayBox(in Shape s, Vector3 ow, Vector3 dw, out Vector3 normal)
    {
        Vector3 o = s.ToLocal(ow);
        Vector3 d = s.axisAligned ? dw : Vector3.Transform(dw, s.inverse);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        // Slab test: the ray is inside the box between its latest entry and its earliest exit.
        // With half 1, origin x -5 and direction +X, entry is 4, exit is 6, and the normal is -X.
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = s.half[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h) { normal = default; return -1f; }
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float sg = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sg = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = sg; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { normal = default; return -1f; }
        }
        // A negative entry means the ray starts inside or the box lies behind; axis stays -1 when
        // the direction is nearly zero.
        if (tmin < 0f || axis < 0) { normal = default; return -1f; }
        Vector3 ln = Vector3.Zero;
        ln[axis] = sign;
        normal = s.ToWorldDir(ln);
        return tmin;
    }

    public static float RayCapsule(Vector3 ro, Vector3 rd, Vector3 pa, Vector3 pb, float r)
    {
        Vector3 ba = pb - pa, oa = ro - pa;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, rd), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(rd, oa), oaoa = Vector3.Dot(oa, oa);
        float a = baba - bard * bard;
        // a is near zero when the ray runs along the axis or the segment is a point; then only the
        // end spheres are tried.
        if (a > 1e-8f)
        {
            float b = baba * rdoa - baoa * bard, c = baba * oaoa - baoa * baoa - r * r * baba;
            float h = b * b - a * c;
            if (h < 0f) return -1f;
            float t = (-b - MathF.Sqrt(h)) / a;
            float y = baoa + t * bard;
            // y runs from 0 at pa to baba at pb; outside that, the cylinder hit is past an end and
            // that end's sphere decides.
            if (y > 0f && y < baba) return t >= 0f ? t : -1f;
            return RaySphere(ro, rd, y <= 0f ? pa : pb, r);
        }
        float t0 = RaySphere(ro, rd, pa, r), t1 = RaySphere(ro, rd, pb, r);
        if (t0 < 0f) return t1;
        if (t1 < 0f) return t0;
        return MathF.Min(t0, t1);
    }

    public static float RaySphere(Vector3 ro, Vector3 rd, Vector3 c, float r)
    {
        Vector3 oc = ro - c;
        // With a unit rd the quadratic's leading term is 1. Radius 1 with the centre 5 ahead gives
        // b = -5, cc = 24, h = 1, so t = 4.
        float b = Vector3.Dot(oc, rd), cc = oc.LengthSquared() - r * r;
        if (cc < 0f) return -1f;   // starts inside
        float h = b * b - cc;
        if (h < 0f) return -1f;
        float t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : -1f;
    }

    /// <summary>
    /// Distance a sphere travels along a unit direction before touching the shape, or -1. A sphere
    /// that starts overlapping reports distance 0.
    /// </summary>
    public static float SphereCast(in Shape s, Vector3 o, float radius, Vector3 d, float maxDistance, out Vector3 normal, out Vector3 point)
    {
        if (s.kind != ShapeKind.Box)
        {
            Vector3 c0 = ClosestOnSegment(s.p0, s.p1, o);
            // Tested before the cast because RaySphere reports a miss from inside.
            if (Vector3.DistanceSquared(o, c0) <= (s.radius + radius) * (s.radius + radius))
            {
                normal = Mathx.NormalizedOrZero(o - c0);
                if (normal == Vector3.Zero) normal = -d;
                point = c0 + normal * s.radius;
                return 0f;
            }
            // The moving sphere becomes a point and its radius is added to the shape's, so t is
            // the travel of its centre.
            float t = RayCapsule(o, d, s.p0, s.p1, s.radius + radius);
            if (t < 0f || t > maxDistance) { normal = default; point = default; return -1f; }
            Vector3 p = o + d * t;
            normal = Vector3.Normalize(p - ClosestOnSegment(s.p0, s.p1, p));
            point = p - normal * radius;
            return t;
        }
        // Sphere tracing on the box's distance field: each step is safe because the field is a true distance.
        float travelled = 0f;
        // Each step advances by the current gap: with a face 5 ahead and radius 1 it moves 4, then
        // finds a gap of 0 and stops. Using up all 64 steps counts as a miss.
        for (int i = 0; i < 64; i++)
        {
            Vector3 p = o + d * travelled;
            float dist = s.Sdf(p, out normal) - radius;
            if (dist < 1e-4f)
            {
                point = s.ClosestPoint(p);
                if (dist < 0f && i > 0) point = p - normal * radius;
                return travelled;
            }
            travelled += dist;
            if (travelled > maxDistance) break;
        }
        normal = default;
        point = default;
        return -1f;
    }
}
