/*
 * Keeps the current mouse, keyboard, gamepad and touch input and turns held states into flags that
 * last one frame. A frame has an order: BeginFrame drops the last frame's flags, scroll and
 * finished touches, an IInputSource then writes the new state, and game code reads it. The setters
 * compare each new held state with the stored one, so only a change raises a flag. The static
 * Input class stores nothing and forwards to the InputState of the current runtime.
 */
using System.Numerics;

namespace Platform.InputLayer;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// The values index InputState's arrays and the key map in RaylibInput, which fills letters, digits
/// and function keys by offset, so those three runs must stay unbroken and in order, with Count
/// last. A is 1 and Alpha0 is 27, which makes Count 64.
/// </summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    LeftAlt, RightAlt, UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum GamepadButton
{
    DPadUp, DPadDown, DPadLeft, DPadRight, South, East, West, North,
    LeftShoulder, RightShoulder, Select, Start, LeftStick, RightStick,
    Count,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>This frame's input. Sources set what is held; the state works out what went down or up.</summary>
public sealed class InputState
{
    private const int MouseButtons = 3;
    private readonly bool[] _mouseHeld = new bool[MouseButtons], _mouseDown = new bool[MouseButtons], _mouseUp = new bool[MouseButtons];
    // Keys and pad buttons are asked whether they are held or went down; none is asked whether it came up.
    private readonly bool[] _keyHeld = new bool[(int)Key.Count], _keyDown = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count], _padDown = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly List<Touch> _touches = new();

    public Vector2 mousePosition;
    public Vector2 mouseScrollDelta;

    /// <summary>Finds the screen centre of the active UI element with an object name (for scripted clicks).</summary>
    public Func<string, Vector2?>? LocateElement { get; set; }

    /// <summary>Clears the one-frame flags; call before a source applies the new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(_mouseDown); Array.Clear(_mouseUp);
        Array.Clear(_keyDown);
        Array.Clear(_padDown);
        mouseScrollDelta = Vector2.Zero;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            // A lifted or cancelled finger stays readable through the frame it ended in and is
            // dropped here, at the start of the next.
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { _touches.RemoveAt(i); continue; }
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.Zero;
            _touches[i] = t;
        }
    }

    public void SetMouseButton(int button, bool held)
    {
        // A source may report the same state every frame; only a change gets past here, so a
        // button held for ten frames raises its down flag once. A press and release between two
        // BeginFrame calls leave both flags set and the button not held.
        if (_mouseHeld[button] == held) return;
        _mouseHeld[button] = held;
        if (held) _mouseDown[button] = true; else _mouseUp[button] = true;
    }

    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (_keyHeld[k] == held) return;
        _keyHeld[k] = held;
        if (held) _keyDown[k] = true;
    }

    public void SetGamepadButton(GamepadButton b, bool held)
    {
        int i = (int)b;
        if (_padHeld[i] == held) return;
        _padHeld[i] = held;
        if (held) _padDown[i] = true;
    }

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>Places, moves or lifts a finger (position from the bottom-left corner).</summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        int i = _touches.FindIndex(t => t.fingerId == fingerId);
        if (i < 0)
        {
            // An unknown finger starts a touch only when down; lifting one that was not placed
            // does nothing.
            if (down) _touches.Add(new Touch { fingerId = fingerId, position = position, phase = TouchPhase.Began });
            return;
        }
        var t = _touches[i];
        // Began survives a move in the same frame, so readers don't miss the start. Once
        // BeginFrame has made it Stationary, going from (10, 10) to (14, 10) gives Moved with a
        // delta of (4, 0).
        if (!down) t.phase = TouchPhase.Ended;
        else if (t.phase != TouchPhase.Began && position != t.position) t.phase = TouchPhase.Moved;
        t.deltaPosition = position - t.position;
        t.position = position;
        _touches[i] = t;
    }

    public void ReleaseAll()
    {
        // Goes through the setter so that held buttons raise their up flag, as in a normal
        // release.
        for (int i = 0; i < MouseButtons; i++) SetMouseButton(i, false);
        for (int k = 0; k < (int)Key.Count; k++) SetKey((Key)k, false);
        for (int b = 0; b < (int)GamepadButton.Count; b++) SetGamepadButton((GamepadButton)b, false);
        for (int i = 0; i < _touches.Count; i++) { var t = _touches[i]; t.phase = TouchPhase.Canceled; _touches[i] = t; }
    }

    public bool GetMouseButton(int b) => _mouseHeld[b];
    public bool GetMouseButtonDown(int b) => _mouseDown[b];
    public bool GetMouseButtonUp(int b) => _mouseUp[b];
    public bool GetKey(Key k) => _keyHeld[(int)k];
    public bool GetKeyDown(Key k) => _keyDown[(int)k];
    public bool GetButtonDown(GamepadButton b) => _padDown[(int)b];
    public float GetAxis(GamepadAxis a) => _axes[(int)a];
    public int touchCount => _touches.Count;
    /// <summary>
    /// Takes a place in the list, from 0 to touchCount - 1, not a fingerId; places can shift when
    /// BeginFrame removes a touch.
    /// </summary>
    public Touch GetTouch(int i) => _touches[i];
}

/// <summary>Feeds a frame of input into the state (Raylib in a window, a script headless).</summary>
public interface IInputSource
{
    void Apply(InputState state, Runtime runtime);
}

/// <summary>The current runtime's input, read the way game code expects.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each read, so a change of Runtime.Current takes effect at once.
    /// </summary>
    private static InputState S => Runtime.Current.input;
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetButtonDown(GamepadButton b) => S.GetButtonDown(b);
    public static float GetAxis(GamepadAxis a) => S.GetAxis(a);
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
}
