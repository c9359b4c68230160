/*
 * Checks the text side of PrefsManager: numbers, strings and date-times must read back the same
 * whatever culture the player uses. The selector picks the type, 0 for float, 1 for int and 2 for
 * string. Tests switch the thread's culture and the clock's culture together, write through
 * SetPrefs or SetDateTime, and read back, in one case after reopening the store from a folder
 * under another culture.
 */
using System.Globalization;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

public sealed class PrefsTextTests : ProfileFixture
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rv-profile-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        // Only a test that opens the store on this folder can create it, and Directory.Delete
        // throws when it is missing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Get_prefs_by_selector()
    {
        // An absent key reads as "0" for numbers and "" for strings; an unknown selector gives
        // null.
        Assert.Equal("0", PrefsManager.GetPrefs(0, "PROGRESSION"));
        Assert.Equal("0", PrefsManager.GetPrefs(1, "HighScore"));
        Assert.Equal("", PrefsManager.GetPrefs(2, "CHAIRS"));
        Assert.Null(PrefsManager.GetPrefs(3, "COINS"));
        Assert.Null(PrefsManager.GetPrefs(-1, "COINS"));

        // An unknown selector, an int with trailing words and an empty float are each dropped
        // without a write. The empty store also shows that the reads above saved no defaults.
        PrefsManager.SetPrefs(3, "COINS", "12");
        PrefsManager.SetPrefs(1, "COINS", "12 coins");
        PrefsManager.SetPrefs(0, "SFX", "");
        Assert.Empty(StoreContents());
    }

    // Columns: culture of the player, selector, text given, text read back.
    [Theory]
    [InlineData("de-DE", 0, "0.35", "0.35")]
    [InlineData("de-DE", 0, "0,35", "0.35")]
    [InlineData("fr-FR", 0, "-1.5E-07", "-1.5E-07")]
    [InlineData("en-US", 0, "1", "1")]
    [InlineData("fr-FR", 1, "-42", "-42")]
    [InlineData("de-DE", 2, "1,5", "1,5")]
    public void Set_prefs_text_round_trips(string culture, int selector, string text, string readBack)
    {
        // German uses the dot to group digits, so a plain culture parse would turn "0.35" into 35.
        // Both separators must be accepted for floats, and the text comes back with a dot; strings
        // such as "1,5" stay untouched.
        var ci = new CultureInfo(culture);
        CultureInfo.CurrentCulture = ci;
        clock.Culture = ci;
        PrefsManager.SetPrefs(selector, "K", text);
        Assert.Equal(readBack, PrefsManager.GetPrefs(selector, "K"));
    }

    [Fact]
    public void Values_written_under_one_culture_read_back_the_same_under_another()
    {
        // The extra ticks make the fraction .1234567 s, so a stored format that rounds to seconds
        // or milliseconds would fail.
        var written = new DateTime(2026, 3, 16, 23, 59, 58, 123).AddTicks(4567);
        UseCulture("de-DE");
        Settings.Open(_dir);
        PrefsManager.SetPrefs(0, "PROGRESSION", "1234,56");
        PrefsManager.SetPrefs(0, "SFX", "0.7");
        PrefsManager.SetDateTime("nextEnergyTime", written);
        string progression = PrefsManager.GetPrefs(0, "PROGRESSION")!;

        UseCulture("fr-FR");
        Settings.Open(_dir);
        Assert.Equal(progression, PrefsManager.GetPrefs(0, "PROGRESSION"));
        Assert.Equal(1234.56f, Settings.GetFloat("PROGRESSION"));
        Assert.Equal(0.7f, Settings.GetFloat("SFX"));
        Assert.Equal(written, PrefsManager.GetDateTime("nextEnergyTime"));

        UseCulture("en-US");
        Assert.Equal(written, PrefsManager.GetDateTime("nextEnergyTime"));
    }

    [Fact]
    public void Date_times_absent_in_the_culture_format_or_unreadable()
    {
        UseCulture("de-DE");
        Assert.Equal(Day75, PrefsManager.GetDateTime("lastAddedTime"));

        // German text puts the day first, 02.01.2026; a month-first reading would give 1 February
        // instead of 2 January.
        Settings.SetString("lastAddedTime", new DateTime(2026, 1, 2, 3, 4, 5).ToString(CultureInfo.GetCultureInfo("de-DE")));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), PrefsManager.GetDateTime("lastAddedTime"));

        // Unreadable text gets the same fallback as an absent key, with no exception.
        Settings.SetString("lastAddedTime", "soon");
        Assert.Equal(Day75, PrefsManager.GetDateTime("lastAddedTime"));
    }

    private void UseCulture(string name)
    {
        var ci = new CultureInfo(name);
        CultureInfo.CurrentCulture = ci;
        clock.Culture = ci;
    }
}
