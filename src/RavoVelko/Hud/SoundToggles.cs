using Platform;
using RavoVelko.Audio;
using RavoVelko.Profile;
using RavoVelko.Track;

namespace RavoVelko.Hud;

/// <summary>
/// A music and an effects toggle, each a pair of faces: element 0 of a pair is "on", element 1 "off". The pause
/// screen has one; the hub's sound buttons are another, made by the hub's installer.
/// </summary>
public class SoundToggles : Behaviour
{
    public SceneObject?[] BGMButton = new SceneObject?[2];
    public SceneObject?[] SFXButton = new SceneObject?[2];

    public override void Start()
    {
        PrefsManager.PrefsUpdate();
        CheckButtons();
    }

    // Another control (the settings screen, a second pair) may change a level while this screen is up.
    public override void OnEnable() => SoundLevels.Changed += ShowLevels;
    public override void OnDisable() => SoundLevels.Changed -= ShowLevels;

    private void ShowLevels()
    {
        ShowPair(BGMButton, SoundLevels.MusicOn);
        ShowPair(SFXButton, SoundLevels.EffectsOn);
    }

    /// <summary>Re-applies both stored levels, then shows each toggle "on" only when its level is exactly 1.</summary>
    public void CheckButtons()
    {
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            audio.AdjustSounds(GameData.sfxVolume);
            audio.AdjustBGM(GameData.bgmVolume);
        }
        ShowPair(BGMButton, GameData.bgmVolume == 1f);
        ShowPair(SFXButton, GameData.sfxVolume == 1f);
    }

    /// <summary>Music on (1) or off (0).</summary>
    public void AdjustBGM(int i)
    {
        SoundLevels.SetMusic(i);
        ShowPair(BGMButton, i == 1);
    }

    /// <summary>Effects on (1) or off (0), customers on the street included.</summary>
    public void AdjustSFX(int i)
    {
        SoundLevels.SetEffects(i);
        ShowPair(SFXButton, i == 1);
    }

    /// <summary>Gives every customer on the live tiles the current effects level.</summary>
    public static void AdjustCustomerSounds() =>
        TileManager.Instance?.ForEachCustomer(static customer => customer.GetComponent<BGMHelper>()?.AdjustBGM());

    private static void ShowPair(SceneObject?[] pair, bool on)
    {
        if (pair.Length > 0) pair[0]?.SetActive(on);
        if (pair.Length > 1) pair[1]?.SetActive(!on);
    }
}
