using Platform;

namespace RavoVelko.Track;

/// <summary>When its object is switched off, its parent object goes too (one-shot effects clean up after themselves).</summary>
public class DisableScript : Behaviour
{
    public override void OnDisable()
    {
        var parent = transform.parent?.gameObject;
        if (parent != null) SceneObject.Destroy(parent);
    }
}
