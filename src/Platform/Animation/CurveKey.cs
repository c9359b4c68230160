namespace Platform.Animation;

/// <summary>A size multiplier at a point of a particle's life.</summary>
public readonly record struct CurveKey(float time, float value);
