using System.Diagnostics;
using RavoVelko.Backend;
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
            var reply = OnlineRequest.Get(again.URL + OnlineApi.VersionsPath, TimeSpan.FromSeconds(10), [new(OnlineApi.ApiKeyHeader, first)]);
            while (!reply.isDone) await Task.Delay(5);
            Assert.True(reply.succeeded, $"{reply.status} {reply.error}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Guards the service inside the game against the machine's other accounts: loopback reaches every local
    // user, so a request that does not come through this game's own client is refused, whatever it knows.
    [Fact]
    public async Task Only_the_game_that_started_the_embedded_service_is_answered_by_it()
    {
        string dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;
        try
        {
            await using var service = await EmbeddedService.StartAsync(dir);
            string account = """{"displayName":"Intruder"}""";
            // Columns: method, path, body, and the headers another local user sends (the API key file is not even private to them here).
            var requests = new (HttpMethod method, string path, string? body, (string, string)[] headers)[]
            {
                (HttpMethod.Get, OnlineApi.HealthPath, null, []),
                (HttpMethod.Get, OnlineApi.VersionsPath, null, [(OnlineApi.ApiKeyHeader, service.API_key)]),
                (HttpMethod.Post, OnlineApi.AccountsPath, account, []),
                (HttpMethod.Post, OnlineApi.AccountsPath, account, [(LaunchSecretGate.Header, "")]),
                (HttpMethod.Post, OnlineApi.AccountsPath, account, [(LaunchSecretGate.Header, "guessed")]),
                (HttpMethod.Post, OnlineApi.AccountsPath, account, [(LaunchSecretGate.Header, service.API_key)]),
            };
            using var outsider = new HttpClient();
            foreach (var (method, path, body, headers) in requests)
            {
                using var request = new HttpRequestMessage(method, service.URL + path);
                foreach (var (name, value) in headers) request.Headers.Add(name, value);
                if (body != null) request.Content = new StringContent(body, System.Text.Encoding.UTF8, OnlineApi.JsonMediaType);
                using var reply = await outsider.SendAsync(request);
                Assert.True(reply.StatusCode == System.Net.HttpStatusCode.Forbidden, $"{method} {path} with {headers.Length} headers: {(int)reply.StatusCode}");
                Assert.Empty(await reply.Content.ReadAsByteArrayAsync());
            }

            // The game's own requests pass, the account creation included.
            var timeout = TimeSpan.FromSeconds(10);
            var game = new[]
            {
                OnlineRequest.Get(service.URL + OnlineApi.HealthPath, timeout),
                OnlineRequest.Get(service.URL + OnlineApi.VersionsPath, timeout, [new(OnlineApi.ApiKeyHeader, service.API_key)]),
                OnlineRequest.Send(HttpMethod.Post, service.URL + OnlineApi.AccountsPath, timeout, jsonBody: """{"displayName":"Player"}"""),
            };
            foreach (var r in game)
            {
                while (!r.isDone) await Task.Delay(5);
                Assert.True(r.succeeded, $"{r.status} {r.error} {r.text}");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
