namespace Platform.UI;

/// <summary>Where and how a graphic is drawn this pass.</summary>
public readonly struct UiDrawContext
{
    public readonly ICanvasPainter painter;
    /// <summary>The graphic's rectangle on screen (unrotated; centre and size).</summary>
    public readonly RectF rect;
    public readonly float rotationDegrees;
    /// <summary>Reference pixels to screen pixels, canvas scale times object scale.</summary>
    public readonly float scale;
    public readonly float alpha;

    public UiDrawContext(ICanvasPainter painter, RectF rect, float rotationDegrees, float scale, float alpha)
    {
        this.painter = painter;
        this.rect = rect;
        this.rotationDegrees = rotationDegrees;
        this.scale = scale;
        this.alpha = alpha;
    }
}

/// <summary>A visible UI element: draws into its object's rectangle and can catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    /// <summary>When true the pointer stops here (and reaches the widget on this object or above it).</summary>
    public bool raycastTarget = true;
    /// <summary>A widget's tint for its pressed or disabled state; multiplies <see cref="color"/>.</summary>
    internal Color stateTint = Color.White;
    /// <summary>The frame this graphic was last drawn in (-1 before its first draw): what was on screen.</summary>
    public int paintedFrame { get; internal set; } = -1;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>The colour to draw with: colour × state tint × group opacity.</summary>
    protected Color DrawColor(in UiDrawContext ctx)
    {
        var c = color * stateTint;
        return c with { a = c.a * ctx.alpha };
    }

    protected internal abstract void Paint(in UiDrawContext ctx);
}
