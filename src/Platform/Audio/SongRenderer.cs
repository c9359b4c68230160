/*
 * Turns a song's text patterns into one loop of samples. Validate and the renderer share Tokens,
 * LoopSteps and Parse, so both read a pattern the same way; Render validates first, and the later
 * steps rely on that. RenderChannel parses its pattern into hits, repeats them over the loop and
 * adds every note or drum into a buffer of loop length, wrapping at the end. Render then sums the
 * channel buffers and limits the mix. NoteNames supplies the pitches.
 */
namespace Platform.Audio;

/// <summary>
/// Renders a <see cref="SynthSong"/> to one loop of mono samples. Notes that ring past the end are folded
/// back onto the start, so the buffer loops without a seam.
/// </summary>
public static class SongRenderer
{
    /// <summary>
    /// A note hit fills freqs and leaves drums empty; a drum hit does the reverse. Step and length
    /// count pattern steps, and length includes the ties.
    /// </summary>
    private readonly record struct Hit(int step, int length, float[] freqs, string drums);

    /// <summary>The song as a clip: checked now, its samples rendered when first read (see <see cref="AudioClip.CreateDeferred"/>).</summary>
    public static AudioClip RenderClip(string name, SynthSong song, bool parallel = false)
    {
        // Checking here makes a bad song throw at the caller instead of at the first read of the
        // samples.
        string? problem = Validate(song);
        if (problem != null) throw new ArgumentException(problem, nameof(song));
        return AudioClip.CreateDeferred(name, LoopFrames(song), 1, SfxSynth.SampleRate, () => Render(song, parallel));
    }

    /// <summary>
    /// Rounded once for the whole loop, so step errors do not add up: 16 steps of 0.125 s give
    /// 88200 frames.
    /// </summary>
    private static int LoopFrames(SynthSong song) =>
        Math.Max(1, (int)MathF.Round(LoopSteps(song) * song.StepSeconds * SfxSynth.SampleRate));

    /// <summary>
    /// One loop of the song. With <paramref name="parallel"/> the channels render on separate workers;
    /// the result is the same sample for sample, since each channel has its own noise and they are summed in order.
    /// </summary>
    public static float[] Render(SynthSong song, bool parallel = false)
    {
        string? problem = Validate(song);
        if (problem != null) throw new ArgumentException(problem, nameof(song));
        int steps = LoopSteps(song);
        int total = LoopFrames(song);
        var layers = new float[song.channels.Count][];
        // Each worker writes only its own slot of layers, so no lock is needed.
        if (parallel) Parallel.For(0, layers.Length, c => layers[c] = RenderChannel(song, c, steps, total));
        else for (int c = 0; c < layers.Length; c++) layers[c] = RenderChannel(song, c, steps, total);

        // The first layer doubles as the mix buffer. Validate has ensured there is at least one
        // channel, and all layers have the same length.
        var mix = layers[0];
        for (int c = 1; c < layers.Length; c++)
        {
            var layer = layers[c];
            for (int i = 0; i < mix.Length; i++) mix[i] += layer[i];
        }
        // Limit rather than Finish: fades at the ends would leave a dip at the loop point.
        SfxSynth.Limit(mix);
        return mix;
    }

    private static float[] RenderChannel(SynthSong song, int index, int steps, int total)
    {
        var ch = song.channels[index];
        var mix = new float[total];
        // This stream feeds the drums only; RenderNote seeds its own.
        var noise = new SynthNoise(song.seed * 31 + index);
        float stepSec = song.StepSeconds;
        var hits = Parse(ch, out _);
        int len = Tokens(ch.pattern).Count;
        float gain = ch.volume * song.volume;
        // Validate ensured that len divides steps, so the repeats fill the loop exactly: 8 steps
        // in a loop of 32 play four times.
        for (int rep = 0; rep * len < steps; rep++)
        {
            foreach (var h in hits)
            {
                int step = rep * len + h.step;
                // Swing delays odd steps by a fraction of a step: with 0.125 s steps and swing
                // 0.5, step 1 starts at 0.1875 s. Oddness is judged on the loop's step, not the
                // pattern's, so it stays right when a pattern of odd length repeats.
                float start = step * stepSec + ((step & 1) == 1 ? song.swing * stepSec : 0f);
                int at = (int)(start * SfxSynth.SampleRate);
                if (ch.drums) RenderDrums(h.drums, mix, at, gain, ref noise);
                else
                {
                    // The gate scales the whole tied length: two steps of 0.125 s at gate 0.5 are
                    // held for 0.125 s, and the release follows.
                    float held = h.length * stepSec * ch.instrument.gate;
                    foreach (float f in h.freqs) RenderNote(ch.instrument, f, held, mix, at, gain);
                }
            }
        }
        return mix;
    }

    /// <summary>Length of one loop in steps: the longest pattern; shorter ones must fit it a whole number of times.</summary>
    public static int LoopSteps(SynthSong song)
    {
        int steps = 0;
        foreach (var ch in song.channels) steps = Math.Max(steps, Tokens(ch.pattern).Count);
        return steps;
    }

    /// <summary>The first problem as "field: problem", or null.</summary>
    public static string? Validate(SynthSong song)
    {
        // Written as a negated range so that NaN fails too.
        if (!(song.bpm >= 30f && song.bpm <= 300f)) return "bpm: must be 30..300";
        if (song.stepsPerBeat < 1 || song.stepsPerBeat > 8) return "stepsPerBeat: must be 1..8";
        if (song.swing < 0f || song.swing > 0.5f) return "swing: must be 0..0.5";
        if (song.volume < 0f || song.volume > 1f) return "volume: must be 0..1";
        if (song.channels.Count == 0) return "channels: a song needs at least one channel";
        int steps = LoopSteps(song);
        // Bounds the buffer at about 2.6 million samples per channel.
        if (steps * song.StepSeconds > 60f) return "channels: one loop must last at most 60 s";
        for (int i = 0; i < song.channels.Count; i++)
        {
            var ch = song.channels[i];
            string where = $"channels[{i}]" + (ch.name.Length > 0 ? $" ({ch.name})" : "");
            int len = Tokens(ch.pattern).Count;
            // Must come before the remainder below, which would divide by zero.
            if (len == 0) return where + ".pattern: is empty";
            if (steps % len != 0) return $"{where}.pattern: {len} steps do not divide the loop of {steps} steps";
            if (ch.volume < 0f || ch.volume > 1f) return where + ".volume: must be 0..1";
            // Drum channels skip this because their sounds do not use the instrument.
            if (!ch.drums && ch.instrument.Validate() is { } bad) return where + ".instrument." + bad;
            Parse(ch, out string? error);
            if (error != null) return where + ".pattern: " + error;
        }
        return null;
    }

    /// <summary>
    /// Splits on any white space, line breaks included. A bar line takes no step, but only when it
    /// stands alone: "C4 - | . E4" is four steps.
    /// </summary>
    private static List<string> Tokens(string pattern)
    {
        var list = new List<string>();
        foreach (var t in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            if (t != "|") list.Add(t);
        return list;
    }

    /// <summary>
    /// One token is one step. "C4 - - . E4" gives a hit at step 0 of length 3 and one at step 4 of
    /// length 1. Parsing stops at the first error and returns the hits found so far; error messages
    /// count steps from 1.
    /// </summary>
    private static List<Hit> Parse(SongChannel ch, out string? error)
    {
        error = null;
        var hits = new List<Hit>();
        var tokens = Tokens(ch.pattern);
        for (int i = 0; i < tokens.Count; i++)
        {
            string tok = tokens[i];
            // A "-" seen here was already counted by the note before it, or follows nothing that
            // sounds and acts as a rest.
            if (tok is "-" or ".") continue;
            int length = 1;
            while (i + length < tokens.Count && tokens[i + length] == "-") length++;
            if (ch.drums)
            {
                foreach (var d in tok.Split('+'))
                    if (d is not ("k" or "s" or "h" or "o")) { error = $"step {i + 1}: '{tok}' is not a drum (k, s, h, o)"; return hits; }
                hits.Add(new Hit(i, length, Array.Empty<float>(), tok));
                continue;
            }
            var parts = tok.Split('+');
            var freqs = new float[parts.Length];
            for (int n = 0; n < parts.Length; n++)
            {
                if (!NoteNames.TryParse(parts[n], out int midi)) { error = $"step {i + 1}: '{parts[n]}' is not a note like C4, F#3 or Bb2"; return hits; }
                // The instrument's octave shifts every note of the chord by 12 semitones per unit.
                freqs[n] = NoteNames.Frequency(midi + 12 * ch.instrument.octave);
            }
            hits.Add(new Hit(i, length, freqs, ""));
        }
        return hits;
    }

    private static void RenderNote(SynthInstrument ins, float freq, float held, float[] mix, int at, float gain)
    {
        const float dt = 1f / SfxSynth.SampleRate;
        // The extra one ensures at least one sample even when hold and release are both zero.
        int count = (int)((held + ins.release) * SfxSynth.SampleRate) + 1;
        // Seeded by start position, so a note's noise does not depend on what was rendered before
        // it.
        var noise = new SynthNoise(at);
        float heldNoise = 0f;
        int slot = -1, slot2 = -1;
        float phase = 0f, phase2 = 0.25f;
        // Detune is in cents, 1200 to the octave: 12 cents turns 440 Hz into about 443 Hz.
        float ratio2 = MathF.Pow(2f, ins.detune / 1200f);
        var lp = new SynthFilter();
        if (ins.lowPass > 0f) lp.Set(ins.lowPass, ins.resonance, SfxSynth.SampleRate);
        float releaseFrom = 0f;
        // Wrapping and adding let a tail cross the loop end, more than once if it is longer than
        // the loop.
        int idx = at % mix.Length;
        for (int j = 0; j < count; j++, idx++)
        {
            if (idx == mix.Length) idx = 0;
            float t = j * dt;
            float env;
            if (t < held)
            {
                // Zero attack or decay skips its branch, so neither divides by zero. With sustain
                // 0.4 the level halfway through the decay is 0.7.
                if (t < ins.attack) env = t / ins.attack;
                else if (t < ins.attack + ins.decay) env = 1f - (1f - ins.sustain) * (t - ins.attack) / ins.decay;
                else env = ins.sustain;
                // Remembers the last held level so the release starts there without a jump, even
                // if the note ends during its attack.
                releaseFrom = env;
            }
            else env = ins.release > 0f ? releaseFrom * (1f - (t - held) / ins.release) : 0f;

            float f = freq;
            if (ins.vibratoDepth > 0f) f *= 1f + ins.vibratoDepth * MathF.Sin(MathF.Tau * ins.vibratoRate * t);
            float dp = f * dt;
            phase += dp;
            if (phase >= 1f) phase -= 1f;
            float s = Osc.Sample(ins.wave, phase, dp, ins.duty, ref noise, ref heldNoise, ref slot);
            if (ins.detune > 0f)
            {
                float dp2 = dp * ratio2;
                phase2 += dp2;
                if (phase2 >= 1f) phase2 -= 1f;
                // Averaging keeps the level near that of a single oscillator.
                s = 0.5f * (s + Osc.Sample(ins.wave, phase2, dp2, ins.duty, ref noise, ref heldNoise, ref slot2));
            }
            if (ins.lowPass > 0f)
            {
                lp.Process(s);
                s = lp.low;
            }
            mix[idx] += s * env * ins.volume * gain;
        }
    }

    /// <summary>
    /// The noise is a struct, so it is passed by reference; a copy would give every hit the same
    /// noise.
    /// </summary>
    private static void RenderDrums(string kit, float[] mix, int at, float gain, ref SynthNoise noise)
    {
        foreach (var d in kit.Split('+'))
        {
            switch (d)
            {
                case "k": Kick(mix, at, gain, ref noise); break;
                case "s": Snare(mix, at, gain, ref noise); break;
                case "h": Hat(mix, at, gain * 0.8f, 0.045f, ref noise); break;
                // Only "o" reaches this, since Parse rejects other names: a longer, louder hat.
                default: Hat(mix, at, gain, 0.25f, ref noise); break;
            }
        }
    }

    private static void Kick(float[] mix, int at, float gain, ref SynthNoise noise)
    {
        const float dt = 1f / SfxSynth.SampleRate;
        int count = (int)(0.4f * SfxSynth.SampleRate);
        float phase = 0f;
        for (int j = 0; j < count; j++)
        {
            float t = j * dt;
            // The pitch drops from 165 Hz towards 45 Hz, so phase is summed step by step; a sine
            // of the current pitch times t would sweep wrongly.
            phase += (45f + 120f * MathF.Exp(-t * 28f)) * dt;
            // The noise is only a click at the front, down to about 3% after 10 ms.
            float s = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t * 8f) + noise.Next() * 0.25f * MathF.Exp(-t * 350f);
            mix[(at + j) % mix.Length] += s * 0.55f * gain;
        }
    }

    private static void Snare(float[] mix, int at, float gain, ref SynthNoise noise)
    {
        const float dt = 1f / SfxSynth.SampleRate;
        int count = (int)(0.25f * SfxSynth.SampleRate);
        float prev = 0f, hp = 0f;
        for (int j = 0; j < count; j++)
        {
            float t = j * dt;
            float n = noise.Next();
            // A one-pole high-pass thins the noise, leaving the low end to the 190 Hz tone, which
            // dies away faster than the noise.
            hp = 0.8f * (hp + n - prev);
            prev = n;
            float s = hp * MathF.Exp(-t * 20f) * 0.6f + MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t * 35f) * 0.45f;
            mix[(at + j) % mix.Length] += s * 0.5f * gain;
        }
    }

    private static void Hat(float[] mix, int at, float gain, float length, ref SynthNoise noise)
    {
        const float dt = 1f / SfxSynth.SampleRate;
        int count = (int)(length * SfxSynth.SampleRate);
        float prev = 0f, hp = 0f;
        // Ties the fade to the length, so short and long hats both end near 1% of their starting
        // level and stop without a click.
        float rate = 4.5f / length;
        for (int j = 0; j < count; j++)
        {
            float n = noise.Next();
            hp = 0.35f * (hp + n - prev);
            prev = n;
            mix[(at + j) % mix.Length] += hp * MathF.Exp(-j * dt * rate) * 0.3f * gain;
        }
    }
}

/// <summary>Note names to MIDI numbers and pitches: "A4" is 69 and 440 Hz.</summary>
public static class NoteNames
{
    /// <summary>
    /// Takes a letter in either case, an optional "#" or lowercase "b", and an octave from 0 to 8.
    /// </summary>
    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        int semis = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        // Must be tested before the accidental, because a valid C flat also brings semis to -1.
        if (semis < 0) return false;
        int i = 1;
        if (text[i] == '#') { semis++; i++; }
        else if (text[i] == 'b') { semis--; i++; }
        if (!int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < 0 || octave > 8) return false;
        // Accidentals may cross the octave: "Cb4" is 59, the same as B3, and "B#4" is 72, the same
        // as C5.
        midi = 12 * (octave + 1) + semis;
        return true;
    }

    /// <summary>
    /// Equal temperament: 12 semitones double the pitch, so 81 gives 880 Hz and 60 about 261.6 Hz.
    /// </summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
