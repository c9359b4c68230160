using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// Makes sure a display exists for window tests: uses DISPLAY when set, otherwise starts one Xvfb
/// for the whole test run and points DISPLAY at it. The server runs with -noreset, as on CI: without
/// it the server resets whenever its last client leaves, between one test's window and the next.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _xvfb;

    public static void Ensure()
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            string? xvfb = FindOnPath("Xvfb");
            if (xvfb == null)
                throw new InvalidOperationException("Window tests need a display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb mesa-utils).");
            int n = FreeDisplayNumber();
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp -noreset")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start.");
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            string socket = $"/tmp/.X11-unix/X{n}";
            var wait = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (p.HasExited || !File.Exists(socket))
                throw new InvalidOperationException($"Xvfb :{n} did not come up (exit {(p.HasExited ? p.ExitCode : -1)}).");
            _xvfb = p;
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }
    }

    private static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
    }

    private static int FreeDisplayNumber()
    {
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("No free X display number for Xvfb.");
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
