using System.Numerics;

namespace Platform.PhysicsLayer;

public sealed partial class CharacterController
{
    /// <summary>The colliders one move touched; moves made from inside a hit callback get their own.</summary>
    private sealed class HitList
    {
        public ControllerColliderHit[] hits = new ControllerColliderHit[8];
        public int count;
    }

    private HitList? _hitList;
    private List<Collider>? _near;
    private int _dispatchDepth;
    // The contacts last worked out for each near collider, and which test worked them out: the skin test
    // at the end of a move takes them where the capsule has not moved since.
    private Contact[] _contacts = new Contact[16];

    private struct Contact
    {
        public int test;
        public float depth;
        public Vector3 normal, point;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/>, stopping at and sliding along solid colliders, then reports every
    /// collider touched (the ground included) to the object's behaviours. Returns which sides touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var w = world;
        if (w == null || !isActiveAndEnabled) return CollisionFlags.None;
        float length = motion.Length();
        if (length < minMoveDistance || !float.IsFinite(length)) return CollisionFlags.None;
        w.SyncTransforms();

        var t = tf!;
        Vector3 start = t.position;
        Shape self = shape;
        Vector3 off0 = self.p0 - start, off1 = self.p1 - start;
        float r = self.radius;
        float skin = MathF.Max(0f, skinWidth);

        Bounds sweep = self.Bounds();
        sweep.Encapsulate(self.Translated(motion).Bounds());
        sweep.Expand(2f * skin + 0.02f);
        var near = _near ??= new List<Collider>();
        near.Clear();
        w.Query(sweep, w.candidates);
        for (int i = 0; i < w.candidates.Count; i++)
        {
            var c = w.candidates[i];
            if (c.isTrigger || c == this || c.gameObject == gameObject || c.tf!.IsChildOf(t)) continue;
            near.Add(c);
        }

        var list = _dispatchDepth == 0 ? (_hitList ??= new HitList()) : new HitList();
        list.count = 0;
        var flags = CollisionFlags.None;
        float groundCos = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathx.Deg2Rad) - 0.01f;
        bool canStep = isGrounded;
        Vector3 dir = length > 0f ? motion / length : Vector3.Zero;

        int steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(0.05f, r * 0.5f)), 1, 64);
        Vector3 step = motion / steps;
        Vector3 pos = start;
        if (_contacts.Length < near.Count) _contacts = new Contact[Math.Max(near.Count, _contacts.Length * 2)];
        var contacts = _contacts;
        for (int k = 0; k < near.Count; k++) contacts[k].test = -1;
        // The test whose contacts hold where the capsule ends: its last one, when nothing moved it after.
        int test = 0, settled = -1;
        for (int s = 0; s < steps; s++)
        {
            pos += step;
            settled = -1;
            for (int iter = 0; iter < 6 && near.Count > 0; iter++)
            {
                Shape cap = Shape.Capsule(pos + off0, pos + off1, r);
                Bounds cb = cap.Bounds();
                float best = 1e-6f;
                int bestIndex = -1;
                Vector3 bestN = default, bestP = default;
                test++;
                for (int k = 0; k < near.Count; k++)
                {
                    var c = near[k];
                    if (!c.worldBounds.Intersects(cb)) continue;
                    float d = ShapeMath.Penetration(cap, c.shape, out Vector3 n, out Vector3 p);
                    contacts[k] = new Contact { test = test, depth = d, normal = n, point = p };
                    if (d > best) { best = d; bestIndex = k; bestN = n; bestP = p; }
                }
                if (bestIndex < 0)
                {
                    settled = test;
                    break;
                }
                var hit = near[bestIndex];
                CollisionFlags kind = Classify(bestN, groundCos);
                if (kind == CollisionFlags.Sides && canStep && stepOffset > 0f)
                {
                    // A low ledge: lift onto it instead of stopping.
                    float bottom = MathF.Min(cap.p0.Y, cap.p1.Y) - r;
                    float rise = hit.worldBounds.max.Y - bottom;
                    if (rise > 0f && rise <= stepOffset)
                    {
                        pos.Y += rise + 1e-4f;
                        Record(list, hit, bestP, bestN, dir, length);
                        flags |= CollisionFlags.Sides;
                        continue;
                    }
                }
                // Ground is resolved straight up so walkable slopes cost no forward speed.
                if (kind == CollisionFlags.Below) pos.Y += best / bestN.Y;
                else pos += bestN * best;
                Record(list, hit, bestP, bestN, dir, length);
                flags |= kind;
                if (kind == CollisionFlags.Below) canStep = true;
            }
        }

        // Surfaces within the skin that the move pushes toward count as touched too.
        if (skin > 0f)
        {
            Shape cap = Shape.Capsule(pos + off0, pos + off1, r);
            for (int k = 0; k < near.Count; k++)
            {
                var c = near[k];
                float d;
                Vector3 n, p;
                // The same capsule against the same collider: the answer is the one already worked out.
                if (settled >= 0 && contacts[k].test == settled) (d, n, p) = (contacts[k].depth, contacts[k].normal, contacts[k].point);
                else d = ShapeMath.Penetration(cap, c.shape, out n, out p);
                if (d > -skin && Vector3.Dot(n, motion) < -1e-6f && Record(list, c, p, n, dir, length))
                    flags |= Classify(n, groundCos);
            }
        }

        t.position = pos;
        Sync();
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = gameObject.runtime?.time.deltaTime ?? 0f;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;

        Dispatch(list);
        return flags;
    }

    private static CollisionFlags Classify(Vector3 n, float groundCos) =>
        n.Y >= groundCos ? CollisionFlags.Below : n.Y <= -groundCos ? CollisionFlags.Above : CollisionFlags.Sides;

    private bool Record(HitList list, Collider c, Vector3 point, Vector3 normal, Vector3 dir, float length)
    {
        for (int i = 0; i < list.count; i++)
            if (list.hits[i].collider == c) return false;
        if (list.count == list.hits.Length) Array.Resize(ref list.hits, list.count * 2);
        var h = list.hits[list.count] ??= new ControllerColliderHit();
        h.collider = c;
        h.controller = this;
        h.point = point;
        h.normal = normal;
        h.moveDirection = dir;
        h.moveLength = length;
        list.count++;
        return true;
    }

    private void Dispatch(HitList list)
    {
        _dispatchDepth++;
        try
        {
            var comps = gameObject.components;
            for (int i = 0; i < list.count; i++)
            {
                var hit = list.hits[i];
                // A collider hidden by an earlier callback of this move is no longer there to touch.
                if (hit.collider.world == null || world == null) continue;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is Behaviour b && !b.destroyed && b.awakeCalled) b.OnControllerColliderHit(hit);
            }
        }
        finally
        {
            _dispatchDepth--;
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _hitList = null;
        _near = null;
        _dispatchDepth = 0;
        isGrounded = false;
        collisionFlags = CollisionFlags.None;
        velocity = Vector3.Zero;
    }
}
