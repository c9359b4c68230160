/*
 * Exercises KeyBindings at three depths: a rebound key pressed in a real game scene, Bind and
 * Clear with their refusals, and bindings read back from the settings store after a simulated
 * restart. Bind and Clear return null on success and a message for the player on refusal. An
 * action has three slots, with Key.None marking an empty one. Bindings and settings are shared
 * static state, so the tests without a RunFixture start with Fresh.
 */
using Platform;
using Platform.Hosting;
using Platform.InputLayer;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Hosting;
using RavoVelko.Run;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Core;

/// <summary>The player's keys: rebinding in a real run, refusals with their messages, and the store across a restart.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// Gives the test a new runtime, cleared process state and an empty store in memory, so that no
    /// binding from elsewhere is read.
    /// </summary>
    private static void Fresh()
    {
        Runtime.CreateCurrent(7);
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
    }

    private static void Run(Runtime rt, float seconds)
    {
        // The cast drops any fraction of a frame: 0.2 s gives 12 steps.
        for (int i = 0; i < (int)(seconds * 60); i++) rt.Step(1f / 60f);
    }

    [Fact]
    public void A_rebound_jump_key_jumps_and_the_key_it_replaced_no_longer_does()
    {
        var rt = new RunFixture().rt;
        SceneCatalog.RegisterAll(rt);
        rt.scenes.LoadNow(GameScene.Name);
        // The hero takes no orders at first; the wait runs until canControl is set, or the key
        // presses below would prove nothing.
        Run(rt, 6.3f);
        Assert.True(TutorialManager.canControl);
        var hero = GamePlayManager.Instance!.playerLocation!;

        Assert.Null(KeyBindings.Bind(RunAction.Up, 0, Key.J));
        Assert.Equal(new[] { Key.J, Key.W, Key.Space }, KeyBindings.KeysOf(RunAction.Up));

        // The old key comes first, while the hero still stands on the road. Pressed after the
        // jump, it would be measured against a hero in the air.
        float ground = hero.position.Y;
        rt.PressKey(Key.UpArrow);
        Run(rt, 0.2f);
        Assert.InRange(hero.position.Y, ground - 0.05f, ground + 0.05f);

        rt.PressKey(Key.J);
        Run(rt, 0.2f);
        Assert.True(hero.position.Y > ground + 0.8f, $"hero at {hero.position.Y}, ground {ground}");
    }

    // Columns: action, slot, key, the message's start (null: bound).
    [Theory]
    [InlineData(RunAction.Up, 0, Key.A, "A is already used for Move left.")]
    [InlineData(RunAction.Confirm, 0, Key.Escape, "Esc is already used for Back / undo.")]
    [InlineData(RunAction.Pause, 1, Key.Alpha1, "1 is already used for Candy 1.")]
    // The run and the menus are two places: a key may mean one thing in each.
    [InlineData(RunAction.Back, 0, Key.P, null)]
    [InlineData(RunAction.Confirm, 1, Key.Space, null)]
    public void A_key_another_action_of_the_same_place_uses_is_refused_with_a_message(RunAction action, int slot, Key key, string? message)
    {
        Fresh();
        // ToArray copies the keys, so the snapshot cannot change along with the live bindings. It
        // covers all the listed actions, because a refusal must not take the key from its present
        // owner either.
        var before = KeyBindings.Actions.Select(e => KeyBindings.KeysOf(e.action).ToArray()).ToList();
        string? said = KeyBindings.Bind(action, slot, key);
        if (message == null)
        {
            Assert.Null(said);
            Assert.Equal(key, KeyBindings.KeysOf(action)[slot]);
            return;
        }
        Assert.StartsWith(message, said);
        Assert.Equal(before, KeyBindings.Actions.Select(e => KeyBindings.KeysOf(e.action).ToArray()).ToList());
        // A refused key must not reach the store, or it would come back at the next start.
        Assert.False(Settings.HasKey("KEYS_" + KeyBindings.EntryOf(action).name));
    }

    [Fact]
    public void A_key_moves_between_slots_of_its_own_action_and_the_last_key_cannot_be_cleared()
    {
        Fresh();
        // LeftArrow sat in slot 0. Binding it to slot 1 empties slot 0 and overwrites what slot 1
        // held, which leaves the action with one key, so clearing that one is refused.
        Assert.Null(KeyBindings.Bind(RunAction.Left, 1, Key.LeftArrow));
        Assert.Equal(new[] { Key.None, Key.LeftArrow, Key.None }, KeyBindings.KeysOf(RunAction.Left));
        Assert.Equal("Move left needs at least one key.", KeyBindings.Clear(RunAction.Left, 1));
        Assert.Null(KeyBindings.Clear(RunAction.Pause, 0));
        // Clearing a slot does not move the others up: Escape stays in slot 1.
        Assert.Equal(new[] { Key.None, Key.Escape, Key.None }, KeyBindings.KeysOf(RunAction.Pause));
    }

    [Fact]
    public void Bindings_survive_a_restart_broken_stored_keys_fall_back_and_reset_restores_the_defaults()
    {
        Fresh();
        var store = Settings.Backend;
        Assert.Null(KeyBindings.Bind(RunAction.Up, 0, Key.J));
        Assert.Null(KeyBindings.Clear(RunAction.Pause, 1));
        // One unknown name spoils the whole entry: DownArrow is valid, yet the action returns to
        // its defaults, S included. The bare number checks a separate trap, since .NET's enum
        // parsing accepts digits as a value.
        Settings.SetString("KEYS_SLIDE", "DownArrow,NoSuchKey");
        Settings.SetString("KEYS_BUS", "7");

        // A new process on the same store.
        Runtime.CreateCurrent(7);
        ProcessState.Reset();
        // The old store is attached after the reset, so the bindings read next can come only from
        // what was saved.
        Settings.Backend = store;
        Assert.Equal(new[] { Key.J, Key.W, Key.Space }, KeyBindings.KeysOf(RunAction.Up));
        Assert.Equal(new[] { Key.P, Key.None, Key.None }, KeyBindings.KeysOf(RunAction.Pause));
        Assert.Equal(new[] { Key.DownArrow, Key.S, Key.None }, KeyBindings.KeysOf(RunAction.Down));
        Assert.Equal(new[] { Key.B, Key.None, Key.None }, KeyBindings.KeysOf(RunAction.Bus));

        KeyBindings.RegisterReport();
        var json = System.Text.Json.JsonSerializer.Serialize(RunReport.Sections.Single(s => s.name == "menu").provider(Runtime.Current));
        Assert.Contains("\"JUMP\":[\"J\",\"W\",\"Space\"]", json);
        // Empty slots are left out of the report.
        Assert.Contains("\"PAUSE\":[\"P\"]", json);

        KeyBindings.ResetToDefaults();
        Assert.Equal(new[] { Key.UpArrow, Key.W, Key.Space }, KeyBindings.KeysOf(RunAction.Up));
        // Resetting removes the stored entry instead of writing the defaults into it.
        Assert.False(Settings.HasKey("KEYS_JUMP"));
    }
}
