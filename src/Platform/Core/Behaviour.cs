using System.Collections;
using System.Reflection;
using Platform.PhysicsLayer;
using Platform.Services;
using Platform.Timing;

namespace Platform;

/// <summary>
/// A component with engine callbacks. Order per object: Awake, OnEnable (on activation),
/// Start (before its first update), then FixedUpdate / Update / LateUpdate each frame,
/// OnDisable on deactivation and OnDestroy once at the end of the frame it was destroyed in.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awakeCalled;
    internal bool startCalled;
    internal bool startQueued;
    internal bool enabledCalled;   // OnEnable ran and OnDisable has not yet
    internal readonly CallbackMask callbacks;
    internal List<Routine>? routines;

    protected Behaviour()
    {
        callbacks = CallbackMask.For(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            owner?.runtime?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && owner != null && owner.activeInHierarchy && !destroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>A trigger volume started overlapping <paramref name="other"/> (either side may be the trigger).</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>The character controller on this object touched a collider while moving.</summary>
    public virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    // ---- routines ----

    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (owner == null || !owner.activeInHierarchy || owner.runtime == null)
        {
            Log.Warn($"Routine not started: '{owner?.name}' is inactive.");
            r.Stop();
            return r;
        }
        (routines ??= new()).Add(r);
        Runtime.Current.routines.Start(r);
        return r;
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        var list = routines;
        if (list == null || list.Count == 0) return;
        routines = null;
        foreach (var r in list) r.Stop();
        list.Clear();
        routines = list;
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) =>
        Runtime.Current.invokes.Add(new InvokeEntry(this, action, Time.time + delay, -1f));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        Runtime.Current.invokes.Add(new InvokeEntry(this, action, Time.time + delay, rate));

    public void CancelInvoke(Action action) => Runtime.Current.invokes.Cancel(this, action);
    public bool IsInvoking() => Runtime.Current.invokes.Has(this);

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        awakeCalled = startCalled = startQueued = enabledCalled = false;
        routines = null;
    }
}

/// <summary>Which engine callbacks a behaviour type overrides, found once per type so empty ones cost nothing.</summary>
internal sealed class CallbackMask
{
    private static readonly Dictionary<Type, CallbackMask> Cache = new();
    public bool fixedUpdate, update, lateUpdate;

    public static CallbackMask For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = new CallbackMask
            {
                fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
                update = Overrides(t, nameof(Behaviour.Update)),
                lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
            };
            Cache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
}
