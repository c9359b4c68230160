using Platform;

namespace RavoVelko.Ui.Look;

/// <summary>
/// Where a screen lets notices (toasts, news) drop in without covering what the player must reach: a band
/// from the top of the screen, in reference pixels, and one notice in it at a time. A screen that has one puts
/// it on its canvas; a notice keeps its own place on screens without one.
/// </summary>
public sealed class NoticeLane : Behaviour
{
    public float top, height;
    private readonly List<LaneNotice> _asking = new();

    public NoticeLane Set(float bandTop, float bandHeight)
    {
        top = bandTop;
        height = bandHeight;
        return this;
    }

    // The screen on show puts its lane here as it is made; a lane of a scene gone reads as none.
    private static NoticeLane? _current;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => _current = null);

    public override void Awake() => _current = this;

    public override void OnDestroy()
    {
        if (_current == this) _current = null;
        base.OnDestroy();
    }

    /// <summary>The lane of the screen on show, or null.</summary>
    public static NoticeLane? Shown => _current is { IsAlive: true } lane ? lane : null;

    /// <summary>The top of the shown screen's band, or <paramref name="fallback"/> when it has none.</summary>
    public static float TopOr(float fallback) => Shown is { } lane ? lane.top : fallback;

    /// <summary>
    /// The notice in view: a card the player must act on goes ahead of notices that only tell; otherwise the
    /// first to ask keeps the lane until it goes, and the others wait their turn.
    /// </summary>
    public LaneNotice? Holder
    {
        get
        {
            // Asked by every notice on every frame: a plain walk, no enumerator.
            for (int i = 0; i < _asking.Count; i++)
                if (_asking[i].mustAct) return _asking[i];
            return _asking.Count > 0 ? _asking[0] : null;
        }
    }

    internal void Ask(LaneNotice notice)
    {
        if (!_asking.Contains(notice)) _asking.Add(notice);
    }

    internal void Drop(LaneNotice notice) => _asking.Remove(notice);
}
