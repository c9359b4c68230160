using System.Collections;
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Services;
using Platform.Timing;

namespace RavoVelko.Run.Runner;

/// <summary>The run camera inside the rig: distance modes, shake, and the start-of-run animation.</summary>
public class CameraBehaviors : Behaviour, IAnimationEventReceiver
{
    private Vector3 _originalPos;
    public CameraController? camControl;
    /// <summary>The position to shake around has been captured.</summary>
    public bool hasShake;

    /// <summary>The mode last asked for (the report shows it).</summary>
    public string mode = "NORMAL";

    /// <summary>Sets the rig's distance for a named mode; unknown names change nothing.</summary>
    public void MoveCamPosition(string type)
    {
        mode = type;
        if (camControl == null) return;
        switch (type)
        {
            case "NORMAL": camControl.offset.Z = 0f; break;
            case "BUS": camControl.offset.Z = -1f; break;
            case "GAMEOVER": camControl.offset.Z = -3f; break;
        }
    }

    public void CameraShake(float duration, float magnitude) => StartCoroutine(Shake(duration, magnitude));

    private IEnumerator Shake(float duration, float magnitude)
    {
        if (Ui.Comfort.ReduceMotion) yield break;
        if (!hasShake)
        {
            _originalPos = transform.localPosition;
            hasShake = true;
        }
        float elapsed = 0f;
        while (elapsed < duration)
        {
            transform.localPosition = new Vector3(Rng.Range(-1f, 1f) * magnitude, _originalPos.Y, _originalPos.Z);
            elapsed += Time.deltaTime;
            yield return null;
        }
        transform.localPosition = _originalPos;
    }

    /// <summary>The start animation's closing mark calls <see cref="DisableAnim"/>.</summary>
    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (name == nameof(DisableAnim)) DisableAnim();
    }

    /// <summary>Hands the camera back to code once its start animation is done.</summary>
    public void DisableAnim()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.enabled = false;
    }
}
