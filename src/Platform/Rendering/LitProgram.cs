/*
 * Compiles a shader, looks up its uniform locations once, and sends per-draw uniforms only when
 * they differ from the cached ones. A frame starts with SetGlobals, which raises a flag; the next
 * SetMaterial then sends its values whatever the cache holds and clears the flag. SetTint comes
 * after SetMaterial, because the first SetMaterial of a frame also invalidates the cached tint.
 * Dispose needs the GL context still alive.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// One compiled variant of the lit shader with its uniform locations and the last values sent, so
/// unchanged uniforms are not uploaded again.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public readonly RL.Shader shader;
    private readonly int _locTint, _locEmission, _locUnlit, _locBend, _locLightDir, _locLightColor, _locAmbient, _locFogColor, _locFog;
    private Vector4 _tint;
    private Vector3 _emission;
    private float _unlit;
    private Vector2 _bend;
    private bool _fresh;

    public LitProgram(bool textured, bool instanced = false)
    {
        shader = RL.Raylib.LoadShaderFromMemory(LitShader.VertexFor(instanced), LitShader.FragmentFor(textured));
        if (!RL.Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader failed to compile (see the log above).");
        // The window library sends instanced placements to the attribute at the model-matrix slot.
        if (instanced) shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _locTint = Loc("uTint");
        _locEmission = Loc("uEmission");
        _locUnlit = Loc("uUnlit");
        _locBend = Loc("uBend");
        _locLightDir = Loc("uLightDir");
        _locLightColor = Loc("uLightColor");
        _locAmbient = Loc("uAmbient");
        _locFogColor = Loc("uFogColor");
        _locFog = Loc("uFog");
    }

    /// <summary>
    /// A uniform the compiled program does not use gives -1, and values sent there are ignored.
    /// </summary>
    private int Loc(string name) => RL.Raylib.GetShaderLocation(shader, name);

    /// <summary>Scene-wide values, once per frame; also forgets the per-draw values sent last frame.</summary>
    public void SetGlobals(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector3 fog)
    {
        SetVec3(_locLightDir, lightDir);
        SetVec3(_locLightColor, lightColor);
        SetVec3(_locAmbient, ambient);
        SetVec3(_locFogColor, fogColor);
        SetVec3(_locFog, fog);
        _fresh = true;
    }

    public void SetMaterial(Vector3 emission, float unlit, Vector2 bend)
    {
        // Each value is cached as it is sent, so a later draw that changes only the bend uploads
        // only the bend.
        if (_fresh || emission != _emission) { _emission = emission; SetVec3(_locEmission, emission); }
        if (_fresh || unlit != _unlit) { _unlit = unlit; RL.Raylib.SetShaderValue(shader, _locUnlit, unlit, RL.ShaderUniformDataType.Float); }
        if (_fresh || bend != _bend) { _bend = bend; RL.Raylib.SetShaderValue(shader, _locBend, bend, RL.ShaderUniformDataType.Vec2); }
        // NaN equals nothing, not even itself, so the next SetTint is sure to upload, even when it
        // repeats the previous frame's last tint.
        if (_fresh) { _tint = new Vector4(float.NaN); }
        _fresh = false;
    }

    public void SetTint(Vector4 tint)
    {
        // The comparison is exact: two draws in a row with tint (1, 1, 1, 1) cost one upload.
        if (tint == _tint) return;
        _tint = tint;
        RL.Raylib.SetShaderValue(shader, _locTint, tint, RL.ShaderUniformDataType.Vec4);
    }

    private void SetVec3(int loc, Vector3 v) => RL.Raylib.SetShaderValue(shader, loc, v, RL.ShaderUniformDataType.Vec3);

    public void Dispose() => RL.Raylib.UnloadShader(shader);
}
