/*
 * Polls Raylib for what is held and hands it to InputState, which works out the presses and
 * releases. Apply goes through the pointer and scroll, mouse buttons, keys and gamepad, then
 * window focus. Two static tables pair this layer's keys and buttons with Raylib's. Focus comes
 * last because losing it releases the buttons and keys just read.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Platform.InputLayer;

/// <summary>
/// Reads the window's devices each frame: the mouse (in the game's view, bottom-left origin), keys,
/// the first gamepad and focus changes. GLFW reports no real touches on the desktop, so the mouse
/// is the only pointer; touch input comes from scripted sources.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly RL.KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly (GamepadButton ours, RL.GamepadButton theirs)[] PadMap =
    {
        (GamepadButton.DPadUp, RL.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, RL.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RL.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, RL.GamepadButton.LeftFaceRight),
        (GamepadButton.South, RL.GamepadButton.RightFaceDown), (GamepadButton.East, RL.GamepadButton.RightFaceRight),
        (GamepadButton.West, RL.GamepadButton.RightFaceLeft), (GamepadButton.North, RL.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RL.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, RL.GamepadButton.RightTrigger1),
        (GamepadButton.Select, RL.GamepadButton.MiddleLeft), (GamepadButton.Start, RL.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, RL.GamepadButton.LeftThumb), (GamepadButton.RightStick, RL.GamepadButton.RightThumb),
    };

    private bool _everFocused;
    /// <summary>
    /// Starts true so that gaining focus for the first time is no change; the first change reported
    /// is a loss.
    /// </summary>
    private bool _focused = true;

    public void Apply(InputState state, Runtime runtime)
    {
        state.mousePosition = runtime.GetSystem<Hosting.WindowControl>().View.Pointer(RL.Raylib.GetMousePosition());
        state.mouseScrollDelta = RL.Raylib.GetMouseWheelMoveV();
        state.SetMouseButton(0, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left));
        state.SetMouseButton(1, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Right));
        state.SetMouseButton(2, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Middle));

        // Starts at 1 to skip Key.None, which has no entry in the map.
        for (int k = 1; k < (int)Key.Count; k++)
            state.SetKey((Key)k, RL.Raylib.IsKeyDown(KeyMap[k]));

        // Without a pad the buttons are set as not held and the axes to 0, so unplugging one
        // mid-press doesn't leave a button stuck.
        bool pad = RL.Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < PadMap.Length; i++)
            state.SetGamepadButton(PadMap[i].ours, pad && RL.Raylib.IsGamepadButtonDown(0, PadMap[i].theirs));
        // Sticks report up as positive, like the screen's y.
        state.SetAxis(GamepadAxis.LeftX, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX) : 0f);
        // Raylib's stick y grows downwards, so a full push up reads -1 and is stored as 1.
        state.SetAxis(GamepadAxis.LeftY, pad ? -RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY) : 0f);
        state.SetAxis(GamepadAxis.RightX, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightX) : 0f);
        state.SetAxis(GamepadAxis.RightY, pad ? -RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightY) : 0f);
        state.SetAxis(GamepadAxis.LeftTrigger, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger) : 0f);
        state.SetAxis(GamepadAxis.RightTrigger, pad ? RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger) : 0f);

        // A virtual screen without a window manager never focuses the window; only a real loss counts.
        bool focused = RL.Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        // On a loss, false differs from the stored true, so the block runs once; later unfocused
        // frames match the stored value and skip it.
        if (_everFocused && focused != _focused)
        {
            _focused = focused;
            // Comes after the reads above, so it overrides keys seen as held in this frame, and
            // before SetFocus, so the runtime hears of the loss with buttons already released.
            if (!focused) state.ReleaseAll();
            runtime.SetFocus(focused);
        }
    }

    private static RL.KeyboardKey[] BuildKeyMap()
    {
        var map = new RL.KeyboardKey[(int)Key.Count];
        // Needs both enums to list A to Z without gaps: i = 2 pairs Key.C, which is 3, with
        // Raylib's C. The digits and function keys below work the same way.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = RL.KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = RL.KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = RL.KeyboardKey.F1 + i;
        // From here each key needs its own line; a Key added without one keeps the array's zero
        // value.
        map[(int)Key.Space] = RL.KeyboardKey.Space;
        map[(int)Key.Enter] = RL.KeyboardKey.Enter;
        map[(int)Key.Escape] = RL.KeyboardKey.Escape;
        map[(int)Key.Backspace] = RL.KeyboardKey.Backspace;
        map[(int)Key.Tab] = RL.KeyboardKey.Tab;
        map[(int)Key.LeftShift] = RL.KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = RL.KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = RL.KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = RL.KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = RL.KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = RL.KeyboardKey.RightAlt;
        map[(int)Key.UpArrow] = RL.KeyboardKey.Up;
        map[(int)Key.DownArrow] = RL.KeyboardKey.Down;
        map[(int)Key.LeftArrow] = RL.KeyboardKey.Left;
        map[(int)Key.RightArrow] = RL.KeyboardKey.Right;
        return map;
    }
}
