using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;

namespace RavoVelko.Goals.Screens;

/// <summary>
/// The picture of what a wheel prize pays, drawn from shapes and upright however the wheel stands: two gold
/// coins, a pearl, a wrapped booster box, or a glum face for the segment that pays nothing.
/// </summary>
public sealed class PrizeIcon : ShapeIcon
{
    public PrizeKind kind;

    private static readonly Color PearlFace = Color.Hex("#E9D8F4"), PearlRim = Color.Hex("#B79BD1");
    private static readonly Color Box = Color.Hex("#8854D0");

    protected override void Draw(ICanvasPainter p, RectF r, Vector2 c, float s, float a)
    {
        Color A(Color k) => k with { a = k.a * a };
        var shadow = new Color(0.05f, 0.05f, 0.15f, 0.3f * a);
        var drop = new Vector2(0, s * 0.04f);
        RectF Rect(float x, float y, float w, float h) => new(c.X + (x - w / 2f) * s, c.Y + (y - h / 2f) * s, w * s, h * s);
        switch (kind)
        {
            case PrizeKind.Coins:
                foreach (var at in new[] { new Vector2(-0.13f, 0.1f), new Vector2(0.12f, -0.08f) })
                {
                    var o = c + at * s;
                    p.FillCircle(o + drop, s * 0.3f, shadow);
                    p.FillCircle(o, s * 0.3f, A(LookKit.SunDark));
                    p.FillCircle(o, s * 0.23f, A(LookKit.Sun));
                    p.FillCircle(o - new Vector2(s * 0.09f, s * 0.09f), s * 0.06f, A(new Color(1f, 1f, 0.9f, 0.9f)));
                }
                break;
            case PrizeKind.Pearls:
                p.FillCircle(c + drop, s * 0.4f, shadow);
                p.FillCircle(c, s * 0.4f, A(PearlRim));
                p.FillCircle(c, s * 0.34f, A(PearlFace));
                p.FillCircle(c - new Vector2(s * 0.04f, s * 0.04f), s * 0.22f, A(Color.Hex("#FFF6FF")));
                p.FillCircle(c - new Vector2(s * 0.13f, s * 0.13f), s * 0.08f, A(Color.White));
                break;
            case PrizeKind.Booster:
                // A present: a box under its lid, a ribbon down the middle and a bow on top.
                p.FillRect(Rect(0f, 0.18f, 0.62f, 0.5f), shadow, s * 0.06f);
                p.FillRect(Rect(0f, 0.14f, 0.62f, 0.5f), A(Box), s * 0.06f);
                p.FillRect(Rect(0f, -0.14f, 0.74f, 0.16f), A(LookKit.Darker(Box, 0.8f)), s * 0.04f);
                p.FillRect(Rect(0f, 0.06f, 0.14f, 0.66f), A(LookKit.Sun));
                p.FillCircle(c + new Vector2(-s * 0.11f, -s * 0.28f), s * 0.1f, A(LookKit.Sun));
                p.FillCircle(c + new Vector2(s * 0.11f, -s * 0.28f), s * 0.1f, A(LookKit.Sun));
                p.FillCircle(c + new Vector2(0f, -s * 0.25f), s * 0.06f, A(LookKit.SunDark));
                break;
            default:
                // Nothing won: a glum face, its mouth a thin arc bent down.
                var ink = A(LookKit.Navy);
                p.FillCircle(c + drop, s * 0.38f, shadow);
                p.FillCircle(c, s * 0.38f, A(Color.White));
                p.FillCircle(c + new Vector2(-s * 0.13f, -s * 0.08f), s * 0.055f, ink);
                p.FillCircle(c + new Vector2(s * 0.13f, -s * 0.08f), s * 0.055f, ink);
                var mouth = c + new Vector2(0f, s * 0.25f);
                p.FillSector(mouth, s * 0.17f, 270f, 180f, ink);
                p.FillSector(mouth, s * 0.11f, 270f, 180f, A(Color.White));
                break;
        }
    }
}
