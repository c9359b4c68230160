using Microsoft.Extensions.Primitives;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend;

/// <summary>Service registration and routes of the online service.</summary>
public static class OnlineServiceSetup
{
    public static IServiceCollection AddOnlineService(this IServiceCollection services, IConfiguration configuration)
    {
        // Read once now so a missing key stops the start with its message rather than failing every request.
        var first = OnlineState.Read(configuration);
        services.AddSingleton(sp => new OnlineState(configuration, first, sp.GetRequiredService<ILogger<OnlineState>>()));
        return services;
    }

    public static WebApplication MapOnlineEndpoints(this WebApplication app)
    {
        app.Services.GetRequiredService<OnlineState>();
        app.MapGet(OnlineApi.HealthPath, () => Results.Json(new { status = "ok" }));
        app.MapGet(OnlineApi.VersionsPath, (HttpRequest request, OnlineState state) =>
        {
            StringValues key = request.Headers[OnlineApi.ApiKeyHeader];
            if (key.Count != 1 || !state.KeyMatches(key[0]))
                return Results.Json(new ErrorReply($"missing or wrong {OnlineApi.ApiKeyHeader}"), statusCode: StatusCodes.Status401Unauthorized);
            return Results.Bytes(state.VersionsJson, OnlineApi.JsonMediaType);
        });
        return app;
    }
}
