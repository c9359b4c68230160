using System.Numerics;
using Platform.UI;

namespace Platform.Tweening;

public enum LoopType { Restart, PingPong }

internal enum TweenKind { LocalPosition, Anchored, Scale, Euler, Alpha, Color, Value, Call }

/// <summary>One running tween; pooled by the tween system and reached through a <see cref="TweenHandle"/>.</summary>
internal sealed class TweenState
{
    public int generation;
    public bool alive;
    public TweenKind kind;
    public SceneObject? target;
    public RectTransform? rect;
    public CanvasGroup? group;
    public Graphic? graphic;
    public Vector4 from, to;
    public bool hasFrom;
    public float duration, delay;
    public Ease ease;
    public int loops;
    public LoopType loopType;
    public bool ignoreTimeScale;
    public bool started;
    public double elapsed;
    public Action? onComplete;
    public Action<float>? onFloat;

    public void Reset()
    {
        alive = false;
        target = null; rect = null; group = null; graphic = null;
        from = to = Vector4.Zero; hasFrom = false;
        duration = delay = 0f; ease = Ease.Linear; loops = 1; loopType = LoopType.Restart;
        ignoreTimeScale = false; started = false; elapsed = 0;
        onComplete = null; onFloat = null;
    }

    public bool TargetGone =>
        (target != null && target.IsDestroyed) || (rect != null && !rect.IsAlive) ||
        (group != null && !group.IsAlive) || (graphic != null && !graphic.IsAlive);

    /// <summary>Advances by <paramref name="dt"/>; returns true when the tween has finished.</summary>
    public bool Advance(float dt)
    {
        elapsed += dt;
        if (elapsed < delay) return false;
        if (!started)
        {
            started = true;
            if (!hasFrom) from = Read();
        }
        double t = elapsed - delay;
        if (duration <= 0f)
        {
            Apply(EndProgress());
            return true;
        }
        double pass = Math.Floor(t / duration);
        if (loops >= 0 && pass >= loops)
        {
            Apply(EndProgress());
            return true;
        }
        float frac = (float)((t - pass * duration) / duration);
        bool backwards = loopType == LoopType.PingPong && ((long)pass & 1) == 1;
        Apply(Easing.Evaluate(ease, backwards ? 1f - frac : frac));
        return false;
    }

    // A ping-pong with an even number of passes ends back at the start.
    private float EndProgress() => loopType == LoopType.PingPong && loops > 0 && (loops & 1) == 0 ? 0f : 1f;

    private Vector4 Read()
    {
        var tr = target?.transform;
        switch (kind)
        {
            case TweenKind.LocalPosition: return V(tr!.localPosition);
            case TweenKind.Anchored: { var p = rect!.anchoredPosition; return new Vector4(p.X, p.Y, 0f, 0f); }
            case TweenKind.Scale: return V(tr!.localScale);
            case TweenKind.Euler: return V(tr!.localEulerAngles);
            case TweenKind.Alpha: return new Vector4(group != null ? group.alpha : graphic != null ? graphic.color.a : 1f, 0f, 0f, 0f);
            case TweenKind.Color: { var c = graphic!.color; return new Vector4(c.r, c.g, c.b, c.a); }
            default: return from;
        }
    }

    private static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    private void Apply(float k)
    {
        Vector4 v = from + (to - from) * k;
        var tr = target?.transform;
        switch (kind)
        {
            case TweenKind.LocalPosition: tr!.localPosition = V3(v); break;
            case TweenKind.Anchored: rect!.anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Scale: tr!.localScale = V3(v); break;
            case TweenKind.Euler: tr!.localRotation = Mathx.Euler(V3(v)); break;
            case TweenKind.Alpha:
                if (group != null) group.alpha = v.X;
                else if (graphic != null) graphic.color = graphic.color with { a = v.X };
                break;
            case TweenKind.Color: graphic!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Value: onFloat?.Invoke(v.X); break;
        }
    }
}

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
