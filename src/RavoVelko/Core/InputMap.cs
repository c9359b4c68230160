using Platform;

namespace RavoVelko.Core;

/// <summary>What a key or pad button means in a run.</summary>
public enum RunAction { None, Left, Right, Up, Down, Pause }

/// <summary>The one table that turns keys, pad buttons and the left stick into run actions.</summary>
public static class InputMap
{
    public static readonly (Key key, RunAction action)[] Keys =
    {
        (Key.LeftArrow, RunAction.Left), (Key.A, RunAction.Left),
        (Key.RightArrow, RunAction.Right), (Key.D, RunAction.Right),
        (Key.UpArrow, RunAction.Up), (Key.W, RunAction.Up), (Key.Space, RunAction.Up),
        (Key.DownArrow, RunAction.Down), (Key.S, RunAction.Down),
        (Key.P, RunAction.Pause), (Key.Escape, RunAction.Pause),
    };

    public static readonly (GamepadButton button, RunAction action)[] Buttons =
    {
        (GamepadButton.DPadLeft, RunAction.Left), (GamepadButton.DPadRight, RunAction.Right),
        (GamepadButton.DPadUp, RunAction.Up), (GamepadButton.DPadDown, RunAction.Down),
        (GamepadButton.South, RunAction.Up), (GamepadButton.Start, RunAction.Pause),
    };

    /// <summary>How far the left stick must lean before it counts as a swipe.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The action whose key or button went down this frame; the first in the table wins.</summary>
    public static RunAction PressedThisFrame()
    {
        foreach (var (key, action) in Keys)
            if (Input.GetKeyDown(key)) return action;
        foreach (var (button, action) in Buttons)
            if (Input.GetButtonDown(button)) return action;
        return RunAction.None;
    }

    /// <summary>The direction the left stick leans past the threshold (y up), or None.</summary>
    public static RunAction StickDirection()
    {
        float x = Input.GetAxis(GamepadAxis.LeftX), y = Input.GetAxis(GamepadAxis.LeftY);
        if (MathF.Abs(x) < StickThreshold && MathF.Abs(y) < StickThreshold) return RunAction.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x < 0 ? RunAction.Left : RunAction.Right;
        return y < 0 ? RunAction.Down : RunAction.Up;
    }
}
