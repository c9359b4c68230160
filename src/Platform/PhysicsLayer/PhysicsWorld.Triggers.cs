/*
 * Finds colliders that overlap where one is a trigger, and tells the objects on both sides when
 * contact starts and ends. FixedStep calls UpdateTriggers after its last SyncTransforms, so shapes
 * and bounds are current. UpdateTriggers drops pairs that came apart, finds new ones through the
 * grid, and only then runs callbacks through Deliver and Tell. _pairs and _pairKeys describe the
 * same live pairs and must change together. Remove calls DropPairsOf, which parks the exits in
 * _pendingExits until the next UpdateTriggers.
 */
using System.Runtime.CompilerServices;

namespace Platform.PhysicsLayer;

public sealed partial class PhysicsWorld
{
    /// <summary>Two overlapping colliders, at least one a trigger, and the objects told about it.</summary>
    private struct Pair
    {
        public long key;
        public Collider a, b;
        /// <summary>
        /// Captured when the pair forms, so the exit reaches the same objects as the enter even
        /// after Remove has cleared the collider's body.
        /// </summary>
        public SceneObject a0, b0;
        public SceneObject? a1, b1;   // the rigid body's object when it is not the collider's own
    }

    private readonly struct Receiver(SceneObject target, Collider other) : IEquatable<Receiver>
    {
        public readonly SceneObject target = target;
        public readonly Collider other = other;
        public bool Equals(Receiver o) => ReferenceEquals(target, o.target) && ReferenceEquals(other, o.other);
        public override bool Equals(object? obj) => obj is Receiver r && Equals(r);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(target), RuntimeHelpers.GetHashCode(other));
    }

    private readonly List<Pair> _pairs = new();
    private readonly HashSet<long> _pairKeys = new();
    private readonly List<Pair> _pendingExits = new();
    private readonly List<Pair> _enters = new();
    private readonly List<Pair> _exits = new();
    // How many of an object's colliders overlap a given collider: an object hears one enter and one
    // exit per other collider even when several of its own colliders touch it.
    private readonly Dictionary<Receiver, int> _touching = new();

    /// <summary>
    /// The smaller id goes in the high half, so argument order does not matter: ids 3 and 7 give (3
    /// &lt;&lt; 32) | 7 either way.
    /// </summary>
    private static long PairKey(Collider x, Collider y) =>
        x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;

    /// <summary>
    /// Colliders under the same body or character controller ignore each other; a null bodyOwner
    /// matches nothing, so two ownerless colliders can still pair.
    /// </summary>
    private static bool Eligible(Collider a, Collider b) =>
        a != b && (a.isTrigger || b.isTrigger) && a.gameObject != b.gameObject &&
        (a.bodyOwner == null || a.bodyOwner != b.bodyOwner);

    private static bool Overlaps(Collider a, Collider b) => ShapeMath.Penetration(a.shape, b.shape, out _, out _) > 1e-5f;

    private static Pair MakePair(long key, Collider a, Collider b)
    {
        var p = new Pair { key = key, a = a, b = b, a0 = a.gameObject, b0 = b.gameObject };
        if (a.body != null && a.body.gameObject != p.a0) p.a1 = a.body.gameObject;
        if (b.body != null && b.body.gameObject != p.b0) p.b1 = b.body.gameObject;
        return p;
    }

    private void DropPairsOf(Collider c)
    {
        // Walks backwards because RemovePairAt moves the last pair into slot i, and that pair has
        // already been checked.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.a != c && p.b != c) continue;
            RemovePairAt(i);
            _pendingExits.Add(p);
        }
    }

    private void RemovePairAt(int i)
    {
        _pairKeys.Remove(_pairs[i].key);
        int last = _pairs.Count - 1;
        _pairs[i] = _pairs[last];
        _pairs.RemoveAt(last);
    }

    private void UpdateTriggers()
    {
        _enters.Clear();
        _exits.Clear();
        for (int i = 0; i < _pendingExits.Count; i++) _exits.Add(_pendingExits[i]);
        _pendingExits.Clear();

        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (!p.a.triggerDirty && !p.b.triggerDirty) continue;
            if (Eligible(p.a, p.b) && Overlaps(p.a, p.b)) continue;
            RemovePairAt(i);
            _exits.Add(p);
        }

        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (!c.triggerDirty) continue;
            _grid.Query(c.worldBounds, _all, candidates);
            for (int k = 0; k < candidates.Count; k++)
            {
                var o = candidates[k];
                if (!Eligible(c, o)) continue;
                long key = PairKey(c, o);
                // When both colliders are dirty the pair turns up twice; the key rejects the
                // second and spares the overlap test.
                if (_pairKeys.Contains(key) || !Overlaps(c, o)) continue;
                _pairKeys.Add(key);
                var p = MakePair(key, c, o);
                _pairs.Add(p);
                _enters.Add(p);
            }
        }
        // Cleared after both loops have read the flags and before any callback, so a flag raised
        // by a callback lasts until the next step.
        for (int i = 0; i < _all.Count; i++) _all[i].triggerDirty = false;

        // Callbacks may enable, disable or destroy colliders; that only queues work for the next step.
        for (int i = 0; i < _exits.Count; i++) Deliver(_exits[i], false);
        for (int i = 0; i < _enters.Count; i++)
        {
            // An exit callback or an earlier enter may have removed one of the colliders;
            // DropPairsOf then took the key out, and this enter is skipped.
            var p = _enters[i];
            if (_pairKeys.Contains(p.key)) Deliver(p, true);
        }
    }

    private void Deliver(in Pair p, bool enter)
    {
        Tell(p.a0, p.b, enter);
        if (p.a1 != null) Tell(p.a1, p.b, enter);
        Tell(p.b0, p.a, enter);
        if (p.b1 != null) Tell(p.b1, p.a, enter);
    }

    private void ForgetGoneContacts()
    {
        List<Receiver>? gone = null;
        foreach (var key in _touching.Keys)
            if (key.other.world != this || key.target.IsDestroyed) (gone ??= new()).Add(key);
        if (gone == null) return;
        foreach (var key in gone) _touching.Remove(key);
    }

    private void Tell(SceneObject target, Collider other, bool enter)
    {
        // The count changes before the active check, so enters and exits balance even when nobody
        // is listening. Two colliders of one object entering a trigger count 1, 2 and leaving
        // count 1, 0: only the first enter and the last exit are passed on.
        var key = new Receiver(target, other);
        _touching.TryGetValue(key, out int count);
        if (enter)
        {
            _touching[key] = count + 1;
            if (count != 0) return;
        }
        else
        {
            // No enter is on record, as when UpdateTriggers skipped it or the contact was
            // forgotten, so no exit is due.
            if (count <= 0) return;
            if (count > 1) { _touching[key] = count - 1; return; }
            _touching.Remove(key);
        }
        if (!target.activeInHierarchy) return;
        var comps = target.components;
        // Like other engine messages, disabled behaviours still hear about contacts so they can react by enabling.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.awakeCalled) continue;
            if (enter) b.OnTriggerEnter(other);
            else b.OnTriggerExit(other);
        }
    }
}
