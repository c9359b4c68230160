/*
 * Checks what the launcher prints and returns for valid and for broken content. ContentCopy
 * duplicates the content folder into a temporary one and points GameContent.rootOverride there
 * until it is disposed. A test breaks the copy first and then calls Launch, which runs the
 * launcher in this process with the console captured. The override and the console writers are
 * shared by the whole process, so Dispose puts back the one and a finally block the other.
 */
using Platform;
using RavoVelko.ContentFiles;
using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

/// <summary>A copy of the shipped content that the game reads instead of its own, broken on purpose.</summary>
public sealed class ContentCopy : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), $"rv-content-{Guid.NewGuid():N}");

    /// <summary>
    /// The override is set last, so a copy that throws part way leaves the game reading its own
    /// content.
    /// </summary>
    public ContentCopy()
    {
        string from = Path.Combine(AppContext.BaseDirectory, "Content");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path below the content folder is kept: Content/Track/tiles.json becomes
            // Track/tiles.json under Root, which is the form PathOf and Edit take.
            string to = Path.Combine(Root, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, and CreateDirectory does nothing when the folder
            // is already there, so this can run for each file.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        GameContent.rootOverride = Root;
    }

    public string PathOf(string file) => Path.Combine(Root, file);

    /// <summary>Replaces the first <paramref name="find"/> in <paramref name="file"/>; a text that is not there fails the test.</summary>
    public void Edit(string file, string find, string replace)
    {
        string text = File.ReadAllText(PathOf(file));
        // The match is ordinal, so case, spaces and quotes in the text must be exactly those of
        // the shipped file. Rewording that file can therefore fail a test here before the launcher
        // runs.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in {file}");
        // Only the first match is cut out, so a text that occurs more than once must be given with
        // enough around it to hit the intended entry.
        File.WriteAllText(PathOf(file), text[..at] + replace + text[(at + find.Length)..]);
    }

    public void Dispose()
    {
        // Cleared before the folder is deleted, so the override does not point at a folder that is
        // gone, even if the delete throws.
        GameContent.rootOverride = null;
        Directory.Delete(Root, true);
    }
}

public class ContentCheckTests
{
    /// <summary>
    /// Returns the exit code with the lines of standard output and standard error. Lines are
    /// trimmed and blank ones dropped, so the first and last elements are real text on any
    /// platform's line endings.
    /// </summary>
    private static (int code, string[] output, string[] errors) Launch(params string[] args)
    {
        // The old writers are taken before they are replaced, since the finally block needs them
        // to give the console back after a throw.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Launcher.Run(args);
            return (code, Lines(output), Lines(errors));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Fact]
    public void Shipped_content_is_valid()
    {
        // No copy is made here, so the launcher reads the content the game would use.
        var (code, output, _) = Launch("--validate-content");
        Assert.Equal(0, code);
        // One line: what the passability check went through, and that none of it is blocked.
        var line = Assert.Single(output);
        // The number of sequences is fixed at 15, so adding or removing one means changing this
        // pattern and the one in the last test. Tile and pair counts may vary.
        Assert.Matches(@"^sequences=15 tiles=\d+ pairs=\d+ impassable=0$", line);
    }

    // Columns: what is broken, how, whether the game may still start, the first line --validate-content prints.
    public static TheoryData<string, Action<ContentCopy>, bool, string> Breaks => new()
    {
        { "tiles.json cut in half", c => File.WriteAllText(c.PathOf("Track/tiles.json"), File.ReadAllText(c.PathOf("Track/tiles.json"))[..900]), false,
            "error: tiles.json: not valid JSON (line" },
        { "a run length as text", c => c.Edit("Track/sequences.json", "\"min\": 2, \"max\": 2} ],", "\"min\": \"two\", \"max\": 2} ],"), false,
            "error: sequences.json: sequence 'Morning Stroll': field 'collections[0][0].min': must be a whole number, not text." },
        { "a tile without its name", c => c.Edit("Track/tiles.json", "{\"name\": \"Warmup\", \"type\"", "{\"type\""), false,
            "error: tiles.json: tile 2: field 'name': is missing." },
        { "a sequence naming a tile that is not there", c => c.Edit("Track/sequences.json", "\"Warmup\", \"WarmupCones\"", "\"Warmup\", \"Conez\""), false,
            "error: sequences.json: sequence 'Morning Stroll': field 'collections[1][0].tiles[1]': tile 'Conez' is not in tiles.json." },
        { "a misspelt shape", c => c.Edit("Track/tiles.json", "\"type\": \"TUNNEL_START\", \"shape\"", "\"type\": \"TUNNEL_START\", \"shpae\""), false,
            "error: tiles.json: tile 'TunnelStart': field 'shpae': is not a field here (known: name, type, shape, customers, bend, grid)." },
        { "tiles.json missing", c => File.Delete(c.PathOf("Track/tiles.json")), false, "error: tiles.json: the file is missing (looked in " },
        { "a folder in place of tiles.json", c => { File.Delete(c.PathOf("Track/tiles.json")); Directory.CreateDirectory(c.PathOf("Track/tiles.json")); },
            false, "error: tiles.json: a folder stands where the file should be (in " },
        { "two obstacles with one symbol", c => c.Edit("Track/obstacles.json", "\"symbol\": \"O\"", "\"symbol\": \"C\""), false,
            "error: obstacles.json: obstacle 'C': field 'symbol': is used by an earlier obstacle too." },
        { "an obstacle of an unknown kind", c => c.Edit("Track/obstacles.json", "\"kind\": \"Sawhorse\"", "\"kind\": \"Bollard\""), false,
            "error: obstacles.json: obstacle 'T': field 'kind': 'Bollard' is not one of Cone, OrangeBarrier, HighBarrier, ConcreteBarrier, Sawhorse, Enforcer, Sweeper." },
        { "an obstacle without its tag", c => c.Edit("Track/obstacles.json", "\"tag\": \"Trip\", ", ""), false,
            "error: obstacles.json: obstacle 'T': field 'tag': is missing." },
        { "one bad sound recipe", c => c.Edit("Audio/effects.json", "\"frequency\": 260", "\"frequency\": 5"), true,
            "warning: effects.json: entry 'JUMP': field 'frequency': must be 10..20000 Hz." },
        { "an obstacle's hit sound missing from the table", c => c.Edit("Track/obstacles.json", "\"sound\": \"CONE_HIT\"", "\"sound\": \"CONE_HITS\""), true,
            "warning: obstacles.json: obstacle 'C': field 'sound': no sound named 'CONE_HITS' in sounds.json; the hit is silent." },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Validation_prints_the_problem_and_a_start_stops_before_any_scene_unless_it_is_only_a_warning(
        string what, Action<ContentCopy> breakIt, bool startsAnyway, string firstLine)
    {
        // Disposed when the test ends, also after a failed assertion, so the next case starts from
        // unbroken content.
        using var content = new ContentCopy();
        breakIt(content);

        var (code, output, _) = Launch("--validate-content");
        // Validation returns 1 for a warning as well as for an error. A start tells them apart: 0
        // when there are only warnings, 2 when an error stops it.
        Assert.Equal(1, code);
        // Only the start of the line is compared, because some messages go on with a position or a
        // folder that differs between runs.
        Assert.True(output.Length > 0 && output[0].StartsWith(firstLine, StringComparison.Ordinal), $"{what}: {string.Join(" | ", output)}");

        // Lies inside the copy, so disposing the copy removes the profile too.
        string profile = Path.Combine(content.Root, "profile");
        // Serves as a marker: a start that created its own runtime would replace it as
        // Runtime.Current, and the identity check below would fail.
        var before = Runtime.CreateCurrent(5);
        var (startCode, _, errors) = Launch("--headless", "--scene", "Empty", "--seconds", "0.1", "--profile-dir", profile);
        if (startsAnyway)
        {
            Assert.Equal(0, startCode);
        }
        else
        {
            Assert.Equal(2, startCode);
            // No runtime was made, so no scene was loaded and no window opened.
            Assert.Same(before, Runtime.Current);
            // A refused start reports on standard error, beginning with the same problem that
            // validation printed to standard output.
            Assert.StartsWith(firstLine, errors[0], StringComparison.Ordinal);
            Assert.StartsWith("Ravo Velko cannot start", errors[^1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_problem_gets_its_own_line()
    {
        // One fault goes into each of three files, so a check that stopped at the first bad file
        // would print too few lines.
        using var content = new ContentCopy();
        content.Edit("Track/tiles.json", "\"type\": \"WARMUP\"", "\"type\": \"WARM\"");
        content.Edit("Track/sequences.json", "\"returnAt\": 1", "\"returnAt\": 99");
        content.Edit("Audio/sounds.json", "{ \"name\": \"JUMP\" }", "{ \"name\": \"JUMP\", \"loud\": true }");
        var (code, output, _) = Launch("--validate-content");
        Assert.Equal(1, code);
        string[] expected =
        {
            "error: tiles.json: tile 'Warmup': field 'type': 'WARM' is not one of",
            "error: sequences.json: sequence 'Morning Stroll': field 'returnAt': 99 must be",
            "warning: sounds.json: entry 4 'JUMP': field 'loud': is not a field here",
        };
        // Three problems and the closing passability line make four, so an extra or repeated
        // message fails the test.
        Assert.Equal(expected.Length + 1, output.Length);
        // The order counts as well: the two errors come before the warning.
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], output[i], StringComparison.Ordinal);
        // The street could not be loaded, so the proof never ran: the last line says so, with no counts.
        Assert.Equal("passability not proved: the street's files have errors (above), so no tile or seam was checked", output[^1]);
    }

    [Fact]
    public void An_error_outside_the_street_still_proves_the_street_and_prints_its_counts()
    {
        using var content = new ContentCopy();
        // The wheel is not among the files the street is built from, so this error makes the exit
        // code 1 but leaves the passability check able to run.
        content.Edit("Goals/wheel.json", "\"winWeight\": 30", "\"winWeight\": -30");
        var (code, output, _) = Launch("--validate-content");
        Assert.Equal(1, code);
        Assert.StartsWith("error: wheel.json: ", output[0], StringComparison.Ordinal);
        // Taken from the end, because the problem lines come first and the counts close the
        // output.
        Assert.Matches(@"^sequences=15 tiles=\d+ pairs=\d+ impassable=0$", output[^1]);
    }
}
