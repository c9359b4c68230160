using Platform;
using Platform.Audio;
using Platform.Hosting;

namespace RavoVelko.Hosting;

/// <summary>Runs the game in a window.</summary>
public static class WindowLauncher
{
    public static HostResult Run(Runtime rt, HostOptions host)
    {
        Options.WindowSettings.Apply(rt, host.Automated);
        var result = WindowHost.Run(rt, host);
        rt.FindSystem<AudioSystem>()?.Shutdown();
        return result;
    }
}
