/*
 * Lays the shipped street for fifteen pairs of seed and level, writes each run's tile names as one
 * line, and compares the whole text with a file stored beside the test source. Record builds a
 * fresh runtime for each pair and drives the runner forward; Dispose resets the static state that
 * Record changes.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Platform;
using RavoVelko.Track;

namespace RavoVelko.Tests.Track;

/// <summary>
/// The shipped street's tile order for fixed seeds, against a file kept with the tests. When the
/// content or the walk changes on purpose, regenerate it with RAVO_REGENERATE_GOLDEN=1 and review the diff.
/// </summary>
public class TileSequenceGoldenTests : IDisposable
{
    private const int Tiles = 40;

    public void Dispose()
    {
        SegmentManager.ProgressLevel = () => 0;
        TileManager.Instance = null;
    }

    /// <summary>
    /// The compiler fills in this source file's path at the call, so the golden file is read and
    /// regenerated in the source tree, not the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "tile-sequence.txt");

    private static string Record(int seed, int level)
    {
        var rt = Runtime.CreateCurrent(seed);
        TileManager.Instance = null;
        SegmentManager.ProgressLevel = () => level;
        var runner = new SceneObject("Runner").transform;
        var stream = TrackInstaller.Stream(TrackLibrary.Load(), player: runner, pearlChance: 20f);
        rt.Step(1f / 60f);
        var names = stream.activeTiles.Select(t => t.name).ToList();
        while (names.Count < Tiles)
        {
            // Each pass moves the runner to the stream's spawn position, steps once and takes the
            // last active tile; a step that laid none or two would record a repeated or a missing
            // name.
            runner.position = new System.Numerics.Vector3(0, 0, stream.zSpawn);
            rt.Step(1f / 60f);
            names.Add(stream.activeTiles[^1].name);
        }
        var seq = stream.segments!.ChosenSequence!.name;
        return $"seed {seed} level {level} '{seq}': " + string.Join(' ', names.Select(n => n.Replace("(Clone)", "", StringComparison.Ordinal)));
    }

    [Fact]
    public void Seeded_runs_lay_the_recorded_tile_sequence()
    {
        var sb = new StringBuilder();
        foreach (int level in new[] { 0, 2, 3, 4, 5 })
            foreach (int seed in new[] { 1, 2, 3 })
                sb.Append(Record(seed, level)).Append('\n');
        string actual = sb.ToString();

        string path = GoldenPath();
        if (Environment.GetEnvironmentVariable("RAVO_REGENERATE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, actual);
        }
        Assert.True(File.Exists(path), $"No golden file at {path}; run once with RAVO_REGENERATE_GOLDEN=1.");
        // The recorded text uses \n only, so a checkout that stores \r\n must be normalised first.
        Assert.Equal(File.ReadAllText(path).ReplaceLineEndings("\n"), actual);
    }
}
