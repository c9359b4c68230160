using System.Text.Json.Nodes;
using Platform.Storage;
using RavoVelko.Hosting;
using RavoVelko.Profile;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Profile;

/// <summary>What a run banks must be in the profile on disk when the game is started again.</summary>
public sealed class ProfileAfterRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
    private readonly string _report = Path.Combine(Path.GetTempPath(), $"rv-report-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        GameSetup.Close();
        File.Delete(_report);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    // The balances and the kind of every stored value, as the next launch of the game finds them.
    private JsonObject NextLaunchProfile()
    {
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--profile-dir", _dir, "--scene", "Empty", "--seconds", "0.1", "--report", _report }));
        return JsonNode.Parse(File.ReadAllText(_report))!["profile"]!.AsObject();
    }

    private static int Stored(JsonObject profile, string key)
    {
        Assert.Equal("int", (string)profile[key]!["kind"]!);
        return (int)profile[key]!["value"]!;
    }

    [Fact]
    public void The_next_launch_finds_the_coins_and_pearls_the_run_banked()
    {
        // First launch: a player with 100 coins and 3 pearls plays a run on his real profile.
        var f = new RunFixture();
        Directory.CreateDirectory(_dir);
        Settings.Open(_dir);
        Settings.SetInt("COINS", 100);
        Settings.SetInt("PEARLS", 3);
        PrefsManager.PrefsUpdate();
        f.StartRun();

        // Invincible, he knocks a cone away; at this chance every knock-out yields a pearl.
        f.runner.ramChance = 100;
        f.powerups.IsInvicible = true;
        var cone = f.Obstacle("ObstacleDestroy", 0f, "Cone");
        f.runner.HandleHit(cone);
        Assert.False(cone.activeSelf);
        f.powerups.IsInvicible = false;

        // He ends the run with 12 coins and watches the video that doubles them: the bonus is banked.
        f.pm.Run.Coins = 12;
        f.CrashFront();
        f.Seconds(3.1f);
        Assert.True(f.pm.continuePanel!.activeSelf);
        f.pm.DoubleCoins();
        Assert.Equal((1, 24), (f.pm.Run.Pearls, f.pm.Run.Coins));
        GameSetup.Close();

        var profile = NextLaunchProfile();
        Assert.Equal(4, Stored(profile, "PEARLS"));
        Assert.Equal(112, Stored(profile, "COINS"));

        // A third launch changes nothing by itself.
        Assert.Equal(4, Stored(NextLaunchProfile(), "PEARLS"));
    }
}
