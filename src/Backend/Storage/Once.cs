namespace RavoVelko.Backend.Storage;

/// <summary>
/// Work done once on first use (opening a server connection, creating tables); a failure is not kept,
/// so the next request tries again once the server is back.
/// </summary>
public sealed class Once<T>(Func<Task<T>> work)
{
    private readonly Lock _gate = new();
    private Task<T>? _task;

    public Task<T> Value
    {
        get
        {
            lock (_gate)
            {
                if (_task == null || _task.IsFaulted || _task.IsCanceled) _task = work();
                return _task;
            }
        }
    }

    /// <summary>The value when the work has already finished well.</summary>
    public bool TryGet(out T value)
    {
        var task = _task;
        if (task is { IsCompletedSuccessfully: true })
        {
            value = task.Result;
            return true;
        }
        value = default!;
        return false;
    }
}
