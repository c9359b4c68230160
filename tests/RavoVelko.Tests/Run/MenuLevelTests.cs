/*
 * Starts the game headless on a throwaway profile whose preferences set the level, loads the Main
 * scene, and compares the need and multiplier it holds or shows with the level table. One test
 * reads GameData after the hub opens; the other claims a finished challenge and reads the header
 * again. Both close the game before deleting the profile folder, in a finally block so that a
 * failed check cleans up too.
 */
using RavoVelko.Goals;
using RavoVelko.Hosting;
using RavoVelko.Hub;
using RavoVelko.Profile;
using RavoVelko.Run;

namespace RavoVelko.Tests.Run;

/// <summary>The hub reads the player's need and multiplier from the level table when it opens, and when a claim raises the level.</summary>
public class MenuLevelTests
{
    [Theory]
    // Columns: stored level, the need the hub must show (100 at level 1, 50 more a level, the last row past the table).
    [InlineData(1, 100)]
    [InlineData(3, 200)]
    [InlineData(75, -1)]
    public void Opening_the_hub_takes_the_need_and_multiplier_of_the_stored_level(int level, int need)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-menu-{Guid.NewGuid():N}");
        try
        {
            var options = LaunchOptions.Parse(new[] { "--headless", "--profile-dir", dir, "--pref", $"PLAYER_LEVEL=int:{level}" });
            var rt = Launcher.CreateRuntime(options);
            // These are static, so they are cleared first: a value left from earlier cannot pass
            // for one the hub has read.
            GameData.playerNextExp = 0;
            GameData.expMultiplier = 0f;
            rt.scenes.LoadNow("Main");

            var table = ExpData.Shared;
            var row = table.Current(level);
            // A need of -1 marks a level past the table; level 75 must then show the need of the
            // table's last level.
            Assert.Equal(need > 0 ? need : table.Current(table.MaxLevel).expNeeded, GameData.playerNextExp);
            Assert.Equal(row.multiplier, GameData.expMultiplier);
            Assert.True(GameData.expMultiplier > 0f);
        }
        finally
        {
            GameSetup.Close();
            // The folder may not exist if the start failed before creating it.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_claim_that_raises_the_level_shows_the_new_levels_multiplier_in_the_header_at_once()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-menu-{Guid.NewGuid():N}");
        try
        {
            int travel = Array.FindIndex(ChallengeContent.Shared, c => c.theme == ChallengeContent.Travel);
            var tier = ChallengeContent.Shared[travel].challenge[1].challenges[0];
            // The claim needs at least one point to lift 99 to the 100 that level 1 asks for.
            Assert.True(tier.exp >= 1);
            // The player stands one point short of level 2, and the challenge is unlocked with its
            // count already at the goal, so it can be claimed at once.
            var options = LaunchOptions.Parse(new[]
            {
                "--headless", "--profile-dir", dir, "--pref", "PLAYER_LEVEL=int:1", "--pref", "PLAYER_EXP=int:99",
                "--pref", $"CHALLENGE_INDEX=int:{travel}",
                "--pref", $"{tier.challengeID}_CURRENT=int:{tier.goal}", "--pref", $"{tier.challengeID}_UNLOCKED=int:1",
            });
            var rt = Launcher.CreateRuntime(options);
            rt.scenes.LoadNow("Main");
            rt.Step(1f / 60f);
            var header = UIManager.Instance!;
            Assert.Equal(("1", "x1"), (header.HeaderTexts()["level"], header.HeaderTexts()["multiplier"]));

            Assert.True(ChallengeManager.Instance!.ClaimReward(1));
            // 99 + exp - 100 leaves exp - 1: a reward of 20 would show 19/150. This holds for
            // rewards up to 150; a larger one would reach level 3.
            Assert.Equal(("2", "x1.05", $"{tier.exp - 1}/150"),
                (header.HeaderTexts()["level"], header.HeaderTexts()["multiplier"], header.HeaderTexts()["exp"]));
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
