/*
 * Turns the "Online" configuration section into one record, filling in defaults and refusing bad
 * numbers with OnlineSettingsException. Read is the entry point; its helpers Default, Whole and
 * Positive each settle one value and treat an empty setting like a missing one. The ticket key is
 * only copied by Read: ResolveTicketKey chooses its source when called, and that is when a key
 * file may be created.
 */
using System.Globalization;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend;

/// <summary>The identity, leaderboard and storage settings of the online service (section "Online"), read once at start.</summary>
public sealed record ServiceOptions(
    string DataDir,
    string Redis,
    string RedisPrefix,
    string Postgres,
    string TicketKey,
    string TicketKeyFile,
    TimeSpan TicketLifetime,
    int LoginsPerMinute,
    int WritesPerMinute,
    IReadOnlyList<string> Statistics,
    TimeSpan SessionCacheBound,
    TimeSpan NameCacheBound)
{
    public const string DataDirSetting = "Online:DataDir";
    public const string DatabaseFileName = "online.db";
    public const string TicketKeyFileName = "ticket.key";
    /// <summary>The longest a log-out through another instance may take to be refused here.</summary>
    public const int MaxSessionCacheSeconds = 60;
    /// <summary>The longest a rename through another instance may take to show in this one's rows.</summary>
    public const int MaxNameCacheSeconds = 60;

    public static ServiceOptions Read(IConfiguration configuration)
    {
        var online = configuration.GetSection("Online");
        string dataDir = online["DataDir"] ?? "";
        // DoNotVerify gives the path even when the folder does not exist yet. Without it the
        // result would be empty, and the data directory would become relative to the working
        // directory.
        if (dataDir.Length == 0)
            dataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "RavoVelko", "online");

        // Empty entries and exact repeats are dropped, with case counting as a difference: "a",
        // "", "a", "A" leaves "a" and "A". If nothing is left the default statistic is added, so
        // the list is never empty.
        var statistics = online.GetSection("Statistics").GetChildren()
            .Select(s => s.Value ?? "").Where(s => s.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        if (statistics.Count == 0) statistics.Add(OnlineApi.StatisticName);

        // A relative data directory is made absolute here, so a later change of working directory
        // does not move the data.
        return new ServiceOptions(
            Path.GetFullPath(dataDir),
            online["Redis"] ?? "",
            Default(online["RedisPrefix"], "ravo:"),
            online["Postgres"] ?? "",
            online["TicketKey"] ?? "",
            online["TicketKeyFile"] ?? "",
            TimeSpan.FromMinutes(Positive(online, "TicketMinutes", 24 * 60)),
            Positive(online, "Limits:LoginsPerMinute", 30),
            Positive(online, "Limits:WritesPerMinute", 120),
            statistics,
            TimeSpan.FromSeconds(Whole(online, "SessionCacheSeconds", 5, 0, MaxSessionCacheSeconds)),
            TimeSpan.FromSeconds(Whole(online, "NameCacheSeconds", 5, 0, MaxNameCacheSeconds)));
    }

    /// <summary>Where the ticket key comes from: the setting, else its file, else a generated file beside the database.</summary>
    public string ResolveTicketKey()
    {
        if (TicketKey.Length > 0) return TicketKey;
        return ApiKeyFile.LoadOrCreate(TicketKeyFile.Length > 0 ? TicketKeyFile : Path.Combine(DataDir, TicketKeyFileName));
    }

    private static string Default(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    /// <summary>
    /// Both bounds are allowed: for 0 to 60, "0" and "60" pass and "61" throws. NumberStyles.None
    /// takes digits only, so "-1", "+5" and " 5" throw too, as does a number too large for an int.
    /// </summary>
    private static int Whole(IConfigurationSection section, string key, int fallback, int least, int most)
    {
        string? text = section[key];
        if (string.IsNullOrEmpty(text)) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < least || value > most)
            throw new OnlineSettingsException($"Online:{key} must be a whole number from {least} to {most}");
        return value;
    }

    /// <summary>
    /// Has no upper bound but that of int. Zero is refused because these values become a ticket
    /// lifetime and permit counts, and a fixed-window limiter needs at least one permit.
    /// </summary>
    private static int Positive(IConfigurationSection section, string key, int fallback)
    {
        string? text = section[key];
        if (string.IsNullOrEmpty(text)) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new OnlineSettingsException($"Online:{key} must be a whole number above 0");
        return value;
    }
}
