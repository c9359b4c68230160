namespace Platform.UI;

/// <summary>A widget that follows a dragging pointer (sliders, scroll bars, scroll views).</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e) { }
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e) { }
}
