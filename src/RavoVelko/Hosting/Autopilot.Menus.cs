using System.Numerics;
using Platform;
using Platform.InputLayer;

namespace RavoVelko.Hosting;

public sealed partial class Autopilot
{
    /// <summary>
    /// Buttons the autopilot presses when they show, in order of preference. The pause screen's MAIN MENU is a
    /// "HomeButton" like the results screen's, so its RESUME comes first: a paused run is resumed, never left.
    /// The wheel's free spin is taken and its prize collected before the wheel is closed.
    /// </summary>
    private static readonly string[] MenuButtons = { "LeaveButton", "TapToSpinButton", "CollectButton", "WheelCloseButton", "RateLaterButton", Profile.RefundPanel.OkButton, "ProgressCloseButton", "ComicGoButton", "PlayButton", "NoThanksButton", "SkipButton", "ResumeButton", "HomeButton", "ShareHomeButton" };
    /// <summary>Skip the results count instead of letting it run to its end before leaving.</summary>
    public bool skipResults;
    /// <summary>How long a button must have been on screen before it is pressed, as a person would read it.</summary>
    public const double ReadingSeconds = 1.2;

    private string? _seenButton;
    private double _seenAt;
    private bool _releaseNext;

    /// <summary>Runs finished and menus left so far.</summary>
    public int Clicks { get; private set; }

    private void OnSceneChanged(Runtime rt)
    {
        _seenButton = null;
        _releaseNext = false;
    }

    /// <summary>Presses through menus and end-of-run screens; true when it acted this frame.</summary>
    private bool HandleMenus(InputState state, Runtime rt)
    {
        if (_releaseNext)
        {
            state.SetMouseButton(0, false);
            _releaseNext = false;
            return true;
        }
        var locate = state.LocateElement;
        if (locate == null || WatchingAd(rt)) return locate != null;
        string? found = AdChoice(locate, rt, out Vector2 at);
        foreach (var name in found == null ? MenuButtons : [])
        {
            if (name == "SkipButton" && !skipResults) continue;
            // A turning wheel is left to stop: closing it now would ask first.
            if (name == "WheelCloseButton" && Goals.SpinToWin.Instance is { isTurning: true }) continue;
            // The results are left once their count has finished (or been skipped), so what it stores is stored.
            if (name == "HomeButton" && Run.GamePlayManager.Instance is { resultsStage: not Run.ResultsStage.Idle, ResultsDone: false }) continue;
            var p = locate(name);
            if (p == null) continue;
            found = name;
            at = p.Value;
            break;
        }
        double now = rt.time.unscaledTimeAsDouble;
        if (found == null)
        {
            _seenButton = null;
            return false;
        }
        if (found != _seenButton)
        {
            _seenButton = found;
            _seenAt = now;
            return true;
        }
        if (now - _seenAt < ReadingSeconds) return true;
        state.mousePosition = at;
        state.SetMouseButton(0, true);
        _releaseNext = true;
        _seenButton = null;
        Clicks++;
        return true;
    }
}
