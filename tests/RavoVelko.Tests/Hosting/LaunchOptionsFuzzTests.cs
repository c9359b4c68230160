/*
 * Throws seeded random input at the command line parser and then uses whatever it accepts. The
 * first test builds whole command lines, expects a usage error or a parsed result, and plays a few
 * frames with the results that carry stored values or a clock. The second parses single --pref
 * arguments and writes the accepted ones to a settings store to read them back. Both draw their
 * prefs from RandomPref, and both demand a minimum number of accepted cases, so that a generator
 * producing nothing but refusals can't pass.
 */
using System.Globalization;
using Platform.Hosting;
using Platform.Storage;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

/// <summary>Random command lines: each is refused with one line, or its values set up a run that plays.</summary>
public class LaunchOptionsFuzzTests
{
    /// <summary>
    /// Real options mixed with an unknown one, a lone dash and an empty argument.
    /// </summary>
    private static readonly string[] Options =
    {
        "--headless", "--seed", "--scene", "--seconds", "--profile-dir", "--clock", "--pref", "--input", "--autopilot",
        "--report", "--frame-stats", "--screenshot", "--at", "--help", "-h", "--bogus", "-", "",
    };
    /// <summary>
    /// One pool for all options, so a scene name may land at --seed and a date at --seconds. The
    /// control characters are there to test how a complaint quotes its input.
    /// </summary>
    private static readonly string[] Values =
    {
        "0", "1", "-1", "2.5", "NaN", "Infinity", "-Infinity", "1e300", "1e6", "99999999999", "2147483647", "-2147483648",
        "0x10", " 5", "1,5", "abc", "", "-", "--x", "2026-12-22T10:00:00", "2026-12-22", "9999-12-31", "1969-12-31T23:59:59",
        "Game", "Empty", "a\u0001b", "日本", "\0",
    };
    // Numbers at the edges of what int and float hold.
    private static readonly string[] EdgeNumbers =
    {
        "NaN", "Infinity", "-Infinity", "1e39", "-1e39", "1e-50", "3.4e38", "2147483648", "-2147483649", "-0", "1e", "5.",
    };
    /// <summary>
    /// The three valid kinds are listed twice, so six draws in nine give a valid kind and enough
    /// prefs get past the parser.
    /// </summary>
    private static readonly string[] PrefKinds = { "int", "float", "string", "int", "float", "string", "bool", "", "INT" };

    [Fact]
    public void Random_command_lines_parse_or_give_one_usage_line()
    {
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var rng = new Random(73);
        var parsed = new List<LaunchOptions>();
        int refused = 0;
        for (int c = 0; c < 5000; c++)
        {
            var args = new List<string>();
            // Zero to four options; zero tests the empty command line.
            for (int n = rng.Next(0, 5); n > 0; n--)
            {
                string option = Options[rng.Next(Options.Length)];
                args.Add(option);
                // Mostly an option with a value of roughly its kind, sometimes a missing or a stray one.
                if (rng.Next(8) == 0) continue;
                // Options that want a value get one from the pool, while flags get a stray one
                // only in one draw of eight.
                if (option == "--pref") args.Add(RandomPref(rng));
                else if (option is "--seed" or "--scene" or "--seconds" or "--profile-dir" or "--clock" or "--input"
                         or "--report" or "--screenshot" or "--at" || rng.Next(8) == 0)
                    args.Add(Values[rng.Next(Values.Length)]);
            }
            // Only UsageException counts as a refusal. Any other exception from the parser escapes
            // and fails the test.
            try { parsed.Add(LaunchOptions.Parse(args.ToArray())); }
            catch (UsageException e)
            {
                refused++;
                // A line break is a control character too, so this proves both that the message is
                // one line and that odd input isn't echoed raw.
                Assert.DoesNotContain(e.Message, ch => char.IsControl(ch));
            }
        }
        Assert.True(parsed.Count > 300 && refused > 300, $"parsed {parsed.Count}, refused {refused}");

        // Whatever parses can start a run: the seed, the clock and every stored value are used for a few frames.
        string profile = Path.Combine(Path.GetTempPath(), $"rv-fuzz-{Guid.NewGuid():N}");
        int played = 0;
        try
        {
            // Only results with a stored value or a clock are played, as those are what could
            // upset a running game; playing all would cost time for little.
            foreach (var o in parsed.Where(o => o.Prefs.Count > 0 || o.ClockStart != null))
            {
                // The random line may have named any folder or none, so both settings are
                // overwritten to keep the runs windowless and inside one temporary profile.
                o.Headless = true;
                o.ProfileDir = profile;
                var rt = Launcher.CreateRuntime(o);
                rt.scenes.LoadNow("Main");
                Assert.Equal(0, HeadlessHost.Run(rt, new HostOptions { Seconds = 0.1 }).ExitCode);
                // Errors in callbacks are counted by the runtime, so they are checked apart from
                // the exit code.
                Assert.Equal(0, rt.CallbackErrors);
                // Closed before the next round creates its own runtime; the call in the finally
                // block covers a round that failed midway.
                GameSetup.Close();
                played++;
            }
            Assert.True(played > 20, $"only {played} runs played");
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    [Fact]
    public void Random_pref_values_are_refused_or_fit_the_store()
    {
        var rng = new Random(1944);
        string folder = Path.Combine(Path.GetTempPath(), $"rv-fuzz-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        // The store is used directly, without a game around it, which makes 2000 rounds cheap.
        var store = new SqliteSettingsBackend(folder);
        int stored = 0;
        try
        {
            for (int c = 0; c < 2000; c++)
            {
                LaunchOptions o;
                try { o = LaunchOptions.Parse(new[] { "--pref", RandomPref(rng) }); }
                catch (UsageException) { continue; }
                var pref = Assert.Single(o.Prefs);
                // COINS comes up in nearly half the draws, so the same key is often overwritten
                // with a value of another kind, and the read must give back the latest value and
                // kind.
                store.Set(pref.Key, pref.Value);
                Assert.True(store.TryGet(pref.Key, out var back));
                Assert.Equal(pref.Value, back);
                stored++;
            }
        }
        finally
        {
            // The store is released before the folder that holds its data is deleted.
            store.Dispose();
            Directory.Delete(folder, true);
        }
        Assert.True(stored > 300, $"only {stored} values stored");
    }

    private static string RandomPref(Random rng)
    {
        // One key in eight is empty; the rest split evenly between COINS, which repeats often, and
        // K0 to K99.
        string key = rng.Next(8) == 0 ? "" : rng.Next(2) == 0 ? "COINS" : "K" + rng.Next(100);
        string kind = PrefKinds[rng.Next(PrefKinds.Length)];
        // The four sources are equally likely: the general pool, the edge numbers, a decimal
        // between -1e9 and 1e9, and an int from nearly the whole range. The invariant culture
        // keeps the decimal point a point on any machine.
        string value = rng.Next(4) switch
        {
            0 => Values[rng.Next(Values.Length)],
            1 => EdgeNumbers[rng.Next(EdgeNumbers.Length)],
            2 => (rng.NextDouble() * 2e9 - 1e9).ToString("0.###", CultureInfo.InvariantCulture),
            _ => rng.Next(int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture),
        };
        // One argument in ten lacks both separators, as in K5int7, one lacks the kind, as in K5=7,
        // and the other eight have the full form K5=int:7.
        return rng.Next(10) switch
        {
            0 => key + kind + value,          // neither '=' nor ':'
            1 => $"{key}={value}",
            _ => $"{key}={kind}:{value}",
        };
    }
}
