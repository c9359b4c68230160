using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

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
    public static Task<TestService> StartAsync(params string[] args) => StartAsync(null, args);

    /// <summary>The same with the service's clock replaced (tickets, sessions and the session cache all read it).</summary>
    public static async Task<TestService> StartAsync(TimeProvider? clock, params string[] args)
    {
        var builder = BackendApp.CreateBuilder([.. args, "--urls", "http://127.0.0.1:0"]);
        if (clock != null) builder.Services.AddSingleton(clock);
        var app = BackendApp.Build(builder);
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

/// <summary>
/// A clock for the service that moves only when told: the wall clock and the monotonic timestamps move
/// together. With <c>followReal</c> it also keeps running with real time, only ever moved further ahead.
/// </summary>
internal sealed class ManualTime(bool followReal = false) : TimeProvider
{
    private readonly DateTimeOffset _start = DateTimeOffset.UtcNow;
    private readonly long _startStamp = Stopwatch.GetTimestamp();
    private long _ahead;   // ticks of 100 ns

    public override DateTimeOffset GetUtcNow() => _start + Elapsed;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => Elapsed.Ticks;

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ahead, by.Ticks);

    private TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _ahead))
        + (followReal ? Stopwatch.GetElapsedTime(_startStamp) : TimeSpan.Zero);
}
