using RavoVelko.Audio;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;

namespace RavoVelko.Tests.Fuzz;

/// <summary>Broken copies of the shipped content files: each loads or is refused as content, never crashes the loader.</summary>
public class ContentFuzzTests
{
    private const int Cases = 300;

    private static string Shipped(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", file));

    [Theory]
    [InlineData("obstacles.json", 11)]
    [InlineData("tiles.json", 12)]
    [InlineData("sequences.json", 13)]
    public void A_mutated_track_file_loads_or_is_refused_with_a_content_error(string file, int seed)
    {
        var texts = new Dictionary<string, string>
        {
            ["obstacles.json"] = Shipped("Track/obstacles.json"),
            ["tiles.json"] = Shipped("Track/tiles.json"),
            ["sequences.json"] = Shipped("Track/sequences.json"),
        };
        int refused = Fuzzer.ExpectOnly<ContentException>(new Fuzzer(seed).Cases(texts[file], Cases, json: true), text =>
        {
            var t = new Dictionary<string, string>(texts) { [file] = text };
            TrackContent.Parse(t["obstacles.json"], t["tiles.json"], t["sequences.json"]);
        });
        // Most mutations must reach a check; a fuzzer whose edits all pass tests nothing.
        Assert.True(refused > Cases / 2, $"only {refused} of {Cases} mutations of {file} were refused");
    }

    [Theory]
    [InlineData("sounds.json", 21)]
    [InlineData("effects.json", 22)]
    [InlineData("music.json", 23)]
    public void A_mutated_audio_file_never_throws_and_names_each_problem(string file, int seed)
    {
        var texts = new Dictionary<string, string>
        {
            ["sounds.json"] = Shipped("Audio/sounds.json"),
            ["effects.json"] = Shipped("Audio/effects.json"),
            ["music.json"] = Shipped("Audio/music.json"),
        };
        int withProblems = 0;
        // The audio loader leaves bad entries out rather than throw, so even a content error escaping is a fault.
        Fuzzer.ExpectOnly<NeverThrown>(new Fuzzer(seed).Cases(texts[file], Cases, json: true), text =>
        {
            var t = new Dictionary<string, string>(texts) { [file] = text };
            var table = SoundTable.Parse(t["sounds.json"], t["effects.json"], t["music.json"]);
            if (table.Problems.Count > 0) withProblems++;
            // A dropped recipe is named by the table entry that plays it, so any of the three files may be named.
            Assert.All(table.Problems, p => Assert.True(texts.ContainsKey(p.File) && p.Detail.Length > 0, p.ToString()));
            // Whatever is left plays: every entry's clip has its recipe.
            Assert.All(table.Entries, e => Assert.True(table.Effects.ContainsKey(e.clip) || table.Songs.ContainsKey(e.clip)));
        });
        Assert.True(withProblems > Cases / 3, $"only {withProblems} of {Cases} mutations of {file} were found faulty");
    }

    private sealed class NeverThrown : Exception;
}
