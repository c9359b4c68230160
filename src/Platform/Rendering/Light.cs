namespace Platform.Rendering;

/// <summary>A directional light shining along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.White;
    public float intensity = 1f;

    public override void OnEnable() => RenderWorld.Of(gameObject.runtime).lights.Add(this);
    public override void OnDisable() => RenderWorld.Of(gameObject.runtime).lights.Remove(this);
}
