using System.Collections.Concurrent;
using System.Net.Http.Headers;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Online;

/// <summary>
/// One HTTP request on the thread pool. The main loop polls <see cref="isDone"/> (for example with
/// <c>WaitUntil</c>) and then reads the outcome; nothing here touches game state.
/// </summary>
public sealed class OnlineRequest
{
    private readonly record struct Outcome(string error, string text, int status, byte[]? bytes = null);

    // Loopback never goes through a proxy; other addresses follow the system's proxy settings.
    private static readonly HttpClient Direct = NewClient(useProxy: false);
    private static readonly HttpClient Proxied = NewClient(useProxy: true);

    // The services this process hosts, by origin, with the header each wants on every request. Only requests to
    // that exact origin (scheme, host and port) carry it; redirects are never followed, so it goes nowhere else.
    [Platform.KeptAcrossResets("a running service's pass, dropped by that service when it stops, not by a new run")]
    private static readonly ConcurrentDictionary<string, KeyValuePair<string, string>> Passes = new(StringComparer.OrdinalIgnoreCase);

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
    /// <summary>The reply body as bytes, for requests made with <c>binary</c> (pictures); null otherwise.</summary>
    public byte[]? bytes => isDone ? _task.Result.bytes : null;
    /// <summary>A reply arrived with a 2xx status.</summary>
    public bool succeeded => isDone && error.Length == 0 && status is >= 200 and < 300;

    /// <summary>Starts a GET of <paramref name="url"/>; past <paramref name="timeout"/> it ends as a network failure.</summary>
    public static OnlineRequest Get(string url, TimeSpan timeout, IEnumerable<KeyValuePair<string, string>>? headers = null, bool jsonContentType = false)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return new OnlineRequest(Task.FromResult(new Outcome("not an absolute address", "", 0)));
        var pairs = headers?.ToArray() ?? [];
        return new OnlineRequest(Task.Run(() => SendAsync(HttpMethod.Get, uri, timeout, pairs, jsonContentType ? "" : null, false)));
    }

    /// <summary>
    /// Starts a request with <paramref name="method"/>; <paramref name="jsonBody"/> (when not null) goes as an
    /// application/json body. With <paramref name="binary"/> the reply is kept in <see cref="bytes"/>, not <see cref="text"/>.
    /// </summary>
    public static OnlineRequest Send(HttpMethod method, string url, TimeSpan timeout, IEnumerable<KeyValuePair<string, string>>? headers = null,
        string? jsonBody = null, bool binary = false)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return new OnlineRequest(Task.FromResult(new Outcome("not an absolute address", "", 0)));
        var pairs = headers?.ToArray() ?? [];
        return new OnlineRequest(Task.Run(() => SendAsync(method, uri, timeout, pairs, jsonBody, binary)));
    }

    /// <summary>A request that failed before it was sent (an address a secret may not travel to); it is done at once.</summary>
    public static OnlineRequest Refused(string why) => new(Task.FromResult(new Outcome(why, "", 0)));

    /// <summary>
    /// Sends <paramref name="header"/>: <paramref name="value"/> with every request to the origin of
    /// <paramref name="baseUrl"/> until the returned handle is disposed.
    /// </summary>
    internal static IDisposable AddPass(string baseUrl, string header, string value)
    {
        var entry = KeyValuePair.Create(Origin(new Uri(baseUrl)), KeyValuePair.Create(header, value));
        Passes[entry.Key] = entry.Value;
        return new PassHandle(entry);
    }

    // Removes only its own entry: a later service on the same port keeps the one it added.
    private sealed class PassHandle(KeyValuePair<string, KeyValuePair<string, string>> entry) : IDisposable
    {
        public void Dispose() => Passes.TryRemove(entry);
    }

    private static string Origin(Uri uri) => uri.GetLeftPart(UriPartial.Authority);

    private static async Task<Outcome> SendAsync(HttpMethod method, Uri uri, TimeSpan timeout, KeyValuePair<string, string>[] headers,
        string? jsonBody, bool binary)
    {
        using var cts = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(method, uri);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        if (Passes.TryGetValue(Origin(uri), out var pass))
        {
            request.Headers.Remove(pass.Key);
            request.Headers.TryAddWithoutValidation(pass.Key, pass.Value);
        }
        if (jsonBody != null)
        {
            // Content-Type is a content header, so a GET that names it carries an empty body.
            request.Content = new StringContent(jsonBody);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(OnlineApi.JsonMediaType);
        }
        try
        {
            var client = ServiceAddress.IsLoopback(uri) ? Direct : Proxied;
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if (binary)
            {
                byte[] data = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                return new Outcome("", "", (int)response.StatusCode, data);
            }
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
