using System.Collections;
using Platform;

namespace RavoVelko.Run;

/// <summary>The hero's short invincibility: front hits knock obstacles away while it lasts.</summary>
public class PlayerPowerups : Behaviour
{
    /// <summary>Invincible: front hits knock obstacles away.</summary>
    public bool IsInvicible;
    /// <summary>Shown with the flag by <see cref="Invi"/>.</summary>
    public SceneObject? InviEffect;

    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>One second of invincibility (the effect is not shown).</summary>
    public void InvinciblePowerUp() => StartCoroutine(CoInvincible());

    private IEnumerator CoInvincible()
    {
        IsInvicible = true;
        yield return OneSecond;
        IsInvicible = false;
    }

    /// <summary>Invincibility on or off, with its effect.</summary>
    public void Invi(bool activate)
    {
        IsInvicible = activate;
        InviEffect?.SetActive(activate);
    }
}
