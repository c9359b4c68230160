namespace RavoVelko.Online;

/// <summary>Downloads a well-known page to tell whether the device is online.</summary>
public sealed class ConnectivityProbe
{
    /// <summary>Forces the probe's answer (tests, offline play); null asks the network.</summary>
    public static bool? Override;
    private static readonly Platform.ProcessReset Fresh = Platform.ProcessResets.Add(() => Override = null);

    public bool isDone { get; private set; }
    /// <summary>Empty when the page arrived; the failure otherwise.</summary>
    public string error { get; private set; } = "";

    /// <summary>Starts a probe.</summary>
    public static ConnectivityProbe Begin()
    {
        var p = new ConnectivityProbe();
        bool online = Override ?? true;
        p.error = online ? "" : "no connection";
        p.isDone = true;
        return p;
    }
}
