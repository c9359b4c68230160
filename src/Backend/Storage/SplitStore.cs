/*
 * Joins an account store and a score store into one IOnlineStore. Each interface method wraps the
 * matching provider call in a lambda and hands it to Accounts or Scores, which run it through that
 * half's breaker, or directly where there is none. The breakers hold the open or closed state, so
 * requests must share one instance for an outage met by one to spare the others.
 * StorageSetup.Create gives a breaker to a Redis or PostgreSQL half, but none to a half left on
 * SQLite.
 */
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// Accounts from one provider and scores from another. A server half has its own <see cref="StoreBreaker"/>, so
/// while one server is down the requests that need only the other keep working.
/// </summary>
public sealed class SplitStore(IAccountStore accounts, IScoreStore scores, StoreBreaker? accountsBreaker = null, StoreBreaker? scoresBreaker = null)
    : IOnlineStore, IAsyncDisposable
{
    /// <summary>
    /// RunAsync returns a task, not null, so the right side of ?? runs only without a breaker. The
    /// call then gets ct itself, has no time budget, and its exceptions reach the caller unchanged.
    /// </summary>
    private Task<T> Accounts<T>(Func<CancellationToken, Task<T>> call, CancellationToken ct) => accountsBreaker?.RunAsync(call, ct) ?? call(ct);
    /// <summary>
    /// Takes the lambdas that return a plain Task, from which no T can be inferred.
    /// </summary>
    private Task Accounts(Func<CancellationToken, Task> call, CancellationToken ct) => accountsBreaker?.RunAsync(call, ct) ?? call(ct);
    private Task<T> Scores<T>(Func<CancellationToken, Task<T>> call, CancellationToken ct) => scoresBreaker?.RunAsync(call, ct) ?? call(ct);
    private Task Scores(Func<CancellationToken, Task> call, CancellationToken ct) => scoresBreaker?.RunAsync(call, ct) ?? call(ct);

    /// <summary>
    /// Disposing this store also disposes both providers, accounts first.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        foreach (object part in new object[] { accounts, scores })
        {
            // The asynchronous form is tried first, so a provider with both forms is disposed
            // once.
            if (part is IAsyncDisposable a) await a.DisposeAsync();
            else if (part is IDisposable d) d.Dispose();
        }
    }

    /// <summary>
    /// The lambda must pass on t, not ct: the breaker cancels t when the budget runs out, while ct
    /// is only the caller's.
    /// </summary>
    public Task<bool> TryCreateAccountAsync(Account account, CancellationToken ct) => Accounts(t => accounts.TryCreateAccountAsync(account, t), ct);
    public Task<Account?> FindAccountAsync(string playerId, CancellationToken ct) => Accounts(t => accounts.FindAccountAsync(playerId, t), ct);
    public Task<Account?> FindByFriendCodeAsync(string friendCode, CancellationToken ct) => Accounts(t => accounts.FindByFriendCodeAsync(friendCode, t), ct);
    public Task AddSessionAsync(string sessionId, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct) => Accounts(t => accounts.AddSessionAsync(sessionId, playerId, expiresAt, now, t), ct);
    public Task<SessionState?> FindSessionAsync(string sessionId, string playerId, DateTimeOffset now, CancellationToken ct) => Accounts(t => accounts.FindSessionAsync(sessionId, playerId, now, t), ct);
    public Task CloseSessionAsync(string sessionId, CancellationToken ct) => Accounts(t => accounts.CloseSessionAsync(sessionId, t), ct);
    public Task<bool> JoinGameAsync(string playerId, DateTimeOffset now, CancellationToken ct) => Accounts(t => accounts.JoinGameAsync(playerId, now, t), ct);
    public Task<FriendOutcome> RequestFriendAsync(string from, string to, CancellationToken ct) => Accounts(t => accounts.RequestFriendAsync(from, to, t), ct);
    public Task<bool> AcceptFriendAsync(string player, string from, CancellationToken ct) => Accounts(t => accounts.AcceptFriendAsync(player, from, t), ct);
    public Task<bool> RemoveFriendAsync(string player, string other, CancellationToken ct) => Accounts(t => accounts.RemoveFriendAsync(player, other, t), ct);
    public Task<FriendLists> GetFriendListsAsync(string player, CancellationToken ct) => Accounts(t => accounts.GetFriendListsAsync(player, t), ct);
    public Task<IReadOnlyList<string>> GetFriendIdsAsync(string player, CancellationToken ct) => Accounts(t => accounts.GetFriendIdsAsync(player, t), ct);

    /// <summary>
    /// After a time-out the write may still have landed. With RedisScoreStore a repeat is harmless:
    /// posting 50 again over a kept 50 returns 50, not improved.
    /// </summary>
    public Task<Submitted> SubmitAsync(string statistic, string playerId, int value, CancellationToken ct) => Scores(t => scores.SubmitAsync(statistic, playerId, value, t), ct);
    /// <summary>
    /// Goes to the score half alone; the account store is not told of the name.
    /// </summary>
    public Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct) => Scores(t => scores.SetDisplayNameAsync(playerId, displayName, t), ct);
    public Task<IReadOnlyList<LeaderboardRow>> GetTopAsync(string statistic, int start, int count, CancellationToken ct) => Scores(t => scores.GetTopAsync(statistic, start, count, t), ct);
    public Task<IReadOnlyList<LeaderboardRow>> GetAmongAsync(string statistic, IReadOnlyCollection<string> playerIds, int start, int count, CancellationToken ct) => Scores(t => scores.GetAmongAsync(statistic, playerIds, start, count, t), ct);
    /// <summary>
    /// With RedisScoreStore, null means the player has no score; an outage throws instead.
    /// </summary>
    public Task<LeaderboardRow?> GetRowAsync(string statistic, string playerId, CancellationToken ct) => Scores(t => scores.GetRowAsync(statistic, playerId, t), ct);
}
