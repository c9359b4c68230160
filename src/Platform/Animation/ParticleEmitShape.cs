namespace Platform.Animation;

public enum ParticleEmitShape
{
    /// <summary>All directions from within <see cref="ShapeModule.radius"/>.</summary>
    Sphere,
    /// <summary>The upper half (local +Y) of a sphere.</summary>
    Hemisphere,
    /// <summary>Within <see cref="ShapeModule.angle"/> degrees of local +Y, from a disc of <see cref="ShapeModule.radius"/>.</summary>
    Cone,
    /// <summary>From anywhere in a box of <see cref="ShapeModule.size"/>, moving along local +Y.</summary>
    Box,
}
