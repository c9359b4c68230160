using Platform;
using RavoVelko.Ui.Audio;

namespace RavoVelko.Ui;

/// <summary>Operations that animation clips call at marked frames.</summary>
public class AnimationHelper : Behaviour
{
    public void ExitAfterAnimation() => gameObject.SetActive(false);

    public void PlayProgressSound() => AudioManager.Instance?.PlaySound("LEVEL_PROGRESS");
}
