namespace Platform.Rendering;

/// <summary>
/// The shader every mesh is drawn with: a directional light, hemispheric ambient, distance fog,
/// vertex colour × material colour × main texture, emission, and the curved-horizon bend that
/// pushes each vertex sideways and down by the square of its distance ahead of the camera.
/// Light is worked out per vertex: the street is low-poly with flat faces, where that is exact, and
/// on a software rasteriser every instruction per pixel counts. Fog stays per pixel because long
/// road triangles cross the fog start.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        // x = "X_Axis", y = "Y_Axis" of the material.
        uniform vec2 uBend;
        uniform float uUnlit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragDistance;

        void main()
        {
            vec4 viewPos = matView * (matModel * vec4(vertexPosition, 1.0));
            // View space looks down -z; the bend grows with the square of the distance ahead.
            float ahead = max(-viewPos.z, 0.0);
            float ahead2 = ahead * ahead;
            viewPos.x += uBend.x * ahead2;
            viewPos.y += uBend.y * ahead2;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Half-Lambert keeps the shaded sides bright, as a sunny cartoon street should be.
            float ndl = dot(n, -uLightDir) * 0.5 + 0.5;
            ndl = ndl * ndl;
            vec3 lit = uAmbient * (0.8 + 0.2 * n.y) + uLightColor * ndl;
            fragLight = mix(lit, vec3(1.0), uUnlit);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragDistance = length(viewPos.xyz);
            gl_Position = matProjection * viewPos;
        }
        """;

    /// <summary>
    /// The vertex stage for instanced draws: each instance's placement comes in as a vertex attribute, and its
    /// normal matrix is worked out per vertex. Street furniture is scaled unevenly, so the rotation alone is not
    /// enough; the cofactor matrix (three cross products) points the same way as the inverse transpose at a
    /// fraction of an inverse's cost, and the vertex stage runs on the one thread that feeds the rasteriser.
    /// </summary>
    public static string VertexFor(bool instanced) => !instanced ? Vertex : Vertex
        .Replace("uniform mat4 matModel;", "in mat4 instanceTransform;", StringComparison.Ordinal)
        .Replace("uniform mat4 matNormal;", "", StringComparison.Ordinal)
        .Replace("matModel * vec4", "instanceTransform * vec4", StringComparison.Ordinal)
        .Replace("(matNormal * vec4(vertexNormal, 0.0)).xyz", "Cofactor(mat3(instanceTransform)) * vertexNormal", StringComparison.Ordinal)
        .Replace("void main()", "mat3 Cofactor(mat3 m) { return mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])); }\n\nvoid main()", StringComparison.Ordinal);

    /// <summary>The fragment stage; without a texture it skips the sampler, the costliest step on a software rasteriser.</summary>
    public static string FragmentFor(bool textured) =>
        textured ? Fragment : Fragment.Replace("texture(texture0, fragTexCoord) * fragColor", "fragColor", StringComparison.Ordinal);

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragDistance;

        uniform sampler2D texture0;
        uniform vec4 uTint;
        uniform vec3 uEmission;
        uniform float uUnlit;
        uniform vec3 uFogColor;
        // x = start, y = end, z = 1 when fog is on.
        uniform vec3 uFog;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * uTint;
            vec3 rgb = base.rgb * fragLight + uEmission;
            float fog = clamp((fragDistance - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z * (1.0 - uUnlit);
            finalColor = vec4(mix(rgb, uFogColor, fog), base.a);
        }
        """;
}
