/*
 * Tests how AudioManager turns a table of Sound rows into audible plays, judged by the events and
 * volumes that a silent recording backend collects. A test makes a new Runtime, chooses the
 * settings store where levels matter, and only then creates the player, since the player takes up
 * stored levels as it starts. Most tests use SmallTable through CreatePlayer; the last two let the
 * component load a table from content. Runtime, Settings.Backend, AudioManager.Instance and
 * contentFolder are shared by the process, so that order matters.
 */
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Audio;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Audio;

public class AudioManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// One channel at 1000 samples a second: 10 seconds gives 10000 samples, all zero, which is
    /// enough where only names, volumes and lengths count.
    /// </summary>
    internal static AudioClip Clip(string name, float seconds = 1f) =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>A small table: two entries share the name "Hit"; "Theme" is music.</summary>
    internal static Sound[] SmallTable() => new[]
    {
        new Sound { name = "Theme", clip = Clip("Theme", 10f), volume = 0.7f, loop = true, isBGM = true },
        new Sound { name = "Hit", clip = Clip("HitThud"), volume = 0.9f },
        new Sound { name = "Coin", clip = Clip("Coin") },
        new Sound { name = "Hit", clip = Clip("HitCrack"), volume = 0.6f },
    };

    /// <summary>
    /// The table is set on a template, which does not wake, so the instantiated copy already has
    /// its rows when it starts. Adding the component to a live object would make it load the game's
    /// table instead. A null table means SmallTable.
    /// </summary>
    internal static AudioManager CreatePlayer(Sound[]? table = null)
    {
        var go = SceneObject.CreateTemplate("AudioManager");
        go.AddComponent<AudioManager>().sounds = table ?? SmallTable();
        return SceneObject.Instantiate(go).GetComponent<AudioManager>()!;
    }

    private static SilentAudioBackend Recorder(Runtime rt) => rt.GetSystem<AudioSystem>().Recorder!;

    [Fact]
    public void Entries_sharing_a_name_all_play_in_table_order_and_stop_together()
    {
        var rt = Runtime.CreateCurrent(3);
        // No stored levels: the table's own volumes play.
        Settings.Backend = new MemorySettingsBackend();
        var player = CreatePlayer();
        player.PlaySound("Hit");
        // An unknown name must be ignored: it neither throws nor adds a play to the list compared
        // below.
        player.PlaySound("NoSuchSound");

        var plays = Recorder(rt).Events.Where(e => e.kind == AudioEventKind.Play).Select(e => (e.clip, e.volume)).ToList();
        Assert.Equal(new[] { ("HitThud", 0.9f), ("HitCrack", 0.6f) }, plays);
        Assert.True(player.IsPlaying("Hit"));

        player.StopSound("Hit");
        Assert.False(player.IsPlaying("Hit"));
        // Two stops, one for each row named "Hit".
        Assert.Equal(2, Recorder(rt).Events.Count(e => e.kind == AudioEventKind.Stop));
    }

    // sfx, bgm: the stored levels; each sound plays at its kind's level from the first sound on.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void The_stored_levels_hold_from_the_start_and_a_stored_zero_is_silence(float sfx, float bgm)
    {
        var rt = Runtime.CreateCurrent(3);
        Settings.Backend = new MemorySettingsBackend();
        // The levels go into the store before the player exists, because the test is about the
        // very first sound. A stored 0 must not be taken for a missing value, which would let Coin
        // play at its table volume of 1 or Theme at 0.7.
        Settings.SetFloat("SFX", sfx);
        Settings.SetFloat("BGM", bgm);
        var player = CreatePlayer();
        player.PlaySound("Coin");
        player.PlaySound("Theme");

        // ToDictionary throws on a repeated key, so this also requires that each clip was played
        // just once.
        var plays = Recorder(rt).Events.Where(e => e.kind == AudioEventKind.Play).ToDictionary(e => e.clip, e => e.volume);
        Assert.Equal(sfx, plays["Coin"]);
        Assert.Equal(bgm, plays["Theme"]);
    }

    [Fact]
    public void A_second_player_from_a_scene_reload_is_discarded_and_the_first_keeps_playing()
    {
        var rt = Runtime.CreateCurrent(3);
        // The scene builds a player whenever it loads, so the second LoadNow creates a rival to
        // the one already playing.
        rt.scenes.Register("Menu", () => CreatePlayer());
        rt.scenes.LoadNow("Menu");
        var first = AudioManager.Instance!;
        first.PlaySound("Theme");

        rt.scenes.LoadNow("Menu");
        // Two frames pass before the count, giving the removal of the second player time to
        // finish.
        rt.Step(Frame);
        rt.Step(Frame);

        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.IsAlive);
        Assert.True(first.IsPlaying("Theme"));
        Assert.Single(SceneObject.FindObjectsOfType<AudioManager>());
        // SmallTable has four rows, so four sources mean that the reload added none to the
        // surviving player.
        Assert.Equal(4, first.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void Levels_apply_to_their_kind_only_and_are_stored_in_the_profile()
    {
        Runtime.CreateCurrent(3);
        Settings.Backend = new MemorySettingsBackend();
        var player = CreatePlayer();

        player.AdjustSounds(0.5f);
        player.AdjustBGM(0f);

        var volumes = player.sounds.Select(s => (s.name, s.source!.volume)).ToList();
        // The level replaces the table volume instead of scaling it: "Hit" had 0.9 and 0.6 and
        // both rows end at 0.5. Only Theme, the isBGM row, follows the music level.
        Assert.Equal(new[] { ("Theme", 0f), ("Hit", 0.5f), ("Coin", 0.5f), ("Hit", 0.5f) }, volumes);
        Assert.Equal((0.5f, 0f), (Settings.GetFloat("SFX"), Settings.GetFloat("BGM")));
        Assert.Equal((0.5f, 0f), (GameData.sfxVolume, GameData.bgmVolume));
    }

    [Fact]
    public void Level_change_reaches_music_already_playing()
    {
        var rt = Runtime.CreateCurrent(3);
        var player = CreatePlayer();
        player.PlaySound("Theme");
        player.AdjustBGM(0.25f);
        // Read from the backend and not from the AudioSource, so the change must have reached the
        // sound that is playing.
        Assert.Equal(0.25f, Recorder(rt).GetVolume(1));
    }

    [Fact]
    public void Play_sound_allocates_nothing_once_warm()
    {
        var rt = Runtime.CreateCurrent(3);
        var player = CreatePlayer();
        // Recorded events would take memory of their own, which would be counted against
        // PlaySound.
        Recorder(rt).Recording = false;
        // The warm-up lets first-call costs fall outside the measured loop.
        for (int i = 0; i < 10; i++)
        {
            player.PlaySound("Hit");
            player.PlaySound("Coin");
            rt.Step(Frame);
        }

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            player.PlaySound("Hit");
            player.PlaySound("Coin");
            player.StopSound("Coin");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Report_lists_the_table_names_and_counts_plays()
    {
        var rt = Runtime.CreateCurrent(3);
        RavoVelko.Scenes.ProcessObjects.RegisterReports();
        var player = CreatePlayer();
        player.PlaySound("Coin");
        player.PlaySound("Coin");
        player.PlaySound("Hit");

        var section = RunReport.Sections.Single(s => s.name == "audio").provider(rt)!;
        var json = System.Text.Json.JsonSerializer.Serialize(section);
        // The name list shows "Hit" once although two rows carry it, while plays are counted by
        // clip: one "Hit" adds one to HitCrack.
        Assert.Contains("\"clips\":[\"Theme\",\"Hit\",\"Coin\"]", json);
        Assert.Contains("\"Coin\":2", json);
        Assert.Contains("\"HitCrack\":1", json);
    }

    [Fact]
    public void Default_player_loads_the_game_table()
    {
        Runtime.CreateCurrent(3);
        var player = new SceneObject("AudioManager").AddComponent<AudioManager>();
        Assert.Contains(player.sounds, s => s.name == "PickUpCoin" && s.clip != null && s.source != null);
        Assert.NotNull(player.GetClip("CustomerHum"));
    }

    [Fact]
    public void Broken_table_leaves_a_quiet_game_and_one_message()
    {
        Runtime.CreateCurrent(3);
        string folder = Path.Combine(Path.GetTempPath(), "rv-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The row asks for clip "Gone", which neither of the two empty recipe files defines, so
        // entry 0 is refused and no rows remain.
        File.WriteAllText(Path.Combine(folder, "sounds.json"), """{ "sounds": [ { "name": "Blip", "clip": "Gone" } ] }""");
        File.WriteAllText(Path.Combine(folder, "effects.json"), "{}");
        File.WriteAllText(Path.Combine(folder, "music.json"), "{}");
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += Listen;
        // Must be set before the component is added, since that is when the table is read.
        AudioManager.contentFolder = folder;
        try
        {
            var player = new SceneObject("AudioManager").AddComponent<AudioManager>();
            // With its only row refused, "Blip" is an unknown name, and playing it must not add a
            // second error.
            player.PlaySound("Blip");
            Assert.Empty(player.sounds);
            Assert.Single(errors);
            Assert.Contains("sounds.json: entry 0 'Blip': field 'clip'", errors[0]);
        }
        finally
        {
            // The folder and the log event are static; left in place, later players would look in
            // a deleted folder and this list would go on collecting.
            AudioManager.contentFolder = null;
            Log.Written -= Listen;
            Directory.Delete(folder, true);
        }
    }
}
