using Platform;
using Platform.Hosting;
using Platform.UI;
using RavoVelko.Hud;
using RavoVelko.Track.Building;

namespace RavoVelko.Options;

/// <summary>
/// What a wide (or tall) window shows beside the portrait game: the street's daytime sky, a row of its bright
/// facades with their windows and awnings running away from the game on both sides, the pavement and the kerb.
/// Everything is sized from the window's height alone, so it is never stretched; the two sides mirror each other
/// from the view's edges, and a soft shade along those edges sets the game apart.
/// </summary>
public sealed class StreetWindowBackdrop : IWindowBackdrop
{
    // Sizes at a 960-pixel-high window; every one scales with the window's height.
    private const float Unit = 960f;
    private const float PavementHeight = 110f, KerbHeight = 14f, ShadeWidth = 26f;
    private const int SkySteps = 24, ShadeSteps = 6;

    public void Paint(ICanvasPainter painter, int width, int height, GameView view)
    {
        float u = height / Unit;
        PaintSky(painter, width, height);
        float ground = height - PavementHeight * u;
        PaintStreet(painter, view.x, view.x, ground, u, towardsLeft: true);
        PaintStreet(painter, view.x + view.width, width - view.x - view.width, ground, u, towardsLeft: false);
        painter.FillRect(new RectF(0, ground, width, PavementHeight * u), TrackPalette.Sidewalk);
        painter.FillRect(new RectF(0, ground + 34f * u, width, 3f * u), TrackPalette.SidewalkLine);
        painter.FillRect(new RectF(0, height - KerbHeight * u, width, KerbHeight * u), TrackPalette.KerbWhite);
        for (float x = 0; x < width; x += 64f * u)
            painter.FillRect(new RectF(x, height - KerbHeight * u, 32f * u, KerbHeight * u), TrackPalette.KerbRed);
        PaintShade(painter, view, height, u);
    }

    private static void PaintSky(ICanvasPainter painter, int width, int height)
    {
        float step = height / (float)SkySteps;
        for (int i = 0; i < SkySteps; i++)
            painter.FillRect(new RectF(0, i * step, width, step + 1f), Color.Lerp(RunLook.SkyTop, RunLook.Haze, i / (SkySteps - 1f)));
    }

    // Facades stand shoulder to shoulder from the view's edge to the window's, the same on either side.
    private static void PaintStreet(ICanvasPainter painter, float edge, float reach, float ground, float u, bool towardsLeft)
    {
        float run = 0f;
        for (int i = 0; run < reach && i < 64; i++)
        {
            uint h = Hash(i);
            float w = (96f + h % 70) * u;
            float tall = (230f + (h >> 8) % 300) * u;
            float x = towardsLeft ? edge - run - w : edge + run;
            PaintFacade(painter, new RectF(x, ground - tall, w, tall), h, u);
            run += w + 4f * u;
        }
    }

    private static void PaintFacade(ICanvasPainter painter, RectF f, uint h, float u)
    {
        var wall = TrackPalette.Facades[(h >> 20) % (uint)TrackPalette.Facades.Length];
        painter.FillRect(f, wall);
        painter.FillRect(new RectF(f.x - 3f * u, f.y - 8f * u, f.width + 6f * u, 10f * u), Color.Lerp(wall, TrackPalette.Frame, 0.35f));
        // Windows on every floor above the shop front, which has an awning over a wide pane.
        float pane = 22f * u, gap = 16f * u, floor = 52f * u;
        int across = Math.Max(1, (int)((f.width - gap) / (pane + gap)));
        float inset = (f.width - across * pane - (across - 1) * gap) / 2f;
        for (float y = f.y + 22f * u; y + floor < f.yMax - 70f * u; y += floor)
            for (int c = 0; c < across; c++)
                painter.FillRect(new RectF(f.x + inset + c * (pane + gap), y, pane, 30f * u), TrackPalette.GlassUpper, 3f * u);
        var awning = TrackPalette.Awnings[(h >> 26) % (uint)TrackPalette.Awnings.Length];
        painter.FillRect(new RectF(f.x + 6f * u, f.yMax - 70f * u, f.width - 12f * u, 14f * u), awning, 4f * u);
        painter.FillRect(new RectF(f.x + 14f * u, f.yMax - 52f * u, f.width - 28f * u, 52f * u), TrackPalette.Glass);
    }

    // A few see-through strips that darken towards the view, as if the game stood in front of the street.
    private static void PaintShade(ICanvasPainter painter, GameView view, int height, float u)
    {
        float strip = ShadeWidth * u / ShadeSteps;
        for (int i = 0; i < ShadeSteps; i++)
        {
            var shade = new Color(0f, 0f, 0f, 0.06f * (i + 1));
            float d = (ShadeSteps - i) * strip;
            painter.FillRect(new RectF(view.x - d, 0, strip, height), shade);
            painter.FillRect(new RectF(view.x + view.width + d - strip, 0, strip, height), shade);
        }
    }

    private static uint Hash(int i)
    {
        uint x = (uint)i * 0x9E3779B1u + 0x7F4A7C15u;
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return x;
    }
}
