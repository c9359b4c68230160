using System.Numerics;
using Platform;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>
/// A candy kind drawn from shapes, as the customers' signs show it: 0 a round lollipop, 1 a wrapped sweet,
/// 2 a star, each in its own colour, so colour-blind players can tell them apart by shape.
/// </summary>
public sealed class CandyIcon : Graphic
{
    public int kind;
    /// <summary>The outline round the shape.</summary>
    public Color rim = Color.White;

    /// <summary>The candy colours by kind (the same as the hero's box and the customers' signs).</summary>
    public static readonly Color[] Colors = Models.HeroModel.CandyColors;

    private static readonly Color Stick = Color.Hex("#F5F0E1");

    public CandyIcon() => raycastTarget = false;

    protected override void Paint(in UiDrawContext ctx)
    {
        var p = ctx.painter;
        var r = ctx.rect;
        float size = MathF.Min(r.width, r.height);
        if (size <= 0f) return;
        var c = r.center;
        var fill = (kind >= 0 && kind < Colors.Length ? Colors[kind] : Color.White) * color;
        fill = fill with { a = fill.a * ctx.alpha };
        var edge = rim with { a = rim.a * ctx.alpha * color.a };
        var shine = new Color(1f, 1f, 1f, 0.55f * ctx.alpha * color.a);
        float o = size * 0.06f;
        switch (kind)
        {
            case 0:
                // Stick below, a disc with a swirl of lighter rings.
                p.FillRect(new RectF(c.X - size * 0.05f - o / 2, c.Y, size * 0.1f + o, size * 0.5f), edge, size * 0.04f);
                p.FillRect(new RectF(c.X - size * 0.05f, c.Y, size * 0.1f, size * 0.48f), Stick with { a = edge.a });
                p.FillCircle(c - new Vector2(0, size * 0.1f), size * 0.34f + o, edge);
                p.FillCircle(c - new Vector2(0, size * 0.1f), size * 0.34f, fill);
                p.FillSector(c - new Vector2(0, size * 0.1f), size * 0.24f, 0f, 250f, shine);
                p.FillCircle(c - new Vector2(0, size * 0.1f), size * 0.15f, fill);
                break;
            case 1:
                // Twisted ends either side of a round sweet.
                for (int s = -1; s <= 1; s += 2)
                {
                    var tip = c + new Vector2(s * size * 0.46f, 0);
                    p.FillSector(tip, size * 0.3f + o, s < 0 ? 45f : 225f, 90f, edge);
                    p.FillSector(tip, size * 0.3f, s < 0 ? 50f : 230f, 80f, fill);
                }
                p.FillCircle(c, size * 0.27f + o, edge);
                p.FillCircle(c, size * 0.27f, fill);
                p.FillCircle(c - new Vector2(size * 0.09f, size * 0.09f), size * 0.07f, shine);
                break;
            default:
                // Five points, each a narrow wedge from its tip back toward the middle, round a centre.
                for (int pass = 0; pass < 2; pass++)
                {
                    float R = size * 0.5f + (pass == 0 ? o : 0f);
                    var col = pass == 0 ? edge : fill;
                    for (int k = 0; k < 5; k++)
                    {
                        float a = k * 72f;
                        var tip = c + new Vector2(MathF.Sin(a * Mathx.Deg2Rad), -MathF.Cos(a * Mathx.Deg2Rad)) * R;
                        p.FillSector(tip, R * 0.78f, a + 180f - 20f, 40f, col);
                    }
                    p.FillCircle(c, R * 0.42f, col);
                }
                p.FillCircle(c - new Vector2(size * 0.07f, size * 0.08f), size * 0.06f, shine);
                break;
        }
    }
}
