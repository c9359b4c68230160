using System.Numerics;
using Platform;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>
/// The game's screen style in one place: a warm palette, rounded pills and cards with a title ribbon,
/// chunky buttons standing on a darker lip, and a coin icon. Sizes are in reference pixels (1080×1920).
/// </summary>
public static class LookKit
{
    public static readonly Color Ink = Color.Hex("#2D3436");
    public static readonly Color Navy = Color.Hex("#1B2A4E");
    public static readonly Color Sun = Color.Hex("#FBC531");
    public static readonly Color SunDark = Color.Hex("#D99A00");
    public static readonly Color Go = Color.Hex("#20BF6B");
    public static readonly Color Stop = Color.Hex("#EB3B5A");
    public static readonly Color Sky = Color.Hex("#2D98DA");
    public static readonly Color Candy = Color.Hex("#FF6FB5");
    public static readonly Color Orange = Color.Hex("#FA8231");
    public static readonly Color Card = Color.Hex("#FFFDF5");
    public static readonly Color Row = Color.Hex("#F1ECDD");
    public static readonly Color Slate = Color.Hex("#778CA3");
    public static readonly Color HudPill = new(0.08f, 0.12f, 0.26f, 0.62f);

    /// <summary>A fully rounded capsule.</summary>
    public static Image Pill(Component parent, string name, Vector2 size, Color color)
    {
        var p = Platform.Ui.Panel(parent, name, size, color, size.Y / 2f);
        p.outlineWidth = 5f;
        p.outlineColor = new Color(1f, 1f, 1f, 0.55f);
        return p;
    }

    /// <summary>A rounded card with a thick coloured frame, placed at (<paramref name="x"/>, <paramref name="y"/>) of its parent.</summary>
    public static Image Framed(Component parent, string name, Vector2 size, Color fill, float radius, Color frame, float x, float y)
    {
        var p = Platform.Ui.Panel(parent, name, size, fill, radius);
        p.outlineWidth = 8f;
        p.outlineColor = frame;
        At(p.rectTransform, x, y);
        return p;
    }

    /// <summary>A gold coin: a rim, a face and a bright dot of shine.</summary>
    public static Image Coin(Component parent, string name, float size)
    {
        var rim = Platform.Ui.Panel(parent, name, new Vector2(size, size), SunDark);
        rim.circle = true;
        var face = Platform.Ui.Panel(rim, "Face", new Vector2(size * 0.76f, size * 0.76f), Sun);
        face.circle = true;
        face.raycastTarget = false;
        var shine = Platform.Ui.Panel(face, "Shine", new Vector2(size * 0.2f, size * 0.2f), new Color(1f, 1f, 0.9f, 0.9f));
        shine.circle = true;
        shine.raycastTarget = false;
        shine.rectTransform.Pin(new Vector2(0.3f, 0.3f));
        rim.raycastTarget = false;
        return rim;
    }

    /// <summary>
    /// A chunky button on a darker lip. The returned holder (named <paramref name="name"/> + "Holder") is what
    /// callers place; the button itself keeps <paramref name="name"/>, which automation looks up.
    /// </summary>
    public static Button BigButton(Component parent, string name, string caption, Vector2 size, Color color, Action onClick,
        out RectTransform holder, Color? textColor = null, float fontSize = 64f)
    {
        holder = Platform.Ui.Node(parent, name + "Holder", size + new Vector2(0, 14));
        var lip = Platform.Ui.Panel(holder, "Lip", size, Darker(color, 0.72f), size.Y * 0.3f);
        lip.raycastTarget = false;
        lip.rectTransform.Pin(new Vector2(0.5f, 1f));
        var b = Platform.Ui.Button(holder, name, caption, size, color, null, fontSize, textColor ?? Color.White, size.Y * 0.3f);
        b.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f));
        b.onClick.AddListener(onClick);
        // Pressed, the face sinks onto its lip.
        b.pressedSink = LipSink;
        var label = b.transform.Find("Text")?.GetComponent<Label>();
        if (label != null)
        {
            label.outlineWidth = textColor == null ? 3f : 0f;
            label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        }
        return b;
    }

    /// <summary>The sound every button makes when it is clicked (played for all of them by the sound player).</summary>
    public const string ClickSound = Audio.AudioManager.ClickSound;

    /// <summary>How far a big button's face sinks while held, in reference pixels (the lip shows 14 below it).</summary>
    public const float LipSink = 10f;

    /// <summary>
    /// A dimmed full-screen panel named <paramref name="name"/> holding a centred card with a coloured title
    /// ribbon; the card pops in each time the panel is shown.
    /// </summary>
    public static SceneObject Dialog(Transform parent, string name, string title, Color ribbon, Vector2 size, out Transform card)
    {
        var root = Dim(parent, name, 0.55f);
        var c = Platform.Ui.Panel(root.transform, "Card", size, Card, 64);
        c.outlineWidth = 8f;
        c.outlineColor = Color.White;
        var band = Platform.Ui.Panel(c, "Ribbon", new Vector2(size.X - 120, 150), ribbon, 75);
        band.outlineWidth = 8f;
        band.outlineColor = Color.White;
        band.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, -60));
        var t = Platform.Ui.Text(band, "Title", title, 84, Color.White, TextAnchor.MiddleCenter, new Vector2(size.X - 180, 130));
        t.outlineWidth = 4f;
        t.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        t.bestFit = true;
        c.gameObject.AddComponent<PopIn>();
        card = c.transform;
        return root;
    }

    /// <summary>A full-screen dimming layer, hidden.</summary>
    public static SceneObject Dim(Transform parent, string name, float alpha)
    {
        var dim = Platform.Ui.Panel(parent, name, Vector2.Zero, new Color(0.04f, 0.06f, 0.16f, alpha));
        dim.rectTransform.Stretch();
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>Centres <paramref name="rt"/> on a point of its parent (0..1 each axis, y from the top).</summary>
    public static RectTransform At(RectTransform rt, float x, float y)
    {
        rt.Pin(new Vector2(x, y));
        rt.pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    public static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
