using System.Collections;
using Platform;
using Platform.Services;
using Platform.Timing;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Online;

/// <summary>
/// Asks the version service for the current versions. The request runs on the thread pool; the
/// routine waits for it on the main loop, so callbacks run there like every other handler.
/// </summary>
public class EndPoints : ProcessInstance<EndPoints>
{
    /// <summary>Base address of the service without a trailing slash (setting).</summary>
    public string URL = "";
    /// <summary>The service's access key (setting). Never logged or shown.</summary>
    public string API_key = "";
    /// <summary>Past this the request counts as a network failure (setting).</summary>
    public float requestTimeoutSeconds = (float)OnlineSettings.DefaultTimeout.TotalSeconds;
    /// <summary>Plain http to another machine was permitted for a test network.</summary>
    public bool allowPlainHttp;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        if (URL.Length == 0 && OnlineConnection.Current is { IsReady: true } connection) connection.ApplyTo(this);
    }

    /// <summary>
    /// GET URL + "/versions" with the key and a JSON content type. Any reply goes to
    /// <paramref name="callback"/> whatever its status; a network failure or time-out is logged and goes
    /// to <paramref name="failed"/>, so a caller waiting on the answer always hears back.
    /// </summary>
    public IEnumerator CoGetVersion(Action<string> callback, Action<string>? failed = null)
    {
        if (URL.Length == 0 && OnlineConnection.Current is { } connection)
        {
            yield return connection.WhenReady();
            connection.ApplyTo(this);
        }
        // The key travels only over https or to this machine.
        string? refused = ServiceAddress.Check(URL, $"the online service address ({OnlineSettings.UrlOption} or {OnlineSettings.UrlVariable})",
            allowPlainHttp, OnlineSettings.AllowHttpHint, out var address);
        if (refused != null)
        {
            Log.Warn("Version request not sent: " + refused);
            failed?.Invoke(refused);
            yield break;
        }
        var request = OnlineRequest.Get(ServiceAddress.Base(address!) + OnlineApi.VersionsPath,
            TimeSpan.FromSeconds(requestTimeoutSeconds),
            [new(OnlineApi.ApiKeyHeader, API_key)],
            jsonContentType: true);
        yield return new WaitUntil(() => request.isDone);
        if (request.error.Length > 0)
        {
            Log.Warn("Version request failed: " + request.error);
            failed?.Invoke(request.error);
            yield break;
        }
        if (request.status is < 200 or >= 300) Log.Info($"Version service answered HTTP {request.status}");
        callback(request.text);
    }
}
