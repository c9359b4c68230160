using System.Globalization;

namespace RavoVelko.Hosting;

/// <summary>The command line of the game, parsed. Every option is for automation except the defaults.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public int Seed;
    public string? Scene;
    public double? Seconds;
    public string? ProfileDir;
    public DateTime? ClockStart;
    public readonly List<(string key, string kind, string value)> Prefs = new();
    public string? InputFile;
    public bool Autopilot;
    public string? ReportPath;
    public bool FrameStats;
    public string? ScreenshotPath;
    public double ScreenshotAt = 1.0;
    public bool Help;
    public bool ValidateContent;

    public const string Usage = """
        Usage: RavoVelko [options]
          --headless              run without a window, 1/60 s per frame, as fast as the CPU allows
          --seed N                seed of every random draw (default 0)
          --scene NAME            start scene (default Splash)
          --seconds S             stop after S seconds (simulated headless, real in a window)
          --profile-dir DIR       where the settings store and logs live
          --clock YYYY-MM-DDTHH:MM:SS
                                  start of the wall clock (headless it then follows simulated time)
          --pref KEY=int:5|float:1.5|string:TEXT
                                  set a stored value before start (repeatable)
          --input FILE            scripted input: one event per line, SECONDS ACTION [ARGS]
          --autopilot             let the game play itself
          --report FILE           write a JSON report at exit (- for standard output)
          --frame-stats           add frame timings and allocations to the report
          --screenshot FILE       save a PNG of the window ...
          --at S                  ... at S seconds (default 1)
          --validate-content      check every content file, print each problem, exit 0 or 1
          --help                  show this text
        """;

    /// <summary>Parses <paramref name="args"/>; a bad command line throws <see cref="UsageException"/>.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new UsageException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--seed": o.Seed = ParseInt(a, Next()); break;
                case "--scene": o.Scene = Next(); break;
                case "--seconds": o.Seconds = ParseDouble(a, Next()); break;
                case "--profile-dir": o.ProfileDir = Next(); break;
                case "--clock":
                    {
                        string v = Next();
                        if (!DateTime.TryParseExact(v, new[] { "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm", "yyyy-MM-dd" },
                                CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
                            throw new UsageException($"--clock wants a time like 2026-12-22T10:00:00, not '{v}'.");
                        o.ClockStart = t;
                        break;
                    }
                case "--pref": o.Prefs.Add(ParsePref(Next())); break;
                case "--input": o.InputFile = Next(); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--report": o.ReportPath = Next(); break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--at": o.ScreenshotAt = ParseDouble(a, Next()); break;
                case "--help" or "-h": o.Help = true; break;
                case "--validate-content": o.ValidateContent = true; break;
                default: throw new UsageException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    private static int ParseInt(string opt, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new UsageException($"{opt} wants an integer, not '{v}'.");

    private static double ParseDouble(string opt, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0
            ? d : throw new UsageException($"{opt} wants a non-negative number, not '{v}'.");

    private static (string, string, string) ParsePref(string v)
    {
        int eq = v.IndexOf('=');
        int colon = eq < 0 ? -1 : v.IndexOf(':', eq);
        if (eq <= 0 || colon < 0) throw new UsageException($"--pref wants KEY=int:5, KEY=float:1.5 or KEY=string:TEXT, not '{v}'.");
        string key = v[..eq], kind = v[(eq + 1)..colon], value = v[(colon + 1)..];
        bool ok = kind switch
        {
            "int" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            "float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            "string" => true,
            _ => false,
        };
        if (!ok) throw new UsageException($"--pref '{v}': the value does not fit the kind '{kind}' (int, float or string).");
        return (key, kind, value);
    }
}

public sealed class UsageException(string message) : Exception(message);
