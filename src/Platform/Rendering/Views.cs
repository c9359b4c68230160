using System.Numerics;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>Something drawn over the 3D view in screen space (UI canvases, debug overlays).</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower draws first.</summary>
    int DrawOrder { get; }
    void Draw(ICanvasPainter painter);
}

public enum ParticleShape { Billboard, Cube, Sphere }

/// <summary>One drawn particle of an effect, in world space.</summary>
public struct ParticleVisual
{
    public Vector3 position;
    public float size;
    public float rotation;
    public Color color;
}

/// <summary>A particle effect as the renderer sees it; effects implement it, the renderer draws every one it finds.</summary>
public interface IParticleView
{
    bool IsVisible { get; }
    ParticleShape Shape { get; }
    Material? Material { get; }
    ReadOnlySpan<ParticleVisual> Particles { get; }
}
