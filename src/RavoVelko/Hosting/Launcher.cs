using System.Diagnostics;
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Platform.InputLayer;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Online;

namespace RavoVelko.Hosting;

/// <summary>Parses the command line, sets up the runtime, picks a host and runs the game.</summary>
public static class Launcher
{
    public const int ExitUsage = 2;
    /// <summary>The game stopped on an error nobody caught, after writing its crash report (EX_SOFTWARE).</summary>
    public const int ExitCrashed = 70;

    public static int Run(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"{e.Message} See --help for the options.");
            return ExitUsage;
        }
        foreach (var warning in options.Warnings) Console.Error.WriteLine($"warning: {warning}");
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.WriteIconsTo != null) return WriteIcons(options.WriteIconsTo);
        // From here every log line is kept, for the log file and for a crash report. An error that escapes the
        // game, on this thread or on a worker, leaves a report; errors in the scenes' callbacks are caught and
        // logged by the runtime and never get this far.
        using var log = new LogFile(() => DateTime.UtcNow);
        UnhandledExceptionEventHandler onWorker = (_, e) =>
        {
            if (e.ExceptionObject is Exception error) ReportCrash(error, options, args, log);
        };
        AppDomain.CurrentDomain.UnhandledException += onWorker;
        try
        {
            return Play(options, log);
        }
        catch (Exception e) when (!Debugger.IsAttached)
        {
            ReportCrash(e, options, args, log);
            return ExitCrashed;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onWorker;
        }
    }

    private static int Play(LaunchOptions options, LogFile log)
    {
        // Everything the command line and the environment name is checked before the profile is taken, so a start
        // refused for a typo never waits on, or keeps out, a game that plays.
        var online = new OnlineSettings();
        if (!options.ValidateContent && !CheckBeforeOpening(options, out online)) return ExitUsage;
        // The profile is this process's alone from here to the end of the run; see ProfileLock.
        bool heldElsewhere = false;
        using var profileLock = options.ValidateContent ? null : TakeProfile(options, out heldElsewhere);
        if (heldElsewhere) return ExitUsage;
        if (profileLock != null) log.Open(CrashReport.Folder(options.ProfileFolder));
        // In a window the game's code compiles on workers beside the content check, so the first drawn frames
        // find it compiled. Headless runs skip it: it saves them about 0.05 s but costs 6-9 MB of code this run
        // never calls.
        if (!options.ValidateContent && !options.Headless) JitWarmUp.Start([typeof(Runtime).Assembly, typeof(Launcher).Assembly]);
        // The window's font is made ready beside the content check; the window itself waits for the check.
        if (!options.Headless && !options.ValidateContent) WindowHost.Prepare();
        if (ContentCheck.Run(options.ValidateContent) is int contentExit) return contentExit;
        // An embedded service the first scene will wait on starts now, beside the opening of the profile.
        using var connection = new StartedConnection(GameSetup.StartOnline(options, online));

        IInputSource? input = null;
        if (options.InputFile != null)
        {
            try { input = ScriptedInput.Load(options.InputFile); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"Bad input script: {e.Message}");
                return ExitUsage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot read input script: {e.Message}");
                return ExitUsage;
            }
        }

        RunReport.RemoveSection("autopilot");
        if (options.Autopilot)
        {
            var pilot = new Autopilot { skipResults = options.AutopilotSkipResults };
            input = input == null ? pilot : new CombinedInput(input, pilot);
            RunReport.AddSection("autopilot", _ => new Dictionary<string, object>
            {
                ["laneChanges"] = pilot.LaneChanges,
                ["jumps"] = pilot.Jumps,
                ["slides"] = pilot.Slides,
                ["clicks"] = pilot.Clicks,
                ["crashes"] = pilot.Crashes.ToArray(),
            });
        }

        var rt = CreateRuntime(options);
        Track.Objects.SignSight.Measure(!options.Headless);
        string scene = options.Scene ?? SceneCatalog.First;
        if (!rt.scenes.Exists(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", rt.scenes.Names.Order())}.");
            GameSetup.Close();
            return ExitUsage;
        }

        var host = new HostOptions
        {
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
            FrameStats = options.FrameStats,
            DumpDrawsPath = options.Headless ? null : options.DumpDrawsPath,
            DumpDrawsAt = options.ScreenshotAt,
            Automated = options.Headless || options.Seconds.HasValue || options.InputFile != null || options.Autopilot
                || options.ScreenshotPath != null || options.ReportPath != null || options.DumpDrawsPath != null,
            Input = input,
            AfterFrame = options.DebugCrash ? ForcedFault : null,
        };
        if (!options.Headless && options.WindowSize is var (windowWidth, windowHeight))
            (host.Width, host.Height) = (windowWidth, windowHeight);

        if (!options.Headless)
        {
            string? problem = WindowDisplay.Problem();
            if (problem != null)
            {
                Console.Error.WriteLine($"{GameIdentity.Name} cannot open its window: {problem}");
                Console.Error.WriteLine("Run with --headless to play without a window.");
                return WindowHost.NoDisplayExitCode;
            }
            // The sound card goes in before the first scene so its players start on the device.
            AudioSystem.UseDevice(rt);
            AntiAliasingChoice.Apply(rt, options, host.Automated);
        }

        GameSetup.OpenOnline(rt, options, online, host.Automated, connection.Take());
        NoteTimeToMenu(rt);
        var wall = Stopwatch.StartNew();
        rt.scenes.LoadNow(scene);
        var result = options.Headless ? HeadlessHost.Run(rt, host) : WindowLauncher.Run(rt, host, options.FullScreen);
        wall.Stop();

        int code = result.ExitCode;
        if (options.ReportPath != null
            && !ReportWriter.Write(options.ReportPath, ReportWriter.Build(rt, options, wall.Elapsed.TotalSeconds, result)))
            code = code == 0 ? ReportWriter.ExitNotWritten : code;
        GameSetup.Close();
        return code;
    }

    // --debug-crash: a fault outside every callback, as a bug in the host or the loop would be.
    private static void ForcedFault(Runtime rt)
    {
        if (rt.time.unscaledTimeAsDouble >= 1.0)
            throw new InvalidOperationException("A fault forced by --debug-crash, one second into the run.");
    }

    // Writes the crash report and says where it is; when even that fails, the error goes to standard error whole.
    private static void ReportCrash(Exception error, LaunchOptions options, string[] args, LogFile log)
    {
        string folder = CrashReport.Folder(options.ProfileFolder);
        string[] secrets = [options.OnlineKey ?? "", Environment.GetEnvironmentVariable(OnlineSettings.KeyVariable) ?? ""];
        try
        {
            string path = CrashReport.Write(folder, DateTime.UtcNow, GameVersion.Current, error, log.Recent(), args, secrets);
            Log.Error($"{GameIdentity.Name} closed unexpectedly ({error.GetType().Name}: {error.Message}); the crash report is {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{GameIdentity.Name} closed unexpectedly, and its crash report could not be written in {folder}: {e.Message}");
            Console.Error.WriteLine(error);
        }
    }

    // The input script (looked at, not read: a pipe would hold the start and a device would never end), the store
    // page and the online settings; false after one line saying what is wrong.
    private static bool CheckBeforeOpening(LaunchOptions options, out OnlineSettings online)
    {
        online = new OnlineSettings();
        if (options.InputFile != null && ScriptedInput.FileProblem(options.InputFile) is string inputProblem)
        {
            Console.Error.WriteLine($"Cannot read input script {options.InputFile}: it {inputProblem}.");
            return false;
        }
        if (options.StoreUrl == null && Environment.GetEnvironmentVariable(GameSetup.StoreUrlVariable) is { Length: > 0 } storeUrl
            && !SystemBrowser.IsWebAddress(storeUrl))
        {
            Console.Error.WriteLine($"{GameSetup.StoreUrlVariable} wants an http or https address; unset it or give --store-url.");
            return false;
        }
        if (!OnlineSettings.TryResolve(options.OnlineOptions, out online, out string? onlineError))
        {
            Console.Error.WriteLine($"Bad online setting: {onlineError}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the profile's one-writer lock. False in <paramref name="heldElsewhere"/> also when no lock can be
    /// made there (a folder that cannot be written): the store then says why nothing will be saved.
    /// </summary>
    private static ProfileLock? TakeProfile(LaunchOptions options, out bool heldElsewhere)
    {
        string folder = options.ProfileFolder;
        var outcome = ProfileLock.TryTake(folder, out var taken, out string detail);
        heldElsewhere = outcome == ProfileLock.Outcome.HeldElsewhere;
        if (heldElsewhere)
        {
            string text = ProfileInUseText(folder, detail);
            Console.Error.WriteLine(text);
            if (!options.Headless) ProfileInUseCard.Show(text, options);
        }
        return taken;
    }

    // The one line a second start on a profile in use prints, and its card shows.
    private static string ProfileInUseText(string folder, string holder) =>
        $"{GameIdentity.Name} is already running on the profile in {folder}" +
        (holder.Length > 0 ? $" (process {holder})" : "") + "; only one copy may use a profile at a time.";

    // A connection opened before the launch was sure to go ahead; stopped again unless the game takes it.
    private sealed class StartedConnection(OnlineConnection? connection) : IDisposable
    {
        private OnlineConnection? _connection = connection;

        public OnlineConnection? Take()
        {
            var c = _connection;
            _connection = null;
            return c;
        }

        public void Dispose() => Take()?.Dispose();
    }

    // The package's icons: one line a file written, or one line saying which could not be.
    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (string path in DesktopIcons.Write(folder)) Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    // How long a start takes to reach the menu, for the log: the figure the start-up is held to.
    private static void NoteTimeToMenu(Runtime rt)
    {
        bool noted = false;
        rt.scenes.Loaded += name =>
        {
            if (noted || name != SceneNames.Main) return;
            noted = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"Menu reached {sinceStart.TotalSeconds:0.000} s after the process started");
        };
    }

    /// <summary>A runtime set up as the options say: seed, clock, profile folder, stored values and scenes.</summary>
    public static Runtime CreateRuntime(LaunchOptions options)
    {
        Core.ProcessState.Reset();
        var rt = Runtime.CreateCurrent(options.Seed);
        rt.DataDirectory = options.ProfileFolder;
        if (options.ClockStart is DateTime start)
        {
            rt.clock = options.Headless
                ? new ManualClock(start, () => rt.time.unscaledTimeAsDouble)
                : new OffsetClock(start);
        }
        GameSetup.Open(rt, options);
        SceneCatalog.RegisterAll(rt);
        return rt;
    }
}
