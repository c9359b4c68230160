using System.Net;
using System.Reflection;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Tests;

public class VersionsEndpointTests
{
    private const string Key = "Ab3dE5gH.0123456789abcdefghij-KLMNOPQRSTU";

    private static HttpRequestMessage Ask(params string[] keys)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, OnlineApi.VersionsPath);
        foreach (var k in keys) request.Headers.TryAddWithoutValidation(OnlineApi.ApiKeyHeader, k);
        return request;
    }

    // Guards against version data leaking to a caller without the exact key (missing, wrong, a prefix, a longer text, two headers).
    [Theory]
    [InlineData(new string[0], HttpStatusCode.Unauthorized)]
    [InlineData(new[] { "" }, HttpStatusCode.Unauthorized)]
    [InlineData(new[] { "Ab3dE5gH.0123456789abcdefghij-KLMNOPQRSTV" }, HttpStatusCode.Unauthorized)]
    [InlineData(new[] { "Ab3dE5gH" }, HttpStatusCode.Unauthorized)]
    [InlineData(new[] { Key + "x" }, HttpStatusCode.Unauthorized)]
    [InlineData(new[] { Key, Key }, HttpStatusCode.Unauthorized)]
    [InlineData(new[] { Key }, HttpStatusCode.OK)]
    public async Task Versions_answer_only_the_exact_key(string[] keys, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync($"--Online:ApiKey={Key}");
        using var reply = await service.client.SendAsync(Ask(keys));
        string body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(expected, reply.StatusCode);
        using var doc = JsonDocument.Parse(body);
        Assert.Equal(expected == HttpStatusCode.OK, doc.RootElement.TryGetProperty("data", out _));
        Assert.DoesNotContain(Key, body);
    }

    // Guards the reply shape the game reads (data[0][platform]) and the layering: build version < appsettings < environment < command line.
    [Fact]
    public async Task Reply_lists_every_platform_with_the_build_version_unless_an_operator_sets_one()
    {
        string build = typeof(OnlineState).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!
            .InformationalVersion.Split('+')[0];
        Environment.SetEnvironmentVariable("Online__Versions__envtest", "4.0.0");
        Environment.SetEnvironmentVariable("Online__Versions__android", "5.0.0");
        try
        {
            await using var service = await TestService.StartAsync(
                $"--Online:ApiKey={Key}", "--Online:Versions:desktop=1.0.0", "--Online:Versions:android=2.5");
            using var reply = await service.client.SendAsync(Ask(Key));
            Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
            using var doc = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());

            var data = doc.RootElement.GetProperty("data");
            Assert.Equal(1, data.GetArrayLength());
            var versions = data[0].EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
            Assert.Equal(new Dictionary<string, string?>
            {
                ["android"] = "2.5",     // command line over environment
                ["desktop"] = "1.0.0",   // command line over appsettings.json
                ["envtest"] = "4.0.0",   // a platform added from the environment
                ["ios"] = build,         // listed in appsettings.json, version from the build
            }, versions);
            Assert.False(string.IsNullOrEmpty(build));
        }
        finally
        {
            Environment.SetEnvironmentVariable("Online__Versions__envtest", null);
            Environment.SetEnvironmentVariable("Online__Versions__android", null);
        }
    }

    // Guards the line a careless operator reads when a setting is unusable: the service does not start,
    // and the one failure names the setting and what it must be. Columns: setting, expected line (null = starts).
    [Theory]
    [InlineData("Online:ApiKey=", "Online:ApiKey is not set (nor Online:ApiKeyFile); the service does not run without a key")]
    [InlineData("Online:TicketMinutes=0", "Online:TicketMinutes must be a whole number above 0")]
    [InlineData("Online:TicketMinutes=a day", "Online:TicketMinutes must be a whole number above 0")]
    [InlineData("Online:Limits:LoginsPerMinute=-1", "Online:Limits:LoginsPerMinute must be a whole number above 0")]
    [InlineData("Online:Limits:WritesPerMinute=1.5", "Online:Limits:WritesPerMinute must be a whole number above 0")]
    [InlineData("Online:SessionCacheSeconds=61", "Online:SessionCacheSeconds must be a whole number from 0 to 60")]
    [InlineData("Online:NameCacheSeconds=5s", "Online:NameCacheSeconds must be a whole number from 0 to 60")]
    [InlineData("Online:Limits:PicturesPerSecond=0", "Online:Limits:PicturesPerSecond must be a whole number from 1 to 100000")]
    [InlineData("Online:PictureCacheMegabytes=lots", "Online:PictureCacheMegabytes must be a whole number from 0 to 65536")]
    [InlineData("Online:RedisLossAccepted=maybe", "Online:RedisLossAccepted must be true or false")]
    [InlineData("Online:TicketMinutes=", null)]          // empty is the default
    [InlineData("Online:SessionCacheSeconds=0", null)]   // 0 asks the store every time
    public async Task An_unusable_setting_stops_the_start_with_one_line_naming_it(string setting, string? line)
    {
        string dir = Directory.CreateTempSubdirectory("ravo-settings-").FullName;
        try
        {
            string[] args = [$"--Online:ApiKey={Key}", $"--Online:DataDir={dir}", "--" + setting];
            if (line == null)
            {
                await using var service = await TestService.StartAsync(args);
                Assert.Equal(HttpStatusCode.OK, (await service.client.GetAsync(OnlineApi.HealthPath)).StatusCode);
                return;
            }
            var e = await Assert.ThrowsAnyAsync<Exception>(() => TestService.StartAsync(args));
            Assert.Equal(line, e.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Guards the start with several unusable settings: the operator reads a line for each, not a stack trace.
    [Fact]
    public async Task Several_unusable_settings_each_get_their_line()
    {
        var e = await Assert.ThrowsAnyAsync<Exception>(() => TestService.StartAsync("--Online:ApiKey=", "--Online:SessionCacheSeconds=99", "--Online:TicketMinutes=0"));
        Assert.Equal(
        [
            "Online:TicketMinutes must be a whole number above 0",
            "Online:SessionCacheSeconds must be a whole number from 0 to 60",
            "Online:ApiKey is not set (nor Online:ApiKeyFile); the service does not run without a key",
        ], BackendApp.UnusableSettings(e));
        Assert.Empty(BackendApp.UnusableSettings(new IOException("disk full")));
    }

    // Guards an operator's edit of the settings while the service runs: the versions follow it, and an edit
    // that leaves no key keeps the last good key and table rather than locking every client out.
    [Fact]
    public void The_versions_follow_a_reload_and_a_reload_without_a_key_keeps_the_last_good_one()
    {
        var settings = new Dictionary<string, string?> { ["Online:ApiKey"] = Key, ["Online:Versions:desktop"] = "1.0.0" };
        var configuration = new ConfigurationBuilder().Add(new EditedSource(settings)).Build();
        using var services = new ServiceCollection().AddLogging().AddOnlineService(configuration).BuildServiceProvider();
        var state = services.GetRequiredService<OnlineState>();
        string Desktop() => JsonDocument.Parse(state.VersionsJson).RootElement.GetProperty("data")[0].GetProperty("desktop").GetString()!;

        settings["Online:Versions:desktop"] = "1.1.0";
        configuration.Reload();
        Assert.Equal("1.1.0", Desktop());

        settings["Online:ApiKey"] = "";
        settings["Online:Versions:desktop"] = "9.9.9";
        Assert.ThrowsAny<Exception>(configuration.Reload);
        Assert.Equal("1.1.0", Desktop());
        Assert.True(state.KeyMatches(Key));
    }

    /// <summary>Settings an operator edits in place: each reload reads the dictionary again.</summary>
    private sealed class EditedSource(Dictionary<string, string?> settings) : IConfigurationSource
    {
        public IConfigurationProvider Build(IConfigurationBuilder builder) => new Provider(settings);

        private sealed class Provider(Dictionary<string, string?> settings) : ConfigurationProvider
        {
            public override void Load() => Data = new Dictionary<string, string?>(settings, StringComparer.OrdinalIgnoreCase);
        }
    }

    // Guards the probe route: it must answer without a key.
    [Fact]
    public async Task Health_answers_without_a_key()
    {
        await using var service = await TestService.StartAsync($"--Online:ApiKey={Key}");
        using var reply = await service.client.GetAsync(OnlineApi.HealthPath);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    // Guards the key file an operator may point the service at: created private, then reused.
    [Fact]
    public async Task A_key_file_is_created_private_and_its_key_opens_the_versions()
    {
        string dir = Directory.CreateTempSubdirectory("ravo-key-").FullName;
        string file = Path.Combine(dir, "sub", "service.key");
        try
        {
            await using (var service = await TestService.StartAsync($"--Online:ApiKeyFile={file}"))
            {
                string key = File.ReadAllText(file);
                Assert.Matches("^[A-Za-z0-9]{8}\\.[A-Za-z0-9-]{33}$", key);
                if (!OperatingSystem.IsWindows())
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
                using var reply = await service.client.SendAsync(Ask(key));
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            }
            // An emptied file is not a key: a new one replaces it.
            File.WriteAllText(file, "  \n");
            Assert.Matches("^[A-Za-z0-9]{8}\\.", ApiKeyFile.LoadOrCreate(file));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
