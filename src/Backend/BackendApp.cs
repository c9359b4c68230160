using System.Net;
using Microsoft.Extensions.Options;

namespace RavoVelko.Backend;

/// <summary>Builds the online service, either on its own (Program) or inside the game (embedded).</summary>
public static class BackendApp
{
    /// <summary>The service on its own: appsettings.json beside the build, environment variables, then <paramref name="args"/>.</summary>
    public static WebApplicationBuilder CreateBuilder(string[] args) =>
        WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });

    /// <summary>
    /// The service inside the game: loopback on a free port, appsettings.json beside the build when present,
    /// then <paramref name="settings"/>. It reads neither the player's environment nor the game's command line,
    /// and leaves Ctrl+C and termination signals to the game.
    /// </summary>
    public static WebApplicationBuilder CreateEmbeddedBuilder(IEnumerable<KeyValuePair<string, string?>> settings)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true, reloadOnChange: false);
        builder.Configuration.AddInMemoryCollection(settings);
        builder.Configuration.AddInMemoryCollection([new("Logging:LogLevel:Default", "Warning")]);
        // Standard error only: the game may be writing its report to standard output.
        builder.Logging.ClearProviders();
        builder.Logging.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        return builder;
    }

    /// <summary>Registers and maps the service; throws when a setting is unusable (see <see cref="UnusableSettings"/>).</summary>
    public static WebApplication Build(WebApplicationBuilder builder)
    {
        builder.Services.AddOnlineService(builder.Configuration);
        var app = builder.Build();
        // Checked here rather than when the host starts, which would log an unusable setting as a crash with its stack.
        app.Services.GetRequiredService<IStartupValidator>().Validate();
        app.MapOnlineEndpoints();
        return app;
    }

    /// <summary>The line for each unusable setting that stopped the start, or none when <paramref name="e"/> is another failure.</summary>
    public static IReadOnlyList<string> UnusableSettings(Exception e) => e switch
    {
        OptionsValidationException refused => refused.Failures.ToList(),
        // Each kind of settings is checked on its own; when several are unusable, all are said.
        AggregateException all when all.InnerExceptions.All(i => i is OptionsValidationException) => all.InnerExceptions.SelectMany(UnusableSettings).ToList(),
        _ => [],
    };

    /// <summary>The first address the started <paramref name="app"/> listens on, e.g. "http://127.0.0.1:40123".</summary>
    public static string BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses;
        string? first = addresses?.FirstOrDefault();
        return first ?? throw new InvalidOperationException("the online service is not listening");
    }

    /// <summary>Lets the host start and stop when told, without hooking the process's signals.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
