using Platform.Services;

namespace Platform.Animation;

/// <summary>A colour blended between two colours by one uniform draw at emission.</summary>
public readonly record struct ColorRange(Color a, Color b)
{
    public static implicit operator ColorRange(Color c) => new(c, c);
    internal Color Draw(RandomSource rng) => a == b ? a : Color.Lerp(a, b, rng.Value);
}
