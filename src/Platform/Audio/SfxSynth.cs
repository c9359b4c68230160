/*
 * Turns an SfxParams into mono samples. RenderClip picks the moment of rendering, and Render does
 * the work: it sizes a buffer from the envelope, has RenderInto fill it, trims what an early end
 * left unused and passes the rest to Finish. RenderInto is one loop with all its state in locals;
 * each sample goes from pitch to oscillator, vowel filters, low-pass, high-pass and envelope, in
 * that order. Finish and Limit change the array they are given.
 */
namespace Platform.Audio;

/// <summary>Renders <see cref="SfxParams"/> to mono float samples. Pure and thread-safe: run it on workers.</summary>
public static class SfxSynth
{
    public const int SampleRate = 44100;
    /// <summary>Renders never exceed this peak, leaving headroom for several sounds at once.</summary>
    public const float MaxPeak = 0.98f;

    public static float[] Render(SfxParams p)
    {
        int total = Frames(p);
        var output = new float[total];
        int written = RenderInto(p, output);
        // Trimming comes before Finish so that the closing fade falls on the last sample kept. At
        // least one sample stays, even if the pitch was too low from the start.
        if (written < total) Array.Resize(ref output, Math.Max(written, 1));
        Finish(output);
        return output;
    }

    /// <summary>
    /// The effect as a clip. Its length is its envelope's unless a falling pitch may cut it short, so such a
    /// clip is rendered now; any other is rendered when first read (see <see cref="AudioClip.CreateDeferred"/>).
    /// </summary>
    public static AudioClip RenderClip(string name, SfxParams p)
    {
        // A deferred clip must state its length up front, and a pitch cut-off is only found by
        // rendering.
        if (p.minFrequency > 0f) return AudioClip.Create(name, Render(p), 1, SampleRate);
        var fixedParams = p.Copy();
        return AudioClip.CreateDeferred(name, Frames(fixedParams), 1, SampleRate, () => Render(fixedParams));
    }

    /// <summary>
    /// Rounds down, so 0.5 s gives 22050 frames; a tiny duration still gives one.
    /// </summary>
    private static int Frames(SfxParams p) => Math.Max(1, (int)(p.Duration * SampleRate));

    /// <summary>
    /// Returns how many samples were written, which is less than the buffer length only when the
    /// minFrequency test stops the loop.
    /// </summary>
    private static int RenderInto(SfxParams p, float[] output)
    {
        const float dtSec = 1f / SampleRate;
        var noise = new SynthNoise(p.seed);
        float held = 0f;
        // Noise slots run from 0 up, so -1 makes the first sample draw a fresh level.
        int heldSlot = -1;

        float phase = 0f, vibPhase = 0f;
        float logFreq = 0f, slide = p.slide, duty = p.duty, sinceRepeat = 0f;
        bool arpDone = false, arp2Done = false;
        float freqMul = 1f;

        var lp = new SynthFilter();
        float lpCut = p.lowPass;
        var f1 = new SynthFilter();
        var f2 = new SynthFilter();
        bool voiced = !string.IsNullOrEmpty(p.vowel);
        var (v1a, v2a) = voiced ? Formants.Of(p.vowel) : (0f, 0f);
        var (v1b, v2b) = voiced ? Formants.Of(string.IsNullOrEmpty(p.vowelEnd) ? p.vowel : p.vowelEnd) : (0f, 0f);
        float hpState = 0f, hpPrev = 0f;
        // One-pole high-pass factor: 1000 Hz gives about 0.875. Zero also serves as the "off" flag
        // tested in the loop.
        float hpCoef = p.highPass > 0f ? 1f / (1f + MathF.Tau * p.highPass * dtSec) : 0f;

        float attackEnd = p.attack, sustainEnd = p.attack + p.sustain, duration = p.Duration;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * dtSec;

            // Phase, vibrato, filters and envelope carry on through a restart, so the waveform
            // does not break. Both jump times count from the latest restart.
            if (p.repeat > 0f && sinceRepeat >= p.repeat)
            {
                sinceRepeat = 0f;
                logFreq = 0f;
                slide = p.slide;
                duty = p.duty;
                arpDone = arp2Done = false;
                freqMul = 1f;
            }
            if (!arpDone && p.arpTime > 0f && sinceRepeat >= p.arpTime)
            {
                arpDone = true;
                // Jumps multiply: ratios of 1.25 and then 1.2 end at 1.5 times the pitch.
                freqMul *= p.arpRatio;
            }
            if (!arp2Done && p.arpTime2 > 0f && sinceRepeat >= p.arpTime2)
            {
                arp2Done = true;
                freqMul *= p.arpRatio2;
            }

            slide += p.deltaSlide * dtSec;
            // Counted in octaves: a steady slide of -2 for half a second gives -1, half the start
            // pitch.
            logFreq += slide * dtSec;
            float freq = p.frequency * MathF.Pow(2f, logFreq) * freqMul;
            if (p.vibratoDepth > 0f)
            {
                vibPhase += p.vibratoRate * dtSec;
                freq *= 1f + p.vibratoDepth * MathF.Sin(vibPhase * MathF.Tau);
            }
            // Tested before the clamp below, on the pitch with jumps and vibrato included. The
            // slide must be falling at this moment, so a rising sound may start under the limit.
            if (p.minFrequency > 0f && freq < p.minFrequency && slide < 0f) return i;
            freq = Math.Clamp(freq, 1f, SampleRate * 0.45f);

            duty = Math.Clamp(duty + p.dutySweep * dtSec, 0f, 1f);
            float dPhase = freq * dtSec;
            phase += dPhase;
            if (phase >= 1f) phase -= MathF.Floor(phase);
            float s = Osc.Sample(p.wave, phase, dPhase, duty, ref noise, ref held, ref heldSlot);

            if (voiced)
            {
                // Re-tune the formants every 64 samples; the glide between vowels is slow.
                if ((i & 63) == 0)
                {
                    float k = duration > 0f ? t / duration : 0f;
                    f1.Set(v1a + (v1b - v1a) * k, 0.92f, SampleRate);
                    f2.Set(v2a + (v2b - v2a) * k, 0.92f, SampleRate);
                }
                f1.Process(s);
                f2.Process(s);
                s = f1.band * 1.2f + f2.band * 0.8f;
            }
            if (lpCut > 0f)
            {
                if ((i & 31) == 0)
                {
                    // Computed from the total time, so a repeat does not restart the sweep: 2000
                    // Hz at -1 octave per second is 1000 Hz after one second.
                    if (p.lowPassSweep != 0f) lpCut = p.lowPass * MathF.Pow(2f, p.lowPassSweep * t);
                    lp.Set(lpCut, p.resonance, SampleRate);
                }
                lp.Process(s);
                s = lp.low;
            }
            if (hpCoef > 0f)
            {
                hpState = hpCoef * (hpState + s - hpPrev);
                hpPrev = s;
                s = hpState;
            }

            float env;
            // With no attack the sound opens at the sustain level. A punch of 0.5 starts the
            // sustain at 2 and falls to 1; a decayCurve of 2 leaves 0.25 halfway through the
            // decay.
            if (t < attackEnd) env = t / attackEnd;
            else if (t < sustainEnd) env = 1f + p.punch * 2f * (1f - (t - attackEnd) / Math.Max(p.sustain, 1e-6f));
            else env = p.decay > 0f ? MathF.Pow(Math.Max(0f, 1f - (t - sustainEnd) / p.decay), p.decayCurve) : 0f;

            output[i] = s * env * p.volume;
            sinceRepeat += dtSec;
        }
        return output.Length;
    }

    /// <summary>Short fades at both ends (no clicks) and a peak limit.</summary>
    internal static void Finish(float[] samples, int channels = 1, bool fadeIn = true)
    {
        // Counts whole frames, at most 88 or half the clip, then converts to interleaved samples.
        // A single mono sample gives 0, so the loop and its division are skipped.
        int fade = Math.Min(samples.Length / (2 * channels), SampleRate / 500) * channels;
        for (int i = 0; i < fade; i++)
        {
            float g = (float)(i / channels) / (fade / channels);
            if (fadeIn) samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
        Limit(samples);
    }

    /// <summary>
    /// Only ever turns down, by one gain for the whole buffer, so quiet sounds keep their level: a
    /// peak of 1.96 is halved.
    /// </summary>
    internal static void Limit(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= MaxPeak) return;
        float g = MaxPeak / peak;
        // Clamp as well: the scaled peak can round a hair above the limit.
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * g, -MaxPeak, MaxPeak);
    }
}
