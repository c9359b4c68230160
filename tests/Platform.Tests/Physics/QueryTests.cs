/*
 * Checks the physics queries (rays, sphere casts, overlap and check spheres, closest points)
 * against a small room built in the constructor. xUnit builds a new instance per test, so a test
 * may change layers or add objects without affecting the next. No test steps the runtime: a query
 * must see objects as soon as they are created, turned or given another layer. Expected distances
 * are worked out from the sizes and positions in the room.
 */
using System.Numerics;
using Platform.PhysicsLayer;
using static Platform.Tests.PhysicsLayer.PhysicsFixture;
using P = Platform.PhysicsLayer.Physics;

namespace Platform.Tests.PhysicsLayer;

public class QueryTests
{
    private readonly Collider _ground, _table, _ball, _pole, _volume;

    public QueryTests()
    {
        Runtime.CreateCurrent(1);
        // A small room: floor, a table, a ball on the floor, an upright pole and a trigger volume.
        _ground = Ground();
        _table = Box("Table", new Vector3(0, 0.5f, 5), new Vector3(2, 1, 1));
        _table.tag = "Furniture";

        var ball = new SceneObject("Ball");
        // With a radius of 0.5 the ball rests on the floor and its near side along z is at -0.5.
        ball.transform.position = new Vector3(4, 0.5f, 0);
        _ball = ball.AddComponent<SphereCollider>();

        var pole = new SceneObject("Pole");
        pole.transform.position = new Vector3(-4, 1.5f, 0);
        pole.transform.localScale = new Vector3(1, 1.5f, 1);   // height 2 scaled to 3
        _pole = pole.AddComponent<CapsuleCollider>();

        _volume = Box("Upwards", new Vector3(0, 1, -5), new Vector3(2, 2, 2), trigger: true);
    }

    /// <summary>
    /// Distances run to the surface. The table's top at y = 1 is 9 below a start at 10. The pole is
    /// scaled only in y, so its radius stays 0.5 and a ray from x = -10 travels 6 - 0.5 = 5.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string?, float> Rays => new()
    {
        // origin, direction, expected object (null = nothing), distance
        { new Vector3(0, 10, 5), -Vector3.UnitY, "Table", 9f },
        { new Vector3(0, 10, 0), -Vector3.UnitY, "Ground", 10f },
        { new Vector3(4, 0.5f, -5), Vector3.UnitZ * 3f, "Ball", 4.5f },     // direction is normalised
        { new Vector3(-10, 2.5f, 0), Vector3.UnitX, "Pole", 5.5f },          // scaled capsule body
        { new Vector3(-4, 10, 0), -Vector3.UnitY, "Pole", 7f },              // top cap at y = 3
        { new Vector3(0, 1, -10), Vector3.UnitZ, "Upwards", 4f },            // triggers are hit by default
        { new Vector3(0, 5, 0), Vector3.UnitY, null, 0f },
        { new Vector3(0, -0.5f, 0), -Vector3.UnitY, null, 0f },              // starts inside the floor
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_surface(Vector3 origin, Vector3 direction, string? expected, float distance)
    {
        bool hit = P.Raycast(new Ray(origin, direction), out var info, 100f);
        Assert.Equal(expected != null, hit);
        // On a miss there is no hit to describe, so info is not examined.
        if (!hit) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 3);
        Vector3 unit = Vector3.Normalize(direction);
        Assert.True(Vector3.Distance(origin + unit * distance, info.point) < 1e-3f);
        // The normal must face against the ray, whichever side it comes from.
        Assert.True(Vector3.Dot(info.normal, unit) < 0f);
        Assert.Same(info.collider.transform, info.transform);
    }

    [Fact]
    public void Raycast_filters_by_distance_layer_and_triggers()
    {
        var ray = new Ray(new Vector3(0, 1, -10), Vector3.UnitZ);
        // The trigger volume is nearer, at distance 4, so the table is reported only because
        // triggers are ignored.
        Assert.True(P.Raycast(ray, out var hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Table", hit.collider.name);
        // The volume's near face is 4 away, so a limit of 3.9 falls just short.
        Assert.False(P.Raycast(ray, out _, 3.9f));

        int furniture = LayerMask.Define("FurnitureLayer");
        _table.gameObject.layer = furniture;
        // The mask takes one bit per layer, hence the shift, not the layer number itself.
        Assert.True(P.Raycast(new Ray(new Vector3(0, 10, 5), -Vector3.UnitY), out hit, 100f, 1 << furniture));
        Assert.Equal("Table", hit.collider.name);
        Assert.False(P.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out _, 100f, 1 << furniture));
        _table.gameObject.layer = 2;   // "Ignore Raycast" is skipped unless asked for
        // With the default mask the ray passes through the table to the floor beneath; null would
        // mean it hit nothing.
        Assert.Equal("Ground", P.Raycast(new Ray(new Vector3(0, 10, 5), -Vector3.UnitY), out hit) ? hit.collider.name : null);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        // The ray runs at y = 1, level with the table's top, so grazing a face counts as a hit.
        // The near faces at z = -6 and 4.5 are 4 and 14.5 from the start.
        var hits = P.RaycastAll(new Ray(new Vector3(0, 1, -10), Vector3.UnitZ), 100f);
        Assert.Equal(new[] { "Upwards", "Table" }, hits.Select(h => h.collider.name));
        Assert.Equal(new[] { 4f, 14.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
    }

    [Theory]
    // ground-check sphere centre height above the floor, radius, expected
    [InlineData(0.1f, 0.15f, true)]
    [InlineData(0.15f, 0.15f, true)]
    [InlineData(0.2f, 0.15f, false)]
    public void Check_sphere_is_the_ground_test(float height, float radius, bool expected)
    {
        int groundLayer = LayerMask.Define("Ground");
        _ground.gameObject.layer = groundLayer;
        // A sphere that just touches counts: height 0.15 with radius 0.15 is a hit, while 0.2
        // leaves a gap of 0.05.
        Assert.Equal(expected, P.CheckSphere(new Vector3(0, height, -1), radius, 1 << groundLayer));
        // In C# + binds tighter than <<, so this mask selects the layer after the ground's. The
        // sphere overlaps the table and may reach the floor, but neither is on that layer.
        Assert.False(P.CheckSphere(new Vector3(0, height, 5), radius, 1 << groundLayer + 1));
    }

    [Fact]
    public void Overlap_sphere_returns_what_it_touches()
    {
        var found = P.OverlapSphere(new Vector3(2, 0.5f, 0), 1.6f);
        // The ball's surface is 1.5 away, within the radius of 1.6, and the floor is 0.5 below.
        // Sorting the names keeps the test free of any result order.
        Assert.Equal(new[] { "Ball", "Ground" }, found.Select(c => c.name).Order());
        // This sphere lies wholly inside the trigger volume and 0.5 clear of the floor, so
        // ignoring triggers leaves nothing.
        Assert.Empty(P.OverlapSphere(new Vector3(0, 1, -5), 0.5f, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_touches()
    {
        // A sphere of radius 0.5 dropped onto the table top at y = 1.
        Assert.True(P.SphereCast(new Vector3(0, 3, 5), 0.5f, -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Table", hit.collider.name);
        // The distance is how far the centre travels: from y = 3 to 1.5, where the sphere's
        // underside meets the top.
        Assert.Equal(1.5f, hit.distance, 2);
        Assert.True(hit.normal.Y > 0.99f);
        Assert.Equal(1f, hit.point.Y, 2);

        // Rolled just above the floor into the ball: centres meet about 1 apart.
        Assert.True(P.SphereCast(new Vector3(0, 0.55f, 0), 0.5f, Vector3.UnitX, out hit, 10f));
        Assert.Equal("Ball", hit.collider.name);
        // The centres differ by 0.05 in height, so they touch about 0.999 apart along x, and 4 -
        // 0.999 is close to 3.
        Assert.Equal(3f, hit.distance, 2);

        Assert.False(P.SphereCast(new Vector3(0, 3, 5), 0.5f, -Vector3.UnitY, out _, 1f));
    }

    [Fact]
    public void Turned_box_is_hit_only_where_it_is()
    {
        // A plank turned 45 degrees: its bounding box covers both diagonals, the plank only one.
        var plank = Box("Plank", new Vector3(0, 0.5f, 20), new Vector3(2, 1, 0.2f));
        plank.transform.rotation = Mathx.Euler(0, 45, 0);
        bool a = P.Raycast(new Ray(new Vector3(0.6f, 5, 20.6f), -Vector3.UnitY), out var ha, 10f);
        bool b = P.Raycast(new Ray(new Vector3(0.6f, 5, 19.4f), -Vector3.UnitY), out var hb, 10f);
        // The two points mirror each other across the plank's centre line, and both lie within its
        // bounding box. Exactly one must hit the plank, whichever way a positive turn goes.
        Assert.NotEqual(a && ha.collider == plank, b && hb.collider == plank);
        // Half length 1 plus half width 0.1, both times cos 45°, gives 0.778.
        Assert.InRange(plank.bounds.extents.X, 0.77f, 0.78f);

        Vector3 inside = new(0.02f, 0.7f, 20.02f);
        // A point already inside comes back unchanged, not pushed out to the nearest face.
        Assert.Equal(inside, plank.ClosestPoint(inside));
        Vector3 onTop = plank.ClosestPoint(new Vector3(0f, 4f, 20f));
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 20f), onTop) < 1e-4f, $"{onTop}");
    }
}
