/*
 * Runs the launcher on a real profile folder under the temp path: once while the test itself holds
 * the profile's lock, then twice in a row with the lock free. The constructor stores 12,345 coins
 * and closes the store again before a test body runs, so a refused start has a known value to
 * leave alone. xUnit builds a new instance for each test, so the two never share a folder.
 */
using System.Diagnostics;
using Platform.Storage;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

/// <summary>One profile, one writer: a start on a profile another game holds stays out of it.</summary>
public sealed class ProfileInUseTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");

    public ProfileInUseTests()
    {
        using var store = new SqliteSettingsBackend(_profile);
        store.Set("COINS", SettingValue.Of(12_345));
    }

    public void Dispose()
    {
        // Closing comes before the delete, because on Windows a file still open in the folder
        // makes a recursive delete fail.
        GameSetup.Close();
        if (Directory.Exists(_profile)) Directory.Delete(_profile, true);
    }

    private string[] Run300() => new[] { "--headless", "--autopilot", "--seconds", "300", "--profile-dir", _profile };

    [Fact]
    public void A_second_start_on_a_profile_in_use_says_so_in_one_line_exits_with_2_at_once_and_writes_nothing()
    {
        // Two such runs at once used to end with one run's coins written over the other's.
        Assert.Equal(ProfileLock.Outcome.Taken, ProfileLock.TryTake(_profile, out var held, out _));
        using (held)
        {
            var storeBefore = File.GetLastWriteTimeUtc(Path.Combine(_profile, SqliteSettingsBackend.DefaultFileName));
            var clock = Stopwatch.StartNew();
            var (code, errors) = LauncherTests.RunCapturingErrors(Run300());
            Assert.Equal(2, code);
            // The launch asks for 300 seconds of play, so ending within two shows that it gave up
            // instead of playing.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
            // The lock was taken inside the test process, so the holder named in the message is
            // this process's own id.
            Assert.Equal($"Ravo Velko is already running on the profile in {_profile} (process {Environment.ProcessId}); " +
                         "only one copy may use a profile at a time.", errors.Trim());
            Assert.Equal(storeBefore, File.GetLastWriteTimeUtc(Path.Combine(_profile, SqliteSettingsBackend.DefaultFileName)));
            Assert.False(Directory.Exists(Path.Combine(_profile, "online")), "the embedded service opened its store");
        }
        // Opened only after the write times were compared, so this read cannot disturb them.
        using var store = new SqliteSettingsBackend(_profile);
        Assert.True(store.TryGet("COINS", out var coins));
        Assert.Equal(12_345, coins.Int);
    }

    [Fact]
    public void A_finished_start_lets_go_of_the_profile_so_the_next_one_plays()
    {
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--scene", "Empty", "--seconds", "0.1", "--profile-dir", _profile }));
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--scene", "Empty", "--seconds", "0.1", "--profile-dir", _profile }));
        // The second exit code of 0 shows that the first run let go; taking the lock here shows
        // the same of the second.
        Assert.Equal(ProfileLock.Outcome.Taken, ProfileLock.TryTake(_profile, out var free, out _));
        free!.Dispose();
    }
}
