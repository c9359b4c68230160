using Microsoft.AspNetCore.Builder;

namespace RavoVelko.Backend.Tests;

/// <summary>The service on its own, as an operator starts it, on a free loopback port.</summary>
internal sealed class TestService : IAsyncDisposable
{
    private readonly WebApplication _app;
    public readonly HttpClient client;

    private TestService(WebApplication app)
    {
        _app = app;
        client = new HttpClient { BaseAddress = new Uri(BackendApp.BoundAddress(app)) };
    }

    /// <summary>Starts with the command line <paramref name="args"/> (plus a loopback port 0).</summary>
    public static async Task<TestService> StartAsync(params string[] args)
    {
        var app = BackendApp.Build(BackendApp.CreateBuilder([.. args, "--urls", "http://127.0.0.1:0"]));
        await app.StartAsync();
        return new TestService(app);
    }

    public async ValueTask DisposeAsync()
    {
        client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
