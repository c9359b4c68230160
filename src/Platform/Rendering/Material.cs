namespace Platform.Rendering;

/// <summary>
/// Surface settings of drawn meshes: a colour, a main texture and named float parameters the shader reads
/// (the street bend reads "X_Axis" and "Y_Axis"). Shared by every renderer that references it.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        unlit = source.unlit;
        mainTexture = source.mainTexture;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public string name;
    public Color color;
    /// <summary>Added to the lit colour (signs, lamps, glowing pick-ups).</summary>
    public Color emission = Color.Black;
    /// <summary>Ignores lights and fog (sky, UI-like billboards).</summary>
    public bool unlit;
    public Texture? mainTexture;
    /// <summary>Grows on every change, so a renderer can skip unchanged uniforms.</summary>
    public int Version { get; private set; }

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Version++;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    /// <summary>
    /// A texture under a shader's name for it. The renderer draws only "_MainTex" (as <see cref="mainTexture"/>);
    /// another name is kept nowhere, and only counts as a change.
    /// </summary>
    public void SetTexture(string property, Texture? texture)
    {
        if (property == "_MainTex") mainTexture = texture;
        Version++;
    }
}
