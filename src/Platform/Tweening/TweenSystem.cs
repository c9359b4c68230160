using System.Numerics;
using Platform.UI;

namespace Platform.Tweening;

/// <summary>
/// Runs every tween after the behaviours' Update. Tween records are pooled, so starting and finishing
/// tweens in steady play allocates nothing (beyond what the caller's own actions capture).
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<TweenState> _active = new();
    private readonly Stack<TweenState> _pool = new();
    private Runtime? _rt;

    public int Order => 50;
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].alive) n++;
            return n;
        }
    }

    public void Attach(Runtime runtime) => _rt = runtime;

    internal TweenState Rent(TweenKind kind, SceneObject? target, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        t.Reset();
        t.generation++;
        t.alive = true;
        t.kind = kind;
        t.target = target;
        t.duration = MathF.Max(0f, duration);
        _active.Add(t);
        return t;
    }

    internal static void Retire(TweenState t)
    {
        // The record stays in the active list until the next compaction, so it is not handed out twice.
        t.alive = false;
        t.generation++;
    }

    public void PostUpdate()
    {
        var time = (_rt ?? Runtime.Current).time;
        float scaled = time.deltaTime, real = time.unscaledDeltaTime;
        int n = _active.Count;   // tweens started by completion actions begin next frame
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.alive) continue;
            if (t.TargetGone) { Retire(t); continue; }
            if (!t.Advance(t.ignoreTimeScale ? real : scaled)) continue;
            var done = t.onComplete;
            Retire(t);
            done?.Invoke();
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.alive) { _active[w++] = t; continue; }
            t.Reset();
            _pool.Push(t);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>Stops every tween on <paramref name="obj"/> (its transform, rectangle, group and graphics).</summary>
    public int Kill(SceneObject obj)
    {
        int k = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.alive && Targets(t, obj)) { Retire(t); k++; }
        }
        return k;
    }

    private static bool Targets(TweenState t, SceneObject obj) =>
        t.target == obj || (t.rect != null && t.rect.owner == obj) || (t.group != null && t.group.owner == obj)
        || (t.graphic != null && t.graphic.owner == obj);

    public void OnSceneUnloaded() => Compact();
}

/// <summary>Starts tweens on the current runtime's <see cref="TweenSystem"/>.</summary>
public static class Tween
{
    private static TweenSystem Sys => Runtime.Current.GetSystem<TweenSystem>();

    private static TweenHandle Start(TweenKind kind, SceneObject? target, Vector4 to, float duration)
    {
        var t = Sys.Rent(kind, target, duration);
        t.to = to;
        return new TweenHandle(t);
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);

    public static TweenHandle MoveLocal(SceneObject obj, Vector3 to, float duration) => Start(TweenKind.LocalPosition, obj, V(to), duration);

    /// <summary>A UI object's anchored position (reference pixels, y down).</summary>
    public static TweenHandle MoveAnchored(RectTransform rect, Vector2 to, float duration)
    {
        var t = Sys.Rent(TweenKind.Anchored, rect.gameObject, duration);
        t.rect = rect;
        t.to = new Vector4(to, 0f, 0f);
        return new TweenHandle(t);
    }

    public static TweenHandle Scale(SceneObject obj, Vector3 to, float duration) => Start(TweenKind.Scale, obj, V(to), duration);
    public static TweenHandle Scale(SceneObject obj, float to, float duration) => Scale(obj, new Vector3(to), duration);

    /// <summary>Local Euler angles, interpolated per axis without wrapping: 0 → 720 on Z turns twice.</summary>
    public static TweenHandle Rotate(SceneObject obj, Vector3 toEuler, float duration) => Start(TweenKind.Euler, obj, V(toEuler), duration);

    /// <summary>Local Z angle from the current one to <paramref name="toDegrees"/>, keeping X and Y.</summary>
    public static TweenHandle RotateZ(SceneObject obj, float toDegrees, float duration)
    {
        var e = obj.transform.localEulerAngles;
        return Rotate(obj, new Vector3(e.X, e.Y, toDegrees), duration).SetFrom(e);
    }

    /// <summary>Opacity: the object's canvas group if it has one, otherwise its image or label colour.</summary>
    public static TweenHandle Alpha(SceneObject obj, float to, float duration)
    {
        var t = Sys.Rent(TweenKind.Alpha, obj, duration);
        t.group = obj.GetComponent<CanvasGroup>();
        if (t.group == null) t.graphic = obj.GetComponent<Graphic>();
        t.to = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    public static TweenHandle Alpha(CanvasGroup group, float to, float duration)
    {
        var t = Sys.Rent(TweenKind.Alpha, group.gameObject, duration);
        t.group = group;
        t.to = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    public static TweenHandle Color(Graphic graphic, Color to, float duration)
    {
        var t = Sys.Rent(TweenKind.Color, graphic.gameObject, duration);
        t.graphic = graphic;
        t.to = new Vector4(to.r, to.g, to.b, to.a);
        return new TweenHandle(t);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> each frame; stops with <paramref name="owner"/>.</summary>
    public static TweenHandle Value(SceneObject? owner, float from, float to, float duration, Action<float> onUpdate)
    {
        var t = Sys.Rent(TweenKind.Value, owner, duration);
        t.from = new Vector4(from, 0f, 0f, 0f);
        t.hasFrom = true;
        t.to = new Vector4(to, 0f, 0f, 0f);
        t.onFloat = onUpdate;
        return new TweenHandle(t);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, unless <paramref name="owner"/> is gone by then.</summary>
    public static TweenHandle DelayedCall(SceneObject? owner, float seconds, Action action)
    {
        var t = Sys.Rent(TweenKind.Call, owner, 0f);
        t.delay = MathF.Max(0f, seconds);
        t.onComplete = action;
        return new TweenHandle(t);
    }

    public static int Kill(SceneObject obj) => Sys.Kill(obj);
}
