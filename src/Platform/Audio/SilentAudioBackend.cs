namespace Platform.Audio;

public enum AudioEventKind { Play, Stop }

/// <summary>One play or stop the silent backend saw. <see cref="time"/> is the runtime's scaled time.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, string clip, double time, float volume, bool loop);

/// <summary>
/// The headless backend: plays nothing, records every play and stop, and runs each voice on simulated
/// time so a clip stops "playing" once its length has passed (looping clips wrap around).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Recording stops here so a long automated run cannot grow without bound; counts go on.</summary>
    public const int MaxEvents = 100_000;

    private sealed class Voice
    {
        public AudioClip clip = null!;
        public float volume, position;
        public bool loop, paused;
    }

    // Sized for a few minutes of play, so the record does not grow in the middle of a measured run.
    private readonly Dictionary<int, Voice> _voices = new(32);
    private readonly Stack<Voice> _free = new(32);
    private readonly List<int> _ended = new(32);
    private readonly List<AudioEvent> _events = new(1024);
    private int _nextId;

    public string Name => "silent";

    public IReadOnlyList<AudioEvent> Events => _events;
    public int PlayingCount => _voices.Count;

    /// <summary>When false, plays and stops are no longer kept (voices still run): long soak runs and benchmarks.</summary>
    public bool Recording { get; set; } = true;

    public int Play(AudioClip clip, float volume, bool loop, double at)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.clip = clip;
        v.volume = volume;
        v.loop = loop;
        v.position = 0f;
        v.paused = false;
        int id = ++_nextId;
        _voices[id] = v;
        Record(new AudioEvent(AudioEventKind.Play, clip.name, at, volume, loop));
        return id;
    }

    public void Stop(int voice, double at)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Record(new AudioEvent(AudioEventKind.Stop, v.clip.name, at, v.volume, v.loop));
        Release(v);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.volume = volume;
    }

    /// <summary>The volume a voice plays at now, or -1 when it is not playing.</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.volume : -1f;

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.paused;

    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? v.position : 0f;

    public void Update(float realDelta)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.paused) continue;
            v.position += realDelta;
            float len = v.clip.length;
            if (v.position < len) continue;
            if (v.loop && len > 0f) v.position %= len;
            else _ended.Add(id);
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            if (_voices.Remove(_ended[i], out var v)) Release(v);
        }
        _ended.Clear();
    }

    private void Release(Voice v)
    {
        v.clip = null!;
        _free.Push(v);
    }

    private void Record(in AudioEvent e)
    {
        if (Recording && _events.Count < MaxEvents) _events.Add(e);
    }

    public void Dispose() => _voices.Clear();
}
