using RavoVelko.Online;

namespace RavoVelko.Tests.Online;

public class EndPointsTests
{
    // Guards against the loading scene hanging on a service that accepts and never replies: the time-out fails the check, which loads the game.
    [Fact]
    public void A_service_that_never_answers_fails_after_the_timeout_and_is_logged()
    {
        using var f = new OnlineFixture();
        using var silent = new SilentServer();
        f.endPoints.URL = silent.Url;
        f.endPoints.API_key = "test-key";
        f.endPoints.requestTimeoutSeconds = 0.3f;

        var d = f.Check(OnlineFixture.Online, "desktop", "1.0.3");

        Assert.Equal(VersionOutcome.Failed, d.outcome);
        Assert.True(d.loadsGame);
        Assert.Equal(1, silent.Accepted);
        Assert.Contains(f.log, m => m.StartsWith("Version request failed: no reply", StringComparison.Ordinal));
        Assert.DoesNotContain(f.log, m => m.Contains("test-key"));
    }

    // Guards the offline path: the version service must not be asked at all.
    [Fact]
    public void Offline_sends_no_version_request()
    {
        using var f = new OnlineFixture();
        using var silent = new SilentServer();
        f.endPoints.URL = silent.Url;
        f.endPoints.API_key = "test-key";

        var d = f.Check(OnlineFixture.Offline, "desktop", "1.0.3");
        for (int i = 0; i < 30; i++) { f.rt.Step(1f / 60f); Thread.Sleep(5); }

        Assert.Equal(VersionOutcome.Offline, d.outcome);
        Assert.True(d.loadsGame);
        Assert.Equal(0, silent.Accepted);
    }

    // Guards against sending the key in the clear to another machine when a URL is set on the component directly.
    [Fact]
    public void Plain_http_to_another_machine_is_not_sent_and_the_check_fails()
    {
        using var f = new OnlineFixture();
        f.endPoints.URL = "http://192.0.2.10:5080";
        f.endPoints.API_key = "test-key";

        var d = f.Check(OnlineFixture.Online, "desktop", "1.0.3");

        Assert.Equal(VersionOutcome.Failed, d.outcome);
        Assert.Contains(f.log, m => m.StartsWith("Version request not sent:", StringComparison.Ordinal) && m.Contains(OnlineSettings.UrlOption));
    }

    // Guards the probe: an address that never answers is offline after the time-out (not a hang), one it cannot ask is offline (not a crash).
    [Fact]
    public void The_probe_is_offline_when_its_address_never_answers_or_cannot_be_asked()
    {
        using var f = new OnlineFixture();
        using var silent = new SilentServer();
        foreach (string url in new[] { silent.Url + "/health", "ftp://127.0.0.1/health", "" })
        {
            bool? online = null;
            f.endPoints.StartCoroutine(HttpConnectivityProbe.CheckInternetConnection(url, TimeSpan.FromSeconds(0.3), o => online = o));
            f.StepUntil(() => online != null);
            Assert.False(online, url);
        }
    }
}
