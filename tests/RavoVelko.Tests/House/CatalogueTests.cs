/*
 * Checks the furniture shop file at three depths: the loaded catalogue with its icons and models,
 * the parser on text damaged in memory, and the start-up content check on an edited copy of the
 * content. The parser tests begin from the shipped text and change it, so each refusal comes from
 * the change and not from a made-up file. A refusal must be a ContentException whose problem names
 * the place.
 */
using RavoVelko.ContentFiles;
using RavoVelko.Hosting;
using RavoVelko.House;
using RavoVelko.Tests.Fuzz;
using RavoVelko.Tests.Hosting;

namespace RavoVelko.Tests.House;

public class CatalogueTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "House", FurnitureCatalogue.FileName));

    [Fact]
    public void The_shipped_shop_has_every_category_in_order_with_pieces_models_and_icons()
    {
        var c = FurnitureCatalogue.Shared;
        // The Wall category is left out of the minimum of three pieces; its entries still go
        // through the icon and size checks below.
        var shown = Enum.GetValues<FurnitureCategory>().Where(k => k != FurnitureCategory.Wall);
        Assert.All(shown, k => Assert.True(c.Entries.Count(e => e.category == k) >= 3, $"{k} has too few pieces"));
        Assert.Contains(c.Entries, e => e.type == FurnitureType.TABLETOP);
        Assert.Contains(c.Entries, e => e.currency == RavoVelko.House.FurnitureCurrency.PEARLS);
        // Sorting by category must change nothing, so the file has to list its pieces grouped and
        // in the order of the enum's values.
        Assert.Equal(c.Entries.Select(e => e.category).OrderBy(k => k), c.Entries.Select(e => e.category));
        foreach (var e in c.Entries)
        {
            var icon = c.IconOf(e.id).texture;
            int drawn = 0;
            // Samples every fourth pixel both ways, one in 16, and wants more than a sixth of the
            // samples drawn. A 64 × 64 icon gives 256 samples, and 4096 / 16 / 6 is 42, so at
            // least 43 must be opaque enough.
            for (int y = 0; y < icon.Height; y += 4)
                for (int x = 0; x < icon.Width; x += 4)
                    if (icon.GetPixel(x, y).a > 0.5f) drawn++;
            Assert.True(drawn > icon.Width * icon.Height / 16 / 6, $"{e.id}'s icon is nearly empty ({drawn} samples drawn)");
            // A wall piece's depth is compared with its height (Y), the other pieces' with Z.
            var size = c.MeshOf(e.id).bounds.size;
            // A model stays inside its own footprint, so neighbours in the next cells never touch it.
            float across = size.X, deep = e.type == FurnitureType.WALL ? size.Y : size.Z;
            Assert.True(across <= e.width + 1e-3f && deep <= e.depth + 1e-3f, $"{e.id} is {across} × {deep}, larger than {e.width} × {e.depth}");
        }
    }

    // Columns: the text to find in the shipped file, what to put instead, the start of the one problem.
    [Theory]
    [InlineData("\"id\": \"CHAIR_MINT\"", "\"id\": \"CHAIR_PINE\"", "furniture.json: Chairs 'CHAIR_PINE': field 'id': is used by an earlier piece too.")]
    [InlineData("\"id\": \"CHAIR_MINT\"", "\"id\": \"COINS\"", "furniture.json: Chairs 'COINS': field 'id': is one of the profile's own keys")]
    [InlineData("\"id\": \"CHAIR_MINT\"", "\"id\": \"chair mint\"", "furniture.json: Chairs 1: field 'id': 'chair mint' must be")]
    [InlineData("\"model\": \"Stool\"", "\"model\": \"Throne\"", "furniture.json: Chairs 'STOOL_CANDY': field 'model': 'Throne' is not a model")]
    [InlineData("\"footprint\": [3, 1], \"price\": 650", "\"footprint\": [9, 1], \"price\": 650", "furniture.json: Couch 'SOFA_BLUE': field 'footprint': each side must be 1 to 6")]
    [InlineData("\"price\": 120", "\"price\": 0", "furniture.json: Chairs 'CHAIR_PINE': field 'price': must be at least 1.")]
    [InlineData("\"currency\": \"COINS\"", "\"currency\": \"GEMS\"", "furniture.json: Chairs 'CHAIR_PINE': field 'currency': 'GEMS' is not one of COINS, PEARLS.")]
    [InlineData("\"Beds\": [", "\"Bedz\": [", "furniture.json: field 'categories': lacks Beds")]
    [InlineData("\"colors\": [\"#D9A066\", \"#E85D75\"]", "\"colors\": [\"tan\", \"#E85D75\"]", "furniture.json: Chairs 'CHAIR_PINE': field 'colors': 'tan' is not a colour")]
    public void A_bad_piece_is_named_by_category_id_and_field(string find, string replace, string problem)
    {
        string text = Shipped;
        // Only the first match is replaced, so a short text such as the price of 120 hits the
        // first piece that has it, here CHAIR_PINE, and the expected problem must name that piece.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check, a text no longer in the shipped file would give -1 and fail in the
        // slice below with an unrelated exception.
        Assert.True(at >= 0, find);
        var e = Assert.Throws<ContentException>(() => FurnitureCatalogue.Parse(text[..at] + replace + text[(at + find.Length)..]));
        Assert.StartsWith(problem, e.First.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shop_file_refuses_damage_with_a_content_error_and_nothing_else()
    {
        int refused = Fuzzer.ExpectOnly<ContentException>(new Fuzzer(9).Cases(Shipped, 300, json: true), t => FurnitureCatalogue.Parse(t));
        // Keeps the test from passing on damage so mild that the parser accepts nearly all of it.
        Assert.True(refused > 100, $"only {refused} damaged files were refused");
    }

    [Fact]
    public void A_broken_shop_file_stops_the_start_like_any_content_file()
    {
        using var content = new ContentCopy();
        content.Edit("House/furniture.json", "\"type\": \"RUG\"", "\"type\": \"CARPET\"");
        // The edit takes a path below the content folder, while the problem carries the bare file
        // name.
        Assert.Contains(AllContent.Check().Errors, p => p.File == FurnitureCatalogue.FileName && p.Field == "type");
    }
}
