using Platform;

namespace RavoVelko.Run;

/// <summary>The bus power-up of the game scene.</summary>
public class PowerUpManager : Behaviour
{
    public static PowerUpManager? Instance;

    /// <summary>The bus ride is on.</summary>
    public bool isBus;
}
