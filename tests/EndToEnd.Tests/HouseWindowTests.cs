namespace EndToEnd.Tests;

/// <summary>The house in a real window: two chairs bought and placed on one cell, the second shown red.</summary>
public class HouseWindowTests
{
    [Fact]
    public void A_piece_placed_over_another_shows_red_in_the_window_and_is_counted()
    {
        var run = GameWindow.Launch("house", "overlap", 5.5, new[] { "--scene", "House", "--seconds", "6", "--pref", "COINS=int:1000" }, new[]
        {
            "0.4 click DecorateButton", "0.9 click Category0",
            "1.3 click Buy_CHAIR_PINE", "1.7 click ConfirmBuyButton", "2.1 click SuccessOkButton",
            "2.5 click Buy_CHAIR_PINE", "2.9 click ConfirmBuyButton", "3.3 click SuccessOkButton",
            "3.7 click Place_CHAIR_PINE", "4.1 click ConfirmButton", "4.5 click Place_CHAIR_PINE",
        });
        Assert.Equal(0, run.ExitCode);
        var house = run.Report["house"]!;
        Assert.Equal(2, house["pieces"]!.AsArray().Count);
        Assert.True((int)house["overlaps"]! >= 1, house.ToJsonString());

        var png = run.Screenshot;
        int red = 0;
        // The room lies between the header's buttons and the list at the bottom.
        for (int y = png.Height * 3 / 10; y < png.Height * 7 / 10; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                if (r > 190 && g < 100 && b < 100) red++;
            }
        Assert.True(red > 40, $"only {red} red pixels in the room");
    }
}
