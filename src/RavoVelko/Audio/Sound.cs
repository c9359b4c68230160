using Platform.Audio;

namespace RavoVelko.Audio;

/// <summary>One entry of the sound table. Several entries may share a name; all of them play together.</summary>
public class Sound
{
    /// <summary>The name other code plays and stops the sound by.</summary>
    public string name = "";
    public AudioClip? clip;
    /// <summary>Initial volume 0..1.</summary>
    public float volume = 1f;
    public bool loop;
    /// <summary>The playback channel, created by <see cref="AudioManager"/> at start-up.</summary>
    public AudioSource? source;
    /// <summary>Music (follows the music level) rather than an effect.</summary>
    public bool isBGM;
}
