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
