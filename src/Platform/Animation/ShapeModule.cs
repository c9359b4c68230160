using System.Numerics;

namespace Platform.Animation;

public sealed class ShapeModule
{
    public ParticleEmitShape shapeType = ParticleEmitShape.Cone;
    public float radius = 0.5f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;
    public Vector3 size = Vector3.One;
    /// <summary>Emits from the surface only instead of the whole volume (sphere and hemisphere).</summary>
    public bool surfaceOnly;

    internal ShapeModule Copy() => (ShapeModule)MemberwiseClone();
}
