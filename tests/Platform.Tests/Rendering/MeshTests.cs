/*
 * Holds built-in and custom meshes to the rules the renderer depends on: winding that agrees with
 * the normals, fixed sizes, arrays that fit together, and a version that moves on change. The last
 * test turns to materials and to the list of active renderers. It creates a current Runtime before
 * any scene object, because the renderers are then looked up in that runtime's RenderWorld.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Plane", "Quad" };

    /// <summary>
    /// Quad is the default arm, so a name added to Primitives needs an arm here too, or the quad is
    /// tested in its place.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Cube" => Mesh.Cube, "Sphere" => Mesh.Sphere, "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule, "Plane" => Mesh.Plane, _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_of_a_primitive_faces_outward(string name)
    {
        // Front faces are clockwise: Cross(b - a, c - a) must agree with the vertex normals,
        // or the renderer culls the outside of the shape.
        var m = Get(name);
        m.Validate();
        var v = m.vertices; var n = m.normals!; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle without area has no facing to test. The cross product is twice the area
            // long, so this limit passes over areas below 5e-7.
            if (face.LengthSquared() < 1e-12f) continue;
            // Only the sign matters, so neither the face vector nor the sum of the three corner
            // normals is normalised.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{name} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Primitive_sizes_are_as_documented()
    {
        Assert.Equal(new Vector3(1, 1, 1), Mesh.Cube.bounds.size);
        Assert.Equal(new Vector3(10, 0, 10), Mesh.Plane.bounds.size);
        Assert.Equal(2f, Mesh.Cylinder.bounds.size.Y, 3);
        Assert.Equal(2f, Mesh.Capsule.bounds.size.Y, 3);
        Assert.Equal(1f, Mesh.Sphere.bounds.size.X, 2);
    }

    [Fact]
    public void Bad_arrays_and_shared_meshes_give_clear_errors()
    {
        // Index 3 is one past the last of three vertices. The next two cases are an index count
        // that is not a multiple of three, and two colours for three vertices.
        var e = Assert.Throws<InvalidOperationException>(() => new Mesh("Broken", new Vector3[3], new[] { 0, 1, 3 }));
        Assert.Contains("Broken", e.Message);
        Assert.Throws<InvalidOperationException>(() => new Mesh("Odd", new Vector3[3], new[] { 0, 1 }));
        Assert.Throws<InvalidOperationException>(() => new Mesh("Cols", new Vector3[3], new[] { 0, 1, 2 }, colors: new Color[2]));
        Assert.Throws<InvalidOperationException>(() => Mesh.Cube.vertices = new Vector3[3]);
    }

    [Fact]
    public void Custom_mesh_gets_normals_from_its_winding()
    {
        // A clockwise triangle seen from above (+Y) faces up.
        var m = new Mesh("Tri", new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        // Cross((0, 0, 1), (1, 0, 0)) is (0, 1, 0), so all three corners get the up vector.
        Assert.All(m.normals!, nn => Assert.True(Vector3.Distance(nn, Vector3.UnitY) < 1e-5f));
        int v0 = m.Version;
        m.MarkChanged();
        Assert.NotEqual(v0, m.Version);
    }

    [Fact]
    public void Renderer_material_copies_once_and_leaves_the_shared_one_alone()
    {
        var rt = Runtime.CreateCurrent();
        var shared = new Material("Street", Color.White);
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared; b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy and keeps it; reading sharedMaterial
        // makes no copy.
        var own = a.material;
        own.color = Color.Red;
        Assert.Same(own, a.material);
        Assert.Equal(Color.White, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        var clone = SceneObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        // The clone starts with the material its source was using and gets a copy of its own only
        // when material is read on the next line.
        Assert.Same(own, clone.sharedMaterial);
        Assert.NotSame(own, clone.material);

        var world = rt.GetSystem<RenderWorld>();
        Assert.Equal(3, world.Renderers.Count);
        SceneObject.Destroy(b.gameObject);
        a.enabled = false;
        // The step comes before the check so that both the destroyed and the disabled renderer are
        // gone from the list.
        rt.Step(1f / 60f);
        Assert.Equal(new[] { clone }, world.Renderers);
    }
}
