/*
 * Starts the game as a child process against X displays in different states and checks its exit
 * code and printed output. RunGame does the launching: it points DISPLAY at the server under test,
 * collects the output and removes the temporary profile. XvfbServer supplies servers that reset or
 * have already stopped, while VirtualDisplay supplies a working one for the screenshot failure.
 * The probe test runs inside the test process instead, calling WindowDisplay.Problem and using the
 * nested X11 class to see whether the server kept its state.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Platform.Hosting;

namespace EndToEnd.Tests;

/// <summary>The game started as its own process against displays that misbehave, as a player's shell would start it.</summary>
public partial class WindowLaunchTests
{
    /// <summary>
    /// Output holds standard output and standard error together, in the order their lines arrived.
    /// </summary>
    private sealed record Launch(int Code, string Output);

    /// <summary>
    /// Returns only after the process has ended and its output is complete; a run that overstays
    /// its two minutes is killed and reported with the exit code that leaves.
    /// </summary>
    private static Launch RunGame(string display, params string[] args)
    {
        // A new folder for each launch, so no saved state passes from one run to the next.
        string profile = Path.Combine(Path.GetTempPath(), $"rv-launch-{Guid.NewGuid():N}");
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it, dotnet
        // is looked up on PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RavoVelko.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--profile-dir");
        start.ArgumentList.Add(profile);
        start.Environment["DISPLAY"] = display;
        // With a Wayland display still on offer, the window could open there and never touch the X
        // server under test.
        start.Environment.Remove("WAYLAND_DISPLAY");
        var output = new StringBuilder();
        try
        {
            using var p = Process.Start(start)!;
            // The two streams raise their events on pool threads, possibly at once, hence the
            // lock; a null Data only marks the end of a stream.
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(120_000)) p.Kill(true);
            // The wait with a timeout can return before the last output events have run. This one
            // without a timeout also waits for both streams to end, so no line is missing from the
            // result.
            p.WaitForExit();
            lock (output) return new Launch(p.ExitCode, output.ToString());
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    private static IEnumerable<string> Lines(string text, string containing) =>
        text.Split('\n').Where(l => l.Contains(containing, StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void A_display_that_resets_when_its_clients_leave_never_crashes_the_game()
    {
        // Without -noreset the server resets each time its last client leaves; a probe that hung up
        // before the window opened made the window library fail and take the process down (exit 139).
        using var server = XvfbServer.Start(noReset: false);
        var codes = new List<int>();
        // Each launch finds the server after the previous game, its last client, has left, so the
        // repeats cover starts during or just after a reset.
        for (int i = 0; i < 5; i++)
        {
            var run = RunGame(server.Display, "--scene", "DemoStreet", "--seconds", "0.5");
            Assert.True(run.Code == 0, $"launch {i + 1} ended with {run.Code}:\n{run.Output}");
            codes.Add(run.Code);
        }
        Assert.All(codes, c => Assert.Equal(0, c));
    }

    [Fact]
    public void A_display_probe_keeps_a_resetting_server_from_resetting()
    {
        // A server without -noreset forgets everything (here: a root-window property) when its last
        // client leaves. After the probe the game's window is still to come, so the probe must stay.
        using var server = XvfbServer.Start(noReset: false);
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // WindowDisplay.Problem takes no argument, so the display reaches it through this
            // process's environment, which the finally block puts back for the other tests.
            Environment.SetEnvironmentVariable("DISPLAY", server.Display);
            Assert.Null(WindowDisplay.Problem());
            X11.SetRootProperty(server.Display, "RV_PROBE_MARK", "kept");   // this client leaves at once
            // Gives the server time to reset, if it is going to, before the mark is read back.
            Thread.Sleep(200);
            Assert.Equal("kept", X11.GetRootProperty(server.Display, "RV_PROBE_MARK"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Fact]
    public void A_display_that_is_gone_gives_one_clear_message_and_the_no_display_code()
    {
        string display;
        // Leaving the using block stops the server, so the name kept in display points at a server
        // that has just gone.
        using (var server = XvfbServer.Start(noReset: true)) display = server.Display;
        var run = RunGame(display, "--scene", "DemoStreet", "--seconds", "0.5");
        Assert.Equal(WindowHost.NoDisplayExitCode, run.Code);
        Assert.Single(Lines(run.Output, "cannot open its window"));
        Assert.Contains($"'{display}' cannot be opened", run.Output);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_a_failed_run()
    {
        // A working display is needed first, or the run would end with the no-display code before
        // any screenshot was tried.
        VirtualDisplay.Ensure();
        // A file where the folder should be: no user, not even root, can write below it.
        string blocker = Path.GetTempFileName();
        try
        {
            var run = RunGame(Environment.GetEnvironmentVariable("DISPLAY")!, "--scene", "DemoStreet", "--seconds", "1.5",
                "--screenshot", Path.Combine(blocker, "shot.png"), "--at", "0.2");
            Assert.Equal(WindowHost.ScreenshotFailedExitCode, run.Code);
            // Exactly one output line may name the file, so an error that repeats the path over
            // several lines fails here.
            Assert.Single(Lines(run.Output, "shot.png"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>Just enough Xlib to leave a mark on a server and read it back.</summary>
    private static partial class X11
    {
        private const string Lib = "libX11.so.6";
        [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
        [LibraryImport(Lib)] private static partial int XCloseDisplay(IntPtr display);
        [LibraryImport(Lib)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
        [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
        [LibraryImport(Lib)] private static partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, byte[] data, int count);
        [LibraryImport(Lib)]
        private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr type,
            out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
        [LibraryImport(Lib)] private static partial int XFree(IntPtr data);
        /// <summary>
        /// The predefined STRING atom, the same on every X server, so it needs no XInternAtom call.
        /// </summary>
        private static readonly IntPtr XaString = 31;

        /// <summary>
        /// Tries 20 times, 50 ms apart, so it gives up after about a second. The caller owns the
        /// connection and must close it.
        /// </summary>
        private static IntPtr Open(string display)
        {
            // A server that is resetting refuses for a moment.
            for (int i = 0; i < 20; i++)
            {
                IntPtr d = XOpenDisplay(display);
                if (d != IntPtr.Zero) return d;
                Thread.Sleep(50);
            }
            throw new InvalidOperationException($"cannot open {display}");
        }

        public static void SetRootProperty(string display, string name, string value)
        {
            IntPtr d = Open(display);
            byte[] bytes = Encoding.ASCII.GetBytes(value);
            // Format 8 means the data is counted in bytes, and mode 0 replaces an earlier value.
            XChangeProperty(d, XDefaultRootWindow(d), XInternAtom(d, name, 0), XaString, 8, 0, bytes, bytes.Length);
            // Closing also sends the requests Xlib has buffered; until then the change may not
            // have reached the server.
            XCloseDisplay(d);
        }

        /// <summary>
        /// Returns null when the server knows no such name or the root window has no such property,
        /// which is how a reset shows.
        /// </summary>
        public static string? GetRootProperty(string display, string name)
        {
            IntPtr d = Open(display);
            try
            {
                // Passing 1 only looks the name up; creating it here would hide that the server
                // had forgotten it.
                IntPtr atom = XInternAtom(d, name, 1);
                if (atom == IntPtr.Zero) return null;
                // The length counts 32-bit units, so 64 reads at most 256 bytes, and the 0 after
                // it leaves the property in place.
                XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 64, 0, XaString, out _, out _, out nuint items, out _, out IntPtr data);
                if (data == IntPtr.Zero) return null;
                // With format 8 the item count is the byte count. The text is copied into a
                // managed string before XFree releases the buffer.
                string text = Marshal.PtrToStringAnsi(data, (int)items);
                XFree(data);
                return text;
            }
            finally
            {
                XCloseDisplay(d);
            }
        }
    }
}
