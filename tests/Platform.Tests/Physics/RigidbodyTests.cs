/*
 * Checks how a Rigidbody moves when the runtime is stepped by 0.02 s: thrown, at rest, kinematic
 * and crossing a trigger. A force given to AddForce shows in the velocity after the next Step,
 * while MovePosition shifts the collider's bounds at once. Trigger messages are looked for only
 * after a Step.
 */
using System.Numerics;
using Platform.PhysicsLayer;
using static Platform.Tests.PhysicsLayer.PhysicsFixture;

namespace Platform.Tests.PhysicsLayer;

public class RigidbodyTests
{
    /// <summary>
    /// Set before each test body runs, so the objects a test creates belong to a fresh runtime.
    /// </summary>
    private readonly Runtime _rt = Runtime.CreateCurrent(1);

    private static Rigidbody Enforcer()
    {
        // The box is 2 high and centred at y = 1, so it stands exactly on a floor at y = 0.
        var body = Box("MMDA", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        return body.gameObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Thrown_body_arcs_up_forward_and_lands()
    {
        Box("Wide street", new Vector3(0, -0.5f, 50), new Vector3(100, 1, 200));
        var rb = Enforcer();
        // Lets the body settle first, so the velocities checked after the throw come from that one
        // step alone.
        for (int i = 0; i < 10; i++) _rt.Step(0.02f);
        Assert.Equal(1f, rb.position.Y, 2);   // rests on the street

        rb.AddForce(new Vector3(-2 * 250, 750, 1250), ForceMode.Force);
        _rt.Step(0.02f);
        // One step of the force: 1250 N on 1 kg for 0.02 s.
        Assert.Equal(25f, rb.velocity.Z, 2);
        // 750 N for 0.02 s gives 15 m/s upwards, less one step of gravity.
        Assert.Equal(15f - 9.81f * 0.02f, rb.velocity.Y, 2);

        float peak = 0f;
        bool landed = false;
        for (int i = 0; i < 400 && !landed; i++)
        {
            _rt.Step(0.02f);
            peak = MathF.Max(peak, rb.position.Y);
            // The first steps are left out because the body is still close to the street and would
            // count as landed.
            landed = i > 10 && rb.position.Y < 1.01f;
        }
        Assert.True(landed);
        Assert.InRange(peak, 10f, 13f);           // v²/2g ≈ 11.5 above the start
        // About 3 s of flight at 25 m/s carries it some 75 units forward, and at -10 m/s about 30
        // to the side, well past both limits.
        Assert.True(rb.position.Z > 50f, $"z {rb.position.Z}");
        Assert.True(rb.position.X < -5f, $"x {rb.position.X}");

        for (int i = 0; i < 300; i++) _rt.Step(0.02f);
        Assert.Equal(1f, rb.position.Y, 2);
        Assert.True(rb.velocity.Length() < 0.01f, $"still moving {rb.velocity}");
    }

    [Fact]
    public void Kinematic_body_only_moves_where_it_is_told()
    {
        var rb = Enforcer();
        rb.isKinematic = true;
        rb.AddForce(new Vector3(0, 0, 1000), ForceMode.Impulse);
        for (int i = 0; i < 10; i++) _rt.Step(0.02f);
        // Neither the impulse nor gravity may shift a kinematic body, so the position is compared
        // exactly.
        Assert.Equal(new Vector3(0, 1, 0), rb.position);

        rb.MovePosition(new Vector3(2.5f, 1, 0));
        // No Step comes in between, so the collider must follow the body immediately.
        Assert.Equal(2.5f, rb.GetComponent<BoxCollider>()!.bounds.center.X, 4);
    }

    [Theory]
    // mode, vector, expected velocity after one 0.02-s step without gravity
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    [InlineData(ForceMode.Impulse, 100f, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f, 100f)]
    public void Force_modes_scale_by_mass_and_step(ForceMode mode, float amount, float expected)
    {
        var rb = new SceneObject("Body").AddComponent<Rigidbody>();
        // Mass 2 separates the modes: Force gives 100 * 0.02 / 2 = 1, Acceleration 100 * 0.02 = 2,
        // Impulse 100 / 2 = 50, and VelocityChange the full 100.
        rb.mass = 2f;
        rb.useGravity = false;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        _rt.Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void Body_with_rigidbody_fires_triggers()
    {
        Ground();
        var bus = Box("Bus", new Vector3(0, 1.5f, 4), new Vector3(3, 3, 2), trigger: true);
        var busRec = bus.gameObject.AddComponent<HitRecorder>();
        var rb = Enforcer();
        rb.isKinematic = true;
        _rt.Step(0.02f);
        // The bus starts at z = 3 and the body ends at 0.5, so nothing overlaps yet.
        Assert.Empty(busRec.enters);

        // At z = 3.5 the body spans 3 to 4, inside the bus, and the next step must report it
        // exactly once.
        rb.MovePosition(new Vector3(0, 1, 3.5f));
        _rt.Step(0.02f);
        Assert.Equal(new Collider[] { rb.GetComponent<BoxCollider>()! }, busRec.enters);
    }
}
