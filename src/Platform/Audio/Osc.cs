/*
 * Computes one sample from a phase in 0..1 and its step per sample, dt; Blep smooths the saw and
 * pulse jumps, while noise keeps its level in the caller's held and heldSlot between calls.
 */
namespace Platform.Audio;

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
                // Phases 0.10 and 0.12 both fall in slot 3 and share a level; 0.13 enters slot 4
                // and draws another.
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
                // Shifts the falling edge to phase 0, where Blep expects it.
                float p2 = phase - d;
                if (p2 < 0f) p2 += 1f;
                return v - Blep(p2, dt);
            }
        }
    }

    /// <summary>
    /// Rises from 0 to 1 just before the wrap and from -1 to 0 just after, so a jump from -1 to 1
    /// meets at 0.
    /// </summary>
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
