using Platform.Hosting;
using Platform.InputLayer;

namespace RavoVelko.Core;

public static partial class KeyBindings
{
    /// <summary>A key as the settings screen and its messages write it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        _ => key.ToString(),
    };

    /// <summary>A pad button by the names most pads print on them.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Select => "View",
        GamepadButton.Start => "Menu",
        GamepadButton.LeftStick => "L-stick",
        GamepadButton.RightStick => "R-stick",
        _ => button.ToString(),
    };

    /// <summary>Action name → bound key names, for the run's report.</summary>
    public static void RegisterReport() => RunReport.AddPart("menu", "bindings", _ =>
    {
        var map = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var e in Actions)
            map[e.name] = KeysOf(e.action).Where(k => k != Key.None).Select(k => k.ToString()).ToArray();
        return map;
    });

    /// <summary>The first key that went down this frame, for "press a key to bind" (none: <see cref="Key.None"/>).</summary>
    public static Key KeyDownThisFrame()
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (Input.GetKeyDown(k)) return k;
        return Key.None;
    }
}
