using Platform.InputLayer;
using RavoVelko.Core;

namespace RavoVelko.Run;

/// <summary>
/// The keys and pad buttons a tutorial stop names beside its gesture, read from the run's bindings each
/// time a stop is shown, so a rebound key shows as rebound.
/// </summary>
public static class TutorialPrompts
{
    /// <summary>At most this many keys or buttons are named for one gesture.</summary>
    public const int MaxNamed = 2;

    /// <summary>The run action whose keys make the gesture. A tap is made by any of the run's keys; the jump's are named.</summary>
    public static RunAction ActionOf(TutorialGesture g) => g switch
    {
        TutorialGesture.Left => RunAction.Left,
        TutorialGesture.Right => RunAction.Right,
        TutorialGesture.Jump or TutorialGesture.Tap => RunAction.Up,
        TutorialGesture.Slide => RunAction.Down,
        _ => RunAction.Candy2,
    };

    /// <summary>The keys bound to the gesture, by name, in binding order (a tap names Space first when it is bound).</summary>
    public static string[] KeyNames(TutorialGesture g)
    {
        var action = ActionOf(g);
        var keys = InputMap.Keys.Where(k => k.action == action).Select(k => k.key);
        if (g == TutorialGesture.Tap) keys = keys.OrderBy(k => k == Key.Space ? 0 : 1);
        return keys.Take(MaxNamed).Select(KeyName).ToArray();
    }

    /// <summary>The pad buttons bound to the gesture, by name, in binding order.</summary>
    public static string[] ButtonNames(TutorialGesture g)
    {
        var action = ActionOf(g);
        var buttons = InputMap.Buttons.Where(b => b.action == action).Select(b => b.button);
        if (g == TutorialGesture.Tap) buttons = buttons.OrderBy(b => b == GamepadButton.South ? 0 : 1);
        return buttons.Take(MaxNamed).Select(ButtonName).ToArray();
    }

    public static string KeyName(Key k) => k switch
    {
        Key.LeftArrow => "Left arrow",
        Key.RightArrow => "Right arrow",
        Key.UpArrow => "Up arrow",
        Key.DownArrow => "Down arrow",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => k.ToString(),
    };

    // The settings screen's pad names, so the two never disagree.
    public static string ButtonName(GamepadButton b) => KeyBindings.ButtonName(b);
}
