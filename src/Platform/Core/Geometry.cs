using System.Numerics;

namespace Platform;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>
    /// Where the ray meets the plane through <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>
    /// (either side). False when it runs parallel to the plane or the plane lies behind the origin.
    /// </summary>
    public bool TryIntersectPlane(Vector3 planeNormal, Vector3 planePoint, out Vector3 point)
    {
        point = default;
        float along = Vector3.Dot(direction, planeNormal);
        if (MathF.Abs(along) < 1e-6f) return false;
        float t = Vector3.Dot(planePoint - origin, planeNormal) / along;
        if (!(t >= 0f) || !float.IsFinite(t)) return false;
        point = GetPoint(t);
        return true;
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Intersects(in Bounds o) =>
        MathF.Abs(center.X - o.center.X) <= extents.X + o.extents.X &&
        MathF.Abs(center.Y - o.center.Y) <= extents.Y + o.extents.Y &&
        MathF.Abs(center.Z - o.center.Z) <= extents.Z + o.extents.Z;

    public void Encapsulate(Vector3 p)
    {
        Vector3 lo = Vector3.Min(min, p), hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    public void Encapsulate(in Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
}

/// <summary>Layer names and masks. Layer 0 is "Default"; the game names the others at start-up.</summary>
public struct LayerMask
{
    public const int Everything = ~0;
    private static readonly string[] Names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    private static string[] CreateNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>Gives a free layer slot (8..31) a name; the same name always maps to the same layer.</summary>
    public static int Define(string name)
    {
        lock (Names)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0) return existing;
            for (int i = 8; i < 32; i++)
                if (Names[i] == null) { Names[i] = name; return i; }
            throw new InvalidOperationException("All 32 layers are named.");
        }
    }
}
