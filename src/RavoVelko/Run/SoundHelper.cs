using Platform;
using Platform.Animation;
using RavoVelko.Core;
using RavoVelko.Run.Runner;

namespace RavoVelko.Run;

/// <summary>
/// Plays sounds for animation and activation events: Ravo's footsteps while he is on the ground, the
/// pulse of the bus-ready indicator every 2 s while it shows, and the side-hit animation's callback.
/// </summary>
public class SoundHelper : Behaviour, IAnimationEventReceiver
{
    /// <summary>The clip played; the footstep case appends a digit 0-5.</summary>
    public string sound = "";
    /// <summary>The indicator's glow, shown with each pulse.</summary>
    public SceneObject? BusFX;
    /// <summary>This helper is on the bus-ready indicator.</summary>
    public bool isBusPowerup;

    private static readonly string[] Footsteps = { "0", "1", "2", "3", "4", "5" };
    private string[]? _footstepClips;

    public override void OnEnable()
    {
        if (isBusPowerup) InvokeRepeating(SoundCharge, 0f, 2f);
    }

    public override void OnDisable()
    {
        if (!isBusPowerup) return;
        CancelInvoke(SoundCharge);
        BusFX?.SetActive(false);
    }

    /// <summary>The indicator's pulse (not once the run is over).</summary>
    public void SoundCharge()
    {
        if (PlayerManager.gameOver) return;
        BusFX?.SetActive(true);
        RunLinks.PlaySound("BusCharged");
    }

    /// <summary>"Running" is a footstep, heard only while Ravo is on the ground; anything else plays <see cref="sound"/>.</summary>
    public void PlaySound(string soundName)
    {
        if (soundName != "Running")
        {
            RunLinks.PlaySound(sound);
            return;
        }
        var runner = GetComponent<PlayerController>() ?? GamePlayManager.Instance?.playerLocation?.GetComponent<PlayerController>();
        if (runner == null || !runner.isGrounded) return;
        _footstepClips ??= Array.ConvertAll(Footsteps, d => sound + d);
        RunLinks.PlaySound(_footstepClips[SalesRandom.Range(0, _footstepClips.Length)]);
    }

    /// <summary>The side-hit animation's penalty.</summary>
    public void HitCallback() => GetComponent<PlayerController>()?.SideCollideCallback();

    // The run clip marks each foot strike "Footstep"; a clip may also name the method and its argument.
    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        switch (name)
        {
            case "Footstep": PlaySound("Running"); break;
            case nameof(PlaySound): PlaySound(args.stringParameter ?? ""); break;
            case nameof(HitCallback): HitCallback(); break;
        }
    }
}
