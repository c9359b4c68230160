using Platform.UI;

namespace Platform.Rendering;

/// <summary>Something drawn over the 3D view in screen space (UI canvases, debug overlays).</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower draws first.</summary>
    int DrawOrder { get; }
    void Draw(ICanvasPainter painter);
}
