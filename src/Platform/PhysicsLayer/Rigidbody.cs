using System.Numerics;

namespace Platform.PhysicsLayer;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next fixed step (mass counts).</summary>
    Force,
    /// <summary>An acceleration acting over the next fixed step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass counts).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// A body moved by the physics step. Kinematic bodies only move where they are told
/// (<see cref="MovePosition"/>); the others also fall under gravity, take forces and come to rest on
/// solid colliders. Bodies do not turn. The colliders on this object and its children move with it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag;
    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;

    internal PhysicsWorld? world;
    internal List<Collider> colliders = new();
    internal Vector3 pendingAcceleration;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public void MovePosition(Vector3 target) => transform.position = target;

    /// <summary>Adds a force; ignored by kinematic bodies, as their motion is scripted.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        float m = mass > 1e-6f ? mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    internal void ClearForces() => pendingAcceleration = Vector3.Zero;

    public override void OnEnable()
    {
        var rt = gameObject.runtime;
        if (rt != null) rt.GetSystem<PhysicsWorld>().AddBody(this);
    }

    public override void OnDisable() => world?.RemoveBody(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        world = null;
        colliders = new List<Collider>();
        pendingAcceleration = Vector3.Zero;
    }
}
