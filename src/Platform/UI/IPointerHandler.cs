namespace Platform.UI;

/// <summary>A widget that reacts to presses, releases and clicks (release over the pressed widget).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData e) { }
    /// <summary>The press ended (released, or taken over by a drag of a parent).</summary>
    void OnPointerUp(PointerEventData e) { }
    void OnPointerClick(PointerEventData e) { }
}
