using System.ComponentModel;
using System.Diagnostics;

namespace Platform.Services;

/// <summary>Starts a desktop helper program (xdg-open, xclip) with an argument list, never through a shell.</summary>
internal static class HelperProcess
{
    /// <summary>False, with one log line under <paramref name="logPrefix"/>, when the program cannot be started.</summary>
    public static bool Start(string logPrefix, string what, string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warn($"{logPrefix}: could not start {program} for {what}: {e.Message}");
            return false;
        }
    }
}
