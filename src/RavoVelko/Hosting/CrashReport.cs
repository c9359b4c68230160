using System.Globalization;
using System.Text;
using Platform.Services;

namespace RavoVelko.Hosting;

/// <summary>
/// What the game leaves behind when it stops on an error nobody caught: a text file next to the logs with the
/// time (UTC), the version, the exception and its stack, the last lines of the log and the command line with
/// every secret taken out. The next start finds the newest report it has not announced yet, says once where it
/// is, and the hub shows the same as a notice.
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-", Extension = ".txt";
    /// <summary>Holds the name of the last report a start announced, so each is announced once.</summary>
    public const string AnnouncedFile = "crash-announced";
    public const string Removed = "(removed)";

    /// <summary>The folder of the logs and the reports in a profile folder.</summary>
    public static string Folder(string profileFolder) => Path.Combine(profileFolder, "logs");

    /// <summary>
    /// Writes the report into <paramref name="folder"/> under a name stamped with <paramref name="utc"/> and
    /// answers its path; throws <see cref="IOException"/> when it cannot. <paramref name="secrets"/> are values
    /// (keys, passwords) to take out wherever they show, in the log lines too.
    /// </summary>
    public static string Write(string folder, DateTime utc, string version, Exception error,
        IReadOnlyList<string> lastLines, IReadOnlyList<string> args, IEnumerable<string> secrets)
    {
        var hidden = secrets.Where(s => s.Length > 0).Distinct().OrderByDescending(s => s.Length).ToArray();
        string Scrub(string text)
        {
            foreach (string s in hidden) text = text.Replace(s, Removed, StringComparison.Ordinal);
            return text;
        }

        var text = new StringBuilder();
        text.Append($"{GameIdentity.Name} closed unexpectedly.\n");
        text.Append($"Time (UTC): {utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\n");
        text.Append($"Version: {version}\n");
        text.Append($"Options: {string.Join(' ', ScrubOptions(args).Select(Quoted))}\n");
        text.Append("\nError:\n").Append(Scrub(error.ToString().ReplaceLineEndings("\n"))).Append('\n');
        text.Append($"\nLast {lastLines.Count} log lines:\n");
        foreach (string line in lastLines) text.Append(Scrub(line)).Append('\n');
        string body = Scrub(text.ToString());

        string stamp = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "Z";
        string path = Path.Combine(folder, Prefix + stamp + Extension);
        // Two faults in one second (a second thread) keep both reports.
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{Prefix}{stamp}-{n}{Extension}");
        NoFollowFile.Replace(path, Encoding.UTF8.GetBytes(body));
        return path;
    }

    /// <summary>
    /// The command line with the value of every secret option removed: --online-key, and any option or --pref key
    /// whose name speaks of a key, secret, password or token.
    /// </summary>
    public static IEnumerable<string> ScrubOptions(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('='))
            {
                string name = a[..a.IndexOf('=')];
                yield return IsSecret(name) ? name + "=" + Removed : a;
                continue;
            }
            yield return a;
            if (i + 1 >= args.Count) continue;
            if (a == "--pref")
            {
                string pref = args[++i];
                int eq = pref.IndexOf('=');
                int colon = eq < 0 ? -1 : pref.IndexOf(':', eq);
                yield return eq >= 0 && IsSecret(pref[..eq]) ? pref[..(colon < 0 ? eq + 1 : colon + 1)] + Removed : pref;
            }
            else if (a.StartsWith("--", StringComparison.Ordinal) && IsSecret(a))
            {
                i++;
                yield return Removed;
            }
        }
    }

    private static bool IsSecret(string name) =>
        name == Online.OnlineSettings.KeyOption
        || new[] { "key", "secret", "password", "passwd", "token" }.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase));

    private static string Quoted(string arg) => arg.Length == 0 || arg.Any(char.IsWhiteSpace) ? $"\"{arg}\"" : arg;

    /// <summary>
    /// The newest report in <paramref name="folder"/> that no start has announced yet, marked as announced now;
    /// null when there is none. A mark that cannot be written is said in the log, and the report comes again.
    /// </summary>
    public static string? TakeUnannounced(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        string? newest = Directory.EnumerateFiles(folder, Prefix + "*" + Extension)
            .Select(Path.GetFileName).OfType<string>()
            .MaxBy(Path.GetFileNameWithoutExtension, StringComparer.Ordinal);
        if (newest == null) return null;
        string mark = Path.Combine(folder, AnnouncedFile);
        string? announced = null;
        try
        {
            if (File.Exists(mark) && RegularFile.Problem(mark, 4096) == null) announced = File.ReadAllText(mark).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // The stamp in the name sorts by time, so a report is new when its name comes after the last announced.
        if (announced != null && string.CompareOrdinal(Path.GetFileNameWithoutExtension(newest), Path.GetFileNameWithoutExtension(announced)) <= 0)
            return null;
        try { NoFollowFile.Replace(mark, Encoding.UTF8.GetBytes(newest + "\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cannot note that the crash report was announced: {e.Message}");
        }
        return Path.Combine(folder, newest);
    }
}
