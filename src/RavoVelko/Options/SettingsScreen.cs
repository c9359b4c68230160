/*
 * Builds the settings dialog as a hidden panel on its own canvas and wires its controls to the
 * code that acts on them. Build works down the card, using small helpers for headings, captions,
 * choices and sliders, while KeyTable makes the scrolling list of key bindings. Controls needed
 * after building are stored in fields of the SettingsPanel component, so that component is added
 * before they are made. Sliders and the motion toggle write straight to their settings; window,
 * anti-aliasing and key choices go through methods of SettingsPanel.
 */
using System.Numerics;
using Platform;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Hub;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Options;

/// <summary>The settings screen: sound, window, controls and comfort choices, kept in the profile.</summary>
public static class SettingsScreen
{
    /// <summary>
    /// Positions down the card are fractions of CardHeight with 0 at the top, so 0.405 means 0.405
    /// × 1780, about 721 units. Control sizes are plain units: a taller card spreads the rows apart
    /// but leaves the controls and the 604-unit key list as they are. The 880-wide headings are
    /// matched to CardWidth by hand, leaving 50 on each side.
    /// </summary>
    private const float CardWidth = 980f, CardHeight = 1780f;

    /// <summary>Builds the screen into the scene being built (its own canvas, hidden); returns it for whoever opens it.</summary>
    public static SettingsPanel Build()
    {
        var canvas = Platform.Ui.Canvas("SettingsCanvas", 40);
        var panel = Dialog(canvas.transform, "SettingsPanel", "SETTINGS", Sky, new Vector2(CardWidth, CardHeight), out var card);
        var screen = panel.AddComponent<SettingsPanel>();
        panel.AddComponent<MenuPanel>();

        Heading(card, "SOUND", 0.105f);
        BigButton(card, "HowToPlayButton", "HOW TO PLAY", new Vector2(340, 84), Candy, screen.ShowHowToPlay, out screen.howToPlayHolder, fontSize: 40);
        At(screen.howToPlayHolder, 0.77f, 0.094f);
        screen.music = Level(card, "Music", 0.145f, SoundLevels.SetMusic, out screen.musicValue);
        screen.effects = Level(card, "Effects", 0.19f, SoundLevels.SetEffects, out screen.effectsValue);

        Heading(card, "DISPLAY", 0.245f);
        RowCaption(card, "Window", 0.285f);
        screen.windowed = Choice(card, "WindowedButton", "WINDOWED", 0.5f, 0.285f, 250f, () => screen.SetWindow(WindowMode.Windowed));
        screen.fullScreen = Choice(card, "FullScreenButton", "FULL SCREEN", 0.79f, 0.285f, 250f, () => screen.SetWindow(WindowMode.BorderlessFullScreen));
        RowCaption(card, "Anti-aliasing", 0.33f);
        // The panel's array decides how many buttons there are, so AntiAliasingLevels must hold at
        // least as many entries or the index throws.
        for (int i = 0; i < screen.antiAliasing.Length; i++)
        {
            // Declared inside the loop so each button's handler keeps its own value. A level of 0
            // reads "OFF" and 4 reads "4x"; a third button would stand at 0.45 + 2 × 0.17 = 0.79,
            // in line with FULL SCREEN.
            int samples = QualitySettings.AntiAliasingLevels[i];
            screen.antiAliasing[i] = Choice(card, $"AntiAliasing{samples}Button", samples == 0 ? "OFF" : samples + "x",
                0.45f + i * 0.17f, 0.33f, 150f, () => screen.SetAntiAliasing(samples));
        }
        screen.antiAliasingNote = Note(card, "AntiAliasingNote", "Smoother edges. Changes at once.", 0.365f);
        RowCaption(card, "Reduce motion", 0.405f);
        screen.reduceMotion = Platform.Ui.Toggle(card, "ReduceMotionToggle", new Vector2(70, 70), Color.White, Go, Ui.Comfort.ReduceMotion);
        screen.reduceMotion.GetComponent<Image>()!.outlineWidth = 4f;
        screen.reduceMotion.GetComponent<Image>()!.outlineColor = Slate;
        At(screen.reduceMotion.GetComponent<RectTransform>()!, 0.45f, 0.405f);
        // The toggle is created with the current value and the listener is attached afterwards, so
        // building the screen does not write the setting.
        screen.reduceMotion.onValueChanged.AddListener(on => Ui.Comfort.ReduceMotion = on);
        var motionNote = Platform.Ui.Text(card, "ReduceMotionNote", "No camera shake, no sliding panels", 32, Slate, TextAnchor.MiddleLeft, new Vector2(440, 60));
        motionNote.wrap = true;
        At(motionNote.rectTransform, 0.74f, 0.405f);

        Heading(card, "CONTROLS", 0.46f);
        KeyTable(card, screen, 0.495f);
        screen.message = Platform.Ui.Text(card, "BindingMessage", SettingsPanel.Hint, 34, Slate, TextAnchor.MiddleCenter, new Vector2(900, 90));
        screen.message.wrap = true;
        At(screen.message.rectTransform, 0.5f, 0.884f);

        BigButton(card, "ResetKeysButton", "RESET KEYS", new Vector2(380, 120), Orange, screen.ResetKeys, out var reset, fontSize: 50);
        At(reset, 0.29f, 0.945f);
        // BACK hides the panel without destroying it, so the same controls and handlers serve the
        // next opening.
        BigButton(card, "SettingsBackButton", "BACK", new Vector2(340, 120), Slate, () => panel.SetActive(false), out var back, fontSize: 50);
        At(back, 0.73f, 0.945f);
        panel.SetActive(false);
        return screen;
    }

    // One row per action: its name, its key slots, the pad buttons beside them. The rows are tall enough to read
    // and tap, so the table scrolls in its own box, with a bar that shows there is more below.
    private static void KeyTable(Transform card, SettingsPanel screen, float top)
    {
        const float rowWidth = 900f, rowHeight = 76f, slotWidth = 144f;
        var head = Platform.Ui.Text(card, "KeysCaption", "KEYS", 30, Slate, TextAnchor.MiddleCenter, new Vector2(500, 44));
        At(head.rectTransform, 0.5f, top - 0.004f);
        var pad = Platform.Ui.Text(card, "PadCaption", "PAD", 30, Slate, TextAnchor.MiddleCenter, new Vector2(180, 44));
        At(pad.rectTransform, 0.87f, top - 0.004f);
        var list = Platform.Ui.List(card, "KeyTable", new Vector2(940, 604), new Color(0f, 0f, 0f, 0.04f), 6f, 24f);
        // The anchor is the card's top edge, so the fraction is turned into units by hand: with
        // top at 0.495 the list begins at 0.507 × 1780, about 902, and ends near 1506, above the
        // message line centred near 1574.
        list.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(-10, (top + 0.012f) * CardHeight));
        var bar = Platform.Ui.Scrollbar(card, "KeyTableScrollbar", new Vector2(14, 584), Row, Slate);
        // The bar is 20 units shorter than the list and starts 10 lower, which leaves an equal gap
        // at both ends. Change both heights together.
        bar.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(-16, (top + 0.012f) * CardHeight + 10));
        list.verticalScrollbar = bar;
        var actions = KeyBindings.Actions;
        // slots[a][s] is the label of slot s of Actions[a]. The table is laid out once from the
        // actions' order here, so code that writes a label must use the same indices.
        screen.slots = new Label[actions.Length][];
        for (int a = 0; a < actions.Length; a++)
        {
            var entry = actions[a];
            var band = Platform.Ui.Panel(list.content!, "Row_" + entry.name, new Vector2(rowWidth, rowHeight), a % 2 == 0 ? Row : Card, 18);
            // The band is only a background and takes no pointer input, so it does not catch a
            // press or drag meant for what lies behind it.
            band.raycastTarget = false;
            var name = Platform.Ui.Text(band, "Action_" + entry.name, entry.label, 34, Ink, TextAnchor.MiddleLeft, new Vector2(236, rowHeight));
            Readable(name);
            name.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(16, 0));
            screen.slots[a] = new Label[KeyBindings.Slots];
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                // A for loop's variable is shared by the lambdas made in it; without this copy
                // every key button would pass the final value of s to Listen.
                int slot = s;
                var b = Platform.Ui.Button(band, $"Key_{entry.name}_{s}", "-", new Vector2(slotWidth, 62), Color.White,
                    () => screen.Listen(entry.action, slot), 34, Navy, 16);
                var img = b.GetComponent<Image>()!;
                img.outlineWidth = 3f;
                img.outlineColor = Slate;
                // The name takes 16 to 252, so the slots start at 262 and repeat every 152 units:
                // slot 0 at 262, slot 1 at 414.
                b.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(262 + s * (slotWidth + 8), 0));
                // Relies on the button's caption being a child called "Text"; if it were renamed,
                // building the screen would fail here. The "-" it starts with is no binding, just
                // text until the label is set through screen.slots.
                var key = b.transform.Find("Text")!.GetComponent<Label>()!;
                key.rectTransform.Stretch(6f, 4f, 6f, 4f);
                Readable(key);
                screen.slots[a][s] = key;
            }
            // Several pad buttons are joined with " / " and may wrap to a second line; an action
            // without any gets an empty text.
            var buttons = Platform.Ui.Text(band, "Pad_" + entry.name, string.Join(" / ", entry.pad.Select(KeyBindings.ButtonName)), 30, Sky,
                TextAnchor.MiddleCenter, new Vector2(190, rowHeight - 4));
            Readable(buttons);
            buttons.wrap = true;
            buttons.rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-8, 0));
        }
    }

    // Shrinks to fit, but never under the smallest size a player reads (14 px on a 540×960 screen).
    private static void Readable(Label label)
    {
        label.bestFit = true;
        // 28 units come out as 14 pixels where the canvas is drawn at half scale.
        label.minFontSize = 28f;
    }

    private static void Heading(Transform card, string text, float y)
    {
        var h = Platform.Ui.Text(card, text + "Heading", text, 44, Sky, TextAnchor.MiddleLeft, new Vector2(880, 60));
        h.rectTransform.Pin(new Vector2(0f, y), new Vector2(50, 0));
        // With the pivot at the left middle, the text starts 50 units in and is centred on y,
        // whatever its length.
        h.rectTransform.pivot = new Vector2(0f, 0.5f);
        var rule = Platform.Ui.Panel(card, text + "Rule", new Vector2(880, 4), new Color(0.18f, 0.6f, 0.85f, 0.35f));
        rule.raycastTarget = false;
        // 0.02 of the card's height puts the line about 36 units below the heading's centre, just
        // clear of its 60-unit box.
        rule.rectTransform.Pin(new Vector2(0.5f, y + 0.02f));
    }

    private static void RowCaption(Transform card, string text, float y)
    {
        // Spaces are taken out for the object's name only: "Reduce motion" is shown as written but
        // named "ReducemotionCaption".
        var c = Platform.Ui.Text(card, text.Replace(" ", "", StringComparison.Ordinal) + "Caption", text, 38, Ink, TextAnchor.MiddleLeft, new Vector2(300, 60));
        c.rectTransform.Pin(new Vector2(0f, y), new Vector2(50, 0));
        c.rectTransform.pivot = new Vector2(0f, 0.5f);
    }

    private static Label Note(Transform card, string name, string text, float y)
    {
        var n = Platform.Ui.Text(card, name, text, 30, Slate, TextAnchor.MiddleLeft, new Vector2(600, 44));
        n.rectTransform.Pin(new Vector2(0f, y), new Vector2(340, 0));
        n.rectTransform.pivot = new Vector2(0f, 0.5f);
        return n;
    }

    // A volume: caption, slider, the level in per cent.
    private static Slider Level(Transform card, string what, float y, Action<float> set, out Label value)
    {
        RowCaption(card, what, y);
        var slider = Platform.Ui.Slider(card, what + "Slider", new Vector2(420, 36), Row, Sky, Color.White, 0f, 1f, 1f);
        At(slider.GetComponent<RectTransform>()!, 0.56f, y);
        // Attached after the slider was made at full level, so creating it does not call set and
        // overwrite the player's volume. The listener passes on the level alone; the per cent text
        // is handed out so that the panel can update it.
        slider.onValueChanged.AddListener(v => set(v));
        value = Platform.Ui.Text(card, what + "Value", "100%", 38, Navy, TextAnchor.MiddleRight, new Vector2(130, 60));
        At(value.rectTransform, 0.88f, y);
        return slider;
    }

    private static Button Choice(Transform card, string name, string caption, float x, float y, float width, Action onClick)
    {
        // Options all start in the same colour, so nothing here marks the current one; the button
        // is returned for the panel to keep.
        var b = Platform.Ui.Button(card, name, caption, new Vector2(width, 70), Row, onClick, 34, Ink, 35);
        At(b.GetComponent<RectTransform>()!, x, y);
        return b;
    }
}
