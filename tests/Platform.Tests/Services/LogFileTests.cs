/*
 * Runs LogFile on real files in a temporary folder, with a clock stopped at noon so that the
 * timestamps are known. The tests write through the static Log class: a LogFile collects lines
 * from its construction on, holds them until Open names a folder, and then writes them to
 * game.log. Log is shared by the whole process and lines of other code can mix in, so each test
 * tags its own lines and filters by the tag.
 */
using Platform.Services;

namespace Platform.Tests.Services;

public class LogFileTests : IDisposable
{
    private static readonly DateTime Noon = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"rv-log-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// 0 is the file being written and higher numbers are older, so FileAt(2) is game.2.log.
    /// </summary>
    private string FileAt(int n) => n == 0 ? Path.Combine(_dir, LogFile.FileName) : LogFile.Numbered(Path.Combine(_dir, LogFile.FileName), n);

    [Fact]
    public void A_full_log_moves_up_and_only_the_stated_number_of_files_is_kept()
    {
        // Each line is about 60 bytes, so 300 bytes hold four or five; 60 lines fill a dozen files, of which three stay.
        using (var log = new LogFile(() => Noon, maxBytes: 300, keep: 3))
        {
            Assert.True(log.Open(_dir));
            for (int i = 0; i < 60; i++) Log.Write(LogLevel.Info, $"rotation-check line {i:00}");
        }

        Assert.Equal(new[] { "game.1.log", "game.2.log", "game.log" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        // The limit is a true upper bound: a file may not pass 300 bytes, even by the line that
        // fills it.
        Assert.All(Enumerable.Range(0, 3), n => Assert.InRange(new FileInfo(FileAt(n)).Length, 1, 300));
        // Oldest to newest: game.2.log, game.1.log, game.log, and the last line said is the last in game.log.
        var mine = new[] { 2, 1, 0 }.SelectMany(n => File.ReadAllLines(FileAt(n))).Where(l => l.Contains("rotation-check")).ToArray();
        Assert.EndsWith("rotation-check line 59", mine[^1]);
        // The last two characters are the zero-padded line number. Comparing with a sorted copy
        // checks the order across all three files without fixing how many lines survive.
        var numbers = mine.Select(l => int.Parse(l[^2..])).ToArray();
        Assert.Equal(numbers.Order(), numbers);
        // The level is padded to five characters, so two spaces follow "info" and only one follows
        // "error".
        Assert.StartsWith("2027-01-04T12:00:00.000Z info  ", mine[0]);
    }

    [Fact]
    public void Lines_said_before_the_file_opens_are_written_first_and_the_last_200_are_kept_for_a_report()
    {
        // The log is created before the first warning but opened after it, so that line has to be
        // held in memory.
        using var log = new LogFile(() => Noon);
        Log.Warn("recent-check early");
        Assert.True(log.Open(_dir));
        Log.Error("recent-check two\nlines");
        for (int i = 0; i < 250; i++) Log.Info($"recent-check {i}");

        // The second half of the split message does not carry the tag, so it is let in by its
        // ending.
        var onDisk = File.ReadAllLines(FileAt(0)).Where(l => l.Contains("recent-check") || l.EndsWith("lines")).ToArray();
        Assert.Equal("2027-01-04T12:00:00.000Z warn  recent-check early", onDisk[0]);
        Assert.Equal("2027-01-04T12:00:00.000Z error recent-check two", onDisk[1]);
        Assert.Equal("2027-01-04T12:00:00.000Z error   lines", onDisk[2]);
        var recent = log.Recent();
        // The test itself writes 253 lines (1, then 2, then 250), more than the limit, so the
        // oldest must have been dropped.
        Assert.Equal(LogFile.RecentLimit, recent.Count);
        Assert.EndsWith("recent-check 249", recent[^1]);
    }

    [Theory]
    // what is planted: a link under the log's name, or the log's folder as a link
    [InlineData("file")]
    [InlineData("folder")]
    public void A_planted_link_is_never_written_through(string planted)
    {
        string elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "game.log");
        File.WriteAllText(target, "the player's own file\n");
        string logs = Path.Combine(_dir, "logs");
        if (planted == "file")
        {
            // Here the folder is real and only the file name is a link; in the other case the name
            // is ordinary but its folder leads elsewhere.
            Directory.CreateDirectory(logs);
            File.CreateSymbolicLink(Path.Combine(logs, LogFile.FileName), target);
        }
        else
        {
            Directory.CreateSymbolicLink(logs, elsewhere);
        }

        using var log = new LogFile(() => Noon);
        Assert.False(log.Open(logs));
        Log.Info("link-check");
        Assert.Equal("the player's own file\n", File.ReadAllText(target));
        // A refused Open leaves the log working in memory, so a report still gets its recent
        // lines.
        Assert.Contains(log.Recent(), l => l.EndsWith("link-check"));
    }
}
