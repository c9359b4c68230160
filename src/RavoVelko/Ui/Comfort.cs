using Platform;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Ui;

/// <summary>
/// The player's comfort choices. With reduced motion the camera does not shake and panels, pops and pulses
/// arrive at their end at once; fades still play, since they do not move anything.
/// </summary>
public static class Comfort
{
    private static bool? _reduceMotion;
    private static readonly ProcessReset FromStore = ProcessResets.Add(() => _reduceMotion = null);

    public static bool ReduceMotion
    {
        get => _reduceMotion ??= Settings.GetInt(ProfileKeys.ReduceMotion) == 1;
        set
        {
            _reduceMotion = value;
            if (value) Settings.SetInt(ProfileKeys.ReduceMotion, 1);
            else Settings.DeleteKey(ProfileKeys.ReduceMotion);
        }
    }

    /// <summary>A movement's length: none with reduced motion.</summary>
    public static float Seconds(float seconds) => ReduceMotion ? 0f : seconds;
}
