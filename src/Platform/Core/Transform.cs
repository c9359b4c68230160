/*
 * Holds a node of the scene hierarchy, with the local pose as the stored truth and the world
 * matrix and rotation as a cache derived from it. Setters turn world values into local ones where
 * needed, then call MarkDirty, which flags the node and its descendants. World getters call
 * Refresh, which rebuilds a flagged node from its parent's refreshed values. SetParent keeps the
 * parent link and the parent's child list in step, so both must change together.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached
/// and recomputed lazily after a change anywhere up the parent chain.
/// The world is left-handed: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    /// <summary>
    /// Set explicitly because a default quaternion is all zeros, which is not a rotation.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// When a node is dirty its descendants are dirty too: a child becomes clean only after Refresh
    /// has cleaned its parent.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Grows on every change of this transform's world pose; physics uses it to resync bounds.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        // Removal comes first, so the index is clamped to the shortened list: with 4 children,
        // int.MaxValue becomes 3, which appends.
        _parent.children.Remove(this);
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        // A path "a/b" walks down by name, as scene builders name nested parts.
        Transform? t = this;
        foreach (var part in childName.Split('/'))
        {
            Transform? next = null;
            // The first child with a matching name wins and the search does not back up: for "a/b"
            // with two children named "a", only the first is searched for "b".
            foreach (var c in t!.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to make a node
    /// its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; by default the world pose is kept and the local values change to match.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'.");
        // World values are read before the link changes, because they depend on the old parent
        // chain.
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;

        bool wasRoot = _parent == null;
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        gameObject.OnParentChanged(wasRoot);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                // World rotation is parent * local, so the inverse of the parent's rotation on the
                // left leaves the local one.
                Quaternion inv = Quaternion.Inverse(newParent.rotation);
                _localRotation = Quaternion.Normalize(inv * wr);
                Vector3 ps = newParent.lossyScale;
                // Undoes the per-axis product of lossyScale: a world scale of 6 under a parent
                // scale of 2 becomes 3.
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
                _localPosition = newParent.InverseTransformPoint(wp);
            }
        }
        // Needed even when the local values were left alone, since the same local pose under
        // another parent gives a different world pose.
        MarkDirty();
    }

    /// <summary>
    /// An axis the parent flattens to nearly zero keeps the world scale as its local scale, instead
    /// of growing to infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Removes the parent's share: under a parent turned 90° about Y, a world turn of 120°
            // about Y is stored as 30°.
            _localRotation = _parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            // Multiplies scales axis by axis and ignores rotations between levels, so under a
            // rotated, unevenly scaled parent it only approximates the scale in the world matrix.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    /// <summary>
    /// Applies rotation alone, so unlike TransformPoint the result is not moved or scaled and keeps
    /// its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Grows on every pose change of any transform on this thread; lets physics skip a resync when nothing moved.</summary>
    [ThreadStatic] internal static int changeStamp;

    internal void MarkDirty()
    {
        Version++;
        changeStamp++;
        // The descendants are already flagged, so the walk can stop here. The counters above still
        // rise, so repeated changes to this transform are counted without a read in between.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Row vectors apply the leftmost matrix first: scale, rotate, then move. With scale 2 and
        // position (5, 0, 0), the local point (1, 0, 0) lands at (7, 0, 0); moving first would
        // give (12, 0, 0).
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, so the recursion climbs to the
            // nearest clean ancestor. The quaternion product below is written the other way round
            // because its right operand applies first.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Copies the local pose of another transform (used when cloning templates).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
