using System.Collections;
using Platform.Services;
using Platform.Timing;

namespace RavoVelko.Online;

/// <summary>
/// Tells whether the device is online: a GET of the probe address (a setting; by default the online
/// service's /health) that completes with a success status before the time-out. Same shape as
/// <see cref="ConnectivityProbe"/>: poll <see cref="isDone"/>, then an empty <see cref="error"/> means online.
/// </summary>
public sealed class HttpConnectivityProbe
{
    private readonly OnlineRequest _request;

    private HttpConnectivityProbe(OnlineRequest request) => _request = request;

    public bool isDone => _request.isDone;

    /// <summary>Empty when the probe address answered with a success status; the failure otherwise.</summary>
    public string error
    {
        get
        {
            if (!_request.isDone) return "";
            if (_request.error.Length > 0) return _request.error;
            return _request.status is >= 200 and < 300 ? "" : $"HTTP {_request.status}";
        }
    }

    public static HttpConnectivityProbe Begin(string probeUrl, TimeSpan timeout) =>
        new(OnlineRequest.Get(probeUrl, timeout));

    /// <summary>The probe as a routine step: logs the error text and calls <paramref name="action"/> with true when online.</summary>
    public static IEnumerator CheckInternetConnection(string probeUrl, TimeSpan timeout, Action<bool> action)
    {
        var probe = Begin(probeUrl, timeout);
        yield return new WaitUntil(() => probe.isDone);
        Log.Info($"Connectivity probe: '{probe.error}'");
        action(probe.error.Length == 0);
    }
}
