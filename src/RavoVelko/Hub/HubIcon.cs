using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;

namespace RavoVelko.Hub;

/// <summary>The pictures on the hub's doors, each named for the screen it opens.</summary>
public enum HubPicture
{
    Challenges, Trophies, Daily, Wheel, Scores, House, Settings, Music, MusicOff, Sound, SoundOff, Costumes, Boosters,
    Heroes, HowToPlay, Lock,
}

/// <summary>
/// A door's pictogram drawn from shapes in white with shadowed details, on the door's own colour: a clipboard,
/// a cup, a calendar page, a wheel, a podium, a house, a gear, a note, a speaker, a shirt, a rocket, a figure, a
/// question mark, a padlock.
/// </summary>
public sealed class HubIcon : ShapeIcon
{
    public HubPicture picture;
    /// <summary>The colour of the details cut into the white (the door's own colour, darker).</summary>
    public Color detail = LookKit.Navy;

    protected override void Draw(ICanvasPainter p, RectF r, Vector2 c, float s, float a)
    {
        var w = new Color(1f, 1f, 1f, a);
        var d = detail with { a = a * detail.a };
        var shade = new Color(0f, 0f, 0f, 0.18f * a);
        RectF Box(float x, float y, float bw, float bh) => new(c.X + (x - bw / 2f) * s, c.Y + (y - bh / 2f) * s, bw * s, bh * s);
        Vector2 At(float x, float y) => c + new Vector2(x * s, y * s);

        switch (picture)
        {
            case HubPicture.Challenges:
                // A clipboard with ticked rows.
                p.FillRect(Box(0.02f, 0.04f, 0.6f, 0.74f), shade, s * 0.06f);
                p.FillRect(Box(0f, 0.02f, 0.6f, 0.74f), w, s * 0.06f);
                p.FillRect(Box(0f, -0.35f, 0.28f, 0.1f), d, s * 0.04f);
                for (int i = 0; i < 3; i++)
                {
                    float y = -0.16f + i * 0.2f;
                    p.FillCircle(At(-0.16f, y), s * 0.055f, d);
                    p.FillRect(Box(0.08f, y, 0.28f, 0.06f), d, s * 0.03f);
                }
                break;
            case HubPicture.Trophies:
                // A cup on a stand, with its handles.
                p.FillSector(At(0f, -0.28f), s * 0.34f, 90f, 180f, w);
                p.FillRect(Box(0f, -0.3f, 0.68f, 0.06f), w, s * 0.03f);
                p.FillCircle(At(-0.3f, -0.16f), s * 0.09f, w);
                p.FillCircle(At(0.3f, -0.16f), s * 0.09f, w);
                p.FillCircle(At(-0.3f, -0.16f), s * 0.045f, d);
                p.FillCircle(At(0.3f, -0.16f), s * 0.045f, d);
                p.FillRect(Box(0f, 0.14f, 0.1f, 0.16f), w);
                p.FillRect(Box(0f, 0.28f, 0.4f, 0.12f), w, s * 0.03f);
                p.FillCircle(At(0f, -0.1f), s * 0.08f, d);
                break;
            case HubPicture.Daily:
                // A calendar page with its rings and today marked.
                p.FillRect(Box(0f, 0.06f, 0.7f, 0.62f), w, s * 0.08f);
                p.FillRect(Box(0f, -0.17f, 0.7f, 0.16f), d, s * 0.05f);
                p.FillRect(Box(-0.18f, -0.28f, 0.07f, 0.16f), w, s * 0.03f);
                p.FillRect(Box(0.18f, -0.28f, 0.07f, 0.16f), w, s * 0.03f);
                for (int row = 0; row < 2; row++)
                    for (int col = 0; col < 3; col++)
                        p.FillRect(Box(-0.2f + col * 0.2f, 0.04f + row * 0.17f, 0.12f, 0.1f), row == 1 && col == 2 ? LookKit.Stop with { a = a } : d, s * 0.02f);
                break;
            case HubPicture.Wheel:
                // A prize wheel of alternating slices under its pointer.
                p.FillCircle(c, s * 0.4f, w);
                for (int i = 0; i < 8; i++)
                    p.FillSector(c, s * 0.34f, i * 45f, 45f, i % 2 == 0 ? d : LookKit.Sun with { a = a });
                p.FillCircle(c, s * 0.09f, w);
                p.FillSector(At(0f, -0.5f), s * 0.16f, 160f, 40f, LookKit.Stop with { a = a });
                break;
            case HubPicture.Scores:
                // A podium: three steps, the middle one highest, a star over it.
                p.FillRect(Box(-0.24f, 0.2f, 0.22f, 0.3f), w, s * 0.03f);
                p.FillRect(Box(0f, 0.12f, 0.24f, 0.46f), w, s * 0.03f);
                p.FillRect(Box(0.24f, 0.24f, 0.22f, 0.22f), w, s * 0.03f);
                p.FillRect(Box(0f, 0.06f, 0.07f, 0.16f), d);
                Star(p, At(0f, -0.28f), s * 0.15f, LookKit.Sun with { a = a });
                break;
            case HubPicture.House:
                // A house with a roof, a door and a window.
                p.FillSector(At(0f, -0.38f), s * 0.56f, 130f, 100f, w);
                p.FillRect(Box(0f, 0.12f, 0.56f, 0.4f), w, s * 0.02f);
                p.FillRect(Box(-0.1f, 0.2f, 0.14f, 0.24f), d, s * 0.02f);
                p.FillRect(Box(0.14f, 0.06f, 0.14f, 0.12f), d, s * 0.02f);
                break;
            case HubPicture.Settings:
                // A gear: teeth round a ring with a hole.
                for (int i = 0; i < 8; i++)
                {
                    float ang = i * 45f * Mathx.Deg2Rad;
                    var dir = new Vector2(MathF.Sin(ang), -MathF.Cos(ang));
                    p.FillCircle(c + dir * s * 0.3f, s * 0.09f, w);
                }
                p.FillCircle(c, s * 0.31f, w);
                p.FillCircle(c, s * 0.12f, d);
                break;
            case HubPicture.Music:
            case HubPicture.MusicOff:
                // Two joined notes.
                p.FillCircle(At(-0.16f, 0.22f), s * 0.11f, w);
                p.FillCircle(At(0.2f, 0.14f), s * 0.11f, w);
                p.FillRect(Box(-0.08f, -0.06f, 0.06f, 0.56f), w);
                p.FillRect(Box(0.28f, -0.14f, 0.06f, 0.56f), w);
                p.FillRect(Box(0.1f, -0.34f, 0.42f, 0.12f), w, s * 0.02f);
                if (picture == HubPicture.MusicOff) Crossed(p, c, s, a);
                break;
            case HubPicture.Sound:
            case HubPicture.SoundOff:
                // A speaker with its waves.
                p.FillRect(Box(-0.22f, 0f, 0.16f, 0.24f), w, s * 0.02f);
                p.FillSector(At(-0.3f, 0f), s * 0.36f, 55f, 70f, w);
                if (picture == HubPicture.SoundOff) Crossed(p, c, s, a);
                else
                {
                    p.FillSector(At(0.08f, 0f), s * 0.26f, 50f, 80f, w);
                    p.FillSector(At(0.08f, 0f), s * 0.19f, 50f, 80f, d);
                    p.FillSector(At(0.08f, 0f), s * 0.13f, 50f, 80f, w);
                }
                break;
            case HubPicture.Costumes:
                // A T-shirt: sleeves flaring from the shoulders, the body, the neck cut in.
                p.FillSector(At(-0.16f, -0.24f), s * 0.36f, 205f, 45f, w);
                p.FillSector(At(0.16f, -0.24f), s * 0.36f, 110f, 45f, w);
                p.FillRect(Box(0f, 0.04f, 0.44f, 0.6f), w, s * 0.04f);
                p.FillSector(At(0f, -0.27f), s * 0.11f, 90f, 180f, d);
                break;
            case HubPicture.Boosters:
                // A rocket going up, its flame below.
                p.FillSector(At(0f, 0.3f), s * 0.22f, 160f, 40f, LookKit.Orange with { a = a });
                p.FillRect(Box(0f, 0.02f, 0.26f, 0.42f), w, s * 0.1f);
                p.FillSector(At(0f, -0.46f), s * 0.3f, 160f, 40f, w);
                p.FillCircle(At(0f, -0.04f), s * 0.07f, d);
                p.FillSector(At(-0.14f, 0.06f), s * 0.22f, 180f, 50f, w);
                p.FillSector(At(0.14f, 0.06f), s * 0.22f, 130f, 50f, w);
                break;
            case HubPicture.Heroes:
                // A figure: head and shoulders.
                p.FillCircle(At(0f, -0.14f), s * 0.16f, w);
                p.FillSector(At(0f, 0.34f), s * 0.3f, 270f, 180f, w);
                p.FillRect(Box(0f, -0.26f, 0.34f, 0.08f), d, s * 0.03f);
                break;
            case HubPicture.HowToPlay:
                // A question mark.
                p.FillCircle(At(0f, -0.12f), s * 0.22f, w);
                p.FillCircle(At(0f, -0.12f), s * 0.11f, d);
                p.FillRect(Box(-0.11f, -0.06f, 0.22f, 0.13f), d);
                p.FillRect(Box(0f, 0.12f, 0.1f, 0.16f), w, s * 0.02f);
                p.FillCircle(At(0f, 0.32f), s * 0.065f, w);
                break;
            case HubPicture.Lock:
                // A padlock: shackle over the body, the keyhole cut in.
                p.FillCircle(At(0f, -0.12f), s * 0.24f, w);
                p.FillCircle(At(0f, -0.12f), s * 0.15f, d);
                p.FillRect(Box(0f, -0.02f, 0.48f, 0.2f), d);
                p.FillRect(Box(0f, 0.16f, 0.64f, 0.48f), w, s * 0.08f);
                p.FillCircle(At(0f, 0.12f), s * 0.07f, d);
                p.FillRect(Box(0f, 0.22f, 0.05f, 0.14f), d);
                break;
        }
    }

    // The "off" mark over a sound picture: a red bar across it.
    private static void Crossed(ICanvasPainter p, Vector2 c, float s, float a)
    {
        for (int i = -4; i <= 4; i++)
            p.FillCircle(c + new Vector2(i * 0.08f * s, i * 0.08f * s), s * 0.065f, LookKit.Stop with { a = a });
    }

    private static void Star(ICanvasPainter p, Vector2 c, float radius, Color color)
    {
        for (int k = 0; k < 5; k++)
        {
            float ang = k * 72f;
            var tip = c + new Vector2(MathF.Sin(ang * Mathx.Deg2Rad), -MathF.Cos(ang * Mathx.Deg2Rad)) * radius;
            p.FillSector(tip, radius * 0.85f, ang + 180f - 20f, 40f, color);
        }
        p.FillCircle(c, radius * 0.45f, color);
    }
}
