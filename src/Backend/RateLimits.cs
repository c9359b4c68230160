using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using RavoVelko.Backend.Identity;

namespace RavoVelko.Backend;

/// <summary>
/// Per-client limits: log-ins and pictures by client address, writes by player (the ticket's, once its signature
/// checks) or by address without one. Each instance counts on its own; behind a proxy, every client shares the
/// proxy's address unless the proxy limits log-ins itself.
/// </summary>
internal static class RateLimits
{
    public const string Logins = "logins";
    public const string Writes = "writes";
    public const string Pictures = "pictures";
    private static readonly TimeSpan PictureRefusalPause = TimeSpan.FromSeconds(1);

    public static IServiceCollection AddOnlineRateLimits(this IServiceCollection services)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = async (rejected, ct) =>
            {
                var http = rejected.HttpContext;
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
                // A refused picture is answered after a pause: a client that asks again the moment it is answered
                // would otherwise spin on refusals, each as dear to the instance as a leaderboard page.
                if (http.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>()?.PolicyName == Pictures)
                    await Task.Delay(PictureRefusalPause, ct);
                http.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await http.RequestServices.GetRequiredService<IProblemDetailsService>().WriteAsync(new ProblemDetailsContext
                {
                    HttpContext = http,
                    ProblemDetails = { Title = "too many requests", Status = StatusCodes.Status429TooManyRequests, Detail = "wait as long as Retry-After says, then try again" },
                });
            };
        });
        // The limits themselves come from the settings.
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<ServiceOptions>>((limiter, settings) =>
        {
            var options = settings.Value;
            limiter.AddPolicy(Logins, http => PerMinute("address:" + Address(http), options.LoginsPerMinute));
            limiter.AddPolicy(Pictures, http => PicturesOf(Address(http), options.PicturesPerSecond));
            limiter.AddPolicy(Writes, http =>
            {
                var claims = http.RequestServices.GetRequiredService<Tickets>().ReadOnce(http, Tickets.FromHeader(http.Request));
                return PerMinute(claims is { } c ? "player:" + c.PlayerId : "address:" + Address(http), options.WritesPerMinute);
            });
        });
        return services;
    }

    private static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// A bucket of five seconds' pictures per client address. A request past it waits its turn (up to a second's
    /// worth of them) rather than being refused at once: a client that asks again the moment it is answered then
    /// sends at the limit, not as fast as it can, and a waiting request costs nothing. Past that it gets 429, a
    /// second later.
    /// </summary>
    private static RateLimitPartition<string> PicturesOf(string address, int perSecond) =>
        RateLimitPartition.GetTokenBucketLimiter("pictures:" + address, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = perSecond * 5,
            TokensPerPeriod = Math.Max(1, perSecond / 10),
            ReplenishmentPeriod = TimeSpan.FromSeconds(Math.Max(1, perSecond / 10) / (double)perSecond),
            QueueLimit = perSecond,
            QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        });

    /// <summary>
    /// With QueueLimit 0 a request over the limit is refused at once instead of waiting for the
    /// next window.
    /// </summary>
    private static RateLimitPartition<string> PerMinute(string key, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
}
