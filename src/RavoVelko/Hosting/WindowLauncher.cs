using Platform;

namespace RavoVelko.Hosting;

/// <summary>Runs the game in a window.</summary>
public static class WindowLauncher
{
    public static int Run(Runtime rt, HostOptions host, out FrameStats? stats)
    {
        int code = WindowHost.Run(rt, host);
        rt.FindSystem<AudioSystem>()?.Shutdown();
        stats = WindowHost.LastFrameStats;
        return code;
    }
}
