using Platform.Services;

namespace Platform.Animation;

/// <summary>A value drawn uniformly between two bounds at emission; a single number is a constant.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public static implicit operator FloatRange((float min, float max) r) => new(r.min, r.max);
    internal float Draw(RandomSource rng) => min == max ? min : rng.Range(min, max);
}
