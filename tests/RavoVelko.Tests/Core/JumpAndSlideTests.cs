using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using RavoVelko.Run.Runner;
using RavoVelko.Track;

namespace RavoVelko.Tests.Core;

/// <summary>
/// The jump and the slide against the street's own obstacles: copies of the shipped obstacles, run into
/// by a hero shaped as the game scene shapes him, at the starting and the top speed.
/// </summary>
public class JumpAndSlideTests
{
    private const float StartSpeed = 12f, TopSpeed = 30f;
    // Content names: jumped (cone, orange barrier, sawhorse), slid under, and the one that blocks a lane.
    private const string HighBar = "black and yellow barrier", LaneBlocker = "concrete barrier";

    private static SceneObject ContentObstacle(string name) =>
        TrackLibrary.Shared.Templates.Values
            .SelectMany(t => t.GetComponent<TrackSegment>()!.ObstacleList)
            .First(o => o.name == name);

    private static Bounds SolidBounds(SceneObject obstacle) =>
        obstacle.GetComponentsInChildren<BoxCollider>(true).Single(c => !c.isTrigger).bounds;

    /// <summary>How high a shipped obstacle stands above the road it stands on.</summary>
    private static float Height(string name)
    {
        var o = ContentObstacle(name);
        return SolidBounds(o).max.Y - o.transform.position.Y;
    }

    /// <summary>A copy of a shipped obstacle standing on the street at <paramref name="z"/>, in the middle lane.</summary>
    private static SceneObject Place(string name, float z) =>
        SceneObject.Instantiate(ContentObstacle(name), new Vector3(0f, 0f, z), Quaternion.Identity);

    // The hero as the game scene builds him (capsule 2 high, 0.4 round, feet on the road), running at a steady speed.
    private static RunFixture Street(float speed)
    {
        var f = new RunFixture();
        f.pm.GetComponent<SwipeManager>()!.enabled = false;
        var ground = new SceneObject("Street") { layer = TrackLayers.Ground };
        ground.transform.position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 300f);
        var hero = f.runner.transform;
        hero.position = new Vector3(0f, 1.02f, 0f);
        f.runner.controller!.radius = 0.4f;
        f.runner.controller.height = 2f;
        var feet = SceneObject.Create("GroundCheck", hero);
        feet.transform.localPosition = new Vector3(0f, -1f, 0f);
        f.runner.groundCheck = feet.transform;
        f.runner.groundLayer = TrackLayers.GroundMask;
        f.runner.forwardSpeed = f.runner.maxSpeed = speed;
        PlayerManager.isGameStarted = true;
        f.Step(3);
        Assert.True(f.runner.isGrounded);
        return f;
    }

    private static void Swipe(RunFixture f, bool up)
    {
        if (up) SwipeManager.swipeUp = true; else SwipeManager.swipeDown = true;
        f.Step();
        SwipeManager.swipeUp = SwipeManager.swipeDown = false;
    }

    private static float Feet(RunFixture f) => f.runner.transform.position.Y - 1f;

    /// <summary>Where to stand an obstacle so that the hero's front meets its front face <paramref name="lead"/> seconds from now.</summary>
    private static float ReachedAfter(RunFixture f, string name, float lead)
    {
        float halfDepth = SolidBounds(ContentObstacle(name)).extents.Z;
        return f.runner.transform.position.Z + f.runner.forwardSpeed * lead + f.runner.controller!.radius + halfDepth;
    }

    // Runs on until the hero is well past z, or the run has ended.
    private static void RunPast(RunFixture f, float z)
    {
        for (int i = 0; i < 600 && !PlayerManager.gameOver && f.runner.transform.position.Z < z + 3f; i++) f.Step();
    }

    // A player presses somewhere between a quarter and six tenths of a second before reaching what he jumps
    // or slides under; every press in that window must get him through, at the starting and the top speed.
    // Columns: obstacle, speed, seconds between the press and reaching the obstacle.
    public static TheoryData<string, float, float> JumpCases()
    {
        var cases = new TheoryData<string, float, float>();
        foreach (string name in new[] { "Cone", "OrangeBarrier", "Sawhorse" })
            foreach (float speed in new[] { StartSpeed, TopSpeed })
                foreach (float lead in new[] { 0.25f, 0.6f })
                    cases.Add(name, speed, lead);
        return cases;
    }

    [Theory]
    [MemberData(nameof(JumpCases))]
    public void A_jump_in_the_players_window_clears_every_jumpable_obstacle(string name, float speed, float lead)
    {
        var f = Street(speed);
        float z = ReachedAfter(f, name, lead);
        var obstacle = Place(name, z);
        Swipe(f, up: true);
        RunPast(f, z);
        Assert.False(PlayerManager.gameOver, $"{name} stopped a jump pressed {lead} s ahead at {speed}");
        Assert.True(f.runner.transform.position.Z > z + 3f);
        Assert.True(obstacle.activeSelf);
    }

    [Theory]
    [InlineData("Cone")]
    [InlineData("Sawhorse")]
    [InlineData(HighBar)]
    public void Running_on_without_a_jump_or_slide_crashes(string name)
    {
        var f = Street(StartSpeed);
        float z = ReachedAfter(f, name, 0.5f);
        Place(name, z);
        RunPast(f, z);
        Assert.True(PlayerManager.gameOver);
    }

    [Fact]
    public void A_jump_stays_below_a_lane_blocker_and_lands_in_time()
    {
        var f = Street(StartSpeed);
        float jumpTop = new[] { "Cone", "OrangeBarrier", "Sawhorse" }.Max(Height);
        float blockerTop = Height(LaneBlocker);
        Assert.True(blockerTop > jumpTop);

        Swipe(f, up: true);
        float apex = Feet(f), air = RunFixture.Frame;
        bool left = false;
        while (!(left && f.runner.isGrounded) && air < 3f)
        {
            f.Step();
            air += RunFixture.Frame;
            left |= !f.runner.isGrounded;
            apex = MathF.Max(apex, Feet(f));
        }

        Assert.InRange(apex, jumpTop, blockerTop);
        // Street gravity is 20 units/s²: the flight that would just top the blocker lasts 2·√(2h/g).
        float blockerFlight = 2f * MathF.Sqrt(2f * blockerTop / 20f);
        Assert.InRange(air, 0.5f, blockerFlight);
    }

    // Columns: speed, seconds between the press and reaching the bar.
    [Theory]
    [InlineData(StartSpeed, 0.25f)]
    [InlineData(StartSpeed, 0.6f)]
    [InlineData(TopSpeed, 0.25f)]
    [InlineData(TopSpeed, 0.6f)]
    public void A_slide_in_the_players_window_passes_under_the_high_bar(float speed, float lead)
    {
        var f = Street(speed);
        float z = ReachedAfter(f, HighBar, lead);
        Place(HighBar, z);
        Swipe(f, up: false);
        Assert.True(f.runner.isSliding);
        RunPast(f, z);
        Assert.False(PlayerManager.gameOver, $"the bar stopped a slide pressed {lead} s ahead at {speed}");
    }

    [Fact]
    public void After_the_slide_the_hero_stands_full_height_again()
    {
        var f = Street(StartSpeed);
        float first = ReachedAfter(f, HighBar, 0.3f);
        Place(HighBar, first);
        Swipe(f, up: false);
        RunPast(f, first);
        Assert.False(PlayerManager.gameOver);

        // Long after the slide a second bar, not slid under, must stop him.
        f.Seconds(1f);
        Assert.False(f.runner.isSliding);
        Assert.Equal((2f, Vector3.Zero), (f.runner.controller!.height, f.runner.controller.center));
        float second = ReachedAfter(f, HighBar, 0.3f);
        Place(HighBar, second);
        RunPast(f, second);
        Assert.True(PlayerManager.gameOver);
    }
}
