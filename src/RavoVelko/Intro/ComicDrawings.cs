/*
 * Builds one comic picture per panel of the strip out of interface shapes. Draw makes the framed
 * sky background, then hands its rectangle to one scene method picked by key. The scene methods
 * place their shapes through Box, Disc and the shared Road and Ravo helpers. Coordinates are
 * pixels from the drawing's top-left corner with y growing downwards, and later shapes cover
 * earlier ones, so the order of calls is the depth order.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Intro;

/// <summary>The comic's pictures, each a small scene of plain rectangles and discs in the game's colours.</summary>
internal static class ComicDrawings
{
    /// <summary>
    /// Fits the strip's 900 by 600 panel: 20 pixels remain at each side, and the picture ends at
    /// 420, just above the caption that starts at 430. The scenes use fixed coordinates, so a new
    /// size means moving their shapes too.
    /// </summary>
    public static readonly Vector2 Size = new(860f, 400f);
    private static readonly Color Asphalt = Color.Hex("#4B5563"), Kerb = Color.Hex("#D1D5DB"), SkyLight = Color.Hex("#9AD0F5");
    private static readonly Color Skin = Color.Hex("#F5C28E"), Brick = Color.Hex("#C0504D"), Window = Color.Hex("#FFF3B0");

    /// <summary>The drawing of <paramref name="scene"/> in a rounded frame at the top of <paramref name="panel"/>.</summary>
    public static RectTransform Draw(Component panel, string scene)
    {
        var frame = Platform.Ui.Panel(panel, "Drawing", Size, SkyLight, 28);
        frame.outlineWidth = 6f;
        frame.outlineColor = Navy;
        frame.raycastTarget = false;
        var rt = frame.rectTransform;
        rt.pivot = new Vector2(0.5f, 0f);
        rt.Pin(new Vector2(0.5f, 0f), new Vector2(0, 20));
        // The key comes from the panel's data. An unknown, empty or null key draws the bus instead
        // of failing, so a misspelt scene shows up only as the wrong picture.
        switch (scene)
        {
            case "street": Street(rt); break;
            case "box": VendingBox(rt); break;
            case "customer": Customer(rt); break;
            case "enforcer": Obstacles(rt); break;
            default: Bus(rt); break;
        }
        return rt;
    }

    // A shape with its top-left corner at (x, y) of the drawing.
    private static Image Box(RectTransform d, string name, float x, float y, float w, float h, Color c, float radius = 0f)
    {
        var b = Platform.Ui.Panel(d, name, new Vector2(w, h), c, radius);
        // Keeps the shape out of pointer hits, so a drag that starts on the picture still reaches
        // the strip.
        b.raycastTarget = false;
        b.rectTransform.pivot = Vector2.Zero;
        b.rectTransform.Pin(Vector2.Zero, new Vector2(x, y));
        return b;
    }

    private static Image Disc(RectTransform d, string name, float cx, float cy, float size, Color c)
    {
        // Turns the centre into Box's top-left corner: a disc of size 100 at (740, 80) starts at
        // (690, 30).
        var b = Box(d, name, cx - size / 2, cy - size / 2, size, size, c);
        b.circle = true;
        return b;
    }

    /// <summary>
    /// The kerb occupies the 14 pixels above top, so things standing on the pavement end near top -
    /// 14. The 6 pixel inset matches the frame's outline.
    /// </summary>
    private static void Road(RectTransform d, float top)
    {
        Box(d, "Kerb", 6, top - 14, Size.X - 12, 14, Kerb);
        Box(d, "Road", 6, top, Size.X - 12, Size.Y - top - 6, Asphalt, 22);
        // Centres the 12 pixel dashes between top and the picture's lower edge: with top at 264
        // they start at 264 + 68 - 6 = 326.
        for (int i = 0; i < 6; i++) Box(d, "Dash" + i, 40 + i * 140, top + (Size.Y - top) / 2 - 6, 80, 12, Color.White, 6);
    }

    // Ravo: a round head, a cap and a body in his colours, standing with his feet at (x, y).
    private static void Ravo(RectTransform d, float x, float y, float scale = 1f)
    {
        // Offsets are measured up from the feet and multiplied by scale, which makes the figure
        // 198 * scale tall. The legs reach 6 * scale into the body drawn next, so no gap opens
        // between them.
        Box(d, "RavoLegs", x - 24 * scale, y - 50 * scale, 48 * scale, 50 * scale, Navy, 10 * scale);
        Box(d, "RavoBody", x - 36 * scale, y - 130 * scale, 72 * scale, 86 * scale, Orange, 22 * scale);
        Disc(d, "RavoHead", x, y - 160 * scale, 64 * scale, Skin);
        Box(d, "RavoCap", x - 34 * scale, y - 198 * scale, 68 * scale, 24 * scale, Stop, 12 * scale);
    }

    // A candy in the middle of what holds it.
    private static void CandyIn(Component holder, float size, int kind)
    {
        var icon = Platform.Ui.Node(holder, "Candy" + kind, new Vector2(size, size));
        At(icon, 0.5f, 0.5f);
        icon.gameObject.AddComponent<CandyIcon>().kind = kind;
    }

    private static void Street(RectTransform d)
    {
        Disc(d, "Sun", 740, 80, 100, Sun);
        Color[] fronts = { Brick, Color.Hex("#8E7CC3"), Color.Hex("#6AA84F"), Color.Hex("#E69138") };
        for (int i = 0; i < fronts.Length; i++)
        {
            // Heights alternate between 150 and 200. Subtracting h from 250 puts each base on the
            // kerb's upper edge, 264 - 14.
            float h = 150 + (i % 2) * 50, x = 30 + i * 150;
            Box(d, "House" + i, x, 250 - h, 130, h, fronts[i], 10);
            for (int w = 0; w < 2; w++) Box(d, $"Window{i}{w}", x + 20 + w * 55, 250 - h + 25, 35, 40, Window, 6);
        }
        Road(d, 264);
        Ravo(d, 690, 370, 0.8f);
        Box(d, "Box", 720, 250, 60, 44, Candy, 10);
    }

    private static void VendingBox(RectTransform d)
    {
        Road(d, 320);
        var box = Box(d, "Vudodiv", 230, 90, 400, 220, Candy, 40);
        box.outlineWidth = 8f;
        box.outlineColor = Navy;
        Box(d, "Strap", 270, 40, 320, 26, Navy, 13);
        for (int k = 0; k < 3; k++)
        {
            // Slot centres at 300, 430 and 560 are symmetric about the box's middle. Slots are
            // children of the drawing, not of the box, so moving the box leaves them behind.
            CandyIn(Disc(d, "Slot" + k, 300 + k * 130, 200, 110, Card), 90, k);
        }
    }

    private static void Customer(RectTransform d)
    {
        Road(d, 300);
        // The customer on the kerb, a speech bubble with the candy she wants, Ravo reaching it out.
        Box(d, "Dress", 100, 150, 90, 140, Sky, 30);
        Disc(d, "Head", 145, 120, 70, Color.Hex("#C68642"));
        var bubble = Box(d, "Bubble", 210, 30, 150, 120, Card, 40);
        bubble.outlineWidth = 5f;
        bubble.outlineColor = Navy;
        CandyIn(bubble, 90, 1);
        Ravo(d, 520, 380, 0.9f);
        Box(d, "Arm", 380, 240, 110, 22, Skin, 11);
        // Same candy kind as in the bubble, so he hands over what she asked for; change both
        // together.
        CandyIn(Disc(d, "Held", 370, 250, 76, new Color(1f, 1f, 1f, 0.6f)), 64, 1);
        LookKit.Coin(d, "Coin", 70).rectTransform.Pin(Vector2.Zero, new Vector2(640, 150));
        Box(d, "Plus", 720, 175, 40, 14, Go, 7);
        Box(d, "PlusUp", 733, 162, 14, 40, Go, 7);
    }

    private static void Obstacles(RectTransform d)
    {
        Road(d, 200);
        // A cone, a striped barrier, and an enforcer with a raised hand.
        Box(d, "ConeBase", 90, 330, 120, 24, Orange, 8);
        Box(d, "ConeLow", 110, 280, 80, 50, Orange, 6);
        Box(d, "ConeStripe", 120, 262, 60, 18, Color.White, 4);
        Box(d, "ConeTop", 132, 222, 36, 40, Orange, 8);
        Box(d, "BarrierLeg1", 320, 270, 20, 90, Kerb);
        Box(d, "BarrierLeg2", 500, 270, 20, 90, Kerb);
        // Five stripes of 48 span 300 to 540 and cover the tops of the legs. The odd count gives
        // both ends the same colour.
        for (int i = 0; i < 5; i++) Box(d, "Stripe" + i, 300 + i * 48, 250, 48, 40, i % 2 == 0 ? Stop : Color.White);
        Box(d, "EnforcerLegs", 650, 300, 60, 60, Navy, 10);
        Box(d, "EnforcerBody", 635, 200, 90, 105, Navy, 24);
        Box(d, "Vest", 650, 215, 60, 70, Color.Hex("#C6F432"), 12);
        Disc(d, "EnforcerHead", 680, 170, 64, Skin);
        Box(d, "EnforcerCap", 645, 130, 70, 24, Navy, 10);
        Box(d, "Hand", 730, 120, 24, 90, Skin, 12);
        Box(d, "Whistle", 688, 190, 26, 12, Sun, 6);
    }

    private static void Bus(RectTransform d)
    {
        Road(d, 300);
        var body = Box(d, "BusBody", 140, 90, 560, 230, Sun, 40);
        body.outlineWidth = 8f;
        body.outlineColor = Navy;
        for (int i = 0; i < 4; i++) Box(d, "BusWindow" + i, 180 + i * 120, 120, 95, 80, SkyLight, 14);
        Box(d, "BusStripe", 140, 230, 560, 26, Orange);
        Disc(d, "WheelBack", 260, 330, 90, Ink);
        Disc(d, "WheelFront", 590, 330, 90, Ink);
        Disc(d, "HubBack", 260, 330, 36, Kerb);
        Disc(d, "HubFront", 590, 330, 36, Kerb);
        // His feet at 92 meet the roof at 90, and the 0.45 scale keeps his cap, about 89 pixels
        // higher, just inside the picture.
        Ravo(d, 420, 92, 0.45f);
    }
}
