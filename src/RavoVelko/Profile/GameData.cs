using Platform;

namespace RavoVelko.Profile;

/// <summary>The in-memory profile: process-wide values loaded from the settings store.</summary>
public class GameData : Behaviour
{
    /// <summary>Effects volume 0..1 (stored under "SFX").</summary>
    public static float sfxVolume = 1f;
    /// <summary>Music volume 0..1 (stored under "BGM").</summary>
    public static float bgmVolume = 1f;
}
