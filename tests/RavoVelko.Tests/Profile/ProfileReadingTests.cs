/*
 * Checks how the profile is read when the store holds values out of range, and what the run report
 * prints of it. The tests write raw values through Settings, then read them back through GameData
 * or the static readers of PrefsManager. A bad value is replaced in the reading only; the stored
 * one stays as it was. Log.Written is static, so the test that counts warnings has to remove its
 * listener afterwards.
 */
using System.Text.Json;
using Platform.Hosting;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

public sealed class ProfileReadingTests : ProfileFixture
{
    [Fact]
    public void Values_that_would_crash_a_reader_fall_back_with_one_line_each()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += Listen;
        try
        {
            Settings.SetInt("PLAYER_LEVEL", 0);
            Settings.SetInt("SELECTED_CHARACTER", -3);
            Settings.SetFloat("SFX", float.NaN);
            Settings.SetFloat("BGM", 4f);
            CreatePrefsManager();
            // Level 0 reads as 1, character -3 as 0, and both the NaN and the 4f volume as 1.
            // Exactly four warnings are allowed, so creating the manager and then updating must
            // not report the same value twice.
            PrefsManager.PrefsUpdate();

            Assert.Equal((1, 0, 1f, 1f), (GameData.playerLevel, GameData.selectedCharacter, GameData.sfxVolume, GameData.bgmVolume));
            Assert.Equal(4, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("PLAYER_LEVEL") && w.Contains('0'));

            // The store keeps what was there: only the reading is mended.
            Assert.Equal(0, Settings.GetInt("PLAYER_LEVEL"));
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    // Columns: stored value (null = absent), catalogue size, fallback, expected.
    [Theory]
    [InlineData(null, 8, 0, 0)]
    [InlineData(7, 8, 0, 7)]
    [InlineData(8, 8, 0, 0)]
    [InlineData(-1, 8, 2, 2)]
    public void Indexes_outside_their_catalogue_use_the_fallback(int? stored, int count, int fallback, int expected)
    {
        // A null row writes nothing, which exercises the absent key. With a catalogue of 8 the
        // usable indices are 0 to 7, so 8 already takes the fallback.
        if (stored is int s) Settings.SetInt("CHALLENGE_INDEX", s);
        Assert.Equal(expected, PrefsManager.ReadIndex("CHALLENGE_INDEX", count, fallback));
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("", -1)]
    [InlineData("9", -1)]
    [InlineData("x", -1)]
    public void Booster_slot_text(string stored, int expected)
    {
        Settings.SetString("BOOSTEREQ0", stored);
        // The slot index is stored as text. With a catalogue of 5 only 0 to 4 count, so "9" gives
        // -1 just as empty or non-numeric text does.
        Assert.Equal(expected, PrefsManager.ReadIndexText("BOOSTEREQ0", 5));
    }

    [Fact]
    public void Negative_counts_read_as_zero()
    {
        Settings.SetInt("BOOSTER_COUNT", -2);
        Assert.Equal(0, PrefsManager.ReadCount("BOOSTER_COUNT"));
        Settings.SetInt("BOOSTER_COUNT", 3);
        Assert.Equal(3, PrefsManager.ReadCount("BOOSTER_COUNT"));
    }

    [Fact]
    public void Report_lists_every_key_sorted_with_kind_and_value()
    {
        // The test never writes COINS or MASK_INDEX itself; the checks below rely on start-up
        // having stored them, MASK_INDEX as -1.
        CreatePrefsManager();
        Settings.SetString("CHAIRS", "[]");
        Settings.SetFloat("PROGRESSION", 0.5f);

        RavoVelko.Scenes.ProcessObjects.RegisterReports();
        var section = RunReport.Sections.Single(s => s.name == "profile");
        // Serializing and parsing again checks the JSON a reader of the report would see, whatever
        // type the provider returns.
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(section.provider(rt)));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        Assert.Equal(StoreContents().Keys.Order(StringComparer.Ordinal), keys);
        Assert.Equal("int", doc.RootElement.GetProperty("COINS").GetProperty("kind").GetString());
        Assert.Equal(-1, doc.RootElement.GetProperty("MASK_INDEX").GetProperty("value").GetInt32());
        Assert.Equal("float", doc.RootElement.GetProperty("PROGRESSION").GetProperty("kind").GetString());
        // 0.5 is exact in binary, so the stored float equals the double without a tolerance.
        Assert.Equal(0.5, doc.RootElement.GetProperty("PROGRESSION").GetProperty("value").GetDouble());
        Assert.Equal("string", doc.RootElement.GetProperty("CHAIRS").GetProperty("kind").GetString());
        Assert.Equal("[]", doc.RootElement.GetProperty("CHAIRS").GetProperty("value").GetString());
    }
}
