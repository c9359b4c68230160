using System.Numerics;
using Platform;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Hud;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Intro;

/// <summary>
/// Tells the reader the strip goes on: the edge where panels are cut off fades out, a bobbing arrow points
/// down while there is more below, and a dot per panel beside the strip lights for the panels in view.
/// </summary>
public sealed class ComicScrollCue : Behaviour
{
    /// <summary>Height of the faded band at a cut-off edge, in canvas pixels.</summary>
    public const float FadeHeight = 170f;
    private const int FadeBands = 24;
    private static readonly Color Lit = Sun, Unlit = new(1f, 1f, 1f, 0.3f);

    public ScrollView? strip;
    public SceneObject? below, above;
    public RectTransform? arrow;
    public Image[] dots = Array.Empty<Image>();
    private float _arrowY;

    /// <summary>Part of the strip lies below the view.</summary>
    public bool MoreBelow { get; private set; }
    /// <summary>Part of the strip lies above the view.</summary>
    public bool MoreAbove { get; private set; }

    /// <summary>Whether the dot of panel <paramref name="index"/> is lit.</summary>
    public bool InView(int index) => dots[index].color == Lit;

    /// <summary>
    /// Lays the cue over <paramref name="view"/> (a strip of <paramref name="panels"/> panels, built under
    /// <paramref name="parent"/>): the two fades, the arrow and the dots. Nothing of it takes the pointer,
    /// so a drag on a fade still moves the strip.
    /// </summary>
    public static ComicScrollCue Build(Transform parent, ScrollView view, int panels, Color backdrop)
    {
        var viewRect = view.GetComponent<RectTransform>()!;
        var cue = view.gameObject.AddComponent<ComicScrollCue>();
        cue.strip = view;
        cue.below = Fade(parent, viewRect, "MoreBelow", backdrop, bottom: true);
        cue.above = Fade(parent, viewRect, "MoreAbove", backdrop, bottom: false);

        // The arrow sits just under the view's bottom edge, clear of the captions it would cover inside.
        var arrow = Platform.Ui.Node(cue.below.transform, "Arrow", new Vector2(84, 84)).gameObject.AddComponent<GestureArrow>();
        arrow.degrees = 180f;
        arrow.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, 92));
        cue.arrow = arrow.rectTransform;
        cue._arrowY = arrow.rectTransform.anchoredPosition.Y;

        var column = Platform.Ui.Node(parent, "PanelDots", new Vector2(36, panels * 44f));
        column.anchorMin = column.anchorMax = viewRect.anchorMin;
        column.anchoredPosition = viewRect.anchoredPosition + new Vector2(viewRect.sizeDelta.X / 2f + 30f, 0f);
        cue.dots = new Image[panels];
        for (int i = 0; i < panels; i++)
        {
            var dot = Platform.Ui.Panel(column, "Dot" + (i + 1), new Vector2(22, 22), Unlit);
            dot.circle = true;
            dot.raycastTarget = false;
            dot.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 11 + i * 44f));
            cue.dots[i] = dot;
        }
        return cue;
    }

    // A band over one edge of the view, from clear at the inside to the backdrop's colour at the edge.
    private static SceneObject Fade(Transform parent, RectTransform view, string name, Color backdrop, bool bottom)
    {
        var band = Platform.Ui.Node(parent, name, new Vector2(view.sizeDelta.X, FadeHeight));
        band.anchorMin = band.anchorMax = view.anchorMin;
        float edge = view.sizeDelta.Y / 2f - FadeHeight / 2f;
        band.anchoredPosition = view.anchoredPosition + new Vector2(0f, bottom ? edge : -edge);
        float step = FadeHeight / FadeBands;
        for (int i = 0; i < FadeBands; i++)
        {
            // Band 0 sits at the edge; each one further in is clearer.
            float alpha = 0.92f * MathF.Pow(1f - (float)i / FadeBands, 1.6f);
            var strip = Platform.Ui.Panel(band, "Band" + i, new Vector2(view.sizeDelta.X, step), backdrop with { a = alpha });
            strip.raycastTarget = false;
            float y = bottom ? FadeHeight - (i + 1) * step : i * step;
            strip.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, y));
        }
        return band.gameObject;
    }

    public override void LateUpdate() => Follow();

    /// <summary>Shows the cues for where the strip stands now.</summary>
    public void Follow()
    {
        if (strip?.content == null) return;
        var v = strip.viewport.rect;
        var c = strip.ContentRect();
        MoreAbove = c.y < v.y - 1f;
        MoreBelow = c.yMax > v.yMax + 1f;
        above?.SetActive(MoreAbove);
        below?.SetActive(MoreBelow);
        if (arrow != null)
        {
            float bob = Ui.Comfort.ReduceMotion ? 0f : 6f * MathF.Sin(Time.unscaledTime * 5f);
            arrow.anchoredPosition = new Vector2(arrow.anchoredPosition.X, _arrowY + bob);
        }

        // A panel counts as in view when at least 40 % of it shows; its place comes from the strip's layout.
        var panels = strip.content.transform;
        for (int i = 0; i < dots.Length && i < panels.childCount; i++)
        {
            var r = panels.GetChild(i).GetComponent<RectTransform>()!.ComputeRect(c);
            float shown = MathF.Min(r.yMax, v.yMax) - MathF.Max(r.y, v.y);
            dots[i].color = r.height > 0f && shown >= 0.4f * r.height ? Lit : Unlit;
        }
    }
}
