using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>
/// A mesh's coarse levels: fewer triangles for round parts, never an outline more than the tolerance away from the
/// full one at the size each level is drawn, the same colours, and none for meshes that have nothing to lose.
/// </summary>
public class CoarseMeshTests
{
    private static Mesh Model(string model)
    {
        var b = new MeshBuilder { color = new Color(0.2f, 0.22f, 0.25f) };
        switch (model)
        {
            case "bollard":
                b.AddCylinder(Vector3.Zero, 0.12f, 0.9f, 8, smooth: false);
                b.color = new Color(1f, 0.85f, 0.2f);
                b.AddCylinder(new Vector3(0, 0.7f, 0), 0.13f, 0.1f, 8, smooth: false);
                break;
            case "lamp":
                b.AddCylinder(Vector3.Zero, 0.08f, 3.2f, 6, smooth: false);
                b.AddBox(new Vector3(0.3f, 3.2f, 0), new Vector3(0.7f, 0.08f, 0.12f));
                b.color = Color.White;
                b.AddSphere(new Vector3(0.6f, 3.1f, 0), 0.14f, 10, 6);
                break;
            case "scaled":
                // A small part blown up by the builder's placement: its segments must follow its size as drawn.
                b.transform = Matrix4x4.CreateScale(4f);
                b.AddCylinder(Vector3.Zero, 0.3f, 0.2f, 16);
                b.transform = Matrix4x4.Identity;
                b.AddBox(new Vector3(0, -0.1f, 0), new Vector3(0.2f, 0.2f, 0.2f));
                break;
            case "puffs":
                b.color = Color.White;
                b.AddSphere(new Vector3(-1f, 0f, 0f), 1.2f, 12, 8, new Vector3(1.2f, 0.8f, 1f));
                b.AddSphere(new Vector3(1f, 0.2f, 0f), 1.4f, 12, 8);
                b.AddCapsule(new Vector3(0, 1f, 0), 0.4f, 2f, 12, 8);
                b.DropEnclosedFaces();
                break;
        }
        return b.ToMesh(model);
    }

    /// <summary>How far the mesh reaches along <paramref name="d"/> from the origin.</summary>
    private static float Reach(Mesh m, Vector3 d) => m.vertices.Max(v => Vector3.Dot(v, d));

    public static TheoryData<string> Models => new() { "bollard", "lamp", "scaled", "puffs" };

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_level_has_fewer_triangles_and_keeps_its_outline_within_the_tolerance_where_it_is_drawn(string model)
    {
        var full = Model(model);
        float radius = full.bounds.extents.Length();
        var last = full;
        for (int level = 1; level <= Mesh.CoarseLevels.Length; level++)
        {
            var coarse = full.Level(level);
            Assert.True(coarse.triangles.Length <= last.triangles.Length, $"level {level} has more triangles than the one before");
            Assert.Equal(full.colors!.Distinct().OrderBy(c => c.r).ThenBy(c => c.g), coarse.colors!.Distinct().OrderBy(c => c.r).ThenBy(c => c.g));
            // Pixels per unit where this level starts to be drawn; every direction round the model and up.
            float pixels = Mesh.CoarseLevels[level - 1] / radius;
            for (int i = 0; i < 90; i++)
            {
                float a = i * MathF.Tau / 90f;
                foreach (var d in new[] { new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), Vector3.Normalize(new Vector3(MathF.Cos(a), 1.5f, MathF.Sin(a))) })
                {
                    // Both are inscribed in the round shape, so the coarse one may also reach past the full one's flat sides.
                    float gap = (Reach(full, d) - Reach(coarse, d)) * pixels;
                    Assert.True(MathF.Abs(gap) <= MeshBuilder.CoarseTolerancePixels + 1e-3f,
                        $"{model} level {level}: the outline moves {gap:F2} px towards {d}");
                }
            }
            last = coarse;
        }
        Assert.True(full.Level(Mesh.CoarseLevels.Length).triangles.Length < full.triangles.Length * 0.75f, "the coarsest level saves little");
    }

    [Fact]
    public void A_mesh_with_nothing_round_or_edited_after_building_has_no_coarse_level()
    {
        var box = new MeshBuilder();
        box.AddBox(Vector3.Zero, Vector3.One);
        box.AddSphere(Vector3.Zero, 0.6f, 4, 2);
        var blocky = box.ToMesh("Blocky");
        Assert.Same(blocky, blocky.Level(3));

        var edited = Model("bollard");
        Assert.NotSame(edited, edited.Level(2));
        edited.vertices = edited.vertices.Select(v => v * 2f).ToArray();
        Assert.Same(edited, edited.Level(2));
    }

    public static TheoryData<float, int, int> Sizes => new()
    {
        // radius in pixels, level drawn last frame, level drawn now (thresholds 36, 12, 4; back 15 % past them)
        { 100f, 0, 0 },
        { 30f, 0, 1 },
        { 3f, 0, 3 },
        // Growing back past a threshold, but not by 15 %: stays coarse; past it: finer.
        { 38f, 1, 1 },
        { 42f, 1, 0 },
        { 13f, 2, 2 },
        { 14f, 2, 1 },
        // From the coarsest straight to full when it suddenly shows big (a cut to a near camera).
        { 200f, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_follows_the_size_on_screen_with_a_margin_before_coming_back(float pixels, int last, int expected) =>
        Assert.Equal(expected, Mesh.LevelFor(pixels, last, new[] { 36f, 12f, 4f }));
}
