using System.Collections;
using Platform;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Online;

/// <summary>
/// The online service the game talks to, opened once at start from <see cref="OnlineSettings"/>:
/// the deployed service, or the embedded one started here. <see cref="Current"/> is what
/// <see cref="EndPoints"/> and the connectivity probe use when nothing else is set.
/// </summary>
public sealed class OnlineConnection : IDisposable
{
    public static OnlineConnection? Current;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => Current = null);

    private OnlineConnection(string url, string apiKey, string probeUrl, OnlineSettings settings, EmbeddedService? embedded)
    {
        URL = url;
        API_key = apiKey;
        ProbeUrl = probeUrl;
        RequestTimeout = settings.RequestTimeout;
        AllowPlainHttp = settings.AllowPlainHttp;
        Embedded = embedded;
    }

    /// <summary>Base address without a trailing slash; empty when the embedded service failed to start.</summary>
    public string URL { get; }
    public string API_key { get; }
    public string ProbeUrl { get; }
    public TimeSpan RequestTimeout { get; }
    public bool AllowPlainHttp { get; }
    /// <summary>The service hosted in this process, when no address was set.</summary>
    public EmbeddedService? Embedded { get; }

    /// <summary>
    /// Opens the connection; with no address set it starts the embedded service (a few tens of
    /// milliseconds once warm). A service that cannot start is logged and leaves the game offline.
    /// </summary>
    public static OnlineConnection Open(OnlineSettings settings, string dataDirectory)
    {
        if (!settings.UsesEmbedded)
            return new OnlineConnection(settings.Url, settings.ApiKey, ProbeFor(settings, settings.Url), settings, null);
        try
        {
            var service = EmbeddedService.Start(dataDirectory, settings.ApiKey);
            Log.Info($"Online: {service} (started in {service.startTime.TotalMilliseconds:0} ms)");
            return new OnlineConnection(service.URL, service.API_key, ProbeFor(settings, service.URL), settings, service);
        }
        catch (Exception e)
        {
            // Whatever stopped it (an unwritable data folder, no loopback), the game plays offline.
            Log.Error("Online: the embedded service did not start: " + e.Message);
            return new OnlineConnection("", "", settings.ProbeUrl, settings, null);
        }
    }

    /// <summary>Gives <paramref name="endPoints"/> this connection's address, key and request settings.</summary>
    public void ApplyTo(EndPoints endPoints)
    {
        endPoints.URL = URL;
        endPoints.API_key = API_key;
        endPoints.requestTimeoutSeconds = (float)RequestTimeout.TotalSeconds;
        endPoints.allowPlainHttp = AllowPlainHttp;
    }

    /// <summary>The connectivity probe against <see cref="ProbeUrl"/>, as a routine step.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> action) =>
        HttpConnectivityProbe.CheckInternetConnection(ProbeUrl, RequestTimeout, action);

    public void Dispose()
    {
        Embedded?.Dispose();
        if (Current == this) Current = null;
    }

    public override string ToString() => Embedded?.ToString() ?? (URL.Length > 0 ? $"online service at {URL}" : "online service: none");

    private static string ProbeFor(OnlineSettings settings, string url) =>
        settings.ProbeUrl.Length > 0 ? settings.ProbeUrl
        : url.Length > 0 ? url + OnlineApi.HealthPath
        : "";
}
