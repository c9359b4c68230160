using System.Numerics;

namespace Platform.PhysicsLayer;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>One collider a character controller touched during a move. The object is reused by later moves.</summary>
public sealed class ControllerColliderHit
{
    public Collider collider = null!;
    public CharacterController controller = null!;
    /// <summary>Contact point on the touched collider's surface.</summary>
    public Vector3 point;
    /// <summary>Surface normal, pointing from the touched collider toward the controller.</summary>
    public Vector3 normal;
    /// <summary>Unit direction of the move that made the contact.</summary>
    public Vector3 moveDirection;
    public float moveLength;
    public SceneObject gameObject => collider.gameObject;
}

/// <summary>
/// A vertical capsule moved only by <see cref="Move"/>: the move is resolved against solid colliders,
/// sliding along them, and every collider touched is reported to the object's behaviours through
/// <see cref="Behaviour.OnControllerColliderHit"/> before <see cref="Move"/> returns.
/// </summary>
public sealed partial class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Capsule centre in local space; the slide sets (0, -0.5, 0) at run time.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    /// <summary>Full height including the caps; shorter than twice the radius acts as a sphere.</summary>
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>Contacts closer than this that the move pushes toward still count as touches.</summary>
    public float skinWidth = 0.08f;
    /// <summary>Ledges up to this high above the capsule's bottom are climbed instead of blocking.</summary>
    public float stepOffset = 0.3f;
    /// <summary>Surfaces tilted less than this (degrees) count as ground.</summary>
    public float slopeLimit = 45f;
    /// <summary>Moves shorter than this are ignored.</summary>
    public float minMoveDistance;

    /// <summary>The last move touched something below.</summary>
    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }
    /// <summary>Displacement of the last move divided by that frame's time.</summary>
    public Vector3 velocity { get; private set; }

    internal override Shape BuildShape(Transform t) => BuildCapsule(t, _center, _radius, _height, 1);

    private static Shape BuildCapsule(Transform t, Vector3 c, float r, float h, int dir) =>
        CapsuleCollider.BuildCapsule(t, c, r, h, dir);
}
