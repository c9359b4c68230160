using Platform.Hosting;
using Platform.Services;
using RavoVelko.Hosting;
using RavoVelko.Online;
using RavoVelko.Run;

namespace RavoVelko.Tests.Hosting;

public class OnlineLaunchTests
{
    [Theory]
    // arguments, then what the one line of complaint must name
    [InlineData("--online-url ftp://127.0.0.1/x --online-key k", "--online-url")]
    [InlineData("--online-url http://192.0.2.10:5080 --online-key k", "--online-allow-http")]
    [InlineData("--online-url https://ravo.example.org", "--online-key")]
    [InlineData("--online-timeout 0", "--online-timeout")]
    [InlineData("--online-timeout soon", "--online-timeout")]
    [InlineData("--online-probe-url gopher://x", "--online-probe-url")]
    [InlineData("--ad-seconds 0.1", "--ad-seconds")]
    [InlineData("--online-key", "needs a value")]
    public void A_bad_online_setting_gives_one_line_and_exits_with_2(string args, string named)
    {
        var (code, errors) = LauncherTests.RunCapturingErrors(args.Split(' ').Append("--headless").ToArray());
        Assert.Equal(2, code);
        Assert.Contains(named, errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // Guards the key: a malformed one, or one that looks like an option, is refused without being echoed; the usage text never holds one.
    [Theory]
    [InlineData("sec ret-key")]
    [InlineData("--secret-key")]
    public void The_key_is_never_echoed_in_a_complaint(string key)
    {
        var (code, errors) = LauncherTests.RunCapturingErrors(new[] { "--headless", "--online-key", key, "--online-key", key });
        Assert.Equal(2, code);
        Assert.DoesNotContain("secret", errors);
        Assert.DoesNotContain("sec ret", errors);
    }

    [Theory]
    // the service's version, then the report's verdict and the scene the run ends in
    [InlineData(null, "match", "Main")]
    [InlineData("9.9.9", "update-required", "LoadingScreen")]
    public async Task The_report_names_the_service_and_the_verdict_but_never_the_key(string? latest, string verdict, string scene)
    {
        const string key = "report-test-key-0123456789";
        await using var service = await EmbeddedService.StartAsync(Path.GetTempPath(), key, latest);
        string path = Path.Combine(Path.GetTempPath(), $"rv-report-{Guid.NewGuid():N}.json");
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        var logged = new List<string>();
        Action<LogLevel, string> listen = (_, m) => { lock (logged) logged.Add(m); };
        Log.Written += listen;
        System.Text.Json.Nodes.JsonObject report;
        string errors;
        try
        {
            (int code, errors) = LauncherTests.RunCapturingErrors(new[] { "--headless", "--profile-dir", profile, "--report", path,
                "--scene", "LoadingScreen", "--seconds", "3", "--online-url", service.URL, "--online-key", key });
            Assert.Equal(0, code);
            report = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        }
        finally
        {
            Log.Written -= listen;
            File.Delete(path);
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }

        Assert.Equal(service.URL, (string)report["online"]!["serviceUrl"]!);
        Assert.False((bool)report["online"]!["embedded"]!);
        Assert.Equal(verdict, (string)report["online"]!["versionCheck"]!);
        Assert.Equal(scene, (string)report["scene"]!);
        Assert.DoesNotContain(key, report.ToJsonString());
        Assert.DoesNotContain(key, errors);
        lock (logged) Assert.DoesNotContain(logged, m => m.Contains(key));
        Assert.DoesNotContain(key, LaunchOptions.Usage);
    }

    // The embedded service by default: the gate passes over real HTTP, and the report does not depend on the port it got.
    [Fact]
    public void With_no_address_the_game_hosts_the_service_and_passes_its_own_gate()
    {
        var report = LauncherTests.RunHeadless("--scene", "LoadingScreen", "--seconds", "2");
        Assert.True((bool)report["online"]!["embedded"]!);
        Assert.Equal(EmbeddedService.LoopbackHost, (string)report["online"]!["serviceUrl"]!);
        Assert.Equal("match", (string)report["online"]!["versionCheck"]!);
        Assert.Equal("Main", (string)report["scene"]!);
    }

    // The autopilot buys one continue per run through the sponsored screen and declines the second crash.
    [Fact]
    public void The_autopilot_watches_the_screen_to_continue_once_per_run()
    {
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[] { "--headless", "--seed", "5", "--profile-dir", profile }));
            ConnectivityProbe.Override = true;
            // The results count is skipped, and the menu's progress panel closed, within the time; waiting for the count is tested with the results.
            var pilot = new Autopilot { skipResults = true };
            int runs = 0;
            rt.scenes.Loaded += name => runs += name == Scenes.GameScene.Name ? 1 : 0;
            rt.scenes.LoadNow(Scenes.GameScene.Name);
            // Steering is kept off, so the hero crashes into the first barrier after every start; only the guided run's
            // stops, which the fresh profile's first run halts at, take their gesture.
            HeadlessHost.Run(rt, new HostOptions
            {
                Seconds = 90,
                Input = pilot,
                AfterFrame = _ => { if (TutorialManager.Instance?.Awaited == null) TutorialManager.canControl = false; },
            });

            // Run 1: crash, continue, crash, results, menu; run 2: crash, continue.
            var ads = AdsManager.Report();
            Assert.Equal(2, runs);
            Assert.Equal(2, ((SortedDictionary<string, int>)ads["shown"]).GetValueOrDefault("CONTINUE"));
            Assert.Equal(2, ((SortedDictionary<string, int>)ads["rewarded"]).GetValueOrDefault("CONTINUE"));
            Assert.Empty((SortedDictionary<string, int>)ads["closedEarly"]);
            Assert.Equal(2, pilot.AdsWatched);
        }
        finally
        {
            ConnectivityProbe.Override = null;
            GameSetup.Close();
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }
}
