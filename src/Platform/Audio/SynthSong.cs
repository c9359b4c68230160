namespace Platform.Audio;

/// <summary>A simple pitched instrument of the music renderer: one or two detuned oscillators with an ADSR envelope.</summary>
public sealed class SynthInstrument
{
    public Waveform wave = Waveform.square;
    public float attack = 0.005f;
    public float decay = 0.1f;
    /// <summary>Level held after the decay, 0..1.</summary>
    public float sustain = 0.7f;
    public float release = 0.05f;
    public float volume = 0.3f;
    public float duty = 0.5f;
    /// <summary>A second oscillator this many cents sharp (0 = single oscillator): a wider, chorused tone.</summary>
    public float detune;
    public float lowPass;
    public float resonance;
    public float vibratoDepth;
    public float vibratoRate = 5f;
    /// <summary>Octaves added to every note of the channel.</summary>
    public int octave;
    /// <summary>Fraction of a note's written length that the key is held (below 1 separates repeated notes).</summary>
    public float gate = 1f;

    public string? Validate()
    {
        if (attack < 0f || decay < 0f || release < 0f) return "attack/decay/release: must not be negative";
        if (sustain < 0f || sustain > 1f) return "sustain: must be 0..1";
        if (volume < 0f || volume > 1f) return "volume: must be 0..1";
        if (duty < 0f || duty > 1f) return "duty: must be 0..1";
        if (gate <= 0f || gate > 1f) return "gate: must be above 0 and at most 1";
        if (lowPass < 0f || lowPass > 20000f) return "lowPass: must be 0..20000 Hz";
        if (resonance < 0f || resonance > 1f) return "resonance: must be 0..1";
        if (octave < -4 || octave > 4) return "octave: must be -4..4";
        if (detune < 0f || detune > 100f) return "detune: must be 0..100 cents";
        return null;
    }
}

/// <summary>
/// One line of a song. A pattern is a list of steps separated by spaces: a note ("C4", "F#3", "Bb2"),
/// a chord of notes joined by "+" ("C4+E4+G4"), "-" to hold the previous note, "." for silence.
/// Drum lines use "k" (kick), "s" (snare), "h" (closed hat), "o" (open hat), also joined by "+".
/// "|" between bars is only for reading.
/// </summary>
public sealed class SongChannel
{
    public string name = "";
    public bool drums;
    public SynthInstrument instrument = new();
    public string pattern = "";
    public float volume = 1f;
}

/// <summary>A looping tune: every channel's pattern repeats until the longest one ends, then the whole loops.</summary>
public sealed class SynthSong
{
    public float bpm = 120f;
    public int stepsPerBeat = 4;
    /// <summary>Delay of every second step as a fraction of a step (0 = straight, 0.33 = shuffle).</summary>
    public float swing;
    public float volume = 0.8f;
    public int seed = 1;
    public List<SongChannel> channels = new();

    public float StepSeconds => 60f / (bpm * stepsPerBeat);
}
