using Platform;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>
/// A notice that takes its turn in the shown screen's <see cref="NoticeLane"/>: while <see cref="notice"/> (a
/// child of this object) is up it asks for the lane, and while another holds it this whole object is kept out
/// of sight and out of reach. On a screen without a lane it is always in view.
/// </summary>
public sealed class LaneNotice : Behaviour
{
    public SceneObject? notice;
    /// <summary>A card with a control the player must use; it goes ahead of notices that only tell.</summary>
    public bool mustAct;
    private NoticeLane? _lane;
    private CanvasGroup? _group;

    /// <summary>Whether the notice may be seen now (a held one waits, and so should its timers).</summary>
    public bool InView { get; private set; } = true;

    public override void LateUpdate()
    {
        bool asking = notice is { IsDestroyed: false } && notice.activeSelf;
        if (_lane is not { IsAlive: true }) _lane = NoticeLane.Shown;
        var lane = _lane is { IsAlive: true, isActiveAndEnabled: true } ? _lane : null;
        if (asking) lane?.Ask(this);
        else lane?.Drop(this);
        bool inView = !asking || lane == null || lane.Holder == this;
        if (inView == InView) return;
        InView = inView;
        _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _group.alpha = inView ? 1f : 0f;
        _group.blocksRaycasts = inView;
    }

    public override void OnDisable() => Leave();
    public override void OnDestroy() => Leave();

    private void Leave()
    {
        if (_lane is { IsAlive: true }) _lane.Drop(this);
    }
}
