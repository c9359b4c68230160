using RavoVelko.Backend.Storage;

namespace RavoVelko.Backend.Tests;

/// <summary>The per-instance cache of row names on its own, with a clock that moves only when told.</summary>
public sealed class NameCacheTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);
    private const string Player = "00000000000000AA";

    // Guards the bound: a name is used only while less than the bound has passed since the store was asked.
    [Fact]
    public void A_name_is_used_until_the_bound_counted_from_when_the_store_was_asked()
    {
        var clock = new ManualTime();
        var cache = new NameCache(clock, Bound);
        long asked = cache.Stamp();
        clock.Advance(TimeSpan.FromSeconds(2));   // the store took its time answering
        cache.Remember(Player, "Ada", asked);

        // Columns: milliseconds since the store was asked, known without the store.
        int since = 2000;
        foreach (var (at, known) in new[] { (2000, true), (4999, true), (5000, false) })
        {
            clock.Advance(TimeSpan.FromMilliseconds(at - since));
            since = at;
            Assert.Equal(known, cache.TryFind(Player, out string name));
            Assert.Equal(known ? "Ada" : "", name);
        }
    }

    // Guards a rename through this instance racing a page read: the read asked before the rename's write
    // answers later with the old name, which must not replace the new one.
    [Fact]
    public void A_read_asked_before_a_rename_cannot_bring_the_old_name_back()
    {
        var clock = new ManualTime();
        var cache = new NameCache(clock, Bound);
        long pageAsked = cache.Stamp();
        clock.Advance(TimeSpan.FromMilliseconds(1));
        cache.Remember(Player, "New", cache.Stamp());   // the rename, after its write
        cache.Remember(Player, "Old", pageAsked);       // the page's read arrives last
        Assert.True(cache.TryFind(Player, out string name));
        Assert.Equal("New", name);
    }

    // Guards the memory bound and the switch: full keeps nothing new until stale entries go; zero keeps nothing.
    [Fact]
    public void Full_or_switched_off_it_keeps_nothing_new()
    {
        var clock = new ManualTime();
        var full = new NameCache(clock, Bound, capacity: 2);
        foreach (string id in new[] { "A", "B", "C" }) full.Remember(id, id, full.Stamp());
        Assert.Equal((true, false), (full.TryFind("B", out _), full.TryFind("C", out _)));
        clock.Advance(Bound);
        full.Remember("C", "C", full.Stamp());
        Assert.Equal((1, true), (full.Count, full.TryFind("C", out _)));

        var off = new NameCache(clock, TimeSpan.Zero);
        off.Remember(Player, "Ada", off.Stamp());
        Assert.Equal((0, false), (off.Count, off.TryFind(Player, out _)));
    }
}
