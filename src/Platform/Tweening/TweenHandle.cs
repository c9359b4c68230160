using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// A running tween, set up fluently: <c>Tween.MoveLocal(obj, to, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f)</c>.
/// A handle outlives its tween safely: once the tween has finished or been killed, every call does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenState? _t;
    private readonly int _gen;

    internal TweenHandle(TweenState t)
    {
        _t = t;
        _gen = t.generation;
    }

    private TweenState? Live => _t != null && _t.alive && _t.generation == _gen ? _t : null;

    /// <summary>True while the tween is waiting or running.</summary>
    public bool IsActive => Live != null;

    public TweenHandle SetEase(Ease ease) { if (Live is { } t) t.ease = ease; return this; }
    public TweenHandle SetDelay(float seconds) { if (Live is { } t) t.delay = MathF.Max(0f, seconds); return this; }

    /// <summary>
    /// Plays <paramref name="count"/> passes in all (1 = once; -1 or int.MaxValue = until killed);
    /// ping-pong passes alternate direction, so two passes go there and back.
    /// </summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } t) { t.loops = count < 0 ? -1 : Math.Max(1, count); t.loopType = type; }
        return this;
    }

    public TweenHandle SetLoopType(LoopType type) { if (Live is { } t) t.loopType = type; return this; }

    /// <summary>Sets the action run when the last pass ends, replacing any earlier one (null removes it).</summary>
    public TweenHandle SetOnComplete(Action? action) { if (Live is { } t) t.onComplete = action; return this; }

    /// <summary>True: the tween runs on real time, unaffected by the time scale (pause menus).</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true) { if (Live is { } t) t.ignoreTimeScale = ignore; return this; }

    /// <summary>Changes the length of one pass; 0 puts the target at its end as soon as the delay is over.</summary>
    public TweenHandle SetDuration(float seconds) { if (Live is { } t) t.duration = MathF.Max(0f, seconds); return this; }

    /// <summary>Starts from this value instead of the target's value when the delay ends.</summary>
    public TweenHandle SetFrom(Vector3 from) { if (Live is { } t) { t.from = new Vector4(from, 0f); t.hasFrom = true; } return this; }

    /// <summary>Stops the tween where it is, without its completion action.</summary>
    public void Kill()
    {
        if (Live is { } t) TweenSystem.Retire(t);
    }
}
