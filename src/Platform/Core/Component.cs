/*
 * Ties a component to its owning scene object and forwards identity, transform and lookups to it.
 * Forwarded members go through gameObject, which throws while owner is null; IsAlive and ToString
 * read owner directly and so also work on an unattached component.
 */
namespace Platform;

/// <summary>Anything attached to a scene object. Behaviours add the engine callbacks.</summary>
public abstract class Component
{
    internal SceneObject? owner;
    internal bool destroyed;

    public SceneObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.transform;

    /// <summary>
    /// The name belongs to the object, so setting it here changes what its other components report
    /// too.
    /// </summary>
    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True until the component or its object has been destroyed.</summary>
    public bool IsAlive => owner != null && !destroyed && !owner.IsDestroyed;

    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called on the copy after <see cref="SceneObject.Instantiate"/> has copied every field.</summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>
    /// A field-by-field copy brings the source's destroyed flag along, and this clears it;
    /// overrides need to call the base, as Behaviour does.
    /// </summary>
    internal virtual void ResetRuntimeState() { destroyed = false; }

    /// <summary>
    /// Reference fields, owner included, still point at the source's objects in the copy until they
    /// are reassigned.
    /// </summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
