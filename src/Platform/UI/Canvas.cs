using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The root of a screen-space UI tree. Widgets are laid out at the reference resolution (1080×1920)
/// and scaled to the window by a factor between width-match and height-match
/// (geometric blend, <see cref="matchWidthOrHeight"/> 0.5 by default): a portrait 540×960 window
/// scales everything by 0.5, a wider window keeps text legible without overflowing.
/// Canvases draw in <see cref="sortingOrder"/> (lower first); within one, later siblings draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReference = new(1080f, 1920f);

    public int sortingOrder;
    public Vector2 referenceResolution = DefaultReference;
    /// <summary>0 = match width, 1 = match height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// Never drawn on the screen nor reached by the pointer: the canvas is drawn only into a picture of it
    /// (<see cref="Services.ScreenCapture.RequestCanvas"/>), laid out at that picture's size.
    /// </summary>
    public bool offscreen;

    /// <summary>Reference pixels to screen pixels, from the last UI pass.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    public override void OnEnable() => Runtime.Current.GetSystem<UiSystem>().Register(this);
    public override void OnDisable() => Runtime.Current.FindSystem<UiSystem>()?.Unregister(this);

    /// <summary>The scale for a screen of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public float ComputeScale(int width, int height)
    {
        float sw = width / MathF.Max(1f, referenceResolution.X);
        float sh = height / MathF.Max(1f, referenceResolution.Y);
        float t = Mathx.Clamp01(matchWidthOrHeight);
        return MathF.Exp(MathF.Log(MathF.Max(sw, 1e-6f)) * (1f - t) + MathF.Log(MathF.Max(sh, 1e-6f)) * t);
    }
}

/// <summary>
/// Fades and gates everything below its object: <see cref="alpha"/> multiplies all drawing,
/// <see cref="interactable"/> false stops widgets below from reacting, and <see cref="blocksRaycasts"/>
/// false lets the pointer pass through to whatever lies underneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
