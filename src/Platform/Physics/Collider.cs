namespace Platform;

// Placeholder until the physics layer lands: the callback signatures of behaviours refer to these.
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;
}

public sealed class ControllerColliderHit
{
    public Collider collider = null!;
    public System.Numerics.Vector3 point;
    public System.Numerics.Vector3 normal;
    public System.Numerics.Vector3 moveDirection;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
