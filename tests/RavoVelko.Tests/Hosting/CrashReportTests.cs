/*
 * Starts the game headless in a throwaway profile folder and checks what a crash leaves behind.
 * One test forces a fault, reads the report for its facts and for secrets that must be gone, then
 * starts twice more to see the notice come up once. Another plants report files by hand and steps
 * a runtime frame by frame to read and dismiss the notice. The last feeds command lines straight
 * to the scrubber. The starts of one test share the profile folder, so their order matters: each
 * start sees what the one before it left.
 */
using System.Text.Json.Nodes;
using Platform.Services;
using RavoVelko.Hosting;
using RavoVelko.Hub;
using RavoVelko.Online;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Hosting;

/// <summary>A fault nobody catches, the report it leaves, and the start after it.</summary>
public class CrashReportTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each gets its own folder and
    /// no report or log carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"rv-crash-{Guid.NewGuid():N}");
    private string Logs => CrashReport.Folder(_dir);

    public void Dispose()
    {
        // A test that called CreateRuntime leaves the setup open, so it is closed before its
        // folder is deleted.
        GameSetup.Close();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private int Start(params string[] extra) =>
        Launcher.Run(["--headless", "--profile-dir", _dir, "--pref", "TUTORIAL=string:DONE", .. extra]);

    /// <summary>
    /// Each call is a complete start of half a second that overwrites report.json, so calling it
    /// twice means two starts after the crash. The menu must have been reported, or the lookups
    /// fail.
    /// </summary>
    private JsonNode? OpenPanels()
    {
        string report = Path.Combine(_dir, "report.json");
        Assert.Equal(0, Start("--scene", "Main", "--seconds", "0.5", "--report", report));
        return JsonNode.Parse(File.ReadAllText(report))!["menu"]!["openPanels"];
    }

    /// <summary>
    /// Counts over the log as it stands after all starts so far, not just the latest one.
    /// </summary>
    private int AnnouncedLines() =>
        File.ReadAllLines(Path.Combine(Logs, LogFile.FileName)).Count(l => l.Contains("closed unexpectedly last time"));

    [Fact]
    public void A_forced_fault_leaves_a_report_without_secrets_and_the_next_start_says_where_it_is_once()
    {
        const string key = "k3y-Never-Shown", password = "pw-Never-Shown";
        // The two secrets go in by different routes: one as the value of an option, the other
        // inside a --pref whose key holds the word PASSWORD. Both must be scrubbed for the checks
        // below to hold.
        int code = Start("--scene", "Empty", "--seconds", "3", "--debug-grants", "--debug-crash",
            "--online-url", "https://online.invalid", "--online-key", key, "--pref", $"ACCOUNT_PASSWORD=string:{password}");

        Assert.Equal(Launcher.ExitCrashed, code);
        // Single fails on no report as well as on two, and hands back the path for the checks that
        // follow.
        string report = Assert.Single(Directory.GetFiles(Logs, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}Z\.txt$", report);
        string text = File.ReadAllText(report);
        Assert.Matches(@"Time \(UTC\): \d{4}-\d\d-\d\d \d\d:\d\d:\d\d\n", text);
        Assert.Contains($"Version: {GameVersion.Current}\n", text);
        Assert.Contains("System.InvalidOperationException: A fault forced by --debug-crash", text);
        // The stack trace has to reach back to the launcher, so the report must hold the whole
        // exception and not just its message.
        Assert.Contains("at RavoVelko.Hosting.Launcher.Run", text);
        Assert.Contains("info  online service: https://online.invalid", text);
        Assert.Contains("--online-key (removed) --pref ACCOUNT_PASSWORD=string:(removed)", text);
        Assert.DoesNotContain(key, text);
        Assert.DoesNotContain(password, text);

        // The next start announces it, in the log and on the hub; the one after has nothing to say.
        Assert.Equal(new[] { CrashNotice.Name }, OpenPanels()!.AsArray().Select(n => (string?)n));
        Assert.Equal(1, AnnouncedLines());
        Assert.Empty(OpenPanels()!.AsArray());
        // Still 1 after the third start: a repeated announcement would give 2, and a log begun
        // afresh at each start would give 0.
        Assert.Equal(1, AnnouncedLines());
    }

    [Fact]
    public void The_notice_names_the_report_and_once_dismissed_stays_away_from_the_hub()
    {
        // No crash happens here; the notice has only these files to go by. The newer report is
        // newer both by the date in its name and by the order of writing.
        Directory.CreateDirectory(Logs);
        File.WriteAllText(Path.Combine(Logs, "crash-20261224-093000Z.txt"), "an older report");
        string report = Path.Combine(Logs, "crash-20270102-080910Z.txt");
        File.WriteAllText(report, "the newest report");
        var rt = Launcher.CreateRuntime(LaunchOptions.Parse(["--headless", "--profile-dir", _dir, "--pref", "TUTORIAL=string:DONE"]));
        rt.scenes.LoadNow(MainScene.Name);
        // Twelve frames of 1/60 s give the hub 0.2 s to bring the notice up.
        for (int i = 0; i < 12; i++) rt.Step(1f / 60f);

        var notice = Ui.Hub.Any(CrashNotice.Name);
        Assert.True(notice.activeInHierarchy);
        Assert.Equal(Logs + Path.DirectorySeparatorChar, notice.transform.Find("Card/Folder")!.GetComponent<Platform.UI.Label>()!.text);
        Assert.Equal("crash-20270102-080910Z.txt", notice.transform.Find("Card/File")!.GetComponent<Platform.UI.Label>()!.text);

        Ui.Hub.Any(CrashNotice.OkButton).GetComponent<Platform.UI.Button>()!.Press();
        // Half a second of frames lets the notice close; after that it is switched off but still
        // in the scene.
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        Assert.False(notice.activeSelf);
        rt.scenes.LoadNow(MainScene.Name);
        rt.Step(1f / 60f);
        // Loading the scene again builds the hub anew, and this time the lookup by name must find
        // nothing, not even a hidden notice.
        Assert.Throws<InvalidOperationException>(() => Ui.Hub.Any(CrashNotice.Name));
    }

    [Theory]
    // the command line, then how the report shows it
    [InlineData("--online-key abc --seed 5", "--online-key (removed) --seed 5")]
    [InlineData("--online-key=abc", "--online-key=(removed)")]
    [InlineData("--pref LOGIN_SECRET=string:x --pref TUTORIAL=string:DONE", "--pref LOGIN_SECRET=string:(removed) --pref TUTORIAL=string:DONE")]
    [InlineData("--pref API_TOKEN", "--pref API_TOKEN")]
    [InlineData("--service-password p --scene Main", "--service-password (removed) --scene Main")]
    [InlineData("--online-url https://a.example --online-key", "--online-url https://a.example --online-key")]
    public void Secret_options_lose_their_values(string given, string shown)
    {
        // Cases are split at blanks, so no value in them can hold one. An option at the end with
        // no value, or a --pref without '=', has nothing to remove and comes back as it was.
        Assert.Equal(shown, string.Join(' ', CrashReport.ScrubOptions(given.Split(' '))));
    }
}
