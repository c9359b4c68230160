namespace Platform.Rendering;

/// <summary>
/// Blob shadows: vertices arrive in view space with the street's bend already applied, carry their
/// darkness in the colour's alpha, and fade with the scene's fog so no shadow outlives what casts it.
/// </summary>
internal static class ShadowShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 uProjection;
        out float fragAlpha;
        out float fragDistance;
        void main()
        {
            fragAlpha = vertexColor.a;
            fragDistance = length(vertexPosition);
            gl_Position = uProjection * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in float fragAlpha;
        in float fragDistance;
        // x = start, y = end, z = 1 when fog is on.
        uniform vec3 uFog;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((fragDistance - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z;
            finalColor = vec4(0.0, 0.0, 0.0, fragAlpha * (1.0 - fog));
        }
        """;
}
