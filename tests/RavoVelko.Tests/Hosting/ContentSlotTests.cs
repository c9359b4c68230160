using RavoVelko.ContentFiles;

namespace RavoVelko.Tests.Hosting;

public class ContentSlotTests
{
    private sealed record Table(string Source);

    private static ContentException Refused() => new("levels.json", "level row 3", "amount", "must be 0 to 1000000.");

    [Fact]
    public void Content_is_read_once_however_many_threads_ask_first()
    {
        int reads = 0;
        var slot = new ContentSlot<Table>("levels", () =>
        {
            // A plain increment could lose counts if several threads did get in, and so hide the
            // failure.
            Interlocked.Increment(ref reads);
            // Keeps the first read going long enough for other threads to ask meanwhile.
            Thread.Sleep(20);
            return new Table("file");
        });
        Assert.False(slot.IsLoaded);

        var seen = new Table[8];
        Parallel.For(0, seen.Length, i => seen[i] = slot.Value);

        Assert.Equal(1, reads);
        // Table is a record, so only an identity check can tell one shared instance from equal
        // copies.
        Assert.All(seen, t => Assert.Same(seen[0], t));
        Assert.True(slot.IsLoaded);
        Assert.Empty(slot.Problems);
    }

    [Fact]
    public void A_refused_file_plays_the_stand_in_keeps_its_fault_and_is_not_read_again()
    {
        int reads = 0;
        var slot = new ContentSlot<Table>("levels", () => { reads++; throw Refused(); }, () => new Table("stand-in"), "The shipped table is used.");

        Assert.Equal("stand-in", slot.Value.Source);
        Assert.Same(slot.Value, slot.Value);
        Assert.Equal(1, reads);
        var problem = Assert.Single(slot.Problems);
        Assert.Equal("levels.json: level row 3: field 'amount': must be 0 to 1000000.", problem.ToString());
    }

    [Fact]
    public void Without_a_stand_in_the_fault_reaches_the_user_and_the_next_use_reads_again()
    {
        bool broken = true;
        // The lambda reads the flag at each call, so clearing it later lets the same slot succeed.
        var slot = new ContentSlot<Table>("street", () => broken ? throw Refused() : new Table("file"));

        var e = Assert.Throws<ContentException>(() => slot.Value);
        Assert.Equal("amount", e.First.Field);
        Assert.False(slot.IsLoaded);

        broken = false;
        Assert.Equal("file", slot.Value.Source);
    }
}
