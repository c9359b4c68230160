using Platform;
using Platform.Services;
using RavoVelko.Online;
using RavoVelko.Scenes;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Online;

/// <summary>The loading scene's gate over real HTTP: the version decision, the update pop-up and the store page.</summary>
public class LoadingGateTests
{
    private sealed class Gate : IDisposable
    {
        public readonly Runtime rt = new RunFixture().rt;
        public readonly List<string> loaded = new();
        public readonly List<string> log = new();
        private readonly Action<LogLevel, string> _listen;
        public ForceUpdate gate = null!;

        public Gate()
        {
            // The delegate is kept in a field so that Dispose removes this same handler. The lock
            // lets messages arrive from several threads without corrupting the list.
            _listen = (_, m) => { lock (log) log.Add(m); };
            Log.Written += _listen;
            rt.scenes.Register(LoadingScene.Name, LoadingScene.Build);
            // The menu is registered with an empty builder: loading it does nothing but put its
            // name in the loaded list, which is all the tests look for.
            rt.scenes.Register(MainScene.Name, () => { });
            rt.scenes.Loaded += loaded.Add;
        }

        /// <summary>Opens the loading scene against <paramref name="connection"/> with <paramref name="current"/> installed (null: this build).</summary>
        public void Open(OnlineConnection? connection, string? current)
        {
            OnlineConnection.Current = connection;
            rt.scenes.LoadNow(LoadingScene.Name);
            gate = SceneObject.FindObjectOfType<ForceUpdate>()!;
            if (current != null) gate.currentVersion = current;
        }

        /// <summary>Steps frames until the gate has decided and <paramref name="more"/> seconds of frames after it.</summary>
        public void Run(float more = 1f)
        {
            // Frames carry simulated time, so a fixed number of them could run out before a real
            // reply arrives. The loop waits on the decision instead, sleeps a little to leave time
            // for the network, and throws after 60 real seconds.
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (ForceUpdate.LastDecision == null)
            {
                if (wall.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the gate never decided");
                rt.Step(1f / 60f);
                Thread.Sleep(1);
            }
            // The decision and its effects need not share a frame, so more frames follow: the
            // default 1 gives 60 of them, 2 gives 120.
            for (int i = 0; i < more * 60; i++) rt.Step(1f / 60f);
        }

        public void Dispose()
        {
            // Log.Written and the connection outlive this object, so both are released here;
            // otherwise a later test would write into this log or reuse this connection.
            Log.Written -= _listen;
            OnlineConnection.Current?.Dispose();
            OnlineConnection.Current = null;
            ConnectivityProbe.Override = null;
        }
    }

    private static OnlineConnection Deployed(string url, string key, double timeoutSeconds = 10)
    {
        // The lookup answers null for every variable, so the machine's own environment cannot
        // change the result. The invariant culture turns 0.3 into "0.3" and not "0,3" on a machine
        // with a decimal comma.
        Assert.True(OnlineSettings.TryResolve(new OnlineOptions(url, key, TimeoutSeconds: timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            _ => null, out var settings, out string? error), error);
        return OnlineConnection.Open(settings, Path.GetTempPath());
    }

    [Theory]
    // the service's version, then whether the menu loads
    [InlineData("1.0.3", true)]
    [InlineData("1.0.4", false)]
    [InlineData("1.0.2", false)]
    public async Task Only_the_same_version_loads_the_menu_and_any_other_shows_both_versions_and_loads_nothing(string latest, bool loads)
    {
        await using var service = await EmbeddedService.StartAsync(Path.GetTempPath(), "gate-test-key", latest);
        using var g = new Gate();
        g.Open(Deployed(service.URL, service.API_key), "1.0.3");
        // Two simulated seconds leave room for a wrongly loaded menu to show up in the mismatch
        // cases.
        g.Run(2f);

        // The rule is equality, not order: with 1.0.3 installed, a service at 1.0.2 demands an
        // update just as 1.0.4 does.
        Assert.Equal(loads ? "match" : "update-required", ForceUpdate.LastDecision!.Value.word);
        Assert.Equal(loads, g.loaded.Contains(MainScene.Name));
        if (loads) return;
        Assert.True(g.gate.ForcePopup!.activeSelf);
        Assert.Equal("Your Version:1.0.3\nCurrent Version:" + latest, g.gate.versionText!.text);
        Assert.Equal(LoadingScene.Name, g.rt.scenes.ActiveScene);
        Assert.DoesNotContain(g.log, m => m.Contains("gate-test-key"));
    }

    // Guards the pop-up against a version of its own: it shows the one stamped into the build.
    [Fact]
    public async Task The_update_pop_up_shows_the_version_the_build_carries()
    {
        await using var service = await EmbeddedService.StartAsync(Path.GetTempPath(), "gate-test-key", "99.0.0");
        using var g = new Gate();
        g.Open(Deployed(service.URL, service.API_key), current: null);
        g.Run();

        string shown = g.gate.versionText!.text.Split('\n')[0];
        Assert.StartsWith("Your Version:", shown);
        GameVersionTests.AssertIsTheBuilds(shown["Your Version:".Length..]);
        Assert.Equal("update-required", ForceUpdate.LastDecision!.Value.word);
    }

    // Guards the offline start: the version service is not asked, and the menu loads.
    [Fact]
    public void Offline_loads_the_menu_without_asking_the_version_service()
    {
        using var silent = new SilentServer();
        using var g = new Gate();
        ConnectivityProbe.Override = false;
        // The server would count a connection if the gate tried one, so the zero below proves that
        // the probe's answer alone settled it.
        g.Open(Deployed(silent.Url, "k"), "1.0.3");
        g.Run();
        Assert.Equal("offline", ForceUpdate.LastDecision!.Value.word);
        Assert.Contains(MainScene.Name, g.loaded);
        Assert.Equal(0, silent.Accepted);
    }

    // Guards against the loading scene waiting for good on a service that accepts and never replies.
    [Fact]
    public void A_service_that_never_answers_loads_the_menu_after_the_timeout()
    {
        using var silent = new SilentServer();
        using var g = new Gate();
        ConnectivityProbe.Override = true;
        // The 0.3 second limit is real time, well inside the 60 seconds Run allows. The decision
        // is "failed" yet the menu loads, and the single accepted connection shows that the
        // request was not retried.
        g.Open(Deployed(silent.Url, "k", timeoutSeconds: 0.3), "1.0.3");
        g.Run();
        Assert.Equal("failed", ForceUpdate.LastDecision!.Value.word);
        Assert.Contains(MainScene.Name, g.loaded);
        Assert.Equal(1, silent.Accepted);
    }

    // Guards the no-service case (tests, a failed embedded start): offline, never a hang or a crash.
    [Fact]
    public void With_no_online_service_open_the_gate_counts_as_offline()
    {
        using var g = new Gate();
        g.Open(null, "1.0.3");
        g.Run();
        Assert.Equal("offline", ForceUpdate.LastDecision!.Value.word);
        Assert.Contains(MainScene.Name, g.loaded);
    }

    [Theory]
    // the store page setting, then whether the browser is asked to open it
    [InlineData("https://store.example.org/ravo-velko", true)]
    [InlineData("http://127.0.0.1:8080/store", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("--version", false)]
    [InlineData("", false)]
    public void The_update_button_opens_only_http_and_https_store_pages(string url, bool opened)
    {
        using var g = new Gate();
        // Requests are recorded, so the test can compare them with the address it set.
        SystemBrowser.RecordOnly = true;
        ForceUpdate.StoreUrlSetting = url;
        g.Open(null, "1.0.3");
        g.rt.Step(1f / 60f);

        g.gate.OpenUpdate();

        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), SystemBrowser.Requests);
        // A refusal must leave a trace in the log. Either prefix will do, since a missing page and
        // a refused address are reported differently.
        if (!opened) Assert.Contains(g.log, m => m.StartsWith("Browser: refused", StringComparison.Ordinal) || m.StartsWith("Update: no store page", StringComparison.Ordinal));
    }
}
