using System.Numerics;

namespace Platform.UI;

/// <summary>The pointer as widgets see it; positions are screen pixels from the top-left corner.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 delta;
    /// <summary>Wheel movement for scroll events (positive y = towards the top).</summary>
    public Vector2 scrollDelta;
    /// <summary>-1 for the mouse, otherwise the finger id.</summary>
    public int pointerId = -1;
    /// <summary>The widget that received the press.</summary>
    public Component? pressTarget;
    public bool dragging;
}

/// <summary>A widget that reacts to presses, releases and clicks (release over the pressed widget).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData e) { }
    /// <summary>The press ended (released, or taken over by a drag of a parent).</summary>
    void OnPointerUp(PointerEventData e) { }
    void OnPointerClick(PointerEventData e) { }
}

/// <summary>A widget that follows a dragging pointer (sliders, scroll bars, scroll views).</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e) { }
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e) { }
}

/// <summary>A widget that reacts to the mouse wheel.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
