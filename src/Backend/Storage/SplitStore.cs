/*
 * Joins two stores into one IOnlineStore by forwarding each call unchanged: accounts, sessions and
 * friends go to the first, statistics and row names to the second. It adds no caching or error
 * handling, so results, exceptions and cancellation are those of the store behind. No transaction
 * spans the two: a caller that changes both makes separate calls, and one can succeed while the
 * other fails. It owns both stores and disposes them with itself.
 */
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Storage;

/// <summary>Accounts from one provider and scores from another.</summary>
public sealed class SplitStore(IAccountStore accounts, IScoreStore scores) : IOnlineStore, IAsyncDisposable
{
    public async ValueTask DisposeAsync()
    {
        // Neither store interface declares disposal, so each part is tested at run time, and one
        // that supports no form of it is left alone.
        foreach (object part in new object[] { accounts, scores })
        {
            // The async form is tried first, so a store offering both is disposed once, in the way
            // that can be awaited.
            if (part is IAsyncDisposable a) await a.DisposeAsync();
            else if (part is IDisposable d) d.Dispose();
        }
    }

    public Task<bool> TryCreateAccountAsync(Account account, CancellationToken ct) => accounts.TryCreateAccountAsync(account, ct);
    public Task<Account?> FindAccountAsync(string playerId, CancellationToken ct) => accounts.FindAccountAsync(playerId, ct);
    public Task<Account?> FindByFriendCodeAsync(string friendCode, CancellationToken ct) => accounts.FindByFriendCodeAsync(friendCode, ct);
    public Task AddSessionAsync(string sessionId, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct) => accounts.AddSessionAsync(sessionId, playerId, expiresAt, now, ct);
    public Task<SessionState?> FindSessionAsync(string sessionId, string playerId, DateTimeOffset now, CancellationToken ct) => accounts.FindSessionAsync(sessionId, playerId, now, ct);
    public Task CloseSessionAsync(string sessionId, CancellationToken ct) => accounts.CloseSessionAsync(sessionId, ct);
    public Task<bool> JoinGameAsync(string playerId, DateTimeOffset now, CancellationToken ct) => accounts.JoinGameAsync(playerId, now, ct);
    public Task<FriendOutcome> RequestFriendAsync(string from, string to, CancellationToken ct) => accounts.RequestFriendAsync(from, to, ct);
    public Task<bool> AcceptFriendAsync(string player, string from, CancellationToken ct) => accounts.AcceptFriendAsync(player, from, ct);
    public Task<bool> RemoveFriendAsync(string player, string other, CancellationToken ct) => accounts.RemoveFriendAsync(player, other, ct);
    public Task<FriendLists> GetFriendListsAsync(string player, CancellationToken ct) => accounts.GetFriendListsAsync(player, ct);
    public Task<IReadOnlyList<string>> GetFriendIdsAsync(string player, CancellationToken ct) => accounts.GetFriendIdsAsync(player, ct);

    public Task<Submitted> SubmitAsync(string statistic, string playerId, int value, CancellationToken ct) => scores.SubmitAsync(statistic, playerId, value, ct);
    /// <summary>
    /// Reaches only the score half: the DisplayName in the stored Account is not changed by this
    /// call.
    /// </summary>
    public Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct) => scores.SetDisplayNameAsync(playerId, displayName, ct);
    public Task<IReadOnlyList<LeaderboardRow>> GetTopAsync(string statistic, int start, int count, CancellationToken ct) => scores.GetTopAsync(statistic, start, count, ct);
    /// <summary>
    /// The score half is handed the ids and looks up no friendships; for a friends board the caller
    /// can get them from GetFriendIdsAsync.
    /// </summary>
    public Task<IReadOnlyList<LeaderboardRow>> GetAmongAsync(string statistic, IReadOnlyCollection<string> playerIds, int start, int count, CancellationToken ct) => scores.GetAmongAsync(statistic, playerIds, start, count, ct);
    public Task<LeaderboardRow?> GetRowAsync(string statistic, string playerId, CancellationToken ct) => scores.GetRowAsync(statistic, playerId, ct);
}
