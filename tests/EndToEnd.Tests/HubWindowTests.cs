using System.Text.Json.Nodes;
using Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>The hub in a real window: its header, and a panel opened from it and closed again with Escape.</summary>
public class HubWindowTests
{
    private static (JsonObject report, Texture png) Run(string name, string[] script, double at, params string[] extra)
    {
        var run = GameWindow.Launch("hub", name, at, new[]
        {
            "--scene", "Main", "--seconds", $"{at + 0.5}", "--pref", "COINS=int:1250", "--pref", "HighScore=int:18400",
            // A returning player whose wheel has had its showing today.
            "--pref", "TUTORIAL=string:DONE", "--clock", "2026-12-24T10:00:00", "--pref", "WHEEL_DATE=string:2026-12-24",
            "--pref", "DAILLIES=int:1",
        }.Concat(extra).ToArray(), script);
        Assert.Equal(0, run.ExitCode);
        return (run.Report, run.Screenshot);
    }

    // Pixels near a colour in a band of the picture (fractions of its height).
    private static int Near(Texture png, float top, float bottom, (int r, int g, int b) c)
    {
        int n = 0;
        // Stepping by two both ways visits about a quarter of the band, so a count of 2000 stands
        // for roughly 8000 pixels on screen.
        for (int y = (int)(png.Height * top); y < (int)(png.Height * bottom); y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                // A channel may be off by at most 23: PlayGreen has red 32, so a red from 9 to 55
                // passes.
                if (Math.Abs(r - c.r) < 24 && Math.Abs(g - c.g) < 24 && Math.Abs(b - c.b) < 24) n++;
            }
        return n;
    }

    private static readonly (int, int, int) PlayGreen = (0x20, 0xBF, 0x6B), BoardBlue = (0x2D, 0x98, 0xDA), BadgeRed = (0xEB, 0x3B, 0x5A);

    [Fact]
    public void Refunded_spares_show_in_their_panel_over_the_hub_and_the_costumes_door_wears_its_notice_dot()
    {
        string[] spares = { "--pref", "HELMETBS_01=int:3", "--pref", "VESTBS_04=int:2" };
        var (open, shown) = Run("refund-open", new[] { "0.1 move 0 0" }, 1.5, spares);
        Assert.Equal(new[] { "RefundPanel" }, open["menu"]!["openPanels"]!.AsArray().Select(n => (string?)n).ToArray());
        Assert.Equal(2, (int)open["shop"]!["refunds"]!);
        Assert.True(Near(shown, 0.15f, 0.3f, BoardBlue) > 1500, "no refund panel on screen");

        var (closed, png) = Run("refund-closed", new[] { "0.8 click RefundOkButton" }, 1.8, spares);
        Assert.Empty(closed["menu"]!["openPanels"]!.AsArray());
        Assert.True(Near(png, 0.8f, 0.9f, PlayGreen) > 2000, "the hub did not come back");
        // The red dot on the corner of the costumes door along the bottom (the only red there).
        Assert.True(Near(png, 0.88f, 0.915f, BadgeRed) > 30, "no notice dot on the costumes door");
    }

    [Fact]
    public void The_hub_shows_its_balances_and_a_big_play_button()
    {
        // The script clicks nothing, so the hub is pictured without a panel having been asked for.
        var (report, png) = Run("hub", new[] { "0.1 move 0 0" }, 2.0);
        var header = report["menu"]!["header"]!;
        Assert.Equal("1250", (string?)header["coins"]);
        Assert.Equal("18400", (string?)header["highScore"]);
        Assert.Equal(0, (int)report["callbackErrors"]!);
        Assert.True(Near(png, 0.8f, 0.9f, PlayGreen) > 2000, "no PLAY button at the bottom of the hub");
    }

    [Fact]
    public void The_board_opens_over_the_hub_and_escape_takes_it_away()
    {
        var (open, shown) = Run("board-open", new[] { "0.5 click LeaderboardButton" }, 1.5);
        Assert.Equal(new[] { "SocialPanel" }, open["menu"]!["openPanels"]!.AsArray().Select(n => (string?)n).ToArray());
        // The board's blue ribbon across the top of its card.
        Assert.True(Near(shown, 0.0f, 0.1f, BoardBlue) > 1500, "no board ribbon on screen");

        // Escape comes 0.7 s after the click and the picture 1 s after Escape, so the panel has
        // time to open and to go.
        var (closed, png) = Run("board-closed", new[] { "0.5 click LeaderboardButton", "1.2 key escape" }, 2.2);
        Assert.Empty(closed["menu"]!["openPanels"]!.AsArray());
        Assert.True(Near(png, 0.8f, 0.9f, PlayGreen) > 2000, "the hub did not come back");
    }
}
