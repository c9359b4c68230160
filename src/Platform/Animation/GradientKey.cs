namespace Platform.Animation;

/// <summary>A colour at a point of a particle's life (0 = born, 1 = dies).</summary>
public readonly record struct GradientKey(float time, Color color);
