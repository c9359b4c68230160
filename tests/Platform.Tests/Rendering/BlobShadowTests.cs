/*
 * Checks where a blob shadow is placed under an object, how large and dark it is, and when it is
 * registered for drawing. `Ground` and `Caster` build the scene in the current runtime, so
 * `Runtime.CreateCurrent` has to come first in each test. `ShadowPlacement.Place` is then called
 * directly with a layer mask, and no frame is stepped between moving an object and asking again.
 * The last test looks at the render world's list of shadows instead.
 */
using System.Numerics;
using Platform.PhysicsLayer;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>
    /// A layer index, not a mask; the tests pass `1 &lt;&lt; GroundLayer` to `Place`.
    /// </summary>
    private const int GroundLayer = 9;

    /// <summary>
    /// The box is 1 thick and shifted down by half, so its top face runs through `centre` whatever
    /// the tilt. That is why tests can expect the shadow at exactly the height they pass in.
    /// </summary>
    private static SceneObject Ground(Vector3 centre, Quaternion tilt)
    {
        var g = new SceneObject("Ground") { layer = GroundLayer };
        g.transform.position = centre;
        g.transform.rotation = tilt;
        var box = g.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.5f, 0);
        box.size = new Vector3(20, 1, 20);
        return g;
    }

    /// <summary>
    /// The mesh is raised by half its height so that its base is at the object's origin, which
    /// makes the origin the object's foot. The material's `Y_Axis` value is what comes back as the
    /// second part of `bend`.
    /// </summary>
    private static BlobShadow Caster(Vector3 at, Vector3 boxSize)
    {
        var o = new SceneObject("Cone");
        o.transform.position = at;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, boxSize.Y / 2, 0), boxSize);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("Box");
        r.sharedMaterial = new Material("Street", Color.White);
        r.sharedMaterial.SetFloat("Y_Axis", -0.001f);
        return o.AddComponent<BlobShadow>();
    }

    [Fact]
    public void A_shadow_lies_on_the_ground_below_and_shrinks_and_fades_as_its_object_rises()
    {
        Runtime.CreateCurrent(1);
        Ground(Vector3.Zero, Quaternion.Identity);
        // A solid thing on another layer between object and ground must not catch the shadow.
        var roof = new SceneObject("Awning").AddComponent<BoxCollider>();
        // Its top is at y = 0.55. With the object raised to 3 it lies between object and ground,
        // and a shadow caught by it would report that height instead of 0.
        roof.transform.position = new Vector3(0, 0.5f, 0);
        roof.size = new Vector3(4, 0.1f, 4);
        var shadow = Caster(new Vector3(0, 0.001f, 0), new Vector3(1f, 1f, 0.6f));

        Assert.True(ShadowPlacement.Place(shadow, 1 << GroundLayer, out var standing));
        Assert.Equal(0f, standing.ground.Y, 3);
        Assert.Equal(Vector3.UnitY, standing.normal);
        // Its footprint reaches the box's half-width and a little more, and it bends as its material does.
        Assert.InRange(standing.radius, 0.5f, 0.7f);
        Assert.Equal(shadow.strength, standing.alpha, 3);
        Assert.Equal(new Vector2(0, -0.001f), standing.bend);

        shadow.transform.position = new Vector3(0, 3f, 0);
        Assert.True(ShadowPlacement.Place(shadow, 1 << GroundLayer, out var jumping));
        Assert.Equal(0f, jumping.ground.Y, 3);
        Assert.True(jumping.radius < standing.radius && jumping.alpha < standing.alpha, $"{jumping} vs {standing}");

        // The ground reaches only to x = 10, so nothing lies below and `Place` returns false.
        shadow.transform.position = new Vector3(50f, 0f, 0f);
        Assert.False(ShadowPlacement.Place(shadow, 1 << GroundLayer, out _));
    }

    [Fact]
    public void On_a_ramp_the_shadow_follows_the_slope_and_a_controller_centre_counts_from_its_feet()
    {
        Runtime.CreateCurrent(1);
        Ground(new Vector3(0, 2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        // The ramp's top passes through y = 2 here and the origin is 1 above it, matching the
        // `footOffset` set next. Without the offset the object would count as raised by 1, and the
        // shadow would be smaller and fainter.
        var shadow = Caster(new Vector3(0, 2f + 1f, 0), new Vector3(0.6f, 1.8f, 0.6f));
        (shadow.radius, shadow.footOffset) = (0.6f, 1f);

        Assert.True(ShadowPlacement.Place(shadow, 1 << GroundLayer, out var place));
        Assert.Equal(2f, place.ground.Y, 2);
        // Tilting straight up by -0.3 radians about x gives a normal with z = sin(-0.3), about
        // -0.3.
        Assert.True(place.normal.Z < -0.2f, $"the normal {place.normal} does not lean with the ramp");
        // Standing (origin one unit above the feet) is full size and darkness.
        Assert.Equal(0.6f, place.radius, 3);
        Assert.Equal(shadow.strength, place.alpha, 3);
    }

    [Fact]
    public void Shadows_register_while_enabled_only()
    {
        var rt = Runtime.CreateCurrent(1);
        var shadow = Caster(Vector3.Zero, Vector3.One);
        var world = rt.GetSystem<RenderWorld>();
        Assert.Contains(shadow, world.shadows);
        shadow.enabled = false;
        Assert.DoesNotContain(shadow, world.shadows);
        // Enabled again first, so that the empty list at the end is the work of the destruction
        // and not of the earlier disabling. The list is read after `EndFrame`, not straight after
        // `Destroy`.
        shadow.enabled = true;
        SceneObject.Destroy(shadow.gameObject);
        rt.EndFrame();
        Assert.Empty(world.shadows);
    }
}
