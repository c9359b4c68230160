using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Storage;

/// <summary>An account as stored: only the hash of its secret is kept.</summary>
public sealed record Account(string PlayerId, string DisplayName, byte[] SecretHash, string FriendCode, DateTimeOffset Created);

/// <summary>An open session seen from a ticket: the player has (or has not yet) logged in to the game.</summary>
public readonly record struct SessionState(bool JoinedGame);

/// <summary>What a friend request did.</summary>
public enum FriendOutcome { Requested, Friends, NoSuchPlayer }

public sealed record FriendLists(IReadOnlyList<AccountReply> Friends, IReadOnlyList<AccountReply> Incoming, IReadOnlyList<AccountReply> Outgoing);

/// <summary>The best value kept after a post, and whether the post raised it.</summary>
public readonly record struct Submitted(int Best, bool Improved);

/// <summary>Accounts, sessions and friends: SQLite, or PostgreSQL shared by several instances.</summary>
public interface IAccountStore
{
    /// <summary>False when the id or the friend code is taken (the caller draws new ones).</summary>
    Task<bool> TryCreateAccountAsync(Account account, CancellationToken ct);
    Task<Account?> FindAccountAsync(string playerId, CancellationToken ct);
    Task<Account?> FindByFriendCodeAsync(string friendCode, CancellationToken ct);

    /// <summary>Opens a session until <paramref name="expiresAt"/>; the player's expired sessions are dropped.</summary>
    Task AddSessionAsync(string sessionId, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct);
    /// <summary>Null when the session is unknown, closed, expired or not the player's.</summary>
    Task<SessionState?> FindSessionAsync(string sessionId, string playerId, DateTimeOffset now, CancellationToken ct);
    Task CloseSessionAsync(string sessionId, CancellationToken ct);

    /// <summary>Marks the player as having a game account; true the first time.</summary>
    Task<bool> JoinGameAsync(string playerId, DateTimeOffset now, CancellationToken ct);

    /// <summary>A request from <paramref name="from"/> to <paramref name="to"/>; one that answers a waiting request in the other direction makes them friends.</summary>
    Task<FriendOutcome> RequestFriendAsync(string from, string to, CancellationToken ct);
    /// <summary>Accepts the request <paramref name="from"/> sent to <paramref name="player"/>; false when there is none (being friends already counts as accepted).</summary>
    Task<bool> AcceptFriendAsync(string player, string from, CancellationToken ct);
    /// <summary>Ends a friendship or withdraws or declines a request, in either direction; false when there was nothing.</summary>
    Task<bool> RemoveFriendAsync(string player, string other, CancellationToken ct);
    Task<FriendLists> GetFriendListsAsync(string player, CancellationToken ct);
    Task<IReadOnlyList<string>> GetFriendIdsAsync(string player, CancellationToken ct);
}

/// <summary>
/// Statistics and the names leaderboard rows show: SQLite, or Redis sorted sets shared by several instances.
/// Rows are ordered by value, highest first, then by player id (ordinal) among equal values.
/// </summary>
public interface IScoreStore
{
    /// <summary>Keeps the higher of the stored value and <paramref name="value"/>.</summary>
    Task<Submitted> SubmitAsync(string statistic, string playerId, int value, CancellationToken ct);
    Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct);
    /// <summary>Rows from 0-based <paramref name="start"/>, at most <paramref name="count"/>.</summary>
    Task<IReadOnlyList<LeaderboardRow>> GetTopAsync(string statistic, int start, int count, CancellationToken ct);
    /// <summary>The same among <paramref name="playerIds"/> only; positions count within them.</summary>
    Task<IReadOnlyList<LeaderboardRow>> GetAmongAsync(string statistic, IReadOnlyCollection<string> playerIds, int start, int count, CancellationToken ct);
    /// <summary>The player's own row on the whole board; null without a value.</summary>
    Task<LeaderboardRow?> GetRowAsync(string statistic, string playerId, CancellationToken ct);
}

/// <summary>
/// The service's storage. SQLite serves all of it; with several instances, PostgreSQL serves the account
/// half and Redis the score half (<see cref="SplitStore"/>).
/// </summary>
public interface IOnlineStore : IAccountStore, IScoreStore;
