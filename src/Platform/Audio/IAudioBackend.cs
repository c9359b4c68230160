namespace Platform.Audio;

/// <summary>
/// Where sound goes: the silent recorder (headless) or the sound card. Voices are small integer handles
/// the backend hands out from <see cref="Play"/>; a handle of a voice that ended is simply not playing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Readies a clip ahead of its first play (as a loop or not) so that play never stalls a frame.</summary>
    void Prepare(AudioClip clip, bool loop) { }

    /// <summary>Starts <paramref name="clip"/> on a new voice and returns its handle (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop, double at);
    void Stop(int voice, double at);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Play position in seconds within the clip.</summary>
    float GetTime(int voice);
    /// <summary>Once per frame with the real (unscaled) frame time: advances voices, refills streams.</summary>
    void Update(float realDelta);
}
