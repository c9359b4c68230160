using Platform;
using RavoVelko.Hosting;
using RavoVelko.Tests.Hosting;
using RavoVelko.Track.Content;
using RavoVelko.Track.Passability;

namespace RavoVelko.Tests.Track;

/// <summary>The passability answer a start keeps for the next one: used only for the same files and the same build.</summary>
public sealed class StreetProofCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"rv-proof-{Guid.NewGuid():N}");

    public StreetProofCacheTests() => StreetProofCache.folderOverride = _folder;

    public void Dispose()
    {
        StreetProofCache.folderOverride = null;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static TrackContent Shipped() => TrackContent.Load();
    private static string KeyOf(TrackContent track) => StreetProofCache.Key(track);

    private void Plant(params string[] lines)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(StreetProofCache.FilePath, string.Join('\n', lines) + "\n");
    }

    private static StreetCheck StartCheck() => AllContent.Check(rememberedProof: true).Street!.Value;

    [Fact]
    public void A_start_keeps_a_clean_answer_that_the_next_start_takes_and_a_full_check_never_does()
    {
        var proved = StartCheck();
        Assert.Equal(0, proved.impassable);
        Assert.Equal(proved, StreetProofCache.Find(KeyOf(Shipped())));

        // An answer under this very key is taken as it stands (these figures were never proved).
        Plant("street-proof 1", KeyOf(Shipped()), "15 1 2");
        Assert.Equal(new StreetCheck(15, 1, 2, 0), StartCheck());
        Assert.Equal(proved, AllContent.Check().Street);
    }

    // Planted answers with made-up figures that a start must not take.
    public static TheoryData<string, Func<string, string[]>> Untrusted => new()
    {
        { "another build of the game", key => new[] { "street-proof 1", Guid.NewGuid().ToString("N") + key[32..], "15 1 2" } },
        { "other track files", key => new[] { "street-proof 1", key[..^4] + "0000", "15 1 2" } },
        { "another format", key => new[] { "street-proof 2", key, "15 1 2" } },
        { "cut short", key => new[] { "street-proof 1", key } },
        { "figures that are not counts", key => new[] { "street-proof 1", key, "15 -1 2" } },
        { "not text at all", _ => new[] { "\0\u0001\u00ff{]" } },
    };

    [Theory]
    [MemberData(nameof(Untrusted))]
    public void An_answer_kept_for_anything_else_or_broken_is_ignored_and_replaced(string what, Func<string, string[]> lines)
    {
        string key = KeyOf(Shipped());
        Plant(lines(key));
        var check = StartCheck();
        Assert.True(check.tiles > 1 && check.pairs > 2, what);
        Assert.Equal(check, StreetProofCache.Find(key));
    }

    [Fact]
    public void The_key_follows_the_track_files_and_the_build()
    {
        string key = KeyOf(Shipped());
        var (build, hash) = (key[..64], key[65..]);
        Assert.Equal(typeof(StreetValidator).Assembly.ManifestModule.ModuleVersionId.ToString("N"), build[..32]);
        Assert.Equal(typeof(Runtime).Assembly.ManifestModule.ModuleVersionId.ToString("N"), build[32..]);
        using var content = new ContentCopy();
        content.Edit("Track/sequences.json", "\"topSpeed\"", " \"topSpeed\"");
        Assert.NotEqual(hash, KeyOf(TrackContent.Load())[65..]);
    }

    [Fact]
    public void A_tile_blocked_after_a_clean_start_still_stops_the_next_start_before_any_window()
    {
        using var content = new ContentCopy();
        StartCheck();
        Assert.True(File.Exists(StreetProofCache.FilePath));
        // The open lane jumps two lanes across in one row: the files still read, only the proof can tell.
        content.Edit("Track/tiles.json", "\". . .\",\n        \". . .\",\n        \". C .\"", "\"K K .\",\n        \". K K\",\n        \". C .\"");

        var before = Runtime.CreateCurrent(5);
        var (oldErr, errors) = (Console.Error, new StringWriter());
        Console.SetError(errors);
        int code;
        // No --headless: a start that got past the content check would make a runtime and go for the window.
        try { code = Launcher.Run(new[] { "--seconds", "0.1", "--profile-dir", Path.Combine(content.Root, "profile") }); }
        finally { Console.SetError(oldErr); }

        Assert.Equal(Launcher.ExitUsage, code);
        Assert.Same(before, Runtime.Current);
        Assert.StartsWith("error: tiles.json: tile 'Warmup': field 'grid[5]': row 6 (19 units in): no way through", errors.ToString(), StringComparison.Ordinal);
    }
}
