using Platform;

namespace RavoVelko.Run;

/// <summary>The hero's power-up state.</summary>
public class PlayerPowerups : Behaviour
{
    /// <summary>Invincible: front hits knock obstacles away.</summary>
    public bool IsInvicible;
}
