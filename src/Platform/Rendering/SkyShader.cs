using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// The gradient sky, drawn after the opaque scene at the far plane so only the pixels nothing else
/// covered are shaded, with a shader that does no more than pass the vertex colour on. A software
/// rasteriser still tests depth for every pixel of the quad, so the solid haze below the horizon is
/// better left to a colour clear and only the paling part above it drawn.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly RL.Shader _shader;

    public SkyShader()
    {
        _shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!RL.Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The sky shader failed to compile (see the log above).");
    }

    /// <summary>Sky a band of haze holds above the horizon before it starts to pale, in device units.</summary>
    private const float HazeBand = 0.06f;

    /// <summary>Device y where the sky starts to pale: the horizon plus the haze band, -1 for a gradient over the whole screen.</summary>
    public static float Split(float horizon) => horizon <= -1f ? -1f : MathF.Min(horizon + HazeBand, 1f);

    /// <summary>
    /// A screen-covering quad at the far plane: passes the depth test only where the depth buffer is still clear.
    /// Below <paramref name="horizon"/> (device y, -1 is the bottom edge) it is <paramref name="bottom"/>; above it it
    /// pales into <paramref name="top"/> at the top edge. With <paramref name="belowFilled"/> the colour buffer already
    /// holds <paramref name="bottom"/> (cleared to it), so only the part above <see cref="Split"/> is drawn.
    /// </summary>
    public void Draw(Color top, Color bottom, float horizon = -1f, bool belowFilled = false)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginShaderMode(_shader);
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        float split = Split(horizon);
        if (split > -1f && !belowFilled)
        {
            Corner(bottom, -1f, -1f);
            Corner(bottom, 1f, -1f);
            Corner(bottom, 1f, split);
            Corner(bottom, -1f, split);
        }
        if (split < 1f)
        {
            Corner(bottom, -1f, split);
            Corner(bottom, 1f, split);
            Corner(top, 1f, 1f);
            Corner(top, -1f, 1f);
        }
        RL.Rlgl.End();
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    private static void Corner(Color c, float x, float y)
    {
        var (r, g, b, a) = c.ToBytes();
        RL.Rlgl.Color4ub(r, g, b, a);
        RL.Rlgl.Vertex3f(x, y, 1f);
    }

    public void Dispose() => RL.Raylib.UnloadShader(_shader);
}
