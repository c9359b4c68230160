using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authorization;
using Microsoft.Extensions.Options;
using RavoVelko.Backend.Storage;

namespace RavoVelko.Backend.Identity;

/// <summary>
/// The "Ticket" scheme: "Authorization: Bearer" with a ticket that is signed by this service, not expired and of
/// a session still open (not logged out) makes the request's user that <see cref="Caller"/>. Whether the session is
/// open comes from the store, or from this instance's <see cref="SessionCache"/> within its bound. A route that
/// needs a ticket and has none that passes gets 401 in the problem form, saying what was wrong.
/// </summary>
internal sealed class TicketAuthentication(
    IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logs, UrlEncoder encoder,
    Tickets tickets, IOnlineStore store, SessionCache sessions, TimeProvider clock)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logs, encoder)
{
    public const string SchemeName = "Ticket";
    private const string NoTicket = "send the ticket as Authorization: Bearer <ticket>";
    private const string BadTicket = "the ticket is not valid or has expired; sign in again";
    private const string Ended = "the session has ended; sign in again";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        // Asked on every request, but only a route that requires a ticket reads one: the game sends its ticket
        // to public pages too, and those must not wait for (or fail with) the session store.
        if (Context.GetEndpoint()?.Metadata.GetMetadata<IAuthorizeData>() == null) return AuthenticateResult.NoResult();
        string? ticket = Tickets.FromHeader(Request);
        if (ticket == null) return AuthenticateResult.NoResult();
        if (tickets.ReadOnce(Context, ticket) is not { } c) return AuthenticateResult.Fail(BadTicket);

        bool joinedGame;
        if (sessions.TryFind(c.SessionId, c.PlayerId, out bool open))
        {
            if (!open) return AuthenticateResult.Fail(Ended);
            joinedGame = true;
        }
        else
        {
            long asked = sessions.Stamp();
            var session = await store.FindSessionAsync(c.SessionId, c.PlayerId, clock.GetUtcNow(), Context.RequestAborted);
            if (session is not { } s) return AuthenticateResult.Fail(Ended);
            sessions.Remember(c.SessionId, c.PlayerId, s.JoinedGame, asked);
            joinedGame = s.JoinedGame;
        }
        return AuthenticateResult.Success(new AuthenticationTicket(new Caller(c.PlayerId, c.SessionId, joinedGame).ToPrincipal(), SchemeName));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        var result = await HandleAuthenticateOnceSafeAsync();
        await Problems.Unauthorized(Context, result.Failure?.Message ?? NoTicket).ExecuteAsync(Context);
    }
}
