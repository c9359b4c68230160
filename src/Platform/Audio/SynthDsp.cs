namespace Platform.Audio;

/// <summary>The synthesiser's own noise: xorshift, seeded per sound so output never depends on the game's random draws.</summary>
internal struct SynthNoise
{
    private uint _state;

    public SynthNoise(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>Uniform in -1..1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>A state-variable filter (trapezoidal form: stable at any cutoff) giving low, band and high outputs.</summary>
internal struct SynthFilter
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;
    public float low, band, high;

    public void Set(float cutoff, float resonance, int sampleRate)
    {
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

/// <summary>Vowel colours as the first two formant frequencies of a sung vowel.</summary>
internal static class Formants
{
    public static bool IsVowel(string? v) => string.IsNullOrEmpty(v) || v is "a" or "e" or "i" or "o" or "u";

    public static (float f1, float f2) Of(string v) => v switch
    {
        "a" => (730f, 1090f),
        "e" => (530f, 1840f),
        "i" => (270f, 2290f),
        "o" => (570f, 840f),
        _ => (300f, 870f),
    };
}

/// <summary>Band-limited oscillator shapes (polyBLEP edges) so bright waves stay clean at 44.1 kHz.</summary>
internal static class Osc
{
    public static float Sample(Waveform wave, float phase, float dt, float duty, ref SynthNoise noise, ref float held, ref int heldSlot)
    {
        switch (wave)
        {
            case Waveform.sine:
                return MathF.Sin(phase * MathF.Tau);
            case Waveform.triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Waveform.saw:
                return 2f * phase - 1f - Blep(phase, dt);
            case Waveform.noise:
            {
                // 32 random levels per period: the pitch colours the noise from rumble to hiss.
                int slot = (int)(phase * 32f);
                if (slot != heldSlot)
                {
                    heldSlot = slot;
                    held = noise.Next();
                }
                return held;
            }
            default:
            {
                float d = Math.Clamp(duty, 0.02f, 0.98f);
                float v = phase < d ? 1f : -1f;
                v += Blep(phase, dt);
                float p2 = phase - d;
                if (p2 < 0f) p2 += 1f;
                return v - Blep(p2, dt);
            }
        }
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
