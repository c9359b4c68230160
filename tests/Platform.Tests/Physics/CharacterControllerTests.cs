/*
 * Drives CharacterController.Move through small scenes made with the fixture's Box, Ground and
 * Hero, then checks the final position, the collision flags and the touches kept by HitRecorder.
 * The hero's capsule starts with its centre at y = 1 and its bottom at y = 0, with radius 0.5, and
 * the expected numbers follow from that. Moves take effect at once, so the tests call Move
 * directly and do not step the runtime.
 */
using System.Numerics;
using Platform.PhysicsLayer;
using static Platform.Tests.PhysicsLayer.PhysicsFixture;

namespace Platform.Tests.PhysicsLayer;

public class CharacterControllerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every scene starts empty. The runtime must
    /// exist before Box or Hero creates objects.
    /// </summary>
    public CharacterControllerTests() => Runtime.CreateCurrent(1);

    [Fact]
    public void Lane_change_into_barrier_stops_at_it_and_reports_the_side()
    {
        Ground();
        var barrier = Box("OrangeBarrier", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 1));
        var cc = Hero();
        var rec = cc.GetComponent<HitRecorder>()!;

        var flags = cc.Move(new Vector3(2.5f, 0, 0));

        // Capsule radius 0.5 against the barrier's face at x = 2: the centre stops at 1.5.
        Assert.Equal(1.5f, cc.transform.position.X, 2);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        var hit = Assert.Single(rec.hits, h => h.collider == barrier);
        // The normal points out of the barrier towards the hero, so a move along +X meets one
        // close to -X.
        Assert.True(hit.normal.X < -0.9f, $"normal {hit.normal}");
        Assert.Equal(2f, hit.point.X, 2);
    }

    [Fact]
    public void Diagonal_move_slides_along_a_wall()
    {
        Box("Wall", new Vector3(1.5f, 1, 5), new Vector3(1, 2, 20));
        var cc = Hero();

        cc.Move(new Vector3(2, 0, 2));

        Vector3 p = cc.transform.position;
        // The wall's face is at x = 1.5 - 0.5 = 1, so the centre stops at 0.5, while the z part of
        // the move is kept in full.
        Assert.Equal(0.5f, p.X, 2);
        Assert.Equal(2f, p.Z, 2);
    }

    [Theory]
    // platform top (null = no platform, ground only), expected resting centre height
    [InlineData(null, 1f)]
    [InlineData(1.5f, 2.5f)]
    public void Falling_controller_lands_on_top_and_is_grounded(float? platformTop, float restY)
    {
        Ground();
        // Centring the box at half its height puts its underside at 0 and its top at the given
        // value: a top of 1.5 rests the hero's centre at 2.5.
        if (platformTop is float top) Box("Platform", new Vector3(0, top / 2f, 0), new Vector3(4, top, 4));
        var cc = Hero(new Vector3(0, 6, 0));

        // The speed is not reset on landing. In 120 steps it would carry the hero about 40 units
        // down, so the last moves still push into the floor and must report it.
        float vy = 0f;
        for (int i = 0; i < 120; i++)
        {
            vy -= 20f / 60f;
            cc.Move(new Vector3(0, vy / 60f, 0));
        }

        Assert.Equal(restY, cc.transform.position.Y, 2);
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
    }

    [Fact]
    public void Every_move_with_a_downward_part_reports_the_ground()
    {
        var ground = Ground();
        var cc = Hero();
        var rec = cc.GetComponent<HitRecorder>()!;

        for (int i = 0; i < 10; i++)
        {
            // Clearing inside the loop makes the count below apply to a single move, so a ground
            // touch that is missed or doubled in any step shows up.
            rec.hits.Clear();
            cc.Move(new Vector3(0, -0.2f, 0.3f));
            Assert.Equal(1, rec.HitsOn(ground));
            Assert.True(cc.isGrounded);
        }
        Assert.Equal(3f, cc.transform.position.Z, 3);
        Assert.Equal(1f, cc.transform.position.Y, 3);
    }

    [Fact]
    public void Seam_between_two_ground_tiles_does_not_block_running()
    {
        Box("Tile A", new Vector3(0, -0.5f, 5), new Vector3(10, 1, 10));
        Box("Tile B", new Vector3(0, -0.5f, 15), new Vector3(10, 1, 10));
        var cc = Hero(new Vector3(0, 1, 8));

        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0, -0.3f, 0.2f));

        // The tiles meet at z = 10. Thirty steps of 0.2 from z = 8 end at 14 only if none of them
        // is held up at the seam.
        Assert.Equal(14f, cc.transform.position.Z, 2);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
    }

    [Theory]
    // height, centre y, expected to pass under the bar
    [InlineData(2f, 0f, false)]
    [InlineData(1f, -0.5f, true)]
    public void Slide_capsule_passes_under_a_bar_that_stops_the_standing_one(float height, float centerY, bool passes)
    {
        Ground();
        var bar = Box("Bar", new Vector3(0, 1.7f, 3), new Vector3(4, 1, 0.5f));   // underside at 1.2
        var cc = Hero();
        var rec = cc.GetComponent<HitRecorder>()!;
        // The standing capsule spans y 0 to 2 and meets the bar. Height 1 with the centre lowered
        // by 0.5 spans 0 to 1, which keeps the feet on the ground and leaves 0.2 of clearance.
        cc.height = height;
        cc.center = new Vector3(0, centerY, 0);

        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0, -0.05f, 0.2f));

        if (passes)
        {
            Assert.Equal(6f, cc.transform.position.Z, 2);
            Assert.Equal(0, rec.HitsOn(bar));
        }
        else
        {
            // The bar's near face is at z = 2.75, so a blocked capsule stops around 2.25; an
            // unhindered one would reach 6.
            Assert.True(cc.transform.position.Z < 2.8f, $"z {cc.transform.position.Z}");
            Assert.True(rec.HitsOn(bar) > 0);
        }
    }

    [Fact]
    public void Running_up_a_ramp_keeps_forward_speed()
    {
        Ground();
        // A 20-degree ramp rising along +Z from z = 2, its top surface a plane through (0, 0, 2).
        var ramp = Box("Ramp", Vector3.Zero, new Vector3(4, 1, 10));
        float a = 20f * Mathx.Deg2Rad;
        ramp.transform.rotation = Mathx.Euler(-20f, 0, 0);
        // From the foot of the slope, go half the length (5) up along it and half the thickness
        // (0.5) down its normal to find the box's centre.
        ramp.transform.position = new Vector3(0, 0, 2) + new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * 5f + new Vector3(0, -MathF.Cos(a), MathF.Sin(a)) * 0.5f;
        var cc = Hero();

        for (int i = 0; i < 20; i++) cc.Move(new Vector3(0, -0.3f, 0.3f));

        Vector3 p = cc.transform.position;
        Assert.Equal(6f, p.Z, 2);
        // The capsule's bottom sphere rests on the plane: centre height above it is r / cos(a).
        float surface = (p.Z - 2f) * MathF.Tan(a);
        // At z = 6 the surface is 4 * tan 20° = 1.456 high; adding 0.532 for the tilted contact
        // and 0.5 up to the capsule's centre gives about 2.488.
        Assert.Equal(surface + 0.5f / MathF.Cos(a) + 0.5f, p.Y, 2);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Low_ledge_is_climbed_and_still_reported()
    {
        Ground();
        var kerb = Box("Kerb", new Vector3(0, 0.1f, 3), new Vector3(4, 0.2f, 2));
        var cc = Hero();
        var rec = cc.GetComponent<HitRecorder>()!;

        for (int i = 0; i < 20; i++) cc.Move(new Vector3(0, -0.05f, 0.15f));

        // The kerb covers z 2 to 4, so the hero ends on top of it. The range allows a loss of up
        // to 0.05 while climbing, out of the full 3 units.
        Assert.InRange(cc.transform.position.Z, 2.95f, 3.001f);
        Assert.Equal(1.2f, cc.transform.position.Y, 2);
        Assert.True(rec.HitsOn(kerb) > 0);
    }

    [Fact]
    public void Collider_hidden_by_an_earlier_callback_is_not_reported_again()
    {
        Ground();
        var cone = Box("Cone", new Vector3(0, 0.5f, 1.2f), new Vector3(1, 1, 0.4f));
        var child = SceneObject.Create("ConeTop", cone.transform);
        child.transform.localPosition = new Vector3(0, 0.5f, 0);
        var top = child.AddComponent<SphereCollider>();
        var cc = Hero();
        var rec = cc.GetComponent<HitRecorder>()!;
        cc.gameObject.AddComponent<HideOnTouch>().target = cone.gameObject;

        // One move reaches both the cone and its child sphere, which share the same z. The first
        // touch hides both, so the other must be skipped within the same move.
        cc.Move(new Vector3(0, -0.1f, 1f));

        Assert.False(cone.gameObject.activeSelf);
        // The sum leaves open which of the two is touched first.
        Assert.Equal(1, rec.HitsOn(cone) + rec.HitsOn(top));
    }

    [Fact]
    public void Triggers_and_own_colliders_do_not_block()
    {
        Ground();
        Box("Sale", new Vector3(0, 1, 1.5f), new Vector3(2, 2, 1), trigger: true);
        var cc = Hero();
        cc.gameObject.AddComponent<SphereCollider>();   // the hero's own extra collider

        // The trigger spans z 1 to 2, right across the path, so reaching 3 means it was passed
        // through.
        cc.Move(new Vector3(0, -0.1f, 3f));

        Assert.Equal(3f, cc.transform.position.Z, 2);
    }

    private sealed class HideOnTouch : Behaviour
    {
        public SceneObject? target;
        public override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // The move also touches the ground, and that hit must not hide the target.
            if (target != null && hit.collider.transform.IsChildOf(target.transform)) target.SetActive(false);
        }
    }
}
