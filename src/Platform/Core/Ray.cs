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
