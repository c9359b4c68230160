/*
 * Turns script text into timed events and replays them into an InputState as the runtime's clock
 * reaches them. Load and Parse check the whole script up front and throw ScriptException on the
 * first bad line; the constructor then sorts the events by time. Each Apply call first advances
 * the gestures already under way in the pending list, then starts the events that have fallen due,
 * so Apply must run once per frame for holds and drags to last as long as intended. CombinedInput
 * runs several sources over the same state.
 */
using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>
/// Input read from a script: one event per line, <c>SECONDS ACTION [ARGS]</c>. Actions: left, right, up,
/// down (a 120-pixel drag from the screen centre), tap, press X Y, release X Y (pixels from the top-left
/// corner), key NAME (held for one frame), click OBJECTNAME (press and release on a UI element's centre).
/// Blank lines and text after '#' are ignored.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public const float DragPixels = 120f;
    /// <summary>
    /// Movement steps in one drag: 120 / 4 gives 30 pixels per Apply, with the button released on
    /// the Apply after the last step.
    /// </summary>
    private const int DragFrames = 4;

    private readonly List<ScriptEvent> _events;
    /// <summary>
    /// Index of the first event not yet started. It only moves forward, so an instance plays its
    /// script once.
    /// </summary>
    private int _next;
    private readonly List<Pending> _pending = new();

    public ScriptedInput(IEnumerable<ScriptEvent> events)
    {
        // Apply stops at the first event still in the future, so the list must be in time order.
        // Events with equal times keep the order of their script lines.
        _events = events.OrderBy(e => e.Seconds).ThenBy(e => e.Line).ToList();
    }

    public IReadOnlyList<ScriptEvent> Events => _events;
    /// <summary>Clicks whose element was not found when their time came.</summary>
    public List<string> MissedClicks { get; } = new();

    public static ScriptedInput Load(string path) => new(Parse(File.ReadAllLines(path), path));

    public static List<ScriptEvent> Parse(IEnumerable<string> lines, string source = "input")
    {
        var list = new List<ScriptEvent>();
        int n = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so errors give the line number
            // an editor shows.
            n++;
            string line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            // The invariant culture keeps "1.5" readable whatever the machine's locale; negative
            // times are rejected.
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || t < 0)
                throw new ScriptException(source, n, $"'{parts[0]}' is not a time in seconds");
            if (parts.Length < 2) throw new ScriptException(source, n, "an action is missing after the time");
            string action = parts[1].ToLowerInvariant();
            var e = new ScriptEvent { Seconds = t, Line = n };
            switch (action)
            {
                case "left": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(-1, 0); Expect(parts, 2, source, n); break;
                case "right": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(1, 0); Expect(parts, 2, source, n); break;
                // Up is positive Y because the pointer position is measured from the bottom of the
                // screen; FromTopLeft flips script coordinates to match.
                case "up": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(0, 1); Expect(parts, 2, source, n); break;
                case "down": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(0, -1); Expect(parts, 2, source, n); break;
                case "tap": e.Kind = ScriptAction.Tap; Expect(parts, 2, source, n); break;
                case "press" or "release":
                    Expect(parts, 4, source, n);
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                        !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw new ScriptException(source, n, $"{action} wants two pixel numbers X Y");
                    e.Kind = action == "press" ? ScriptAction.Press : ScriptAction.Release;
                    e.Position = new Vector2(x, y);
                    break;
                case "key":
                    Expect(parts, 3, source, n);
                    if (!TryParseKey(parts[2], out var key))
                        throw new ScriptException(source, n, $"unknown key '{parts[2]}'");
                    e.Kind = ScriptAction.Key; e.Key = key;
                    break;
                case "click":
                    Expect(parts, 3, source, n);
                    // Parts are split on white space and cut at '#', so a target name can contain
                    // neither.
                    e.Kind = ScriptAction.Click; e.Target = parts[2];
                    break;
                default: throw new ScriptException(source, n, $"unknown action '{parts[1]}'");
            }
            list.Add(e);
        }
        return list;
    }

    /// <summary>
    /// The count includes the time and the action, hence the subtraction of 2: "1.0 press 10" has 3
    /// parts where 4 are wanted, and reports that it takes 2 arguments and got 1.
    /// </summary>
    private static void Expect(string[] parts, int count, string source, int line)
    {
        if (parts.Length != count)
            throw new ScriptException(source, line, $"'{parts[1]}' takes {count - 2} argument(s), got {parts.Length - 2}");
    }

    /// <summary>Key names as a person writes them: "space", "left", "Escape", "a", "1".</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        // A single digit must become "Alpha1" and the like, because Enum.TryParse would read a
        // bare "1" as the numeric value of a member. Other names pass through and are matched
        // without regard to case.
        string n = name.ToLowerInvariant() switch
        {
            "left" => "LeftArrow", "right" => "RightArrow", "up" => "UpArrow", "down" => "DownArrow",
            "esc" => "Escape", "return" => "Enter", var s when s.Length == 1 && char.IsDigit(s[0]) => "Alpha" + s,
            _ => name,
        };
        return Enum.TryParse(n, true, out key) && key is not (Key.None or Key.Count);
    }

    public void Apply(InputState state, Runtime runtime)
    {
        double now = runtime.time.unscaledTimeAsDouble;
        var screen = runtime.screen;
        var centre = new Vector2(screen.width / 2f, screen.height / 2f);

        // Continue multi-frame gestures first so a new event on the same frame sees a settled pointer.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            p.Frame++;
            // Keys and taps are let go on the first Apply after the one that pressed them, which
            // leaves the game one frame to see them down.
            if (p.Kind == ScriptAction.Key) { state.SetKey(p.Key, false); _pending.RemoveAt(i); continue; }
            if (p.Kind == ScriptAction.Tap) { state.SetMouseButton(0, false); _pending.RemoveAt(i); continue; }
            if (p.Frame <= DragFrames)
            {
                // Computed from the start rather than added up, so steps do not accumulate error.
                // A "right" from (400, 300) visits x = 430, 460, 490 and 520, then releases on the
                // fifth Apply.
                state.mousePosition = p.Start + p.Direction * (DragPixels * p.Frame / DragFrames);
            }
            else
            {
                state.SetMouseButton(0, false);
                _pending.RemoveAt(i);
                continue;
            }
            // Pending is a struct and p is a copy; without this write the frame count would be
            // lost and the drag would never get past its first step.
            _pending[i] = p;
        }

        // A slow frame may make several events due, and all of them start in this call. The small
        // tolerance stops rounding in the clock from delaying an event by a frame.
        while (_next < _events.Count && _events[_next].Seconds <= now + 1e-9)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case ScriptAction.Drag:
                    state.mousePosition = centre;
                    state.SetMouseButton(0, true);
                    _pending.Add(new Pending { Kind = ScriptAction.Drag, Start = centre, Direction = e.Direction });
                    break;
                case ScriptAction.Tap:
                    state.mousePosition = centre;
                    state.SetMouseButton(0, true);
                    _pending.Add(new Pending { Kind = ScriptAction.Tap });
                    break;
                case ScriptAction.Press:
                    state.mousePosition = FromTopLeft(e.Position, screen);
                    state.SetMouseButton(0, true);
                    break;
                case ScriptAction.Release:
                    state.mousePosition = FromTopLeft(e.Position, screen);
                    state.SetMouseButton(0, false);
                    break;
                case ScriptAction.Key:
                    state.SetKey(e.Key, true);
                    _pending.Add(new Pending { Kind = ScriptAction.Key, Key = e.Key });
                    break;
                case ScriptAction.Click:
                    var at = state.LocateElement?.Invoke(e.Target!);
                    // A miss uses the event up: it is recorded and logged, not retried on later
                    // frames.
                    if (at == null)
                    {
                        MissedClicks.Add(e.Target!);
                        Log.Warn($"input line {e.Line}: no active element named '{e.Target}' to click at {e.Seconds:0.###} s");
                        break;
                    }
                    state.mousePosition = at.Value;
                    state.SetMouseButton(0, true);
                    // A click shares the tap's release on the next Apply.
                    _pending.Add(new Pending { Kind = ScriptAction.Tap });
                    break;
            }
        }
    }

    /// <summary>
    /// Uses the screen height at the moment the event plays: on a 600-pixel-high screen, Y 10
    /// becomes 590.
    /// </summary>
    private static Vector2 FromTopLeft(Vector2 p, ScreenState s) => new(p.X, s.height - p.Y);

    /// <summary>
    /// Waits for pending releases as well as unplayed events, so the last tap, key or drag has
    /// ended. A press without its release does not hold it back.
    /// </summary>
    public bool Finished => _next >= _events.Count && _pending.Count == 0;

    private struct Pending
    {
        public ScriptAction Kind;
        /// <summary>
        /// Apply calls since the gesture began; the starting call leaves it at 0.
        /// </summary>
        public int Frame;
        public Vector2 Start, Direction;
        public Key Key;
    }
}

public enum ScriptAction { Drag, Tap, Press, Release, Key, Click }

/// <summary>
/// One parsed line. Kind decides which fields matter: Direction for Drag, Position (from the
/// top-left corner) for Press and Release, Key for Key, Target for Click.
/// </summary>
public sealed class ScriptEvent
{
    public double Seconds;
    public int Line;
    public ScriptAction Kind;
    public Vector2 Direction;
    public Vector2 Position;
    public Key Key;
    public string? Target;
}

/// <summary>A line of an input script that cannot be read.</summary>
public sealed class ScriptException(string source, int line, string problem)
    : Exception($"{source}:{line}: {problem}")
{
    public int LineNumber { get; } = line;
}

/// <summary>Several sources applied in order each frame (a script plus the autopilot, say).</summary>
public sealed class CombinedInput(params IInputSource[] sources) : IInputSource
{
    public void Apply(InputState state, Runtime runtime)
    {
        // Sources share one state, so a later one sees, and can overwrite, what an earlier one
        // set.
        foreach (var s in sources) s.Apply(state, runtime);
    }
}
