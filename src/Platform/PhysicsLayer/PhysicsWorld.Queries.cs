/*
 * Answers ray, sphere-sweep and sphere-overlap queries. Each query syncs moved transforms, has the
 * grid collect colliders whose bounds meet a box around the probe, filters them by layer and
 * trigger rule, and runs the exact shape test on the rest. The queries refill one shared
 * candidates list, in no order of distance, so a loop over it must finish before another query
 * starts.
 */
using System.Numerics;

namespace Platform.PhysicsLayer;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// pad carries a swept sphere's radius, so colliders beside the centre line still become
    /// candidates; a plain ray passes 0.
    /// </summary>
    private static Bounds SegmentBounds(Vector3 o, Vector3 d, float length, float pad)
    {
        var b = Bounds.FromMinMax(Vector3.Min(o, o + d * length), Vector3.Max(o, o + d * length));
        b.extents += new Vector3(pad);
        return b;
    }

    private bool Accept(Collider c, int layerMask, QueryTriggerInteraction q) => LayerOk(c, layerMask) && TriggersOk(c, q);

    // An unbounded ray still gets a finite box; past this the street is long gone.
    private const float FarLimit = 1e5f;

    /// <summary>Nearest hit along a ray; direction need not be unit length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        Vector3 d = Mathx.NormalizedOrZero(direction);
        if (d == Vector3.Zero || !(maxDistance > 0f)) return false;
        SyncTransforms();
        // d has unit length, so t and len are world distances. Without the cap, an infinite
        // maxDistance times a zero component of d would put NaN in the box. Hits beyond 100000
        // units are not reported.
        float len = MathF.Min(maxDistance, FarLimit);
        _grid.Query(SegmentBounds(origin, d, len, 0f), _all, candidates);
        float best = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accept(c, layerMask, q)) continue;
            float t = ShapeMath.Raycast(c.shape, origin, d, out Vector3 n);
            // A negative t counts as a miss, and on equal distances the earlier candidate stays.
            if (t < 0f || t > len || t >= best) continue;
            best = t;
            hit = new RaycastHit { collider = c, point = origin + d * t, normal = n, distance = t };
        }
        return hit.collider != null;
    }

    /// <summary>Every hit along a ray, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        Vector3 d = Mathx.NormalizedOrZero(direction);
        if (d == Vector3.Zero || !(maxDistance > 0f) || results.Length == 0) return 0;
        SyncTransforms();
        float len = MathF.Min(maxDistance, FarLimit);
        _grid.Query(SegmentBounds(origin, d, len, 0f), _all, candidates);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accept(c, layerMask, q)) continue;
            float t = ShapeMath.Raycast(c.shape, origin, d, out Vector3 n);
            if (t < 0f || t > len) continue;
            var h = new RaycastHit { collider = c, point = origin + d * t, normal = n, distance = t };
            // Insertion into the sorted prefix; when full, only nearer hits displace the farthest.
            int at = count;
            while (at > 0 && results[at - 1].distance > t) at--;
            // Reached when the buffer is full and this hit is no nearer than the last one kept.
            if (at >= results.Length) continue;
            // With three slots holding 2, 5 and 9, a hit at 4 gets at = 1 and end = 2: 5 moves
            // over 9, 4 takes slot 1, and count stays 3.
            int end = Math.Min(count, results.Length - 1);
            for (int k = end; k > at; k--) results[k] = results[k - 1];
            results[at] = h;
            if (count < results.Length) count++;
        }
        return count;
    }

    /// <summary>
    /// The output chosen decides how far the scan goes: list takes every overlap, results stops
    /// when full, and with neither the first overlap returns 1, enough for a yes-or-no check.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[]? results, int layerMask, QueryTriggerInteraction q, List<Collider>? list = null)
    {
        SyncTransforms();
        var probe = Shape.Capsule(position, position, MathF.Max(0f, radius));
        _grid.Query(probe.Bounds(), _all, candidates);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accept(c, layerMask, q)) continue;
            // Depth 0 is bare contact and counts as overlap; a negative depth is a gap.
            if (ShapeMath.Penetration(probe, c.shape, out _, out _) < 0f) continue;
            if (list != null) list.Add(c);
            else if (results != null)
            {
                if (count >= results.Length) break;
                results[count] = c;
            }
            else return 1;
            count++;
        }
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        Vector3 d = Mathx.NormalizedOrZero(direction);
        // Zero is allowed here, unlike in Raycast, so a sphere that already overlaps at the start
        // can be reported with distance 0.
        if (d == Vector3.Zero || !(maxDistance >= 0f)) return false;
        SyncTransforms();
        float len = MathF.Min(maxDistance, FarLimit);
        radius = MathF.Max(0f, radius);
        _grid.Query(SegmentBounds(origin, d, len, radius), _all, candidates);
        float best = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accept(c, layerMask, q)) continue;
            float t = ShapeMath.SphereCast(c.shape, origin, radius, d, len, out Vector3 n, out Vector3 p);
            if (t < 0f || t > len || t >= best) continue;
            best = t;
            // The point comes from the shape test, since origin + d * t is the sphere's centre and
            // not the touched surface.
            hit = new RaycastHit { collider = c, point = p, normal = n, distance = t };
        }
        return hit.collider != null;
    }
}
