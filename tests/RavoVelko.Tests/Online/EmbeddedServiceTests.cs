using System.Diagnostics;
using RavoVelko.Online;
using RavoVelko.Online.Contracts;
using Xunit.Abstractions;

namespace RavoVelko.Tests.Online;

public class EmbeddedServiceTests(ITestOutputHelper output)
{
    // Guards the fresh checkout: with no address set the game hosts the service, probes it and passes its own version gate over real HTTP.
    [Fact]
    public void With_no_address_the_embedded_service_answers_the_game_over_http_with_the_build_version()
    {
        string dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;
        try
        {
            Assert.True(OnlineSettings.TryResolve(new OnlineOptions(), _ => null, out var settings, out _));
            var clock = Stopwatch.StartNew();
            using var connection = OnlineConnection.Open(settings, dir);
            using var f = new OnlineFixture();
            OnlineConnection.Current = connection;
            new Platform.SceneObject("Second").AddComponent<EndPoints>();   // a second copy removes itself
            connection.ApplyTo(f.endPoints);

            var d = f.Check(connection.CheckInternetConnection, "desktop", GameVersion.Current);
            output.WriteLine($"embedded service: started in {connection.Embedded!.startTime.TotalMilliseconds:0} ms, " +
                             $"first version check answered {clock.Elapsed.TotalMilliseconds:0} ms after Open");

            Assert.StartsWith("http://127.0.0.1:", connection.URL);
            Assert.Equal(VersionOutcome.Match, d.outcome);
            Assert.Equal(GameVersion.Current, d.latest);
            Assert.False(string.IsNullOrEmpty(GameVersion.Current));
            Assert.Same(f.endPoints, EndPoints.Instance);
            Assert.DoesNotContain(f.log, m => m.Contains(connection.API_key));

            // The same service with a wrong key: 401 without data fails the check (and loads the game).
            f.endPoints.API_key = "wrong";
            Assert.Equal(VersionOutcome.Failed, f.Check(connection.CheckInternetConnection, "desktop", GameVersion.Current).outcome);
            Assert.Contains(f.log, m => m == "Version service answered HTTP 401");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Guards the generated key: created on first start readable only by the user, the same key on the next start.
    [Fact]
    public async Task The_key_file_is_created_private_and_reused_on_the_second_start()
    {
        string dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;
        try
        {
            string first;
            await using (var service = await EmbeddedService.StartAsync(dir)) first = service.API_key;
            string file = Path.Combine(dir, EmbeddedService.KeyFileName);
            Assert.Equal(first, File.ReadAllText(file));
            Assert.Matches("^[A-Za-z0-9]{8}\\.[A-Za-z0-9-]{33}$", first);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

            await using var again = await EmbeddedService.StartAsync(dir);
            Assert.Equal(first, again.API_key);
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Get, again.URL + OnlineApi.VersionsPath);
            request.Headers.Add(OnlineApi.ApiKeyHeader, first);
            using var reply = await http.SendAsync(request);
            Assert.True(reply.IsSuccessStatusCode);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
