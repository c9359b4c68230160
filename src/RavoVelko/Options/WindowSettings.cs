using Platform;
using Platform.Hosting;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Options;

/// <summary>The window's mode and its remembered place, kept in the profile.</summary>
public static class WindowSettings
{
    /// <summary>Before the window opens: the stored mode and placement, and remembering the window wherever the player puts it.</summary>
    public static void Apply(Runtime rt, bool automated)
    {
        var control = rt.GetSystem<WindowControl>();
        // Automated runs keep the window they were given, so their pictures stay comparable.
        if (automated) return;
        control.mode = StoredMode();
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
