using System.Numerics;
using System.Text.Json;

namespace Platform.Rendering;

/// <summary>
/// One frame's drawing written out for a plain program to replay (--dump-draws): the window, camera and
/// scene-wide values, the shaders' source, every mesh once, and each draw in order as mesh, surface values
/// and placement (instanced draws and the shadow batch listed object by object), then the overlay's shapes
/// and text. Matrices are row-major as System.Numerics holds them.
/// </summary>
public sealed class DrawList
{
    private readonly Dictionary<Mesh, int> _meshIds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _meshes = new();
    private readonly List<Dictionary<string, object?>> _draws = new();
    private readonly List<Dictionary<string, object?>> _overlay = new();
    private Dictionary<string, object?> _scene = new();
    private bool _shadowMesh;

    /// <param name="filled">The colour the frame was cleared to under the sky, when it was (else the camera's background).</param>
    internal void BeginScene(RenderWorld world, Camera cam, int width, int height, in Matrix4x4 view, in Matrix4x4 proj, Vector3 lightDir, Vector3 lightColor,
        Color? filled = null)
    {
        _scene = new Dictionary<string, object?>
        {
            ["width"] = width,
            ["height"] = height,
            ["clear"] = cam.clearFlags == CameraClearFlags.Skybox ? "sky" : "solid",
            ["background"] = Rgba(filled ?? cam.backgroundColor),
            ["view"] = M(view),
            ["projection"] = M(proj),
            ["lightDir"] = V(lightDir),
            ["lightColor"] = V(lightColor),
            ["ambient"] = Rgb(world.ambientLight),
            ["fogColor"] = Rgb(world.fogColor),
            ["fog"] = new[] { world.fogStart, world.fogEnd, world.fog ? 1f : 0f },
        };
    }

    /// <param name="belowFilled">Only the paling part above the horizon was drawn; the background clear is the haze under it.</param>
    internal void Sky(Color top, Color bottom, float horizon, bool belowFilled) => _draws.Add(new()
    {
        ["kind"] = "sky",
        ["top"] = Rgba(top),
        ["bottom"] = Rgba(bottom),
        ["horizon"] = horizon,
        ["belowFilled"] = belowFilled,
    });

    internal void Mesh(Mesh mesh, Material mat, in Matrix4x4 m, bool blend, Color? tint = null) => _draws.Add(new()
    {
        ["kind"] = "mesh",
        ["mesh"] = Id(mesh),
        ["tint"] = Rgba(tint ?? mat.color),
        ["emission"] = Rgb(mat.emission),
        ["unlit"] = mat.unlit,
        ["bend"] = new[] { mat.GetFloat("X_Axis"), mat.GetFloat("Y_Axis") },
        // A texture is replayed as a white one of the same size: the same sampler work, no pixel data in the file.
        ["texture"] = mat.mainTexture == null ? null : new[] { mat.mainTexture.Width, mat.mainTexture.Height },
        ["blend"] = blend,
        ["transform"] = M(m),
    });

    internal void Shadow(ShadowPlace place)
    {
        _shadowMesh = true;
        Vector3 n = place.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(place.normal) : Vector3.UnitY;
        var rot = Quaternion.Normalize(FromTo(Vector3.UnitY, n));
        var m = Matrix4x4.CreateScale(place.radius) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(place.ground + n * 0.04f);
        _draws.Add(new()
        {
            ["kind"] = "shadow",
            ["alpha"] = place.alpha,
            ["bend"] = new[] { place.bend.X, place.bend.Y },
            ["transform"] = M(m),
        });
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        Vector3 axis = Vector3.Cross(a, b);
        float d = Vector3.Dot(a, b);
        if (axis.LengthSquared() < 1e-10f) return d > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    internal void Overlay(string op, Dictionary<string, object?> values)
    {
        values["op"] = op;
        _overlay.Add(values);
    }

    private int Id(Mesh mesh)
    {
        if (_meshIds.TryGetValue(mesh, out int id)) return id;
        id = _meshes.Count;
        _meshIds.Add(mesh, id);
        _meshes.Add(mesh);
        return id;
    }

    /// <summary>Writes the list as JSON; the font is named by path so the replay draws the same glyphs.</summary>
    public void Write(string path, string? fontPath, int samples)
    {
        var meshes = _meshes.Select(m => new Dictionary<string, object?>
        {
            ["name"] = m.name,
            ["vertices"] = m.vertices.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray(),
            ["normals"] = m.normals?.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray(),
            ["colors"] = m.colors?.SelectMany(c => { var (r, g, b, a) = c.ToBytes(); return new[] { r, g, b, a }; }).Select(b => (int)b).ToArray(),
            ["uv"] = m.uv?.SelectMany(v => new[] { v.X, 1f - v.Y }).ToArray(),
            ["indices"] = m.triangles,
        }).ToList();
        var (disc, alpha) = ShadowBatch.UnitDisc();
        var doc = new Dictionary<string, object?>(_scene)
        {
            ["samples"] = samples,
            ["font"] = fontPath,
            ["shaders"] = new Dictionary<string, string>
            {
                ["litVertex"] = LitShader.Vertex,
                ["litFragment"] = LitShader.FragmentFor(textured: true),
                ["litFragmentPlain"] = LitShader.FragmentFor(textured: false),
                ["shadowVertex"] = ShadowReplayVertex,
                ["shadowFragment"] = ShadowShader.Fragment,
            },
            ["shadowDisc"] = _shadowMesh ? new Dictionary<string, object?>
            {
                ["vertices"] = disc.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray(),
                ["alpha"] = alpha,
                ["indices"] = ShadowBatch.DiscTriangles(),
            } : null,
            ["meshes"] = meshes,
            ["draws"] = _draws,
            ["overlay"] = _overlay,
        };
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        JsonSerializer.Serialize(stream, doc);
    }

    /// <summary>
    /// The shadow stage for a replay that draws one disc per shadow: the same bend and fog as the game's batch,
    /// with the placement and darkness as uniforms instead of baked into the vertices.
    /// </summary>
    public const string ShadowReplayVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 uProjection;
        uniform vec2 uBend;
        uniform float uAlpha;
        out float fragAlpha;
        out float fragDistance;
        void main()
        {
            vec4 viewPos = matView * (matModel * vec4(vertexPosition, 1.0));
            float ahead = max(-viewPos.z, 0.0);
            viewPos.x += uBend.x * ahead * ahead;
            viewPos.y += uBend.y * ahead * ahead;
            fragAlpha = vertexColor.a * uAlpha;
            fragDistance = length(viewPos.xyz);
            gl_Position = uProjection * viewPos;
        }
        """;

    private static float[] M(in Matrix4x4 m) => new[]
    {
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44,
    };

    private static float[] V(Vector3 v) => new[] { v.X, v.Y, v.Z };
    private static float[] Rgb(Color c) => new[] { c.r, c.g, c.b };
    internal static float[] Rgba(Color c) => new[] { c.r, c.g, c.b, c.a };
}
