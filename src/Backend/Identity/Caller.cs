using System.Security.Claims;

namespace RavoVelko.Backend.Identity;

/// <summary>The player a checked ticket speaks for, as <see cref="TicketAuthentication"/> puts him in the request's user.</summary>
public sealed record Caller(string PlayerId, string SessionId, bool JoinedGame)
{
    private const string SessionClaim = "session";
    private const string GameClaim = "game";

    public ClaimsPrincipal ToPrincipal() => new(new ClaimsIdentity(
    [
        new Claim(ClaimTypes.NameIdentifier, PlayerId),
        new Claim(SessionClaim, SessionId),
        new Claim(GameClaim, JoinedGame ? "joined" : "not yet"),
    ], TicketAuthentication.SchemeName));

    /// <summary>The caller in <paramref name="user"/>, or null when the request carried no valid ticket.</summary>
    public static Caller? Find(ClaimsPrincipal user) =>
        user.FindFirstValue(ClaimTypes.NameIdentifier) is { } player && user.FindFirstValue(SessionClaim) is { } session
            ? new Caller(player, session, user.FindFirstValue(GameClaim) == "joined")
            : null;

    /// <summary>The caller on a route that requires a ticket.</summary>
    public static Caller Of(ClaimsPrincipal user) => Find(user) ?? throw new InvalidOperationException("route mapped without a ticket policy");
}
