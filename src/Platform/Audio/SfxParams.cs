namespace Platform.Audio;

/// <summary>
/// A short synthesised effect in physical units: an oscillator whose pitch slides, wobbles and jumps,
/// shaped by an attack/sustain/decay envelope and optional filters. Field names are the data-file keys.
/// </summary>
public sealed class SfxParams
{
    public Waveform wave = Waveform.square;
    /// <summary>Start pitch in Hz.</summary>
    public float frequency = 440f;
    /// <summary>The sound ends early once a downward slide passes below this (Hz; 0 = never).</summary>
    public float minFrequency;
    /// <summary>Pitch slide in octaves per second (negative falls).</summary>
    public float slide;
    /// <summary>Change of the slide in octaves per second per second.</summary>
    public float deltaSlide;
    /// <summary>Vibrato depth as a fraction of the pitch (0.05 = about a semitone).</summary>
    public float vibratoDepth;
    public float vibratoRate = 6f;
    /// <summary>After this many seconds the pitch jumps by <see cref="arpRatio"/> (0 = no jump).</summary>
    public float arpTime;
    public float arpRatio = 1f;
    /// <summary>A second jump (times the first) after this many seconds: three-note jingles (0 = none).</summary>
    public float arpTime2;
    public float arpRatio2 = 1f;
    /// <summary>Square pulse width 0..1 and its change per second.</summary>
    public float duty = 0.5f;
    public float dutySweep;
    public float attack;
    public float sustain = 0.1f;
    /// <summary>Extra loudness at the start of the sustain, fading over it (0..1).</summary>
    public float punch;
    public float decay = 0.2f;
    /// <summary>1 = straight fade; larger values fall faster at first (bell-like tails).</summary>
    public float decayCurve = 1f;
    /// <summary>Low-pass cutoff in Hz (0 = off), its sweep in octaves per second, and resonance 0..1.</summary>
    public float lowPass;
    public float lowPassSweep;
    public float resonance;
    /// <summary>High-pass cutoff in Hz (0 = off).</summary>
    public float highPass;
    /// <summary>Restart pitch, jump and duty every this many seconds (0 = never): trills and ratchets.</summary>
    public float repeat;
    /// <summary>Vowel colour "a", "e", "i", "o" or "u" (empty = none), moving towards <see cref="vowelEnd"/>.</summary>
    public string vowel = "";
    public string vowelEnd = "";
    public float volume = 0.5f;
    /// <summary>Noise seed; the same parameters and seed always give the same samples.</summary>
    public int seed = 1;

    public float Duration => attack + sustain + decay;

    /// <summary>A copy that later changes to this one do not reach (every field is a value or an immutable string).</summary>
    internal SfxParams Copy() => (SfxParams)MemberwiseClone();

    public SfxParams Clone() => (SfxParams)MemberwiseClone();

    /// <summary>The first out-of-range field as "field: problem", or null when every field is usable.</summary>
    public string? Validate()
    {
        if (!float.IsFinite(frequency) || frequency < 10f || frequency > 20000f) return "frequency: must be 10..20000 Hz";
        if (minFrequency < 0f || minFrequency >= 20000f) return "minFrequency: must be 0..20000 Hz";
        if (attack < 0f || sustain < 0f || decay < 0f) return "attack/sustain/decay: must not be negative";
        if (Duration <= 0f || Duration > 30f) return "attack/sustain/decay: total length must be above 0 and at most 30 s";
        if (duty < 0f || duty > 1f) return "duty: must be 0..1";
        if (punch < 0f || punch > 1f) return "punch: must be 0..1";
        if (decayCurve < 0.1f || decayCurve > 8f) return "decayCurve: must be 0.1..8";
        if (vibratoDepth < 0f || vibratoDepth > 1f) return "vibratoDepth: must be 0..1";
        if (vibratoRate < 0f || vibratoRate > 100f) return "vibratoRate: must be 0..100 Hz";
        if (arpTime < 0f) return "arpTime: must not be negative";
        if (arpRatio <= 0f || arpRatio > 16f) return "arpRatio: must be above 0 and at most 16";
        if (arpTime2 < 0f) return "arpTime2: must not be negative";
        if (arpRatio2 <= 0f || arpRatio2 > 16f) return "arpRatio2: must be above 0 and at most 16";
        if (lowPass < 0f || lowPass > 20000f) return "lowPass: must be 0..20000 Hz";
        if (highPass < 0f || highPass > 20000f) return "highPass: must be 0..20000 Hz";
        if (resonance < 0f || resonance > 1f) return "resonance: must be 0..1";
        if (repeat < 0f) return "repeat: must not be negative";
        if (volume < 0f || volume > 1f) return "volume: must be 0..1";
        if (!Formants.IsVowel(vowel)) return "vowel: must be one of a, e, i, o, u or empty";
        if (!Formants.IsVowel(vowelEnd)) return "vowelEnd: must be one of a, e, i, o, u or empty";
        foreach (float f in new[] { slide, deltaSlide, dutySweep, lowPassSweep })
            if (!float.IsFinite(f)) return "slide/deltaSlide/dutySweep/lowPassSweep: must be finite numbers";
        return null;
    }
}
