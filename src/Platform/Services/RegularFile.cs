using System.Globalization;
using System.Runtime.InteropServices;

namespace Platform.Services;

/// <summary>
/// Asks, without opening it, whether a path names a plain file of bounded size. Opening a named pipe waits
/// for a writer that may never come, and a device such as /dev/zero never ends, so a file given on the command
/// line is looked at first and read only when it is an ordinary file.
/// </summary>
public static partial class RegularFile
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (or a link to one) of at most
    /// <paramref name="maxBytes"/>; otherwise what it is instead, as the end of a sentence ("is a folder").
    /// </summary>
    public static string? Problem(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return "does not exist";
        long size;
        if (OperatingSystem.IsLinux())
        {
            if (Stat(path) is not (int mode, long length)) return null;   // let the read say what is wrong
            if ((mode & FileTypeMask) != RegularType) return "is not a regular file (a device, pipe or socket)";
            size = length;
        }
        else
        {
            size = new FileInfo(path).Length;
        }
        return size > maxBytes
            ? $"is {Megabytes(size)} MB, more than the {Megabytes(maxBytes)} MB a file here may be"
            : null;
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture);

    private const int FileTypeMask = 0xF000, RegularType = 0x8000;
    private const int AtFdCwd = -100, StatxType = 0x1, StatxSize = 0x200;

    // statx(2) fills the same layout on every Linux architecture, unlike stat(2):
    // stx_mode is the 16-bit field at byte 28 and stx_size the 64-bit one at byte 40 of a 256-byte record.
    private static (int mode, long size)? Stat(string path)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0) return null;
        return (BitConverter.ToUInt16(buffer, 28), BitConverter.ToInt64(buffer, 40));
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, int mask, [Out] byte[] buffer);
}
