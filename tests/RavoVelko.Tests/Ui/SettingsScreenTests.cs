/*
 * Drives the built settings screen through its named objects and checks both the live effect and
 * the stored value. Screen prepares a fresh runtime and store, builds the process objects and the
 * panel, opens it and steps a frame; the tests must call it before using the helpers. Click and
 * Text find controls by object name, so names such as Key_JUMP_0 (action, then slot index) are a
 * contract with the screen's builder. Keys and the wheel go in through the runtime's input.
 */
using Platform;
using Platform.Hosting;
using Platform.InputLayer;
using Platform.Rendering;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Options;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Ui;

/// <summary>The settings screen as a player uses it: click a key slot, press a key; drag a slider; pick a choice.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Set by Screen; null until a test has called it.
    /// </summary>
    private SettingsPanel _screen = null!;

    /// <summary>
    /// The empty store is in place before anything is built, so bindings and levels start from
    /// their defaults, which the tests rely on (W and D, for example).
    /// </summary>
    private Runtime Screen()
    {
        var rt = Runtime.CreateCurrent(3);
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        Analytics.WriteToFile = false;
        ProcessObjects.Build();
        _screen = SettingsScreen.Build();
        _screen.Open();
        rt.Step(1f / 60f);
        return rt;
    }

    /// <summary>
    /// Invokes the handler directly, with no pointer or raycast, so it works even on a slot
    /// scrolled out of view. Whether the pointer can reach a slot is checked by the scrolling test.
    /// </summary>
    private static void Click(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.onClick.Invoke();
    private static string Text(string name) => SceneObject.Find(name)!.transform.Find("Text")!.GetComponent<Label>()!.text;
    private static Label Message => SceneObject.Find("BindingMessage")!.GetComponent<Label>()!;

    [Fact]
    public void The_key_table_scrolls_down_to_its_last_row_whose_slots_then_take_the_pointer()
    {
        var rt = Screen();
        var ui = rt.GetSystem<UiSystem>();
        var slot = SceneObject.Find($"Key_{KeyBindings.Actions[^1].name}_0")!.GetComponent<RectTransform>()!;
        ui.Refresh();
        // Before scrolling, the last row lies outside the table's visible part, so a ray at its
        // centre must not hit it.
        Assert.NotSame(slot, ui.Raycast(slot.screenCenter));

        // The wheel turned down over the table (input counts from the bottom-left corner).
        var table = SceneObject.Find("KeyTable")!.GetComponent<RectTransform>()!.screenCenter;
        for (int i = 0; i < 20; i++)
        {
            // The wheel turn is set again in each of the 20 frames, between BeginFrame and Step,
            // so that the step sees it.
            rt.input.BeginFrame();
            rt.input.mousePosition = new System.Numerics.Vector2(table.X, rt.screen.height - table.Y);
            rt.input.mouseScrollDelta = new System.Numerics.Vector2(0f, -1f);
            rt.Step(1f / 60f);
        }
        ui.Refresh();
        Assert.Same(slot, ui.Raycast(slot.screenCenter));
    }

    [Fact]
    public void A_clicked_slot_takes_the_next_key_refuses_a_taken_one_and_escape_gives_up_without_leaving_the_screen()
    {
        var rt = Screen();
        Click("Key_JUMP_0");
        Assert.Equal("press...", Text("Key_JUMP_0"));
        Assert.True(_screen.IsListening);
        rt.PressKey(Key.J);
        Assert.Equal("J", Text("Key_JUMP_0"));
        // The row named JUMP edits RunAction.Up, and slot 0 is the first key in that action's
        // list.
        Assert.Equal(Key.J, KeyBindings.KeysOf(RunAction.Up)[0]);

        Click("Key_JUMP_1");
        rt.PressKey(Key.D);
        Assert.Equal("D is already used for Move right. Choose another key, or change Move right first.", Message.text);
        // A refused key leaves the slot as it was: W stays, and the message names the action that
        // holds D.
        Assert.Equal("W", Text("Key_JUMP_1"));

        // The menu's own Escape handler, updated after the screen took the key: it must still see the screen listening.
        var menuEscape = new SceneObject("MenuEscape").AddComponent<EscapeWatcher>();
        menuEscape.screen = _screen;
        Click("Key_PAUSE_1");
        rt.PressKey(Key.Escape);
        // Exactly one entry, and true: the watcher saw Escape go down in one frame, while the
        // screen still counted as listening. Had listening ended earlier in that frame, a menu
        // handler would take the same press as a wish to leave.
        Assert.Equal(new[] { true }, menuEscape.seen);
        Assert.False(_screen.IsListening);
        Assert.Equal("Esc", Text("Key_PAUSE_1"));
        Assert.True(SceneObject.Find("SettingsPanel")!.activeSelf);

        Click("ResetKeysButton");
        Assert.Equal("Up", Text("Key_JUMP_0"));
    }

    /// <summary>
    /// Stands in for the menu: notes the listening state in any frame where Escape goes down. The
    /// screen field must be set before the next step, as Update reads it without a null check.
    /// </summary>
    private sealed class EscapeWatcher : Behaviour
    {
        public readonly List<bool> seen = new();
        public SettingsPanel? screen;
        public override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) seen.Add(screen!.IsListening);
        }
    }

    [Fact]
    public void Sliders_and_choices_change_what_is_heard_and_seen_at_once_and_are_stored()
    {
        var rt = Screen();
        SceneObject.Find("EffectsSlider")!.GetComponent<Slider>()!.value = 0.3f;
        Assert.Equal(0.3f, SoundLevels.Applied()!.Value.sfx, 3);
        Assert.Equal("30%", SceneObject.Find("EffectsValue")!.GetComponent<Label>()!.text);

        // A change made elsewhere (the pause screen's toggle) moves the slider too.
        SoundLevels.SetMusicOn(false);
        // Music switched off shows as slider value 0.
        Assert.Equal(0f, SceneObject.Find("MusicSlider")!.GetComponent<Slider>()!.value);

        Click("AntiAliasing2Button");
        // The live quality setting and the stored number must agree, so the choice works now and
        // can be read back later.
        Assert.Equal((2, 2), (QualitySettings.antiAliasing, Settings.GetInt("ANTI_ALIASING")));
        Click("FullScreenButton");
        Assert.Equal(WindowMode.BorderlessFullScreen, rt.GetSystem<WindowControl>().mode);
        Assert.Equal(1, Settings.GetInt("WINDOW_MODE"));
        SceneObject.Find("ReduceMotionToggle")!.GetComponent<Toggle>()!.isOn = true;
        Assert.Equal(1, Settings.GetInt("REDUCE_MOTION"));
    }
}
