using System.Security.Cryptography;

namespace RavoVelko.Backend;

/// <summary>A generated access key kept in a file only its user can read (mode 600 on Unix).</summary>
public static class ApiKeyFile
{
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const string LettersAndHyphen = Letters + "-";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A new key: 8 letters or digits, a point, then 33 letters, digits or hyphens.</summary>
    public static string Generate() =>
        new string(RandomNumberGenerator.GetItems<char>(Letters, 8)) + "."
        + new string(RandomNumberGenerator.GetItems<char>(LettersAndHyphen, 33));

    /// <summary>The key stored at <paramref name="path"/>; a missing or empty file gets a new key first.</summary>
    public static string LoadOrCreate(string path)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        for (int attempt = 0; ; attempt++)
        {
            string? stored = TryRead(path);
            if (stored != null)
            {
                KeepPrivate(path);
                return stored;
            }
            string key = Generate();
            // Written whole under another name and renamed, so a reader never sees half a key;
            // the file is created private rather than narrowed afterwards.
            string temp = path + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)) + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var writer = new StreamWriter(temp, options)) writer.Write(key);
            try
            {
                // A corrupt file is replaced; a file another process created meanwhile is kept.
                File.Move(temp, path, overwrite: File.Exists(path));
                return key;
            }
            catch (IOException) when (attempt == 0)
            {
                File.Delete(temp);
            }
        }
    }

    private static string? TryRead(string path)
    {
        try
        {
            string text = File.ReadAllText(path).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (FileNotFoundException) { return null; }
    }

    private static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
    }
}
