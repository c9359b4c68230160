/*
 * Pins down what ProfileLock.TryTake answers when the lock is free, when another holder has it,
 * and when the given path cannot carry one. Each test works in a temp folder with a random name,
 * which Dispose removes. The last out argument depends on the outcome: the holder's process id
 * when held elsewhere, a reason when unavailable.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class ProfileLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rv-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_second_taker_is_kept_out_until_the_first_lets_go()
    {
        Assert.Equal(ProfileLock.Outcome.Taken, ProfileLock.TryTake(_dir, out var first, out _));
        // Another open of the file is another holder, in this process as in another one.
        Assert.Equal(ProfileLock.Outcome.HeldElsewhere, ProfileLock.TryTake(_dir, out var second, out string holder));
        Assert.Null(second);
        Assert.Equal(Environment.ProcessId.ToString(), holder);

        // Only the first holder's Dispose happens between the refused attempt and the next one, so
        // the retake shows that disposing releases the lock.
        first!.Dispose();
        Assert.Equal(ProfileLock.Outcome.Taken, ProfileLock.TryTake(_dir, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_holder_killed_without_warning_leaves_the_profile_free()
    {
        // HoldLock returns after the child has printed "locked", so the attempt below cannot run
        // ahead of it.
        using var child = SettingsChildProcess.HoldLock(_dir);
        Assert.Equal(ProfileLock.Outcome.HeldElsewhere, ProfileLock.TryTake(_dir, out _, out string holder));
        Assert.Equal(child.Id.ToString(), holder);

        child.Kill();   // SIGKILL: nothing of the child's own runs
        child.WaitForExit();
        Assert.Equal(ProfileLock.Outcome.Taken, ProfileLock.TryTake(_dir, out var taken, out _));
        taken!.Dispose();
    }

    [Fact]
    public void A_folder_that_is_a_file_gives_no_lock_and_says_why()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        Assert.Equal(ProfileLock.Outcome.Unavailable, ProfileLock.TryTake(file, out var taken, out string why));
        Assert.Null(taken);
        Assert.NotEmpty(why);
    }
}
