namespace Platform;

/// <summary>
/// Sound data the game hands to the engine: float samples in -1..1, interleaved when stereo.
/// Clips are immutable once created, so backends may upload them once and share them between sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _data;
    private readonly Lazy<float[]>? _render;

    private AudioClip(string name, float[] data, int channels, int sampleRate)
        : this(name, data.Length / channels, channels, sampleRate) => _data = data;

    private AudioClip(string name, int frameCount, int channels, int sampleRate)
    {
        this.name = name;
        this.channels = channels;
        this.sampleRate = sampleRate;
        this.frameCount = frameCount;
        length = (float)frameCount / sampleRate;
    }

    private AudioClip(string name, int frameCount, int channels, int sampleRate, Func<float[]> render)
        : this(name, frameCount, channels, sampleRate)
    {
        _render = new Lazy<float[]>(() =>
        {
            var data = render();
            if (data.Length != frameCount * channels)
                throw new InvalidOperationException($"Clip '{name}' rendered {data.Length} samples where {frameCount * channels} were promised.");
            return data;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int channels { get; }
    public int sampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public int frameCount { get; }
    /// <summary>Duration in seconds.</summary>
    public float length { get; }

    public ReadOnlySpan<float> Data => _data ?? _render!.Value;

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

    /// <summary>
    /// A clip whose length is known before its samples: they are rendered the first time anything reads
    /// them, so a run with no sound device (which only times its plays) never renders them. Once a device
    /// plays sounds they are rendered at once on a worker, so the first play does not wait for them.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int frameCount, int channels, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount));
        var clip = new AudioClip(name, frameCount, channels, sampleRate, render);
        if (RenderAhead) ThreadPool.UnsafeQueueUserWorkItem(static c => c.Prepare(), clip, preferLocal: false);
        return clip;
    }

    /// <summary>Set once a sound device is open: deferred clips are rendered ahead from then on.</summary>
    [KeptAcrossResets("whether this process has opened the sound device")]
    internal static volatile bool RenderAhead;

    private void Prepare()
    {
        // A clip that fails to render fails again, with its error, where it is played.
        try { _ = _render!.Value; } catch (Exception) { }
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {sampleRate} Hz)";
}
