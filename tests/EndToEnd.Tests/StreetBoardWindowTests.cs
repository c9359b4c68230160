using Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>The leaderboard opened signed out, in a real window: the street's made-up board under the sign-in card.</summary>
public class StreetBoardWindowTests
{
    [Fact]
    public void Signed_out_the_board_lists_the_street_with_the_player_and_the_sign_in_card()
    {
        var run = GameWindow.Launch("board", "street-board", 1.6, new[]
        {
            "--scene", "Main", "--seconds", "1.9", "--pref", "HighScore=int:5200", "--pref", "TUTORIAL=string:DONE",
            "--clock", "2026-12-24T10:00:00", "--pref", "WHEEL_DATE=string:2026-12-24", "--pref", "DAILLIES=int:1",
        }, new[] { "0.5 click LeaderboardButton" });
        Assert.Equal(0, run.ExitCode);
        var board = run.Report["menu"]!["board"]!;
        Assert.True((bool)board["signInCard"]!);
        var rows = board["rows"]!.AsArray();
        Assert.Equal(12, rows.Count);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => (string?)r!["place"]));
        Assert.Equal(("Big Boss Bong", "40,000"), ((string?)rows[0]!["name"], (string?)rows[0]!["score"]));
        var own = Assert.Single(rows, r => (bool)r!["own"]!);
        Assert.Equal(("7", "You", "5,200"), ((string?)own!["place"], (string?)own["name"], (string?)own["score"]));

        // The list is no longer an empty page: the card's light blue and the rows' white fill its upper half.
        Texture png = run.Screenshot;
        int filled = 0, all = 0;
        for (int y = (int)(png.Height * 0.36f); y < (int)(png.Height * 0.84f); y += 2)
            for (int x = (int)(png.Width * 0.12f); x < (int)(png.Width * 0.88f); x += 2)
            {
                all++;
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                // The empty list's cream (#F7F3E8) is what a blank page looks like.
                if (!(Math.Abs(r - 0xF7) < 6 && Math.Abs(g - 0xF3) < 6 && Math.Abs(b - 0xE8) < 6)) filled++;
            }
        Assert.True(filled > all * 0.6, $"the list is mostly blank ({filled} of {all} sampled pixels hold anything)");
    }
}
