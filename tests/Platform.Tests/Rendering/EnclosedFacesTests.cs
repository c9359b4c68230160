/*
 * Compares a model built whole with the same model after `DropEnclosedFaces`, by casting rays at
 * both. `Build` makes the shapes, and `Nearest` finds the first surface along a ray by testing
 * every triangle, with no help from the engine's physics. The ray test first checks counts and
 * bounds, then sends 3000 repeatable rays from outside and expects the same distance from both
 * meshes. The last test uses one builder for two drops, with parts added in between.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>
/// Dropping the faces that lie inside a model's own boxes and spheres must not change what can be seen
/// of it from outside: every ray from outside meets the same surface first, and the bounds stay.
/// </summary>
public class EnclosedFacesTests
{
    public static TheoryData<string> Models => new() { "puffs", "blocks" };

    /// <summary>
    /// Returns a new builder on each call, so one can be trimmed while the other stays whole; the
    /// two start out identical.
    /// </summary>
    private static MeshBuilder Build(string model)
    {
        var b = new MeshBuilder();
        if (model == "puffs")
        {
            // Overlapping ellipsoids on a flat base, and one small puff swallowed whole by a big one.
            b.AddSphere(new Vector3(-3f, 2f, 0f), 2.6f, 7, 5, new Vector3(1.15f, 0.8f, 0.9f));
            b.AddSphere(new Vector3(0f, 2.4f, 0.5f), 3.2f, 7, 5, new Vector3(1.15f, 0.8f, 0.9f));
            b.AddSphere(new Vector3(3f, 2f, -0.4f), 2.5f, 7, 5);
            b.AddSphere(new Vector3(0.2f, 2.5f, 0.4f), 0.8f, 7, 5);
            b.AddSphere(new Vector3(0f, 1.1f, 0f), 1f, 8, 4, new Vector3(8f, 1.1f, 3.4f));
        }
        else
        {
            // A block with a smaller one half sunk into it, one wholly inside, and a neighbour sharing a wall.
            b.AddBox(Vector3.Zero, new Vector3(4f, 2f, 2f));
            b.AddBox(new Vector3(2f, 0.5f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
            b.AddBox(new Vector3(-0.5f, 0f, 0f), new Vector3(1f, 1f, 1f));
            // The first block ends at z = 1, where this one begins, so their walls lie in the same
            // plane.
            b.AddBox(new Vector3(0f, 0f, 2f), new Vector3(4f, 2f, 2f));
        }
        return b;
    }

    /// <summary>Distance to the nearest triangle along the ray, or infinity.</summary>
    private static float Nearest(Mesh m, Vector3 origin, Vector3 dir)
    {
        // The Möller-Trumbore test: `u` and `w` are the hit's weights along the two edges, and the
        // hit is inside the triangle when neither is negative and their sum is at most 1. `dir`
        // must have unit length for the result to be a distance.
        float best = float.PositiveInfinity;
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], e1 = v[t[i + 1]] - a, e2 = v[t[i + 2]] - a;
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // Skips triangles edge-on to the ray, where dividing by `det` would blow up. Taking
            // the absolute value lets triangles count from both sides, so inner and back faces are
            // met too.
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(dir, q) / det;
            if (w < 0f || u + w > 1f) continue;
            float d = Vector3.Dot(e2, q) / det;
            // Hits behind the origin have a negative `d` and are left out.
            if (d > 0f && d < best) best = d;
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Dropped_faces_are_never_the_first_thing_a_ray_from_outside_meets(string model)
    {
        var whole = Build(model).ToMesh(model);
        var b = Build(model);
        int dropped = b.DropEnclosedFaces();
        var trimmed = b.ToMesh(model);
        trimmed.Validate();

        Assert.True(dropped > 0, "nothing was dropped");
        // Ties the returned number to the mesh: `dropped` counts triangles, while the index array
        // holds three entries for each.
        Assert.Equal(whole.triangles.Length / 3 - dropped, trimmed.triangles.Length / 3);
        Assert.True(trimmed.vertexCount < whole.vertexCount, "vertices only the dropped faces used are kept");
        Assert.Equal(whole.bounds.min, trimmed.bounds.min);
        Assert.Equal(whole.bounds.max, trimmed.bounds.max);

        // The fixed seed gives the same rays on every run, so the ray number in a failure message
        // can be reproduced.
        var rnd = new Random(7);
        float reach = whole.bounds.extents.Length() * 3f;
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            var from = Vector3.Normalize(new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f)) * reach + whole.bounds.center;
            // A random point within the bounding box. The model does not fill the box, so some
            // rays miss it.
            var to = whole.bounds.center + (new Vector3(rnd.NextSingle(), rnd.NextSingle(), rnd.NextSingle()) - new Vector3(0.5f)) * whole.bounds.size;
            var dir = Vector3.Normalize(to - from);
            float a = Nearest(whole, from, dir), c = Nearest(trimmed, from, dir);
            if (float.IsFinite(a)) hits++;
            // The plain equality is needed for rays that miss both: infinity minus infinity is not
            // a number, and the tolerance test would be false.
            Assert.True(a == c || MathF.Abs(a - c) < 1e-3f, $"ray {i}: the whole model is first met at {a}, the trimmed one at {c}");
        }
        // Rays that miss both meshes agree trivially, so a fair share must hit for the loop to
        // prove anything.
        Assert.True(hits > 1000, $"only {hits} rays met the model");
    }

    [Fact]
    public void Parts_added_after_a_drop_can_still_hide_and_be_hidden()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 2f, 8, 6);
        b.AddSphere(Vector3.Zero, 0.5f, 8, 6);
        int first = b.DropEnclosedFaces();
        // The second pair is the first moved by 5, more than the two big radii together (4), so
        // neither pair can hide the other and both drops should remove the same number.
        b.AddSphere(new Vector3(0f, 0f, 5f), 2f, 8, 6);
        b.AddSphere(new Vector3(0f, 0f, 5f), 0.5f, 8, 6);
        int second = b.DropEnclosedFaces();
        Assert.Equal(first, second);
        // A sphere of 8 by 6 has 96 triangles counted as full quads, less 16 because the two pole
        // rows have one triangle per segment: 80. Two big spheres make 160, so both small ones
        // must be gone entirely.
        Assert.Equal(2 * (8 * 6 * 2 - 2 * 8), b.ToMesh("two").triangles.Length / 3);
    }
}
