namespace RavoVelko.Backend;

/// <summary>
/// The identity, leaderboard and storage settings of the online service (section "Online"), bound and checked
/// once at start by <see cref="ServiceOptionsSetup"/>. A number left out or empty takes its default.
/// </summary>
public sealed class ServiceOptions
{
    public const string Section = "Online";
    public const string DatabaseFileName = "online.db";
    public const string TicketKeyFileName = "ticket.key";
    public const string DefaultRedisPrefix = "ravo:";
    /// <summary>The longest a log-out through another instance may take to be refused here.</summary>
    public const int MaxSessionCacheSeconds = 60;
    /// <summary>The longest a rename through another instance may take to show in this one's rows.</summary>
    public const int MaxNameCacheSeconds = 60;

    /// <summary>The SQLite folder, made absolute at start; empty is the user's data folder.</summary>
    public string DataDir { get; set; } = "";
    public string Redis { get; set; } = "";
    public string RedisPrefix { get; set; } = DefaultRedisPrefix;
    /// <summary>The operator accepts that Redis without append-only logging may lose acknowledged scores in a crash.</summary>
    public bool? RedisLossAccepted { get; set; }
    public string Postgres { get; set; } = "";
    public string TicketKey { get; set; } = "";
    public string TicketKeyFile { get; set; } = "";
    public int? TicketMinutes { get; set; }
    public int? SessionCacheSeconds { get; set; }
    public int? NameCacheSeconds { get; set; }
    /// <summary>The memory the drawn profile pictures may take, in megabytes.</summary>
    public int? PictureCacheMegabytes { get; set; }
    public LimitOptions Limits { get; set; } = new();
    /// <summary>The statistics the title keeps: empty entries and repeats dropped at start; none is only the game's own.</summary>
    public List<string> Statistics { get; set; } = [];

    public TimeSpan TicketLifetime => TimeSpan.FromMinutes(TicketMinutes ?? 24 * 60);
    public TimeSpan SessionCacheBound => TimeSpan.FromSeconds(SessionCacheSeconds ?? 5);
    public TimeSpan NameCacheBound => TimeSpan.FromSeconds(NameCacheSeconds ?? 5);
    public int LoginsPerMinute => Limits.LoginsPerMinute ?? 30;
    public int WritesPerMinute => Limits.WritesPerMinute ?? 120;
    public int PicturesPerSecond => Limits.PicturesPerSecond ?? 20;
    public long PictureCacheBytes => (PictureCacheMegabytes ?? 32) * 1024L * 1024;

    /// <summary>Where the ticket key comes from: the setting, else its file, else a generated file beside the database.</summary>
    public string ResolveTicketKey()
    {
        if (TicketKey.Length > 0) return TicketKey;
        return ApiKeyFile.LoadOrCreate(TicketKeyFile.Length > 0 ? TicketKeyFile : Path.Combine(DataDir, TicketKeyFileName));
    }

    /// <summary>Section "Online:Limits": requests per client and minute.</summary>
    public sealed class LimitOptions
    {
        public int? LoginsPerMinute { get; set; }
        public int? WritesPerMinute { get; set; }
        public int? PicturesPerSecond { get; set; }
    }
}
