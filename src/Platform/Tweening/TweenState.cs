/*
 * Holds the data of one tween and moves its target along. Each Advance adds time, waits out the
 * delay, captures the start value once through Read, then turns the position within the current
 * pass into eased progress for Apply. TweenSystem checks TargetGone before each Advance, because
 * Read and Apply use the references of their kind without null checks. It also retires the record
 * and runs onComplete; nothing here does.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tweening;

/// <summary>One running tween; pooled by the tween system and reached through a <see cref="TweenHandle"/>.</summary>
internal sealed class TweenState
{
    /// <summary>
    /// Raised by TweenSystem on both rent and retire, so handles holding an older number go dead.
    /// Reset must leave it alone, or an old handle could control the record's next tween.
    /// </summary>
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
    /// <summary>
    /// Includes the delay, and stays a double so long loops keep their precision.
    /// </summary>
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

    /// <summary>
    /// A null reference does not count as gone, so a Value tween without an owner still runs.
    /// </summary>
    public bool TargetGone =>
        (target != null && target.IsDestroyed) || (rect != null && !rect.IsAlive) ||
        (group != null && !group.IsAlive) || (graphic != null && !graphic.IsAlive);

    /// <summary>Advances by <paramref name="dt"/>; returns true when the tween has finished.</summary>
    public bool Advance(float dt)
    {
        elapsed += dt;
        if (elapsed < delay) return false;
        // Reading only now picks up changes made to the target during the delay; later passes
        // reuse the same start.
        if (!started)
        {
            started = true;
            if (!hasFrom) from = Read();
        }
        double t = elapsed - delay;
        // Avoids dividing by zero; loops then add no time, and delayed calls finish here.
        if (duration <= 0f)
        {
            Apply(EndProgress());
            return true;
        }
        double pass = Math.Floor(t / duration);
        // A negative count skips this, so the tween runs until killed.
        if (loops >= 0 && pass >= loops)
        {
            Apply(EndProgress());
            return true;
        }
        // With duration 2, t = 3.5 gives pass 1 and frac 0.75; a ping-pong then eases 0.25.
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
        // Not clamped: Back and Elastic pass k outside 0..1 to overshoot.
        Vector4 v = from + (to - from) * k;
        var tr = target?.transform;
        switch (kind)
        {
            case TweenKind.LocalPosition: tr!.localPosition = V3(v); break;
            case TweenKind.Anchored: rect!.anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Scale: tr!.localScale = V3(v); break;
            case TweenKind.Euler: tr!.localRotation = Mathx.Euler(V3(v)); break;
            case TweenKind.Alpha:
                // The group wins over the graphic, matching Read; the graphic keeps its current
                // red, green and blue.
                if (group != null) group.alpha = v.X;
                else if (graphic != null) graphic.color = graphic.color with { a = v.X };
                break;
            case TweenKind.Color: graphic!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Value: onFloat?.Invoke(v.X); break;
        }
    }
}
