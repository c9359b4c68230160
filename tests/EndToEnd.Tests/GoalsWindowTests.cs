namespace EndToEnd.Tests;

/// <summary>The challenge panel in a real window: the reached row's claim button pressed, the level-up shown over the list.</summary>
public class GoalsWindowTests
{
    [Fact]
    public void Claiming_a_reached_challenge_in_the_window_pays_it_and_shows_the_level_up()
    {
        var run = GameWindow.Launch("goals", "claim", 1.6, new[] { "--scene", "ChallengesLook", "--seconds", "2" },
            new[] { "1.0 click ClaimButton" });
        Assert.Equal(0, run.ExitCode);
        var goals = run.Report["goals"]!;
        Assert.Equal(1, (int)goals["challengesClaimed"]!);
        Assert.Equal(1, (int)goals["challengeSet"]!["rows"]![1]!["tier"]!);

        // The level-up card (navy with a gold rim) stands over the middle of the list.
        var png = run.Screenshot;
        int navy = 0;
        for (int y = png.Height * 35 / 100; y < png.Height * 55 / 100; y++)
            for (int x = png.Width / 4; x < png.Width * 3 / 4; x++)
            {
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                if (r < 45 && g < 60 && b > 60 && b < 100) navy++;
            }
        Assert.True(navy > png.Width * png.Height / 40, $"only {navy} navy pixels where the level-up shows");
    }
}
