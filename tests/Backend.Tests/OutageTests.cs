using System.Diagnostics;
using System.Net;
using RavoVelko.Online.Contracts;
using Xunit.Abstractions;

namespace RavoVelko.Backend.Tests;

/// <summary>A redis-server and a PostgreSQL of these tests' own, which they crash and start again.</summary>
public sealed class OutageServers : IDisposable
{
    public string? SkipReason { get; } = LocalServers.MissingReason;
    internal LocalRedis? Redis { get; }
    internal LocalPostgres? Postgres { get; }

    public OutageServers()
    {
        if (SkipReason != null) return;
        Redis = new LocalRedis();
        Postgres = new LocalPostgres();
    }

    public void Dispose()
    {
        Postgres?.Dispose();
        Redis?.Dispose();
    }
}

/// <summary>
/// While Redis or PostgreSQL is down, what needs it answers 503 with Retry-After at once, what does not keeps
/// working, and the service is whole again soon after the server is back, with every acknowledged write kept.
/// </summary>
public sealed class OutageTests(OutageServers servers, ITestOutputHelper output) : IClassFixture<OutageServers>, IDisposable
{
    // What the service promises is 503 within half a second and whole again within a second of the server's return
    // (the figures are printed); the bounds here leave room for a loaded machine, and still catch the 5 s hangs.
    private static readonly TimeSpan Prompt = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FirstNotice = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Recovery = TimeSpan.FromSeconds(3);
    private readonly string _dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private async Task<TestService> StartAsync()
    {
        Skip.If(servers.SkipReason != null, servers.SkipReason);
        return await TestService.StartAsync(
            $"--Online:ApiKey={OnlineFixture.ApiKey}", $"--Online:TicketKey={OnlineFixture.TicketKey}", $"--Online:DataDir={_dir}",
            "--Online:Limits:LoginsPerMinute=100000", "--Online:Limits:WritesPerMinute=100000",
            $"--Online:Redis={servers.Redis!.connectionString}", $"--Online:Postgres={servers.Postgres!.connectionString}");
    }

    private sealed record Answer(HttpStatusCode Status, TimeSpan Took, string? RetryAfter);

    private static async Task<Answer> AskAsync(HttpClient api, HttpMethod method, string path, string? ticket = null, object? body = null)
    {
        var clock = Stopwatch.StartNew();
        using var reply = await api.SendAsync(method, path, ticket, body);
        await reply.Content.ReadAsByteArrayAsync();
        return new Answer(reply.StatusCode, clock.Elapsed, reply.Headers.TryGetValues("Retry-After", out var v) ? v.Single() : null);
    }

    /// <summary>Asks until the answer is <paramref name="wanted"/>; how long that took from the first ask.</summary>
    private static async Task<TimeSpan> UntilAsync(HttpStatusCode wanted, Func<Task<Answer>> ask)
    {
        var clock = Stopwatch.StartNew();
        while ((await ask()).Status != wanted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"still not {wanted} after 10 s");
            await Task.Delay(20);
        }
        return clock.Elapsed;
    }

    private void AssertRefusedPromptly(string what, IReadOnlyList<Answer> answers)
    {
        output.WriteLine($"{what}: {string.Join(", ", answers.Select(a => $"{(int)a.Status} in {a.Took.TotalMilliseconds:0} ms"))}");
        Assert.All(answers, a =>
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, a.Status);
            Assert.Equal("1", a.RetryAfter);
        });
        // The first may wait out one call's budget (a server that does not answer at all); once the outage is
        // known, the rest are refused without waiting.
        Assert.True(answers[0].Took < FirstNotice, $"{what}: the first took {answers[0].Took.TotalMilliseconds:0} ms");
        Assert.All(answers.Skip(1), a => Assert.True(a.Took < Prompt, $"{what} took {a.Took.TotalMilliseconds:0} ms"));
    }

    // Guards against a Redis outage hanging every request and then failing with 500, and against losing what
    // it acknowledged: a killed server (connection refused) and a stopped one (no answer at all) alike.
    [SkippableTheory]
    [InlineData("killed")]
    [InlineData("stopped")]
    public async Task While_Redis_is_down_board_requests_get_503_at_once_and_accounts_still_answer(string how)
    {
        await using var service = await StartAsync();
        var api = service.client;
        var player = await api.NewPlayerAsync();
        // 120 acknowledged posts, each raising the value, the last just before the crash: none may be lost.
        for (int value = 1; value <= 120; value++)
            Assert.True((await (await api.PostStatAsync(player.Ticket, value)).ReadAsync<UpdateStatReply>()).Improved);
        var redis = servers.Redis!;
        if (how == "killed") redis.Kill();
        else Process.Start("kill", ["-STOP", redis.ProcessId.ToString()])!.WaitForExit();
        try
        {
            // The refused posts are below the kept value: one that reaches Redis after all changes nothing.
            var board = new List<Answer>();
            for (int i = 0; i < 4; i++)
            {
                board.Add(await AskAsync(api, HttpMethod.Get, OnlineApi.LeaderboardPath(OnlineApi.StatisticName, 0, 10)));
                board.Add(await AskAsync(api, HttpMethod.Post, OnlineApi.StatsPath, player.Ticket, new UpdateStatRequest(OnlineApi.StatisticName, 50 + i)));
            }
            AssertRefusedPromptly($"Redis {how}: board and posts", board);
            Assert.Equal(HttpStatusCode.OK, (await AskAsync(api, HttpMethod.Get, OnlineApi.AccountPath(player.PlayerId))).Status);
        }
        finally
        {
            if (how == "killed") redis.Restart();
            else Process.Start("kill", ["-CONT", redis.ProcessId.ToString()])!.WaitForExit();
        }
        var back = await UntilAsync(HttpStatusCode.OK, () => AskAsync(api, HttpMethod.Get, OnlineApi.OwnRowPath(OnlineApi.StatisticName), player.Ticket));
        output.WriteLine($"Redis {how}: answering again {back.TotalMilliseconds:0} ms after it was back");
        Assert.True(back < Recovery, $"back after {back.TotalMilliseconds:0} ms");
        Assert.Equal(120, (await api.OwnRowAsync(player.Ticket))!.Value);
    }

    // Guards against a PostgreSQL outage failing with 500: account requests get 503 at once, while the board,
    // a picture drawn before, and posts of a player whose session this instance has seen keep working.
    [SkippableFact]
    public async Task While_PostgreSQL_is_down_account_requests_get_503_at_once_and_the_board_still_answers()
    {
        await using var service = await StartAsync();
        var api = service.client;
        var player = await api.NewPlayerAsync();
        await (await api.PostStatAsync(player.Ticket, 100)).ReadAsync<UpdateStatReply>();
        string picture = OnlineApi.PicturePath(player.PlayerId, OnlineApi.PictureSizes[0]);
        Assert.Equal(HttpStatusCode.OK, (await AskAsync(api, HttpMethod.Get, picture)).Status);
        servers.Postgres!.Crash();
        try
        {
            var accounts = new List<Answer>();
            for (int i = 0; i < 3; i++)
            {
                accounts.Add(await AskAsync(api, HttpMethod.Get, OnlineApi.AccountPath(player.PlayerId)));
                accounts.Add(await AskAsync(api, HttpMethod.Post, OnlineApi.AccountsPath, body: new CreateAccountRequest("Late")));
            }
            AssertRefusedPromptly("PostgreSQL down: accounts", accounts);
            Assert.Equal(HttpStatusCode.OK, (await AskAsync(api, HttpMethod.Get, OnlineApi.LeaderboardPath(OnlineApi.StatisticName, 0, 10))).Status);
            Assert.Equal(HttpStatusCode.OK, (await AskAsync(api, HttpMethod.Get, picture)).Status);
            Assert.Equal(HttpStatusCode.OK, (await AskAsync(api, HttpMethod.Post, OnlineApi.StatsPath, player.Ticket, new UpdateStatRequest(OnlineApi.StatisticName, 200))).Status);
        }
        finally
        {
            servers.Postgres.Start();
        }
        var back = await UntilAsync(HttpStatusCode.OK, () => AskAsync(api, HttpMethod.Get, OnlineApi.AccountPath(player.PlayerId)));
        output.WriteLine($"PostgreSQL: answering again {back.TotalMilliseconds:0} ms after it was back");
        Assert.True(back < Recovery, $"back after {back.TotalMilliseconds:0} ms");
        Assert.Equal(HttpStatusCode.Created, (await AskAsync(api, HttpMethod.Post, OnlineApi.AccountsPath, body: new CreateAccountRequest("Later"))).Status);
        Assert.Equal(200, (await api.OwnRowAsync(player.Ticket))!.Value);
    }
}
