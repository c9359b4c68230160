using System.Numerics;
using Platform;
using RavoVelko.Run;

namespace RavoVelko.Core;

/// <summary>
/// Turns presses and drags (touch or mouse) into one-frame flags: a tap and four swipe directions.
/// Keys, pad buttons and the left stick raise the same flags through <see cref="InputMap"/>.
/// </summary>
public class SwipeManager : Behaviour
{
    public static bool tap, swipeLeft, swipeRight, swipeUp, swipeDown;
    /// <summary>The pause key or button went down this frame (desktop and pad only).</summary>
    public static bool pausePressed;
    private static readonly ProcessReset FreshFlags = ProcessResets.Add(() => tap = swipeLeft = swipeRight = swipeUp = swipeDown = pausePressed = false);

    public bool isDraging;
    public Vector2 startTouch;
    public Vector2 swipeDelta;
    private RunAction _stickHeld;

    /// <summary>Drags longer than this many screen pixels are swipes.</summary>
    public const float SwipeThreshold = 50f;

    public override void Update()
    {
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = pausePressed = false;
        bool control = TutorialManager.canControl;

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
