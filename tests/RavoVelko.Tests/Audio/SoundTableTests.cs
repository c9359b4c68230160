/*
 * Checks the sound content from both ends: the shipped files must cover the names the game plays,
 * and faulty files must give exact messages. SoundTable.Parse turns three JSON texts into entries,
 * effect recipes and problems, and SoundBank synthesises clips from such a table. The first tests
 * load the shipped bank; the others feed short texts to Parse, where Sounds, Effects and Music
 * serve as a valid set. Bad content is expected to come back in Problems and not as an exception.
 */
using Platform;
using Platform.Audio;
using RavoVelko.Audio;

namespace RavoVelko.Tests.Audio;

public class SoundTableTests
{
    /// <summary>Every clip name the game's code plays or stops.</summary>
    private static IEnumerable<string> NamesTheGamePlays()
    {
        string[] fixedNames =
        {
            "MainTheme", "ActionTheme", "BusBGM", "BusEngine",
            "JUMP", "LAND", "SLIDE", "SWITCH", "DIZZY", "Saved", "TANOD_KNOCK", "Sweeper", "MMDA",
            "CountDown", "REWIND", "VO1", "VO2",
            "PickUpCoin", "PEARL", "PickPowerup", "CandySelect", "CandySelect1", "CandyTransaction",
            "MULTI2", "MULTI3", "STREAK1",
            "BusEntry", "BusDemolish", "BusIcon", "BusTransaction", "BusCharged",
            "ScoreCounting", "EndCoins", "ExperienceCount", "LevelUp", "SAVED", "FINISH_LINE", "LEVEL_PROGRESS",
            "PlayButton", "TOGGLE", "SelectBooster", "DeselectBooster", "PurchaseSuccess", "PurchaseDenied",
            "ClaimSuccess", "SPINTICK", "SPINWIN", "BOKYA",
        };
        foreach (var n in fixedNames) yield return n;
        // Numbered families with both ends included: ("Running", 0, 5) yields Running0 to
        // Running5. Sweeper, MMDA and FINISH_LINE also appear above without a number, as separate
        // sounds.
        foreach (var (family, first, last) in new[]
        {
            ("Running", 0, 5), ("DEATH", 1, 10), ("MISSEDTRANS", 0, 2), ("CONSECUTIVE", 1, 4),
            ("Sweeper", 0, 3), ("MMDA", 1, 2), ("FINISH_LINE", 0, 3),
        })
            for (int i = first; i <= last; i++) yield return family + i;
    }

    [Fact]
    public void Game_table_holds_every_name_with_an_audible_clip_in_range()
    {
        var bank = SoundBank.Load();
        var names = bank.Table.Entries.Select(e => e.name).ToHashSet();
        // Collected into a list so that a failure shows all the missing names together.
        var missing = NamesTheGamePlays().Where(n => !names.Contains(n)).ToList();
        Assert.Empty(missing);

        foreach (var (name, clip) in bank.Clips)
        {
            float peak = clip.Peak();
            // The lower bound catches a recipe that comes out practically silent, the upper one a
            // clip louder than the synthesiser's own limit.
            Assert.True(peak is > 0.05f and <= SfxSynth.MaxPeak, $"{name}: peak {peak}");
            Assert.True(clip.length is > 0.02f and < 30f, $"{name}: {clip.length} s");
        }
        foreach (var theme in new[] { "MainTheme", "ActionTheme", "BusBGM", "BusEngine" })
        {
            // Single also fails if a theme has two rows, which would make it play twice over
            // itself.
            var e = bank.Table.Entries.Single(x => x.name == theme);
            Assert.True(e.loop && e.isBGM, theme);
        }
    }

    [Fact]
    public void Every_obstacle_on_the_shipped_street_has_its_hit_sound()
    {
        Runtime.CreateCurrent(1);
        var names = SoundBank.Load().Table.Entries.Select(e => e.name).ToHashSet();
        // The names come from the obstacles in the track templates, so an obstacle added to the
        // shipped street is checked without a change here.
        var audioNames = RavoVelko.Track.TrackLibrary.Load().Templates.Values
            .SelectMany(t => t.GetComponent<RavoVelko.Track.TrackSegment>()!.ObstacleList)
            .Select(o => o.GetComponent<RavoVelko.Run.VFXHelper>()!.AudioName).ToHashSet();
        // An empty set would make the check for missing names pass without testing anything.
        Assert.NotEmpty(audioNames);
        // Sweeper and MMDA are played as numbered families (listed above); every other name is played as it stands.
        var missing = audioNames.Except(names).ToList();
        Assert.Empty(missing);
        Assert.Contains("CONE_HIT", audioNames);
    }

    [Fact]
    public void Variants_of_a_family_differ_and_the_bank_is_built_only_once()
    {
        var bank = SoundBank.Load();
        Assert.Same(bank, SoundBank.Load());
        // Running0 is compared with the other five, not those five with one another. NotEqual
        // compares the copied samples one by one.
        var running = Enumerable.Range(0, 6).Select(i => bank.Clips["Running" + i].Data.ToArray()).ToList();
        for (int i = 1; i < running.Count; i++) Assert.NotEqual(running[0], running[i]);
    }

    /// <summary>
    /// These three texts fit together and parse without problems. Blop copies Blip and overrides
    /// only the frequency, Tune is music, and Blop has no row in Sounds.
    /// </summary>
    private const string Effects = """{ "Blip": { "frequency": 880, "sustain": 0.05, "decay": 0.05 }, "Blop": { "like": "Blip", "frequency": 440 } }""";
    private const string Music = """{ "Tune": { "bpm": 120, "channels": [ { "name": "lead", "pattern": "C4 - E4 G4" } ] } }""";
    private const string Sounds = """{ "sounds": [ { "name": "Blip" }, { "name": "Tune", "loop": true, "isBGM": true } ] }""";

    [Fact]
    public void Like_starts_from_another_effect_and_changes_only_what_it_names()
    {
        var table = SoundTable.Parse(Sounds, Effects, Music);
        Assert.Equal(440f, table.Effects["Blop"].frequency);
        Assert.Equal(0.05f, table.Effects["Blop"].sustain);
        // The seed is the exception to copying: neither recipe states one, yet Blop must not share
        // Blip's, or the two would draw on the same noise.
        Assert.NotEqual(table.Effects["Blip"].seed, table.Effects["Blop"].seed);
    }

    // Columns: which file is broken, the broken text, and words the one message must contain.
    [Theory]
    [InlineData("sounds", """{ "sounds": [ { "name": "Blip", "clip": "Nope" } ] }""", "sounds.json", "'Blip'", "clip")]
    [InlineData("sounds", """{ "sounds": [ { "name": "Blip", "volume": 2 } ] }""", "sounds.json", "'Blip'", "volume")]
    [InlineData("sounds", """{ "sounds": [ { "name": "Blip", "looop": true } ] }""", "sounds.json", "'Blip'", "looop")]
    [InlineData("sounds", """{ "sounds": [ { "volume": 1 } ] }""", "sounds.json", "entry 0", "name")]
    [InlineData("effects", """{ "Blip": { "frequency": 5 } }""", "effects.json", "'Blip'", "frequency")]
    [InlineData("effects", """{ "Blip": { "frequncy": 880 } }""", "effects.json", "'Blip'", "frequncy")]
    [InlineData("effects", """{ "Blip": { "wave": "organ" } }""", "effects.json", "'Blip'", "wave")]
    [InlineData("effects", """{ "Blip": { "like": "Blip" } }""", "effects.json", "'Blip'", "like")]
    [InlineData("effects", """{ "Blip": { "frequency": 400 }, "Blip": { "frequency": 500 } }""", "effects.json", "'Blip'", "twice")]
    [InlineData("sounds", """{ "sounds": [ { "name": "Blip", "volume": 1, "volume": 0 } ] }""", "sounds.json", "entry 0", "field 'volume': appears twice")]
    [InlineData("music", """{ "Tune": { "channels": [ { "instrument": { "wave": 3 }, "pattern": "C4" } ] } }""", "music.json", "'Tune'", "instrument.wave")]
    [InlineData("effects", """{ "Blip": { "sustain": 0.1 """, "effects.json", "line", "JSON")]
    [InlineData("music", """{ "Tune": { "bpm": 120, "channels": [ { "name": "lead", "pattern": "C4 H4" } ] } }""", "music.json", "'Tune'", "channels[0] (lead).pattern")]
    [InlineData("music", """{ "Tune": { "bpm": 900, "channels": [ { "pattern": "C4" } ] } }""", "music.json", "'Tune'", "bpm")]
    public void Bad_content_gives_one_message_naming_file_entry_and_field(string file, string text, string fileName, string entry, string field)
    {
        // Only the named file is replaced, so the message can come only from the broken text.
        var table = SoundTable.Parse(
            file == "sounds" ? text : Sounds,
            file == "effects" ? text : Effects,
            file == "music" ? text : Music);
        // Exactly one problem is allowed. In the effects cases the row "Blip" in Sounds loses its
        // recipe, and that must not be reported as a second fault.
        string message = Assert.Single(table.Problems).ToString();
        Assert.Contains(fileName, message);
        Assert.Contains(entry, message);
        Assert.Contains(field, message);
    }

    [Fact]
    public void One_bad_recipe_leaves_out_only_the_sounds_that_play_it()
    {
        const string sounds = """{ "sounds": [ { "name": "Blip" }, { "name": "Blop" }, { "name": "Again", "clip": "Blip" }, { "name": "Tune", "isBGM": true } ] }""";
        // Blip's frequency of 5 lies below the lower limit of 10. Blop starts from Blip but
        // replaces that value with 440, so it stands although the recipe it copies is refused.
        const string effects = """{ "Blip": { "frequency": 5, "sustain": 0.05 }, "Blop": { "like": "Blip", "frequency": 440 } }""";
        var table = SoundTable.Parse(sounds, effects, Music);
        // Both entries that play the refused recipe drop out under its one message.
        Assert.Equal("effects.json: entry 'Blip': field 'frequency': must be 10..20000 Hz.", Assert.Single(table.Problems).ToString());
        Assert.Equal(new[] { "Blop", "Tune" }, table.Entries.Select(e => e.name));
        // Two clips, Blop and Tune: the refused recipe is not synthesised.
        Assert.Equal(2, SoundBank.Synthesise(table).Clips.Count);
    }

    [Fact]
    public void Missing_folder_is_reported_by_file_and_leaves_a_quiet_table()
    {
        var table = SoundTable.Load(Path.Combine(Path.GetTempPath(), "no-such-audio-folder"));
        // One problem for each file, in this order, so a missing first file does not stop the
        // other two from being reported.
        Assert.Equal(new[] { "sounds.json", "effects.json", "music.json" }, table.Problems.Select(p => p.File));
        Assert.Contains("the file is missing", table.Problems[0].Detail);
        Assert.Empty(table.Entries);
    }
}
