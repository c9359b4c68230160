using System.Numerics;
using Platform;
using Platform.Tweening;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>Each time the object is shown it grows from a little smaller with a slight overshoot and fades in; real time, so it plays while the run is halted.</summary>
public sealed class PopIn : Behaviour
{
    public float fromScale = 0.82f;
    public float duration = 0.32f;
    public float delay;

    public override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        Tween.Kill(gameObject);
        transform.localScale = new Vector3(fromScale, fromScale, 1f);
        group.alpha = 0f;
        Tween.Scale(gameObject, new Vector3(1f, 1f, 1f), Comfort.Seconds(duration)).SetEase(Ease.OutBack).SetDelay(delay).SetIgnoreTimeScale();
        Tween.Alpha(group, 1f, duration * 0.6f).SetDelay(delay).SetIgnoreTimeScale();
    }
}

/// <summary>Breathes the object's scale up and down for as long as it is shown, to draw the eye to it.</summary>
public sealed class Pulse : Behaviour
{
    public float amount = 0.06f;
    public float period = 0.9f;

    public override void OnEnable()
    {
        Tween.Kill(gameObject);
        transform.localScale = Vector3.One;
        if (Comfort.ReduceMotion) return;
        Tween.Scale(gameObject, new Vector3(1f + amount, 1f + amount, 1f), period / 2f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetIgnoreTimeScale();
    }
}

/// <summary>
/// Gives a label a quick pop each time its text changes (the count-down digits, the coin count). The label
/// announces a change; the pop plays at the end of that frame, once however often the text changed in it,
/// and not at all when the frame ends on the text it started with.
/// </summary>
public sealed class PunchOnChange : Behaviour
{
    public float punch = 1.45f;
    /// <summary>Also pop for the first text seen (the count-down's first digit).</summary>
    public bool punchFirst = true;
    private Label? _label;
    private string? _last;
    private bool _changed = true;

    public override void Awake()
    {
        _label = GetComponent<Label>();
        if (_label != null) _label.TextChanged += MarkChanged;
    }

    public override void OnDestroy()
    {
        if (_label != null) _label.TextChanged -= MarkChanged;
        base.OnDestroy();
    }

    private void MarkChanged(Label _) => _changed = true;

    public override void LateUpdate()
    {
        if (_label == null || !_changed) return;
        _changed = false;
        string now = _label.text;
        if (string.Equals(now, _last, StringComparison.Ordinal)) return;
        bool first = _last == null;
        _last = now;
        if ((first && !punchFirst) || Comfort.ReduceMotion) return;
        Tween.Kill(gameObject);
        transform.localScale = new Vector3(punch, punch, 1f);
        Tween.Scale(gameObject, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }
}
