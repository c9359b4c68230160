using System.Numerics;

namespace Platform.Rendering;

/// <summary>One drawn particle of an effect, in world space.</summary>
public struct ParticleVisual
{
    public Vector3 position;
    public float size;
    public float rotation;
    public Color color;
}
