/*
 * Builds one complete overlay per tutorial stop, visible at once, and returns its root so the
 * caller can remove it. The stop supplies the texts and its gesture picks the ribbon colour, the
 * prompts and the sign. Row lays out the key caps for keyboard and pad, while Sign picks between
 * Arrow, Disc and the candy icon. Positions are mostly fractions of the parent, with y growing
 * downward.
 */
using System.Numerics;
using Platform;
using RavoVelko.Run;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Scenes;

/// <summary>
/// The instruction a tutorial stop shows while the run waits: a card with the gesture's name, a line of
/// advice and the keyboard keys and pad buttons that make it, and a big drawn sign of the gesture itself.
/// </summary>
public static class TutorialOverlay
{
    public const string CanvasName = "TutorialCanvas";

    /// <summary>Builds the overlay of <paramref name="stop"/>, named "Tutorial" + its gesture, on its own canvas.</summary>
    public static SceneObject Build(TutorialStop stop)
    {
        var canvas = Platform.Ui.Canvas(CanvasName, 22);
        // Replaces the name given a line earlier, so a Jump stop is found as "TutorialJump" and
        // not under CanvasName.
        canvas.gameObject.name = "Tutorial" + stop.gesture;
        var t = canvas.transform;

        var card = Platform.Ui.Panel(t, "Card", new Vector2(960, 560), Card, 56);
        card.outlineWidth = 8f;
        card.outlineColor = Color.White;
        At(card.rectTransform, 0.5f, 0.27f);
        card.gameObject.AddComponent<PopIn>();

        var ribbon = Pill(card, "Ribbon", new Vector2(760, 140), stop.gesture == TutorialGesture.Candy ? Candy : Sky);
        ribbon.outlineWidth = 8f;
        ribbon.outlineColor = Color.White;
        // Pinned to the card's top edge; the negative y lifts the ribbon so that it overhangs the
        // edge.
        ribbon.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, -56));
        var title = Platform.Ui.Text(ribbon, "Title", stop.title, 84, Color.White, TextAnchor.MiddleCenter, new Vector2(700, 124));
        title.outlineWidth = 4f;
        title.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        title.bestFit = true;

        var hint = Platform.Ui.Text(card, "Hint", stop.hint, 46, Ink, TextAnchor.MiddleCenter, new Vector2(880, 130));
        hint.wrap = true;
        At(hint.rectTransform, 0.5f, 0.34f);

        // The names are read once, here, so a binding changed while the overlay is up does not
        // alter the caps.
        Row(card, "Keys", "KEYBOARD", TutorialPrompts.KeyNames(stop.gesture), 0.62f);
        Row(card, "Pad", "GAMEPAD", TutorialPrompts.ButtonNames(stop.gesture), 0.84f);

        // A child of the canvas and not of the card, so PopIn and Pulse sit on separate objects.
        var sign = Platform.Ui.Node(t, "Sign", new Vector2(300, 300));
        At(sign, 0.5f, 0.56f);
        Sign(sign, stop.gesture);
        sign.gameObject.AddComponent<Pulse>().amount = 0.08f;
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
        // Running left edge of the next item; the caption takes the first 240 units.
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
            // The width grows with the name: 1 letter gives 81, 5 give 181, and from 10 letters on
            // it stays at 300, where bestFit has to shrink the text.
            float w = MathF.Min(300f, 56f + 25f * names[i].Length);
            var cap = Platform.Ui.Panel(row, "Cap" + i, new Vector2(w, 80), Color.White, 20);
            cap.outlineWidth = 5f;
            cap.outlineColor = Navy;
            cap.rectTransform.pivot = new Vector2(0f, 0.5f);
            cap.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(x, 0));
            var text = Platform.Ui.Text(cap, "Text", names[i], 40, Navy, TextAnchor.MiddleCenter, new Vector2(w - 20, 70));
            text.bestFit = true;
            // With "A" and "Left", the first cap starts at 250 and moves x to 345, "or" moves it
            // to 409, and the second cap, 156 wide, starts there.
            x += w + 14f;
        }
        // With no names the loop never ran, so x is still 250 and this text takes the first cap's
        // place.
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
        // Up is negative y, hence Jump's (0, -1). Discs are added from largest to smallest, so
        // each later one leaves a ring of the one before visible.
        switch (g)
        {
            case TutorialGesture.Left: Arrow(sign, new Vector2(-1, 0)); break;
            case TutorialGesture.Right: Arrow(sign, new Vector2(1, 0)); break;
            case TutorialGesture.Jump: Arrow(sign, new Vector2(0, -1)); break;
            case TutorialGesture.Slide: Arrow(sign, new Vector2(0, 1)); break;
            case TutorialGesture.Tap:
                Disc(sign, "Ring", 280, new Color(1f, 1f, 1f, 0.35f));
                Disc(sign, "Touch", 170, Sun);
                Disc(sign, "Dot", 70, Color.White);
                break;
            case TutorialGesture.Candy:
                Disc(sign, "Back", 260, new Color(1f, 1f, 1f, 0.85f));
                var icon = Platform.Ui.Node(sign, "Candy", new Vector2(200, 200)).gameObject.AddComponent<CandyIcon>();
                icon.kind = 1;
                break;
        }
    }

    /// <summary>
    /// Centred in its parent, so repeated calls stack concentrically. It takes no pointer hits.
    /// </summary>
    private static void Disc(Component parent, string name, float size, Color color)
    {
        var d = Platform.Ui.Panel(parent, name, new Vector2(size, size), color);
        d.circle = true;
        d.outlineWidth = 6f;
        d.outlineColor = Navy;
        d.raycastTarget = false;
        At(d.rectTransform, 0.5f, 0.5f);
    }

    // A shaft and a stepped head of bars across it, pointing along dir (screen space, y down).
    private static void Arrow(RectTransform sign, Vector2 dir)
    {
        // Expects dir to be a unit vector along one axis; any X part makes the bars lie
        // horizontally.
        bool across = dir.X != 0f;
        Vector2 Size(float along, float side) => across ? new Vector2(along, side) : new Vector2(side, along);
        // Places one bar centred at distance "at" from the sign's middle along dir; a negative
        // value lies behind the middle.
        void Bar(string name, float at, float along, float side)
        {
            var b = Platform.Ui.Panel(sign, name, Size(along, side), Sun, 8);
            b.outlineWidth = 5f;
            b.outlineColor = Navy;
            b.raycastTarget = false;
            var c = dir * at;
            // 300 is the side of the Sign node and must change with it. For Left, a bar at 55
            // gives -55 / 300, so it is anchored at about 0.317 across.
            At(b.rectTransform, 0.5f + c.X / 300f, 0.5f + c.Y / 300f);
        }
        // Spans -125 to 45, reaching 5 units into the first head bar, which starts at 40.
        Bar("Shaft", -40f, 170f, 56f);
        float[] widths = { 200f, 150f, 100f, 50f };
        // Bars 30 long at steps of 26 overlap by 4, so the head has no gaps. The last is centred
        // at 133 and ends at 148, just inside the node's half width of 150.
        for (int i = 0; i < widths.Length; i++) Bar("Head" + i, 55f + i * 26f, 30f, widths[i]);
    }
}
