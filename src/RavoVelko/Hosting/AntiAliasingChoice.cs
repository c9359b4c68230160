using Platform;
using Platform.Rendering;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Profile;

namespace RavoVelko.Hosting;

/// <summary>
/// The window's anti-aliasing: what the command line asks, else the player's stored choice, else 4x until
/// the first run has measured what the machine affords; that choice is stored and kept from then on.
/// Automated runs draw without unless told, so their pictures and timings stay as they were.
/// </summary>
public static class AntiAliasingChoice
{
    public static void Apply(Runtime rt, LaunchOptions options, bool automated)
    {
        if (options.AntiAliasing is int asked)
        {
            QualitySettings.antiAliasing = asked;
            return;
        }
        if (automated && !options.AntiAliasingAsPlayer) return;
        if (Settings.HasKey(ProfileKeys.AntiAliasing))
        {
            QualitySettings.antiAliasing = Settings.GetInt(ProfileKeys.AntiAliasing);
            return;
        }
        QualitySettings.antiAliasing = 4;
        // The street is what must stay smooth, so the first run is what is measured, not the menus before it.
        void OnLoaded(string scene)
        {
            if (scene != SceneNames.Game) return;
            rt.scenes.Loaded -= OnLoaded;
            // A choice the player made on the settings screen before the first run is theirs to keep.
            if (Settings.HasKey(ProfileKeys.AntiAliasing)) return;
            rt.GetSystem<AntiAliasingProbe>().Start(level => Settings.SetInt(ProfileKeys.AntiAliasing, level));
        }
        rt.scenes.Loaded += OnLoaded;
    }
}
