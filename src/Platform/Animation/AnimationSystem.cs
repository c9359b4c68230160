/*
 * Holds the registered animators and particle effects and steps them in PostUpdate, animators
 * first. Each member stores its own list index in _systemSlot, with -1 meaning unregistered, so
 * removal needs no search. Because evaluating a member can run code that removes others, Remove
 * only nulls the entry, and Compact closes the gaps once both walks are done. List index and
 * _systemSlot must agree at all times, so whatever moves an entry must also update its slot.
 */
namespace Platform.Animation;

/// <summary>
/// Advances every enabled animator and particle effect once a frame, after Update and routines and
/// before LateUpdate, so game code reads this frame's pose in LateUpdate.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private Runtime? _runtime;
    private readonly List<Animator?> _animators = new();
    private readonly List<ParticleSystem?> _effects = new();
    private bool _animatorsHoles, _effectsHoles;
    /// <summary>
    /// Counts seeds handed out, so successive plays get different inputs even though the run's seed
    /// stays the same.
    /// </summary>
    private int _effectSeeds;

    public int Order => 100;

    public void Attach(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Counts live registrations; the list itself can be longer while it has holes.
    /// </summary>
    public int AnimatorCount { get; private set; }
    public int EffectCount { get; private set; }

    internal void Add(Animator a)
    {
        // Makes a repeated Add harmless. New members go at the end and never into a hole, so
        // existing slots stay valid.
        if (a._systemSlot >= 0) return;
        a._systemSlot = _animators.Count;
        _animators.Add(a);
        AnimatorCount++;
    }

    internal void Remove(Animator a)
    {
        int s = a._systemSlot;
        // Ignores an animator that is unregistered or whose slot belongs to another entry, so a
        // second Remove cannot lower the count twice.
        if (s < 0 || s >= _animators.Count || _animators[s] != a) return;
        // Leave a hole: the list may be mid-walk; holes are closed after the walk.
        _animators[s] = null;
        a._systemSlot = -1;
        _animatorsHoles = true;
        AnimatorCount--;
    }

    internal void Add(ParticleSystem p)
    {
        if (p._systemSlot >= 0) return;
        p._systemSlot = _effects.Count;
        _effects.Add(p);
        EffectCount++;
    }

    internal void Remove(ParticleSystem p)
    {
        int s = p._systemSlot;
        if (s < 0 || s >= _effects.Count || _effects[s] != p) return;
        _effects[s] = null;
        p._systemSlot = -1;
        _effectsHoles = true;
        EffectCount--;
    }

    /// <summary>A fresh seed per effect play, drawn from the run's seed without touching the game's random stream.</summary>
    internal int NextEffectSeed()
    {
        int seed = _runtime?.random.Seed ?? 0;
        // Multiplication binds tighter than the xor, and overflow wraps on purpose. With a run
        // seed of 0, the first call gives 19349663 and the second 38699326.
        return unchecked(seed * 73856093 ^ ++_effectSeeds * 19349663);
    }

    public void PostUpdate()
    {
        if (_runtime == null) return;
        float scaled = _runtime.time.deltaTime, unscaled = _runtime.time.unscaledDeltaTime;
        // Count is read again on each pass, so an animator added during the walk is evaluated in
        // the same frame.
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            a.Evaluate(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
        for (int i = 0; i < _effects.Count; i++)
        {
            var p = _effects[i];
            if (p == null) continue;
            p.Simulate(p.useUnscaledTime ? unscaled : scaled);
        }
        if (_animatorsHoles) Compact(_animators, ref _animatorsHoles);
        if (_effectsHoles) Compact(_effects, ref _effectsHoles);
    }

    private static void Compact<T>(List<T?> list, ref bool holes) where T : class
    {
        holes = false;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var item = list[r];
            if (item == null) continue;
            // Slides survivors down in order: [A, null, B] becomes [A, B], B's slot goes from 2 to
            // 1, and the leftover tail is cut off below.
            list[w] = item;
            SetSlot(item, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static void SetSlot(object item, int slot)
    {
        if (item is Animator a) a._systemSlot = slot;
        else if (item is ParticleSystem p) p._systemSlot = slot;
    }

    public void OnSceneUnloaded()
    {
        // Remove leaves the list length alone, so this index loop can call it without skipping
        // entries.
        for (int i = 0; i < _animators.Count; i++)
            if (_animators[i] is { IsAlive: false } a) Remove(a);
        for (int i = 0; i < _effects.Count; i++)
            if (_effects[i] is { IsAlive: false } p) Remove(p);
        if (_animatorsHoles) Compact(_animators, ref _animatorsHoles);
        if (_effectsHoles) Compact(_effects, ref _effectsHoles);
    }
}
