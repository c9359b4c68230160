using Platform;
using Platform.Services;

namespace RavoVelko.Goals;

/// <summary>
/// The prize wheel's random numbers (dealing, the draw, the number of steps, the booster won), from the
/// run's seed but apart from the run's own stream: spinning the wheel never moves the draws that lay the
/// street, so a replay lays the same tiles whether or not the player spun.
/// </summary>
public sealed class WheelRandom : IEngineSystem
{
    // A fixed offset keeps this stream from repeating the run's own numbers (or the sales') for the same seed.
    private const int SeedOffset = 0x3EE1;
    private readonly RandomSource _source = new(0);

    public void Attach(Runtime runtime) => _source.InitState(unchecked(runtime.random.Seed ^ SeedOffset));

    /// <summary>An integer in [min, max) from the current runtime's wheel stream.</summary>
    public static int Range(int min, int max) => Runtime.Current.GetSystem<WheelRandom>()._source.Range(min, max);

    /// <summary>Starts the current runtime's wheel stream again from <paramref name="seed"/> (tests).</summary>
    public static void Reseed(int seed) => Runtime.Current.GetSystem<WheelRandom>()._source.InitState(seed);
}
