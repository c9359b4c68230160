/*
 * Files colliders under 4-unit cells so a query tests only those near its box. Update stores the
 * covered range on the collider, and Remove reads it back to find the same lists. Query gathers
 * from the cells and the side list, or scans the caller's list when that takes fewer steps, then
 * keeps colliders whose bounds meet the box. World bounds must be current before Update or Query
 * runs.
 */
using System.Numerics;

namespace Platform.PhysicsLayer;

/// <summary>The grid cells a collider's bounds cover; colliders too big for the grid live in a side list.</summary>
internal struct GridRange
{
    public int x0, y0, z0, x1, y1, z1;
    public bool registered, large;

    /// <summary>
    /// Comparing registered keeps a default, all-zero range from matching a collider that sits in
    /// cell 0, 0, 0, so its first Update still files it.
    /// </summary>
    public readonly bool SameAs(in GridRange o) =>
        registered == o.registered && large == o.large && x0 == o.x0 && y0 == o.y0 && z0 == o.z0 && x1 == o.x1 && y1 == o.y1 && z1 == o.z1;
}

/// <summary>
/// A uniform hash grid over collider bounds. Cells are pooled lists so a street that keeps moving
/// forward reuses them instead of allocating.
/// </summary>
internal sealed class BroadPhase
{
    private const float CellSize = 4f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 512;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _pool = new();
    private readonly List<Collider> _large = new();
    private int _stamp;

    /// <summary>
    /// Packs the low 21 bits of each index; the mask keeps a negative index from spilling over the
    /// other fields. Indices 2^21 cells apart share a key, which Query tolerates because it also
    /// tests bounds.
    /// </summary>
    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    /// <summary>
    /// Floor rather than a plain cast: -1 falls in cell -1, where truncation would fold it into
    /// cell 0.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v * InvCell);

    private static GridRange RangeOf(in Bounds b)
    {
        Vector3 lo = b.min, hi = b.max;
        var r = new GridRange
        {
            x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z),
            x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z),
            registered = true,
        };
        long count = (long)(r.x1 - r.x0 + 1) * (r.y1 - r.y0 + 1) * (r.z1 - r.z0 + 1);
        // 8 x 8 x 8 cells is 512 and stays in the grid; 9 x 8 x 8 does not. One NaN or infinity
        // makes the whole sum non-finite.
        r.large = count > MaxCellsPerCollider || !float.IsFinite(lo.X + lo.Y + lo.Z + hi.X + hi.Y + hi.Z);
        return r;
    }

    public void Update(Collider c)
    {
        GridRange next = RangeOf(c.worldBounds);
        if (next.SameAs(c.cells)) return;
        // Remove works from the old range and then clears it, so it has to run before the new one
        // is stored.
        Remove(c);
        c.cells = next;
        if (next.large) { _large.Add(c); return; }
        for (int x = next.x0; x <= next.x1; x++)
            for (int y = next.y0; y <= next.y1; y++)
                for (int z = next.z0; z <= next.z1; z++)
                {
                    long k = Key(x, y, z);
                    if (!_cells.TryGetValue(k, out var list))
                    {
                        list = _pool.Count > 0 ? _pool.Pop() : new List<Collider>(8);
                        _cells.Add(k, list);
                    }
                    list.Add(c);
                }
    }

    public void Remove(Collider c)
    {
        GridRange r = c.cells;
        c.cells = default;
        if (!r.registered) return;
        if (r.large) { _large.Remove(c); return; }
        for (int x = r.x0; x <= r.x1; x++)
            for (int y = r.y0; y <= r.y1; y++)
                for (int z = r.z0; z <= r.z1; z++)
                {
                    long k = Key(x, y, z);
                    if (!_cells.TryGetValue(k, out var list)) continue;
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        _cells.Remove(k);
                        // Lists enter the pool empty, so Update can reuse one without clearing it.
                        _pool.Push(list);
                    }
                }
    }

    /// <summary>Every registered collider whose bounds meet <paramref name="b"/>, each once, into <paramref name="results"/>.</summary>
    public void Query(in Bounds b, List<Collider> all, List<Collider> results)
    {
        results.Clear();
        int stamp = ++_stamp;
        GridRange r = RangeOf(b);
        // With 10 colliders, a box of 3 x 2 x 2 = 12 cells takes the full scan; with 20 it walks
        // the cells.
        if (r.large || (long)(r.x1 - r.x0 + 1) * (r.y1 - r.y0 + 1) * (r.z1 - r.z0 + 1) > all.Count)
        {
            // A long ray or a huge box: scanning every collider is cheaper than walking the cells.
            for (int i = 0; i < all.Count; i++)
                if (all[i].worldBounds.Intersects(b)) results.Add(all[i]);
            return;
        }
        for (int i = 0; i < _large.Count; i++)
        {
            var c = _large[i];
            c.queryStamp = stamp;
            if (c.worldBounds.Intersects(b)) results.Add(c);
        }
        for (int x = r.x0; x <= r.x1; x++)
            for (int y = r.y0; y <= r.y1; y++)
                for (int z = r.z0; z <= r.z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c.queryStamp == stamp) continue;
                        // Stamped even when the bounds test fails, so a collider spanning several
                        // cells is tested once per query.
                        c.queryStamp = stamp;
                        if (c.worldBounds.Intersects(b)) results.Add(c);
                    }
                }
    }
}
