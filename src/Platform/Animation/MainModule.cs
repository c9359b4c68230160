namespace Platform.Animation;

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
