using Platform.InputLayer;

namespace RavoVelko.Core;

/// <summary>What a key or pad button means: in a run (up to <see cref="Orders"/>) or in the menus and the house.</summary>
public enum RunAction { None, Left, Right, Up, Down, Pause, Candy1, Candy2, Candy3, Bus, Orders, Confirm, Back }

/// <summary>The one table that turns keys, pad buttons and the left stick into run actions; the keys are the player's (<see cref="KeyBindings"/>).</summary>
public static class InputMap
{
    /// <summary>Every bound key with its action.</summary>
    public static (Key key, RunAction action)[] Keys => KeyBindings.Table;

    public static readonly (GamepadButton button, RunAction action)[] Buttons =
    {
        (GamepadButton.DPadLeft, RunAction.Left), (GamepadButton.DPadRight, RunAction.Right),
        (GamepadButton.DPadUp, RunAction.Up), (GamepadButton.DPadDown, RunAction.Down),
        (GamepadButton.South, RunAction.Up), (GamepadButton.Start, RunAction.Pause),
        (GamepadButton.West, RunAction.Candy1), (GamepadButton.North, RunAction.Candy2), (GamepadButton.East, RunAction.Candy3),
        (GamepadButton.RightShoulder, RunAction.Bus), (GamepadButton.Select, RunAction.Orders),
    };

    /// <summary>How far the left stick must lean before it counts as a swipe.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The movement or pause action whose key or button went down this frame; the first in the table wins.</summary>
    public static RunAction PressedThisFrame()
    {
        foreach (var (key, action) in KeyBindings.Table)
            if (action <= RunAction.Pause && Input.GetKeyDown(key)) return action;
        foreach (var (button, action) in Buttons)
            if (action <= RunAction.Pause && Input.GetButtonDown(button)) return action;
        return RunAction.None;
    }

    /// <summary>Whether a key or button of <paramref name="wanted"/> went down this frame (the candy and bus controls).</summary>
    public static bool WentDown(RunAction wanted)
    {
        foreach (var (key, action) in KeyBindings.Table)
            if (action == wanted && Input.GetKeyDown(key)) return true;
        foreach (var (button, action) in Buttons)
            if (action == wanted && Input.GetButtonDown(button)) return true;
        return false;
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
