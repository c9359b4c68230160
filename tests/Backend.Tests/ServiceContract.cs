using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using RavoVelko.Backend.Identity;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Tests;

/// <summary>
/// What the game relies on, run on every storage provider: SQLite alone, and two instances sharing
/// Redis and PostgreSQL (consecutive requests of one test then alternate between the instances).
/// </summary>
public abstract class ServiceContract(OnlineFixture fixture)
{
    private HttpClient Api
    {
        get
        {
            Skip.If(fixture.SkipReason != null, fixture.SkipReason);
            return fixture.Api;
        }
    }

    private static string Forge(TicketClaims claims, string key = OnlineFixture.TicketKey) =>
        new Tickets(key, TimeProvider.System).Issue(claims);

    // Guards the ticket check: each kind of bad ticket is refused and the write it carried changes nothing.
    // Columns: how the ticket is spoiled, expected status.
    [SkippableTheory]
    [InlineData("none", HttpStatusCode.Unauthorized)]
    [InlineData("garbage", HttpStatusCode.Unauthorized)]
    [InlineData("other key", HttpStatusCode.Unauthorized)]
    [InlineData("player swapped", HttpStatusCode.Unauthorized)]
    [InlineData("expired", HttpStatusCode.Unauthorized)]
    [InlineData("logged out", HttpStatusCode.Unauthorized)]
    [InlineData("unknown session", HttpStatusCode.Unauthorized)]
    public async Task A_bad_ticket_is_refused_and_changes_nothing(string spoil, HttpStatusCode expected)
    {
        var api = Api;
        var victim = await api.NewPlayerAsync();
        var attacker = await api.NewPlayerAsync();
        await (await api.PostStatAsync(victim.Ticket, 100)).ReadAsync<UpdateStatReply>();
        var real = new Tickets(OnlineFixture.TicketKey, TimeProvider.System).Read(victim.Ticket)!.Value;
        string? ticket = spoil switch
        {
            "none" => null,
            "garbage" => "not-a-ticket",
            "other key" => Forge(real, "some-other-key"),
            // The attacker's own valid ticket with the victim's id written in: the signature no longer matches.
            "player swapped" => attacker.Ticket.Replace(attacker.PlayerId, victim.PlayerId),
            "expired" => Forge(real with { ExpiresAt = DateTimeOffset.UtcNow.AddMinutes(-1) }),
            "unknown session" => Forge(real with { SessionId = Ids.NewSessionId() }),
            _ => victim.Ticket,
        };
        if (spoil == "logged out")
        {
            Assert.Equal(HttpStatusCode.NoContent, (await api.SendAsync(HttpMethod.Delete, OnlineApi.SessionsPath, victim.Ticket)).StatusCode);
            fixture.PassSessionCacheBound();
        }

        using var reply = await api.PostStatAsync(ticket!, 900);
        Assert.Equal(expected, reply.StatusCode);
        Assert.Equal("application/problem+json", reply.Content.Headers.ContentType?.MediaType);
        var fresh = await (await api.SendAsync(HttpMethod.Post, OnlineApi.SessionsPath, body: new SignInRequest(victim.PlayerId, victim.Secret))).ReadAsync<SignInReply>();
        Assert.Equal(100, (await api.OwnRowAsync(fresh.Ticket))!.Value);
    }

    // Guards the owner check: a valid ticket of another player may neither read nor change this player's friends.
    [SkippableFact]
    public async Task Another_players_ticket_gets_403_on_this_players_friends()
    {
        var api = Api;
        var owner = await api.NewPlayerAsync();
        var other = await api.NewPlayerAsync();
        var third = await api.NewPlayerAsync();
        await (await api.SendAsync(HttpMethod.Post, OnlineApi.FriendsPath(third.PlayerId), third.Ticket, new AddFriendRequest(owner.PlayerId))).ReadAsync<FriendReply>();

        Assert.Equal(HttpStatusCode.Forbidden, (await api.SendAsync(HttpMethod.Get, OnlineApi.FriendsPath(owner.PlayerId), other.Ticket)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.SendAsync(HttpMethod.Post, OnlineApi.FriendsPath(owner.PlayerId), other.Ticket, new AddFriendRequest(other.PlayerId))).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.SendAsync(HttpMethod.Post, OnlineApi.AcceptFriendPath(owner.PlayerId, third.PlayerId), other.Ticket)).StatusCode);

        var lists = await (await api.SendAsync(HttpMethod.Get, OnlineApi.FriendsPath(owner.PlayerId), owner.Ticket)).ReadAsync<FriendsReply>();
        Assert.Empty(lists.Friends);
        Assert.Empty(lists.Outgoing);
        Assert.Equal([third.PlayerId], lists.Incoming.Select(a => a.PlayerId));
    }

    // Guards the "highest" rule and the score range: a lower or refused post never replaces the kept value.
    [SkippableFact]
    public async Task Only_a_higher_value_in_range_replaces_the_kept_one()
    {
        var api = Api;
        var player = await api.NewPlayerAsync();
        // Columns: posted value, status, value kept afterwards, whether the post raised it.
        (long posted, HttpStatusCode status, int kept, bool improved)[] steps =
        [
            (50, HttpStatusCode.OK, 50, true),
            (30, HttpStatusCode.OK, 50, false),
            (50, HttpStatusCode.OK, 50, false),
            (-1, HttpStatusCode.BadRequest, 50, false),
            ((long)int.MaxValue + 1, HttpStatusCode.BadRequest, 50, false),
            (int.MaxValue, HttpStatusCode.OK, int.MaxValue, true),
            (0, HttpStatusCode.OK, int.MaxValue, false),
        ];
        foreach (var (posted, status, kept, improved) in steps)
        {
            using var reply = await api.PostStatAsync(player.Ticket, posted);
            Assert.Equal(status, reply.StatusCode);
            if (status == HttpStatusCode.OK)
            {
                var body = await reply.ReadAsync<UpdateStatReply>();
                Assert.Equal((kept, improved), (body.Value, body.Improved));
            }
            else
            {
                var problem = await reply.Content.ReadFromJsonAsync<ServiceProblem>(OnlineJson.Options);
                Assert.Contains("value", problem!.Errors!.Keys);
            }
            Assert.Equal(kept, (await api.OwnRowAsync(player.Ticket))!.Value);
        }
    }

    // Guards the post under a race: posts of one player at once (across instances where there are several)
    // keep the highest; no reply claims less than its own value or more than the highest, and the highest
    // post is the one that says it raised the kept value to itself.
    [SkippableFact]
    public async Task Posts_at_once_keep_the_highest_and_answer_consistently()
    {
        var api = Api;
        var player = await api.NewPlayerAsync();
        var values = Enumerable.Range(1, 40).Select(i => i * 7 % 41 * 100).ToArray();   // 40 distinct, shuffled
        var replies = await Task.WhenAll(values.Select(async v =>
        {
            using var reply = await api.PostStatAsync(player.Ticket, v);
            return (posted: v, body: await reply.ReadAsync<UpdateStatReply>());
        }));
        int top = values.Max();
        foreach (var (posted, body) in replies)
        {
            Assert.InRange(body.Value, posted, top);
            if (body.Improved) Assert.Equal(posted, body.Value);
        }
        Assert.True(replies.Single(r => r.posted == top).body.Improved);
        Assert.Equal(top, (await api.OwnRowAsync(player.Ticket))!.Value);
    }

    // Guards rank order, tie-breaking and paging: every page continues the one before, positions are 0-based
    // and contiguous, equal values are ordered by player id, and the own-row position agrees with the pages.
    [SkippableFact]
    public async Task Ranks_and_pages_follow_value_then_player_id()
    {
        var api = Api;
        int[] values = [300, 100, 200, 200, 100, 0, 200, 300];
        var players = new List<(CreateAccountReply player, int value)>();
        foreach (int v in values)
        {
            var p = await api.NewPlayerAsync();
            await (await api.PostStatAsync(p.Ticket, v, "Ranks")).ReadAsync<UpdateStatReply>();
            players.Add((p, v));
        }
        var expected = players.OrderByDescending(x => x.value).ThenBy(x => x.player.PlayerId, StringComparer.Ordinal)
            .Select((x, i) => new LeaderboardRow(i, x.player.PlayerId, "", x.value)).ToList();

        // Columns: start, count, rows expected.
        (int start, int count, int rows)[] pages = [(0, 3, 3), (3, 3, 3), (6, 3, 2), (8, 3, 0), (2, 100, 6)];
        foreach (var (start, count, rows) in pages)
            Assert.Equal(expected.Skip(start).Take(rows), await api.RowsAsync(OnlineApi.LeaderboardPath("Ranks", start, count)));
        foreach (var (player, _) in players)
            Assert.Equal(expected.Single(r => r.PlayerId == player.PlayerId), await api.OwnRowAsync(player.Ticket, "Ranks"));
    }

    // Guards the friends board: only accepted friends and the player, positions counted among them;
    // requests not yet accepted and removed friends stay out.
    [SkippableFact]
    public async Task Friends_board_holds_the_player_and_accepted_friends_only()
    {
        var api = Api;
        var me = await api.NewPlayerAsync("Me");
        var byId = await api.NewPlayerAsync("By Id");
        var byCode = await api.NewPlayerAsync("By Code");
        var pending = await api.NewPlayerAsync("Pending");
        var stranger = await api.NewPlayerAsync("Stranger");
        var removed = await api.NewPlayerAsync("Removed");
        foreach (var (p, v) in new[] { (me, 20), (byId, 40), (byCode, 10), (pending, 50), (stranger, 60), (removed, 30) })
            await (await api.PostStatAsync(p.Ticket, v, "Friends")).ReadAsync<UpdateStatReply>();

        async Task<FriendReply> Ask(CreateAccountReply from, AddFriendRequest to) =>
            await (await api.SendAsync(HttpMethod.Post, OnlineApi.FriendsPath(from.PlayerId), from.Ticket, to)).ReadAsync<FriendReply>();
        Assert.Equal(FriendState.Requested, (await Ask(me, new AddFriendRequest(byId.PlayerId))).State);
        Assert.Equal(FriendState.Friends, (await (await api.SendAsync(HttpMethod.Post, OnlineApi.AcceptFriendPath(byId.PlayerId, me.PlayerId), byId.Ticket)).ReadAsync<FriendReply>()).State);
        Assert.Equal(FriendState.Requested, (await Ask(byCode, new AddFriendRequest(FriendCode: me.FriendCode.ToLowerInvariant()))).State);
        // Asking back someone who asked first is an acceptance.
        Assert.Equal(FriendState.Friends, (await Ask(me, new AddFriendRequest(byCode.PlayerId))).State);
        await Ask(pending, new AddFriendRequest(me.PlayerId));
        await Ask(removed, new AddFriendRequest(me.PlayerId));
        await api.SendAsync(HttpMethod.Post, OnlineApi.AcceptFriendPath(me.PlayerId, removed.PlayerId), me.Ticket);
        Assert.Equal(HttpStatusCode.NoContent, (await api.SendAsync(HttpMethod.Delete, OnlineApi.FriendPath(removed.PlayerId, me.PlayerId), removed.Ticket)).StatusCode);

        var rows = await api.RowsAsync(OnlineApi.FriendsLeaderboardPath("Friends", 0, 10), me.Ticket);
        Assert.Equal([(0, byId.PlayerId, 40), (1, me.PlayerId, 20), (2, byCode.PlayerId, 10)], rows.Select(r => (r.Position, r.PlayerId, r.Value)));
        var second = await api.RowsAsync(OnlineApi.FriendsLeaderboardPath("Friends", 1, 1), me.Ticket);
        Assert.Equal([(1, me.PlayerId)], second.Select(r => (r.Position, r.PlayerId)));
        // The friendship holds both ways.
        Assert.Equal([byId.PlayerId, me.PlayerId], (await api.RowsAsync(OnlineApi.FriendsLeaderboardPath("Friends", 0, 10), byId.Ticket)).Select(r => r.PlayerId));

        var lists = await (await api.SendAsync(HttpMethod.Get, OnlineApi.FriendsPath(me.PlayerId), me.Ticket)).ReadAsync<FriendsReply>();
        Assert.Equal(me.FriendCode, lists.FriendCode);
        Assert.Equal(new[] { byId.PlayerId, byCode.PlayerId }.Order(StringComparer.Ordinal), lists.Friends.Select(f => f.PlayerId));
        Assert.Equal([("Pending", pending.PlayerId)], lists.Incoming.Select(f => (f.DisplayName, f.PlayerId)));
    }

    // Guards friend requests that cannot be: to oneself, to nobody, by a malformed code, accepting what was never asked.
    [SkippableFact]
    public async Task Impossible_friend_requests_are_refused()
    {
        var api = Api;
        var me = await api.NewPlayerAsync();
        var other = await api.NewPlayerAsync();
        // Columns: body, expected status.
        (AddFriendRequest body, HttpStatusCode status)[] cases =
        [
            (new AddFriendRequest(me.PlayerId), HttpStatusCode.BadRequest),
            (new AddFriendRequest(FriendCode: me.FriendCode), HttpStatusCode.BadRequest),
            (new AddFriendRequest("00000000000000AA"), HttpStatusCode.NotFound),
            (new AddFriendRequest(FriendCode: "ZZZZ2222"), HttpStatusCode.NotFound),
            (new AddFriendRequest(FriendCode: "bad!"), HttpStatusCode.BadRequest),
            (new AddFriendRequest(other.PlayerId, other.FriendCode), HttpStatusCode.BadRequest),
            (new AddFriendRequest(), HttpStatusCode.BadRequest),
        ];
        foreach (var (body, status) in cases)
            Assert.Equal(status, (await api.SendAsync(HttpMethod.Post, OnlineApi.FriendsPath(me.PlayerId), me.Ticket, body)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await api.SendAsync(HttpMethod.Post, OnlineApi.AcceptFriendPath(me.PlayerId, other.PlayerId), me.Ticket)).StatusCode);
        Assert.Empty((await (await api.SendAsync(HttpMethod.Get, OnlineApi.FriendsPath(me.PlayerId), me.Ticket)).ReadAsync<FriendsReply>()).Outgoing);
    }

    // Guards the mutual request: two players asking each other at the same moment (on different instances
    // where there are several) end as friends, one reply "requested" and the other "friends", nothing left waiting.
    [SkippableFact]
    public async Task Two_players_asking_each_other_at_once_become_friends()
    {
        var api = Api;
        const int Pairs = 50;
        var players = await Task.WhenAll(Enumerable.Range(0, 2 * Pairs).Select(_ => api.NewPlayerAsync()));
        var pairs = Enumerable.Range(0, Pairs).Select(i => (a: players[2 * i], b: players[2 * i + 1])).ToList();

        async Task<string> Ask(CreateAccountReply from, CreateAccountReply to) =>
            (await (await api.SendAsync(HttpMethod.Post, OnlineApi.FriendsPath(from.PlayerId), from.Ticket, new AddFriendRequest(to.PlayerId))).ReadAsync<FriendReply>()).State;
        var replies = await Task.WhenAll(pairs.Select(async p => await Task.WhenAll(Ask(p.a, p.b), Ask(p.b, p.a))));

        for (int i = 0; i < Pairs; i++)
        {
            Assert.Equal([FriendState.Friends, FriendState.Requested], replies[i].Order(StringComparer.Ordinal));
            foreach (var (me, other) in new[] { pairs[i], (pairs[i].b, pairs[i].a) })
            {
                var lists = await (await api.SendAsync(HttpMethod.Get, OnlineApi.FriendsPath(me.PlayerId), me.Ticket)).ReadAsync<FriendsReply>();
                Assert.Equal([other.PlayerId], lists.Friends.Select(f => f.PlayerId));
                Assert.Empty(lists.Incoming);
                Assert.Empty(lists.Outgoing);
            }
        }
    }

    // Guards signing back in: only the right secret opens a session, and log-out ends just the session it names.
    [SkippableFact]
    public async Task The_secret_signs_back_in_and_log_out_ends_only_its_session()
    {
        var api = Api;
        var player = await api.NewPlayerAsync();
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.SendAsync(HttpMethod.Post, OnlineApi.SessionsPath, body: new SignInRequest(player.PlayerId, player.Secret + "x"))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.SendAsync(HttpMethod.Post, OnlineApi.SessionsPath, body: new SignInRequest("00000000000000AA", player.Secret))).StatusCode);

        var second = await (await api.SendAsync(HttpMethod.Post, OnlineApi.SessionsPath, body: new SignInRequest(player.PlayerId, player.Secret))).ReadAsync<SignInReply>();
        Assert.True(second.ExpiresAt > DateTimeOffset.UtcNow);
        Assert.Equal(HttpStatusCode.NoContent, (await api.SendAsync(HttpMethod.Delete, OnlineApi.SessionsPath, player.Ticket)).StatusCode);
        fixture.PassSessionCacheBound();
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.PostStatAsync(player.Ticket, 5)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await api.PostStatAsync(second.Ticket, 5)).StatusCode);
    }

    // Guards the game log-in: created once, required before game writes, and the display name shown in rows.
    [SkippableFact]
    public async Task Game_log_in_creates_the_game_account_once_and_comes_before_game_writes()
    {
        var api = Api;
        var player = await api.NewPlayerAsync(joinGame: false);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.PostStatAsync(player.Ticket, 5)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.SendAsync(HttpMethod.Put, OnlineApi.GameDisplayNamePath, player.Ticket, new DisplayNameRequest("x"))).StatusCode);

        var first = await (await api.SendAsync(HttpMethod.Post, OnlineApi.GameLoginPath, player.Ticket)).ReadAsync<GameLoginReply>();
        var again = await (await api.SendAsync(HttpMethod.Post, OnlineApi.GameLoginPath, player.Ticket)).ReadAsync<GameLoginReply>();
        Assert.Equal((player.PlayerId, true), (first.PlayerId, first.NewlyCreated));
        Assert.False(again.NewlyCreated);

        // The game shows its identity id as the row name; names are tidied, bad ones refused.
        Assert.Equal(player.PlayerId, (await (await api.SendAsync(HttpMethod.Put, OnlineApi.GameDisplayNamePath, player.Ticket, new DisplayNameRequest($"  {player.PlayerId} "))).ReadAsync<DisplayNameReply>()).DisplayName);
        using var bad = await api.SendAsync(HttpMethod.Put, OnlineApi.GameDisplayNamePath, player.Ticket, new DisplayNameRequest("<script>"));
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.Contains("displayName", (await bad.Content.ReadFromJsonAsync<ServiceProblem>(OnlineJson.Options))!.Errors!.Keys);
        await (await api.PostStatAsync(player.Ticket, 7)).ReadAsync<UpdateStatReply>();
        Assert.Equal(player.PlayerId, (await api.OwnRowAsync(player.Ticket))!.DisplayName);
    }

    // Guards the row names each instance keeps: a rename shows on every instance's pages (global and
    // friends) once the cache's bound has passed, and on the instance that took it at once.
    [SkippableFact]
    public async Task A_rename_shows_in_every_instances_rows_within_the_bound()
    {
        var api = Api;
        var player = await api.NewPlayerAsync();
        async Task Rename(string name) =>
            await (await api.SendAsync(HttpMethod.Put, OnlineApi.GameDisplayNamePath, player.Ticket, new DisplayNameRequest(name))).ReadAsync<DisplayNameReply>();
        async Task<string[]> Shown() =>
        [
            .. await Task.WhenAll(Enumerable.Range(0, 2).Select(async _ => (await api.RowsAsync(OnlineApi.LeaderboardPath("Names", 0, 10))).Single().DisplayName)),
            .. await Task.WhenAll(Enumerable.Range(0, 2).Select(async _ => (await api.RowsAsync(OnlineApi.FriendsLeaderboardPath("Names", 0, 10), player.Ticket)).Single().DisplayName)),
        ];
        await Rename("Before");
        await (await api.PostStatAsync(player.Ticket, 10, "Names")).ReadAsync<UpdateStatReply>();
        Assert.All(await Shown(), name => Assert.Equal("Before", name));   // every instance now keeps it

        await Rename("After");
        var soon = await Shown();
        Assert.All(soon, name => Assert.Contains(name, new[] { "Before", "After" }));
        Assert.Contains("After", soon);
        fixture.PassNameCacheBound();
        Assert.All(await Shown(), name => Assert.Equal("After", name));
    }

    // Guards names and pictures by id: public, a PNG of exactly the asked size, the same each time; unknown ids and sizes refused.
    [SkippableFact]
    public async Task Name_and_picture_by_id()
    {
        var api = Api;
        var player = await api.NewPlayerAsync("Žofia  Ňo");
        Assert.Equal(new AccountReply(player.PlayerId, "Žofia Ňo"), await (await api.SendAsync(HttpMethod.Get, OnlineApi.AccountPath(player.PlayerId))).ReadAsync<AccountReply>());
        foreach (int size in new[] { 100, 140, 720 })
        {
            using var reply = await api.GetAsync(OnlineApi.PicturePath(player.PlayerId, size));
            Assert.Equal(OnlineApi.PngMediaType, reply.Content.Headers.ContentType?.MediaType);
            byte[] png = await reply.Content.ReadAsByteArrayAsync();
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            Assert.Equal(png, await api.GetByteArrayAsync(OnlineApi.PicturePath(player.PlayerId, size)));
        }
        Assert.Equal(HttpStatusCode.BadRequest, (await api.GetAsync(OnlineApi.PicturePath(player.PlayerId, 99))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await api.GetAsync(OnlineApi.PicturePath("00000000000000AA", 100))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await api.GetAsync(OnlineApi.AccountPath("../../etc"))).StatusCode);
    }

    // Guards the error form: refusals are problem details with no stack trace, and malformed input is a 400, not a 500.
    [SkippableFact]
    public async Task Refusals_are_problem_details_without_internals()
    {
        var api = Api;
        var player = await api.NewPlayerAsync();
        var requests = new Func<Task<HttpResponseMessage>>[]
        {
            () => api.GetAsync("/leaderboards/Nope"),
            () => api.GetAsync(OnlineApi.LeaderboardPath(OnlineApi.StatisticName, -1, 10)),
            () => api.GetAsync(OnlineApi.LeaderboardPath(OnlineApi.StatisticName, 0, 101)),
            () => api.GetAsync($"/leaderboards/{Uri.EscapeDataString(OnlineApi.StatisticName)}?count=ten"),
            () => api.PostStatAsync(player.Ticket, 5, "Nope"),
            () => api.SendAsync(HttpMethod.Post, OnlineApi.StatsPath, player.Ticket, new { name = OnlineApi.StatisticName, value = "high" }),
            () => api.PostAsync(OnlineApi.AccountsPath, new StringContent("{\"displayName\":", System.Text.Encoding.UTF8, "application/json")),
        };
        foreach (var send in requests)
        {
            using var reply = await send();
            string body = await reply.Content.ReadAsStringAsync();
            Assert.True((int)reply.StatusCode is 400 or 404, $"{(int)reply.StatusCode} {body}");
            Assert.Equal("application/problem+json", reply.Content.Headers.ContentType?.MediaType);
            using var doc = JsonDocument.Parse(body);
            Assert.Equal((int)reply.StatusCode, doc.RootElement.GetProperty("status").GetInt32());
            Assert.DoesNotContain(" at ", body);
            Assert.DoesNotContain("Exception", body);
        }
    }
}

[Trait("Provider", "SQLite")]
public sealed class SqliteContract(SqliteFixture fixture) : ServiceContract(fixture), IClassFixture<SqliteFixture>;

[Trait("Provider", "Redis+PostgreSQL")]
[Collection(ServersCollection.Name)]
public sealed class ServersContract(ServersFixture fixture) : ServiceContract(fixture);
