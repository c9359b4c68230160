using System.Numerics;
using Platform.Timing;

namespace Platform.UI;

/// <summary>
/// Shows a window onto <see cref="content"/> (a direct child) and clips to its own rectangle. Dragging
/// or the wheel moves the content, clamped so it never leaves a gap; a released drag coasts to a stop.
/// <see cref="normalizedPosition"/> is (0 = left .. 1 = right, 0 = bottom .. 1 = top).
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IScrollHandler
{
    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 80f;
    public readonly UiEvent<Vector2> onValueChanged = new();

    private Scrollbar? _vBar;
    private Vector2 _velocity;
    private bool _dragging;
    private int _dragFrame = -1;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private bool _driving;
    private readonly Action<float> _onVBar;

    public ScrollView()
    {
        _onVBar = v => { if (!_driving) verticalNormalizedPosition = v; };
    }

    public Scrollbar? verticalScrollbar
    {
        get => _vBar;
        set { _vBar?.onValueChanged.RemoveListener(_onVBar); _vBar = value; _vBar?.onValueChanged.AddListener(_onVBar); }
    }

    public RectTransform viewport => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>The content's rectangle in the viewport's space with its current position.</summary>
    public RectF ContentRect()
    {
        // An empty rectangle makes the scroll range zero or less, so without content the getters
        // return 0 horizontally and 1 vertically.
        if (content == null) return default;
        return content.ComputeRect(viewport.rect);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            var v = viewport.rect; var c = ContentRect();
            float range = c.width - v.width;
            // Viewport x 0 and width 300, content x -125 and width 800: the range is 500 and the
            // result 125 / 500 = 0.25. Content that fits has no range and counts as being at the
            // left.
            return range <= 0f ? 0f : Mathx.Clamp01((v.x - c.x) / range);
        }
        set
        {
            if (content == null) return;
            var v = viewport.rect; var c = ContentRect();
            float range = MathF.Max(0f, c.width - v.width);
            float wantX = v.x - Mathx.Clamp01(value) * range;
            // Moves by the difference between wanted and current edge, which works for any anchors
            // and pivot because the position is only an offset on top of them.
            content.anchoredPosition += new Vector2(wantX - c.x, 0f);
            Notify();
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            var v = viewport.rect; var c = ContentRect();
            float range = c.height - v.height;
            // Flipped because y grows downwards while 1 means the top: content 125 above the
            // viewport's top edge with a range of 500 gives 0.75. Content that fits reports 1, the
            // top.
            return range <= 0f ? 1f : Mathx.Clamp01(1f - (v.y - c.y) / range);
        }
        set
        {
            if (content == null) return;
            var v = viewport.rect; var c = ContentRect();
            float range = MathF.Max(0f, c.height - v.height);
            float wantY = v.y - (1f - Mathx.Clamp01(value)) * range;
            content.anchoredPosition += new Vector2(0f, wantY - c.y);
            Notify();
        }
    }

    /// <summary>Moves the content by a viewport-space offset, clamped to its bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (content == null) return;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        content.anchoredPosition += delta;
        Clamp();
        Notify();
    }

    /// <summary>Keeps the content covering the viewport (or pinned to its top-left when smaller).</summary>
    public void Clamp()
    {
        if (content == null) return;
        var v = viewport.rect; var c = ContentRect();
        float dx = 0f, dy = 0f;
        if (horizontal)
        {
            // Content that fits, or that has moved past the left edge, is aligned left; otherwise
            // a gap on the right is closed. For a 300 wide viewport at 0, content spanning -520 to
            // 280 moves by +20.
            if (c.width <= v.width || c.x > v.x) dx = v.x - c.x;
            else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        }
        if (vertical)
        {
            if (c.height <= v.height || c.y > v.y) dy = v.y - c.y;
            else if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
        }
        if (dx != 0f || dy != 0f)
        {
            content.anchoredPosition += new Vector2(dx, dy);
            // Stops coasting only on the axis that hit its edge, so the other one keeps moving.
            if (dx != 0f) _velocity.X = 0f;
            if (dy != 0f) _velocity.Y = 0f;
        }
    }

    public override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        // A held pointer that did not move this frame is a speed of zero: let go after a pause, the list stays put.
        if (_dragging && _dragFrame != Time.frameCount) _velocity = Vector2.Lerp(_velocity, Vector2.Zero, 0.5f);
        if (!_dragging && inertia && _velocity != Vector2.Zero && dt > 0f)
        {
            ScrollBy(_velocity * dt);
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        }
        Clamp();
        Notify();
    }

    /// <summary>Updates linked scroll bars and tells listeners when the position moved.</summary>
    internal void Notify()
    {
        Vector2 n = normalizedPosition;
        var v = viewport.rect; var c = ContentRect();
        _driving = true;
        if (_vBar != null) { _vBar.size = c.height > 0f ? Mathx.Clamp01(v.height / c.height) : 1f; _vBar.value = n.Y; }
        _driving = false;
        if (n == _lastNormalized) return;
        _lastNormalized = n;
        onValueChanged.Invoke(n);
    }

    void IDragHandler.OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        // Grabbing the content stops any coasting left from an earlier drag.
        _velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        Vector2 d = viewport.ScreenDeltaToLocal(e.delta);
        ScrollBy(d);
        _dragFrame = Time.frameCount;
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            Vector2 inst = new(horizontal ? d.X / dt : 0f, vertical ? d.Y / dt : 0f);
            _velocity = Vector2.Lerp(_velocity, inst, 0.5f);
        }
    }

    /// <summary>
    /// The velocity is kept, and LateUpdate starts coasting from it once the flag is down.
    /// </summary>
    void IDragHandler.OnEndDrag(PointerEventData e) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        // Wheel up shows what is above: the content moves down.
        Vector2 d = new(-e.scrollDelta.X, e.scrollDelta.Y);
        // A view that scrolls only sideways uses the ordinary vertical wheel: wheel up moves the
        // content right, towards its left end.
        if (!vertical && horizontal) d = new Vector2(e.scrollDelta.Y, 0f);
        ScrollBy(d * scrollSensitivity);
    }
}
