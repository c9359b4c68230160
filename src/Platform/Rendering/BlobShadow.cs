namespace Platform.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object, so a jump's height reads at a glance: it lies on
/// whatever ground is below (ramps included), shrinks and fades as the object rises, and fades into the
/// fog with distance. All shadows in view are drawn together in one call. Adding the component is all a
/// model needs; its size comes from the object's meshes unless <see cref="radius"/> is set.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    internal int registryIndex = -1;
    // Found on the first draw, when the model under the object has been built.
    internal MeshRenderer? caster;
    internal float footprint = -1f;
    /// <summary>The disc drawn last frame (an index into the renderer's coarser discs), where the next one starts from.</summary>
    internal int coarseLevel;

    /// <summary>Radius on the ground in world units; 0 takes it from the meshes' footprint under the object.</summary>
    public float radius;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float strength = 0.42f;
    /// <summary>How far below the object's origin its feet are (a controller's origin is its centre).</summary>
    public float footOffset;
    /// <summary>Height above the ground at which the shadow has shrunk to its smallest and faded to its lightest.</summary>
    public float fadeHeight = 4f;

    public override void OnEnable() => RenderWorld.Of(gameObject.runtime).AddShadow(this);
    public override void OnDisable() => RenderWorld.Of(gameObject.runtime).RemoveShadow(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        registryIndex = -1;
        caster = null;
        footprint = -1f;
        coarseLevel = 0;
    }
}
