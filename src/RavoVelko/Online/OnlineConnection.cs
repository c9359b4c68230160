using System.Collections;
using Platform;
using Platform.Services;
using Platform.Timing;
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

    private readonly string _dataDirectory;
    private readonly string _probeSetting;
    private readonly string _keySetting;
    // The embedded service's start; null for a deployed service, or before a start on first use.
    private Task<EmbeddedService?>? _start;
    private EmbeddedService? _embedded;
    private bool _settled, _disposed;
    private string _url = "", _key = "", _probe = "";

    private OnlineConnection(OnlineSettings settings, string dataDirectory)
    {
        _dataDirectory = dataDirectory;
        _probeSetting = settings.ProbeUrl;
        _keySetting = settings.ApiKey;
        RequestTimeout = settings.RequestTimeout;
        AllowPlainHttp = settings.AllowPlainHttp;
        UsesEmbedded = settings.UsesEmbedded;
        if (!UsesEmbedded)
        {
            (_url, _key, _probe) = (settings.Url, settings.ApiKey, ProbeFor(settings.ProbeUrl, settings.Url));
            _settled = true;
        }
    }

    /// <summary>Base address without a trailing slash; empty until the embedded service is up, or when it failed to start.</summary>
    public string URL => Settle()._url;
    public string API_key => Settle()._key;
    public string ProbeUrl => Settle()._probe;
    public TimeSpan RequestTimeout { get; }
    public bool AllowPlainHttp { get; }
    /// <summary>No address was set: the service is hosted in this process.</summary>
    public bool UsesEmbedded { get; }
    /// <summary>The service hosted in this process, once it has started.</summary>
    public EmbeddedService? Embedded => Settle()._embedded;
    /// <summary>The address and key are known: a deployed service, or the embedded one has started (or failed to).</summary>
    public bool IsReady => Settle()._settled;

    /// <summary>
    /// Opens the connection; with no address set it starts the embedded service as <paramref name="start"/>
    /// says (a few tens of milliseconds once warm, a few hundred on the first start in a process). A
    /// service that cannot start is logged and leaves the game offline. Never throws.
    /// </summary>
    public static OnlineConnection Open(OnlineSettings settings, string dataDirectory, EmbeddedStart start = EmbeddedStart.Now)
    {
        var connection = new OnlineConnection(settings, dataDirectory);
        if (connection.UsesEmbedded)
        {
            if (start == EmbeddedStart.Now) connection.EnsureReady();
            else if (start == EmbeddedStart.Background) connection.BeginStart();
        }
        return connection;
    }

    /// <summary>Starts the embedded service if it has not been, and waits for it.</summary>
    public void EnsureReady()
    {
        BeginStart();
        _start?.Wait();
        Settle();
    }

    /// <summary>The routine step every online call begins with: the embedded service is up (or failed to start).</summary>
    public IEnumerator WhenReady()
    {
        if (IsReady) yield break;
        BeginStart();
        // Headless runs settle everything online within the frame, as their requests do.
        if (OnlineRequest.SettleInFrame) EnsureReady();
        else yield return new WaitUntil(() => IsReady);
    }

    /// <summary>Starts the embedded service on the thread pool if it has not been, without waiting for it.</summary>
    public void BeginStart()
    {
        if (!UsesEmbedded || _start != null) return;
        string dir = _dataDirectory, key = _keySetting;
        _start = Task.Run(async () =>
        {
            try
            {
                var service = await EmbeddedService.StartAsync(dir, key).ConfigureAwait(false);
                Log.Info($"Online: {service} (started in {service.startTime.TotalMilliseconds:0} ms)");
                return service;
            }
            catch (Exception e)
            {
                // Whatever stopped it (an unwritable data folder, no loopback), the game plays offline.
                Log.Error("Online: the embedded service did not start: " + e.Message);
                return (EmbeddedService?)null;
            }
        });
    }

    private OnlineConnection Settle()
    {
        if (_settled || _start is not { IsCompleted: true } start) return this;
        _embedded = start.Result;
        if (_embedded != null) (_url, _key) = (_embedded.URL, _embedded.API_key);
        _probe = ProbeFor(_probeSetting, _url);
        _settled = true;
        return this;
    }

    /// <summary>Gives <paramref name="endPoints"/> this connection's address, key and request settings.</summary>
    public void ApplyTo(EndPoints endPoints)
    {
        endPoints.URL = URL;
        endPoints.API_key = API_key;
        endPoints.requestTimeoutSeconds = (float)RequestTimeout.TotalSeconds;
        endPoints.allowPlainHttp = AllowPlainHttp;
    }

    /// <summary>The connectivity probe against <see cref="ProbeUrl"/>, as a routine step (it first waits for the embedded service).</summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        yield return WhenReady();
        yield return HttpConnectivityProbe.CheckInternetConnection(ProbeUrl, RequestTimeout, action);
    }

    /// <summary>Stops the embedded service (waiting for a start still under way).</summary>
    public void Dispose()
    {
        if (_start != null && !_disposed)
        {
            _disposed = true;
            _start.Wait();
            Settle();
            _embedded?.Dispose();
        }
        if (Current == this) Current = null;
    }

    public override string ToString() =>
        Embedded?.ToString() ?? (URL.Length > 0 ? $"online service at {URL}" : UsesEmbedded && !IsReady ? "embedded online service (not started)" : "online service: none");

    private static string ProbeFor(string probeSetting, string url) =>
        probeSetting.Length > 0 ? probeSetting
        : url.Length > 0 ? url + OnlineApi.HealthPath
        : "";
}

/// <summary>When the embedded service starts: at once (waiting for it), on the thread pool at once, or on the first online call.</summary>
public enum EmbeddedStart { Now, Background, OnFirstUse }
