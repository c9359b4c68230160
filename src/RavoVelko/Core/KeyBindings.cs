using System.Globalization;
using Platform;
using Platform.InputLayer;
using Platform.Services;
using Platform.Storage;

namespace RavoVelko.Core;

/// <summary>
/// The player's keys for every action, up to <see cref="Slots"/> each, kept in the profile. A key means one
/// thing in the run and one thing in the menus: binding a key another action of the same place already uses
/// is refused with a message, never done quietly. Pad buttons are fixed and shown beside the keys.
/// </summary>
public static partial class KeyBindings
{
    /// <summary>Keys one action can have.</summary>
    public const int Slots = 3;
    /// <summary>Profile key of an action's keys, before its stored name (key names joined by commas; absent: the defaults).</summary>
    public const string KeysPrefix = "KEYS_";

    /// <summary>One rebindable action: its stored name, what the settings screen calls it, where it counts, its defaults.</summary>
    public sealed record Entry(RunAction action, string name, string label, bool menu, Key[] defaults, GamepadButton[] pad);

    /// <summary>Every action, in the order the settings screen lists them (movement before pause: the first key down wins).</summary>
    public static readonly Entry[] Actions =
    {
        new(RunAction.Left, "LEFT", "Move left", false, new[] { Key.LeftArrow, Key.A }, new[] { GamepadButton.DPadLeft }),
        new(RunAction.Right, "RIGHT", "Move right", false, new[] { Key.RightArrow, Key.D }, new[] { GamepadButton.DPadRight }),
        new(RunAction.Up, "JUMP", "Jump", false, new[] { Key.UpArrow, Key.W, Key.Space }, new[] { GamepadButton.DPadUp, GamepadButton.South }),
        new(RunAction.Down, "SLIDE", "Slide", false, new[] { Key.DownArrow, Key.S }, new[] { GamepadButton.DPadDown }),
        new(RunAction.Candy1, "CANDY_1", "Candy 1", false, new[] { Key.Alpha1 }, new[] { GamepadButton.West }),
        new(RunAction.Candy2, "CANDY_2", "Candy 2", false, new[] { Key.Alpha2 }, new[] { GamepadButton.North }),
        new(RunAction.Candy3, "CANDY_3", "Candy 3", false, new[] { Key.Alpha3 }, new[] { GamepadButton.East }),
        new(RunAction.Bus, "BUS", "Call the bus", false, new[] { Key.B }, new[] { GamepadButton.RightShoulder }),
        new(RunAction.Orders, "ORDERS", "Rush of orders", false, new[] { Key.O }, new[] { GamepadButton.Select }),
        new(RunAction.Pause, "PAUSE", "Pause", false, new[] { Key.P, Key.Escape }, new[] { GamepadButton.Start }),
        new(RunAction.Confirm, "CONFIRM", "Confirm", true, new[] { Key.Enter }, new[] { GamepadButton.South }),
        new(RunAction.Back, "BACK", "Back / undo", true, new[] { Key.Escape }, new[] { GamepadButton.East }),
    };

    /// <summary>Raised after any change (a bind, a clear, a reset), so the screens showing keys can follow.</summary>
    public static event Action? Changed;

    // Key.None marks an empty slot.
    private static readonly Key[][] Current = Actions.Select(_ => new Key[Slots]).ToArray();
    private static (Key key, RunAction action)[] _table = Array.Empty<(Key, RunAction)>();
    private static bool _loaded;
    // A new process reads the keys from its own store at their first use.
    private static readonly ProcessReset FromStore = ProcessResets.Add(() =>
    {
        _loaded = false;
        _table = Array.Empty<(Key, RunAction)>();
        Changed = null;
    });

    /// <summary>Every bound key with its action, in <see cref="Actions"/> order then slot order.</summary>
    internal static (Key key, RunAction action)[] Table
    {
        get
        {
            if (!_loaded) Load();
            return _table;
        }
    }

    public static Entry EntryOf(RunAction action) => Actions[IndexOf(action)];

    /// <summary>The keys in <paramref name="action"/>'s slots; <see cref="Key.None"/> where a slot is empty.</summary>
    public static IReadOnlyList<Key> KeysOf(RunAction action)
    {
        if (!_loaded) Load();
        return Current[IndexOf(action)];
    }

    /// <summary>Whether a key or pad button of <paramref name="action"/> went down this frame.</summary>
    public static bool WentDown(RunAction action)
    {
        foreach (var (key, a) in Table)
            if (a == action && Input.GetKeyDown(key)) return true;
        foreach (var button in EntryOf(action).pad)
            if (Input.GetButtonDown(button)) return true;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="key"/> into a slot of <paramref name="action"/> and stores it. Returns null when done,
    /// else the message that says why not (the key already means something else in the same place).
    /// The same key in another slot of the same action moves here.
    /// </summary>
    public static string? Bind(RunAction action, int slot, Key key)
    {
        if (key is Key.None or Key.Count) return "That key cannot be used.";
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        if (!_loaded) Load();
        int a = IndexOf(action);
        var entry = Actions[a];
        for (int i = 0; i < Actions.Length; i++)
            if (i != a && Actions[i].menu == entry.menu && Array.IndexOf(Current[i], key) >= 0)
                return $"{KeyName(key)} is already used for {Actions[i].label}. Choose another key, or change {Actions[i].label} first.";
        var keys = Current[a];
        int had = Array.IndexOf(keys, key);
        if (had >= 0) keys[had] = Key.None;
        keys[slot] = key;
        Save(a);
        return null;
    }

    /// <summary>Empties one slot; the last key of an action stays (an action no key reaches would be lost).</summary>
    public static string? Clear(RunAction action, int slot)
    {
        if (!_loaded) Load();
        int a = IndexOf(action);
        var keys = Current[a];
        if (keys[slot] == Key.None) return null;
        if (keys.Count(k => k != Key.None) == 1) return $"{Actions[a].label} needs at least one key.";
        keys[slot] = Key.None;
        Save(a);
        return null;
    }

    /// <summary>Every action back to its default keys; the stored choices are removed.</summary>
    public static void ResetToDefaults()
    {
        foreach (var e in Actions) Settings.DeleteKey(KeysPrefix + e.name);
        Load();
        Changed?.Invoke();
    }

    /// <summary>Reads every action's keys from the store; an action whose stored text is broken gets its defaults.</summary>
    public static void Load()
    {
        _loaded = true;
        for (int a = 0; a < Actions.Length; a++)
        {
            Array.Fill(Current[a], Key.None);
            var keys = Read(Actions[a]) ?? Actions[a].defaults;
            keys.CopyTo(Current[a], 0);
        }
        // A hand-edited store may give one key to two actions of one place: the first in the list keeps it.
        for (int a = 0; a < Actions.Length; a++)
            for (int s = 0; s < Slots; s++)
            {
                var key = Current[a][s];
                if (key == Key.None) continue;
                for (int b = 0; b < a; b++)
                    if (Actions[b].menu == Actions[a].menu && Array.IndexOf(Current[b], key) >= 0)
                    {
                        Log.Warn($"Key {key} was stored for both {Actions[b].name} and {Actions[a].name}; it stays with {Actions[b].name}.");
                        Current[a][s] = Key.None;
                        break;
                    }
            }
        Rebuild();
    }

    private static Key[]? Read(Entry entry)
    {
        string key = KeysPrefix + entry.name;
        if (!Settings.HasKey(key)) return null;
        string text = Settings.GetString(key);
        var parts = text.Split(',');
        var keys = new List<Key>(Slots);
        foreach (var part in parts)
        {
            if (part.Length == 0) { keys.Add(Key.None); continue; }
            if (!Enum.TryParse(part, ignoreCase: false, out Key k) || k is Key.None or Key.Count || !Enum.IsDefined(k)
                || int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                keys.Clear();
                break;
            }
            keys.Add(k);
        }
        if (keys.Count is 0 or > Slots || keys.All(k => k == Key.None) || keys.Where(k => k != Key.None).Distinct().Count() != keys.Count(k => k != Key.None))
        {
            Log.Warn($"Stored keys for {entry.name} ('{text}') cannot be read; the default keys are used.");
            return null;
        }
        return keys.ToArray();
    }

    private static void Save(int a)
    {
        Settings.SetString(KeysPrefix + Actions[a].name,
            string.Join(",", Current[a].Select(k => k == Key.None ? "" : k.ToString())).TrimEnd(','));
        Rebuild();
        Changed?.Invoke();
    }

    private static void Rebuild()
    {
        var table = new List<(Key, RunAction)>();
        for (int a = 0; a < Actions.Length; a++)
            foreach (var k in Current[a])
                if (k != Key.None) table.Add((k, Actions[a].action));
        _table = table.ToArray();
    }

    private static int IndexOf(RunAction action)
    {
        for (int i = 0; i < Actions.Length; i++)
            if (Actions[i].action == action) return i;
        throw new ArgumentException($"No key binding for {action}.", nameof(action));
    }
}
