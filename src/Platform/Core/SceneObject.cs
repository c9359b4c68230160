namespace Platform;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, a transform with children, and components.
/// Objects made with <see cref="CreateTemplate"/> (or parented under one) are templates: they take no
/// part in the frame loop and are copied into the scene with <see cref="Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;
    private bool _activeSelf = true;
    internal readonly List<Component> components = new();
    internal Runtime? runtime;       // null for templates
    internal bool isDestroyed;
    internal bool destroyQueued;
    internal bool dontDestroyOnLoad;
    private bool _activeInHierarchy;

    public Transform transform { get; }

    /// <summary>Creates a live object at the scene root of the current runtime.</summary>
    public SceneObject(string name = "Object") : this(name, Runtime.Current) { }

    public SceneObject(string name, params Type[] componentTypes) : this(name, Runtime.Current)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    private SceneObject(string name, Runtime? rt)
    {
        this.name = name;
        transform = new Transform { owner = this };
        components.Add(transform);
        runtime = rt;
        if (rt != null)
        {
            rt.Register(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object outside the scene, to be copied with <see cref="Instantiate"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Runtime?)null);

    /// <summary>Creates a child under <paramref name="parent"/>; a child of a template is a template.</summary>
    public static SceneObject Create(string name, Transform? parent)
    {
        // Three cases: a live parent gives its own runtime, which need not be the current one; a
        // template parent gives null, so the child is a template too; no parent gives the current
        // runtime.
        var rt = parent?.gameObject.runtime ?? (parent == null ? Runtime.Current : null);
        var o = new SceneObject(name, rt);
        if (parent != null) o.transform.SetParent(parent, false);
        return o;
    }

    public bool IsTemplate => runtime == null;
    public bool IsDestroyed => isDestroyed;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !isDestroyed;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // Only a real change of the object's own flag goes further. A template has no runtime to
        // tell, so the flag is all that changes.
        if (_activeSelf == value) return;
        _activeSelf = value;
        runtime?.UpdateActivation(this);
    }

    /// <summary>
    /// Reads the parent's cached flag instead of walking to the root, so after a change parents
    /// must be updated before their children. Under a parent cached as inactive, a child whose
    /// _activeSelf is true computes false.
    /// </summary>
    internal bool ParentActiveInHierarchy => transform.parent == null || transform.parent.gameObject._activeInHierarchy;
    internal bool ComputeActiveInHierarchy() => _activeSelf && ParentActiveInHierarchy && !isDestroyed;
    internal void SetActiveInHierarchyFlag(bool v) => _activeInHierarchy = v;

    /// <summary>
    /// Transform.SetParent calls this once the links are changed but before it rewrites the local
    /// pose; wasRoot describes the state before the move.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        runtime?.OnReparented(this, wasRoot);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // Owner and list are set before the runtime is told, so code it runs for the new component
        // can already find it through GetComponent.
        c.owner = this;
        components.Add(c);
        runtime?.OnComponentAdded(c);
    }

    /// <summary>
    /// The first match in list order wins. T may be an interface, and a component marked destroyed
    /// but still listed is passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are let through because their cached hierarchy flag starts out false; below
        // them each child's own flag decides.
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var go = child.gameObject;
            // The search is depth first, and an inactive child is skipped with its whole subtree,
            // even if a grandchild's own flag is on.
            if (!includeInactive && !go._activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests the object's own flag at each level, so an inactive object drops out together with
        // everything below it.
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- creation and destruction ----

    /// <summary>Deep-copies an object (live or template) with its children and components; the copy's name ends with "(Clone)".</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(original, parent, false, position, rotation);
        return copy;
    }

    /// <summary>Destroys the object (and its children) at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.isDestroyed) return;
        // A template is marked at once and the delay is ignored, as no frame loop would count it
        // down.
        if (obj.runtime == null) { obj.isDestroyed = true; return; }
        obj.runtime.QueueDestroy(obj, delay);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.gameObject;
        root.dontDestroyOnLoad = true;
    }

    // ---- lookups in the running scene ----

    public static SceneObject? Find(string name) => Runtime.Current.FindObject(name);
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => name;
}
