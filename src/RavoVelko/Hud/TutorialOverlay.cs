/*
 * Builds the card that explains one tutorial gesture, and paints the arrow that stands for a
 * swipe. Build makes a new canvas for the given stop, fills a framed card with title, sign and
 * hint, and calls Row once for the keys and once for the pad buttons. Sign picks the picture:
 * swipes use GestureArrow, which draws itself from its angle in Paint, while the tap and candy
 * signs start from plain discs. Nothing is kept between calls, so a second Build makes a second
 * canvas, and the caller holds the only reference returned.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Run;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hud;

/// <summary>
/// The instruction a tutorial stop shows while the run waits: a card with the gesture's name, a line of
/// advice and the keyboard keys and pad buttons that make it, and a big drawn sign of the gesture itself.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>
    /// Only the name the canvas is created under: Build renames its object at once, so a jump
    /// stop's overlay ends up as "TutorialJump".
    /// </summary>
    public const string CanvasName = "TutorialCanvas";

    /// <summary>Builds the overlay of <paramref name="stop"/>, named "Tutorial" + its gesture, on its own canvas.</summary>
    public static SceneObject Build(TutorialStop stop)
    {
        var canvas = Platform.Ui.Canvas(CanvasName, 22);
        canvas.gameObject.name = "Tutorial" + stop.gesture;
        var t = canvas.transform;

        // Below the HUD and above the street ahead, where the stop's obstacle shows.
        var card = Framed(t, "Card", new Vector2(960, 500), Card, 56, Color.White, 0.5f, 0.33f);
        card.gameObject.AddComponent<PopIn>();

        var ribbon = Pill(card, "Ribbon", new Vector2(760, 140), stop.gesture == TutorialGesture.Candy ? Candy : Sky);
        ribbon.outlineWidth = 8f;
        ribbon.outlineColor = Color.White;
        // Y grows downwards, so -56 lifts the ribbon over the card's top edge.
        ribbon.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, -56));
        var title = Platform.Ui.Text(ribbon, "Title", stop.title, 84, Color.White, TextAnchor.MiddleCenter, new Vector2(700, 124));
        title.outlineWidth = 4f;
        title.outlineColor = new Color(0f, 0f, 0f, 0.3f);

        var sign = Platform.Ui.Node(card, "Sign", new Vector2(180, 180));
        At(sign, 0.13f, 0.38f);
        Sign(sign, stop.gesture);
        sign.gameObject.AddComponent<Pulse>().amount = 0.08f;

        var hint = Platform.Ui.Text(card, "Hint", stop.hint, 44, Ink, TextAnchor.MiddleLeft, new Vector2(700, 160));
        hint.wrap = true;
        At(hint.rectTransform, 0.6f, 0.38f);

        // The names are read once, while the card is built; a binding changed later shows only on
        // a newly built card.
        Row(card, "Keys", "KEYBOARD", TutorialPrompts.KeyNames(stop.gesture), 0.66f);
        Row(card, "Pad", "GAMEPAD", TutorialPrompts.ButtonNames(stop.gesture), 0.85f);
        return canvas.gameObject;
    }

    // A caption and one key cap per name, left to right.
    private static void Row(Component card, string name, string caption, string[] names, float y)
    {
        var row = Platform.Ui.Node(card, name, new Vector2(880, 90));
        At(row, 0.5f, y);
        var label = Platform.Ui.Text(row, "Caption", caption, 36, Slate, TextAnchor.MiddleLeft, new Vector2(240, 80));
        label.rectTransform.pivot = new Vector2(0f, 0.5f);
        label.rectTransform.Pin(new Vector2(0f, 0.5f));
        // Left edge of the next piece, just past the 240-wide caption. Names of 1 and 4 letters
        // give caps 80 and 152 wide: the first stands at 250, "or" at 344 and the second cap at
        // 408.
        float x = 250f;
        for (int i = 0; i < names.Length; i++)
        {
            if (i > 0)
            {
                var or = Platform.Ui.Text(row, "Or" + i, "or", 34, Slate, TextAnchor.MiddleCenter, new Vector2(60, 80));
                or.rectTransform.pivot = new Vector2(0f, 0.5f);
                or.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(x, 0));
                x += 64f;
            }
            // Grows by 24 a letter and stops at 320, which a name of 11 letters reaches.
            float w = MathF.Min(320f, 56f + 24f * names[i].Length);
            var cap = Platform.Ui.Panel(row, "Cap" + i, new Vector2(w, 80), Color.White, 20);
            cap.outlineWidth = 5f;
            cap.outlineColor = Navy;
            cap.rectTransform.pivot = new Vector2(0f, 0.5f);
            cap.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(x, 0));
            var text = Platform.Ui.Text(cap, "Text", names[i], 40, Navy, TextAnchor.MiddleCenter, new Vector2(w - 20, 70));
            x += w + 14f;
        }
        // The loop placed nothing, so x is still 250 and the notice stands where the first cap
        // would.
        if (names.Length == 0)
        {
            var none = Platform.Ui.Text(row, "None", "not bound", 36, Slate, TextAnchor.MiddleLeft, new Vector2(400, 80));
            none.rectTransform.pivot = new Vector2(0f, 0.5f);
            none.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(x, 0));
        }
    }

    // The gesture drawn from plain shapes: an arrow for a swipe, rings for a tap, the wanted candy for the candy stop.
    private static void Sign(RectTransform sign, TutorialGesture g)
    {
        // A gesture without a case leaves the sign empty.
        switch (g)
        {
            case TutorialGesture.Left: Arrow(sign, 270f); break;
            case TutorialGesture.Right: Arrow(sign, 90f); break;
            case TutorialGesture.Jump: Arrow(sign, 0f); break;
            case TutorialGesture.Slide: Arrow(sign, 180f); break;
            case TutorialGesture.Tap:
                // Largest first, so each smaller disc lies on top of the one before.
                Disc(sign, "Ring", 170, new Color(0.98f, 0.77f, 0.19f, 0.35f));
                Disc(sign, "Touch", 110, Sun);
                Disc(sign, "Dot", 44, Color.White);
                break;
            case TutorialGesture.Candy:
                // Qualified, because plain Row means this class's own method here.
                Disc(sign, "Back", 170, LookKit.Row);
                var icon = Platform.Ui.Node(sign, "Candy", new Vector2(130, 130)).gameObject.AddComponent<CandyIcon>();
                At(icon.rectTransform, 0.5f, 0.5f);
                icon.kind = TutorialManager.TutorialKind;
                break;
        }
    }

    private static void Disc(Component parent, string name, float size, Color color)
    {
        var d = Platform.Ui.Panel(parent, name, new Vector2(size, size), color);
        d.circle = true;
        d.outlineWidth = 6f;
        d.outlineColor = Navy;
        d.raycastTarget = false;
        At(d.rectTransform, 0.5f, 0.5f);
    }

    private static void Arrow(RectTransform sign, float degrees)
    {
        var arrow = Platform.Ui.Node(sign, "Arrow", new Vector2(180, 180)).gameObject.AddComponent<GestureArrow>();
        At(arrow.rectTransform, 0.5f, 0.5f);
        arrow.degrees = degrees;
    }
}

/// <summary>A fat arrow with a rounded wedge for a head, pointing <see cref="degrees"/> clockwise from up.</summary>
public sealed class GestureArrow : Graphic
{
    /// <summary>
    /// Keep to quarter turns: the head follows any angle, but the shaft is laid only along the x or
    /// y axis.
    /// </summary>
    public float degrees;
    public Color fill = Sun, edge = Navy;

    public GestureArrow() => raycastTarget = false;

    protected override void Paint(in UiDrawContext ctx)
    {
        var p = ctx.painter;
        var r = ctx.rect;
        float size = MathF.Min(r.width, r.height);
        if (size <= 0f) return;
        float a = degrees * MathF.PI / 180f;
        // Screen space is y down: clockwise from up is (sin, -cos).
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var c = r.center;
        var tip = c + dir * size * 0.46f;
        float head = size * 0.52f, shaft = size * 0.2f, o = size * 0.04f;
        // Only the alpha of the inherited colour counts; the hues come from fill and edge.
        float alpha = ctx.alpha * color.a;
        Color Fade(Color k) => k with { a = k.a * alpha };
        var tail = c - dir * size * 0.44f;
        // Stops short of the head's full radius, so the shaft runs into the wedge and leaves no
        // gap. At size 180 the radius is 93.6 and the neck lies 74.9 behind the tip.
        var neck = tip - dir * head * 0.8f;
        RectF Shaft(float grow)
        {
            // Sorted corners keep the width and height positive when the arrow points left or up.
            var lo = Vector2.Min(tail, neck);
            var hi = Vector2.Max(tail, neck);
            // A threshold rather than a test for zero, since the sine of 180 degrees comes out as
            // a tiny non-zero float.
            bool across = MathF.Abs(dir.X) > 0.5f;
            float half = shaft / 2 + grow;
            return across
                ? new RectF(lo.X - grow, c.Y - half, hi.X - lo.X + 2 * grow, 2 * half)
                : new RectF(c.X - half, lo.Y - grow, 2 * half, hi.Y - lo.Y + 2 * grow);
        }
        // Both edge shapes go down before either fill; otherwise the head's edge would cut a dark
        // band across the shaft.
        p.FillRect(Shaft(o), Fade(edge), shaft / 2 + o);
        p.FillSector(tip + dir * o * 1.6f, head + o * 2.2f, degrees + 180f - 31f, 62f, Fade(edge));
        p.FillRect(Shaft(0f), Fade(fill), shaft / 2);
        // The wedge's point is the tip and its round side faces the tail: the 56 degree sweep
        // starts 28 before the backward direction. Pointing right, at 90, it runs from 242 to 298,
        // centred on 270.
        p.FillSector(tip, head, degrees + 180f - 28f, 56f, Fade(fill));
    }
}
