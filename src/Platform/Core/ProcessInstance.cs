namespace Platform;

/// <summary>
/// A component the game keeps one of per process, reached through <see cref="Instance"/>. The first copy
/// to wake registers itself; a later copy removes its own object and is switched off, so none of its
/// start-up or frame work runs. An instance whose object is gone, or that belongs to another runtime (an
/// earlier game in this process, another test's thread), no longer counts: it is not returned and does
/// not stand in the way of a new copy.
/// <para>A manager is one line: <c>public sealed class BoosterManager : ProcessInstance&lt;BoosterManager&gt;</c>.
/// One with creation steps overrides <see cref="Awake"/> and starts it with <c>if (!RegisterInstance()) return;</c>;
/// one whose later copies still run those steps calls <c>RegisterInstance(keepRunning: true);</c> and goes on.</para>
/// </summary>
public abstract class ProcessInstance<T> : Behaviour where T : ProcessInstance<T>
{
    private static T? _instance;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => _instance = null);

    /// <summary>
    /// The registered instance while its object lives in the calling thread's runtime; otherwise null.
    /// Setting it is for tests that start from an empty slot.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var i = _instance;
            return Counts(i) ? i : null;
        }
        set => _instance = value;
    }

    /// <summary>The default creation step: register, or remove this later copy's object.</summary>
    public override void Awake() => RegisterInstance();

    /// <summary>
    /// Makes this copy the instance when none counts, and returns true. A later copy destroys its own object
    /// and returns false; unless <paramref name="keepRunning"/>, it is also switched off so its Start and
    /// updates never run in the frame before the object goes.
    /// </summary>
    protected bool RegisterInstance(bool keepRunning = false)
    {
        var current = Instance;
        if (current == null || current == this)
        {
            _instance = (T)this;
            return true;
        }
        SceneObject.Destroy(gameObject);
        if (!keepRunning) enabled = false;
        return false;
    }

    /// <summary>
    /// Makes this copy the instance in place of the current one, which its caller is already taking down (a
    /// deferred destroy keeps it counting until the frame ends).
    /// </summary>
    protected void TakeOver() => _instance = (T)this;

    /// <summary>Frees the slot (a destroyed instance would not count anyway, but should not be kept alive).</summary>
    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // A template belongs to no runtime; it never wakes, so only a test puts one here, and it stands for any.
    private static bool Counts(T? c) =>
        c != null && c.IsAlive && (c.owner!.runtime is not { } rt || (Runtime.HasCurrent && ReferenceEquals(rt, Runtime.Current)));
}
