using System.Collections;
using Platform;
using Platform.Services;

namespace RavoVelko.Online;

/// <summary>
/// The one connectivity test of the game, used by the loading gate and before every rewarded
/// advertisement: the probe of the online service the game opened (<see cref="OnlineConnection.Current"/>).
/// With no service opened the device counts as offline.
/// </summary>
public static class ConnectivityProbe
{
    /// <summary>Forces the probe's answer (tests); null asks the online service.</summary>
    public static bool? Override;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => Override = null);

    /// <summary>The probe as a routine step: <paramref name="action"/> hears true when the device is online, once.</summary>
    public static IEnumerator CheckInternetConnection(Action<bool> action)
    {
        if (Override is bool forced)
        {
            Log.Info($"Connectivity probe: '{(forced ? "" : "no connection")}'");
            action(forced);
            yield break;
        }
        var connection = OnlineConnection.Current;
        if (connection == null)
        {
            Log.Info("Connectivity probe: 'no online service is open'");
            action(false);
            yield break;
        }
        yield return connection.CheckInternetConnection(action);
    }
}
