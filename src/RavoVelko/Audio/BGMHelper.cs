using Platform;
using Platform.Audio;
using RavoVelko.Profile;

namespace RavoVelko.Audio;

/// <summary>
/// On customers and other street sound sources: keeps the object's own audio source at the effects level
/// and mutes it while the bus ride is on.
/// </summary>
public class BGMHelper : Behaviour
{
    /// <summary>The object belongs to the menus, not to a run (never starts muted for the bus).</summary>
    public bool isMain;
    /// <summary>When the object's source has no clip yet, the sound player's clip of this name is looped on it.</summary>
    public string clipName = "";
    /// <summary>This source's share of the effects level (a street full of customers must not drown the run).</summary>
    public float level = 1f;

    /// <summary>
    /// Whether the bus ride is on now. The run's bus hands this over when it is made; before any run there is
    /// no ride, and nothing starts muted.
    /// </summary>
    [KeptAcrossResets("asks the live run each time, and a reset leaves no live run")]
    public static Func<bool>? rideOn;

    private AudioSource? _source;

    private AudioSource? Source => _source != null && _source.IsAlive ? _source : _source = GetComponent<AudioSource>();

    public override void Start()
    {
        // The level is set before the first sound, so a player who turned effects off never hears a blip.
        AdjustBGM();
        if (!isMain) OnStartTriggerBusPowerUp();
        var src = Source;
        if (src != null && src.clip == null && clipName.Length > 0 && AudioManager.Instance?.GetClip(clipName) is { } clip)
        {
            src.clip = clip;
            src.loop = true;
            src.Play();
        }
    }

    public override void FixedUpdate() => AdjustBGM();

    /// <summary>Back to the effects level (street sounds count as effects, not music).</summary>
    public void AdjustBGM()
    {
        var src = Source;
        if (src != null) src.volume = GameData.sfxVolume * level;
    }

    /// <summary>Silences the object; the next physics step restores the effects level.</summary>
    public void TriggerBusPowerUp()
    {
        var src = Source;
        if (src != null) src.volume = 0f;
    }

    /// <summary>Starts muted when created during the bus ride.</summary>
    public void OnStartTriggerBusPowerUp()
    {
        if (rideOn?.Invoke() == true) TriggerBusPowerUp();
    }
}
