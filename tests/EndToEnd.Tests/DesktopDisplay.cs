using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// A private virtual screen with a window manager on it, as a player's desktop has: windows get frames, can be
/// moved, resized and maximised by the manager, and the desktop's tools (wmctrl, xdotool, xprop, xwininfo) read
/// and drive them. Started for one test and stopped with it; the tests' shared display is left alone.
/// </summary>
internal sealed class DesktopDisplay : IDisposable
{
    /// <summary>What a desktop test needs beside Xvfb; .ci/run installs all of them.</summary>
    public static readonly string[] Tools = { "openbox", "wmctrl", "xdotool", "xprop", "xwininfo" };

    private readonly XvfbServer _server;
    private readonly Process _manager;

    public string Display => _server.Display;

    private DesktopDisplay(XvfbServer server, Process manager) => (_server, _manager) = (server, manager);

    /// <summary>
    /// Why a desktop cannot be had here, or null. On CI every tool must be there (the run installs them), so a missing
    /// one fails the test there instead of skipping it.
    /// </summary>
    public static string? Missing()
    {
        var missing = Tools.Where(t => XvfbServer.FindOnPath(t) == null).ToArray();
        if (missing.Length == 0) return null;
        string reason = $"a desktop test needs {string.Join(", ", missing)} (apt-get install openbox wmctrl xdotool x11-utils)";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Assert.Fail(reason + ", and CI must have them");
        return reason;
    }

    public static DesktopDisplay Start(string screen)
    {
        var server = XvfbServer.Start(noReset: true, screen);
        var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = server.Display;
        var manager = Process.Start(start)!;
        manager.OutputDataReceived += (_, _) => { };
        manager.ErrorDataReceived += (_, _) => { };
        manager.BeginOutputReadLine();
        manager.BeginErrorReadLine();
        var desktop = new DesktopDisplay(server, manager);
        // The manager announces itself on the root window once it manages the screen.
        var wait = Stopwatch.StartNew();
        while (!desktop.Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id"))
        {
            if (wait.Elapsed > TimeSpan.FromSeconds(10) || manager.HasExited)
            {
                desktop.Dispose();
                throw new InvalidOperationException("openbox did not take the virtual screen.");
            }
            Thread.Sleep(50);
        }
        return desktop;
    }

    /// <summary>Runs a desktop tool on this screen and returns what it printed.</summary>
    public string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output + err.Result;
    }

    /// <summary>The X id of the game's window (its content, not the manager's frame), waiting for it to be mapped.</summary>
    public string GameWindow(string title)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            string ids = Run("xdotool", "search", "--onlyvisible", "--name", $"^{title}$").Trim();
            if (ids.Length > 0 && !ids.Contains(' ') && ulong.TryParse(ids.Split('\n')[0], out _)) return ids.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new InvalidOperationException($"No window named '{title}' appeared on {Display}.");
    }

    /// <summary>Where the window's content stands on the screen and its size, as the X server has it.</summary>
    public (int x, int y, int width, int height) Geometry(string window)
    {
        string info = Run("xwininfo", "-id", window);
        int Field(string name) => int.Parse(info.Split('\n').First(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim());
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    public void Dispose()
    {
        try
        {
            if (!_manager.HasExited) _manager.Kill();
            _manager.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _manager.Dispose();
        _server.Dispose();
    }
}
