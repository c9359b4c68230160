using Platform;

namespace RavoVelko.Run;

/// <summary>The hero's short invincibility: front hits knock obstacles away while it lasts.</summary>
public class PlayerPowerups : Behaviour
{
    /// <summary>Invincible: front hits knock obstacles away.</summary>
    public bool IsInvicible;
}
