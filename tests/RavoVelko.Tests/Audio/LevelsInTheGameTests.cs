/*
 * Plays the game's real scenes without a screen and checks that the stored effects and music
 * levels govern what is heard. Game prepares a new runtime with both levels stored before any
 * scene loads, Run advances it at 60 frames a second, and Plays reads back the recorded starts.
 * MusicClips separates music from effects by the live player's own table. The later tests change
 * levels through SoundLevels, or store them as other kinds of value, and compare sources, store
 * and report.
 */
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Hosting;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Audio;

/// <summary>The stored levels in the game's own scenes, from the first sound on, and live changes from any control.</summary>
public class LevelsInTheGameTests
{
    private static Runtime Game(float sfx, float bgm)
    {
        var rt = Runtime.CreateCurrent(7);
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        Analytics.WriteToFile = false;
        // Stored before the scenes are registered and loaded, so that the first sound of a scene
        // already finds the levels.
        Settings.SetFloat("SFX", sfx);
        Settings.SetFloat("BGM", bgm);
        SceneCatalog.RegisterAll(rt);
        return rt;
    }

    private static void Run(Runtime rt, float seconds)
    {
        // The frame count is cut to a whole number: 12 seconds gives 720 steps.
        for (int i = 0; i < (int)(seconds * 60); i++) rt.Step(1f / 60f);
    }

    private static List<AudioEvent> Plays(Runtime rt) =>
        rt.GetSystem<AudioSystem>().Recorder!.Events.Where(e => e.kind == AudioEventKind.Play).ToList();

    /// <summary>
    /// Needs a loaded scene with a live AudioManager; rows without a clip are skipped.
    /// </summary>
    private static HashSet<string> MusicClips() =>
        AudioManager.Instance!.sounds.Where(s => s.isBGM && s.clip != null).Select(s => s.clip!.name).ToHashSet();

    [Fact]
    public void A_stored_effects_level_of_zero_plays_every_effect_of_the_run_silent_customers_included()
    {
        var rt = Game(sfx: 0f, bgm: 1f);
        rt.scenes.LoadNow(GameScene.Name);
        Run(rt, 12f);

        var music = MusicClips();
        var plays = Plays(rt);
        var effects = plays.Where(e => !music.Contains(e.clip)).ToList();
        // These two checks make sure customers and footsteps really sounded; without them the
        // check on silent effects could pass on an empty list.
        Assert.Contains(effects, e => e.clip == "CustomerHum");
        Assert.Contains(effects, e => e.clip.StartsWith("Running", StringComparison.Ordinal));
        Assert.All(effects, e => Assert.True(e.volume == 0f, $"{e.clip} started at {e.volume}"));
        // Audible music shows that the silence comes from the effects level and not from a mute of
        // the whole game.
        Assert.Contains(plays, e => e.clip == "ActionTheme" && e.volume > 0f);
    }

    [Fact]
    public void Stored_levels_hold_in_the_menu_and_the_house_too()
    {
        var rt = Game(sfx: 0f, bgm: 0f);
        rt.scenes.LoadNow(SplashScene.Name);
        // Eight seconds let the splash lead on to the main scene by itself, which the next line
        // confirms.
        Run(rt, 8f);
        Assert.Equal(MainScene.Name, rt.scenes.ActiveScene);
        rt.scenes.LoadNow(HouseScene.Name);
        Run(rt, 2f);

        var plays = Plays(rt);
        Assert.Contains(plays, e => e.clip == "MainTheme");
        Assert.All(plays, e => Assert.True(e.volume == 0f, $"{e.clip} started at {e.volume}"));
    }

    [Fact]
    public void A_change_from_any_control_is_heard_at_once_stored_and_reported()
    {
        var rt = Game(sfx: 1f, bgm: 1f);
        rt.scenes.LoadNow(GameScene.Name);
        Run(rt, 8f);
        int told = 0;
        SoundLevels.Changed += () => told++;

        SoundLevels.SetEffects(0.25f);
        SoundLevels.SetMusicOn(false);

        var customers = SceneObject.FindObjectsOfType<BGMHelper>().Select(h => h.GetComponent<AudioSource>()!).ToList();
        Assert.NotEmpty(customers);
        // A customer's volume is the effects level times its own level, so dividing gives the
        // effects level back: with a level of 0.5, a volume of 0.125 yields 0.25. No frame runs
        // after the change, so it must apply at once.
        Assert.All(customers, c => Assert.Equal(0.25f, c.volume / c.GetComponent<BGMHelper>()!.level, 3));
        // Applied gives music first and effects second, the reverse of the store check below.
        Assert.Equal((0f, 0.25f), SoundLevels.Applied());
        Assert.Equal((0.25f, 0f), (Settings.GetFloat("SFX"), Settings.GetFloat("BGM")));
        // One notice for each of the two setters called above.
        Assert.Equal(2, told);

        RavoVelko.Scenes.ProcessObjects.RegisterReports();
        var section = RunReport.Sections.Single(s => s.name == "menu").provider(rt)!;
        Assert.Contains("\"volumes\":{\"bgm\":0,\"sfx\":0.25}", System.Text.Json.JsonSerializer.Serialize(section));
    }
    // Columns: how the effects level is stored (kind:value, "" absent), the level the effects play at.
    [Theory]
    [InlineData("float:0", 0f)]
    [InlineData("int:0", 0f)]
    [InlineData("string:0.5", 0.5f)]
    [InlineData("string:loud", 1f)]
    [InlineData("", 1f)]
    public void The_effects_level_reads_the_same_whatever_kind_of_value_holds_it(string stored, float heard)
    {
        var rt = Game(sfx: 1f, bgm: 1f);
        // Game has just stored a float under this key; it must go so that the "absent" case is
        // truly empty.
        Settings.DeleteKey("SFX");
        // Split at the first colon: "string:0.5" becomes kind "string" and value "0.5". An empty
        // case matches none of the kinds below and stores nothing.
        var (kind, value) = stored.Length == 0 ? ("", "") : (stored[..stored.IndexOf(':')], stored[(stored.IndexOf(':') + 1)..]);
        if (kind == "float") Settings.SetFloat("SFX", float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        if (kind == "int") Settings.SetInt("SFX", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        if (kind == "string") Settings.SetString("SFX", value);
        // A look scene builds no profile manager, so nothing writes the first-run defaults before the pause screen reads.
        new SceneObject("AudioManager").AddComponent<AudioManager>();
        RavoVelko.Profile.PrefsManager.PrefsUpdate();
        AudioManager.Instance!.PlaySound("PickUpCoin");
        // Text that is not a number, such as "loud", counts as full level, the same as no value.
        Assert.Equal(heard, SoundLevels.Effects);
        // With nothing stored the table's own volume plays.
        if (stored.Length > 0) Assert.Equal(heard, Plays(rt).Single(e => e.clip == "PickUpCoin").volume);
    }
}
