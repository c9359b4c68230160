using System.Text.Json;

namespace RavoVelko.Online.Contracts;

// Requests and replies of the identity and game routes, one pair per route. The wire form is JSON
// with camelCase names (OnlineJson.Options); tickets travel as "Authorization: Bearer <ticket>".

/// <summary>How the service and the client read and write the records below.</summary>
public static class OnlineJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}

/// <summary>POST /accounts.</summary>
public sealed record CreateAccountRequest(string DisplayName);

/// <summary>
/// The new account. <see cref="Secret"/> is shown once and signs the player back in: the game keeps it in a
/// file only the user can read, never in logs or the profile report.
/// </summary>
public sealed record CreateAccountReply(string PlayerId, string Ticket, DateTimeOffset ExpiresAt, string Secret, string FriendCode);

/// <summary>POST /sessions: sign back in to an account.</summary>
public sealed record SignInRequest(string PlayerId, string Secret);

public sealed record SignInReply(string Ticket, DateTimeOffset ExpiresAt);

/// <summary>GET /accounts/{id}: an account's public name.</summary>
public sealed record AccountReply(string PlayerId, string DisplayName);

/// <summary>POST /accounts/{id}/friends: ask a player by id or by friend code (exactly one of the two).</summary>
public sealed record AddFriendRequest(string? PlayerId = null, string? FriendCode = null);

/// <summary>Where a friendship stands after a request or an acceptance.</summary>
public static class FriendState
{
    /// <summary>Asked; the other player has not accepted yet.</summary>
    public const string Requested = "requested";
    /// <summary>Both agree (an acceptance, or a request answering one that was waiting).</summary>
    public const string Friends = "friends";
}

public sealed record FriendReply(string PlayerId, string State);

/// <summary>GET /accounts/{id}/friends: the own friend code, friends, requests waiting for this player and those it sent.</summary>
public sealed record FriendsReply(string FriendCode, IReadOnlyList<AccountReply> Friends, IReadOnlyList<AccountReply> Incoming, IReadOnlyList<AccountReply> Outgoing);

/// <summary>POST /game/login: the game account of the ticket's player, created on the first log-in.</summary>
public sealed record GameLoginReply(string PlayerId, bool NewlyCreated);

/// <summary>PUT /game/displayname: the name leaderboard rows show for the player.</summary>
public sealed record DisplayNameRequest(string DisplayName);

public sealed record DisplayNameReply(string DisplayName);

/// <summary>POST /stats: one statistic value; the service keeps the highest (0 to int.MaxValue).</summary>
public sealed record UpdateStatRequest(string Name, long Value);

/// <summary>The value now kept, and whether this post raised it.</summary>
public sealed record UpdateStatReply(string Name, int Value, bool Improved);

/// <summary>One leaderboard row: 0-based position, best first; equal values are ordered by player id (ordinal).</summary>
public sealed record LeaderboardRow(int Position, string PlayerId, string DisplayName, int Value);

/// <summary>GET /leaderboards/{name} and GET /leaderboards/{name}/friends.</summary>
public sealed record LeaderboardReply(IReadOnlyList<LeaderboardRow> Rows);

/// <summary>
/// Every refusal is a problem-details body: a title, the status, sometimes a detail line and, for refused
/// fields, <see cref="Errors"/> (field name to messages).
/// </summary>
public sealed record ServiceProblem(string? Title, int? Status, string? Detail, IReadOnlyDictionary<string, string[]>? Errors);
