using RavoVelko.Backend.Storage;

namespace RavoVelko.Backend.Identity;

/// <summary>The player a checked ticket speaks for.</summary>
public sealed record Caller(string PlayerId, string SessionId, bool JoinedGame);

/// <summary>
/// Lets a request through only with "Authorization: Bearer" and a ticket that is signed by this service,
/// not expired and of a session still open (not logged out); otherwise 401 and nothing runs. Whether the
/// session is open comes from the store, or from this instance's <see cref="SessionCache"/> within its bound.
/// </summary>
internal sealed class TicketCheck(Tickets tickets, IOnlineStore store, SessionCache sessions, TimeProvider clock) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        string? ticket = Tickets.FromHeader(http.Request);
        if (ticket == null) return Problems.Unauthorized(http, "send the ticket as Authorization: Bearer <ticket>");
        var claims = tickets.ReadOnce(http, ticket);
        if (claims is not { } c) return Problems.Unauthorized(http, "the ticket is not valid or has expired; sign in again");

        bool joinedGame;
        if (sessions.TryFind(c.SessionId, c.PlayerId, out bool open))
        {
            if (!open) return Problems.Unauthorized(http, "the session has ended; sign in again");
            joinedGame = true;
        }
        else
        {
            long asked = sessions.Stamp();
            var session = await store.FindSessionAsync(c.SessionId, c.PlayerId, clock.GetUtcNow(), http.RequestAborted);
            if (session is not { } s) return Problems.Unauthorized(http, "the session has ended; sign in again");
            sessions.Remember(c.SessionId, c.PlayerId, s.JoinedGame, asked);
            joinedGame = s.JoinedGame;
        }
        http.Items[typeof(Caller)] = new Caller(c.PlayerId, c.SessionId, joinedGame);
        return await next(context);
    }
}

/// <summary>On routes under /accounts/{playerId}: the ticket must be that player's (403 otherwise).</summary>
internal sealed class OwnerCheck : IEndpointFilter
{
    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        if (http.Request.RouteValues["playerId"] as string != http.Caller().PlayerId)
            return ValueTask.FromResult<object?>(Problems.Forbidden("this ticket is another player's"));
        return next(context);
    }
}

/// <summary>On game routes: the player has logged in to the game (POST /game/login) with this account.</summary>
internal sealed class GameCheck : IEndpointFilter
{
    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        if (!context.HttpContext.Caller().JoinedGame)
            return ValueTask.FromResult<object?>(Problems.Forbidden("log in to the game first (POST /game/login)"));
        return next(context);
    }
}

internal static class CallerAccess
{
    /// <summary>The caller <see cref="TicketCheck"/> admitted.</summary>
    public static Caller Caller(this HttpContext http) =>
        http.Items[typeof(Caller)] as Caller ?? throw new InvalidOperationException("route mapped without the ticket check");

    public static RouteHandlerBuilder RequireTicket(this RouteHandlerBuilder route) => route.AddEndpointFilter<TicketCheck>();
}
