/*
 * Checks the SQLite settings store, partly through SqliteSettingsBackend itself and partly through
 * the static Settings class on top of it. Tests write, open the same folder again and read, so
 * that the values have to come from the file; others plant a bad file or folder at the store's
 * path before opening. Settings.Backend, the runtime's clock, the log event and the culture are
 * shared beyond one test, so the constructor sets the clock and Dispose puts the backend and
 * culture back.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Services;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class SqliteSettingsBackendTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rv-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// xUnit builds a new instance for each test, so this is read before the test body changes the
    /// culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public SqliteSettingsBackendTests()
    {
        // The fixed time makes the name of a moved-aside store predictable: 10:15:00 ends up as
        // "101500" in its suffix.
        Runtime.CreateCurrent(1).clock = new ManualClock(new DateTime(2026, 12, 22, 10, 15, 0));
    }

    public void Dispose()
    {
        // Settings is static, so without this a later test could still reach a store whose folder
        // is deleted below.
        Settings.Backend = new MemorySettingsBackend();
        CultureInfo.CurrentCulture = _culture;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string StorePath => Path.Combine(_dir, SqliteSettingsBackend.DefaultFileName);

    [Fact]
    public void Values_of_every_kind_survive_a_reopen_in_a_comma_decimal_culture()
    {
        // Here 0.1 formats as "0,1", so a value turned into text by the current culture could come
        // back changed. The reopen runs under a second culture to cover the reading side too.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        using (Settings.Open(_dir))
        {
            Settings.SetInt("COINS", int.MinValue);
            Settings.SetInt("PEARLS", int.MaxValue);
            Settings.SetFloat("SFX", 0.1f);
            // The smallest positive float, about 1.4E-45; any rounding on the way to the file
            // would turn it into 0.
            Settings.SetFloat("tiny", float.Epsilon);
            // Double quotes, an apostrophe and a non-ASCII letter would expose SQL built by
            // joining strings, or a lossy encoding.
            Settings.SetString("CHAIRS", "{\"a\":\"ü, 'quoted'\"}");
            Settings.SetString("empty", "");
        }
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        Settings.Open(_dir);

        Assert.Equal(int.MinValue, Settings.GetInt("COINS"));
        Assert.Equal(int.MaxValue, Settings.GetInt("PEARLS"));
        Assert.Equal(0.1f, Settings.GetFloat("SFX"));
        Assert.Equal(float.Epsilon, Settings.GetFloat("tiny"));
        Assert.Equal("{\"a\":\"ü, 'quoted'\"}", Settings.GetString("CHAIRS"));
        // GetString gives the same result for an absent key, so only HasKey shows that the entry
        // was stored.
        Assert.True(Settings.HasKey("empty"));
        Assert.Equal("", Settings.GetString("empty"));
    }

    [Fact]
    public void Absent_keys_read_as_defaults_and_keys_are_case_sensitive()
    {
        Settings.Open(_dir);
        Assert.Equal(0, Settings.GetInt("rate"));
        Assert.Equal(0f, Settings.GetFloat("rate"));
        Assert.Equal("", Settings.GetString("rate"));
        Assert.False(Settings.HasKey("rate"));

        Settings.SetInt("rate", 1);
        Settings.SetInt("RATE", 2);
        Settings.Open(_dir);
        Assert.Equal(1, Settings.GetInt("rate"));
        Assert.Equal(2, Settings.GetInt("RATE"));
        // A third spelling has to miss both entries, which rules out a lookup that ignores case.
        Assert.False(Settings.HasKey("Rate"));
    }

    [Fact]
    public void Delete_and_overwrite_with_another_kind_persist()
    {
        Settings.Open(_dir);
        Settings.SetString("BOOSTEREQ0", "3");
        Settings.SetInt("BOOSTEREQ1", 4);
        Settings.SetInt("K", 7);
        // Overwriting replaces the kind along with the value: after the reopen K reads as "seven",
        // and GetInt falls back to 0 instead of the earlier 7.
        Settings.SetString("K", "seven");
        Settings.DeleteKey("BOOSTEREQ0");
        // Deleting an absent key must pass without an exception.
        Settings.DeleteKey("never-there");

        Settings.Open(_dir);
        Assert.False(Settings.HasKey("BOOSTEREQ0"));
        Assert.Equal(4, Settings.GetInt("BOOSTEREQ1"));
        Assert.Equal("seven", Settings.GetString("K"));
        Assert.Equal(0, Settings.GetInt("K"));

        Settings.DeleteAll();
        Settings.Open(_dir);
        Assert.Empty(Settings.Backend.All());
    }

    [Fact]
    public void A_write_is_on_disk_before_the_writer_closes()
    {
        var writer = new SqliteSettingsBackend(_dir);
        writer.Set("HighScore", SettingValue.Of(12345));
        writer.Set("SFX", SettingValue.Of(0.25f));

        // A second, independent connection sees the committed values while the writer is still open.
        using (var reader = new SqliteSettingsBackend(_dir))
        {
            Assert.True(reader.TryGet("HighScore", out var hs));
            Assert.Equal(12345, hs.Int);
            Assert.True(reader.TryGet("SFX", out var sfx));
            // 0.25 is exact in binary, so float and double agree on it; 0.1f widened to double
            // would not equal 0.1.
            Assert.Equal(0.25, sfx.Float);
        }
        writer.Dispose();
    }

    [Fact]
    public void A_process_killed_right_after_a_write_loses_nothing()
    {
        // The child is killed after it reports the write and without disposing its store, so the
        // value must already have been committed by Set.
        SettingsChildProcess.WriteThenKill(_dir, "COINS", 4321);

        using var store = new SqliteSettingsBackend(_dir);
        // Null means the files left by the killed process were accepted as a sound store and not
        // set aside.
        Assert.Null(store.MovedAsidePath);
        Assert.True(store.TryGet("COINS", out var coins));
        Assert.Equal(4321, coins.Int);
    }

    [Fact]
    public void Corrupt_stores_are_moved_aside_without_overwriting_each_other()
    {
        Directory.CreateDirectory(_dir);
        // Neither content begins with the SQLite file header, so both are rejected as databases.
        byte[] first = Enumerable.Repeat((byte)0x5A, 4096).ToArray();
        byte[] second = "not a database at all, just text"u8.ToArray();
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += Listen;
        try
        {
            File.WriteAllBytes(StorePath, first);
            string movedFirst;
            using (var store = new SqliteSettingsBackend(_dir))
            {
                movedFirst = store.MovedAsidePath!;
                // Writing shows that a usable new store took the place of the one moved aside.
                store.Set("COINS", SettingValue.Of(5));
            }
            Assert.EndsWith(".corrupt-20261222-101500", movedFirst);
            Assert.Equal(first, File.ReadAllBytes(movedFirst));

            // Same second on the clock: the second copy gets a counter, the first stays intact.
            File.WriteAllBytes(StorePath, second);
            using (var store = new SqliteSettingsBackend(_dir))
            {
                Assert.Equal(movedFirst + "-1", store.MovedAsidePath);
                // The 5 written earlier went with the store that the planted text replaced, so
                // this one starts empty.
                Assert.False(store.TryGet("COINS", out _));
                store.Set("COINS", SettingValue.Of(6));
            }
            Assert.Equal(first, File.ReadAllBytes(movedFirst));
            Assert.Equal(second, File.ReadAllBytes(movedFirst + "-1"));

            using (var reopened = new SqliteSettingsBackend(_dir))
            {
                Assert.Null(reopened.MovedAsidePath);
                Assert.True(reopened.TryGet("COINS", out var coins));
                Assert.Equal(6, coins.Int);
            }
        }
        finally
        {
            // The event outlives this test, so the handler has to come off even when an assertion
            // fails.
            Log.Written -= Listen;
        }
        // One warning for each move; the final reopen of a sound store adds none.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(StorePath, warnings[0]);
        Assert.Contains(StorePath + ".corrupt-20261222-101500", warnings[0]);
    }

    [Fact]
    public void A_database_with_a_foreign_table_counts_as_unreadable()
    {
        Directory.CreateDirectory(_dir);
        // Without pooling, disposing really closes the file, so no idle connection holds it when
        // the backend moves it.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // A valid SQLite file whose settings table lacks the expected columns, so it is the
            // schema and not the file format that gets it moved aside.
            cmd.CommandText = "CREATE TABLE settings (name TEXT)";
            cmd.ExecuteNonQuery();
        }
        using var store = new SqliteSettingsBackend(_dir);
        Assert.NotNull(store.MovedAsidePath);
        store.Set("COINS", SettingValue.Of(1));
        Assert.True(File.Exists(store.MovedAsidePath));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_left_in_place_and_play_goes_on_in_memory()
    {
        Directory.CreateDirectory(StorePath);   // not a file: SQLite cannot open it at all
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += Listen;
        try
        {
            // Settings.Open reports the failure through the log and returns a memory backend, so
            // the caller sees no exception.
            Assert.IsType<MemorySettingsBackend>(Settings.Open(_dir));
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Single(errors);
        Assert.True(Directory.Exists(StorePath));
        // Failing to open is handled differently from unreadable content: nothing is renamed.
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.corrupt-*"));
        Settings.SetInt("COINS", 3);
        Assert.Equal(3, Settings.GetInt("COINS"));
    }

    [Fact]
    public void Store_file_uses_write_ahead_logging()
    {
        using (new SqliteSettingsBackend(_dir)) { }
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // SQLite records WAL mode in the database file itself, so a plain connection that never
        // asked for it still reports "wal".
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string)cmd.ExecuteScalar()!);
    }
}
