using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Whether a window can be opened at all. Raylib aborts the whole process when it cannot reach a
/// display, so the window host asks first and fails with a message instead.
/// </summary>
public static partial class WindowDisplay
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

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
                IntPtr d = XOpenDisplay(x);
                if (d == IntPtr.Zero) return $"The X display '{x}' cannot be opened (is the X server or Xvfb running?).";
                XCloseDisplay(d);
                return null;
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
