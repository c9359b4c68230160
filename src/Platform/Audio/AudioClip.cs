namespace Platform;

/// <summary>
/// Sound data the game hands to the engine: float samples in -1..1, interleaved when stereo.
/// Clips are immutable once created, so backends may upload them once and share them between sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.sampleRate = sampleRate;
        frameCount = data.Length / channels;
        length = (float)frameCount / sampleRate;
    }

    public string name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int channels { get; }
    public int sampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public int frameCount { get; }
    /// <summary>Duration in seconds.</summary>
    public float length { get; }

    public ReadOnlySpan<float> Data => _data;

    /// <summary>Per-backend upload (a device sound), created by the backend on first play.</summary>
    internal object? deviceData;

    /// <summary>Wraps <paramref name="samples"/> without copying; the caller must not change them afterwards.</summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples come in left/right pairs.", nameof(samples));
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in _data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {sampleRate} Hz)";
}
