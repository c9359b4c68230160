/*
 * Drives the hero with single-frame swipes and checks lanes, slides, jumps and speed. Running
 * builds a flat street with a hero on it or above it, and Swipe raises one flag on SwipeManager,
 * steps a frame and lowers it again. The tests then read the runner's fields, the recorded sounds
 * and the hero's position. Ground contact decides much of the behaviour, so the starting height
 * matters as much as the swipe.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.PhysicsLayer;
using RavoVelko.Models;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Track;

namespace RavoVelko.Tests.Core;

public class MovementTests
{
    // A running hero on a flat street, with the swipe flags set by hand for one frame at a time.
    private static RunFixture Running(float heroY = 1.02f, int lane = 1)
    {
        var f = new RunFixture();
        // The swipe flags are static; with the component off, nothing but the test writes them.
        f.pm.GetComponent<SwipeManager>()!.enabled = false;
        var ground = new SceneObject("Street") { layer = TrackLayers.Ground };
        // The box is 1 thick and centred at -0.5, which puts the road surface at y 0. A hero at
        // 1.02 has his feet 0.02 above it, and one at 5 is in the air.
        ground.transform.position = new Vector3(0f, -0.5f, 50f);
        ground.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 200f);
        var hero = f.runner.transform;
        // Lanes 0, 1 and 2 lie at x -2.5, 0 and 2.5.
        hero.position = new Vector3((lane - 1) * 2.5f, heroY, 0f);
        var feet = SceneObject.Create("GroundCheck", hero);
        feet.transform.localPosition = new Vector3(0f, -1f, 0f);
        f.runner.groundCheck = feet.transform;
        f.runner.groundLayer = TrackLayers.GroundMask;
        f.runner.desiredLane = lane;
        var animator = f.runner.gameObject.AddComponent<Animator>();
        animator.controller = HeroModel.Controller();
        f.runner.animator = animator;
        PlayerManager.isGameStarted = true;
        // One frame must pass before isGrounded reflects where the hero was put.
        f.Step();
        return f;
    }

    private static void Swipe(RunFixture f, string flag)
    {
        SwipeManager.swipeLeft = flag == "L";
        SwipeManager.swipeRight = flag == "R";
        SwipeManager.swipeUp = flag == "U";
        SwipeManager.swipeDown = flag == "D";
        f.Step();
        // The flags are lowered after one frame, or the next step would take the same swipe again.
        SwipeManager.swipeLeft = SwipeManager.swipeRight = SwipeManager.swipeUp = SwipeManager.swipeDown = false;
    }

    /// <summary>
    /// The first two rows swipe outward from an edge lane: the lane number stays, yet the sound and
    /// the lean still play.
    /// </summary>
    [Theory]
    [InlineData(2, "R", 2, "Switch Right")]
    [InlineData(0, "L", 0, "Switch Left")]
    [InlineData(1, "R", 2, "Switch Right")]
    [InlineData(1, "L", 0, "Switch Left")]
    public void A_lane_swipe_stays_on_the_street_and_always_leans_on_the_ground(int lane, string swipe, int after, string state)
    {
        var f = Running(lane: lane);
        Assert.True(f.runner.isGrounded);
        f.sounds.Clear();

        Swipe(f, swipe);

        Assert.Equal(after, f.runner.desiredLane);
        Assert.Equal(new[] { "SWITCH" }, f.sounds);
        Assert.Equal(state, f.runner.animator!.CurrentStateName);
        // Half a second is enough to finish the change; after a swipe to lane 2 the hero is within
        // 0.01 of x 2.5.
        f.Seconds(0.5f);
        Assert.InRange(f.runner.transform.position.X, (after - 1) * 2.5f - 0.01f, (after - 1) * 2.5f + 0.01f);
    }

    [Fact]
    public void A_lane_swipe_in_the_air_moves_without_the_lean()
    {
        var f = Running(heroY: 5f);
        Assert.False(f.runner.isGrounded);
        f.sounds.Clear();
        Swipe(f, "L");
        Assert.Equal(0, f.runner.desiredLane);
        // The lane changes as on the ground, but the sound that goes with the lean is missing.
        Assert.DoesNotContain("SWITCH", f.sounds);
    }

    [Fact]
    public void A_swipe_down_in_the_air_slides_and_drops_fast_once()
    {
        var f = Running(heroY: 5f);
        Swipe(f, "D");
        Assert.True(f.runner.isSliding);
        Assert.Equal(-8f, f.runner.direction.Y);
        Assert.Equal(1f, f.runner.controller!.height);

        f.Step(3);
        // Gravity has taken the fall below -8 by now. If the second swipe set it to -8 again, the
        // hero would slow down, so the value must keep sinking.
        float falling = f.runner.direction.Y;
        Assert.True(falling < -8f);
        Swipe(f, "D");
        Assert.True(f.runner.direction.Y < falling, "a swipe down during a slide must not reset the drop");
        Assert.Equal(1, f.Count("SLIDE"));
    }

    [Fact]
    public void On_the_bus_a_jump_and_a_slide_do_nothing_but_the_drop_still_applies()
    {
        var f = Running();
        // The ride is switched on by its flag alone.
        PowerUpManager.Instance!.isBus = true;
        float speed = f.runner.forwardSpeed;
        f.sounds.Clear();

        Swipe(f, "U");
        Swipe(f, "D");
        // The ride's payments sound on; the jump and the slide do not.
        Assert.DoesNotContain("JUMP", f.sounds);
        Assert.DoesNotContain("SLIDE", f.sounds);
        Assert.False(f.runner.isSliding);
        Assert.Equal(speed, f.runner.forwardSpeed);

        // Lifting the hero and stepping once takes him off the ground. The swipe down then sets
        // the fall to -8 as usual, but starts no slide.
        f.runner.transform.position = new Vector3(0f, 5f, f.runner.transform.position.Z);
        f.Step();
        Swipe(f, "D");
        Assert.Equal(-8f, f.runner.direction.Y);
        Assert.False(f.runner.isSliding);
    }

    [Fact]
    public void A_jump_ends_a_slide_and_leaves_the_ground()
    {
        var f = Running();
        Swipe(f, "D");
        Assert.True(f.runner.isSliding);
        Swipe(f, "U");
        Assert.False(f.runner.isSliding);
        // The controller is 1 high during a slide; the jump must restore 2, or the hero would fly
        // on at half height.
        Assert.Equal(2f, f.runner.controller!.height);
        Assert.Contains("JUMP", f.sounds);
        Assert.Contains("Running5", f.stopped);
        f.Seconds(0.3f);
        Assert.False(f.runner.isGrounded);
        Assert.True(f.runner.transform.position.Y > 1.5f);
    }

    [Fact]
    public void The_runner_speeds_up_without_a_clamp_and_holds_on_the_bus()
    {
        var f = Running();
        f.runner.maxSpeed = 30f;
        // Just below the limit, one more gain is still added in full, so the speed ends slightly
        // above 30 and then stays there. The upper bound of 30.002 leaves no room for many extra
        // gains.
        f.runner.forwardSpeed = 29.999f;
        f.Step(3);
        float over = f.runner.forwardSpeed;
        Assert.True(over > 30f && over < 30.002f);
        f.Seconds(1f);
        Assert.Equal(over, f.runner.forwardSpeed);

        f.runner.forwardSpeed = 12f;
        f.Seconds(1f);
        // The gain is about 0.1 per second, from 12 to 12.1. On the bus the same window must hold
        // after another second, where a normal run would be near 12.2.
        Assert.InRange(f.runner.forwardSpeed, 12.095f, 12.105f);
        PowerUpManager.Instance!.isBus = true;
        f.Seconds(1f);
        Assert.InRange(f.runner.forwardSpeed, 12.095f, 12.105f);
    }
}
