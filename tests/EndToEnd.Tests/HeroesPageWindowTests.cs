using System.Text.Json.Nodes;
using Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>The shop's heroes page in a real window: each hero's portrait drawn from his model, and the price laid out clear of its coin.</summary>
public class HeroesPageWindowTests
{
    private static float[] Rect(JsonNode? n) => n!.AsArray().Select(v => (float)v!).ToArray();

    // Pixels inside a screen rectangle [x, y, w, h] that pass a colour test.
    private static int Count(Texture png, float[] r, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                var (cr, cg, cb, _) = png.GetPixel(x, y).ToBytes();
                if (test(cr, cg, cb)) n++;
            }
        return n;
    }

    // Ravo's blue shirt and Lina's pink one, as lit on the street.
    private static bool Blue(int r, int g, int b) => b > 170 && r < 110 && g > 100 && g < 200;
    private static bool Pink(int r, int g, int b) => r > 190 && g < 150 && b > 110 && b < 220;

    [Fact]
    public void Each_hero_shows_his_own_portrait_and_the_price_sits_clear_of_its_coin()
    {
        var run = GameWindow.Launch("heroes", "heroes-page", 1.6, new[]
        {
            "--scene", "Main", "--seconds", "1.9", "--pref", "COINS=int:3000", "--pref", "TUTORIAL=string:DONE",
            "--clock", "2026-12-24T10:00:00", "--pref", "WHEEL_DATE=string:2026-12-24", "--pref", "DAILLIES=int:1",
        }, new[] { "0.5 click HEROESButton" });
        Assert.Equal(0, run.ExitCode);
        var cards = run.Report["menu"]!["heroes"]!.AsArray();
        Assert.Equal(new[] { "Ravo", "Lina" }, cards.Select(c => (string?)c!["name"]).ToArray());

        // Drawn by the window, a figure rather than an empty or a filled square, and not the same picture twice.
        foreach (var c in cards)
        {
            var p = c!["portrait"]!;
            Assert.True((bool)p["drawn"]!, $"{c["name"]}'s portrait was never drawn");
            Assert.InRange((double)p["covered"]!, 0.08, 0.6);
        }
        Assert.NotEqual((string?)cards[0]!["portrait"]!["digest"], (string?)cards[1]!["portrait"]!["digest"]);

        // On screen, each card shows its own hero: Ravo's shirt is blue, Lina's pink.
        var png = run.Screenshot;
        var ravo = Rect(cards[0]!["portraitRect"]);
        var lina = Rect(cards[1]!["portraitRect"]);
        Assert.True(Count(png, ravo, Blue) > 3 * Count(png, lina, Blue) + 100, "Ravo's card shows no blue shirt");
        Assert.True(Count(png, lina, Pink) > 3 * Count(png, ravo, Pink) + 100, "Lina's card shows no pink shirt");

        // The owned hero shows no price; the other's coin ends before its text begins, on the same line.
        Assert.Null(cards[0]!["price"]);
        Assert.Equal("2500", (string?)cards[1]!["price"]);
        var icon = Rect(cards[1]!["iconRect"]);
        var text = Rect(cards[1]!["priceRect"]);
        Assert.True(icon[0] + icon[2] + 2f <= text[0], $"the coin (to x {icon[0] + icon[2]}) runs into the price (from x {text[0]})");
        Assert.InRange(icon[1] + icon[3] / 2f - (text[1] + text[3] / 2f), -2f, 2f);
        // Centred together on the card: as much room before the coin as after the text, within a pixel or two.
        float left = icon[0] - lina[0], right = lina[0] + lina[2] - (text[0] + text[2]);
        Assert.InRange(left - right, -3f, 3f);
    }
}
