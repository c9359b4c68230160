using System.Numerics;
using Platform;
using Platform.Rendering;

namespace RavoVelko.Track.Objects;

/// <summary>
/// Keeps a customer's wanted-candy sign readable from afar: while the candy on it would stand less than
/// <see cref="MinPixels"/> tall on screen, the sign grows (up to <see cref="MaxGrowth"/> times its size),
/// its lower edge staying where it is, so at any running speed the candy reads before Ravo is on him.
/// Near, it is its own size. It changes only how the sign looks.
/// </summary>
public sealed class WantsSign : Behaviour
{
    /// <summary>The candy's least height on screen, in pixels of a 960-pixel-high window.</summary>
    public const float MinPixels = 28f;
    public const float MaxGrowth = 2f;

    /// <summary>The sign's own size and the height of its middle at that size.</summary>
    public float size = 1f, height;
    /// <summary>The smallest candy on the sign, in the sign's units.</summary>
    public float candyHeight = 0.5f;

    public override void LateUpdate()
    {
        var cam = Camera.main;
        float scale = size;
        if (cam != null && cam.pixelHeight > 0)
        {
            var p = transform.parent;
            var at = p != null ? p.TransformPoint(new Vector3(transform.localPosition.X, height, 0f)) : transform.position;
            float ahead = Vector3.Dot(at - cam.transform.position, cam.transform.forward);
            if (ahead > 0f)
            {
                // Pixels per unit at that distance, for a window 960 high: the size is kept for that height.
                float focal = 960f / 2f / MathF.Tan(cam.fieldOfView * 0.5f * Mathx.Deg2Rad);
                float wanted = MinPixels * ahead / (focal * candyHeight);
                scale = Math.Clamp(wanted, size, size * MaxGrowth);
            }
        }
        transform.localScale = new Vector3(scale, scale, scale);
        var lp = transform.localPosition;
        // Grows upward from its lower edge, so it never comes down over the customer's head.
        transform.localPosition = new Vector3(lp.X, height + (scale - size) * 0.5f, lp.Z);
    }
}
