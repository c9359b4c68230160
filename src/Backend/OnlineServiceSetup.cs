using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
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
        // Both checked at start, so an unusable setting stops the start with its line rather than failing requests.
        services.ConfigureOptions<ServiceOptionsSetup>();
        services.AddOptions<ServiceOptions>().ValidateOnStart();
        services.AddOptions<VersionsOptions>()
            .Bind(configuration.GetSection(ServiceOptions.Section))
            // The key file is read (or first written) at start and on each reload, as the key itself would be.
            .PostConfigure(o => { if (o.ApiKey.Length == 0 && o.ApiKeyFile.Length > 0) o.ApiKey = ApiKeyFile.LoadOrCreate(o.ApiKeyFile); })
            .Validate(o => o.ApiKey.Length > 0, VersionsOptions.MissingKey)
            .ValidateOnStart();
        services.AddSingleton<OnlineState>();

        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(sp => new Tickets(sp.GetRequiredService<IOptions<ServiceOptions>>().Value.ResolveTicketKey(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new PictureCache(sp.GetRequiredService<IOptions<ServiceOptions>>().Value.PictureCacheBytes));
        services.AddSingleton(sp => new SessionCache(sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<IOptions<ServiceOptions>>().Value.SessionCacheBound));
        services.AddAuthentication(TicketAuthentication.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, TicketAuthentication>(TicketAuthentication.SchemeName, null);
        // Tickets are signed with the service's own key; nothing here protects data, so the key ring that
        // authentication registers is not loaded (and its XML and cryptography code not compiled) at every start.
        for (int i = services.Count - 1; i >= 0; i--)
            if (services[i].ServiceType == typeof(IHostedService) && services[i].ImplementationType?.Name == "DataProtectionHostedService")
                services.RemoveAt(i);
        // A refused ticket is the caller's affair, not the operator's: not logged per request.
        services.AddLogging(l => l.AddFilter(typeof(TicketAuthentication).FullName, LogLevel.Warning));
        services.AddTicketPolicies();
        services.AddOnlineStorage();
        services.AddOnlineRateLimits();
        services.AddProblemDetails();
        // Every body the service reads is a few hundred bytes; a larger one is refused (413) before it is read.
        services.Configure<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        return services;
    }

    public static WebApplication MapOnlineEndpoints(this WebApplication app)
    {
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            if (StorageSetup.PartlyLocal(app.Services.GetRequiredService<IOptions<ServiceOptions>>().Value) is { } warning)
                app.Logger.LogWarning("{Warning}", warning);
        });

        // First of all: the service inside a game answers only that game.
        app.UseLaunchSecret();
        // Failures answer in the problem-details form without exception details, in every environment.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        // Limits before tickets: a flood is turned away before its sessions are looked up.
        app.UseRateLimiter();
        app.UseAuthentication();
        app.UseAuthorization();

        app.MapGet(OnlineApi.HealthPath, () => TypedResults.Json(new HealthReply("ok")));
        app.MapGet(OnlineApi.VersionsPath, GetVersions);
        app.MapIdentity();
        app.MapGame();
        return app;
    }

    internal sealed record HealthReply(string Status);

    private static Results<FileContentHttpResult, JsonHttpResult<ErrorReply>> GetVersions(HttpRequest request, OnlineState state)
    {
        StringValues key = request.Headers[OnlineApi.ApiKeyHeader];
        if (key.Count != 1 || !state.KeyMatches(key[0]))
            return TypedResults.Json(new ErrorReply($"missing or wrong {OnlineApi.ApiKeyHeader}"), statusCode: StatusCodes.Status401Unauthorized);
        return TypedResults.Bytes(state.VersionsJson, OnlineApi.JsonMediaType);
    }
}
