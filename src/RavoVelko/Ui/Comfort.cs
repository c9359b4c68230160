using Platform;
using Platform.Storage;

namespace RavoVelko.Ui;

/// <summary>
/// The player's comfort choices. With reduced motion the camera does not shake and panels, pops and pulses
/// arrive at their end at once; fades still play, since they do not move anything.
/// </summary>
public static class Comfort
{
    /// <summary>Profile key: int 1 or absent.</summary>
    public const string ReduceMotionKey = "REDUCE_MOTION";
    private static bool? _reduceMotion;
    private static readonly ProcessReset FromStore = ProcessResets.Add(() => _reduceMotion = null);

    public static bool ReduceMotion
    {
        get => _reduceMotion ??= Settings.GetInt(ReduceMotionKey) == 1;
        set
        {
            _reduceMotion = value;
            if (value) Settings.SetInt(ReduceMotionKey, 1);
            else Settings.DeleteKey(ReduceMotionKey);
        }
    }

    /// <summary>A movement's length: none with reduced motion.</summary>
    public static float Seconds(float seconds) => ReduceMotion ? 0f : seconds;
}
