using Platform;
using Platform.Hosting;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Options;

/// <summary>The window's look beside the game, its mode and its remembered place, kept in the profile.</summary>
public static class WindowSettings
{
    /// <summary>
    /// Before the window opens: the street beside the game, the hero's icon, the stored mode and placement, and
    /// remembering the window wherever the player puts it.
    /// </summary>
    public static void Apply(Runtime rt, bool automated, bool fullScreen = false)
    {
        var control = rt.GetSystem<WindowControl>();
        control.backdrop = new StreetWindowBackdrop();
        HeroWindowIcon.Draw(control);
        if (fullScreen) control.mode = WindowMode.BorderlessFullScreen;
        // Automated runs keep the window they were given, so their pictures stay comparable.
        if (automated) return;
        if (!fullScreen) control.mode = StoredMode();
        control.startPlacement = WindowPlacement.Parse(Settings.GetString(ProfileKeys.WindowPlacement));
        control.Settled += p => Settings.SetString(ProfileKeys.WindowPlacement, p.ToString());
    }

    public static WindowMode Mode => Runtime.Current.GetSystem<WindowControl>().mode;

    /// <summary>Switches the window at the next frame and keeps the choice for the next start.</summary>
    public static void SetMode(WindowMode mode)
    {
        Runtime.Current.GetSystem<WindowControl>().mode = mode;
        Settings.SetInt(ProfileKeys.WindowMode, (int)mode);
    }

    private static WindowMode StoredMode() =>
        Settings.GetInt(ProfileKeys.WindowMode) == (int)WindowMode.BorderlessFullScreen ? WindowMode.BorderlessFullScreen : WindowMode.Windowed;
}
