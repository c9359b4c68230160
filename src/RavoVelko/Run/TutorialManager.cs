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
    }

    /// <summary>Opens input at the end of the run's start sequence unless the tutorial still holds it.</summary>
    public static void ControlChar()
    {
        if (Instance == null || !Instance.isFirsttimeUser) canControl = true;
    }
}
