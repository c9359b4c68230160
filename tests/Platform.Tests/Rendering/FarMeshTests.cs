using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class FarMeshTests
{
    public static TheoryData<Vector3, float, bool, bool> Cases => new()
    {
        // The near mesh's bounds centre sits 20 in front of the object's origin, which stands at z = 30:
        // measured from the origin both views would be near, from the centre the first is past 45.
        { Vector3.Zero, 0f, true, true },
        { new Vector3(0, 0, 10), 0f, true, false },
        // Looking sideways the centre is 50 away yet level with the camera: what counts is depth along the view.
        { Vector3.Zero, 90f, true, false },
        // Without a stand-in the full mesh is drawn at any distance.
        { Vector3.Zero, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_stand_in_is_drawn_once_the_bounds_centre_is_past_the_far_distance(Vector3 camPos, float camYaw, bool hasFar, bool expectFar)
    {
        Runtime.CreateCurrent(1);
        var near = new MeshBuilder();
        near.AddBox(new Vector3(0, 1, 20), new Vector3(2, 2, 20));
        var nearMesh = near.ToMesh("Near");
        var far = new MeshBuilder();
        far.AddBox(new Vector3(0, 1, 20), new Vector3(2, 2, 20));
        var farMesh = far.ToMesh("Far");

        var o = SceneObject.Create("Thing", null);
        o.transform.position = new Vector3(0, 0, 30);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = nearMesh;
        r.farMesh = hasFar ? farMesh : null;
        r.farDistance = 45f;

        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, camYaw * Mathx.Deg2Rad));
        var drawn = SceneRenderer.Pick(r, nearMesh, o.transform.localToWorldMatrix, camPos, fwd, out _, out _);
        Assert.Same(expectFar ? farMesh : nearMesh, drawn);
    }
}
