using System.Numerics;
using Platform;
using Platform.InputLayer;
using RavoVelko.Core;

namespace RavoVelko.Run.Runner;

/// <summary>
/// Turns presses and drags (touch or mouse) into one-frame flags: a tap and four swipe directions.
/// Keys, pad buttons and the left stick raise the same flags through <see cref="InputMap"/>.
/// </summary>
public class SwipeManager : ProcessInstance<SwipeManager>
{
    public static bool tap, swipeLeft, swipeRight, swipeUp, swipeDown;
    /// <summary>The pause key or button went down this frame (desktop and pad only).</summary>
    public static bool pausePressed;
    private static readonly ProcessReset FreshFlags = ProcessResets.Add(() => tap = swipeLeft = swipeRight = swipeUp = swipeDown = pausePressed = false);

    public bool isDraging;
    public Vector2 startTouch;
    public Vector2 swipeDelta;
    private RunAction _stickHeld;
    // A gesture made in the moment before input opens, given out in the first frame with control.
    private bool _earlyTap;
    private RunAction _earlySwipe;

    /// <summary>Drags longer than this many screen pixels are swipes.</summary>
    public const float SwipeThreshold = 50f;

    // The key table is read from the store here, not in the frame that first gives control.
    public override void Start() => _ = KeyBindings.Table;

    public override void Update()
    {
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = pausePressed = false;
        // Just before the start sequence opens input, presses are followed already and what they make is kept.
        bool early = !TutorialManager.canControl && TutorialManager.OpensWithin(TutorialManager.EarlyGestureSeconds);
        bool control = TutorialManager.canControl || early;

        if (control)
        {
            if (Input.GetMouseButtonDown(0))
            {
                tap = true;
                isDraging = true;
                startTouch = Input.mousePosition;
            }
            else if (Input.GetMouseButtonUp(0))
            {
                Reset();
            }
        }

        if (control && Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                tap = true;
                isDraging = true;
                startTouch = touch.position;
            }
            else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Reset();
            }
        }

        if (!control)
        {
            _stickHeld = InputMap.StickDirection();
            _earlyTap = false;
            _earlySwipe = RunAction.None;
            return;
        }

        swipeDelta = Vector2.Zero;
        if (isDraging)
        {
            if (Input.touchCount > 0) swipeDelta = Input.GetTouch(0).position - startTouch;
            else if (Input.GetMouseButton(0)) swipeDelta = Input.mousePosition - startTouch;
        }

        if (swipeDelta.Length() > SwipeThreshold)
        {
            float x = swipeDelta.X, y = swipeDelta.Y;
            if (MathF.Abs(x) > MathF.Abs(y))
            {
                if (x < 0) swipeLeft = true; else swipeRight = true;
            }
            else
            {
                if (y < 0) swipeDown = true; else swipeUp = true;
            }
            Reset();
        }

        ApplyDeviceActions();
        if (early) HoldEarly();
        else if (_earlyTap || _earlySwipe != RunAction.None) GiveEarly();
    }

    // Keeps this frame's gesture instead of reporting it; the first one made counts.
    private void HoldEarly()
    {
        _earlyTap |= tap;
        if (_earlySwipe == RunAction.None)
            _earlySwipe = swipeLeft ? RunAction.Left : swipeRight ? RunAction.Right : swipeUp ? RunAction.Up : swipeDown ? RunAction.Down : RunAction.None;
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = pausePressed = false;
    }

    // The kept gesture, unless a new swipe in this first frame says otherwise.
    private void GiveEarly()
    {
        tap |= _earlyTap;
        if (!(swipeLeft || swipeRight || swipeUp || swipeDown))
        {
            swipeLeft = _earlySwipe == RunAction.Left;
            swipeRight = _earlySwipe == RunAction.Right;
            swipeUp = _earlySwipe == RunAction.Up;
            swipeDown = _earlySwipe == RunAction.Down;
        }
        _earlyTap = false;
        _earlySwipe = RunAction.None;
    }

    // A key press is a press that became a swipe at once: it reports the tap as well.
    private void ApplyDeviceActions()
    {
        var action = InputMap.PressedThisFrame();
        var stick = InputMap.StickDirection();
        if (action == RunAction.None && stick != _stickHeld) action = stick;
        _stickHeld = stick;
        switch (action)
        {
            case RunAction.Left: tap = swipeLeft = true; break;
            case RunAction.Right: tap = swipeRight = true; break;
            case RunAction.Up: tap = swipeUp = true; break;
            case RunAction.Down: tap = swipeDown = true; break;
            case RunAction.Pause: pausePressed = true; break;
        }
    }

    public void Reset()
    {
        swipeDelta = Vector2.Zero;
        startTouch = Vector2.Zero;
        isDraging = false;
    }
}
