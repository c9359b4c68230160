using Platform;

namespace RavoVelko.Run;

/// <summary>The first-run guidance of the game scene; holds the input gate.</summary>
public class TutorialManager : ProcessInstance<TutorialManager>
{
    /// <summary>Swipes and taps are read only while this is true.</summary>
    public static bool canControl;
    private static readonly ProcessReset FreshGate = ProcessResets.Add(() => canControl = false);

    /// <summary>This run is the tutorial run.</summary>
    public bool isFirsttimeUser;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        canControl = false;
        // A profile that has not finished the tutorial meets the gentle opening street.
        isFirsttimeUser = Settings.GetString(Profile.ProfileKeys.Tutorial) != "DONE";
    }

    /// <summary>
    /// Opens input at the end of the run's start sequence. The tutorial's stops, which would open it for
    /// a first-time player, are not built yet: holding input for him would leave him unable to steer at all.
    /// </summary>
    public static void ControlChar()
    {
        canControl = true;
    }
}
