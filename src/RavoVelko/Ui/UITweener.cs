using System.Numerics;
using Platform;
using Platform.Tweening;
using Platform.UI;

namespace RavoVelko.Ui;

/// <summary>The kinds of animation a <see cref="UITweener"/> plays (stored by number in scene data).</summary>
public enum UIAnimationTypes
{
    Move = 0,
    Scale = 1,
    ScaleX = 2,
    ScaleY = 3,
    Fade = 4,
    ScaleOb = 5,
    MoveX = 6,
}

/// <summary>
/// Moves, scales or fades an object from <see cref="from"/> to <see cref="to"/> when shown, and plays the
/// same animation backwards before hiding it (<see cref="Disable"/>). Panels, pop-ups, buttons and the
/// flying coin icons all use it; callers may set from/to before <see cref="HandleTween"/>.
/// </summary>
public class UITweener : Behaviour
{
    public SceneObject? objectToAnimate;
    public UIAnimationTypes animationType;
    public Ease easyType = Ease.OutQuad;
    public float duration = 0.3f;
    public float delay;
    public bool loop;
    /// <summary>Each repeat runs the other way (a repeat needs <see cref="loop"/>).</summary>
    public bool pingpong;
    /// <summary>For fades and scales: jump to <see cref="from"/> before tweening.</summary>
    public bool startPositionOffset;
    public Vector3 from;
    public Vector3 to = Vector3.One;
    public bool showOnEnable;
    public SceneObject? objectToDisable;
    /// <summary>Armed when <see cref="objectToDisable"/> may be deactivated.</summary>
    public bool canDisable;

    private TweenHandle _tweenObject;
    // Completion actions are bound when a tween starts: a copy made from a template must call back its own
    // object, and copying leaves out the delegates of the original.
    private Action? _onMoveDone, _onHidden;
    private Action OnMoveDone => _onMoveDone ??= () => { canDisable = true; DisableObject(); };
    private Action OnHidden => _onHidden ??= () =>
    {
        SwapDirection();
        gameObject.SetActive(false);
        DisableObject();
    };

    /// <summary>The running tween of the last <see cref="HandleTween"/>, for attaching completion actions.</summary>
    public TweenHandle tweenObject => _tweenObject;

    public override void OnEnable()
    {
        if (showOnEnable) HandleTween();
    }

    /// <summary>Starts the configured animation; a second call starts another tween without stopping the first.</summary>
    public void HandleTween()
    {
        objectToAnimate ??= gameObject;
        var target = objectToAnimate;
        switch (animationType)
        {
            case UIAnimationTypes.Move:
                _tweenObject = MoveAbsolute(target);
                break;
            case UIAnimationTypes.Fade:
                _tweenObject = Fade(target);
                break;
            case UIAnimationTypes.MoveX:
                target.transform.localPosition = from;
                _tweenObject = Tween.MoveLocal(target, to, duration).SetOnComplete(OnMoveDone);
                break;
            default:   // Scale, ScaleX, ScaleY, ScaleOb: the whole vector applies
                if (startPositionOffset) target.transform.localScale = from;
                _tweenObject = Tween.Scale(target, to, duration);
                break;
        }
        _tweenObject.SetDelay(delay).SetEase(easyType);
        if (loop) _tweenObject.SetLoops(int.MaxValue);
        // Ping-pong only turns each repeat around; without a loop there is no repeat, so one pass plays.
        if (pingpong) _tweenObject.SetLoopType(LoopType.PingPong);
        if (Comfort.ReduceMotion && animationType != UIAnimationTypes.Fade) _tweenObject.SetDuration(0f).SetLoops(1);
    }

    private TweenHandle MoveAbsolute(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>();
        if (rect == null)
        {
            // A plain object has no anchored position; its local position plays that part.
            target.transform.localPosition = new Vector3(from.X, from.Y, target.transform.localPosition.Z);
            return Tween.MoveLocal(target, new Vector3(to.X, to.Y, target.transform.localPosition.Z), duration).SetOnComplete(OnMoveDone);
        }
        rect.anchoredPosition = new Vector2(from.X, from.Y);
        return Tween.MoveAnchored(rect, new Vector2(to.X, to.Y), duration).SetOnComplete(OnMoveDone);
    }

    private TweenHandle Fade(SceneObject target)
    {
        if (GetComponent<CanvasGroup>() == null) gameObject.AddComponent<CanvasGroup>();
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        if (startPositionOffset) group.alpha = from.X;
        return Tween.Alpha(group, to.X, duration);
    }

    /// <summary>Plays the animation backwards, then hides this object (and <see cref="objectToDisable"/>).</summary>
    public void Disable()
    {
        SwapDirection();
        HandleTween();
        canDisable = true;
        _tweenObject.SetOnComplete(OnHidden);
    }

    /// <summary>
    /// Plays the animation backwards, then runs <paramref name="instead"/> in place of hiding this object (a
    /// screen with closing steps of its own); without it, the same as <see cref="Disable()"/>.
    /// </summary>
    public void Disable(Action? instead)
    {
        if (instead == null)
        {
            Disable();
            return;
        }
        SwapDirection();
        HandleTween();
        _tweenObject.SetOnComplete(() =>
        {
            SwapDirection();
            instead();
        });
    }

    public void SwapDirection() => (from, to) = (to, from);

    /// <summary>Deactivates <see cref="objectToDisable"/> when armed, then disarms.</summary>
    public void DisableObject()
    {
        if (objectToDisable != null && canDisable) objectToDisable.SetActive(false);
        canDisable = false;
    }
}
