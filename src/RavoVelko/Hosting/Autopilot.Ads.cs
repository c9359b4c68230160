using System.Numerics;
using Platform;
using RavoVelko.Online;

namespace RavoVelko.Hosting;

public sealed partial class Autopilot
{
    private const string ContinueButton = "ContinueButton", ConnectionOkButton = "OkButton";

    // The scene load (the run) in which the continue was asked for; once per run, so the second crash declines.
    private int _adAskedInLoad = -1;

    /// <summary>Continues asked for through the sponsored screen so far.</summary>
    public int AdsWatched { get; private set; }

    /// <summary>True while a sponsored screen plays: the autopilot watches it to the end and presses nothing.</summary>
    private bool WatchingAd(Runtime rt)
    {
        if (AdsManager.Instance is not { isShowing: true }) return false;
        if (_adAskedInLoad != rt.scenes.LoadCount) AdsWatched++;
        _adAskedInLoad = rt.scenes.LoadCount;
        return true;
    }

    /// <summary>The button the continue offer wants pressed, if any: the offer once per run, then the no-connection pop-up's OK.</summary>
    private string? AdChoice(Func<string, Vector2?> locate, Runtime rt, out Vector2 at)
    {
        at = default;
        if (locate(ConnectionOkButton) is Vector2 ok)
        {
            // Offline: the offer was tried for this run; the next look at the panel declines it.
            _adAskedInLoad = rt.scenes.LoadCount;
            at = ok;
            return ConnectionOkButton;
        }
        if (_adAskedInLoad == rt.scenes.LoadCount || locate(ContinueButton) is not Vector2 cont) return null;
        at = cont;
        return ContinueButton;
    }
}
