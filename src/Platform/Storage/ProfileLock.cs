using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// One profile has one writer. The game that starts first on a profile folder holds an exclusive lock on a
/// file in it for as long as it runs; a second start sees the lock taken and stays out, instead of playing
/// beside the first and writing its own totals over the other's. The kernel drops the lock with the process
/// however it ends, so a game that was killed never keeps the next start out.
/// </summary>
public sealed partial class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";

    private readonly SafeFileHandle _handle;

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    private ProfileLock(string filePath, SafeFileHandle handle)
    {
        FilePath = filePath;
        _handle = handle;
    }

    /// <summary>What came of asking for the lock.</summary>
    public enum Outcome
    {
        /// <summary>This process holds the lock until it is disposed or the process ends.</summary>
        Taken,
        /// <summary>Another process holds it: this one must not open the profile.</summary>
        HeldElsewhere,
        /// <summary>
        /// No lock file can be made there (a folder that cannot be written, a file in its place). A store
        /// there cannot be written either, so the start goes on and the store says why nothing is saved.
        /// </summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock of the profile in <paramref name="folder"/>, making the folder when it is missing.
    /// <paramref name="detail"/> is the holder's process id when held elsewhere (when it could be read),
    /// or why no lock could be made.
    /// </summary>
    public static Outcome TryTake(string folder, out ProfileLock? taken, out string detail)
    {
        taken = null;
        detail = "";
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            detail = e.Message.Trim();
            return Outcome.Unavailable;
        }
        return OperatingSystem.IsLinux() ? TakeWithFlock(path, out taken, out detail) : TakeWithShareMode(path, out taken, out detail);
    }

    // flock(2): held by the open file, dropped by the kernel when the last descriptor closes, the process's
    // death included. Taken directly rather than through FileShare.None, whose lock a runtime setting can turn off.
    private static Outcome TakeWithFlock(string path, out ProfileLock? taken, out string detail)
    {
        taken = null;
        int fd = open(path, O_RDWR | O_CREAT | O_CLOEXEC, 0b110_000_000 /* 0600 */);
        if (fd < 0)
        {
            detail = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return Outcome.Unavailable;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno == EWOULDBLOCK)
            {
                detail = HolderOf(path);
                return Outcome.HeldElsewhere;
            }
            detail = Marshal.GetPInvokeErrorMessage(errno);
            return Outcome.Unavailable;
        }
        taken = new ProfileLock(path, handle);
        taken.NoteHolder();
        detail = "";
        return Outcome.Taken;
    }

    private static Outcome TakeWithShareMode(string path, out ProfileLock? taken, out string detail)
    {
        taken = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            taken = new ProfileLock(path, stream.SafeFileHandle);
            taken.NoteHolder();
            detail = "";
            return Outcome.Taken;
        }
        catch (IOException) when (File.Exists(path))
        {
            detail = HolderOf(path);
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            detail = e.Message.Trim();
            return Outcome.Unavailable;
        }
    }

    // The holder writes its process id into the file, so the one who is kept out can be told who holds it.
    // Only a hint: the lock itself is what counts, and the file stays behind when its holder ends.
    private void NoteHolder()
    {
        try
        {
            byte[] id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(_handle, 0);
            RandomAccess.Write(_handle, id, 0);
        }
        catch (IOException) { }
    }

    // Read past the lock: opening it as a FileStream would ask for a shared lock of its own and be refused.
    private static string HolderOf(string path)
    {
        string text = "";
        if (OperatingSystem.IsLinux())
        {
            int fd = open(path, O_RDONLY | O_CLOEXEC, 0);
            if (fd < 0) return "";
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            var buffer = new byte[16];
            int n = (int)read(fd, buffer, buffer.Length);
            if (n > 0) text = System.Text.Encoding.ASCII.GetString(buffer, 0, n).Trim();
        }
        else
        {
            try { text = File.ReadAllText(path).Trim(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : "";
    }

    public void Dispose() => _handle.Dispose();

    private const int O_RDONLY = 0x0, O_RDWR = 0x2, O_CREAT = 0x40, O_CLOEXEC = 0x80000;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    private const int EWOULDBLOCK = 11;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint read(int fd, [Out] byte[] buffer, nint count);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
