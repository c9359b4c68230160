using Platform;
using RavoVelko.Profile;
using RavoVelko.Ui.Audio;

namespace RavoVelko.Core;

/// <summary>
/// The objects every scene relies on and that outlive scene loads: the profile (first-run defaults and
/// the in-memory copy), the in-memory profile's holder, the sound player and the standings. Each scene builder starts
/// here, so a run started straight into any scene has them.
/// </summary>
public static class GameServices
{
    public static void Ensure()
    {
        if (SceneObject.FindObjectOfType<GameData>(true) == null)
        {
            var holder = new SceneObject("GameData");
            holder.AddComponent<GameData>();
            SceneObject.DontDestroyOnLoad(holder);
        }
        if (SceneObject.FindObjectOfType<PrefsManager>(true) == null)
        {
            var prefs = new SceneObject("PrefsManager");
            prefs.AddComponent<PrefsManager>();
            SceneObject.DontDestroyOnLoad(prefs);
        }
        AudioManager.Ensure();
        // The standings the menu loads are read by the run, so their holder outlives both scenes.
        if (Online.SocialManager.Instance == null) SceneObject.DontDestroyOnLoad(new SceneObject("SocialManager").AddComponent<Online.SocialManager>().gameObject);
    }

    /// <summary>The menu's music: the run's music stops and the street theme starts, once.</summary>
    public static void MenuMusic()
    {
        var audio = AudioManager.instance;
        if (audio == null) return;
        audio.StopSound("ActionTheme");
        audio.StopSound("BusEngine");
        audio.StopSound("BusBGM");
        if (!audio.IsPlaying("MainTheme")) audio.PlaySound("MainTheme");
    }

    /// <summary>The run's music, as the game scene starts.</summary>
    public static void RunMusic()
    {
        var audio = AudioManager.instance;
        if (audio == null) return;
        audio.StopSound("MainTheme");
        if (!audio.IsPlaying("ActionTheme")) audio.PlaySound("ActionTheme");
    }
}
