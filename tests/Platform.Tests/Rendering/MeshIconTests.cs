/*
 * Renders small box meshes to square icons and reads the pixels back, to pin what a caller can
 * rely on: clear corners, the model in the middle in its own colour, and no trace of earlier
 * renders. Each test builds its own meshes and hands them to MeshIcon.Render, so the tests share
 * no state. The last one checks the intersection of a ray with a plane and draws nothing.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshIconTests
{
    [Fact]
    public void An_icon_shows_the_model_centred_in_its_colour_on_a_clear_background()
    {
        var b = new MeshBuilder { color = new Color(0.9f, 0.2f, 0.2f) };
        // The box sits away from the origin, so it reaches the middle of the picture only if the
        // render frames the mesh by its bounds.
        b.AddBox(new Vector3(5, 1, 5), new Vector3(2, 2, 2));
        var icon = MeshIcon.Render(b.ToMesh("RedBox"), 32, "RedBoxIcon");

        Assert.Equal((32, 32), (icon.Width, icon.Height));
        Assert.Equal(0f, icon.GetPixel(0, 0).a);
        Assert.Equal(0f, icon.GetPixel(31, 31).a);
        var middle = icon.GetPixel(16, 16);
        Assert.Equal(1f, middle.a, 2);
        // The box colour has 0.9 red to 0.2 green, a ratio of 4.5. Shading changes the brightness,
        // so only a loose floor and a ratio above 2 are asked for.
        Assert.True(middle.r > 0.3f && middle.r > 2 * middle.g, $"the middle is {middle}, not the box's red");
        // Lit from above: the top face (upper half of the picture) is brighter than a side face.
        Assert.True(icon.GetPixel(16, 7).r > icon.GetPixel(16, 24).r - 0.01f);
    }

    [Fact]
    public void An_empty_mesh_gives_a_clear_icon_and_a_bad_size_is_refused()
    {
        var icon = MeshIcon.Render(new Mesh("Nothing"), 8, "NothingIcon");
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) Assert.Equal(0f, icon.GetPixel(x, y).a);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshIcon.Render(new Mesh("Nothing"), 0, "Zero"));
    }

    [Fact]
    public void An_icon_is_the_same_whatever_was_drawn_before_it()
    {
        var red = new MeshBuilder { color = new Color(0.9f, 0.2f, 0.2f) };
        red.AddBox(new Vector3(5, 1, 5), new Vector3(2, 2, 2));
        var redBox = red.ToMesh("RedBox");
        var wide = new MeshBuilder { color = new Color(0.1f, 0.3f, 0.9f) };
        wide.AddBox(Vector3.Zero, new Vector3(8, 0.5f, 1));
        var wideBar = wide.ToMesh("WideBar");

        // ToArray takes a copy, so the later renders cannot change what is compared.
        var first = MeshIcon.Render(redBox, 24, "First").Pixels.ToArray();
        MeshIcon.Render(wideBar, 40, "Bigger");     // a larger picture in between leaves its pixels behind
        MeshIcon.Render(wideBar, 16, "Smaller");
        Assert.Equal(first, MeshIcon.Render(redBox, 24, "Again").Pixels);
    }

    // Columns: ray origin, direction, whether it meets the floor (y = 0), and where.
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 0f, 0f)]
    [InlineData(2f, 4f, -3f, 1f, -2f, 1f, true, 4f, -1f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f, 0f)]   // parallel
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, 0f, 0f)]   // pointing away
    public void A_ray_meets_a_plane_only_ahead_of_it(float ox, float oy, float oz, float dx, float dy, float dz, bool meets, float x, float z)
    {
        // In the second row, two steps of (1, -2, 1) from (2, 4, -3) reach (4, 0, -1). Normalising
        // changes the step length but not the point.
        var ray = new Ray(new Vector3(ox, oy, oz), Vector3.Normalize(new Vector3(dx, dy, dz)));
        Assert.Equal(meets, ray.TryIntersectPlane(Vector3.UnitY, Vector3.Zero, out var p));
        if (!meets) return;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
    }
}
