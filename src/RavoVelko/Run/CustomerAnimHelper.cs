using System.Collections;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Platform.Timing;

namespace RavoVelko.Run;

/// <summary>
/// On a customer's visible body: once the run camera first has him in view, he waits 2 s and then plays
/// <see cref="animationName"/> on his parent's animator (his idle, until the tile wakes him).
/// </summary>
public class CustomerAnimHelper : Behaviour
{
    public string animationName = "";
    private bool _seen;

    public override void Update()
    {
        if (_seen) return;
        var cam = Camera.main;
        if (cam == null || !InView(cam)) return;
        _seen = true;
        StartCoroutine(PlayLater());
    }

    private bool InView(Camera cam)
    {
        var p = cam.WorldToScreenPoint(transform.position);
        return p.Z > cam.nearClipPlane && p.Z < cam.farClipPlane
            && p.X >= 0f && p.X <= cam.pixelWidth && p.Y >= 0f && p.Y <= cam.pixelHeight;
    }

    private IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(2f);
        var animator = transform.parent?.GetComponent<Animator>();
        // A customer the tile has already woken is calling Ravo over: the idle would drop his hand.
        if (animator != null && animationName.Length > 0 && animator.HasState(animationName) && !animator.IsPlaying("HandOut"))
            animator.Play(animationName);
    }
}
