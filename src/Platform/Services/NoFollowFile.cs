using System.Security.Cryptography;

namespace Platform.Services;

/// <summary>
/// Replaces a file whole without following a symbolic link on the way. Someone who can write into the folder
/// may plant a link under a name the game writes, hoping the game writes through it into another of the
/// player's files: the bytes go to a fresh file under a random name that is created exclusively (so a link
/// or anything else already there makes the create fail), and that file is renamed over the final name,
/// which replaces whatever entry is there (a link included) instead of writing through it. A folder that is
/// itself a link is refused.
/// </summary>
public static class NoFollowFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>; throws <see cref="IOException"/> with the reason when it cannot.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' has no folder");
        RefuseLinkedFolder(folder);
        Directory.CreateDirectory(folder);
        RefuseLinkedFolder(folder);
        if (Directory.Exists(full)) throw new IOException($"'{full}' is a folder");

        string temp = Path.Combine(folder, "." + Path.GetFileNameWithoutExtension(full) + "." +
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + Path.GetExtension(full));
        bool created = false;
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            // Looked at again just before the rename: the folder must still be the one checked above.
            RefuseLinkedFolder(folder);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // Only the file this call created is removed; a create that failed made nothing of ours.
            if (created)
                try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void RefuseLinkedFolder(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget != null) throw new IOException($"'{folder}' is a symbolic link; nothing is written through it");
    }
}
