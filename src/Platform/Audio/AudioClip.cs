using System.Runtime.ExceptionServices;

namespace Platform.Audio;

/// <summary>
/// Sound data the game hands to the engine: float samples in -1..1, interleaved when stereo.
/// Clips are immutable once created, so backends may upload them once and share them between sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _data;
    // A deferred clip's renderer and, once read, its samples (dropped again when a device holds its own copy).
    private readonly Func<float[]>? _render;
    private float[]? _rendered;
    // Set once a device has taken its copy: rendering ahead stops there, so it cannot bring the samples back.
    private bool _released;
    private ExceptionDispatchInfo? _failure;
    private readonly Lock? _gate;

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
        _render = render;
        _gate = new Lock();
    }

    public string name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int channels { get; }
    public int sampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public int frameCount { get; }
    /// <summary>Duration in seconds.</summary>
    public float length { get; }

    public ReadOnlySpan<float> Data => _data ?? Rendered();

    private float[] Rendered() => Rendered(ahead: false)!;

    private float[]? Rendered(bool ahead)
    {
        var samples = Volatile.Read(ref _rendered);
        if (samples != null) return samples;
        lock (_gate!)
        {
            if (_rendered != null) return _rendered;
            if (ahead && _released) return null;
            // A clip that failed to render fails again with the same error, without rendering again.
            _failure?.Throw();
            try
            {
                samples = _render!();
                if (samples.Length != frameCount * channels)
                    throw new InvalidOperationException($"Clip '{name}' rendered {samples.Length} samples where {frameCount * channels} were promised.");
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
                throw;
            }
            Volatile.Write(ref _rendered, samples);
            return samples;
        }
    }

    /// <summary>
    /// Lets go of a deferred clip's samples once a device keeps its own copy; anything reading them again
    /// renders them again, the same sample for sample. A clip made from given samples keeps them.
    /// </summary>
    internal void ReleaseSamples()
    {
        if (_gate == null) return;
        lock (_gate)
        {
            _rendered = null;
            _released = true;
        }
    }

    /// <summary>Whether the samples are held in memory now (a deferred clip before its first read, or after a release, holds none).</summary>
    internal bool HoldsSamples => _data != null || _rendered != null;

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
        if (RenderAhead) ThreadPool.UnsafeQueueUserWorkItem(static c => c.RenderNowAhead(), clip, preferLocal: false);
        return clip;
    }

    /// <summary>Set while a sound device is open: deferred clips made then are rendered ahead.</summary>
    [KeptAcrossResets("whether a sound device is open in this process")]
    internal static volatile bool RenderAhead;

    /// <summary>
    /// The worker's render ahead of play. It does nothing once the device has taken its copy: the device may
    /// take the clip (rendering it on the spot) before the worker comes to it.
    /// </summary>
    internal void RenderNowAhead()
    {
        // A clip that fails to render fails again, with its error, where it is played.
        try { _ = Rendered(ahead: true); } catch (Exception) { }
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
