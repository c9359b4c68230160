using System.Globalization;
using System.Numerics;
using Platform.Services;

namespace Platform.InputLayer;

/// <summary>
/// Input read from a script: one event per line, <c>SECONDS ACTION [ARGS]</c>. Actions: left, right, up,
/// down (a 120-pixel drag from the screen centre), tap, press X Y, release X Y, move X Y (the pointer moves
/// without pressing or letting go; pixels from the top-left corner), key NAME (held for one frame), click OBJECTNAME (press and release on a UI element's centre).
/// Blank lines and text after '#' are ignored. Times are seconds from the start, in order: a line may share
/// the time of the line before (they play in file order on the same frame) but never go back, because a
/// timeline that runs backwards is almost always a typo. Every value is checked as its line is read.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public const float DragPixels = 120f;
    /// <summary>The latest time a script may name (about eleven days); anything later is taken for a typo.</summary>
    public const double MaxSeconds = 1_000_000;
    /// <summary>How far from the window's corner a pressed or released pointer may be, in pixels.</summary>
    public const float MaxPixels = 10_000f;
    private const int MaxTargetLength = 200;
    private const int DragFrames = 4;
    // Plain decimal numbers only: no thousands separators, hex or surrounding blanks.
    private const NumberStyles Number = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    private readonly List<ScriptEvent> _events;
    private int _next;
    private readonly List<Pending> _pending = new();

    public ScriptedInput(IEnumerable<ScriptEvent> events)
    {
        _events = events.OrderBy(e => e.Seconds).ThenBy(e => e.Line).ToList();
    }

    /// <summary>Clicks whose element was not found when their time came.</summary>
    public List<string> MissedClicks { get; } = new();

    /// <summary>The largest script file read (hundreds of thousands of events); a bigger one is refused unread.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Null when <paramref name="path"/> may be read as a script: a regular file of at most
    /// <see cref="MaxFileBytes"/>. Otherwise what is wrong with it, as the end of a sentence.
    /// </summary>
    public static string? FileProblem(string path) => RegularFile.Problem(path, MaxFileBytes);

    /// <summary>Reads a script file; one that <see cref="FileProblem"/> refuses throws <see cref="IOException"/> unread.</summary>
    public static ScriptedInput Load(string path)
    {
        if (FileProblem(path) is string problem) throw new IOException($"{path} {problem}.");
        // Bounded even so: the file may have grown since it was looked at.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while (text.Length <= MaxFileBytes && (n = file.Read(chunk, 0, chunk.Length)) > 0) text.Write(chunk, 0, n);
        if (text.Length > MaxFileBytes) throw new IOException($"{path} grew past {MaxFileBytes / (1024 * 1024)} MB while it was read.");
        text.Position = 0;
        using var reader = new StreamReader(text);
        var lines = new List<string>();
        while (reader.ReadLine() is string line) lines.Add(line);
        return new(Parse(lines, path));
    }

    /// <summary>Reads a script; the first bad line throws <see cref="ScriptException"/> with its number.</summary>
    public static List<ScriptEvent> Parse(IEnumerable<string> lines, string source = "input")
    {
        var list = new List<ScriptEvent>();
        int n = 0;
        double previous = 0;
        int previousLine = 0;
        foreach (var raw in lines)
        {
            n++;
            string line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            double t = ParseTime(parts[0], source, n);
            if (t < previous)
                throw new ScriptException(source, n, $"time {parts[0]} is earlier than {previous.ToString(CultureInfo.InvariantCulture)} on line {previousLine}; list events in time order");
            previous = t;
            previousLine = n;
            if (parts.Length < 2) throw new ScriptException(source, n, "an action is missing after the time");
            string action = parts[1].ToLowerInvariant();
            var e = new ScriptEvent { Seconds = t, Line = n };
            switch (action)
            {
                case "left": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(-1, 0); Expect(parts, 2, source, n); break;
                case "right": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(1, 0); Expect(parts, 2, source, n); break;
                case "up": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(0, 1); Expect(parts, 2, source, n); break;
                case "down": e.Kind = ScriptAction.Drag; e.Direction = new Vector2(0, -1); Expect(parts, 2, source, n); break;
                case "tap": e.Kind = ScriptAction.Tap; Expect(parts, 2, source, n); break;
                case "press" or "release" or "move":
                    Expect(parts, 4, source, n);
                    e.Kind = action switch { "press" => ScriptAction.Press, "release" => ScriptAction.Release, _ => ScriptAction.Move };
                    e.Position = new Vector2(ParsePixel(action, "X", parts[2], source, n), ParsePixel(action, "Y", parts[3], source, n));
                    break;
                case "key":
                    Expect(parts, 3, source, n);
                    if (!TryParseKey(parts[2], out var key))
                        throw new ScriptException(source, n, $"unknown key '{Shown(parts[2])}' (a name such as space, p, 1, left, escape or f1)");
                    e.Kind = ScriptAction.Key; e.Key = key;
                    break;
                case "click":
                    Expect(parts, 3, source, n);
                    if (parts[2].Length > MaxTargetLength || parts[2].Any(char.IsControl))
                        throw new ScriptException(source, n, $"'{Shown(parts[2])}' is not an object name to click");
                    e.Kind = ScriptAction.Click; e.Target = parts[2];
                    break;
                default: throw new ScriptException(source, n, $"unknown action '{Shown(parts[1])}'");
            }
            list.Add(e);
        }
        return list;
    }

    private static double ParseTime(string text, string source, int line)
    {
        if (!double.TryParse(text, Number, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t))
            throw new ScriptException(source, line, $"'{Shown(text)}' is not a time in seconds");
        if (t < 0) throw new ScriptException(source, line, $"time {text} is negative; times count from 0 at the start");
        if (t > MaxSeconds) throw new ScriptException(source, line, $"time {text} is past the latest a script may use ({MaxSeconds:0} s)");
        return t;
    }

    private static float ParsePixel(string action, string axis, string text, string source, int line)
    {
        if (!float.TryParse(text, Number, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || MathF.Abs(v) > MaxPixels)
            throw new ScriptException(source, line, $"{action} {axis} '{Shown(text)}' is not a pixel position from -{MaxPixels:0} to {MaxPixels:0}");
        return v;
    }

    private static void Expect(string[] parts, int count, string source, int line)
    {
        if (parts.Length != count)
            throw new ScriptException(source, line, $"'{Shown(parts[1])}' takes {count - 2} argument(s), got {parts.Length - 2}");
    }

    /// <summary>
    /// Key names as a person writes them: "space", "left", "Escape", "a", "1". Only the keys the input
    /// state tracks are known; numbers other than single digits are names of nothing.
    /// </summary>
    public static bool TryParseKey(string name, out Key key) => KeyNames.TryGetValue(name, out key);

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
            if (k is not (Key.None or Key.Count)) names[k.ToString()] = k;
        for (int d = 0; d <= 9; d++) names[d.ToString(CultureInfo.InvariantCulture)] = Key.Alpha0 + d;
        names["left"] = Key.LeftArrow; names["right"] = Key.RightArrow;
        names["up"] = Key.UpArrow; names["down"] = Key.DownArrow;
        names["esc"] = Key.Escape; names["return"] = Key.Enter;
        return names;
    }

    /// <summary>Text from the script as it may be shown in a message: printable and short.</summary>
    private static string Shown(string text)
    {
        var chars = text.Take(40).Select(c => char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ? '?' : c).ToArray();
        return text.Length > 40 ? new string(chars) + "..." : new string(chars);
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
            if (p.Kind == ScriptAction.Key) { state.SetKey(p.Key, false); _pending.RemoveAt(i); continue; }
            if (p.Kind == ScriptAction.Tap) { state.SetMouseButton(0, false); _pending.RemoveAt(i); continue; }
            if (p.Frame <= DragFrames)
            {
                state.mousePosition = p.Start + p.Direction * (DragPixels * p.Frame / DragFrames);
            }
            else
            {
                state.SetMouseButton(0, false);
                _pending.RemoveAt(i);
                continue;
            }
            _pending[i] = p;
        }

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
                case ScriptAction.Move:
                    state.mousePosition = FromTopLeft(e.Position, screen);
                    break;
                case ScriptAction.Key:
                    state.SetKey(e.Key, true);
                    _pending.Add(new Pending { Kind = ScriptAction.Key, Key = e.Key });
                    break;
                case ScriptAction.Click:
                    var at = state.LocateElement?.Invoke(e.Target!);
                    if (at == null)
                    {
                        MissedClicks.Add(e.Target!);
                        Log.Warn($"input line {e.Line}: no active element named '{e.Target}' to click at {e.Seconds:0.###} s");
                        break;
                    }
                    state.mousePosition = at.Value;
                    state.SetMouseButton(0, true);
                    _pending.Add(new Pending { Kind = ScriptAction.Tap });
                    break;
            }
        }
    }

    private static Vector2 FromTopLeft(Vector2 p, ScreenState s) => new(p.X, s.height - p.Y);

    public bool Finished => _next >= _events.Count && _pending.Count == 0;

    private struct Pending
    {
        public ScriptAction Kind;
        public int Frame;
        public Vector2 Start, Direction;
        public Key Key;
    }
}

public enum ScriptAction { Drag, Tap, Press, Release, Move, Key, Click }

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
        foreach (var s in sources) s.Apply(state, runtime);
    }
}
