/*
 * Turns samples into low, band and high outputs one Process call at a time, using coefficients
 * from Set; _ic1 and _ic2 carry state between calls, so every channel needs its own copy.
 */
namespace Platform.Audio;

/// <summary>A state-variable filter (trapezoidal form: stable at any cutoff) giving low, band and high outputs.</summary>
internal struct SynthFilter
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;
    public float low, band, high;

    public void Set(float cutoff, float resonance, int sampleRate)
    {
        // Staying below half the sample rate keeps the tangent finite; at 48000 Hz the ceiling is
        // 21600.
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 2f - 1.9f * Math.Clamp(resonance, 0f, 1f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        low = v2;
        band = v1;
        high = x - _k * v1 - v2;
    }
}
