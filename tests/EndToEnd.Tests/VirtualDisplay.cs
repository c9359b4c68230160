using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>
/// Makes sure a display exists for window tests: uses DISPLAY when set, otherwise starts one Xvfb
/// for the whole test run and points DISPLAY at it. The server runs with -noreset, as on CI: without
/// it the server resets whenever its last client leaves, between one test's window and the next.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static XvfbServer? _shared;

    public static void Ensure()
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            _shared = XvfbServer.Start(noReset: true);
            Environment.SetEnvironmentVariable("DISPLAY", _shared.Display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _shared.Dispose();
        }
    }
}

/// <summary>An Xvfb server on a free display number, stopped when disposed.</summary>
public sealed partial class XvfbServer : IDisposable
{
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
    private const int SigTerm = 15;

    private static readonly object NumberGate = new();
    private readonly Process _process;

    /// <summary>The DISPLAY value that reaches this server, e.g. ":93".</summary>
    public string Display { get; }

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <param name="noReset">Keep the server as it is when its last client leaves (CI runs it so).</param>
    /// <param name="screen">The screen's width, height and depth.</param>
    public static XvfbServer Start(bool noReset, string screen = "1280x1024x24")
    {
        string xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("Window tests need a display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb mesa-utils).");
        lock (NumberGate)
        {
            int n = FreeDisplayNumber();
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 {screen} -nolisten tcp{(noReset ? " -noreset" : "")}")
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
            return new XvfbServer(p, $":{n}");
        }
    }

    public void Dispose()
    {
        try
        {
            // Asked to stop, the server removes its lock file and socket; killed, it would leave them behind.
            if (!_process.HasExited && (SendSignal(_process.Id, SigTerm) != 0 || !_process.WaitForExit(5000)))
                _process.Kill();
        }
        catch (InvalidOperationException) { }
    }

    private static int FreeDisplayNumber()
    {
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("No free X display number for Xvfb.");
    }

    internal static string? FindOnPath(string exe)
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
