namespace Platform;

public enum LightType { Directional }

/// <summary>A directional light shining along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>The first enabled light of the current runtime, or null.</summary>
    public static Light? main
    {
        get
        {
            var l = RenderWorld.Of(null).lights;
            return l.Count > 0 ? l[0] : null;
        }
    }

    public override void OnEnable() => RenderWorld.Of(gameObject.runtime).lights.Add(this);
    public override void OnDisable() => RenderWorld.Of(gameObject.runtime).lights.Remove(this);
}
