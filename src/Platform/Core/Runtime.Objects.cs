/*
 * Keeps the runtime's lists of objects and behaviours and sends Awake, OnEnable, OnDisable and
 * OnDestroy as objects are added, cloned, switched on or off and destroyed. Activation changes run
 * top-down through UpdateActivation into WakeAndEnable or DisableCall; the former also queues
 * Start for the frame loop. QueueDestroy collects objects that ProcessDestroys takes apart at the
 * end of the frame, and their dead entries stay listed until CompactObjects. A callback that
 * throws is passed to Fault and the walk goes on.
 */
namespace Platform;

public sealed partial class Runtime
{
    /// <summary>
    /// Setting the runtime is what makes an object live rather than a template. There is no
    /// duplicate check, so each object must come through here once.
    /// </summary>
    internal void Register(SceneObject o)
    {
        o.runtime = this;
        _objects.Add(o);
    }

    /// <summary>
    /// The behaviour is listed before it wakes. On an inactive object Awake waits until
    /// UpdateActivation switches the object on.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        AddBehaviour(b);
        var o = c.gameObject;
        if (o.activeInHierarchy) WakeAndEnable(b);
    }

    /// <summary>
    /// Entries leave these lists only when destroyed, so disabled behaviours stay listed and Tick
    /// skips them by their startCalled and enabledCalled flags.
    /// </summary>
    private void AddBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        if (b.callbacks.fixedUpdate) _fixedUpdaters.Add(b);
        if (b.callbacks.update) _updaters.Add(b);
        if (b.callbacks.lateUpdate) _lateUpdaters.Add(b);
    }

    /// <summary>
    /// Awake runs once per behaviour, even when the behaviour itself is disabled; the caller has to
    /// make sure its object is active.
    /// </summary>
    private void WakeAndEnable(Behaviour b)
    {
        if (!b.awakeCalled)
        {
            b.awakeCalled = true;
            try { b.Awake(); } catch (Exception e) { Fault(b, nameof(Behaviour.Awake), e); }
        }
        // Tested after Awake because Awake may have disabled or destroyed the behaviour, or
        // deactivated its object.
        if (b.enabled && !b.enabledCalled && !b.destroyed && b.owner!.activeInHierarchy)
        {
            b.enabledCalled = true;
            try { b.OnEnable(); } catch (Exception e) { Fault(b, nameof(Behaviour.OnEnable), e); }
            if (!b.startCalled && !b.startQueued)
            {
                // Being disabled and enabled again before the next FlushStarts must not queue a
                // second Start.
                b.startQueued = true;
                _pendingStart.Add(b);
            }
        }
    }

    /// <summary>
    /// OnDisable is sent only to pair with an earlier OnEnable, and the flag drops first so a
    /// nested call cannot send it twice.
    /// </summary>
    private void DisableCall(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        try { b.OnDisable(); } catch (Exception e) { Fault(b, nameof(Behaviour.OnDisable), e); }
    }

    /// <summary>
    /// On an inactive object nothing is sent; a later activation reads the enabled flag itself.
    /// </summary>
    internal void RefreshEnabled(Behaviour b)
    {
        if (b.owner == null || b.destroyed || !b.owner.activeInHierarchy) return;
        if (b.enabled) WakeAndEnable(b);
        else DisableCall(b);
    }

    internal void OnReparented(SceneObject o, bool wasRoot) => UpdateActivation(o);

    /// <summary>Recomputes active-in-hierarchy below <paramref name="o"/> and sends Awake/OnEnable/OnDisable.</summary>
    internal void UpdateActivation(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        bool before = o.activeInHierarchy;
        // Descendants depend on this flag, so when it is unchanged the whole subtree is still
        // right.
        if (now == before)
        {
            return;
        }
        // Set before the callbacks, since WakeAndEnable and the children's own computation both
        // read it.
        o.SetActiveInHierarchyFlag(now);
        // Callbacks may add or remove components and children: each level walks a copy, from lists kept for reuse.
        var components = RentSnapshot(_componentSnapshots, o.components);
        if (now)
        {
            foreach (var c in components)
                if (c is Behaviour b && !b.destroyed) WakeAndEnable(b);
        }
        else
        {
            foreach (var c in components)
                if (c is Behaviour b)
                {
                    DisableCall(b);
                    // Deactivating the object also ends its coroutines, which DisableCall alone
                    // does not do.
                    b.StopAllCoroutines();
                }
        }
        ReturnSnapshot(_componentSnapshots, components);
        var children = RentSnapshot(_childSnapshots, o.transform.children);
        // A child switched off by itself is inactive before and after, so its branch is skipped.
        foreach (var child in children)
            if (child.gameObject.activeSelf) UpdateActivation(child.gameObject);
        ReturnSnapshot(_childSnapshots, children);
    }

    private readonly Stack<List<Component>> _componentSnapshots = new();
    private readonly Stack<List<Transform>> _childSnapshots = new();
    private readonly Stack<List<SceneObject>> _objectSnapshots = new();

    /// <summary>
    /// Each nested call pops its own list, so recursion never shares a copy that is still being
    /// walked.
    /// </summary>
    private static List<T> RentSnapshot<T>(Stack<List<T>> pool, List<T> source)
    {
        var copy = pool.Count > 0 ? pool.Pop() : new List<T>(Math.Max(4, source.Count));
        copy.AddRange(source);
        return copy;
    }

    private static void ReturnSnapshot<T>(Stack<List<T>> pool, List<T> copy)
    {
        copy.Clear();
        pool.Push(copy);
    }

    /// <summary>Brings a freshly cloned hierarchy into the scene: registers every object, then wakes it top-down.</summary>
    internal void Adopt(SceneObject root)
    {
        // The whole tree is registered before the first Awake, so lookups made there already cover
        // every object of the clone.
        RegisterTree(root);
        ActivateTree(root, root.ComputeActiveInHierarchy());
    }

    private void RegisterTree(SceneObject o)
    {
        Register(o);
        foreach (var c in o.components)
            if (c is Behaviour b) AddBehaviour(b);
        foreach (var child in o.transform.children) RegisterTree(child.gameObject);
    }

    /// <summary>
    /// Writes the flag on every object without comparing old and new, unlike UpdateActivation. An
    /// inactive parent passes false down, so its children are flagged but not woken.
    /// </summary>
    private void ActivateTree(SceneObject o, bool active)
    {
        o.SetActiveInHierarchyFlag(active);
        if (active)
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && !b.destroyed && b.owner == o) WakeAndEnable(b);
        foreach (var child in o.transform.children.ToArray())
            ActivateTree(child.gameObject, active && child.gameObject.activeSelf);
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject o, float delay)
    {
        // A delayed request is stored by due time: asked for at 10.0 with a delay of 2.5, it is
        // queued by the first ProcessDestroys at or after 12.5.
        if (delay > 0f)
        {
            _delayedDestroy.Add((o, time.timeAsDouble + delay));
            return;
        }
        if (o.destroyQueued) return;
        o.destroyQueued = true;
        _destroyObjects.Add(o);
    }

    private void ProcessDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].at <= time.timeAsDouble)
            {
                QueueDestroy(_delayedDestroy[i].obj, 0f);
                _delayedDestroy.RemoveAt(i);
            }
        }
        // OnDestroy may destroy more; keep going until the queue is empty.
        while (_destroyObjects.Count > 0)
        {
            var os = RentSnapshot(_objectSnapshots, _destroyObjects);
            _destroyObjects.Clear();
            foreach (var o in os) DestroyNow(o);
            ReturnSnapshot(_objectSnapshots, os);
        }
    }

    /// <summary>Destroys at once, children included (scene unloads and end-of-frame processing).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.isDestroyed) return;
        if (o.activeInHierarchy)
        {
            // Disable the whole tree first, as deactivation does.
            o.SetActive(false);
        }
        DestroyTree(o);
        // Only the top object is unlinked from its parent; the links inside the destroyed tree
        // remain.
        o.transform.parent?.children.Remove(o.transform);
        _objectsDirty = true;
    }

    /// <summary>
    /// Goes parent first. OnDestroy is sent only to behaviours that had Awake and were not
    /// destroyed earlier, and the destroyed flag is already set when it runs.
    /// </summary>
    private void DestroyTree(SceneObject o)
    {
        foreach (var c in o.components)
        {
            if (c is Behaviour b)
            {
                b.StopAllCoroutines();
                invokes.Cancel(b, null);
                bool wasDestroyed = c.destroyed;
                c.destroyed = true;
                if (b.awakeCalled && !wasDestroyed)
                    try { b.OnDestroy(); } catch (Exception e) { Fault(b, nameof(Behaviour.OnDestroy), e); }
            }
            else c.destroyed = true;
            foreach (var s in _systems) (s as IComponentWatcher)?.OnComponentDestroyed(c);
        }
        o.isDestroyed = true;
        var children = RentSnapshot(_childSnapshots, o.transform.children);
        foreach (var child in children) DestroyTree(child.gameObject);
        ReturnSnapshot(_childSnapshots, children);
    }

    /// <summary>
    /// Removal waits for this call because Tick walks the updater lists by index, and RemoveAll
    /// keeps the remaining order.
    /// </summary>
    private void CompactObjects()
    {
        if (!_objectsDirty) return;
        _objectsDirty = false;
        _objects.RemoveAll(o => o.isDestroyed);
        _behaviours.RemoveAll(IsDestroyed);
        _fixedUpdaters.RemoveAll(IsDestroyed);
        _updaters.RemoveAll(IsDestroyed);
        _lateUpdaters.RemoveAll(IsDestroyed);
    }

    private static readonly Predicate<Behaviour> IsDestroyed = b => b.destroyed;

    /// <summary>Destroys every root object not kept across loads (scene change).</summary>
    internal void UnloadSceneObjects()
    {
        // Walks a copy because callbacks may change the list. Only roots are tested, as children
        // go with their root.
        foreach (var o in _objects.ToArray())
            if (!o.isDestroyed && o.transform.parent == null && !o.dontDestroyOnLoad) DestroyNow(o);
        _destroyObjects.Clear();
        _delayedDestroy.Clear();
        ProcessDestroys();
        CompactObjects();
        foreach (var s in _systems) s.OnSceneUnloaded();
    }

    // ---- lookups ----

    internal SceneObject? FindObject(string name)
    {
        if (name.Contains('/'))
        {
            // "Canvas/Panel/Title" splits into "Canvas" and "Panel/Title". Each active root named
            // "Canvas" is tried in turn until one has an active object at the remaining path.
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var o in _objects)
                if (!o.isDestroyed && o.activeInHierarchy && o.transform.parent == null && o.name == parts[0])
                {
                    var t = o.transform.Find(parts[1]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var o in _objects)
            if (!o.isDestroyed && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    /// <summary>
    /// Returns the earliest registered active match; the comparison is case-sensitive.
    /// </summary>
    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.isDestroyed && o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    /// <summary>
    /// T may be an interface, since components are matched by type test.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Unlike the single lookup, this adds every match on an object, and gives an empty array when
    /// there are none.
    /// </summary>
    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }
}

/// <summary>A system that keeps references to components and must drop them when they are destroyed.</summary>
public interface IComponentWatcher
{
    /// <summary>
    /// During DestroyTree this comes after OnDestroy, for transforms and other plain components
    /// too, before the owning object is marked destroyed.
    /// </summary>
    void OnComponentDestroyed(Component c);
}
