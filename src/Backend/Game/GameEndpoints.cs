/*
 * Maps the game's HTTP routes and answers them from the shared store, keeping no state of its own.
 * Routes are grouped so that a policy or rate limit set on a group reaches the handlers mapped in
 * it. Handlers check their input first and call the store only when it is usable, answering with a
 * problem otherwise. Those that act for a player take his id from the checked ticket through
 * Caller, not from the request's body or route, so a request cannot name someone else as the one
 * it acts for.
 */
using System.Security.Claims;
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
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
        // Login asks for the Ticket policy rather than Game, because its caller may hold a ticket
        // that says he has not joined the game yet.
        app.MapPost(OnlineApi.GameLoginPath, Login).RequireAuthorization(TicketPolicies.Ticket).RequireRateLimiting(RateLimits.Logins);

        var game = app.MapGroup("").RequireAuthorization(TicketPolicies.Game);
        game.MapGet(OnlineApi.FriendsLeaderboardRoute, GetFriendsLeaderboard);
        game.MapGet(OnlineApi.OwnRowRoute, GetOwnRow);
        // The empty prefix adds nothing to the path. The nested group inherits the Game policy and
        // adds the write limit, so the two reads above are not counted against it.
        var gameWrites = game.MapGroup("").RequireRateLimiting(RateLimits.Writes);
        gameWrites.MapPut(OnlineApi.GameDisplayNamePath, SetDisplayName);
        gameWrites.MapPost(OnlineApi.StatsPath, UpdateStat);

        // The whole board is public.
        app.MapGet(OnlineApi.LeaderboardRoute, GetLeaderboard);
    }

    private static async Task<Ok<GameLoginReply>> Login(ClaimsPrincipal user, IOnlineStore store, TimeProvider clock, CancellationToken ct)
    {
        var caller = Caller.Of(user);
        // A ticket that already says joined skips the store and reports created as false.
        // Otherwise the store's answer decides.
        bool created = !caller.JoinedGame && await store.JoinGameAsync(caller.PlayerId, clock.GetUtcNow(), ct);
        return TypedResults.Ok(new GameLoginReply(caller.PlayerId, created));
    }

    private static async Task<Results<Ok<DisplayNameReply>, ValidationProblem>> SetDisplayName(ClaimsPrincipal user, DisplayNameRequest? body, IOnlineStore store, CancellationToken ct)
    {
        // A missing body is checked as a missing name. What is stored and sent back is the name
        // Check hands out, not the text as received.
        if (Names.Check(body?.DisplayName, out string name) is { } error) return Problems.Invalid("displayName", error);
        await store.SetDisplayNameAsync(Caller.Of(user).PlayerId, name, ct);
        return TypedResults.Ok(new DisplayNameReply(name));
    }

    /// <summary>
    /// The body of <see cref="UpdateStatRequest"/> as sent, each field read as whatever JSON it holds: a field
    /// left out is missing, not 0, and one of another type (a number in quotes among them, which the web
    /// defaults would read as the number) is refused naming the field rather than the whole body.
    /// </summary>
    internal sealed record StatPost(JsonElement? Name, JsonElement? Value);

    private static async Task<Results<Ok<UpdateStatReply>, ValidationProblem>> UpdateStat(ClaimsPrincipal user, StatPost? body, IOnlineStore store, IOptions<ServiceOptions> options, CancellationToken ct)
    {
        // A missing body, a missing field, a name that is not a string and a name outside the
        // configured statistics all get the same refusal.
        if (body?.Name is not { ValueKind: JsonValueKind.String } nameField || nameField.GetString() is not { } name || !options.Value.Statistics.Contains(name))
            return Problems.Invalid("name", "no such statistic");
        // Read as a long first so that large numbers are refused by the range test: 3000000000
        // fits a long but exceeds int.MaxValue. "5" in quotes fails on its kind and 5.5 fails
        // TryGetInt64. The cast to int below relies on this check.
        if (body.Value is not { ValueKind: JsonValueKind.Number } valueField || !valueField.TryGetInt64(out long value) || value is < 0 or > int.MaxValue)
            return Problems.Invalid("value", $"a value is a whole number from 0 to {int.MaxValue}");
        var kept = await store.SubmitAsync(name, Caller.Of(user).PlayerId, (int)value, ct);
        return TypedResults.Ok(new UpdateStatReply(name, kept.Best, kept.Improved));
    }

    private static async Task<Results<Ok<LeaderboardReply>, ProblemHttpResult, ValidationProblem>> GetLeaderboard(string name, int? start, int? count, IOnlineStore store, IOptions<ServiceOptions> options, CancellationToken ct)
    {
        if (!options.Value.Statistics.Contains(name)) return Problems.NotFound("no such statistic");
        if (Page(start, count, out int first, out int rows) is { } refused) return refused;
        return TypedResults.Ok(new LeaderboardReply(await store.GetTopAsync(name, first, rows, ct)));
    }

    private static async Task<Results<Ok<LeaderboardReply>, ProblemHttpResult, ValidationProblem>> GetFriendsLeaderboard(ClaimsPrincipal user, string name, int? start, int? count, IOnlineStore store, IOptions<ServiceOptions> options, CancellationToken ct)
    {
        if (!options.Value.Statistics.Contains(name)) return Problems.NotFound("no such statistic");
        if (Page(start, count, out int first, out int rows) is { } refused) return refused;
        // A player without friends still yields a list of one id, his own, so the store is not
        // asked about an empty list.
        string me = Caller.Of(user).PlayerId;
        // The player's own row belongs among the friends'.
        var ids = new List<string>(await store.GetFriendIdsAsync(me, ct)) { me };
        return TypedResults.Ok(new LeaderboardReply(await store.GetAmongAsync(name, ids, first, rows, ct)));
    }

    private static async Task<Results<Ok<LeaderboardRow>, ProblemHttpResult>> GetOwnRow(ClaimsPrincipal user, string name, IOnlineStore store, IOptions<ServiceOptions> options, CancellationToken ct)
    {
        if (!options.Value.Statistics.Contains(name)) return Problems.NotFound("no such statistic");
        var row = await store.GetRowAsync(name, Caller.Of(user).PlayerId, ct);
        // Both not-found answers share a status; the message tells an unknown statistic from a
        // player who has no value in it.
        return row == null ? Problems.NotFound("no value posted yet") : TypedResults.Ok(row);
    }

    /// <summary>
    /// Fills in the defaults and returns null when the range is usable, or the refusal to send
    /// back. Values out of range are refused, not clamped: no parameters give rows 10 from position
    /// 0, while a count of 0 is an error. Callers must test the result before using the out values,
    /// which are set even on refusal.
    /// </summary>
    private static ValidationProblem? Page(int? start, int? count, out int first, out int rows)
    {
        first = start ?? 0;
        rows = count ?? DefaultCount;
        // The upper limit leaves room for a full page, so first + rows cannot overflow an int.
        if (first is < 0 or > int.MaxValue - OnlineApi.MaxRowsPerRequest) return Problems.Invalid("start", "start is a position from 0");
        if (rows is < 1 or > OnlineApi.MaxRowsPerRequest) return Problems.Invalid("count", $"count is from 1 to {OnlineApi.MaxRowsPerRequest}");
        return null;
    }
}
