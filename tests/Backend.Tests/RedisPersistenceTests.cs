namespace RavoVelko.Backend.Tests;

/// <summary>The service refuses a Redis that would lose acknowledged scores in a crash, unless told the loss is accepted.</summary>
public sealed class RedisPersistenceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Guards against scores acknowledged and then lost with the server: snapshot-only saving (Redis's default)
    // lost every one of them in a crash. Columns: the server's persistence, Online:RedisLossAccepted, what the
    // refusal line says (null = the service starts).
    [SkippableTheory]
    [InlineData("--appendonly no", null, "appendonly no")]
    [InlineData("--appendonly yes --appendfsync no", null, "appendfsync no")]
    [InlineData("--appendonly no", "true", null)]
    [InlineData("--appendonly yes --appendfsync everysec", null, null)]
    [InlineData("--appendonly yes --appendfsync always", "false", null)]
    public async Task Redis_without_append_only_logging_stops_the_start_naming_the_setting(string persistence, string? accepted, string? refusal)
    {
        Skip.If(LocalServers.FindOnPath("redis-server") == null, "redis-server is not installed");
        using var redis = new LocalRedis(persistence.Split(' '));
        string[] args = [$"--Online:ApiKey={OnlineFixture.ApiKey}", $"--Online:DataDir={_dir}", $"--Online:Redis={redis.connectionString}",
            .. accepted == null ? [] : new[] { $"--Online:RedisLossAccepted={accepted}" }];
        if (refusal == null)
        {
            await using var service = await TestService.StartAsync(args);
            return;
        }
        var e = await Assert.ThrowsAnyAsync<Exception>(() => TestService.StartAsync(args));
        string line = Assert.Single(BackendApp.UnusableSettings(e));
        Assert.Contains(refusal, line);
        Assert.Contains("Online:RedisLossAccepted", line);
        Assert.DoesNotContain(redis.connectionString.Split("password=")[1], line);
    }
}
