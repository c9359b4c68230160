using Platform;
using Platform.Storage;
using RavoVelko.Hud;
using RavoVelko.Profile;

namespace RavoVelko.Audio;

/// <summary>
/// The one door every sound control goes through (the menu's sliders and toggles, the settings screen, the
/// pause screen): a change is heard at once, stored, and told to every other control showing the levels.
/// </summary>
public static class SoundLevels
{
    /// <summary>Raised after either level changed, so every visible control can follow.</summary>
    public static event Action? Changed;
    private static readonly ProcessReset NoListeners = ProcessResets.Add(() => Changed = null);

    /// <summary>The music level 0..1 in the in-memory profile.</summary>
    public static float Music => GameData.bgmVolume;
    /// <summary>The effects level 0..1 in the in-memory profile.</summary>
    public static float Effects => GameData.sfxVolume;

    public static void SetMusic(float level)
    {
        if (AudioManager.Instance is { } audio) audio.AdjustBGM(level);
        else Store(ProfileKeys.Bgm, level, v => GameData.bgmVolume = v);
        Changed?.Invoke();
    }

    public static void SetEffects(float level)
    {
        if (AudioManager.Instance is { } audio) audio.AdjustSounds(level);
        else Store(ProfileKeys.Sfx, level, v => GameData.sfxVolume = v);
        // Street sounds keep their own sources; they follow now, not at the next physics step.
        SoundToggles.AdjustCustomerSounds();
        Changed?.Invoke();
    }

    /// <summary>An on/off control: on is full level, off is silence.</summary>
    public static void SetMusicOn(bool on) => SetMusic(on ? 1f : 0f);

    /// <summary>A toggle reads "on" only at full level (a slider at half shows it off, though it is audible).</summary>
    public static bool MusicOn => Music == 1f;
    public static bool EffectsOn => Effects == 1f;

    /// <summary>The levels the sound player's sources hold now (what is heard), or null without a player.</summary>
    public static (float bgm, float sfx)? Applied()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return null;
        float? bgm = null, sfx = null;
        foreach (var s in audio.sounds)
        {
            if (s.source == null) continue;
            if (s.isBGM) bgm ??= s.source.volume;
            else sfx ??= s.source.volume;
        }
        return (bgm ?? Music, sfx ?? Effects);
    }

    private static void Store(string key, float level, Action<float> keep)
    {
        level = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
        Settings.SetFloat(key, level);
        keep(level);
    }
}
