using System.Runtime.InteropServices;

namespace Platform.Audio;

/// <summary>
/// The runtime's sound service: holds the backend the host chose (silent unless the host installs the
/// device with <see cref="UseDevice"/>), advances it once per frame and counts plays by clip name.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private IAudioBackend? _backend;
    private Runtime? _runtime;
    // Room for a game's clips from the start: a first play in mid-run adds its name without growing the table.
    private readonly Dictionary<string, int> _playCounts = new(128, StringComparer.Ordinal);

    /// <summary>Runs after the game's own post-update work so sounds started this frame are advanced next frame.</summary>
    public int Order => 900;

    /// <summary>Set by the host before the first scene starts; replacing a backend closes the old one.</summary>
    public IAudioBackend Backend
    {
        get => _backend ??= new SilentAudioBackend();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            _backend?.Dispose();
            _backend = value;
        }
    }

    /// <summary>The backend as the silent recorder, or null when the device is in use.</summary>
    public SilentAudioBackend? Recorder => Backend as SilentAudioBackend;

    /// <summary>How often each clip has been started (plain plays and one-shots).</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => _playCounts;

    public int PlayCount(string clipName) => _playCounts.TryGetValue(clipName, out int n) ? n : 0;

    /// <summary>The runtime's scaled time, stamped on recorded events.</summary>
    internal double Now => _runtime?.time.timeAsDouble ?? 0;

    public void Attach(Runtime runtime) => _runtime = runtime;

    public void PostUpdate()
    {
        if (_runtime != null) Backend.Update(_runtime.time.unscaledDeltaTime);
    }

    /// <summary>Hands clips to the backend ahead of play (a loop becomes its stream now rather than mid-run).</summary>
    public void Prepare(AudioClip clip, bool loop = false) => Backend.Prepare(clip, loop);

    internal int Start(AudioClip clip, float volume, bool loop)
    {
        // Adding a name allocates once; every later play updates the count in place.
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(_playCounts, clip.name, out _);
        count++;
        return Backend.Play(clip, volume, loop, Now);
    }

    /// <summary>
    /// Installs the sound card for <paramref name="runtime"/> (window hosts call this once at start-up).
    /// Without a usable device the runtime keeps the silent backend and logs one line.
    /// </summary>
    public static IAudioBackend UseDevice(Runtime runtime)
    {
        var system = runtime.GetSystem<AudioSystem>();
        var device = RaylibAudioBackend.TryOpen();
        if (device != null) system.Backend = device;
        return system.Backend;
    }

    /// <summary>Stops everything and closes the device (hosts call this at exit).</summary>
    public void Shutdown()
    {
        _backend?.Dispose();
        _backend = null;
    }
}
