using Platform;

namespace RavoVelko.Run;

/// <summary>The bus power-up of the game scene.</summary>
public class PowerUpManager : ProcessInstance<PowerUpManager>
{
    /// <summary>The bus ride is on.</summary>
    public bool isBus;
    /// <summary>Seconds a bus ride lasts (20 with the time-extender booster).</summary>
    public float BusTimer = 10f;
    /// <summary>Bus meter gained per sale (0.05 with the summoner booster: ready after 20 sales).</summary>
    public float busfillAmount = 0.04f;
    /// <summary>Bus rides taken in this run.</summary>
    public int busUsedCount;
    /// <summary>The pop-up announcing a won pearl.</summary>
    public SceneObject? pearlPopup;

    /// <summary>Does nothing yet; once customers are built it mutes every customer on the live tiles.</summary>
    public void AdjustCustomerSounds() { }

    /// <summary>Does nothing yet; once customers are built it brings their sounds back.</summary>
    public void ReturnCustomerSounds() { }
}
