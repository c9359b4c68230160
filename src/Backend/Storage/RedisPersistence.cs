using Microsoft.Extensions.Options;
using StackExchange.Redis;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// Refuses to start on a Redis that would lose acknowledged scores in a crash: on snapshots alone a crash loses
/// everything since the last one. With <c>appendonly yes</c> and <c>appendfsync everysec</c> (or <c>always</c>) a
/// crash of Redis loses nothing it answered, and one of the machine about a second of writes.
/// <c>Online:RedisLossAccepted</c> says the operator knows and starts anyway.
/// </summary>
internal sealed class RedisPersistence : IValidateOptions<ServiceOptions>
{
    public ValidateOptionsResult Validate(string? name, ServiceOptions options)
    {
        if (options.Redis.Length == 0 || options.RedisLossAccepted == true) return ValidateOptionsResult.Success;
        return Refusal(options.Redis) is { } line ? ValidateOptionsResult.Fail(line) : ValidateOptionsResult.Success;
    }

    /// <summary>Why the server at <paramref name="configuration"/> may lose acknowledged writes, or null when it keeps them.</summary>
    public static string? Refusal(string configuration)
    {
        const string Accept = "; set it on the server, or Online:RedisLossAccepted=true to start anyway";
        Dictionary<string, string> settings;
        try
        {
            var options = ConfigurationOptions.Parse(configuration);
            options.AllowAdmin = true;
            options.AbortOnConnectFail = true;
            options.ConnectRetry = 1;
            if (!configuration.Contains("connectTimeout", StringComparison.OrdinalIgnoreCase)) options.ConnectTimeout = 3000;
            using var redis = ConnectionMultiplexer.Connect(options);
            settings = redis.GetServer(redis.GetEndPoints()[0]).ConfigGet("append*")
                .ToDictionary(p => p.Key, p => p.Value, StringComparer.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is RedisException or ArgumentException or TimeoutException)
        {
            return $"Online:Redis: cannot read the server's persistence settings ({e.Message.Split('\n')[0].TrimEnd()}); the service needs appendonly yes" + Accept;
        }
        string appendOnly = settings.GetValueOrDefault("appendonly", "?");
        if (!appendOnly.Equals("yes", StringComparison.OrdinalIgnoreCase))
            return $"Online:Redis: the server has appendonly {appendOnly}, so a crash loses every score since its last snapshot; the service needs appendonly yes (with appendfsync everysec)" + Accept;
        string fsync = settings.GetValueOrDefault("appendfsync", "?");
        if (!fsync.Equals("everysec", StringComparison.OrdinalIgnoreCase) && !fsync.Equals("always", StringComparison.OrdinalIgnoreCase))
            return $"Online:Redis: the server has appendfsync {fsync}, so a crash of the machine may lose many seconds of scores; the service needs appendfsync everysec (or always)" + Accept;
        return null;
    }
}
