using System.Globalization;
using System.IO.Hashing;
using System.Text;
using RavoVelko.Track.Content;

namespace RavoVelko.Track.Passability;

/// <summary>
/// Remembers across starts that this street was proved passable, so a start with unchanged track files and an
/// unchanged game skips the proof. The answer is keyed by a hash of the three track files' text and by the
/// identity of the assemblies the proof runs in: an edited file or another build proves again. Only a clean
/// answer is kept (a street with a blocked tile stops the start anyway); a missing, unreadable or foreign file
/// counts as no answer, and a file that cannot be written costs nothing but the next start's proof.
/// </summary>
public static class StreetProofCache
{
    public const string FileName = "street-proof.txt";
    private const string Header = "street-proof 1";

    /// <summary>Where the answer is kept instead of the user's cache folder (tests point it at their own).</summary>
    [Platform.KeptAcrossResets("set and cleared by the tests around a whole launch, like the content folder")]
    internal static string? folderOverride;

    public static string Folder => folderOverride ?? Platform.Runtime.DefaultCacheDirectory();
    public static string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The key of <paramref name="track"/> as proved by this build of the game.</summary>
    public static string Key(TrackContent track)
    {
        var build = typeof(StreetValidator).Assembly.ManifestModule.ModuleVersionId.ToString("N")
            + typeof(Platform.Runtime).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        // A 128-bit non-cryptographic hash is plenty to tell edited files apart, and spares every start
        // loading the system's cryptography library for it.
        var hash = XxHash128.Hash(Encoding.UTF8.GetBytes(track.SourceText));
        return build + "-" + Convert.ToHexString(hash);
    }

    /// <summary>The kept answer for <paramref name="key"/>, or null when there is none that can be trusted.</summary>
    public static StreetCheck? Find(string key)
    {
        string[] lines;
        try
        {
            var info = new FileInfo(FilePath);
            // Far larger than any answer this game writes: not ours, and not worth reading.
            if (!info.Exists || info.Length > 4096) return null;
            lines = File.ReadAllLines(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (lines.Length != 3 || lines[0] != Header || lines[1] != key) return null;
        var n = lines[2].Split(' ');
        if (n.Length != 3 || !Count(n[0], out int sequences) || !Count(n[1], out int tiles) || !Count(n[2], out int pairs)) return null;
        return new StreetCheck(sequences, tiles, pairs, 0);
    }

    /// <summary>Keeps a clean answer for <paramref name="key"/>, replacing the one before; a blocked street is not kept.</summary>
    public static void Keep(string key, StreetCheck check)
    {
        if (check.impassable != 0) return;
        string text = string.Join('\n', Header, key,
            string.Create(CultureInfo.InvariantCulture, $"{check.sequences} {check.tiles} {check.pairs}")) + "\n";
        string temp = FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(temp, text);
            // Whole or not at all, also when two starts write at once.
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool Count(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
