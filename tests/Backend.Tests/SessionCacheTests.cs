using System.Net;
using RavoVelko.Backend.Identity;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Tests;

/// <summary>The per-instance session cache on its own, with a clock that moves only when told.</summary>
public sealed class SessionCacheTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);
    private const string Session = "00000000000000000000000000000001", Player = "00000000000000AA";

    // Guards the bound: an open answer is used only while less than the bound has passed since the store
    // was asked (not since it was kept, nor since it was last used).
    [Fact]
    public void An_answer_is_used_until_the_bound_counted_from_when_the_store_was_asked()
    {
        var clock = new ManualTime();
        var cache = new SessionCache(clock, Bound);
        long asked = cache.Stamp();
        clock.Advance(TimeSpan.FromSeconds(2));   // the store took its time answering
        cache.Remember(Session, Player, joinedGame: true, asked);

        // Columns: milliseconds since the store was asked, known without the store.
        int since = 2000;
        foreach (var (at, known) in new[] { (2000, true), (4999, true), (5000, false), (9000, false) })
        {
            clock.Advance(TimeSpan.FromMilliseconds(at - since));
            since = at;
            Assert.Equal(known, cache.TryFind(Session, Player, out bool open));
            Assert.Equal(known, open);
        }
    }

    // Guards log-out on this instance: refused at once, and an answer the store gave before the log-out
    // (a request still in flight) cannot bring the session back.
    [Fact]
    public void A_log_out_here_is_refused_at_once_and_stays_refused_against_earlier_answers()
    {
        var clock = new ManualTime();
        var cache = new SessionCache(clock, Bound);
        long before = cache.Stamp();
        cache.Remember(Session, Player, joinedGame: true, before);
        cache.Forget(Session);
        Assert.True(cache.TryFind(Session, Player, out bool open));
        Assert.False(open);

        cache.Remember(Session, Player, joinedGame: true, before);
        Assert.True(cache.TryFind(Session, Player, out open));
        Assert.False(open);
        // Past the bound the store decides again.
        clock.Advance(Bound);
        Assert.False(cache.TryFind(Session, Player, out _));
    }

    // Guards what is never kept. Columns: bound in seconds, joined the game, player asking, known without the store.
    [Theory]
    [InlineData(5, false, Player, false)]             // not logged in to the game yet: that may change any moment
    [InlineData(5, true, "00000000000000BB", false)]  // a ticket naming another player with this session
    [InlineData(0, true, Player, false)]              // cache turned off
    [InlineData(5, true, Player, true)]
    public void Only_joined_sessions_of_their_own_player_are_kept(int boundSeconds, bool joined, string asking, bool known)
    {
        var cache = new SessionCache(new ManualTime(), TimeSpan.FromSeconds(boundSeconds));
        cache.Remember(Session, Player, joined, cache.Stamp());
        Assert.Equal(known, cache.TryFind(Session, asking, out bool open));
        Assert.Equal(known, open);
    }

    // Guards memory: a full cache keeps no more, and stale entries are swept once the bound has passed.
    [Fact]
    public void A_full_cache_keeps_no_more_and_stale_entries_are_swept()
    {
        var clock = new ManualTime();
        var cache = new SessionCache(clock, Bound, capacity: 3);
        for (int i = 0; i < 5; i++) cache.Remember($"S{i}", Player, joinedGame: true, cache.Stamp());
        Assert.Equal(3, cache.Count);
        Assert.False(cache.TryFind("S4", Player, out _));

        clock.Advance(Bound);
        cache.Remember("S9", Player, joinedGame: true, cache.Stamp());
        Assert.Equal(1, cache.Count);
        Assert.True(cache.TryFind("S9", Player, out _));
    }
}

/// <summary>
/// Two instances with their own session caches on one redis-server and PostgreSQL, on a clock that moves
/// only when told, so the bound is checked without waiting.
/// </summary>
[Collection(ServersCollection.Name)]
public sealed class SessionCacheAcrossInstancesTests(ServersFixture fixture) : IAsyncLifetime
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(OnlineFixture.SessionCacheSeconds);
    private readonly ManualTime _clock = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("ravo-online-").FullName;
    private TestService? _a, _b;

    private HttpClient A => _a!.client;
    private HttpClient B => _b!.client;

    public async Task InitializeAsync()
    {
        if (fixture.SkipReason != null) return;
        string[] settings = [.. fixture.Settings(_dir), "--Online:TicketMinutes=1"];
        _a = await TestService.StartAsync(_clock, settings);
        _b = await TestService.StartAsync(_clock, settings);
    }

    public async Task DisposeAsync()
    {
        if (_a != null) await _a.DisposeAsync();
        if (_b != null) await _b.DisposeAsync();
        Directory.Delete(_dir, recursive: true);
    }

    private async Task<int?> KeptValueAsync(CreateAccountReply player)
    {
        var fresh = await (await A.SendAsync(HttpMethod.Post, OnlineApi.SessionsPath, body: new SignInRequest(player.PlayerId, player.Secret))).ReadAsync<SignInReply>();
        return (await A.OwnRowAsync(fresh.Ticket))?.Value;
    }

    // Guards revocation with the cache: a log-out through A is refused on A at once and on B from the
    // bound on (counted from B's last look at the store, however often B used its answer since), and the
    // refused post changes nothing.
    [SkippableFact]
    public async Task A_log_out_elsewhere_is_refused_once_the_bound_has_passed()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var player = await A.NewPlayerAsync();
        await (await B.PostStatAsync(player.Ticket, 10)).ReadAsync<UpdateStatReply>();   // B keeps the session
        await (await A.PostStatAsync(player.Ticket, 20)).ReadAsync<UpdateStatReply>();

        Assert.Equal(HttpStatusCode.NoContent, (await A.SendAsync(HttpMethod.Delete, OnlineApi.SessionsPath, player.Ticket)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await A.PostStatAsync(player.Ticket, 30)).StatusCode);

        _clock.Advance(Bound - TimeSpan.FromMilliseconds(1));
        Assert.Equal(HttpStatusCode.OK, (await B.PostStatAsync(player.Ticket, 40)).StatusCode);   // inside the bound: allowed
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await B.PostStatAsync(player.Ticket, 50)).StatusCode);
        Assert.Equal(40, await KeptValueAsync(player));
    }

    // Guards expiry with the cache: a ticket is refused the moment it expires, on an instance that found
    // its session open a second before.
    [SkippableFact]
    public async Task An_expired_ticket_is_refused_at_once_though_its_session_is_kept()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var player = await A.NewPlayerAsync();
        _clock.Advance(player.ExpiresAt - _clock.GetUtcNow() - TimeSpan.FromSeconds(1));
        await (await B.PostStatAsync(player.Ticket, 10)).ReadAsync<UpdateStatReply>();
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await B.PostStatAsync(player.Ticket, 20)).StatusCode);
        Assert.Equal(10, await KeptValueAsync(player));
    }

    // Guards the game log-in across instances: B refusing a player not yet logged in to the game must not
    // keep refusing him after he logs in through A.
    [SkippableFact]
    public async Task A_game_log_in_through_one_instance_counts_at_once_on_the_other()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var player = await A.NewPlayerAsync(joinGame: false);
        Assert.Equal(HttpStatusCode.Forbidden, (await B.PostStatAsync(player.Ticket, 10)).StatusCode);
        await (await A.SendAsync(HttpMethod.Post, OnlineApi.GameLoginPath, player.Ticket)).ReadAsync<GameLoginReply>();
        Assert.Equal(HttpStatusCode.OK, (await B.PostStatAsync(player.Ticket, 10)).StatusCode);
    }
}
