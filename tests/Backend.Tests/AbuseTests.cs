using System.Net;
using System.Net.Http.Json;
using RavoVelko.Backend.Identity;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Tests;

/// <summary>Limits, refusals and settings that do not depend on the storage provider (SQLite here).</summary>
public sealed class AbuseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Task<TestService> StartAsync(params string[] extra) => TestService.StartAsync(
        [$"--Online:ApiKey={OnlineFixture.ApiKey}", $"--Online:DataDir={_dir}", .. extra]);

    // Guards the log-in limit: past it, sign-ins get 429 with a Retry-After in seconds, in the problem form.
    [Fact]
    public async Task Sign_ins_past_the_limit_get_429_with_retry_after()
    {
        await using var service = await StartAsync("--Online:Limits:LoginsPerMinute=3");
        var api = service.client;
        var player = await api.NewPlayerAsync(joinGame: false);   // 1st log-in
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++)
            statuses.Add((await api.SendAsync(HttpMethod.Post, OnlineApi.SessionsPath, body: new SignInRequest(player.PlayerId, player.Secret))).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);

        using var refused = await api.SendAsync(HttpMethod.Post, OnlineApi.AccountsPath, body: new CreateAccountRequest("Another"));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 60);
        Assert.Equal("application/problem+json", refused.Content.Headers.ContentType?.MediaType);
    }

    // Guards the write limit: it counts per player, so one player's flood neither passes nor blocks another player.
    [Fact]
    public async Task Writes_past_the_limit_get_429_for_that_player_only()
    {
        await using var service = await StartAsync("--Online:Limits:WritesPerMinute=2");
        var api = service.client;
        var flooder = await api.NewPlayerAsync();
        var other = await api.NewPlayerAsync();
        var statuses = new List<HttpStatusCode>();
        for (int i = 1; i <= 3; i++) statuses.Add((await api.PostStatAsync(flooder.Ticket, i * 10)).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(20, (await api.OwnRowAsync(flooder.Ticket))!.Value);
        Assert.Equal(HttpStatusCode.OK, (await api.PostStatAsync(other.Ticket, 5)).StatusCode);
    }

    // Guards against a post that leaves a field out, or sends it as another type, being taken as a score
    // (a number in quotes was read as that number): each is refused naming the field, in the problem form,
    // and nothing is kept. Columns: JSON body, the field named.
    [Theory]
    [InlineData("{\"name\":\"Ravo Velko\"}", "value")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":null}", "value")]
    [InlineData("{\"value\":5}", "name")]
    [InlineData("{}", "name")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":\"12\"}", "value")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":\"high\"}", "value")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":true}", "value")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":12.5}", "value")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":1e3}", "value")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":[12]}", "value")]
    [InlineData("{\"name\":\"Ravo Velko\",\"value\":{\"value\":12}}", "value")]
    [InlineData("{\"name\":5,\"value\":12}", "name")]
    [InlineData("{\"name\":[\"Ravo Velko\"],\"value\":12}", "name")]
    public async Task A_post_missing_a_field_or_of_the_wrong_type_is_refused_and_keeps_nothing(string json, string field)
    {
        await using var service = await StartAsync();
        var api = service.client;
        var player = await api.NewPlayerAsync();
        var request = new HttpRequestMessage(HttpMethod.Post, OnlineApi.StatsPath) { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + player.Ticket);
        using var reply = await api.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("application/problem+json", reply.Content.Headers.ContentType?.MediaType);
        var problem = await reply.Content.ReadFromJsonAsync<ServiceProblem>(OnlineJson.Options);
        Assert.Equal(400, problem!.Status);
        Assert.Equal([field], problem.Errors?.Keys ?? []);
        Assert.Null(await api.OwnRowAsync(player.Ticket));
    }

    // Guards against bodies far larger than any the service reads being read into memory: 413, in the
    // problem form, and no account made.
    [Fact]
    public async Task An_oversized_body_gets_413_and_changes_nothing()
    {
        await using var service = await StartAsync();
        var api = service.client;
        string padding = new(' ', OnlineServiceSetup.MaxBodyBytes);
        using var reply = await api.PostAsync(OnlineApi.AccountsPath, new StringContent("{\"displayName\":\"Big\"" + padding + "}", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        Assert.Equal("application/problem+json", reply.Content.Headers.ContentType?.MediaType);
        // The same request within the limit is fine.
        Assert.Equal(HttpStatusCode.Created, (await api.PostAsync(OnlineApi.AccountsPath, new StringContent("{\"displayName\":\"Big\"}", System.Text.Encoding.UTF8, "application/json"))).StatusCode);
    }

    // Guards against a ticket key made anew at each start (every player logged out by a restart) or kept readable by others.
    [Fact]
    public async Task A_generated_ticket_key_is_kept_private_and_tickets_survive_a_restart()
    {
        CreateAccountReply player;
        await using (var first = await StartAsync())
            player = await first.client.NewPlayerAsync();
        string keyFile = Path.Combine(_dir, ServiceOptions.TicketKeyFileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        Assert.DoesNotContain(File.ReadAllText(keyFile), player.Ticket);

        await using var second = await StartAsync();
        Assert.Equal(HttpStatusCode.OK, (await second.client.PostStatAsync(player.Ticket, 5)).StatusCode);
    }

    // Guards against a storage failure leaking internals: the reply is a bare 503 problem, no password, no stack.
    [Fact]
    public async Task A_storage_failure_answers_503_without_secrets()
    {
        const string Password = "hunter2-secret";
        int closedPort = LocalServers.FreePort();
        await using var service = await StartAsync($"--Online:Postgres=Host=127.0.0.1;Port={closedPort};Username=ravo;Password={Password};Timeout=2");
        using var reply = await service.client.SendAsync(HttpMethod.Post, OnlineApi.AccountsPath, body: new CreateAccountRequest("Runner"));
        string body = await reply.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
        Assert.Equal("application/problem+json", reply.Content.Headers.ContentType?.MediaType);
        Assert.DoesNotContain(Password, body);
        Assert.DoesNotContain("Npgsql", body);
        Assert.DoesNotContain(" at ", body);
    }

    // Guards the public pages against the session store: the game sends its ticket with every request, and a
    // page anyone may read must not look the ticket up (nor fail when the store is down). Columns: path, status.
    [Theory]
    [InlineData("/leaderboards/Ravo%20Velko?start=0&count=10", HttpStatusCode.OK)]
    [InlineData("/leaderboards/Ravo%20Velko/me", HttpStatusCode.ServiceUnavailable)]   // needs the ticket: the store is asked
    public async Task A_ticket_sent_to_a_public_page_is_not_looked_up(string path, HttpStatusCode expected)
    {
        int closedPort = LocalServers.FreePort();
        await using var service = await StartAsync($"--Online:TicketKey={OnlineFixture.TicketKey}",
            $"--Online:Postgres=Host=127.0.0.1;Port={closedPort};Username=ravo;Timeout=2");
        string ticket = new Tickets(OnlineFixture.TicketKey, TimeProvider.System)
            .Issue(new TicketClaims("00000000000000AB", Ids.NewSessionId(), DateTimeOffset.UtcNow.AddHours(1)));
        using var reply = await service.client.SendAsync(HttpMethod.Get, path, ticket);
        Assert.Equal(expected, reply.StatusCode);
    }

    // Guards the display-name rule. Columns: text sent, tidy name kept (null = refused).
    [Theory]
    [InlineData("Ravo", "Ravo")]
    [InlineData("  Ravo   Velko  ", "Ravo Velko")]
    [InlineData("Žofia Ňo", "Žofia Ňo")]
    [InlineData("O'Neil-2_x.", "O'Neil-2_x.")]
    [InlineData("Zoe\u0301", "Zoé")]
    [InlineData("123456789012345678901234", "123456789012345678901234")]
    [InlineData("1234567890123456789012345", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    [InlineData("-dash first", null)]
    [InlineData("<script>", null)]
    [InlineData("tab\there", null)]
    [InlineData("new\nline", null)]
    [InlineData("emoji 😀", null)]
    [InlineData("zero\u200Bwidth", null)]
    public void Display_names_are_tidied_or_refused(string? text, string? kept)
    {
        string? error = Names.Check(text, out string name);
        Assert.Equal(kept == null, error != null);
        if (kept != null) Assert.Equal(kept, name);
    }
}
