/*
 * Maps the game routes and answers them from the store. There are three kinds of route: log-in
 * needs a ticket, the group needs a ticket and a player who has joined the game, and the plain
 * leaderboard needs neither. The ticket filter leaves a Caller on the request, so a handler that
 * uses http.Caller() must sit on a route with that filter. Handlers that take input check it first
 * and pass the store only values that held.
 */
using RavoVelko.Backend.Identity;
using RavoVelko.Backend.Storage;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Game;

/// <summary>The game backend: log-in with an identity ticket, the name rows show, statistics and leaderboards.</summary>
internal static class GameEndpoints
{
    private const int DefaultCount = 10;

    public static void MapGame(this WebApplication app)
    {
        app.MapPost(OnlineApi.GameLoginPath, Login).RequireTicket().RequireRateLimiting(RateLimits.Logins);

        // Filters run in the order added, and GameCheck reads the Caller that TicketCheck leaves,
        // so swapping them would make http.Caller() throw. The empty prefix leaves the paths as
        // written.
        var game = app.MapGroup("").AddEndpointFilter<TicketCheck>().AddEndpointFilter<GameCheck>();
        game.MapPut(OnlineApi.GameDisplayNamePath, SetDisplayName).RequireRateLimiting(RateLimits.Writes);
        game.MapPost(OnlineApi.StatsPath, UpdateStat).RequireRateLimiting(RateLimits.Writes);
        game.MapGet("/leaderboards/{name}/friends", GetFriendsLeaderboard);
        game.MapGet("/leaderboards/{name}/me", GetOwnRow);

        app.MapGet("/leaderboards/{name}", GetLeaderboard);
    }

    private static async Task<IResult> Login(HttpContext http, IOnlineStore store, TimeProvider clock, CancellationToken ct)
    {
        var caller = http.Caller();
        // A caller who has joined skips the store and gets created as false. SessionCache keeps no
        // session that has not joined, so the request after this one reads the new state from the
        // store.
        bool created = !caller.JoinedGame && await store.JoinGameAsync(caller.PlayerId, clock.GetUtcNow(), ct);
        return Results.Ok(new GameLoginReply(caller.PlayerId, created));
    }

    private static async Task<IResult> SetDisplayName(HttpContext http, DisplayNameRequest? body, IOnlineStore store, CancellationToken ct)
    {
        if (Names.Check(body?.DisplayName, out string name) is { } error) return Problems.Invalid("displayName", error);
        await store.SetDisplayNameAsync(http.Caller().PlayerId, name, ct);
        return Results.Ok(new DisplayNameReply(name));
    }

    /// <summary>The body of <see cref="UpdateStatRequest"/> as sent: a field left out is missing, not 0.</summary>
    private sealed record StatPost(string? Name, long? Value);

    private static async Task<IResult> UpdateStat(HttpContext http, StatPost? body, IOnlineStore store, ServiceOptions options, CancellationToken ct)
    {
        if (body?.Name is not { } name || !options.Statistics.Contains(name)) return Problems.Invalid("name", "no such statistic");
        // The body holds a long, so 2147483648 still parses and is refused here with a clear
        // message, and the cast to int below cannot overflow.
        if (body.Value is not { } value || value is < 0 or > int.MaxValue) return Problems.Invalid("value", $"a value is a whole number from 0 to {int.MaxValue}");
        var kept = await store.SubmitAsync(name, http.Caller().PlayerId, (int)value, ct);
        return Results.Ok(new UpdateStatReply(name, kept.Best, kept.Improved));
    }

    private static async Task<IResult> GetLeaderboard(string name, int? start, int? count, IOnlineStore store, ServiceOptions options, CancellationToken ct)
    {
        if (Page(name, start, count, options, out int first, out int rows) is { } refused) return refused;
        return Results.Ok(new LeaderboardReply(await store.GetTopAsync(name, first, rows, ct)));
    }

    private static async Task<IResult> GetFriendsLeaderboard(HttpContext http, string name, int? start, int? count, IOnlineStore store, ServiceOptions options, CancellationToken ct)
    {
        if (Page(name, start, count, options, out int first, out int rows) is { } refused) return refused;
        string me = http.Caller().PlayerId;
        // The player's own row belongs among the friends'.
        var ids = new List<string>(await store.GetFriendIdsAsync(me, ct)) { me };
        return Results.Ok(new LeaderboardReply(await store.GetAmongAsync(name, ids, first, rows, ct)));
    }

    private static async Task<IResult> GetOwnRow(HttpContext http, string name, IOnlineStore store, ServiceOptions options, CancellationToken ct)
    {
        if (!options.Statistics.Contains(name)) return Problems.NotFound("no such statistic");
        var row = await store.GetRowAsync(name, http.Caller().PlayerId, ct);
        return row == null ? Problems.NotFound("no value posted yet") : Results.Ok(row);
    }

    /// <summary>
    /// Returns null when the page may be read, otherwise the refusal. The out values are set before
    /// the checks and may be out of range on a refusal, so callers must return it before using
    /// them. With neither start nor count given, the page is first 0 and rows 10.
    /// </summary>
    private static IResult? Page(string name, int? start, int? count, ServiceOptions options, out int first, out int rows)
    {
        first = start ?? 0;
        rows = count ?? DefaultCount;
        if (!options.Statistics.Contains(name)) return Problems.NotFound("no such statistic");
        // The upper bound leaves room for the largest page, so first + rows cannot pass
        // int.MaxValue.
        if (first is < 0 or > int.MaxValue - OnlineApi.MaxRowsPerRequest) return Problems.Invalid("start", "start is a position from 0");
        if (rows is < 1 or > OnlineApi.MaxRowsPerRequest) return Problems.Invalid("count", $"count is from 1 to {OnlineApi.MaxRowsPerRequest}");
        return null;
    }
}
