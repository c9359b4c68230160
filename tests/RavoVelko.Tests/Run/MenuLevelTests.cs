using RavoVelko.Hosting;
using RavoVelko.Profile;
using RavoVelko.Run;

namespace RavoVelko.Tests.Run;

/// <summary>The hub reads the player's need and multiplier from the level table when it opens.</summary>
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
            GameData.playerNextExp = 0;
            GameData.expMultiplier = 0f;
            rt.scenes.LoadNow("Main");

            var table = ExpData.Shared;
            var row = table.Current(level);
            Assert.Equal(need > 0 ? need : table.Current(table.MaxLevel).expNeeded, GameData.playerNextExp);
            Assert.Equal(row.multiplier, GameData.expMultiplier);
            Assert.True(GameData.expMultiplier > 0f);
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
