using System.Net.Http.Json;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Tests;

/// <summary>
/// Running services shared by a whole test collection. Tests create their own players, so they never
/// see each other's data except on the shared "Ravo Velko" board, which no test counts rows of.
/// </summary>
public abstract class OnlineFixture : IAsyncLifetime
{
    public const string ApiKey = "Ab3dE5gH.0123456789abcdefghij-KLMNOPQRSTU";
    public const string TicketKey = "test-ticket-key.0123456789abcdefghijklmnopqrstuv";
    /// <summary>Boards each used by one test only, so it may count every row.</summary>
    public static readonly string[] Statistics = [OnlineApi.StatisticName, "Ranks", "Friends", "Limits", "Names"];

    private readonly List<TestService> _services = [];
    private int _next;

    /// <summary>Set when the providers cannot run on this machine; every test of the fixture then skips with it.</summary>
    public string? SkipReason { get; protected set; }

    /// <summary>
    /// One client that sends each request to the next instance in turn, so consecutive requests of a test
    /// land on different instances where there are several.
    /// </summary>
    public HttpClient Api => _api ??= new HttpClient(new RoundRobin(this)) { BaseAddress = _services[0].client.BaseAddress };

    private HttpClient? _api;

    private sealed class RoundRobin(OnlineFixture fixture) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var services = fixture._services;
            var target = services[(int)((uint)Interlocked.Increment(ref fixture._next) % services.Count)].client.BaseAddress!;
            request.RequestUri = new Uri(target, request.RequestUri!.PathAndQuery);
            return base.SendAsync(request, ct);
        }
    }

    protected static string[] CommonSettings(string dataDir) =>
    [
        $"--Online:ApiKey={ApiKey}", $"--Online:TicketKey={TicketKey}", $"--Online:DataDir={dataDir}",
        "--Online:Limits:LoginsPerMinute=100000", "--Online:Limits:WritesPerMinute=100000",
        $"--Online:SessionCacheSeconds={SessionCacheSeconds}", $"--Online:NameCacheSeconds={SessionCacheSeconds}",
        .. Statistics.Select((s, i) => $"--Online:Statistics:{i}={s}"),
    ];

    protected async Task StartInstanceAsync(params string[] args) => _services.Add(await TestService.StartAsync(Clock, args));

    /// <summary>The instances' clock: real time, moved ahead when a test needs a cache bound to pass.</summary>
    private protected ManualTime Clock { get; } = new(followReal: true);

    /// <summary>
    /// After a log-out through one instance, the others may honour the session for up to the session
    /// cache's bound: move the clock past it. With one instance there is nothing to wait for.
    /// </summary>
    public void PassSessionCacheBound()
    {
        if (_services.Count > 1) Clock.Advance(TimeSpan.FromSeconds(SessionCacheSeconds));
    }

    /// <summary>After a rename through one instance, the others may show the old name for up to the name cache's bound (the same).</summary>
    public void PassNameCacheBound() => PassSessionCacheBound();

    /// <summary>The bound the fixtures run with (the default), for sessions and row names alike.</summary>
    public const int SessionCacheSeconds = 5;

    public abstract Task InitializeAsync();

    public virtual async Task DisposeAsync()
    {
        _api?.Dispose();
        foreach (var s in _services) await s.DisposeAsync();
    }
}

/// <summary>One instance on SQLite, the embedded default.</summary>
public sealed class SqliteFixture : OnlineFixture
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;

    public override Task InitializeAsync() => StartInstanceAsync(CommonSettings(_dir));

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        Directory.Delete(_dir, recursive: true);
    }
}

/// <summary>Two instances sharing one redis-server and one PostgreSQL, as behind a load balancer.</summary>
public sealed class ServersFixture : OnlineFixture
{
    private LocalRedis? _redis;
    private LocalPostgres? _postgres;
    private readonly string _dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;

    /// <summary>Settings for more instances on the same servers (tests that start their own).</summary>
    public string[] Settings(string dataDir) =>
        [.. CommonSettings(dataDir), $"--Online:Redis={_redis!.connectionString}", $"--Online:Postgres={_postgres!.connectionString}"];

    public override async Task InitializeAsync()
    {
        SkipReason = LocalServers.MissingReason;
        if (SkipReason != null) return;
        _redis = new LocalRedis();
        _postgres = new LocalPostgres();
        string[] servers = Settings(_dir);
        // Two instances starting together also race to create the tables.
        await Task.WhenAll(StartInstanceAsync(servers), StartInstanceAsync(servers));
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        _postgres?.Dispose();
        _redis?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

[CollectionDefinition(Name)]
public sealed class ServersCollection : ICollectionFixture<ServersFixture>
{
    public const string Name = "redis and postgres";
}

/// <summary>What the game's client would do, in a few calls.</summary>
internal static class OnlineCalls
{
    public static async Task<HttpResponseMessage> SendAsync(this HttpClient api, HttpMethod method, string path, string? ticket = null, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (ticket != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + ticket);
        if (body != null) request.Content = JsonContent.Create(body, body.GetType(), options: OnlineJson.Options);
        return await api.SendAsync(request);
    }

    public static async Task<T> ReadAsync<T>(this HttpResponseMessage reply)
    {
        if (!reply.IsSuccessStatusCode)
            throw new InvalidOperationException($"{(int)reply.StatusCode}: {await reply.Content.ReadAsStringAsync()}");
        return (await reply.Content.ReadFromJsonAsync<T>(OnlineJson.Options))!;
    }

    /// <summary>A new account, logged in to the game unless told otherwise.</summary>
    public static async Task<CreateAccountReply> NewPlayerAsync(this HttpClient api, string name = "Runner", bool joinGame = true)
    {
        var player = await (await api.SendAsync(HttpMethod.Post, OnlineApi.AccountsPath, body: new CreateAccountRequest(name))).ReadAsync<CreateAccountReply>();
        if (joinGame) await (await api.SendAsync(HttpMethod.Post, OnlineApi.GameLoginPath, player.Ticket)).ReadAsync<GameLoginReply>();
        return player;
    }

    public static async Task<HttpResponseMessage> PostStatAsync(this HttpClient api, string ticket, long value, string name = OnlineApi.StatisticName) =>
        await api.SendAsync(HttpMethod.Post, OnlineApi.StatsPath, ticket, new UpdateStatRequest(name, value));

    public static async Task<LeaderboardRow?> OwnRowAsync(this HttpClient api, string ticket, string name = OnlineApi.StatisticName)
    {
        using var reply = await api.SendAsync(HttpMethod.Get, OnlineApi.OwnRowPath(name), ticket);
        return reply.StatusCode == System.Net.HttpStatusCode.NotFound ? null : await reply.ReadAsync<LeaderboardRow>();
    }

    public static async Task<IReadOnlyList<LeaderboardRow>> RowsAsync(this HttpClient api, string path, string? ticket = null) =>
        (await (await api.SendAsync(HttpMethod.Get, path, ticket)).ReadAsync<LeaderboardReply>()).Rows;
}
