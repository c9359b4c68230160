using Platform;
using Platform.Audio;
using Platform.Hosting;

namespace RavoVelko.Hosting;

/// <summary>Runs the game in a window.</summary>
public static class WindowLauncher
{
    /// <param name="fullScreen">Open full screen whatever the profile says (the command line asked).</param>
    public static HostResult Run(Runtime rt, HostOptions host, bool fullScreen = false)
    {
        Options.WindowSettings.Apply(rt, host.Automated, fullScreen);
        var result = WindowHost.Run(rt, host);
        rt.FindSystem<AudioSystem>()?.Shutdown();
        return result;
    }
}
