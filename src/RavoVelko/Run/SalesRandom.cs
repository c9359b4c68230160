using Platform;
using Platform.Services;

namespace RavoVelko.Run;

/// <summary>
/// The random numbers of selling and the bus (customers' hand colours and kinds, the numbered sale sounds,
/// the ride's candy), drawn from the run's seed but apart from the run's own stream: a sale never moves the
/// draws that lay the street, so the same seed lays the same tiles whatever the player sells.
/// </summary>
public sealed class SalesRandom : IEngineSystem
{
    // A fixed offset keeps this stream from repeating the run's own numbers for the same seed.
    private const int SeedOffset = 0x5A1E5;
    private readonly RandomSource _source = new(0);

    public void Attach(Runtime runtime) => _source.InitState(unchecked(runtime.random.Seed ^ SeedOffset));

    /// <summary>An integer in [min, max) from the current runtime's sales stream.</summary>
    public static int Range(int min, int max) => Runtime.Current.GetSystem<SalesRandom>()._source.Range(min, max);

    /// <summary>A float in [0, 1] from the current runtime's sales stream.</summary>
    public static float Value => Runtime.Current.GetSystem<SalesRandom>()._source.Value;
}
