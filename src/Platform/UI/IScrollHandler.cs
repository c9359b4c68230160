namespace Platform.UI;

/// <summary>A widget that reacts to the mouse wheel.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
