using Platform;
using Platform.Timing;
using Platform.Tweening;

namespace RavoVelko.Run.Runner;

/// <summary>
/// Lets the start hint bow out by itself once the player has been running a few seconds, the way a
/// hint on a street sign scrolls by. It only fades and hides the hint; the run manager still owns it.
/// </summary>
public sealed class HintFade : Behaviour
{
    /// <summary>Seconds of running before the hint fades.</summary>
    public float showFor = 4f;
    public float fadeTime = 0.5f;
    private float _running;
    private bool _fading;

    public override void Update()
    {
        if (_fading || !PlayerManager.isGameStarted || PlayerManager.gameOver) return;
        _running += Time.deltaTime;
        if (_running < showFor) return;
        _fading = true;
        Tween.Alpha(gameObject, 0f, fadeTime).SetOnComplete(() => gameObject.SetActive(false));
    }
}
