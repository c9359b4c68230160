using System.Runtime.InteropServices;

namespace Platform.Hosting;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the whole process when it cannot
/// reach a display (it goes on to set up drawing without a context), so the window host asks first and
/// fails with a message instead.
/// </summary>
/// <remarks>
/// An X server started without -noreset resets when its last client disconnects, and while it resets it
/// refuses new connections. A probe that connected and hung up would be that last client and could make
/// the library's own connection, a moment later, fail. So a successful probe keeps its connection open
/// for the rest of the process: the server always has a client while the game may still open a window.
/// </remarks>
public static partial class WindowDisplay
{
    private static readonly object Gate = new();
    // Probe connections are never closed: closing one whose server has gone makes Xlib end the process.
    // One is opened per probe, and a probe comes once per window, so they stay few.
    private static readonly List<IntPtr> Held = new();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    /// <summary>Null when a display is reachable; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            try
            {
                lock (Gate)
                {
                    // A server in the middle of a reset refuses for a moment: ask a few times before giving up.
                    IntPtr d = XOpenDisplay(x);
                    for (int wait = 50; d == IntPtr.Zero && wait <= 400; wait *= 2)
                    {
                        Thread.Sleep(wait);
                        d = XOpenDisplay(x);
                    }
                    if (d == IntPtr.Zero) return $"The X display '{x}' cannot be opened (is the X server or Xvfb running?).";
                    Held.Add(d);
                    return null;
                }
            }
            catch (DllNotFoundException)
            {
                return "libX11.so.6 is missing, so no window can be opened (install libx11-6).";
            }
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            string dir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(dir, wayland);
            return File.Exists(socket) || Directory.Exists(socket) || IsSocket(socket) ? null : $"The Wayland display '{wayland}' is not reachable.";
        }
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run headless, or start a virtual screen (e.g. `Xvfb :99 &` and `export DISPLAY=:99`).";
    }

    /// <summary>
    /// .NET keeps its own copy of the environment, but the window library reads the process's:
    /// copy the display variables across so a display chosen in-process is the one opened.
    /// </summary>
    public static void SyncNativeEnvironment()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY" })
        {
            string? v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v)) unsetenv(name);
            else setenv(name, v, 1);
        }
    }

    private static bool IsSocket(string path)
    {
        try { return (File.GetAttributes(path) & FileAttributes.Device) != 0; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
