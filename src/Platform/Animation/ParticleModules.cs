using System.Numerics;
using Platform.Services;

namespace Platform.Animation;

/// <summary>A value drawn uniformly between two bounds at emission; a single number is a constant.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public static implicit operator FloatRange((float min, float max) r) => new(r.min, r.max);
    internal float Draw(RandomSource rng) => min == max ? min : rng.Range(min, max);
}

/// <summary>A colour blended between two colours by one uniform draw at emission.</summary>
public readonly record struct ColorRange(Color a, Color b)
{
    public static implicit operator ColorRange(Color c) => new(c, c);
    internal Color Draw(RandomSource rng) => a == b ? a : Color.Lerp(a, b, rng.Value);
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the effect's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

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

/// <summary>Timing and start values of each particle.</summary>
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool loop = true;
    public FloatRange startLifetime = 1f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 0.2f;
    /// <summary>Degrees around the view axis (billboards) or about Y (cubes).</summary>
    public FloatRange startRotation = 0f;
    /// <summary>Degrees per second each particle keeps turning.</summary>
    public FloatRange startAngularVelocity = 0f;
    public ColorRange startColor = Color.White;
    /// <summary>Multiplies 9.81 m/s² of downward pull.</summary>
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 100;
    /// <summary>Plays when the object is shown (and restarts each time it is shown again).</summary>
    public bool playOnAwake = true;

    internal MainModule Copy() => (MainModule)MemberwiseClone();
}

/// <summary>A count of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    internal EmissionModule Copy()
    {
        var c = (EmissionModule)MemberwiseClone();
        c.bursts = (ParticleBurst[])bursts.Clone();
        return c;
    }
}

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

/// <summary>A colour at a point of a particle's life (0 = born, 1 = dies).</summary>
public readonly record struct GradientKey(float time, Color color);

/// <summary>Multiplies the start colour along each particle's life by a gradient of 2 to 4 keys.</summary>
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public GradientKey[] keys = { new(0f, Color.White), new(1f, Color.White.WithAlpha(0f)) };

    internal ColorOverLifetimeModule Copy()
    {
        var c = (ColorOverLifetimeModule)MemberwiseClone();
        c.keys = (GradientKey[])keys.Clone();
        return c;
    }

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.White;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time)
                return Color.Lerp(k[i - 1].color, k[i].color, Mathx.InverseLerp(k[i - 1].time, k[i].time, t));
        return k[^1].color;
    }
}

/// <summary>A size multiplier at a point of a particle's life.</summary>
public readonly record struct CurveKey(float time, float value);

/// <summary>Multiplies the start size along each particle's life by a curve of 2 or 3 keys.</summary>
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public CurveKey[] keys = { new(0f, 1f), new(1f, 0f) };

    internal SizeOverLifetimeModule Copy()
    {
        var c = (SizeOverLifetimeModule)MemberwiseClone();
        c.keys = (CurveKey[])keys.Clone();
        return c;
    }

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time)
                return Mathx.Lerp(k[i - 1].value, k[i].value, Mathx.InverseLerp(k[i - 1].time, k[i].time, t));
        return k[^1].value;
    }
}
