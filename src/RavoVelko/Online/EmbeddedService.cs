using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using RavoVelko.Backend;

namespace RavoVelko.Online;

/// <summary>
/// The online service hosted inside the game on a free loopback port, used when no service address is
/// set. The game talks to it over real HTTP like to a deployed one. Its key is generated on first start
/// and kept in <see cref="KeyFileName"/> in the game's data folder, readable only by the user.
/// Loopback is open to every account on the machine, so each start also makes a secret that lives only in
/// this process's memory (never logged, reported or stored): the service refuses every request without it,
/// and the game's requests to this service's address carry it.
/// </summary>
public sealed class EmbeddedService : IDisposable, IAsyncDisposable
{
    public const string KeyFileName = "online.key";
    /// <summary>Where the service listens; the port is a free one picked at start.</summary>
    public const string LoopbackHost = "http://127.0.0.1";

    private readonly WebApplication _app;
    private readonly IDisposable _pass;

    private EmbeddedService(WebApplication app, string url, string apiKey, TimeSpan startTime, string launchSecret)
    {
        _app = app;
        _pass = OnlineRequest.AddPass(url, LaunchSecretGate.Header, launchSecret);
        URL = url;
        API_key = apiKey;
        this.startTime = startTime;
    }

    /// <summary>The bound base address, e.g. "http://127.0.0.1:40123".</summary>
    public string URL { get; }
    public string API_key { get; }
    /// <summary>How long building and starting the service took.</summary>
    public TimeSpan startTime { get; }

    /// <summary>
    /// Starts the service. <paramref name="apiKey"/> empty reads (or first creates) the key file in
    /// <paramref name="dataDirectory"/>; <paramref name="version"/> empty reports the game's own version.
    /// </summary>
    public static async Task<EmbeddedService> StartAsync(string dataDirectory, string? apiKey = null, string? version = null, CancellationToken cancellationToken = default)
    {
        var clock = Stopwatch.StartNew();
        string key = string.IsNullOrEmpty(apiKey)
            ? ApiKeyFile.LoadOrCreate(Path.Combine(dataDirectory, KeyFileName))
            : apiKey;
        string launchSecret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var app = BackendApp.Build(BackendApp.CreateEmbeddedBuilder(
        [
            new(LaunchSecretGate.Setting, launchSecret),
            new("Online:ApiKey", key),
            new("Online:ApiKeyFile", ""),
            new("Online:DefaultVersion", string.IsNullOrEmpty(version) ? GameVersion.Current : version),
            // Accounts, tickets and boards live beside the player's profile, not in a shared default folder.
            new("Online:DataDir", Path.Combine(dataDirectory, "online")),
        ]));
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        return new EmbeddedService(app, BackendApp.BoundAddress(app), key, clock.Elapsed, launchSecret);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _pass.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public override string ToString() => $"embedded online service at {URL}";
}
