/*
 * Draws a goal's picture on a canvas from plain shapes, picked by a name string instead of an
 * image file. The name is matched twice: once to choose the disc's colour, and once in the drawing
 * switch to choose the pictogram laid over it. Both matches are case-sensitive and have a
 * fallback, so an unknown name still gives a complete icon. Shapes are painted back to front,
 * which makes the order of calls within a case part of the picture.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;

namespace RavoVelko.Goals.Screens;

/// <summary>The pictures a challenge tier or an achievement may name, each on a disc of its own colour.</summary>
public static class GoalIcons
{
    /// <summary>
    /// Neither the colour lookup nor the drawing switch reads this list, so a new name must be
    /// added here, to Disc and to Draw by hand. "candy" is the one entry drawn by the switch's
    /// default.
    /// </summary>
    public static readonly string[] Known =
    {
        "distance", "jump", "bus", "pass", "shield", "helmet", "coins", "run", "continue", "crash", "enforcer", "cone",
        "barrier", "candy", "pearl", "friends", "time", "score",
    };

    /// <summary>
    /// "candy" and "pearl" have no arm of their own and take the last one, as does any unknown
    /// name.
    /// </summary>
    public static Color Disc(string icon) => icon switch
    {
        "distance" or "run" or "time" => LookKit.Go,
        "jump" or "continue" or "friends" => LookKit.Sky,
        "bus" or "barrier" or "cone" => LookKit.Orange,
        "pass" or "shield" or "helmet" => Color.Hex("#8854D0"),
        "coins" or "score" => LookKit.SunDark,
        "crash" or "enforcer" => LookKit.Stop,
        _ => LookKit.Candy,
    };
}

/// <summary>A goal's picture drawn from shapes: a coloured disc with a white pictogram on it.</summary>
public sealed class GoalIcon : ShapeIcon
{
    /// <summary>
    /// A plain field, read afresh on each Draw; setting it does nothing more by itself.
    /// </summary>
    public string icon = "";

    /// <summary>
    /// Offsets and sizes are fractions of s, the disc's diameter, so the icon scales as one. Y
    /// grows downwards, and sector angles run clockwise in degrees from straight up: 180 points
    /// down.
    /// </summary>
    protected override void Draw(ICanvasPainter p, RectF r, Vector2 c, float s, float a)
    {
        var disc = GoalIcons.Disc(icon);
        p.FillCircle(c, s * 0.5f, new Color(1f, 1f, 1f, a));
        // Painted over the white circle, leaving a white rim 0.05 s wide: at s = 100 the radii are
        // 50 and 45.
        p.FillCircle(c, s * 0.45f, disc with { a = a });
        var w = new Color(1f, 1f, 1f, a);
        // A darker shade of the disc's own colour, so details on the white shapes suit whichever
        // disc is chosen.
        var d = LookKit.Darker(disc, 0.6f) with { a = a };
        // Takes the box's middle relative to the icon's centre and turns it into a corner and
        // size. With s = 100, Box(0, 0.12, 0.14, 0.3) starts 7 left of and 3 above the centre and
        // is 14 by 30.
        RectF Box(float x, float y, float bw, float bh) => new(c.X + (x - bw / 2f) * s, c.Y + (y - bh / 2f) * s, bw * s, bh * s);
        switch (icon)
        {
            case "distance":
                // A road narrowing to the horizon with its middle stripes.
                p.FillSector(c + new Vector2(0, -s * 0.3f), s * 0.6f, 160f, 40f, w);
                // Each stripe sits higher and is thinner than the last, from 0.05 to 0.03 wide,
                // for perspective.
                for (int i = 0; i < 3; i++) p.FillRect(Box(0f, 0.2f - i * 0.13f, 0.05f - i * 0.01f, 0.07f), d);
                break;
            case "jump":
                // An arrowhead: the tip is on top and the sector spans 150 to 210 degrees, opening
                // downwards. It ends at 0.08, below the stem's top at -0.03, so no gap shows.
                p.FillSector(c + new Vector2(0, -s * 0.26f), s * 0.34f, 150f, 60f, w);
                p.FillRect(Box(0f, 0.12f, 0.14f, 0.3f), w);
                break;
            case "bus":
                p.FillRect(Box(0f, -0.02f, 0.56f, 0.36f), w, s * 0.06f);
                p.FillRect(Box(-0.13f, -0.07f, 0.2f, 0.12f), d, s * 0.02f);
                p.FillRect(Box(0.13f, -0.07f, 0.2f, 0.12f), d, s * 0.02f);
                p.FillCircle(c + new Vector2(-s * 0.16f, s * 0.17f), s * 0.07f, d);
                p.FillCircle(c + new Vector2(s * 0.16f, s * 0.17f), s * 0.07f, d);
                break;
            case "pass":
                p.FillRect(Box(0f, 0f, 0.5f, 0.34f), w, s * 0.05f);
                p.FillRect(Box(-0.1f, -0.04f, 0.2f, 0.05f), d);
                p.FillRect(Box(-0.06f, 0.06f, 0.28f, 0.05f), d);
                p.FillCircle(c + new Vector2(s * 0.14f, -s * 0.03f), s * 0.07f, d);
                break;
            case "shield":
                p.FillRect(Box(0f, -0.08f, 0.44f, 0.26f), w, s * 0.04f);
                p.FillSector(c + new Vector2(0, -s * 0.06f), s * 0.32f, 135f, 90f, w);
                p.FillRect(Box(0f, 0f, 0.06f, 0.3f), d);
                break;
            case "helmet":
                // Starting at 270 and sweeping 180 passes through the top, giving the upper half
                // of a circle; the brim then covers its flat edge.
                p.FillSector(c + new Vector2(0, s * 0.08f), s * 0.3f, 270f, 180f, w);
                p.FillRect(Box(0f, 0.1f, 0.66f, 0.07f), w, s * 0.03f);
                break;
            case "coins":
                p.FillCircle(c + new Vector2(-s * 0.08f, s * 0.04f), s * 0.22f, LookKit.SunDark with { a = a });
                p.FillCircle(c + new Vector2(s * 0.06f, -s * 0.04f), s * 0.22f, w);
                p.FillCircle(c + new Vector2(s * 0.06f, -s * 0.04f), s * 0.16f, LookKit.Sun with { a = a });
                break;
            case "run":
                // A running shoe.
                p.FillRect(Box(0.02f, 0.1f, 0.56f, 0.12f), w, s * 0.05f);
                p.FillRect(Box(-0.1f, -0.04f, 0.3f, 0.22f), w, s * 0.08f);
                p.FillRect(Box(-0.06f, -0.04f, 0.04f, 0.12f), d);
                p.FillRect(Box(0.02f, -0.04f, 0.04f, 0.12f), d);
                break;
            case "continue":
                // A heart: two discs over a point.
                p.FillCircle(c + new Vector2(-s * 0.11f, -s * 0.06f), s * 0.14f, w);
                p.FillCircle(c + new Vector2(s * 0.11f, -s * 0.06f), s * 0.14f, w);
                // The point is at the bottom and the sector opens upwards, 40 degrees to either
                // side, to meet the two discs.
                p.FillSector(c + new Vector2(0, s * 0.26f), s * 0.34f, -40f, 80f, w);
                break;
            case "crash":
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * 45f;
                    var tip = c + new Vector2(MathF.Sin(ang * Mathx.Deg2Rad), -MathF.Cos(ang * Mathx.Deg2Rad)) * s * 0.36f;
                    // Each ray has its tip outside and widens inwards. For k = 2 the tip lies to
                    // the right and the sector spans 254 to 286 degrees, centred on 270, back
                    // towards the middle.
                    p.FillSector(tip, s * 0.26f, ang + 180f - 16f, 32f, w);
                }
                // Hides the rays' inner ends, which lie about 0.10 to 0.13 s from the centre.
                p.FillCircle(c, s * 0.14f, w);
                break;
            case "enforcer":
                // A cap with its peak over a face.
                p.FillCircle(c + new Vector2(0, s * 0.08f), s * 0.17f, w);
                // Must follow the face, whose top the cap and peak cover.
                p.FillSector(c + new Vector2(0, -s * 0.06f), s * 0.22f, 270f, 180f, d);
                p.FillRect(Box(0.02f, -0.06f, 0.5f, 0.06f), d, s * 0.03f);
                break;
            case "cone":
                p.FillSector(c + new Vector2(0, -s * 0.3f), s * 0.52f, 162f, 36f, w);
                // The cone is about 0.104 s wide to either side at this height (0.32 × tan 18°),
                // so a band 0.2 s wide crosses nearly all of it.
                p.FillRect(Box(0f, 0.02f, 0.2f, 0.07f), d);
                p.FillRect(Box(0f, 0.24f, 0.5f, 0.07f), w, s * 0.02f);
                break;
            case "barrier":
                p.FillRect(Box(0f, -0.06f, 0.6f, 0.18f), w, s * 0.03f);
                for (int i = 0; i < 3; i++) p.FillRect(Box(-0.18f + i * 0.18f, -0.06f, 0.07f, 0.18f), d);
                p.FillRect(Box(-0.22f, 0.16f, 0.06f, 0.26f), w);
                p.FillRect(Box(0.22f, 0.16f, 0.06f, 0.26f), w);
                break;
            case "pearl":
                p.FillCircle(c, s * 0.26f, Color.Hex("#F3E8FA") with { a = a });
                p.FillCircle(c - new Vector2(s * 0.08f, s * 0.08f), s * 0.08f, w);
                break;
            case "friends":
                p.FillCircle(c + new Vector2(-s * 0.12f, -s * 0.1f), s * 0.1f, w);
                p.FillCircle(c + new Vector2(s * 0.12f, -s * 0.1f), s * 0.1f, w);
                p.FillSector(c + new Vector2(-s * 0.12f, s * 0.2f), s * 0.17f, 270f, 180f, w);
                p.FillSector(c + new Vector2(s * 0.12f, s * 0.2f), s * 0.17f, 270f, 180f, w);
                break;
            case "time":
                p.FillCircle(c, s * 0.28f, w);
                // The two hands overlap at the centre and show three o'clock.
                p.FillRect(Box(0f, -0.08f, 0.05f, 0.2f), d);
                p.FillRect(Box(0.07f, 0f, 0.18f, 0.05f), d);
                break;
            case "score":
                for (int k = 0; k < 5; k++)
                {
                    float ang = k * 72f;
                    var tip = c + new Vector2(MathF.Sin(ang * Mathx.Deg2Rad), -MathF.Cos(ang * Mathx.Deg2Rad)) * s * 0.32f;
                    // Built like the crash rays, but with five wider points 72 degrees apart, the
                    // first straight up, which makes a star.
                    p.FillSector(tip, s * 0.26f, ang + 180f - 20f, 40f, w);
                }
                p.FillCircle(c, s * 0.14f, w);
                break;
            // Also catches every name without a case, so a mistyped one shows a candy.
            default:
                // Candy: a round sweet with twisted ends.
                p.FillSector(c + new Vector2(-s * 0.3f, 0), s * 0.2f, 45f, 90f, w);
                p.FillSector(c + new Vector2(s * 0.3f, 0), s * 0.2f, 225f, 90f, w);
                p.FillCircle(c, s * 0.18f, w);
                p.FillCircle(c, s * 0.1f, d);
                break;
        }
    }
}
