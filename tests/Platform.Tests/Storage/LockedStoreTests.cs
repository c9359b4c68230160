using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform.Services;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// Another program (a backup tool, a second copy of a store browser) holds the store's write lock: the game
/// waits for it at most two seconds once, plays on from memory, and stores every change when the lock is gone.
/// </summary>
public sealed class LockedStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rv-locked-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];

    public LockedStoreTests()
    {
        Runtime.CreateCurrent(1).clock = new ManualClock(new DateTime(2026, 12, 22, 10, 15, 0));
        Log.Written += Listen;
    }

    public void Dispose()
    {
        Log.Written -= Listen;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(message);
    }

    private string StorePath => Path.Combine(_dir, SqliteSettingsBackend.DefaultFileName);

    // SQLite's locks hold between connections of one process as between processes.
    private SqliteConnection Lock()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "BEGIN EXCLUSIVE";
        cmd.ExecuteNonQuery();
        return c;
    }

    private long? Stored(string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT \"int\" FROM settings WHERE \"key\" = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as long?;
    }

    [Fact]
    public void Writes_behind_a_lock_wait_two_seconds_once_and_all_land_in_order_once_it_is_gone()
    {
        using var store = new SqliteSettingsBackend(_dir);
        store.Set("COINS", SettingValue.Of(100));
        store.Set("GONE", SettingValue.Of(1));
        var locker = Lock();

        var clock = Stopwatch.StartNew();
        store.Set("COINS", SettingValue.Of(150));
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, SqliteSettingsBackend.LockWaitSeconds + 1);
        clock.Restart();
        for (int i = 0; i < 100; i++) store.Set("GOAL" + i + "_CURRENT", SettingValue.Of(i));
        store.Delete("GONE");
        store.Set("COINS", SettingValue.Of(190));
        Assert.InRange(clock.Elapsed.TotalMilliseconds, 0, 500);   // nothing more waits for the lock

        Assert.True(store.TryGet("COINS", out var coins));
        Assert.Equal(190, coins.Int);
        Assert.Equal(100, Stored("COINS"));   // readers of the file still see what was committed before
        Assert.Contains("locked by another process", Assert.Single(_warnings));

        locker.Dispose();   // the other program lets go without writing
        clock.Restart();
        while (store.HeldWriteCount > 0 && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
        Assert.Equal(0, store.HeldWriteCount);
        Assert.Equal(190, Stored("COINS"));
        Assert.Equal(99, Stored("GOAL99_CURRENT"));
        Assert.Null(Stored("GONE"));

        // Free again, a write is committed at once, as before the lock.
        store.Set("COINS", SettingValue.Of(200));
        Assert.Equal(200, Stored("COINS"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_lock_still_held_at_close_is_waited_for_once_more_and_then_named_with_what_was_not_stored()
    {
        var store = new SqliteSettingsBackend(_dir);
        store.Set("COINS", SettingValue.Of(100));
        using (Lock())
        {
            store.Set("COINS", SettingValue.Of(150));
            store.Set("PEARLS", SettingValue.Of(3));
            store.Dispose();
        }

        Assert.Contains("still locked by another process at close; 2 changes of this session could not be stored", _warnings[^1]);
        Assert.Equal(100, Stored("COINS"));
    }
}
