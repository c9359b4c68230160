using Microsoft.Extensions.Options;

namespace RavoVelko.Backend.Storage;

/// <summary>Chooses the storage providers from the settings.</summary>
internal static class StorageSetup
{
    public static IServiceCollection AddOnlineStorage(this IServiceCollection services)
    {
        // Nothing is opened until the first request that needs it: a service that only answers
        // /versions leaves no database behind.
        services.AddSingleton<IOnlineStore>(sp => Create(sp.GetRequiredService<IOptions<ServiceOptions>>().Value, sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(StoreBreaker).FullName!)));
        // Checked with the other settings at start: Redis must keep what the service acknowledges.
        services.AddSingleton<IValidateOptions<ServiceOptions>, RedisPersistence>();
        services.AddExceptionHandler<StoreDownAnswer>();
        return services;
    }

    public static IOnlineStore Create(ServiceOptions options, TimeProvider clock, ILogger logger)
    {
        if (options.Redis.Length == 0 && options.Postgres.Length == 0) return new SqliteStore(options.DataDir);
        SqliteStore? local = options.Redis.Length == 0 || options.Postgres.Length == 0 ? new SqliteStore(options.DataDir) : null;
        IAccountStore accounts = local!;
        IScoreStore scores = local!;
        StoreBreaker? accountsBreaker = null, scoresBreaker = null;
        if (options.Postgres.Length > 0)
        {
            var postgres = new PostgresAccountStore(options.Postgres);
            accounts = postgres;
            accountsBreaker = new StoreBreaker("PostgreSQL", PostgresAccountStore.IsOutage, clock, logger, postgres.DropIdleConnections);
        }
        if (options.Redis.Length > 0)
        {
            scores = new RedisScoreStore(options.Redis, options.RedisPrefix, new NameCache(clock, options.NameCacheBound));
            scoresBreaker = new StoreBreaker("Redis", RedisScoreStore.IsOutage, clock, logger);
        }
        return new SplitStore(accounts, scores, accountsBreaker, scoresBreaker);
    }

    /// <summary>Why several instances would not share everything, or null when they would (or none are meant).</summary>
    public static string? PartlyLocal(ServiceOptions options) =>
        (options.Redis.Length > 0, options.Postgres.Length > 0) switch
        {
            (true, false) => "Online:Redis is set but Online:Postgres is not: accounts stay in SQLite, so run one instance only",
            (false, true) => "Online:Postgres is set but Online:Redis is not: leaderboards stay in SQLite, so run one instance only",
            _ => null,
        };
}
