/*
 * Checks the shop catalogue that ships with the game against the names, indexes and keys the code
 * relies on, and the messages for a broken one. The error cases start from the shipped text and
 * change one spot, so the rest of the file stays valid and the message can be tied to that change.
 */
using RavoVelko.ContentFiles;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

public class ShopCatalogueTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Shop", ShopCatalogue.FileName));

    [Fact]
    public void The_shipped_catalogue_holds_eight_tabs_in_order_and_every_booster_name_the_code_uses()
    {
        var cat = ShopCatalogue.Parse(Shipped);
        Assert.Equal(ShopCatalogue.TabOrder, cat.Tabs.Select(t => t.kind));
        Assert.All(cat.Tabs, t => Assert.True(t.costumes.Length >= 2));
        // The first variant of a costume is its default, so it has to be free.
        Assert.All(cat.Tabs.SelectMany(t => t.costumes), c => Assert.Equal(0, c.variants[0].price));
        // The code finds the shield by a fixed index, so moving its entry in the file breaks this.
        Assert.Equal(BoosterNames.Shield, cat.Boosters[BoosterNames.ShieldIndex].name);
        // The catalogue is the larger set: it may hold boosters without a run effect, but must not
        // lack one that has.
        Assert.Subset(cat.Boosters.Select(b => b.name).ToHashSet(), BoosterNames.RunEffects.ToHashSet());
        // The level gifts' literal keys are the boosters' own count keys.
        var keys = cat.Boosters.Select(b => b.countName + b.id).ToHashSet();
        Assert.Subset(keys, BoosterNames.GiftKeys.ToHashSet());
        Assert.True(cat.Characters.Count >= 2);
    }

    // Columns: text to replace in the shipped file, its replacement, words the one message must hold.
    [Theory]
    [InlineData("\"id\": \"HB_01\"", "\"id\": \"HB_00\"", "HB_00", "used by an earlier variant")]
    [InlineData("\"price\": 300, \"currency\": \"COINS\", \"colors\": [\"#4CD137\"", "\"price\": 300, \"currency\": \"GOLD\", \"colors\": [\"#4CD137\"", "HB_01", "GOLD")]
    [InlineData("{ \"name\": \"ENFORCER PASS\", \"id\": \"BS_02\"", "{ \"name\": \"ENFORCER PASS\", \"id\": \"BS_01\"", "ENFORCER PASS", "used by an earlier booster")]
    [InlineData("\"name\": \"SHIELD\"", "\"name\": \"VEST GUARD\"", "SHIELD", "booster")]
    [InlineData("\"tab\": \"VEST\"", "\"tab\": \"MASK\"", "tab 2", "VEST")]
    public void A_bad_entry_gives_one_message_naming_the_file_and_the_entry(string from, string to, string entry, string detail)
    {
        // If the shipped file is reworded, Replace would change nothing; this makes the cause
        // plain.
        Assert.Contains(from, Shipped);
        var broken = Shipped.Replace(from, to);
        var e = Assert.Throws<ContentException>(() => ShopCatalogue.Parse(broken));
        var text = e.Problems.Select(p => p.ToString()).ToList();
        // A single message must hold all three parts; parts spread over several do not count.
        Assert.Contains(text, t => t.Contains(ShopCatalogue.FileName) && t.Contains(entry) && t.Contains(detail));
    }
}
