namespace EndToEnd.Tests;

/// <summary>The settings screen in a real window: a key rebound by clicking its slot and pressing, a taken key refused in red.</summary>
public class SettingsWindowTests
{
    [Fact]
    public void A_key_is_rebound_by_click_and_press_and_a_taken_key_is_refused_on_screen()
    {
        // The look scene's own demonstration is over by 3.5 s.
        var run = GameWindow.Launch("settings", "refused", 5.5, new[] { "--scene", "SettingsLook", "--seconds", "5.8" },
            new[] { "4.0 click Key_JUMP_0", "4.3 key j", "4.6 click Key_JUMP_1", "4.9 key a" });
        Assert.Equal(0, run.ExitCode);
        var jump = run.Report["menu"]!["bindings"]!["JUMP"]!.AsArray().Select(n => (string)n!);
        Assert.Equal(new[] { "J", "W", "Space" }, jump);

        var png = run.Screenshot;
        int red = 0;
        // The message line sits between the key table and the buttons at the bottom of the card.
        for (int y = png.Height * 82 / 100; y < png.Height * 88 / 100; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                if (r > 190 && g < 110 && b < 130) red++;
            }
        Assert.True(red > 200, $"only {red} red pixels where the refusal is written");
    }
}
