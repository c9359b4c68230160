using System.Numerics;

namespace Platform.PhysicsLayer;

/// <summary>
/// A solid or trigger volume attached to a scene object. It takes part in physics while it is enabled
/// and its object is active; its world shape follows the transform (scale included).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    /// <summary>Triggers do not block; they report overlaps through OnTriggerEnter / OnTriggerExit.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    internal PhysicsWorld? world;
    internal int index = -1;                 // position in the world's collider list
    internal int id;                         // stable while registered; names trigger pairs
    internal Transform? tf;
    internal Shape shape;
    internal Bounds worldBounds;
    internal Rigidbody? body;
    internal SceneObject? bodyOwner;         // colliders of one body never touch each other
    internal bool triggerDirty;              // moved, resized or changed kind since the last trigger pass
    internal int queryStamp;
    internal GridRange cells;
    private int _syncedVersion = int.MinValue;
    private int _shapeVersion;
    private int _syncedShapeVersion = -1;

    /// <summary>World-space axis-aligned box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (world != null) { Sync(); return worldBounds; }
            return BuildShape(transform).Bounds();
        }
    }

    /// <summary>The point on (or in) the collider nearest to <paramref name="position"/>; points inside are returned unchanged.</summary>
    public Vector3 ClosestPoint(Vector3 position) => CurrentShape().ClosestPoint(position);

    /// <summary>The collider's shape in world space for the given transform.</summary>
    internal abstract Shape BuildShape(Transform t);

    /// <summary>Call after changing a shape parameter so the world picks it up.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        if (world != null) world.shapesChanged = true;
    }

    internal Shape CurrentShape()
    {
        if (world != null) { Sync(); return shape; }
        return BuildShape(transform);
    }

    /// <summary>Recomputes the world shape when the transform or a parameter changed; true if it did.</summary>
    internal bool Sync()
    {
        var t = tf!;
        int v = t.Version;
        if (v == _syncedVersion && _shapeVersion == _syncedShapeVersion) return false;
        _syncedVersion = v;
        _syncedShapeVersion = _shapeVersion;
        triggerDirty = true;
        shape = BuildShape(t);
        worldBounds = shape.Bounds();
        world!.OnColliderMoved(this);
        return true;
    }

    internal void ForceResync() => _syncedVersion = int.MinValue;

    public override void OnEnable()
    {
        var rt = gameObject.runtime;
        if (rt == null) return;
        tf = transform;
        rt.GetSystem<PhysicsWorld>().Add(this);
    }

    public override void OnDisable() => world?.Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        world = null;
        index = -1;
        tf = null;
        body = null;
        bodyOwner = null;
        cells = default;
        _syncedVersion = int.MinValue;
        _syncedShapeVersion = -1;
    }
}

/// <summary>An oriented box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Shape BuildShape(Transform t) =>
        Shape.Box(t.TransformPoint(_center), t.rotation, _size * Vector3.Abs(t.lossyScale) * 0.5f);
}

/// <summary>A sphere; non-uniform scale uses the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Shape BuildShape(Transform t)
    {
        Vector3 s = Vector3.Abs(t.lossyScale);
        Vector3 c = t.TransformPoint(_center);
        return Shape.Capsule(c, c, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

/// <summary>A capsule along a local axis: <see cref="direction"/> 0 = X, 1 = Y, 2 = Z.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    /// <summary>Full height including both caps; never less than twice the radius.</summary>
    public float height { get => _height; set { _height = value; ShapeChanged(); } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    internal override Shape BuildShape(Transform t) => BuildCapsule(t, _center, _radius, _height, _direction);

    internal static Shape BuildCapsule(Transform t, Vector3 center, float radius, float height, int direction)
    {
        Vector3 s = Vector3.Abs(t.lossyScale);
        Vector3 axis;
        float along, across;
        switch (direction)
        {
            case 0: axis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case 2: axis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = radius * across;
        float halfSegment = MathF.Max(0f, height * along * 0.5f - r);
        Vector3 c = t.TransformPoint(center);
        Vector3 a = t.TransformDirection(axis) * halfSegment;
        return Shape.Capsule(c - a, c + a, r);
    }
}
