namespace Platform.Rendering;

/// <summary>A particle effect as the renderer sees it; effects implement it, the renderer draws every one it finds.</summary>
public interface IParticleView
{
    bool IsVisible { get; }
    ParticleShape Shape { get; }
    Material? Material { get; }
    ReadOnlySpan<ParticleVisual> Particles { get; }
}
