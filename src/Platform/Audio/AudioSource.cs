namespace Platform.Audio;

/// <summary>
/// A playback channel on a scene object: one main voice started by <see cref="Play"/> plus any number of
/// overlapping <see cref="PlayOneShot"/> voices. Volume and mute changes reach voices already playing.
/// </summary>
public class AudioSource : Behaviour
{
    public AudioClip? clip;
    /// <summary>Read when a voice starts; a looping voice keeps going until stopped.</summary>
    public bool loop;
    /// <summary>Starts <see cref="clip"/> whenever the source becomes enabled.</summary>
    public bool playOnAwake = true;

    private float _volume = 1f;
    private bool _mute;
    private bool _paused;
    private int _voice;
    private IAudioBackend? _voiceBackend;
    private List<int>? _oneShots;

    public float volume
    {
        get => _volume;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (value == _volume) return;
            _volume = value;
            PushVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>True while the main voice or a one-shot is sounding (false while paused).</summary>
    public bool isPlaying
    {
        get
        {
            var b = LiveBackend();
            if (b == null) return false;
            if (_voice != 0 && b.IsPlaying(_voice)) return true;
            if (_oneShots != null)
                for (int i = 0; i < _oneShots.Count; i++)
                    if (b.IsPlaying(_oneShots[i])) return true;
            return false;
        }
    }

    /// <summary>Play position of the main voice in seconds.</summary>
    public float time
    {
        get
        {
            var b = LiveBackend();
            return b != null && _voice != 0 ? b.GetTime(_voice) : 0f;
        }
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="clip"/> from the beginning, cutting off what the main voice was playing.</summary>
    public void Play()
    {
        if (clip == null) return;
        var system = Audio();
        StopMain(system);
        _paused = false;
        _voice = system.Start(clip, EffectiveVolume, loop);
        _voiceBackend = system.Backend;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever is playing.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        var system = Audio();
        var backend = system.Backend;
        if (!ReferenceEquals(backend, _voiceBackend)) ForgetVoices(backend);
        var shots = _oneShots ??= new List<int>(4);
        for (int i = shots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(shots[i])) shots.RemoveAt(i);
        shots.Add(system.Start(oneShotClip, _mute ? 0f : _volume * volumeScale, false));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        var b = LiveBackend();
        if (b == null) return;
        double now = Audio().Now;
        if (_voice != 0) b.Stop(_voice, now);
        _voice = 0;
        _paused = false;
        if (_oneShots == null) return;
        for (int i = 0; i < _oneShots.Count; i++) b.Stop(_oneShots[i], now);
        _oneShots.Clear();
    }

    public void Pause()
    {
        var b = LiveBackend();
        if (b == null || _voice == 0) return;
        _paused = true;
        b.Pause(_voice);
    }

    public void UnPause()
    {
        var b = LiveBackend();
        if (b == null || _voice == 0 || !_paused) return;
        _paused = false;
        b.Resume(_voice);
    }

    public override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component source)
    {
        // The copy starts silent; voices belong to the original.
        _voice = 0;
        _voiceBackend = null;
        _oneShots = null;
        _paused = false;
    }

    private void PushVolume()
    {
        var b = LiveBackend();
        if (b == null) return;
        float v = EffectiveVolume;
        if (_voice != 0) b.SetVolume(_voice, v);
        // One-shots keep their own scale in the device; a level change applies to them in full.
        if (_oneShots != null)
            for (int i = 0; i < _oneShots.Count; i++) b.SetVolume(_oneShots[i], v);
    }

    private void StopMain(AudioSystem system)
    {
        var b = LiveBackend();
        if (b != null && _voice != 0) b.Stop(_voice, system.Now);
        _voice = 0;
    }

    /// <summary>The backend that owns this source's voices, or null when that backend was replaced.</summary>
    private IAudioBackend? LiveBackend()
    {
        if (_voiceBackend == null) return null;
        var current = Audio().Backend;
        if (ReferenceEquals(current, _voiceBackend)) return current;
        ForgetVoices(current);
        return null;
    }

    private void ForgetVoices(IAudioBackend current)
    {
        _voice = 0;
        _oneShots?.Clear();
        _voiceBackend = current;
    }

    private AudioSystem Audio() => (owner?.runtime ?? Runtime.Current).GetSystem<AudioSystem>();
}
