/*
 * Puts one obstacle in front of a hero built by RunFixture, passes it to the runner's HandleHit,
 * and checks what the run shows afterwards. The main theory feeds a table of tag, sideways
 * distance and protections through a single hit, and Observe turns the resulting sounds, flags,
 * coins and experience back into one Outcome. Two smaller tests cover a hit after the run has
 * ended and the pearl chance of knock-outs.
 */
using RavoVelko.Run.Runner;

namespace RavoVelko.Tests.Core;

public class CollisionTableTests
{
    public enum Outcome { Nothing, Crash, TripCrash, Knock, Graze, VestSave, VestSaveLoud }

    // Columns: tag, sideways distance to the hero, shield up, vest on, invincible → what the run sees.
    public static TheoryData<string, float, bool, bool, bool, Outcome> Cases => new()
    {
        { "Obstacle", 1.0f, true, false, false, Outcome.Knock },
        { "Box", 1.01f, true, false, false, Outcome.Knock },
        { "ObstacleDestroy", 0f, true, true, true, Outcome.Knock },
        { "Trip", 0f, true, false, false, Outcome.Nothing },
        { "Obstacle", 1.01f, false, false, false, Outcome.Graze },
        { "ObstacleDestroy", -1.01f, false, true, true, Outcome.Graze },
        { "Trip", 1.01f, false, false, false, Outcome.Nothing },
        { "Obstacle", 1.0f, false, false, false, Outcome.Crash },
        { "Box", -0.5f, false, false, false, Outcome.Crash },
        { "ObstacleDestroy", 0f, false, false, false, Outcome.Crash },
        { "Trip", 0f, false, false, false, Outcome.TripCrash },
        { "ObstacleDestroy", 0f, false, false, true, Outcome.Knock },
        { "Obstacle", 0f, false, true, false, Outcome.VestSave },
        { "ObstacleDestroy", 1.0f, false, true, false, Outcome.VestSave },
        { "Trip", 0f, false, true, false, Outcome.Nothing },
        { "ObstacleDestroy", 0f, false, true, true, Outcome.Knock },
        { "Trip", 0f, false, true, true, Outcome.VestSaveLoud },
        { "Box", 0f, false, true, true, Outcome.VestSaveLoud },
        { "Untagged", 0f, false, false, false, Outcome.Nothing },
    };

    /// <summary>
    /// The rows pin the edges of the rule: unprotected, a distance of 1.0 still crashes while 1.01
    /// or -1.01 only grazes, so the sign does not matter. With the shield up, 1.01 is a knock
    /// instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Touch_decides_by_tag_lane_and_protection(string tag, float dx, bool shield, bool vest, bool invincible, Outcome expected)
    {
        var f = new RunFixture();
        f.pm.isInvulnerable = shield;
        f.gpm.canVest = vest;
        f.powerups.IsInvicible = invincible;
        // Coins start at 8 so that a graze has something to take; Observe expects 4 left.
        f.pm.Run.Coins = 8;
        var obstacle = f.Obstacle(tag, dx);

        f.runner.HandleHit(obstacle);

        var seen = Observe(f, obstacle);
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The order of the checks matters. A knock-out by an invincible hero without a vest also
    /// leaves the obstacle inactive and canVest false, so the experience of 20 must be tested
    /// before the vest, or that row would read as VestSave.
    /// </summary>
    private static Outcome Observe(RunFixture f, Platform.SceneObject obstacle)
    {
        // The number of death cries is what separates the two endings: one for a crash, two for a
        // trip.
        int deaths = f.sounds.Count(s => s.StartsWith("DEATH", StringComparison.Ordinal));
        if (PlayerManager.gameOver)
        {
            Assert.True(f.pm.isPaused);
            Assert.Same(obstacle, f.pm.collidedObject);
            return deaths == 2 ? Outcome.TripCrash : deaths == 1 ? Outcome.Crash : throw new Xunit.Sdk.XunitException($"{deaths} death cries");
        }
        Assert.Equal(0, deaths);
        if (f.pm.isSideCollide)
        {
            Assert.Equal(4, f.pm.Run.Coins);
            return Outcome.Graze;
        }
        if (!obstacle.activeSelf && f.pm.Run.Exp == 20) return Outcome.Knock;
        if (!obstacle.activeSelf && !f.gpm.canVest) return f.sounds.Contains("Saved") ? Outcome.VestSaveLoud : Outcome.VestSave;
        // What falls through to Nothing must prove it: the obstacle still stands and no experience
        // was earned.
        Assert.True(obstacle.activeSelf);
        Assert.Equal(0, f.pm.Run.Exp);
        return Outcome.Nothing;
    }

    /// <summary>
    /// At distance 0 without protection this obstacle would end a live run, so its staying active,
    /// in silence, shows that gameOver stops the hit.
    /// </summary>
    [Fact]
    public void Nothing_but_the_list_refresh_happens_once_the_run_is_over()
    {
        var f = new RunFixture();
        PlayerManager.gameOver = true;
        var obstacle = f.Obstacle("Obstacle", 0f);

        f.runner.HandleHit(obstacle);

        Assert.True(obstacle.activeSelf);
        Assert.Empty(f.sounds);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    public void Knock_outs_yield_a_pearl_by_chance(int chance, int pearls)
    {
        var f = new RunFixture();
        f.runner.ramChance = chance;
        f.powerups.IsInvicible = true;
        // A knocked-out obstacle is switched off, so each round needs a new one. Five knock-outs
        // at 20 experience give 100 whatever the pearl chance.
        for (int i = 0; i < 5; i++) f.runner.HandleHit(f.Obstacle("ObstacleDestroy", 0f, "Cone"));
        Assert.Equal(5 * pearls, f.pm.Run.Pearls);
        Assert.Equal(100, f.pm.Run.Exp);
    }
}
