namespace Platform.Animation;

/// <summary>A named mark on a clip's timeline with an optional argument.</summary>
public readonly record struct AnimationEvent(float time, string name, string? stringParameter = null, float floatParameter = 0f);
