namespace RavoVelko.Backend.Storage;

/// <summary>
/// Keeps requests from waiting on a server that is down. Every call gets at most <see cref="Budget"/>; a call
/// that fails for want of the server (refused, reset, timed out: <c>isOutage</c> says which failures those are)
/// opens the breaker, and while it is open calls fail at once with <see cref="StoreUnavailableException"/>.
/// Every <see cref="Pause"/> one call is let through to try the server again; the first that succeeds closes
/// the breaker, so the service is whole again within a pause of the server's return. <c>onDown</c> runs each
/// time the breaker opens (a pool drops the connections the server has closed).
/// </summary>
public sealed class StoreBreaker(string name, Func<Exception, bool> isOutage, TimeProvider clock, ILogger logger, Action? onDown = null)
{
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(400);
    public static readonly TimeSpan DefaultPause = TimeSpan.FromMilliseconds(250);

    private long _openedAt;   // timestamp of the last failure; meaningful while _open
    private int _open;        // 1 while the server is known to be down
    private int _trying;      // 1 while a call is trying the server again
    private volatile bool _warm; // a first call has succeeded: Budget applies, not ColdBudget

    /// <summary>What the server is to an operator ("Redis", "PostgreSQL").</summary>
    public string Name => name;

    /// <summary>The longest a call may take once the server has answered a first one.</summary>
    public TimeSpan Budget { get; init; } = DefaultBudget;

    /// <summary>
    /// The budget until a first call has succeeded: the first calls open connections and create tables, which on a
    /// busy machine takes longer than a query, and must not be taken for an outage.
    /// </summary>
    public TimeSpan ColdBudget { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long an open breaker refuses every call before it lets one through to try the server.</summary>
    public TimeSpan Pause { get; init; } = DefaultPause;

    public bool IsOpen => Volatile.Read(ref _open) == 1;

    public async Task RunAsync(Func<CancellationToken, Task> call, CancellationToken ct) =>
        await RunAsync(async t => { await call(t); return true; }, ct);

    public async Task<T> RunAsync<T>(Func<CancellationToken, Task<T>> call, CancellationToken ct)
    {
        bool trying = false;
        if (IsOpen)
        {
            if (clock.GetElapsedTime(Interlocked.Read(ref _openedAt)) < Pause || Interlocked.CompareExchange(ref _trying, 1, 0) != 0)
                throw new StoreUnavailableException(name, null);
            trying = true;
        }
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        Task<T>? task = null;
        try
        {
            task = call(limit.Token);
            // The wait is bounded here, whatever the call does: not every client library gives up when told to
            // (a connect in progress, a cancel the server must answer). Past the budget the call is told to stop.
            T result;
            try { result = await task.WaitAsync(_warm ? Budget : ColdBudget, clock, ct); }
            catch (TimeoutException) { limit.Cancel(); throw; }
            _warm = true;
            // Read before written: every call passes here, and a write each time would bounce the line between cores.
            if (IsOpen && Interlocked.Exchange(ref _open, 0) == 1) logger.LogWarning("{Store} answers again", name);
            return result;
        }
        catch (Exception e) when (!ct.IsCancellationRequested && (e is TimeoutException or OperationCanceledException || isOutage(e)))
        {
            Interlocked.Exchange(ref _openedAt, clock.GetTimestamp());
            // A pool's connections are dropped only when the server closed them, not when it is merely slow.
            if (e is not (TimeoutException or OperationCanceledException)) onDown?.Invoke();
            if (Interlocked.Exchange(ref _open, 1) == 0)
                logger.LogError("{Store} is unreachable ({Reason}): requests that need it answer 503 until it is back", name, e.GetType().Name + ": " + e.Message);
            // A call left behind still ends some time; its failure is the breaker's news, not an unobserved one.
            if (task is { IsCompleted: false }) _ = task.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            throw new StoreUnavailableException(name, e);
        }
        finally
        {
            if (trying) Volatile.Write(ref _trying, 0);
        }
    }
}

/// <summary>A server the request needs is down; the service answers 503 with <c>Retry-After</c>.</summary>
public sealed class StoreUnavailableException(string store, Exception? cause)
    : Exception($"{store} is unreachable", cause)
{
    public string Store => store;
}
