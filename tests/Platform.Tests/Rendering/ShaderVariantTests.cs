using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ShaderVariantTests
{
    [Fact]
    public void The_untextured_variant_drops_only_the_sampler_read()
    {
        // The variant is made by text replacement; if the textured line is edited, the replacement
        // would silently miss and every plain mesh would pay for a texture read again.
        string plain = LitShader.FragmentFor(textured: false);
        Assert.DoesNotContain("texture(", plain);
        Assert.Contains("vec4 base = fragColor * uTint;", plain);
        Assert.Equal(LitShader.Fragment, LitShader.FragmentFor(textured: true));
    }

    [Fact]
    public void The_instanced_variant_takes_its_placement_from_the_instance_attribute_only()
    {
        // Also made by text replacement: a missed one would leave a model matrix nobody sends and draw every instance at the origin.
        string instanced = LitShader.VertexFor(instanced: true);
        Assert.Contains("in mat4 instanceTransform;", instanced);
        Assert.DoesNotContain("matModel", instanced);
        Assert.DoesNotContain("matNormal", instanced);
        Assert.Contains("Cofactor(mat3(instanceTransform)) * vertexNormal", instanced);
        Assert.Equal(LitShader.Vertex, LitShader.VertexFor(instanced: false));
    }

    [Fact]
    public void See_through_vertex_colours_are_noticed_and_rechecked_after_a_change()
    {
        var c = Mesh.Cube;
        var colors = new Color[c.vertexCount];
        Array.Fill(colors, Color.White);
        var mesh = new Mesh("Box", c.vertices, c.triangles, c.normals, colors);
        Assert.False(mesh.HasTranslucentColors());

        colors[3] = new Color(1f, 1f, 1f, 0.5f);
        mesh.colors = colors;
        Assert.True(mesh.HasTranslucentColors());

        mesh.colors = null;
        Assert.False(mesh.HasTranslucentColors());
        Assert.False(Mesh.Cube.HasTranslucentColors());
    }
}
