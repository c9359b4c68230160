using System.Numerics;
using Platform;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>
/// A picture drawn from shapes into the largest square of its rectangle, laid over whatever takes the pointer.
/// A subclass draws at the square's centre, scaled by its side, at the graphic's opacity.
/// </summary>
public abstract class ShapeIcon : Graphic
{
    protected ShapeIcon() => raycastTarget = false;

    protected sealed override void Paint(in UiDrawContext ctx)
    {
        var r = ctx.rect;
        float s = MathF.Min(r.width, r.height);
        if (s <= 0f) return;
        Draw(ctx.painter, r, r.center, s, ctx.alpha * color.a);
    }

    /// <param name="p">what draws</param>
    /// <param name="r">the graphic's rectangle on screen</param>
    /// <param name="c">its centre</param>
    /// <param name="s">the side of the square drawn in, in screen pixels</param>
    /// <param name="a">the opacity to draw at</param>
    protected abstract void Draw(ICanvasPainter p, RectF r, Vector2 c, float s, float a);
}
