/*
 * Renders sound effects and step-pattern songs to sample arrays and checks their length, level,
 * pitch and repeatability. SfxSynth turns one SfxParams into samples and SongRenderer turns a
 * SynthSong into a loop; both can also give a clip that knows its length at once and renders when
 * its samples are read. The clip tests compare such a clip with a direct render and follow when
 * samples are rendered, released and rendered again. Pitch is measured by counting zero crossings.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.square)]
    [InlineData(Waveform.saw)]
    [InlineData(Waveform.sine)]
    [InlineData(Waveform.noise)]
    [InlineData(Waveform.triangle)]
    public void Every_waveform_is_deterministic_audible_and_within_range(Waveform wave)
    {
        // Nearly every shaping step is switched on together, with strong resonance, full punch and
        // full volume, so the level limit is tested under load.
        var p = new SfxParams
        {
            wave = wave, frequency = 500, slide = 1.5f, vibratoDepth = 0.05f, arpTime = 0.05f, arpRatio = 1.5f,
            sustain = 0.1f, punch = 1f, decay = 0.1f, lowPass = 3000, resonance = 0.9f, highPass = 100, volume = 1f,
        };
        var a = SfxSynth.Render(p);
        var b = SfxSynth.Render(p.Clone());

        Assert.Equal(a, b);
        // Sustain and decay of 0.1 s each give 0.2 s; the pitch jump, slide and filters add no
        // length.
        Assert.Equal((int)(0.2f * SfxSynth.SampleRate), a.Length);
        float peak = a.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, SfxSynth.MaxPeak);
        Assert.True(a.All(float.IsFinite));
    }

    [Fact]
    public void Noise_follows_its_seed_only()
    {
        var p = new SfxParams { wave = Waveform.noise, frequency = 2000, sustain = 0.05f, decay = 0f, seed = 7 };
        var other = p.Clone();
        // Only the seed differs between the two recipes, so the different samples below come from
        // the noise alone.
        other.seed = 8;
        Assert.Equal(SfxSynth.Render(p), SfxSynth.Render(p.Clone()));
        Assert.NotEqual(SfxSynth.Render(p), SfxSynth.Render(other));
    }

    [Fact]
    public void Falling_sound_ends_when_it_passes_its_floor()
    {
        // The sustain alone would last 2 s. The slide is in octaves per second, so 800 → 200 Hz
        // takes 2 / 4 = 0.5 s, and passing the floor ends the sound there.
        var p = new SfxParams { frequency = 800, slide = -4, minFrequency = 200, sustain = 2f, decay = 0f };
        float seconds = SfxSynth.Render(p).Length / (float)SfxSynth.SampleRate;
        Assert.InRange(seconds, 0.45f, 0.55f); // two octaves at four octaves per second
    }

    [Fact]
    public void Pitch_and_jump_land_on_the_written_frequencies()
    {
        var p = new SfxParams { wave = Waveform.sine, frequency = 440, arpTime = 0.25f, arpRatio = 2f, sustain = 0.5f, decay = 0f, volume = 1f };
        var s = SfxSynth.Render(p);
        // The jump comes at 0.25 s, so each quarter-second window holds one steady pitch: 440 Hz,
        // then 440 × 2 = 880 Hz. Over such a window one crossing counts for 4 Hz, and the limits
        // leave room for about two.
        Assert.InRange(Frequency(s, 0, SfxSynth.SampleRate / 4), 430, 450);
        Assert.InRange(Frequency(s, SfxSynth.SampleRate / 4, SfxSynth.SampleRate / 2), 870, 890);
    }

    [Theory]
    [InlineData("frequency", 5f)]
    [InlineData("duty", 1.5f)]
    [InlineData("volume", -0.1f)]
    [InlineData("decay", 40f)]
    public void Validation_names_the_field_out_of_range(string field, float value)
    {
        var p = new SfxParams();
        // The field is looked up by name, so renaming a field of SfxParams breaks these cases at
        // run time, not when compiling.
        typeof(SfxParams).GetField(field)!.SetValue(p, value);
        // A message starts with the field's name before the first colon. Validate returns null for
        // good parameters; the text put in its place then fails the check instead of throwing.
        Assert.Contains(field, (p.Validate() ?? "(valid)").Split(':')[0]);
    }

    /// <summary>
    /// Semitones are counted from A4 = 69 at 440 Hz: C4 is nine below, and 440 × 2^(-9/12) = 261.63
    /// Hz. The last two cases cover a sharp and a flat.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.63f)]
    [InlineData("F#3", 54, 185f)]
    [InlineData("Bb2", 46, 116.54f)]
    public void Note_names_give_pitches(string name, int midi, float hz)
    {
        Assert.True(NoteNames.TryParse(name, out int m));
        Assert.Equal(midi, m);
        Assert.InRange(NoteNames.Frequency(m), hz - 0.1f, hz + 0.1f);
    }

    [Fact]
    public void Song_loop_has_its_written_length_and_folds_ringing_notes_onto_the_start()
    {
        var song = new SynthSong
        {
            bpm = 120, stepsPerBeat = 4,
            channels =
            {
                new SongChannel { name = "lead", pattern = ". . . A4", instrument = new SynthInstrument { wave = Waveform.sine, release = 0.3f, volume = 1f } },
                new SongChannel { name = "drums", drums = true, pattern = ". . k ." },
            },
        };
        var loop = SongRenderer.Render(song);
        // A step lasts 60 / 120 / 4 = 0.125 s, so four steps make 0.5 s. A4 starts on the last
        // step and its 0.3 s release runs past the end; the loop is not made longer for it. Both
        // channels rest on the first step, so sound found at the start has to be a folded tail.
        Assert.Equal((int)MathF.Round(4 * 0.125f * SfxSynth.SampleRate), loop.Length);
        // The note on the last step is still releasing when the loop comes round.
        Assert.True(loop.Take(2000).Max(MathF.Abs) > 0.01f);
        // Rendering in parallel must give exactly the same samples, not merely close ones.
        Assert.Equal(loop, SongRenderer.Render(song, parallel: true));
        Assert.InRange(loop.Max(MathF.Abs), 0.05f, SfxSynth.MaxPeak);
    }

    [Fact]
    public void An_effect_clip_has_its_rendered_length_and_samples_whenever_it_is_read()
    {
        var chirp = new SfxParams { wave = Waveform.square, frequency = 600f, slide = 2f, attack = 0.01f, sustain = 0.05f, decay = 0.1f };
        var expected = SfxSynth.Render(chirp);
        var clip = SfxSynth.RenderClip("Chirp", chirp);
        chirp.frequency = 200f;                     // a later change to the recipe does not reach the clip
        Assert.Equal(expected.Length, clip.frameCount);
        Assert.Equal(expected, clip.Data.ToArray());

        // A falling pitch with a floor ends the sound early: that length is the rendered one too.
        var drop = new SfxParams { frequency = 800f, slide = -6f, minFrequency = 300f, sustain = 0.5f, decay = 0.2f };
        var dropped = SfxSynth.RenderClip("Drop", drop);
        Assert.Equal(SfxSynth.Render(drop).Length, dropped.frameCount);
        // The full sustain and decay would last 0.7 s. Falling from 800 to 300 Hz is about 1.4
        // octaves, which at 6 octaves a second takes roughly 0.24 s.
        Assert.True(dropped.length < 0.7f);
    }

    [Fact]
    public void A_song_clip_knows_its_length_before_rendering_and_renders_the_same_loop_once()
    {
        var song = new SynthSong
        {
            bpm = 120, stepsPerBeat = 4,
            channels = { new SongChannel { name = "lead", pattern = "C4 . E4 A4", instrument = new SynthInstrument { wave = Waveform.square, volume = 0.8f } } },
        };
        var clip = SongRenderer.RenderClip("Loop", song, parallel: true);
        var loop = SongRenderer.Render(song);
        Assert.Equal((loop.Length, (float)loop.Length / SfxSynth.SampleRate), (clip.frameCount, clip.length));
        Assert.Equal(loop, clip.Data.ToArray());

        // "X9" is no note name. RenderClip checks the song before it hands out the clip, so the
        // error comes up where the mistake was made.
        var bad = new SynthSong { channels = { new SongChannel { name = "odd", pattern = "C4 X9 - ." } } };
        Assert.Throws<ArgumentException>(() => SongRenderer.RenderClip("Bad", bad));   // refused when made, not when played

        int renders = 0;
        // Promises 10 samples but renders 9. The length of 10 / 100 = 0.1 s is known without
        // rendering, and the mismatch is reported only when Peak forces the render.
        var deferred = AudioClip.CreateDeferred("Short", 10, 1, 100, () => { renders++; return new float[9]; });
        Assert.Equal((0.1f, 0), (deferred.length, renders));
        Assert.Throws<InvalidOperationException>(() => deferred.Peak());
        Assert.Equal(1, renders);
    }

    [Fact]
    public void A_render_ahead_that_comes_after_the_device_took_its_copy_keeps_no_samples()
    {
        int renders = 0;
        var clip = AudioClip.CreateDeferred("Late", 4, 1, 100, () => { renders++; return new float[4]; });
        _ = clip.Data;                 // the device renders it on the spot when it takes the clip...
        clip.ReleaseSamples();         // ...and lets go of the samples once it holds its own copy
        clip.RenderNowAhead();         // the worker queued when the clip was made comes to it only now
        // The late call must leave a clip alone that has already been rendered and released: the
        // count stays at 1 and no samples are held.
        Assert.Equal((false, 1), (clip.HoldsSamples, renders));
        Assert.Equal(new float[4], clip.Data.ToArray());   // a later read still renders them again
        Assert.Equal(2, renders);
    }

    /// <summary>
    /// The first two patterns have four steps and fit the eight-step bass, so only the bad step is
    /// at fault. The third is valid step by step, but 3 does not divide into 8.
    /// </summary>
    [Theory]
    [InlineData("C4 X9 - .", false, "'X9' is not a note")]
    [InlineData("k . q .", true, "'q' is not a drum")]
    [InlineData("C4 - -", false, "do not divide")]
    public void Song_validation_points_at_the_bad_step(string pattern, bool drums, string expected)
    {
        var song = new SynthSong
        {
            channels =
            {
                new SongChannel { name = "bass", pattern = "C2 - - - - - - -" },
                new SongChannel { name = "odd", drums = drums, pattern = pattern },
            },
        };
        // Validate returns null for a good song; otherwise the text names the channel by index and
        // name.
        string? problem = SongRenderer.Validate(song);
        Assert.NotNull(problem);
        Assert.Contains("channels[1] (odd).pattern", problem);
        Assert.Contains(expected, problem);
    }

    /// <summary>Pitch from rising zero crossings over a range of samples.</summary>
    private static float Frequency(float[] s, int from, int to)
    {
        // For example, 110 crossings in a quarter of a second give 110 × 4 = 440 Hz. A sample of
        // exactly zero counts as already risen, so one crossing is not counted twice.
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        return crossings * SfxSynth.SampleRate / (float)(to - from);
    }
}
