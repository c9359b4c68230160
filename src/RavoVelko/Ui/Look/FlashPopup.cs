using System.Numerics;
using Platform;
using Platform.Timing;
using Platform.Tweening;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>
/// A short-lived pop-up ("+20 EXP", "+1 PEARL"): each time the run shows it, it rises a little, then
/// hides itself again so the next award can show it once more.
/// </summary>
public sealed class FlashPopup : Behaviour
{
    public float showFor = 0.9f;
    public float rise = 60f;
    private float _left;
    private RectTransform? _rect;
    private Vector2 _home;

    public override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _home = _rect.anchoredPosition;
    }

    public override void OnEnable()
    {
        _left = showFor;
        if (_rect == null) return;
        _rect.anchoredPosition = _home;
        Tween.MoveAnchored(_rect, _home - new Vector2(0, rise), showFor).SetEase(Ease.OutCubic).SetIgnoreTimeScale();
    }

    public override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) gameObject.SetActive(false);
    }
}
