using Platform;

namespace RavoVelko.Run;

/// <summary>The bus power-up of the game scene.</summary>
public class PowerUpManager : ProcessInstance<PowerUpManager>
{
    /// <summary>The bus ride is on.</summary>
    public bool isBus;
    /// <summary>Bus rides taken in this run.</summary>
    public int busUsedCount;
    /// <summary>The pop-up announcing a won pearl.</summary>
    public SceneObject? pearlPopup;

    /// <summary>Does nothing yet; once customers are built it mutes every customer on the live tiles.</summary>
    public void AdjustCustomerSounds() { }

    /// <summary>Does nothing yet; once customers are built it brings their sounds back.</summary>
    public void ReturnCustomerSounds() { }
}
