/*
 * Maps the account, session, picture and friend routes and answers them from the shared store.
 * Creating an account and signing in need no ticket; both end in OpenSessionAsync, which records a
 * session and issues the ticket that later requests carry. Log-out and the friend routes read the
 * player or session from that ticket through Caller. Ids from a request are checked for their form
 * before the store is asked, and a malformed id gets the same answer as an unknown one. Pictures
 * come from a cache or are drawn on demand, with headers that let clients keep them.
 */
using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using RavoVelko.Backend.Storage;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Identity;

/// <summary>Accounts, sign-in and log-out, names and pictures by id, friends.</summary>
internal static class IdentityEndpoints
{
    public static void MapIdentity(this WebApplication app)
    {
        // These two routes run before the caller has a ticket, so a rate limit stands here in
        // place of an authorization policy.
        var signIn = app.MapGroup("").RequireRateLimiting(RateLimits.Logins);
        signIn.MapPost(OnlineApi.AccountsPath, CreateAccount);
        signIn.MapPost(OnlineApi.SessionsPath, SignIn);

        app.MapDelete(OnlineApi.SessionsPath, LogOut).RequireAuthorization(TicketPolicies.Ticket);

        // Names and pictures are public; pictures, the largest replies, have a limit per client of their own.
        app.MapGet(OnlineApi.AccountRoute, GetAccount);
        app.MapGroup("").RequireRateLimiting(RateLimits.Pictures).MapGet(OnlineApi.PictureRoute, GetPicture);

        var friends = app.MapGroup("").RequireAuthorization(TicketPolicies.Own);
        friends.MapGet(OnlineApi.FriendsRoute, GetFriends);
        // Nested in the friends group, so writes need the Own policy and also count against the
        // write limit; listing friends does not.
        var friendWrites = friends.MapGroup("").RequireRateLimiting(RateLimits.Writes);
        friendWrites.MapPost(OnlineApi.FriendsRoute, AddFriend);
        friendWrites.MapPost(OnlineApi.AcceptFriendRoute, AcceptFriend);
        friendWrites.MapDelete(OnlineApi.FriendRoute, RemoveFriend);
    }

    private static async Task<Results<Created<CreateAccountReply>, ValidationProblem>> CreateAccount(CreateAccountRequest? body, IOnlineStore store, Tickets tickets, IOptions<ServiceOptions> options, TimeProvider clock, CancellationToken ct)
    {
        if (Names.Check(body?.DisplayName, out string name) is { } error) return Problems.Invalid("displayName", error);
        // Drawn once, outside the loop, since a collision concerns the id or the friend code. The
        // account holds only the hash, so the reply below is the one place the secret is given out
        // and the client must keep it.
        string secret = Ids.NewSecret();
        // Ids and codes are random; a collision only draws again.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var account = new Account(Ids.NewPlayerId(), name, Ids.HashSecret(secret), Ids.NewFriendCode(), clock.GetUtcNow());
            // False sends the loop round with a new id and a new code. The session is opened only
            // after the account is stored, so a failed draw leaves no session behind.
            if (!await store.TryCreateAccountAsync(account, ct)) continue;
            var (ticket, expires) = await OpenSessionAsync(account.PlayerId, store, tickets, options.Value, clock, ct);
            return TypedResults.Created(OnlineApi.AccountPath(account.PlayerId),
                new CreateAccountReply(account.PlayerId, ticket, expires, secret, account.FriendCode));
        }
        throw new InvalidOperationException("no free account id after several draws");
    }

    private static async Task<Results<Ok<SignInReply>, ProblemHttpResult>> SignIn(HttpContext http, SignInRequest? body, IOnlineStore store, Tickets tickets, IOptions<ServiceOptions> options, TimeProvider clock, CancellationToken ct)
    {
        // A malformed or missing id skips the store and goes on as an unknown player. IsPlayerId
        // passing is what makes body non-null on the other branch.
        var account = Ids.IsPlayerId(body?.PlayerId) ? await store.FindAccountAsync(body!.PlayerId, ct) : null;
        // The secret is hashed and compared in constant time even for an unknown player, so timing tells nothing.
        byte[] presented = Ids.HashSecret(body?.Secret ?? "");
        byte[] expected = account?.SecretHash ?? new byte[presented.Length];
        // The comparison stands first so that it also runs when there is no account; swapping the
        // two tests would skip it. The null test still refuses an unknown player whatever the
        // comparison says, and both cases get one message.
        if (!CryptographicOperations.FixedTimeEquals(presented, expected) || account == null)
            return Problems.Unauthorized(http, "unknown player or wrong secret");
        var (ticket, expires) = await OpenSessionAsync(account.PlayerId, store, tickets, options.Value, clock, ct);
        return TypedResults.Ok(new SignInReply(ticket, expires));
    }

    private static async Task<NoContent> LogOut(ClaimsPrincipal user, IOnlineStore store, SessionCache sessions, CancellationToken ct)
    {
        string session = Caller.Of(user).SessionId;
        // Refused here first, so no request this instance admits after the log-out began uses it.
        sessions.Forget(session);
        await store.CloseSessionAsync(session, ct);
        return TypedResults.NoContent();
    }

    /// <summary>
    /// The session is stored before the ticket is issued, so when the store fails no ticket goes
    /// out for a session it does not hold.
    /// </summary>
    private static async Task<(string ticket, DateTimeOffset expires)> OpenSessionAsync(
        string playerId, IOnlineStore store, Tickets tickets, ServiceOptions options, TimeProvider clock, CancellationToken ct)
    {
        // One reading of the clock serves both the expiry and the store call. With a lifetime of
        // one hour, 12:00:00.7 gives an expiry of 13:00:00, and that same value goes to the store,
        // the ticket and the reply.
        var now = clock.GetUtcNow();
        // Whole seconds, as the ticket carries them.
        var expires = DateTimeOffset.FromUnixTimeSeconds((now + options.TicketLifetime).ToUnixTimeSeconds());
        string sessionId = Ids.NewSessionId();
        await store.AddSessionAsync(sessionId, playerId, expires, now, ct);
        return (tickets.Issue(new TicketClaims(playerId, sessionId, expires)), expires);
    }

    private static async Task<Results<Ok<AccountReply>, ProblemHttpResult>> GetAccount(string playerId, IOnlineStore store, CancellationToken ct)
    {
        var account = Ids.IsPlayerId(playerId) ? await store.FindAccountAsync(playerId, ct) : null;
        // Only the id and name are copied out, because this route is public and the account also
        // holds the secret's hash and the friend code.
        return account == null ? Problems.NotFound("no such player") : TypedResults.Ok(new AccountReply(account.PlayerId, account.DisplayName));
    }

    private static async Task<Results<FileContentHttpResult, StatusCodeHttpResult, ValidationProblem, ProblemHttpResult>> GetPicture(
        HttpContext http, string playerId, int? size, IOnlineStore store, PictureCache pictures, CancellationToken ct)
    {
        // The size has no default: leaving it out fails the pattern and is refused like a size
        // that is not in the list.
        if (size is not { } s || !OnlineApi.PictureSizes.Contains(s))
            return Problems.Invalid("size", "size is one of " + string.Join(", ", OnlineApi.PictureSizes));
        // A hit needs no store call. On a miss the account must exist before anything is drawn, so
        // made-up ids cost a lookup but no drawing.
        if (!pictures.TryFind(playerId, s, out var picture))
        {
            var account = Ids.IsPlayerId(playerId) ? await store.FindAccountAsync(playerId, ct) : null;
            if (account == null) return Problems.NotFound("no such player");
            picture = pictures.Draw(account.PlayerId, s);
        }
        // Drawn from the id alone, so it never changes: clients may keep it, and ask again with its tag.
        http.Response.Headers.CacheControl = "public, max-age=86400";
        // Set before the tag is compared, so a 304 carries the same caching headers as a full
        // answer. The max-age above is one day in seconds.
        http.Response.Headers.ETag = picture.ETag;
        if (HasTag(http.Request, picture.ETag)) return TypedResults.StatusCode(StatusCodes.Status304NotModified);
        return TypedResults.Bytes(picture.Png, OnlineApi.PngMediaType);
    }

    /// <summary>Whether If-None-Match names <paramref name="etag"/> (compared weakly, as that header is) or is "*".</summary>
    private static bool HasTag(HttpRequest request, string etag) =>
        Microsoft.Net.Http.Headers.EntityTagHeaderValue.TryParseList(request.Headers.IfNoneMatch, out var tags)
        && tags.Any(t => t.Equals(Microsoft.Net.Http.Headers.EntityTagHeaderValue.Any) || t.Compare(new Microsoft.Net.Http.Headers.EntityTagHeaderValue(etag), useStrongComparison: false));

    private static async Task<Ok<FriendsReply>> GetFriends(ClaimsPrincipal user, IOnlineStore store, CancellationToken ct)
    {
        string me = Caller.Of(user).PlayerId;
        var account = await store.FindAccountAsync(me, ct);
        var lists = await store.GetFriendListsAsync(me, ct);
        // If the account is not found, the code is empty and the lists are still returned, rather
        // than the request failing.
        return TypedResults.Ok(new FriendsReply(account?.FriendCode ?? "", lists.Friends, lists.Incoming, lists.Outgoing));
    }

    private static async Task<Results<Ok<FriendReply>, ValidationProblem, ProblemHttpResult>> AddFriend(ClaimsPrincipal user, AddFriendRequest? body, IOnlineStore store, CancellationToken ct)
    {
        string me = Caller.Of(user).PlayerId;
        bool byId = !string.IsNullOrEmpty(body?.PlayerId), byCode = !string.IsNullOrEmpty(body?.FriendCode);
        // Equal means both were given or neither was, and a missing body counts as neither;
        // exactly one passes.
        if (byId == byCode) return Problems.Invalid("playerId", "give either playerId or friendCode");
        string? other;
        if (byId)
        {
            // A malformed id becomes null and ends as "no such player" below, whereas a malformed
            // friend code is refused as invalid input.
            other = Ids.IsPlayerId(body!.PlayerId) ? body.PlayerId : null;
        }
        else
        {
            string? code = Ids.NormaliseFriendCode(body!.FriendCode);
            if (code == null) return Problems.Invalid("friendCode", $"a friend code is {Ids.FriendCodeLength} letters and digits");
            other = (await store.FindByFriendCodeAsync(code, ct))?.PlayerId;
        }
        // Tested after the code is resolved, so a player is stopped from befriending himself by
        // his own friend code as well as by his id. A null never matches.
        if (other == me) return Problems.Invalid(byId ? "playerId" : "friendCode", "that is this player's own account");
        // A null other goes straight to NoSuchPlayer without asking the store, which is why the
        // two successful arms below can rely on it being set.
        var outcome = other == null ? FriendOutcome.NoSuchPlayer : await store.RequestFriendAsync(me, other, ct);
        // The last arm reports any outcome but the two named ones as Requested, so a new
        // FriendOutcome value would need an arm of its own to be told apart.
        return outcome switch
        {
            FriendOutcome.NoSuchPlayer => Problems.NotFound("no such player"),
            FriendOutcome.Friends => TypedResults.Ok(new FriendReply(other!, FriendState.Friends)),
            _ => TypedResults.Ok(new FriendReply(other!, FriendState.Requested)),
        };
    }

    private static async Task<Results<Ok<FriendReply>, ProblemHttpResult>> AcceptFriend(ClaimsPrincipal user, string friendId, IOnlineStore store, CancellationToken ct)
    {
        // The id's form is checked first and short-circuits the store call. A malformed id and a
        // request the store does not find give the same not-found answer.
        bool accepted = Ids.IsPlayerId(friendId) && await store.AcceptFriendAsync(Caller.Of(user).PlayerId, friendId, ct);
        return accepted ? TypedResults.Ok(new FriendReply(friendId, FriendState.Friends)) : Problems.NotFound("no friend request from that player");
    }

    private static async Task<Results<NoContent, ProblemHttpResult>> RemoveFriend(ClaimsPrincipal user, string friendId, IOnlineStore store, CancellationToken ct)
    {
        // The store's result decides between 204 and 404, so a call that removes nothing is
        // reported as not found rather than as success.
        bool removed = Ids.IsPlayerId(friendId) && await store.RemoveFriendAsync(Caller.Of(user).PlayerId, friendId, ct);
        return removed ? TypedResults.NoContent() : Problems.NotFound("no friend or request with that player");
    }
}
