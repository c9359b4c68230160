using System.Net.Http.Headers;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Online;

/// <summary>
/// One GET on the thread pool. The main loop polls <see cref="isDone"/> (for example with
/// <c>WaitUntil</c>) and then reads the outcome; nothing here touches game state.
/// </summary>
public sealed class OnlineRequest
{
    private readonly record struct Outcome(string error, string text, int status);

    // Loopback never goes through a proxy; other addresses follow the system's proxy settings.
    private static readonly HttpClient Direct = NewClient(useProxy: false);
    private static readonly HttpClient Proxied = NewClient(useProxy: true);

    /// <summary>
    /// Headless runs: a request is settled (answered, failed or timed out) within the frame that first
    /// asks whether it is done, so a replay never depends on how fast the network answered.
    /// </summary>
    public static bool SettleInFrame;
    private static readonly Platform.ProcessReset Fresh = Platform.ProcessResets.Add(() => SettleInFrame = false);

    private readonly Task<Outcome> _task;

    private OnlineRequest(Task<Outcome> task) => _task = task;

    public bool isDone
    {
        get
        {
            // Every request carries its own time-out, so this wait ends.
            if (SettleInFrame && !_task.IsCompleted) ((IAsyncResult)_task).AsyncWaitHandle.WaitOne();
            return _task.IsCompleted;
        }
    }
    /// <summary>Empty when a reply arrived (whatever its status); the network failure otherwise.</summary>
    public string error => isDone ? _task.Result.error : "";
    /// <summary>The reply body.</summary>
    public string text => isDone ? _task.Result.text : "";
    /// <summary>The HTTP status of the reply; 0 when none arrived.</summary>
    public int status => isDone ? _task.Result.status : 0;

    /// <summary>Starts a GET of <paramref name="url"/>; past <paramref name="timeout"/> it ends as a network failure.</summary>
    public static OnlineRequest Get(string url, TimeSpan timeout, IEnumerable<KeyValuePair<string, string>>? headers = null, bool jsonContentType = false)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return new OnlineRequest(Task.FromResult(new Outcome("not an absolute address", "", 0)));
        var pairs = headers?.ToArray() ?? [];
        return new OnlineRequest(Task.Run(() => SendAsync(uri, timeout, pairs, jsonContentType)));
    }

    private static async Task<Outcome> SendAsync(Uri uri, TimeSpan timeout, KeyValuePair<string, string>[] headers, bool jsonContentType)
    {
        using var cts = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        if (jsonContentType)
        {
            // Content-Type is a content header, so a GET carries it on an empty body.
            request.Content = new ByteArrayContent([]);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(OnlineApi.JsonMediaType);
        }
        try
        {
            var client = ServiceAddress.IsLoopback(uri) ? Direct : Proxied;
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return new Outcome("", body, (int)response.StatusCode);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new Outcome($"no reply from {uri.Host}:{uri.Port} within {timeout.TotalSeconds:0.###} s", "", 0);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Whatever went wrong on the way (refused, reset, an unsupported address), it is a network failure, never a crash.
            return new Outcome(e.Message, "", 0);
        }
    }

    private static HttpClient NewClient(bool useProxy) => new(new SocketsHttpHandler
    {
        UseProxy = useProxy,
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // Each request carries its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
