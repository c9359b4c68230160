using System.Globalization;
using System.Text;

namespace Platform.Services;

/// <summary>
/// Keeps what <see cref="Log"/> says: every line in a file in the player's data folder, and the last
/// <see cref="RecentLimit"/> lines in memory for a crash report. The file is "game.log"; once it would grow
/// past <see cref="MaxBytes"/> it becomes "game.1.log" (the older ones move up by one) and a fresh one starts,
/// so at most <see cref="Keep"/> files are ever kept. Lines are flushed as they are written, so a process that
/// dies keeps every line it said. Listening starts when it is made and stops when it is disposed.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "game.log";
    public const long DefaultMaxBytes = 5L * 1024 * 1024;
    public const int DefaultKeep = 3, RecentLimit = 200;

    public long MaxBytes { get; }
    public int Keep { get; }
    /// <summary>The folder of the files, or null while the lines are kept in memory only.</summary>
    public string? Folder { get; private set; }

    private readonly Func<DateTime> _utcNow;
    private readonly Queue<string> _recent = new();
    private readonly Lock _lock = new();
    private FileStream? _file;

    /// <summary>Starts listening; <paramref name="utcNow"/> stamps each line (the machine's clock in a player's game).</summary>
    public LogFile(Func<DateTime> utcNow, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        _utcNow = utcNow;
        MaxBytes = maxBytes;
        Keep = keep;
        Log.Written += OnWritten;
    }

    /// <summary>
    /// Writes from here on into <paramref name="folder"/>, starting with the lines said so far. False, with one
    /// warning, when the folder or the file cannot be used (a link among them); the lines then stay in memory.
    /// </summary>
    public bool Open(string folder)
    {
        string? problem = null;
        lock (_lock)
        {
            if (_file != null) throw new InvalidOperationException("the log file is open already");
            try
            {
                _file = OpenAppend(Path.Combine(Path.GetFullPath(folder), FileName));
                Folder = Path.GetDirectoryName(_file.Name);
                foreach (string line in _recent) Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                problem = e.Message;
            }
        }
        if (problem != null) Log.Warn($"The log is not kept on disk: {problem}");
        return problem == null;
    }

    /// <summary>The last <see cref="RecentLimit"/> lines, oldest first, each with its time and level.</summary>
    public IReadOnlyList<string> Recent()
    {
        lock (_lock) return _recent.ToArray();
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void OnWritten(LogLevel level, string message)
    {
        string stamp = _utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string tag = level switch { LogLevel.Warning => "warn ", LogLevel.Error => "error", _ => "info " };
        // A message of several lines (an exception's stack) is kept line by line, each marked as it was said.
        var lines = message.ReplaceLineEndings("\n").Split('\n');
        lock (_lock)
        {
            for (int i = 0; i < lines.Length; i++)
            {
                string line = i == 0 ? $"{stamp} {tag} {lines[0]}" : $"{stamp} {tag}   {lines[i]}";
                _recent.Enqueue(line);
                if (_recent.Count > RecentLimit) _recent.Dequeue();
                if (_file != null) Append(line);
            }
        }
    }

    private void Append(string line)
    {
        if (_file == null) return;
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            if (_file!.Length > 0 && _file.Length + bytes.Length > MaxBytes) Rotate();
            _file!.Write(bytes);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game; the lines stay in memory for a crash report.
            _file?.Dispose();
            _file = null;
            Console.Error.WriteLine($"warning: the log stopped being kept on disk: {e.Message}");
        }
    }

    // game.log -> game.1.log -> ... -> game.{Keep-1}.log; the oldest goes. Renames move the entries themselves,
    // so a link planted under an old name is replaced, never written through.
    private void Rotate()
    {
        string path = _file!.Name;
        _file.Dispose();
        _file = null;
        if (Keep == 1) File.Delete(path);
        for (int i = Keep - 1; i >= 1; i--)
        {
            string from = i == 1 ? path : Numbered(path, i - 1);
            if (File.Exists(from) || new FileInfo(from).LinkTarget != null) File.Move(from, Numbered(path, i), overwrite: true);
        }
        _file = OpenAppend(path);
    }

    /// <summary>"game.2.log" beside "game.log".</summary>
    public static string Numbered(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");

    // Appends to a plain file or makes a new one; never opens through a link, in the name or in the folder. A new
    // file is created exclusively, which fails on anything already there; an existing one is opened only after it
    // is seen to be a plain file and no link.
    private static FileStream OpenAppend(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        RefuseLink(folder);
        Directory.CreateDirectory(folder);
        RefuseLink(folder);
        var info = new FileInfo(path);
        if (info.LinkTarget != null) throw new IOException($"'{path}' is a symbolic link; nothing is written through it");
        if (!info.Exists) return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        if (RegularFile.Problem(path, long.MaxValue) is string problem) throw new IOException($"'{path}' {problem}");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private static void RefuseLink(string folder)
    {
        if (new DirectoryInfo(folder).LinkTarget != null)
            throw new IOException($"'{folder}' is a symbolic link; nothing is written through it");
    }
}
