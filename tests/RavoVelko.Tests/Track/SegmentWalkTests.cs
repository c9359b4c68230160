using Platform;
using RavoVelko.Track;

namespace RavoVelko.Tests.Track;

public class SegmentWalkTests : IDisposable
{
    public SegmentWalkTests() => Runtime.CreateCurrent(9);

    public void Dispose() => SegmentManager.ProgressLevel = () => 0;

    /// <summary>The collection each handed-out tile came from, read from the tile names "c{n}".</summary>
    private static List<int> Walk(SegmentManager m, int tiles)
    {
        var seen = new List<int>();
        for (int i = 0; i < tiles; i++)
        {
            seen.Add(m.getTiles().name[1] - '0');
            m.tileSetup();
        }
        return seen;
    }

    private static SegmentData Collection(int c, int min, int max) =>
        TrackFixture.Group(min, max, TrackFixture.Tile($"c{c}a"), TrackFixture.Tile($"c{c}b"));

    [Fact]
    public void Four_collections_returning_to_one_play_zero_one_two_then_one_two_forever()
    {
        var seq = TrackFixture.Sequence(1, Collection(0, 2, 3), Collection(1, 2, 3), Collection(2, 2, 3), Collection(3, 2, 3));
        var m = TrackFixture.Manager(TrackFixture.All(seq));
        // Runs of 2: the first run yields both tiles, every later run skips its first draw.
        Assert.Equal(new[] { 0, 0, 1, 2, 1, 2, 1, 2, 1, 2 }, Walk(m, 10));
    }

    // Columns: min, max, tiles the first run yields, tiles each later run yields.
    [Theory]
    [InlineData(3, 4, 3, 2)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 1)]
    public void Run_lengths_follow_the_draw_and_the_skipped_first_entry(int min, int max, int first, int later)
    {
        var seq = TrackFixture.Sequence(0, Collection(0, min, max), Collection(1, min, max), Collection(2, 1, 1));
        var m = TrackFixture.Manager(TrackFixture.All(seq));
        var runs = new List<int>();
        int last = -1;
        foreach (int c in Walk(m, 12))
        {
            if (c == last) runs[^1]++;
            else runs.Add(1);
            last = c;
        }
        runs.RemoveAt(runs.Count - 1);   // the walk may stop inside a run
        Assert.Equal(first, runs[0]);
        Assert.All(runs.Skip(1), n => Assert.Equal(later, n));
        Assert.DoesNotContain(2, Walk(m, 12));
    }

    // Columns: progress level, lowest and highest sequence index it may choose.
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 3, 5)]
    [InlineData(3, 6, 8)]
    [InlineData(4, 9, 11)]
    [InlineData(5, 12, 14)]
    [InlineData(6, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void Progress_level_picks_its_group_of_three(int level, int lo, int hi)
    {
        SegmentManager.ProgressLevel = () => level;
        var sequences = new SegmentSequence[15];
        for (int i = 0; i < 15; i++)
            sequences[i] = TrackFixture.Sequence(0, Collection(0, 1, 1), Collection(1, 1, 1));
        var picked = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Runtime.CreateCurrent(seed);
            var m = TrackFixture.Manager(sequences);
            picked.Add(m.RandomSequence);
            Assert.Same(sequences[m.RandomSequence], m.ChosenSequence);
        }
        Assert.Equal(lo, picked.Min());
        Assert.Equal(hi, picked.Max());
    }
}
