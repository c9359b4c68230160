using Platform;

namespace RavoVelko.Hosting;

/// <summary>Runs the game in a window.</summary>
public static class WindowLauncher
{
    public static int Run(Runtime rt, HostOptions host, out FrameStats? stats)
    {
        stats = null;
        Console.Error.WriteLine("The window host is not available in this build; use --headless.");
        return 3;
    }
}
