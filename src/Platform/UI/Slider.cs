/*
 * Two draggable widgets that turn a pointer position into a number and show that number by moving
 * the anchors of child rectangles. Presses and drags both go to Follow, which converts the screen
 * point to the widget's own space, takes the fraction along the track and assigns it through the
 * public property. That leads to Set, which limits the value, stores it, updates the visuals and
 * only then calls listeners. Slider maps the fraction onto a configurable range, while Scrollbar
 * works in 0..1 and allows for the length and direction of its handle.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by dragging along the
/// slider's width; <see cref="fillRect"/> stretches to the value and <see cref="handleRect"/> sits on it.
/// </summary>
public sealed class Slider : Selectable, IPointerHandler, IDragHandler
{
    private float _value;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // A range of no length has no meaningful fraction, so it reads as 0 instead of dividing by
        // the zero span.
        get => Mathx.Approximately(minValue, maxValue) ? 0f : Mathx.InverseLerp(minValue, maxValue, _value);
        set => this.value = Mathx.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // The limits are sorted first, so a slider running backwards, such as minValue 10 and
        // maxValue 0, still clamps to 0..10.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathx.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, because the limits or the linked rectangles may
        // have changed since the last call.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public override void Start() => UpdateVisuals();

    internal void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null)
        {
            // Only the X anchors follow the value; the Y anchors keep whatever the fill's own
            // setup gave them.
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    private void Follow(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = GetComponent<RectTransform>()!;
        Vector2 local = rt.ScreenToLocal(e.position);
        var r = rt.rect;
        // Before a layout pass has given the slider a width there is nothing to divide by, so the
        // value stays as it is.
        if (r.width <= 0f) return;
        // With r.x 50, width 200 and the pointer at local X 100 the fraction is 0.25, which on a
        // 0..8 range gives 2.
        normalizedValue = Mathx.Clamp01((local.X - r.x) / r.width);
    }

    /// <summary>
    /// Following on the press itself makes the value jump to the pointer without waiting for a
    /// drag.
    /// </summary>
    void IPointerHandler.OnPointerDown(PointerEventData e) { isPressed = true; Follow(e); }
    void IPointerHandler.OnPointerUp(PointerEventData e) => isPressed = false;
    void IDragHandler.OnDrag(PointerEventData e) => Follow(e);
}

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar whose handle covers <see cref="size"/> of the track at <see cref="value"/> (0..1).
/// Scroll views drive it and follow it.
/// </summary>
public sealed class Scrollbar : Selectable, IPointerHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    public RectTransform? handleRect;
    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float size
    {
        get => _size;
        // A new size redraws the handle but leaves the value alone and calls no listener.
        set { _size = Mathx.Clamp01(value); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathx.Clamp01(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool Vertical => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    /// <summary>
    /// Anchors grow rightwards and downwards, so the directions that run left or up must be
    /// mirrored.
    /// </summary>
    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.BottomToTop;

    public override void Start() => UpdateVisuals();

    internal void UpdateVisuals()
    {
        if (handleRect == null) return;
        // The handle can only travel over the track it does not cover. With value 1 and size 0.2
        // it starts at 0.8; reversed, that becomes 1 - 0.8 - 0.2 = 0, the top end for BottomToTop.
        float start = _value * (1f - _size);
        float a0 = Reversed ? 1f - start - _size : start, a1 = a0 + _size;
        if (Vertical)
        {
            handleRect.anchorMin = new Vector2(0f, a0);
            handleRect.anchorMax = new Vector2(1f, a1);
        }
        else
        {
            handleRect.anchorMin = new Vector2(a0, 0f);
            handleRect.anchorMax = new Vector2(a1, 1f);
        }
        // With no extra size or offset the handle fills exactly the span between its anchors.
        handleRect.sizeDelta = Vector2.Zero;
        handleRect.anchoredPosition = Vector2.Zero;
    }

    private void Follow(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = GetComponent<RectTransform>()!;
        Vector2 local = rt.ScreenToLocal(e.position);
        var r = rt.rect;
        // The divisor is at least 1, which avoids dividing by zero on a track without length.
        float along = Vertical ? (local.Y - r.y) / MathF.Max(1f, r.height) : (local.X - r.x) / MathF.Max(1f, r.width);
        if (Reversed) along = 1f - along;
        // The handle's centre follows the pointer.
        float free = 1f - _size;
        // Inverts the placement in UpdateVisuals: at size 0.2 a pointer at 0.5 gives (0.5 - 0.1) /
        // 0.8 = 0.5. A handle that fills the track has nowhere to go and yields 0; results outside
        // 0..1 are clamped by Set.
        value = free <= 0f ? 0f : (along - _size / 2f) / free;
    }

    void IPointerHandler.OnPointerDown(PointerEventData e) { isPressed = true; Follow(e); }
    void IPointerHandler.OnPointerUp(PointerEventData e) => isPressed = false;
    void IDragHandler.OnDrag(PointerEventData e) => Follow(e);
}
