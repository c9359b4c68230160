using System.Globalization;
using Platform;
using Platform.Hosting;
using Platform.InputLayer;
using Platform.Rendering;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Profile;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Options;

/// <summary>The settings screen's live part: it shows the stored choices, changes them, and waits for a key to bind.</summary>
public sealed class SettingsPanel : Behaviour
{
    public const string Hint = "Click a key to change it, then press the new one. Esc cancels, Backspace empties the slot.";

    public Slider? music, effects;
    public Label? musicValue, effectsValue, message, antiAliasingNote;
    public Button? windowed, fullScreen;
    public readonly Button?[] antiAliasing = new Button?[3];
    public Toggle? reduceMotion;
    public Label[][] slots = Array.Empty<Label[]>();
    /// <summary>"HOW TO PLAY": shown only where <see cref="howToPlay"/> has something to open.</summary>
    public RectTransform? howToPlayHolder;
    /// <summary>Opens the first-time comic again; set by the scene that can show it.</summary>
    public Action? howToPlay;

    private (RunAction action, int slot)? _listening;
    private int _listenEndedFrame = -1;

    /// <summary>Waiting for a key, or the key arrived this frame.</summary>
    public bool Listening => _listening != null || _listenEndedFrame == Time.frameCount;

    /// <summary>True while the screen is up and waits for a key (or that key arrived this frame): Escape then belongs to the screen.</summary>
    public bool IsListening => gameObject.activeInHierarchy && Listening;

    /// <summary>Shows the screen.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
    }

    public override void OnEnable()
    {
        SoundLevels.Changed += ShowLevels;
        KeyBindings.Changed += ShowKeys;
        Refresh();
    }

    public override void OnDisable()
    {
        SoundLevels.Changed -= ShowLevels;
        KeyBindings.Changed -= ShowKeys;
        _listening = null;
    }

    public void Refresh()
    {
        howToPlayHolder?.gameObject.SetActive(howToPlay != null);
        ShowLevels();
        ShowKeys();
        ShowDisplay();
        reduceMotion?.SetIsOnWithoutNotify(Ui.Comfort.ReduceMotion);
    }

    /// <summary>Closes the screen and brings the comic back.</summary>
    public void ShowHowToPlay()
    {
        if (howToPlay == null) return;
        gameObject.SetActive(false);
        howToPlay();
    }

    /// <summary>The next key pressed goes into this slot.</summary>
    public void Listen(RunAction action, int slot)
    {
        _listening = (action, slot);
        ShowKeys();
        Say($"Press a key for {KeyBindings.EntryOf(action).label}.", Navy);
    }

    public override void Update()
    {
        if (_listening != null) Offer(KeyBindings.KeyDownThisFrame());
    }

    /// <summary>A key pressed while waiting: bound, or refused with the reason on screen; Escape gives up, Backspace empties the slot.</summary>
    public void Offer(Key key)
    {
        if (_listening is not var (action, slot) || key == Key.None) return;
        _listening = null;
        _listenEndedFrame = Time.frameCount;
        string? refused = key switch
        {
            Key.Escape => "",
            Key.Backspace => KeyBindings.Clear(action, slot),
            _ => KeyBindings.Bind(action, slot, key),
        };
        ShowKeys();
        if (refused is { Length: > 0 }) Say(refused, Stop);
        else Say(Hint, Slate);
        RunLinks.PlaySound(refused is { Length: > 0 } ? "PurchaseDenied" : "TOGGLE");
    }

    public void ResetKeys()
    {
        _listening = null;
        KeyBindings.ResetToDefaults();
        Say("Every key is back to its default.", Slate);
    }

    public void SetWindow(WindowMode mode)
    {
        WindowSettings.SetMode(mode);
        ShowDisplay();
    }

    public void SetAntiAliasing(int samples)
    {
        QualitySettings.antiAliasing = samples;
        Settings.SetInt(ProfileKeys.AntiAliasing, samples);
        ShowDisplay();
    }

    private void ShowLevels()
    {
        music?.SetValueWithoutNotify(SoundLevels.Music);
        effects?.SetValueWithoutNotify(SoundLevels.Effects);
        if (musicValue != null) musicValue.text = Percent(SoundLevels.Music);
        if (effectsValue != null) effectsValue.text = Percent(SoundLevels.Effects);
    }

    private void ShowKeys()
    {
        var actions = KeyBindings.Actions;
        for (int a = 0; a < slots.Length && a < actions.Length; a++)
        {
            var keys = KeyBindings.KeysOf(actions[a].action);
            for (int s = 0; s < slots[a].Length; s++)
            {
                bool waiting = _listening is var (action, slot) && action == actions[a].action && slot == s;
                slots[a][s].text = waiting ? "press..." : KeyBindings.KeyName(keys[s]);
                var box = slots[a][s].transform.parent?.GetComponent<Image>();
                if (box != null) box.color = waiting ? Sun : Color.White;
            }
        }
    }

    private void ShowDisplay()
    {
        var mode = WindowSettings.Mode;
        Mark(windowed, mode == WindowMode.Windowed);
        Mark(fullScreen, mode == WindowMode.BorderlessFullScreen);
        int samples = QualitySettings.antiAliasing;
        for (int i = 0; i < antiAliasing.Length; i++) Mark(antiAliasing[i], QualitySettings.AntiAliasingLevels[i] == samples);
    }

    private static void Mark(Button? b, bool chosen)
    {
        if (b == null) return;
        b.GetComponent<Image>()!.color = chosen ? Sky : Row;
        var label = b.transform.Find("Text")?.GetComponent<Label>();
        if (label != null) label.color = chosen ? Color.White : Ink;
    }

    private void Say(string text, Color color)
    {
        if (message == null) return;
        message.text = text;
        message.color = color;
    }

    private static string Percent(float level) => ((int)MathF.Round(level * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
