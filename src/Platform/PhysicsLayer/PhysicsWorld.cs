using System.Numerics;

namespace Platform.PhysicsLayer;

/// <summary>
/// The runtime's physics: every enabled collider on an active object, the rigid bodies, trigger
/// contacts and the queries behind <see cref="Physics"/>. Each fixed step it integrates the free
/// bodies, then reports trigger enters and exits.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IComponentWatcher
{
    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public bool queriesHitTriggers = true;

    private Runtime? _runtime;
    private readonly List<Collider> _all = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly BroadPhase _grid = new();
    internal readonly List<Collider> candidates = new();
    private int _nextId = 1;
    private int _syncedStamp = -1;
    internal bool shapesChanged;

    /// <summary>Runs before the other systems so their fixed step sees this step's contacts.</summary>
    public int Order => -100;

    public void Attach(Runtime runtime) => _runtime = runtime;

    /// <summary>Registered colliders (enabled, on active objects).</summary>
    public int ColliderCount => _all.Count;

    public void FixedStep()
    {
        SyncTransforms();
        float dt = _runtime?.time.fixedDeltaTime ?? 0.02f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.isKinematic) StepBody(b, dt);
            b.ClearForces();
        }
        SyncTransforms();
        UpdateTriggers();
    }

    /// <summary>Brings every collider's world shape up to date with its transform.</summary>
    public void SyncTransforms()
    {
        int stamp = Transform.changeStamp;
        if (stamp == _syncedStamp && !shapesChanged) return;
        shapesChanged = false;
        for (int i = 0; i < _all.Count; i++) _all[i].Sync();
        _syncedStamp = stamp;
    }

    public void OnComponentDestroyed(Component c)
    {
        if (c is Collider col && col.world == this) Remove(col);
        else if (c is Rigidbody rb) RemoveBody(rb);
    }

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.world != null) return;
        c.world = this;
        c.id = _nextId++;
        c.index = _all.Count;
        _all.Add(c);
        c.ForceResync();
        c.Sync();
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        _grid.Remove(c);
        int last = _all.Count - 1;
        var moved = _all[last];
        _all[c.index] = moved;
        moved.index = c.index;
        _all.RemoveAt(last);
        DropPairsOf(c);
        c.body?.colliders.Remove(c);
        c.body = null;
        c.bodyOwner = null;
        c.world = null;
        c.index = -1;
    }

    internal void OnColliderMoved(Collider c)
    {
        RefreshBody(c);
        _grid.Update(c);
    }

    private static void RefreshBody(Collider c)
    {
        Rigidbody? rb = null;
        CharacterController? cc = null;
        for (var t = c.tf; t != null && rb == null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody r && r.world != null) { rb = r; break; }
                if (cc == null && comps[i] is CharacterController ctl && !ctl.destroyed) cc = ctl;
            }
        }
        if (rb != c.body)
        {
            c.body?.colliders.Remove(c);
            rb?.colliders.Add(c);
            c.body = rb;
        }
        c.bodyOwner = rb?.gameObject ?? cc?.gameObject;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world != null) return;
        rb.world = this;
        _bodies.Add(rb);
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].tf!.IsChildOf(rb.transform)) RefreshBody(_all[i]);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this) return;
        _bodies.Remove(rb);
        rb.world = null;
        for (int i = rb.colliders.Count - 1; i >= 0; i--) RefreshBody(rb.colliders[i]);
        rb.colliders.Clear();
    }

    /// <summary>The scene's colliders are gone: nobody left is told, and objects kept across the load start clean.</summary>
    public void OnSceneUnloaded()
    {
        _pendingExits.Clear();
        ForgetGoneContacts();
    }

    // ---- free bodies ----

    private void StepBody(Rigidbody b, float dt)
    {
        Vector3 v = b.velocity;
        if (b.useGravity) v += gravity * dt;
        v += b.pendingAcceleration * dt;
        if (b.drag > 0f) v *= 1f / (1f + b.drag * dt);

        var t = b.transform;
        Vector3 start = t.position;
        Vector3 offset = v * dt;
        bool grounded = false;
        float stopped = 0f;   // speed taken out along contact normals this step
        // Push the body's solid colliders out of whatever they now overlap, cancelling the speed into it.
        for (int iter = 0; iter < 4; iter++)
        {
            float best = 1e-5f;
            Vector3 bestN = default;
            for (int ci = 0; ci < b.colliders.Count; ci++)
            {
                var c = b.colliders[ci];
                if (c.isTrigger) continue;
                Shape s = c.shape.Translated(offset);
                Bounds sb = s.Bounds();
                _grid.Query(sb, _all, candidates);
                for (int k = 0; k < candidates.Count; k++)
                {
                    var o = candidates[k];
                    if (o.isTrigger || o.body == b || o is CharacterController) continue;
                    if (o.body != null && !o.body.isKinematic) continue;
                    float d = ShapeMath.Penetration(s, o.shape, out Vector3 n, out _);
                    if (d > best) { best = d; bestN = n; }
                }
            }
            if (best <= 1e-5f) break;
            offset += bestN * best;
            float into = Vector3.Dot(v, bestN);
            if (into < 0f) { v -= bestN * into; stopped -= into; }
            if (bestN.Y > 0.5f) grounded = true;
        }
        if (grounded)
        {
            // Coulomb friction: the impact and the body's weight both brake sliding, so a landed body comes to rest.
            const float mu = 0.8f;
            Vector3 flat = new(v.X, 0f, v.Z);
            float speed = flat.Length();
            if (speed > 0f)
            {
                float keep = MathF.Max(0f, speed - mu * (stopped + gravity.Length() * dt)) / speed;
                v = new Vector3(v.X * keep, v.Y, v.Z * keep);
            }
        }
        b.velocity = v;
        if (offset.LengthSquared() > 1e-12f) t.position = start + offset;
    }

    // ---- lookups used by queries and the controller ----

    internal void Query(in Bounds b, List<Collider> results) => _grid.Query(b, _all, results);

    internal static bool LayerOk(Collider c, int layerMask) => (layerMask & (1 << c.gameObject.layer)) != 0;

    internal bool TriggersOk(Collider c, QueryTriggerInteraction q) =>
        !c.isTrigger || q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
}
