namespace EndToEnd.Tests;

/// <summary>The house in a real window: a piece being placed shows green where it fits and red where it does not.</summary>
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

    // The loveseat taken from the shop follows the pointer to a free spot of the floor and shows there in green;
    // nothing in the room is red.
    [Fact]
    public void A_piece_being_placed_follows_the_pointer_and_shows_green_where_it_fits()
    {
        var run = GameWindow.Launch("house", "placing-fits", 3.4, new[] { "--scene", "House", "--seconds", "4", "--pref", "FURNITURE_LOVESEAT_ROSE=int:1" }, new[]
        {
            "0.4 click DecorateButton", "0.9 click Category1", "1.5 click Place_LOVESEAT_ROSE", "2.2 move 400 430", "2.6 move 404 432",
        });
        Assert.Equal(0, run.ExitCode);
        var piece = Assert.Single(run.Report["house"]!["pieces"]!.AsArray());
        // Right of the middle cell it was put down on (x 8), where the pointer went.
        Assert.True((int)piece!["cell"]![0]! > 9, piece.ToJsonString());

        var png = run.Screenshot;
        int green = 0, red = 0, greenRight = 0;
        // The floor below the windows (whose view outside is green too) and above the shop's list.
        for (int y = png.Height * 4 / 10; y < png.Height * 7 / 10; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                if (g > 170 && g > r + 50 && g > b + 50) { green++; if (x > png.Width / 2) greenRight++; }
                if (r > 190 && g < 100 && b < 100) red++;
            }
        Assert.True(green > 300 && greenRight > green * 9 / 10, $"{green} green pixels, {greenRight} of them right of the middle");
        Assert.Equal(0, red);
    }
}
