using Platform;

namespace RavoVelko.Run;

/// <summary>The bus power-up of the game scene.</summary>
public class PowerUpManager : Behaviour
{
    public static PowerUpManager? Instance;

    /// <summary>The bus ride is on.</summary>
    public bool isBus;
    /// <summary>Bus rides taken in this run.</summary>
    public int busUsedCount;
    /// <summary>The pop-up announcing a won pearl.</summary>
    public SceneObject? pearlPopup;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Does nothing yet; once customers are built it mutes every customer on the live tiles.</summary>
    public void AdjustCustomerSounds() { }

    /// <summary>Does nothing yet; once customers are built it brings their sounds back.</summary>
    public void ReturnCustomerSounds() { }
}
