using System.Globalization;
using Platform.Storage;

namespace RavoVelko.Hosting;

/// <summary>The command line of the game, parsed. Every option is for automation except the defaults.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public int Seed;
    public string? Scene;
    public double? Seconds;
    public string? ProfileDir;
    /// <summary>
    /// The profile folder this start plays on: the one given, or the player's own. The lock, the store and the
    /// embedded service all take it from here, so the folder that is locked is the one that is written.
    /// </summary>
    public string ProfileFolder => ProfileDir != null ? Path.GetFullPath(ProfileDir) : Platform.Runtime.DefaultDataDirectory();
    public DateTime? ClockStart;
    public readonly List<PrefValue> Prefs = new();
    public string? InputFile;
    public bool Autopilot;
    public bool AutopilotSkipResults;
    public string? ReportPath;
    public bool FrameStats;
    public string? ScreenshotPath;
    public double ScreenshotAt = 1.0;
    public bool Help;
    public bool ValidateContent;
    public string? OnlineUrl, OnlineKey, OnlineProbeUrl, OnlineTimeout, StoreUrl;
    public bool OnlineAllowHttp;
    public float? AdSeconds;
    /// <summary>Builds the developer's aids: the hub's hidden grant (coins, pearls, level) and the run's shield key; never in a player's game.</summary>
    public bool DebugGrants;
    /// <summary>A fault nobody catches, one second into the run, to see the crash report (only with --debug-grants; not in the help).</summary>
    public bool DebugCrash;
    /// <summary>
    /// The release package's build step: write the desktop's icons into this folder and exit, playing nothing.
    /// Not in the usage text, as a player has no use for it.
    /// </summary>
    public string? WriteIconsTo;

    /// <summary>What the command line says about the online service, for <see cref="RavoVelko.Online.OnlineSettings"/>.</summary>
    public RavoVelko.Online.OnlineOptions OnlineOptions => new(OnlineUrl, OnlineKey, OnlineProbeUrl, OnlineTimeout, OnlineAllowHttp);
    public string? DumpDrawsPath;
    /// <summary>Samples per pixel (0, 2, 4), or null for the player's choice (automated runs without the option draw without).</summary>
    public int? AntiAliasing;
    public bool AntiAliasingAsPlayer;
    /// <summary>The window's size in pixels to open at, or null for the player's own (or 540×960 in automated runs).</summary>
    public (int width, int height)? WindowSize;
    /// <summary>Open the window full screen at the desktop's resolution.</summary>
    public bool FullScreen;

    public const string Usage = """
        Usage: RavoVelko [options]
          --headless              run without a window, 1/60 s per frame, as fast as the CPU allows
          --seed N                seed of every random draw (default 0)
          --scene NAME            start scene (default Splash)
          --seconds S             stop after S seconds, at most 1000000 (simulated headless, real in a window,
                                  where a frame that stalls counts at most 0.1 s)
          --profile-dir DIR       where the settings store and logs live (one game at a time)
          --clock YYYY-MM-DDTHH:MM:SS
                                  start of the wall clock (headless it then follows simulated time)
          --pref KEY=int:5|float:1.5|string:TEXT
                                  set a stored value before start (repeatable)
          --input FILE            scripted input: one event per line, SECONDS ACTION [ARGS], in time order
                                  (a regular file of at most 8 MB)
          --autopilot             let the game play itself
          --autopilot-skip-results
                                  the autopilot skips the results count instead of waiting for its end
          --report FILE           write a JSON report at exit (- for standard output)
          --frame-stats           add frame timings and allocations to the report
          --screenshot FILE       save a PNG of the window ...
          --dump-draws FILE       write the draw list of the frame ...
          --at S                  ... at S seconds (default 1), or at the end of a shorter run
          --anti-aliasing off|2x|4x|player
                                  multisampling of the window; player: the stored choice, or
                                  pick one from the first seconds of play as a player's window does
          --window WxH|full-screen
                                  open the window at W×H pixels (at least 270x480), or full screen
          --validate-content      check every content file, print each problem, exit 0 or 1
          --online-url URL        the online service's address (default: hosted by the game on loopback)
          --online-key KEY        the online service's key (needed with --online-url)
          --online-probe-url URL  the connectivity probe's address (default: the service's /health)
          --online-timeout S      seconds before an online request counts as failed (default 10)
          --online-allow-http     allow plain http to another machine (a test network)
          --store-url URL         the store page the update pop-up opens (http or https)
          --ad-seconds S          length of a sponsored screen, 0.5 to 60 (default 5)
          --debug-grants          put the developer's hidden grant of coins and pearls on the hub,
                                  and let the H key raise the shield in a run
          --help                  show this text
        Each option but --pref may be given once.
        """;

    /// <summary>The longest run --seconds and --at may ask for (about eleven days); more is taken for a typo.</summary>
    public const double MaxSeconds = 1_000_000;
    /// <summary>The calendar --clock may start at, wide enough for any test and far from the ends of DateTime.</summary>
    public static readonly DateTime EarliestClock = new(1970, 1, 1), LatestClock = new(3000, 1, 1);

    /// <summary>Options that were given but have no effect, one line each, for the launcher to print.</summary>
    public readonly List<string> Warnings = new();

    /// <summary>
    /// Parses <paramref name="args"/>; a bad command line throws <see cref="UsageException"/> with one line
    /// naming the option and the value. Every option but --pref may be given once.
    /// </summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new UsageException($"{a} needs a value.");
                string v = args[++i];
                // "--report --autopilot" is a forgotten value, not a file named "--autopilot".
                if (v.StartsWith("--", StringComparison.Ordinal) && v.Length > 2)
                    throw new UsageException($"{a} needs a value, but the next argument is the option '{Shown(v)}'.");
                return v;
            }
            // The key is never echoed, not even when it looks like an option.
            string NextSecret()
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0) throw new UsageException($"{a} needs a value.");
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value, but the next argument starts with '--' (not shown).");
                return args[++i];
            }
            if (a != "--pref" && !seen.Add(a is "-h" ? "--help" : a) && a.StartsWith('-'))
                throw new UsageException($"{Shown(a)} is given more than once.");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--seed": o.Seed = ParseInt(a, Next()); break;
                case "--scene": o.Scene = ParseName(a, Next()); break;
                case "--seconds": o.Seconds = ParseSeconds(a, Next()); break;
                case "--profile-dir": o.ProfileDir = ParsePath(a, Next()); break;
                case "--clock": o.ClockStart = ParseClock(Next()); break;
                case "--pref": o.Prefs.Add(ParsePref(Next())); break;
                case "--input": o.InputFile = ParsePath(a, Next()); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--autopilot-skip-results": o.AutopilotSkipResults = true; break;
                case "--report": o.ReportPath = ParsePath(a, Next()); break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--screenshot": o.ScreenshotPath = ParsePath(a, Next()); break;
                case "--at": o.ScreenshotAt = ParseSeconds(a, Next()); break;
                case "--help" or "-h": o.Help = true; break;
                case "--validate-content": o.ValidateContent = true; break;
                case "--online-url": o.OnlineUrl = ParseName(a, Next()); break;
                case "--online-key": o.OnlineKey = ParseKey(NextSecret()); break;
                case "--online-probe-url": o.OnlineProbeUrl = ParseName(a, Next()); break;
                case "--online-timeout": o.OnlineTimeout = ParseName(a, Next()); break;
                case "--online-allow-http": o.OnlineAllowHttp = true; break;
                case "--store-url": o.StoreUrl = ParseStoreUrl(Next()); break;
                case "--ad-seconds": o.AdSeconds = ParseAdSeconds(Next()); break;
                case "--debug-grants": o.DebugGrants = true; break;
                case "--debug-crash": o.DebugCrash = true; break;
                case "--dump-draws": o.DumpDrawsPath = ParsePath(a, Next()); break;
                case "--anti-aliasing": ParseAntiAliasing(o, Next()); break;
                case "--window": ParseWindow(o, Next()); break;
                case "--write-icons": o.WriteIconsTo = ParsePath(a, Next()); break;
                default: throw new UsageException($"Unknown option '{Shown(a)}'.");
            }
        }
        if (o.DebugCrash && !o.DebugGrants)
            throw new UsageException("Unknown option '--debug-crash'.");
        if (o.ScreenshotPath != null && o.Headless)
            o.Warnings.Add("--screenshot is ignored with --headless: there is no window to take a picture of.");
        if (o.DumpDrawsPath != null && o.Headless)
            o.Warnings.Add("--dump-draws is ignored with --headless: nothing is drawn.");
        if ((o.WindowSize != null || o.FullScreen) && o.Headless)
            o.Warnings.Add("--window is ignored with --headless: there is no window to size.");
        if (o.AutopilotSkipResults && !o.Autopilot)
            o.Warnings.Add("--autopilot-skip-results is ignored without --autopilot.");
        if (seen.Contains("--at") && o.ScreenshotPath == null && o.DumpDrawsPath == null)
            o.Warnings.Add("--at is ignored without --screenshot or --dump-draws.");
        return o;
    }

    // Plain decimal numbers only: no thousands separators, hex or surrounding blanks.
    private const NumberStyles Whole = NumberStyles.AllowLeadingSign;
    /// <summary>
    /// The exponent makes "1e3" a valid way to write 1000, and ".5" works too. These flags do not
    /// keep out the words "NaN" and "Infinity", so each caller needs its own finite or range test.
    /// </summary>
    private const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static int ParseInt(string opt, string v) =>
        int.TryParse(v, Whole, CultureInfo.InvariantCulture, out int n) ? n
            : throw new UsageException($"{opt} wants a whole number from {int.MinValue} to {int.MaxValue}, not '{Shown(v)}'.");

    /// <summary>
    /// Both ends are allowed, so 0 and 1000000 pass. The finite test and the range turn away "NaN",
    /// "Infinity" and negative numbers with the same message.
    /// </summary>
    private static double ParseSeconds(string opt, string v) =>
        double.TryParse(v, Decimal, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && d >= 0 && d <= MaxSeconds
            ? d : throw new UsageException($"{opt} wants a number of seconds from 0 to {MaxSeconds:0}, not '{Shown(v)}'.");

    /// <summary>
    /// Checks the form only. A NUL cannot be part of a path, and refusing it here gives a usage
    /// message instead of an exception when the file is opened.
    /// </summary>
    private static string ParsePath(string opt, string v) =>
        v.Length > 0 && !v.Contains('\0') ? v : throw new UsageException($"{opt} wants a file or folder name, not '{Shown(v)}'.");

    private static string ParseName(string opt, string v) =>
        v.Length > 0 && !v.Any(char.IsControl) ? v : throw new UsageException($"{opt} wants a name, not '{Shown(v)}'.");

    /// <summary>The store page is opened in the player's browser, so only a web address is taken.</summary>
    private static string ParseStoreUrl(string v) =>
        Platform.Services.SystemBrowser.IsWebAddress(v) ? v
            : throw new UsageException($"--store-url wants an http or https address, not '{Shown(v)}'.");

    /// <summary>
    /// Unlike the other helpers it leaves the value out of its message, so the key does not end up
    /// in a console or log. It relies on NextSecret for refusing an empty key.
    /// </summary>
    private static string ParseKey(string v) =>
        !v.Any(char.IsControl) && !v.Any(char.IsWhiteSpace) ? v
            : throw new UsageException("--online-key wants the key as printable text without blanks (it is not shown here).");

    /// <summary>
    /// The range is tested on the double before it is narrowed to float. No finite test is needed:
    /// NaN fails both comparisons and infinity fails the upper one.
    /// </summary>
    private static float ParseAdSeconds(string v) =>
        double.TryParse(v, Decimal, CultureInfo.InvariantCulture, out double d) && d >= 0.5 && d <= 60
            ? (float)d : throw new UsageException($"--ad-seconds wants a number of seconds from 0.5 to 60, not '{Shown(v)}'.");
    /// <summary>
    /// Writes into the options itself because the answer goes to one of two fields: a sample count,
    /// or the flag for the player's own choice.
    /// </summary>
    private static void ParseAntiAliasing(LaunchOptions o, string v)
    {
        switch (v)
        {
            case "off": o.AntiAliasing = 0; break;
            case "2x": o.AntiAliasing = 2; break;
            case "4x": o.AntiAliasing = 4; break;
            case "player": o.AntiAliasingAsPlayer = true; break;
            default: throw new UsageException($"--anti-aliasing wants off, 2x, 4x or player, not '{Shown(v)}'.");
        }
    }

    private static void ParseWindow(LaunchOptions o, string v)
    {
        if (v == "full-screen")
        {
            o.FullScreen = true;
            return;
        }
        var parts = v.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], Whole, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], Whole, CultureInfo.InvariantCulture, out int h))
            throw new UsageException($"--window wants a size like 1280x720, or full-screen, not '{Shown(v)}'.");
        if (w < Platform.Hosting.WindowPlacement.MinWidth || h < Platform.Hosting.WindowPlacement.MinHeight || w > 16384 || h > 16384)
            throw new UsageException($"--window wants a size from {Platform.Hosting.WindowPlacement.MinWidth}x{Platform.Hosting.WindowPlacement.MinHeight} to 16384x16384, not '{Shown(v)}'.");
        o.WindowSize = (w, h);
    }

    private static DateTime ParseClock(string v)
    {
        // The seconds or the whole time of day may be left out: "2026-12-22" means midnight of
        // that day. The exact formats and the invariant culture make the result the same on every
        // machine.
        if (!DateTime.TryParseExact(v, new[] { "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm", "yyyy-MM-dd" },
                CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            throw new UsageException($"--clock wants a time like 2026-12-22T10:00:00, not '{Shown(v)}'.");
        // The upper bound is exclusive, so 2999-12-31T23:59:59 is the last time taken and
        // 3000-01-01 is refused. That is why the message names LatestClock.Year - 1.
        if (t < EarliestClock || t >= LatestClock)
            throw new UsageException($"--clock wants a time from {EarliestClock.Year} to {LatestClock.Year - 1}, not '{Shown(v)}'.");
        return t;
    }

    /// <summary>KEY=int:5, KEY=float:1.5 or KEY=string:TEXT, checked as the store would take it.</summary>
    private static PrefValue ParsePref(string v)
    {
        int eq = v.IndexOf('=');
        int colon = eq < 0 ? -1 : v.IndexOf(':', eq);
        if (eq < 0 || colon < 0) throw new UsageException($"--pref wants KEY=int:5, KEY=float:1.5 or KEY=string:TEXT, not '{Shown(v)}'.");
        string key = v[..eq], kind = v[(eq + 1)..colon], value = v[(colon + 1)..];
        // Stored keys may hold blanks ("ENFORCER PASSBS_02"), but one that starts or ends with a blank is a slip
        // of the command line: it would make a second key beside the one meant.
        if (key.Length == 0)
            throw new UsageException($"--pref '{Shown(v)}': the key before '=' is empty.");
        if (char.IsWhiteSpace(key[0]) || char.IsWhiteSpace(key[^1]))
            throw new UsageException($"--pref '{Shown(v)}': the key before '=' starts or ends with a blank.");
        if (key.Any(char.IsControl))
            throw new UsageException($"--pref '{Shown(v)}': the key before '=' holds a control character.");
        if (value.Contains('\0'))
            throw new UsageException($"--pref '{Shown(v)}': the value holds a NUL character.");
        switch (kind)
        {
            case "int":
                if (!int.TryParse(value, Whole, CultureInfo.InvariantCulture, out int n))
                    throw new UsageException($"--pref '{Shown(v)}': int wants a whole number from {int.MinValue} to {int.MaxValue}.");
                return new PrefValue(key, SettingValue.Of(n));
            case "float":
                // float.Parse turns a too-large number into infinity; the store keeps finite numbers only.
                if (!float.TryParse(value, Decimal, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                    throw new UsageException($"--pref '{Shown(v)}': float wants a finite number such as 1.5 (at most about 3.4e38).");
                return new PrefValue(key, SettingValue.Of(f));
            case "string":
                return new PrefValue(key, SettingValue.Of(value));
            default:
                throw new UsageException($"--pref '{Shown(v)}': the kind '{Shown(kind)}' is not int, float or string.");
        }
    }

    /// <summary>Command-line text as it may be echoed in a message: printable and short.</summary>
    private static string Shown(string text)
    {
        // Surrogates are replaced one char at a time, so cutting at 60 cannot leave half a pair
        // behind; one emoji shows as "??". Text of 61 characters shows its first 60 and then
        // "...".
        var chars = text.Take(60).Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray();
        return text.Length > 60 ? new string(chars) + "..." : new string(chars);
    }
}

/// <summary>A value given with --pref, already in the form the store keeps.</summary>
public readonly record struct PrefValue(string Key, SettingValue Value);

/// <summary>
/// Launcher.Run catches this and prints the message with the --help hint behind it, so each message
/// should be a full sentence that ends with its own full stop.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
