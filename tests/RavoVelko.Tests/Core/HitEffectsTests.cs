/*
 * Checks what a hit sets off besides its outcome: the sounds an obstacle makes, the hero's slide
 * onto what he hit, and the achievement progress a knock-out earns. The sound tests call PlaySFX
 * directly, while the others go through HandleHit and then look at the hero's position or at a
 * recording achievement manager.
 */
using System.Numerics;
using Platform;
using RavoVelko.Goals;
using RavoVelko.Run;
using RavoVelko.Run.Runner;

namespace RavoVelko.Tests.Core;

public class HitEffectsTests
{
    [Theory]
    [InlineData("Sweeper", true, "Sweeper0,Sweeper")]
    [InlineData("Sweeper", false, "Sweeper[0-3],Sweeper")]
    [InlineData("MMDA", true, "TANOD_KNOCK")]
    [InlineData("MMDA", false, "MMDA[12]")]
    [InlineData("Barrier", false, "Barrier")]
    [InlineData("Barrier", true, "Barrier")]
    public void An_obstacle_sounds_by_its_name_and_the_runners_state(string audioName, bool invincible, string expected)
    {
        // Some sounds are picked at random, so eight seeds are tried and the expected value is a
        // pattern: Sweeper[0-3] accepts any of four variants.
        for (int seed = 1; seed <= 8; seed++)
        {
            var f = new RunFixture(seed);
            f.powerups.IsInvicible = invincible;
            var obstacle = f.Obstacle("Obstacle", 0f);
            obstacle.GetComponent<VFXHelper>()!.AudioName = audioName;

            f.runner.PlaySFX(obstacle);

            // The anchors make the pattern cover the whole joined list, so an extra sound or a
            // changed order fails.
            Assert.Matches("^" + expected + "$", string.Join(",", f.sounds));
        }
    }

    [Fact]
    public void An_obstacle_without_effects_is_silent()
    {
        var f = new RunFixture();
        f.runner.PlaySFX(new SceneObject("Plain"));
        Assert.Empty(f.sounds);
    }

    // Ravo is thrown against the obstacle at street height; tripping throws him two units past it, fast.
    [Theory]
    [InlineData("Obstacle", 0.7f, 0f)]
    [InlineData("Trip", 0.1f, 2f)]
    public void A_crash_blends_the_hero_onto_what_he_hit(string tag, float blend, float forward)
    {
        var f = new RunFixture();
        var hero = f.runner.transform;
        hero.position = new Vector3(0.2f, 3f, 10f);
        var obstacle = f.Obstacle(tag, 0.9f);

        f.runner.HandleHit(obstacle);
        Assert.True(PlayerManager.gameOver);
        // Halfway through, the height must lie clearly between its start of 3 and its goal of 0.5,
        // which rules out a jump straight to the end.
        f.Seconds(blend * 0.5f);
        Assert.InRange(hero.position.Y, 0.6f, 2.9f);
        f.Seconds(blend + 0.3f);

        // The blend's last frame stops one frame short of the goal.
        float shortBy = RunFixture.Frame / blend + 0.001f;
        var p = hero.position;
        // From (0.2, 3, 10) toward the obstacle at (0.9, 0, 5): the blend stops a frame short.
        Assert.InRange(p.X, 0.9f - 0.7f * shortBy, 0.9f + 0.001f);
        Assert.InRange(p.Y, 0.5f, 0.5f + 2.5f * shortBy);
        // The obstacle stands at z 5, so a trip aims at 7. The hero comes from 10, so the allowed
        // shortfall is a share of 3 units there and of 5 units for a plain crash.
        float goalZ = 5f + forward;
        Assert.InRange(p.Z, goalZ - 0.001f, goalZ + (10f - goalZ) * shortBy);
        Assert.Equal(tag == "Trip" ? 2 : 1, f.Count("DEATH"));
    }

    /// <summary>
    /// The override does not call the base method, so progress is only written down, in call order.
    /// </summary>
    private sealed class RecordingAchievements : AchievementManager
    {
        public readonly List<string> added = new();
        public override void AddAchievementProgress(string ID, int value) => added.Add(ID + "+" + value);
    }

    /// <summary>
    /// The vest adds a second 50_ENFORCERS entry, for enforcers only; a cone earns the same with or
    /// without it. Names match with and without the (Clone) suffix.
    /// </summary>
    [Theory]
    [InlineData("MMDA(Clone)", true, "50_ENFORCERS+1,HARD_HEADED+1,50_ENFORCERS+1")]
    [InlineData("MMDA", false, "50_ENFORCERS+1,HARD_HEADED+1")]
    [InlineData("Cone(Clone)", true, "HARD_HEADED+1")]
    [InlineData("Cone", false, "HARD_HEADED+1")]
    public void An_enforcer_knocked_out_with_the_vest_counts_twice(string name, bool vest, string expected)
    {
        var f = new RunFixture();
        var goals = new SceneObject("Goals").AddComponent<RecordingAchievements>();
        f.gpm.canVest = vest;
        f.powerups.IsInvicible = true;
        var obstacle = f.Obstacle("ObstacleDestroy", 0f, name);

        f.runner.HandleHit(obstacle);

        Assert.Equal(expected, string.Join(",", goals.added));
        Assert.False(obstacle.activeSelf);
        Assert.Equal(20, f.pm.Run.Exp);
        Assert.True(f.gpm.canVest == vest, "a knock-out never uses the vest up");
    }
}
