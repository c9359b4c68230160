/*
 * Checks the launcher from the outside, by exit code, error text and report, and the parser by the
 * values it returns. Refusals must end with code 2 and, where the text is examined, a single line
 * that names the trouble; several tests also check that nothing was opened before the refusal.
 * Tests that need the error text go through RunCapturingErrors, which swaps the process-wide error
 * stream for the length of one run. Tests that need stored values call CreateRuntime and read them
 * through the static Settings, so they must close the setup before deleting the profile.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Platform.Storage;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

/// <summary>
/// RunCapturingErrors and RunHeadless are public because other test classes here call them too.
/// </summary>
public class LauncherTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "x")]
    [InlineData("--pref", "COINS=int:lots")]
    [InlineData("--pref", "COINS")]
    [InlineData("--clock", "yesterday")]
    [InlineData("--headless", "--scene", "NoSuchScene", "--seconds", "0.1")]
    public void A_bad_command_line_exits_with_2(params string[] args)
    {
        // The last case is well formed and names a scene that doesn't exist, so the same code
        // covers mistakes that parsing by shape alone can't find.
        Assert.Equal(2, Launcher.Run(args));
    }

    [Theory]
    // arguments, then what the one line of complaint must name
    [InlineData("--pref COINS=int:abc", "COINS=int:abc")]
    [InlineData("--pref COINS=int:99999999999", "whole number")]
    [InlineData("--pref X=float:NaN", "finite")]
    [InlineData("--pref X=float:1e39", "finite")]
    [InlineData("--pref X=float:-Infinity", "finite")]
    [InlineData("--pref =int:5", "key")]
    [InlineData("--pref X=bool:1", "'bool'")]
    [InlineData("--pref X=5", "KEY=int:5")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds NaN", "'NaN'")]
    [InlineData("--seconds 1e300", "'1e300'")]
    [InlineData("--at Infinity", "--at")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--seed 0x10", "--seed")]
    [InlineData("--clock 9999-12-31T23:59:59", "--clock")]
    [InlineData("--clock 2026-02-30", "--clock")]
    [InlineData("--report --autopilot", "'--autopilot'")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--autopilot --autopilot", "--autopilot is given more than once")]
    [InlineData("--profile-dir", "needs a value")]
    [InlineData("stray", "'stray'")]
    [InlineData("--anti-aliasing 8x", "off, 2x, 4x or player")]
    [InlineData("--dump-draws", "needs a value")]
    [InlineData("--window 200x400", "from 270x480")]
    [InlineData("--window big", "--window wants a size like 1280x720, or full-screen, not 'big'")]
    [InlineData("--store-url javascript:alert(1)", "--store-url wants an http or https address, not 'javascript:alert(1)'")]
    [InlineData("--store-url file:///etc/passwd", "--store-url wants an http or https address")]
    public void A_bad_option_gives_one_line_naming_it_and_exits_with_2(string args, string named)
    {
        // The flag goes last so that a line accepted by mistake opens no window. It also stands
        // right behind an option left without its value: "--profile-dir" becomes "--profile-dir
        // --headless" and must still be refused for the missing value.
        var argv = args.Split(' ').Append("--headless").ToArray();
        var (code, errors) = RunCapturingErrors(argv);
        Assert.Equal(2, code);
        Assert.Contains(named, errors);
        // Exactly one line that isn't empty: no usage text after it and no second complaint.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Lines of a stack trace contain " at ", so this catches an exception printed in place of
        // a complaint. The wording of a complaint must therefore avoid it as well.
        Assert.DoesNotContain(" at ", errors);
    }

    [Fact]
    public void An_empty_profile_folder_is_refused_before_anything_opens()
    {
        // It once reached Path.GetFullPath and died with an unhandled exception.
        var (code, errors) = RunCapturingErrors(new[] { "--headless", "--profile-dir", "" });
        Assert.Equal(2, code);
        Assert.Contains("--profile-dir", errors);
    }

    [Fact]
    public void Options_that_have_no_effect_are_named_but_the_run_goes_on()
    {
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            // The moment 0.05 lies inside the run of 0.1 s, so the picture is missing because it
            // was ignored and not because the run ended first.
            var (code, errors) = RunCapturingErrors(new[] { "--headless", "--profile-dir", profile, "--scene", "Empty",
                "--seconds", "0.1", "--screenshot", Path.Combine(profile, "x.png"), "--at", "0.05" });
            Assert.Equal(0, code);
            Assert.Contains("warning: --screenshot is ignored with --headless", errors);
            Assert.False(File.Exists(Path.Combine(profile, "x.png")));

            (code, errors) = RunCapturingErrors(new[] { "--headless", "--profile-dir", profile, "--scene", "Empty", "--seconds", "0.1", "--at", "3" });
            // Ignored options are only warned about, so the exit code stays 0 even though 3 s lies
            // past the end of the run.
            Assert.Equal(0, code);
            Assert.Contains("warning: --at is ignored without --screenshot", errors);
        }
        finally { if (Directory.Exists(profile)) Directory.Delete(profile, true); }
    }

    [Fact]
    public void Pref_values_reach_the_store_with_their_kinds()
    {
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            // COINS is given twice on purpose, first with the smallest int. The float is close to
            // the largest one that is still finite.
            var o = LaunchOptions.Parse(new[] { "--headless", "--profile-dir", profile, "--pref", "COINS=int:-2147483648",
                "--pref", "SPEED=float:3.4e38", "--pref", "NAME=string:", "--pref", "COINS=int:7" });
            // The runtime itself isn't needed; creating it opens the store and puts the prefs in.
            Launcher.CreateRuntime(o);
            Assert.Equal(7, Settings.GetInt("COINS"));   // a later --pref of the same key wins
            Assert.Equal(3.4e38f, Settings.GetFloat("SPEED"));
            // An empty string counts as a stored value. HasKey and the fallback "absent" tell it
            // apart from a key that was never written.
            Assert.True(Settings.HasKey("NAME"));
            Assert.Equal("", Settings.GetString("NAME", "absent"));
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    // Four of the six booster counts are stored under keys with a blank ("ENFORCER PASSBS_02"), which --pref once
    // refused. A blank inside a key is kept; one at either end, or no key at all, is a slip of the command line.
    // Columns: the --pref argument, then the key stored or, for a refusal, what the one line of complaint says.
    [Theory]
    [InlineData("ENFORCER PASSBS_02=int:3", "ENFORCER PASSBS_02", null)]
    [InlineData("BUS TIME EXTENDERBS_05=int:3", "BUS TIME EXTENDERBS_05", null)]
    [InlineData("A  B=int:3", "A  B", null)]
    [InlineData(" ENFORCER PASSBS_02=int:3", null, "starts or ends with a blank")]
    [InlineData("ENFORCER PASSBS_02 =int:3", null, "starts or ends with a blank")]
    [InlineData("\tCOINS=int:3", null, "starts or ends with a blank")]
    [InlineData(" =int:3", null, "starts or ends with a blank")]
    [InlineData("=int:3", null, "is empty")]
    [InlineData("CO\u0007INS=int:3", null, "control character")]
    public void A_pref_key_may_hold_blanks_but_not_start_or_end_with_one(string pref, string? stored, string? refusal)
    {
        pref = System.Text.RegularExpressions.Regex.Unescape(pref);
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            // With 0 seconds nothing needs to be played; this run is here for its exit code and
            // error text.
            var (code, errors) = RunCapturingErrors(new[] { "--headless", "--profile-dir", profile, "--scene", "Empty", "--seconds", "0", "--pref", pref });
            if (refusal != null)
            {
                Assert.Equal(2, code);
                Assert.Contains(refusal, errors);
                Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                return;
            }
            Assert.Equal(0, code);
            // Run returns only a code, so the same pref goes through a second start that leaves
            // the settings open for reading.
            var o = LaunchOptions.Parse(new[] { "--headless", "--profile-dir", profile, "--pref", pref });
            Launcher.CreateRuntime(o);
            Assert.Equal(3, Settings.GetInt(stored!));
        }
        finally
        {
            // Refused cases return early and never create a runtime of their own, yet pass through
            // here too, so Close must cope with nothing being open.
            GameSetup.Close();
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    // What stands at --input, and what the one line must say. A folder once escaped as an unhandled exception,
    // /dev/zero ended the process after 13 s and a pipe nobody writes held the start for good.
    [Theory]
    [InlineData("folder", "it is a folder, not a file.")]
    [InlineData("device", "it is not a regular file")]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("9 MB", "it is 9 MB, more than the 8 MB")]
    public void An_input_script_that_is_not_a_small_plain_file_is_refused_unread_with_2(string what, string said)
    {
        string dir = Directory.CreateTempSubdirectory("rv-input-").FullName;
        try
        {
            // The pipe and the 9 MB file share one path, which is created below; the folder and
            // the device exist already.
            string path = what switch
            {
                "folder" => dir,
                "device" => "/dev/zero",
                _ => Path.Combine(dir, "script.txt"),
            };
            if (what == "pipe")
            {
                // A named pipe has to be made by the system's mkfifo command, so this case needs a
                // Unix system, as the one with /dev/zero does.
                using var mkfifo = Process.Start("mkfifo", path);
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }
            // Setting the length gives 9,437,184 bytes without writing any, just past the limit of
            // 8 MB, which is 8,388,608.
            if (what == "9 MB") using (var f = File.Create(path)) f.SetLength(9L * 1024 * 1024);
            // Started after the set-up, so that only the launcher's own time counts.
            var clock = Stopwatch.StartNew();
            var (code, errors) = RunCapturingErrors(new[] { "--headless", "--input", path, "--seconds", "1", "--profile-dir", Path.Combine(dir, "p") });
            Assert.Equal(2, code);
            // The complaint must come first in the output, so not even a warning may precede it.
            Assert.StartsWith($"Cannot read input script {path}: {said}", errors);
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
            // The script is checked before the profile is opened, so a refused start leaves no
            // folder behind.
            Assert.False(Directory.Exists(Path.Combine(dir, "p")), "the profile was opened");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_store_page_address_from_the_environment_that_is_no_web_address_stops_the_start()
    {
        // The variable belongs to the whole process, so it is cleared in the finally block; left
        // set, it would stop later starts as well.
        Environment.SetEnvironmentVariable(GameSetup.StoreUrlVariable, "javascript:alert(1)");
        try
        {
            var (code, errors) = RunCapturingErrors(new[] { "--headless", "--scene", "Empty", "--seconds", "0.1" });
            Assert.Equal(2, code);
            // The complaint names the variable and not the option --store-url, so that a player
            // knows where the bad address came from.
            Assert.StartsWith($"{GameSetup.StoreUrlVariable} wants an http or https address", errors);
        }
        finally { Environment.SetEnvironmentVariable(GameSetup.StoreUrlVariable, null); }
    }

    /// <summary>
    /// Runs the launcher in this process and returns its exit code with all it wrote to the error
    /// stream.
    /// </summary>
    public static (int code, string errors) RunCapturingErrors(string[] args)
    {
        // Console.Error is shared by the whole process, so the old writer is kept and put back
        // even when the run throws.
        var was = Console.Error;
        var sink = new StringWriter();
        Console.SetError(sink);
        // The parts of a tuple are evaluated from left to right, so the text is read only after
        // the run has finished.
        try { return (Launcher.Run(args), sink.ToString()); }
        finally { Console.SetError(was); }
    }

    [Fact]
    public void A_bad_input_script_exits_with_2()
    {
        string path = Path.Combine(Path.GetTempPath(), $"rv-bad-{Guid.NewGuid():N}.txt");
        // Each line is a time in seconds and an action; the file can be read and is small, so it
        // is its content that gets refused.
        File.WriteAllLines(path, new[] { "0.5 left", "1 fly" });
        try { Assert.Equal(2, Launcher.Run(new[] { "--headless", "--input", path, "--seconds", "1" })); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Options_parse_into_their_values()
    {
        // The value of NAME holds both separators itself. The key ends at the first '=' and the
        // kind at the first ':' after it, which leaves A=B:C whole.
        var o = LaunchOptions.Parse(new[] { "--headless", "--seed", "42", "--clock", "2026-12-22T10:00:00",
            "--pref", "COINS=int:5", "--pref", "NAME=string:A=B:C", "--seconds", "2.5" });
        Assert.True(o.Headless);
        Assert.Equal(42, o.Seed);
        Assert.Equal(new DateTime(2026, 12, 22, 10, 0, 0), o.ClockStart);
        Assert.Equal(2.5, o.Seconds);
        // Prefs keep the order of the command line, so NAME, given second, is at index 1.
        Assert.Equal(new PrefValue("NAME", SettingValue.Of("A=B:C")), o.Prefs[1]);
    }

    /// <summary>
    /// Runs the game with a fresh profile and returns the parsed report. The extra arguments must
    /// not repeat the options set here, since giving one such as --seed twice is refused.
    /// </summary>
    public static JsonObject RunHeadless(params string[] extra)
    {
        string report = Path.Combine(Path.GetTempPath(), $"rv-report-{Guid.NewGuid():N}.json");
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            var args = new List<string> { "--headless", "--profile-dir", profile, "--report", report };
            args.AddRange(extra);
            // The exit code is checked first, so a failed start shows up as such and not as a
            // missing report.
            Assert.Equal(0, Launcher.Run(args.ToArray()));
            return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        }
        finally
        {
            // Deleting a file that isn't there is no error, but deleting a missing folder is,
            // hence the check on the next line only.
            File.Delete(report);
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    [Fact]
    public void The_report_carries_the_run_basics()
    {
        var r = RunHeadless("--scene", "Empty", "--seconds", "2", "--seed", "9");
        // Headless time advances by 1/60 s a frame whatever the machine's speed, so 2 s are
        // exactly 120 frames.
        Assert.Equal(120, (int)r["frames"]!);
        Assert.Equal(2.0, (double)r["simulatedSeconds"]!);
        Assert.Equal(9, (int)r["seed"]!);
        Assert.Equal("Empty", (string)r["scene"]!);
        // These sections must be there even for the Empty scene; what they hold isn't checked
        // here.
        Assert.NotNull(r["audio"]!["playCounts"]);
        Assert.NotNull(r["analytics"]!["eventCounts"]);
        Assert.NotNull(r["profile"]);
    }
}
