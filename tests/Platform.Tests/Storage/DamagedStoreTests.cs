/*
 * Plants settings stores that are damaged, blocked or not writable, opens them, and checks both
 * the values the game sees and the lines it logs. Raw and Exec write bad rows with plain SQL.
 * Settings.Open then picks a SqliteSettingsBackend where the store can be used and a
 * MemorySettingsBackend where it cannot. The current Runtime, the log event and Settings.Backend
 * are process-wide, so the constructor and Dispose set them up and put them back.
 * SettingsChildProcess runs the steps that need a killed writer or real file permissions.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Services;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// Stores a player or an operator can end up with: rows edited by hand, values no store may keep,
/// a profile folder that is a file, a store that cannot be written. Each gives one clear line, keeps
/// the player's data and lets play go on.
/// </summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// Only the path is chosen here. Nothing is created, because some tests need a plain file in
    /// this place.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rv-damaged-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel level, string message)> _log = [];

    public DamagedStoreTests()
    {
        // The fixed time comes back as refused_at in the table of refused rows.
        Runtime.CreateCurrent(1).clock = new ManualClock(new DateTime(2026, 12, 22, 10, 15, 0));
        Log.Written += Listen;
    }

    public void Dispose()
    {
        // Log.Written is static, so without this the instance would go on collecting lines of
        // later tests.
        Log.Written -= Listen;
        // The store is closed before its files are deleted, since an open file cannot be deleted
        // on every system. The memory backend then takes its place, so that later code does not
        // meet a disposed one.
        Settings.Backend.Dispose();
        Settings.Backend = new MemorySettingsBackend();
        if (Directory.Exists(_dir))
        {
            // Tests may have taken write permission away, and deleting needs it on the folders.
            // The bits are added to those already set, for each entry and for the folder itself.
            foreach (string entry in Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Append(_dir))
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_dir, recursive: true);
        }
        else if (File.Exists(_dir))
        {
            // One test puts a file where the profile folder belongs, and that file is removed
            // here.
            File.Delete(_dir);
        }
    }

    private void Listen(LogLevel level, string message) => _log.Add((level, message));

    private string StorePath => Path.Combine(_dir, SqliteSettingsBackend.DefaultFileName);

    private string[] Lines(LogLevel level) => _log.Where(l => l.level == level).Select(l => l.message).ToArray();

    /// <summary>
    /// Opens the store file past the game's own checks; the caller disposes the connection. Pooling
    /// is off so that disposing really closes the file, which the tests rely on before they read
    /// its bytes or open it again.
    /// </summary>
    private SqliteConnection Raw()
    {
        Directory.CreateDirectory(_dir);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // Rows as a hand edit or another tool leaves them, in a table without the game's NOT NULL checks.
    // Columns: key, kind, int, float, text.
    private const string HandEditedRows = """
        ('COINS',      0, 777,            0,      NULL),
        ('MAXINT',     0, 2147483647,     0,      NULL),
        ('MININT',     0, -2147483648,    0,      NULL),
        ('SFX',        1, 0,              0.5,    NULL),
        ('MAXFLOAT',   1, 0,              3.4028234663852886e38, NULL),
        ('CHAIRS',     2, 0,              0,      '{}'),
        ('NULLTEXT',   2, 0,              0,      NULL),
        ('NULLINT',    0, NULL,           0,      NULL),
        ('NULLFLOAT',  1, 0,              NULL,   NULL),
        ('NULLKIND',   NULL, 5,           0,      NULL),
        ('ODDKIND',    7, 5,              0,      NULL),
        ('BIGCOINS',   0, 1099511627776,  0,      NULL),
        ('WRAPPEARLS', 0, 2147483648,     0,      NULL),
        ('BELOWMIN',   0, -2147483649,    0,      NULL),
        ('TEXTINT',    0, 'lots',         0,      NULL),
        ('HALFINT',    0, 2.5,            0,      NULL),
        ('HUGEFLOAT',  1, 0,              1e39,   NULL),
        ('NEGHUGE',    1, 0,              -1e39,  NULL),
        ('TEXTFLOAT',  1, 0,              'half', NULL),
        (NULL,         0, 1,              0,      NULL)
        """;

    /// <summary>
    /// The rows in HandEditedRows that must be refused, several of them one step past a row that is
    /// read: MAXINT holds 2147483647 and WRAPPEARLS 2147483648, MININT holds -2147483648 and
    /// BELOWMIN -2147483649. The row without a key is not listed, as there is no name to ask for.
    /// </summary>
    private static readonly string[] UnreadableKeys =
    [
        "NULLINT", "NULLFLOAT", "NULLKIND", "ODDKIND", "BIGCOINS", "WRAPPEARLS", "BELOWMIN",
        "TEXTINT", "HALFINT", "HUGEFLOAT", "NEGHUGE", "TEXTFLOAT",
    ];

    [Fact]
    public void Rows_that_cannot_be_read_are_absent_with_one_warning_each_and_the_file_keeps_them()
    {
        using (var c = Raw())
        {
            // SQLite records this mode in the file itself, so it is still on when the backend
            // opens the store.
            Exec(c, "PRAGMA journal_mode=WAL");
            // SQLite lets a TEXT primary key be NULL, so the keyless row goes in too. An INTEGER
            // column converts only what fits without loss, so 'lots' stays text and 2.5 stays a
            // real number.
            Exec(c, "CREATE TABLE settings (\"key\" TEXT PRIMARY KEY, kind INTEGER, \"int\" INTEGER, \"float\" REAL, \"text\" TEXT)");
            Exec(c, "INSERT INTO settings VALUES " + HandEditedRows);
        }

        var store = Assert.IsType<SqliteSettingsBackend>(Settings.Open(_dir));

        // Bad rows alone do not condemn the store: it is used in place, not moved aside.
        Assert.Null(store.MovedAsidePath);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.Equal(777, Settings.GetInt("COINS"));
        Assert.Equal(int.MaxValue, Settings.GetInt("MAXINT"));
        Assert.Equal(int.MinValue, Settings.GetInt("MININT"));
        Assert.Equal(0.5f, Settings.GetFloat("SFX"));
        Assert.Equal(float.MaxValue, Settings.GetFloat("MAXFLOAT"));
        Assert.Equal("{}", Settings.GetString("CHAIRS"));
        Assert.True(Settings.HasKey("NULLTEXT"));   // a text row without text has always read as ""
        foreach (string key in UnreadableKeys)
        {
            Assert.False(Settings.HasKey(key), key);
            // The default of -1 tells an absent key from one that was read as 0. BIGCOINS is 2 to
            // the power of 40, so cutting it to 32 bits would give just that 0.
            Assert.Equal(-1, Settings.GetInt(key, -1));
            Assert.Equal(0f, Settings.GetFloat(key));
        }
        // MAXFLOAT is the largest finite float and must pass, while 1e39 would turn into infinity
        // in the cast and must not get this far.
        Assert.All(store.All(), kv => Assert.True(kv.Value.Kind != SettingKind.Float || float.IsFinite((float)kv.Value.Float)));

        string[] warnings = Lines(LogLevel.Warning);
        Assert.Equal(UnreadableKeys.Length + 1, warnings.Length);   // one per key, one for the keyless rows
        // The spaces around the key match it as a whole word, and Single fails if a key is warned
        // about twice.
        foreach (string key in UnreadableKeys)
            Assert.Single(warnings, w => w.Contains(StorePath) && w.Contains(" " + key + " "));
        Assert.Contains(warnings, w => w.Contains("BIGCOINS holds 1099511627776, not a 32-bit integer"));
        Assert.Contains(warnings, w => w.Contains("HUGEFLOAT holds 1E+39, not a finite 32-bit float"));
        Assert.Contains(warnings, w => w.Contains("TEXTINT holds 'lots'"));
        Assert.Empty(Lines(LogLevel.Error));

        // Play goes on in the same file: a new value replaces the bad row, and what was not touched stays.
        Settings.SetInt("BIGCOINS", 5);
        // Opening again makes the next read come from the file, so the 5 must have been saved.
        Settings.Open(_dir);
        Assert.Equal(5, Settings.GetInt("BIGCOINS"));
        Settings.Backend.Dispose();
        using (var c = Raw())
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT \"int\" FROM settings WHERE \"key\" = 'WRAPPEARLS'";
            // The untouched bad row still holds its 64-bit value: refusing a row neither deletes
            // nor trims it.
            Assert.Equal(2147483648L, (long)cmd.ExecuteScalar()!);
        }
    }

    [Fact]
    public void A_refused_row_is_copied_raw_into_the_refused_table_once_before_a_write_replaces_it()
    {
        using (var c = Raw())
        {
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, "CREATE TABLE settings (\"key\" TEXT PRIMARY KEY, kind INTEGER, \"int\" INTEGER, \"float\" REAL, \"text\" TEXT)");
            Exec(c, "INSERT INTO settings VALUES " + HandEditedRows);
        }

        Settings.Open(_dir);
        Settings.SetInt("BIGCOINS", 5);            // the player plays on: the refused values are written over
        Settings.SetString("TEXTINT", "now text");
        Settings.Open(_dir);                       // a second start refuses what is still there, but copies nothing twice
        // Closing the store first leaves the raw connection below as its only user.
        Settings.Backend.Dispose();

        using var read = Raw();
        using var cmd = read.CreateCommand();
        // typeof shows how SQLite stored the value, so the test can tell a raw copy from one that
        // was converted on the way.
        cmd.CommandText = "SELECT \"key\", kind, \"int\", typeof(\"int\"), \"float\", refused_at FROM " +
                          SqliteSettingsBackend.RefusedTable + " ORDER BY \"key\"";
        // Add throws on a repeated key, so filling the dictionary also checks that the second
        // start copied no row again.
        var kept = new Dictionary<string, string>();
        using (var r = cmd.ExecuteReader())
            while (r.Read())
                kept.Add(r.GetString(0), string.Join(" ", Enumerable.Range(1, 5).Select(i => r.IsDBNull(i) ? "NULL" : Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture))));

        // Both sides are in ordinal order, since SQLite compares text by its bytes unless told
        // otherwise.
        Assert.Equal(UnreadableKeys.Order(StringComparer.Ordinal), kept.Keys);
        // key: kind, int column as stored and its storage class, float column, when (the test's clock)
        Assert.Equal("0 1099511627776 integer 0 2026-12-22T10:15:00", kept["BIGCOINS"]);
        Assert.Equal("0 lots text 0 2026-12-22T10:15:00", kept["TEXTINT"]);
        Assert.Equal("0 2.5 real 0 2026-12-22T10:15:00", kept["HALFINT"]);
        Assert.Equal("1 0 integer 1E+39 2026-12-22T10:15:00", kept["HUGEFLOAT"]);
        Assert.Equal("NULL 5 integer 0 2026-12-22T10:15:00", kept["NULLKIND"]);
        // The warning must also say where the copy went, by table and by file, so that an operator
        // can find the old value.
        Assert.All(UnreadableKeys, key => Assert.Contains(Lines(LogLevel.Warning), w =>
            w.Contains(" " + key + " ") && w.Contains("table " + SqliteSettingsBackend.RefusedTable + " of " + StorePath)));
    }

    // Files whose settings table lost its shape, or that hold another program's tables only: what can be read
    // goes into a fresh store, and the old file stays beside it. Columns: how the file was made; what the warning
    // says; the coins the player finds.
    [Theory]
    [InlineData("CREATE TABLE settings (\"key\" TEXT, kind INTEGER, \"int\" INTEGER, \"float\" REAL, \"text\" TEXT)",
        "no longer keeps its keys unique; 3 values were read", 12345)]
    [InlineData("CREATE TABLE settings (\"key\" TEXT PRIMARY KEY, kind INTEGER, \"int\" INTEGER, \"text\" TEXT)",
        "without its column float; 2 values were read into a fresh store (1 could not be read: SFX)", 12345)]
    [InlineData("CREATE TABLE scores (name TEXT, points INTEGER)",
        "holds no settings table at all (only scores); 0 values were read", 0)]
    public void A_store_with_a_damaged_table_keeps_every_readable_row_and_the_old_file(string create, string said, int coins)
    {
        using (var c = Raw())
        {
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, create);
            if (create.Contains("settings"))
            {
                // The second table has no float column, so the insert names the four it has. The
                // 0.5 of SFX then has nowhere to go, which is why the expected warning counts SFX
                // as not read.
                string columns = create.Contains("\"float\"") ? "" : " (\"key\", kind, \"int\", \"text\")";
                // Puts the value in the column of its kind and fillers in the others. SFX with
                // kind 1 becomes ('SFX', 1, 0, 0.5, NULL) with five columns and ('SFX', 1, 0,
                // NULL) with four.
                string row(string key, int kind, string value) => columns.Length == 0
                    ? $"('{key}', {kind}, {(kind == 0 ? value : "0")}, {(kind == 1 ? value : "0")}, {(kind == 2 ? value : "NULL")})"
                    : $"('{key}', {kind}, {(kind == 0 ? value : "0")}, {(kind == 2 ? value : "NULL")})";
                Exec(c, $"INSERT INTO settings{columns} VALUES {row("COINS", 0, "12345")}, {row("SFX", 1, "0.5")}, {row("TUTORIAL", 2, "'DONE'")}");
            }
            else Exec(c, "INSERT INTO scores VALUES ('ravo', 5)");
        }
        // Closing the last connection moved the write-ahead log into the main file, so these bytes
        // are the whole store. The file moved aside must match them exactly.
        byte[] before = File.ReadAllBytes(StorePath);

        var store = Assert.IsType<SqliteSettingsBackend>(Settings.Open(_dir));
        Settings.SetInt("PEARLS", 7);
        // The second opening finds the fresh store, so it must add no warning of its own and must
        // still have the pearls.
        Settings.Open(_dir);

        string warning = Assert.Single(Lines(LogLevel.Warning));
        Assert.Contains(StorePath + " ", warning);
        Assert.Contains(said, warning);
        Assert.Contains("the old file is kept as " + store.MovedAsidePath, warning);
        Assert.Equal(before, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.Equal(coins, Settings.GetInt("COINS"));
        Assert.Equal(7, Settings.GetInt("PEARLS"));
        Assert.Equal(create.Contains("scores") ? "" : "DONE", Settings.GetString("TUTORIAL"));
    }

    /// <summary>
    /// A SettingValue carries a long and a double, so it can hold numbers the 32-bit getters could
    /// not give back. The Of helpers take the narrower types, so the oversized cases are built with
    /// the constructor.
    /// </summary>
    public static TheoryData<string, SettingValue> Unstorable => new()
    {
        { "NaN", SettingValue.Of(float.NaN) },
        { "+Inf", SettingValue.Of(float.PositiveInfinity) },
        { "-Inf", SettingValue.Of(float.NegativeInfinity) },
        { "1e39 double", new SettingValue(SettingKind.Float, 0, 1e39, null) },
        { "-1e39 double", new SettingValue(SettingKind.Float, 0, -1e39, null) },
        { "2^40 int", new SettingValue(SettingKind.Int, 1L << 40, 0, null) },
        { "2^31 int", new SettingValue(SettingKind.Int, 1L << 31, 0, null) },
    };

    [Theory]
    [MemberData(nameof(Unstorable))]
    public void A_value_no_store_may_keep_is_refused_with_one_line_and_nothing_stored(string name, SettingValue bad)
    {
        // Both backends must refuse alike, or a value would be taken in memory and lost on disk.
        foreach (bool onDisk in new[] { true, false })
        {
            // Warnings are counted for each backend, so the lines of the first are dropped before
            // the second runs.
            _log.Clear();
            using ISettingsBackend store = onDisk ? new SqliteSettingsBackend(_dir) : new MemorySettingsBackend();
            // The good value has the same kind as the bad one, so the refusal is for the number
            // and not for a change of kind.
            var kept = bad.Kind == SettingKind.Float ? SettingValue.Of(0.25f) : SettingValue.Of(42);
            store.Set("KEPT", kept);

            store.Set("KEPT", bad);
            // KEPT is tried twice and NEVER once: three refusals, but two warnings.
            store.Set("KEPT", bad);
            store.Set("NEVER", bad);

            Assert.True(store.TryGet("KEPT", out var now), name);
            Assert.Equal(kept, now);
            Assert.False(store.TryGet("NEVER", out _), name);
            string[] warnings = Lines(LogLevel.Warning);
            Assert.Equal(2, warnings.Length);   // one per key, however often it is tried
            Assert.Contains("refused to store KEPT", warnings[0]);
            Assert.Contains("nothing was stored", warnings[0]);
            if (onDisk) Assert.Contains(StorePath, warnings[0]);
        }

        // The store on disk was disposed at the end of its turn, so this one shows what really
        // reached the file.
        using var reopened = new SqliteSettingsBackend(_dir);
        Assert.True(reopened.TryGet("KEPT", out var back));
        // 0.25 has an exact binary form, so it can be compared without a tolerance after being
        // saved as a double.
        Assert.True(back.Kind == SettingKind.Float ? back.Float == 0.25 : back.Int == 42, name);
        Assert.False(reopened.TryGet("NEVER", out _));
    }

    [Fact]
    public void Settings_calls_with_non_finite_floats_store_nothing()
    {
        Settings.Open(_dir);
        Settings.SetFloat("SFX", 0.5f);
        // Parsing 1e39 as a float gives infinity and throws nothing, which is how such a value can
        // arise from text.
        foreach (float bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Parse("1e39", CultureInfo.InvariantCulture) })
            Settings.SetFloat("SFX", bad);
        Settings.Open(_dir);
        Assert.Equal(0.5f, Settings.GetFloat("SFX"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("profile/deeper")]
    public void A_profile_folder_that_is_or_lies_under_a_file_plays_on_in_memory(string below)
    {
        File.WriteAllText(_dir, "a file where the profile folder should be");
        // In the first case the profile folder is the file itself; in the second it lies two
        // levels below that file and so cannot be created. The two messages differ in the same
        // way.
        string folder = below.Length == 0 ? _dir : Path.Combine(_dir, below);

        Assert.IsType<MemorySettingsBackend>(Settings.Open(folder));

        string error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(_dir + (below.Length == 0 ? " is a file" : ", which is a file"), error);
        Assert.Contains("kept in memory only", error);
        Assert.Equal("a file where the profile folder should be", File.ReadAllText(_dir));
        // The memory backend must take writes as usual, so the game can go on for this session.
        Settings.SetInt("COINS", 3);
        Assert.Equal(3, Settings.GetInt("COINS"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_loaded_from_its_log_into_memory_and_left_as_it_was()
    {
        // A killed writer leaves its last commit in the write-ahead log only; that must be read too.
        SettingsChildProcess.WriteThenKill(_dir, "COINS", 777);
        // Checks the setup: a clean close would have removed this log, and the test would then no
        // longer show that the log is read.
        Assert.True(File.Exists(StorePath + "-wal"));
        var before = Snapshot();

        // The flag makes Open treat the store as not writable while its permissions stay as they
        // are, so the test needs no special user or system.
        var memory = Assert.IsType<MemorySettingsBackend>(Settings.Open(_dir, assumeReadOnly: true));
        Assert.Equal(777, Settings.GetInt("COINS"));
        Settings.SetInt("COINS", 5);
        Assert.Equal(5, Settings.GetInt("COINS"));
        // Disposed before the files are compared, so that a write made on closing would be caught
        // too.
        memory.Dispose();

        string error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(StorePath + " cannot be written", error);
        Assert.Contains("progress in this session will not be saved", error);
        Assert.Empty(Lines(LogLevel.Warning));
        Assert.Equal(before, Snapshot());
        // A normal opening still finds 777: the last commit was neither lost nor replaced by the 5
        // of the memory session.
        using var writable = new SqliteSettingsBackend(_dir);
        Assert.True(writable.TryGet("COINS", out var coins));
        Assert.Equal(777, coins.Int);
    }

    [Fact]
    public void A_store_that_can_neither_be_written_nor_read_says_both_and_plays_on_empty()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, "not a database at all");

        Assert.IsType<MemorySettingsBackend>(Settings.Open(_dir, assumeReadOnly: true));

        // Both failures have to be in one line, so the player is not shown two errors for one
        // store.
        string error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains("cannot be written", error);
        Assert.Contains("nor read", error);
        Assert.Equal("not a database at all", File.ReadAllText(StorePath));   // not moved aside: it cannot be
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [PermissionFact]
    public void A_read_only_profile_folder_loads_what_is_stored_and_creates_nothing()
    {
        SeedCoins(777);
        // Read and execute without write let files in the folder be listed and opened, but none be
        // created, not even SQLite's own side files.
        Chmod(_dir, "r-xr-xr-x");
        var before = Snapshot();

        // The child opens the store, reads COINS and writes 5. It runs without privileges, as a
        // privileged user could write in spite of these bits.
        var (output, error) = SettingsChildProcess.OpenReadWrite(_dir, "COINS", 5);

        Assert.Contains("MemorySettingsBackend COINS=777", output);
        // The child sees its own 5 while it runs, and the unchanged snapshot shows that the value
        // stayed in memory.
        Assert.Contains("after write 5", output);
        OneLineSaysProgressIsNotSaved(error, _dir + " is not writable");
        Assert.Equal(before, Snapshot());
    }

    [PermissionFact]
    public void A_read_only_store_in_a_writable_folder_loads_what_is_stored_and_creates_nothing()
    {
        SeedCoins(777);
        Chmod(_dir, "rwxrwxrwx");   // writable for the unprivileged child too
        // The folder can be written and only the file cannot, so the error must name the store and
        // not the folder.
        Chmod(StorePath, "r--r--r--");
        var before = Snapshot();

        var (output, error) = SettingsChildProcess.OpenReadWrite(_dir, "COINS", 5);

        Assert.Contains("MemorySettingsBackend COINS=777", output);
        OneLineSaysProgressIsNotSaved(error, StorePath + " is not writable");
        Assert.Equal(before, Snapshot());
    }

    private void SeedCoins(int coins)
    {
        // The using closes the store on return, so the value is on disk before permissions change
        // or a snapshot is taken.
        using var store = new SqliteSettingsBackend(_dir);
        store.Set("COINS", SettingValue.Of(coins));
    }

    /// <summary>
    /// Takes the child's error output as a whole: a second line of any kind, such as a stack trace,
    /// fails the check.
    /// </summary>
    private static void OneLineSaysProgressIsNotSaved(string stderr, string what)
    {
        string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("error: settings store", line);
        Assert.Contains(what, line);
        Assert.Contains("progress in this session will not be saved", line);
    }

    /// <summary>
    /// Takes nine characters in the order ls prints them, where anything but '-' sets the bit of
    /// its position. For example "r--r--r--" sets only the three read bits, octal 444.
    /// </summary>
    private static void Chmod(string path, string mode)
    {
        if (OperatingSystem.IsWindows()) return;   // permission facts skip there
        var bits = UnixFileMode.None;
        UnixFileMode[] order =
        [
            UnixFileMode.UserRead, UnixFileMode.UserWrite, UnixFileMode.UserExecute,
            UnixFileMode.GroupRead, UnixFileMode.GroupWrite, UnixFileMode.GroupExecute,
            UnixFileMode.OtherRead, UnixFileMode.OtherWrite, UnixFileMode.OtherExecute,
        ];
        for (int i = 0; i < 9; i++)
            if (mode[i] != '-') bits |= order[i];
        File.SetUnixFileMode(path, bits);
    }

    // Every file in the profile folder with its bytes: what a store that cannot be written must not change.
    private string Snapshot() => string.Join("\n", Directory.GetFiles(_dir).Order(StringComparer.Ordinal)
        .Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
}
