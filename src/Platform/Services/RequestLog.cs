namespace Platform.Services;

/// <summary>
/// What a desktop service was asked since start, in order. Automated runs only record (the launcher switches
/// recording off when a person is playing), so no test opens a window or touches the clipboard.
/// </summary>
internal sealed class RequestLog
{
    private readonly List<string> _asked = new();

    public void Add(string request)
    {
        lock (_asked) _asked.Add(request);
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_asked) return _asked.ToArray();
    }

    public void Clear()
    {
        lock (_asked) _asked.Clear();
    }
}
