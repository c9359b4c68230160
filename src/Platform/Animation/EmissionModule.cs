/*
 * Holds an effect's steady rate and timed bursts; Copy clones the burst array so each copy can be
 * edited separately.
 */
namespace Platform.Animation;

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
