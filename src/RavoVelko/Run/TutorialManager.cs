using Platform;

namespace RavoVelko.Run;

/// <summary>The first-run guidance of the game scene; holds the input gate.</summary>
public class TutorialManager : Behaviour
{
    public static TutorialManager? Instance;

    /// <summary>Swipes and taps are read only while this is true.</summary>
    public static bool canControl;

    /// <summary>This run is the tutorial run.</summary>
    public bool isFirsttimeUser;

    public override void Awake()
    {
        Instance = this;
        canControl = false;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens input at the end of the run's start sequence unless the tutorial still holds it.</summary>
    public static void ControlChar()
    {
        if (Instance == null || !Instance.isFirsttimeUser) canControl = true;
    }
}
