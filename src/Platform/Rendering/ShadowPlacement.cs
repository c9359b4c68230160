using System.Numerics;
using Platform.PhysicsLayer;

namespace Platform.Rendering;

/// <summary>Where a <see cref="BlobShadow"/> lies this frame: the ground under its object, its size and darkness.</summary>
internal readonly record struct ShadowPlace(Vector3 ground, Vector3 normal, float radius, float alpha, Vector2 bend);

internal static class ShadowPlacement
{
    /// <summary>How far above its object's origin the ground search starts, so an object sunk a little into a slope still finds it.</summary>
    public const float ProbeAbove = 0.6f;
    /// <summary>Lowest ground searched below the object.</summary>
    public const float ProbeDepth = 40f;
    /// <summary>At <see cref="BlobShadow.fadeHeight"/> above the ground the shadow is this much smaller and lighter.</summary>
    public const float ShrinkAtTop = 0.45f, FadeAtTop = 0.65f;

    /// <summary>False when there is no ground under the object or nothing to cast from.</summary>
    public static bool Place(BlobShadow shadow, int groundLayers, out ShadowPlace place)
    {
        place = default;
        var go = shadow.gameObject;
        if (shadow.footprint < 0f) Measure(shadow);
        float radius = shadow.radius > 0f ? shadow.radius : shadow.footprint;
        if (radius <= 0f) return false;
        Vector3 at = go.transform.position;
        if (!Physics.Raycast(at + Vector3.UnitY * (ProbeAbove - shadow.footOffset), -Vector3.UnitY, out var hit, ProbeDepth + ProbeAbove, groundLayers, QueryTriggerInteraction.Ignore))
            return false;
        float height = MathF.Max(0f, at.Y - shadow.footOffset - hit.point.Y);
        float k = shadow.fadeHeight > 0f ? Mathx.Clamp01(height / shadow.fadeHeight) : 0f;
        var mat = shadow.caster?.sharedMaterial;
        var bend = mat == null ? Vector2.Zero : new Vector2(mat.GetFloat("X_Axis"), mat.GetFloat("Y_Axis"));
        place = new ShadowPlace(hit.point, hit.normal, radius * (1f - ShrinkAtTop * k), shadow.strength * (1f - FadeAtTop * k), bend);
        return true;
    }

    /// <summary>The footprint of the meshes under the object: the widest reach, across the ground, of any of their bounds.</summary>
    internal static void Measure(BlobShadow shadow)
    {
        var root = shadow.transform;
        Vector3 origin = root.position;
        float reach = 0f;
        foreach (var r in shadow.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            shadow.caster ??= r;
            var m = r.transform.localToWorldMatrix;
            Vector3 c = Vector3.Transform(mesh.bounds.center, m) - origin;
            // The world-space half-widths of the bounds along x and z.
            Vector3 e = mesh.bounds.extents;
            float ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
            float ez = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(c.X) + ex, MathF.Abs(c.Z) + ez));
        }
        // The disc fades to nothing at its rim, so it reaches a little past the object to look its size.
        shadow.footprint = reach * 1.15f;
    }
}
