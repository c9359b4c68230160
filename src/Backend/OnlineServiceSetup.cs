using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Primitives;
using RavoVelko.Backend.Game;
using RavoVelko.Backend.Identity;
using RavoVelko.Backend.Storage;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend;

/// <summary>Service registration and routes of the online service.</summary>
public static class OnlineServiceSetup
{
    public const int MaxBodyBytes = 16 * 1024;

    public static IServiceCollection AddOnlineService(this IServiceCollection services, IConfiguration configuration)
    {
        // Read once now so a missing key stops the start with its message rather than failing every request.
        var first = OnlineState.Read(configuration);
        services.AddSingleton(sp => new OnlineState(configuration, first, sp.GetRequiredService<ILogger<OnlineState>>()));

        var options = ServiceOptions.Read(configuration);
        services.AddSingleton(options);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(sp => new Tickets(options.ResolveTicketKey(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new SessionCache(sp.GetRequiredService<TimeProvider>(), options.SessionCacheBound));
        services.AddOnlineStorage(options);
        services.AddOnlineRateLimits(options);
        services.AddProblemDetails();
        // Every body the service reads is a few hundred bytes; a larger one is refused (413) before it is read.
        services.Configure<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        return services;
    }

    public static WebApplication MapOnlineEndpoints(this WebApplication app)
    {
        app.Services.GetRequiredService<OnlineState>();
        if (StorageSetup.PartlyLocal(app.Services.GetRequiredService<ServiceOptions>()) is { } warning)
            app.Logger.LogWarning("{Warning}", warning);

        // Failures answer in the problem-details form without exception details, in every environment.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();

        app.MapGet(OnlineApi.HealthPath, () => Results.Json(new { status = "ok" }));
        app.MapGet(OnlineApi.VersionsPath, (HttpRequest request, OnlineState state) =>
        {
            StringValues key = request.Headers[OnlineApi.ApiKeyHeader];
            if (key.Count != 1 || !state.KeyMatches(key[0]))
                return Results.Json(new ErrorReply($"missing or wrong {OnlineApi.ApiKeyHeader}"), statusCode: StatusCodes.Status401Unauthorized);
            return Results.Bytes(state.VersionsJson, OnlineApi.JsonMediaType);
        });
        app.MapIdentity();
        app.MapGame();
        return app;
    }
}
