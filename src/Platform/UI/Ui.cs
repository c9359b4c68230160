using System.Numerics;
using Platform.UI;

namespace Platform;

/// <summary>
/// Shorthands for building screens in code. Every call creates a named child object with a
/// <see cref="RectTransform"/> centred in its parent at the size given here; move it afterwards with
/// <see cref="RectTransform.Pin"/> (which keeps that size) or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class Ui
{
    /// <summary>A screen-space canvas at the scene root, its rectangle covering the screen.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new SceneObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty UI object of the given size.</summary>
    public static RectTransform Node(Component parent, string name, Vector2 size)
    {
        var go = SceneObject.Create(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A flat or rounded panel.</summary>
    public static Image Panel(Component parent, string name, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var rt = Node(parent, name, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static Image Picture(Component parent, string name, Vector2 size, Sprite? sprite, Color? tint = null)
    {
        var img = Panel(parent, name, size, tint ?? Color.White);
        img.sprite = sprite;
        img.preserveAspect = true;
        return img;
    }

    public static Label Text(Component parent, string name, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null)
    {
        var rt = Node(parent, name, size ?? new Vector2(400f, fontSize * 1.4f));
        var l = rt.gameObject.AddComponent<Label>();
        l.text = text;
        l.fontSize = fontSize;
        l.color = color;
        l.alignment = alignment;
        return l;
    }

    /// <summary>A rounded button with a centred caption (child "Text").</summary>
    public static Button Button(Component parent, string name, string caption, Vector2 size, Color color,
        Action? onClick = null, float fontSize = 56f, Color? textColor = null, float cornerRadius = 28f)
    {
        var img = Panel(parent, name, size, color, cornerRadius);
        var b = img.gameObject.AddComponent<Button>();
        var label = Text(img.transform, "Text", caption, fontSize, textColor ?? Color.White);
        label.rectTransform.Stretch(12f, 6f, 12f, 6f);
        label.bestFit = true;
        label.shadowOffset = new Vector2(0f, 4f);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(Component parent, string name, Vector2 size, Color track, Color fill, Color handle,
        float min = 0f, float max = 1f, float value = 0f)
    {
        var bg = Panel(parent, name, size, track, size.Y / 2f);
        var fillImg = Panel(bg.transform, "Fill", Vector2.Zero, fill, size.Y / 2f);
        fillImg.raycastTarget = false;
        fillImg.rectTransform.anchorMin = Vector2.Zero;
        fillImg.rectTransform.anchorMax = new Vector2(0f, 1f);
        fillImg.rectTransform.pivot = new Vector2(0f, 0.5f);
        fillImg.rectTransform.sizeDelta = Vector2.Zero;
        var knob = Panel(bg.transform, "Handle", new Vector2(size.Y * 1.6f, size.Y * 1.6f), handle);
        knob.circle = true;
        knob.outlineWidth = 6f;
        knob.outlineColor = fill;
        knob.raycastTarget = false;
        var s = bg.gameObject.AddComponent<Slider>();
        s.fillRect = fillImg.rectTransform;
        s.handleRect = knob.rectTransform;
        s.targetGraphic = knob;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A switch: a rounded box with a check mark child ("Check") shown while on.</summary>
    public static Toggle Toggle(Component parent, string name, Vector2 size, Color box, Color check, bool isOn)
    {
        var bg = Panel(parent, name, size, box, size.Y * 0.25f);
        var mark = Panel(bg.transform, "Check", size * 0.6f, check, size.Y * 0.15f);
        mark.raycastTarget = false;
        var t = bg.gameObject.AddComponent<Toggle>();
        t.graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A scroll bar with a rounded handle; vertical ones have value 1 at the top.</summary>
    public static Scrollbar Scrollbar(Component parent, string name, Vector2 size, Color track, Color handle, bool vertical = true)
    {
        var bg = Panel(parent, name, size, track, MathF.Min(size.X, size.Y) / 2f);
        var knob = Panel(bg.transform, "Handle", Vector2.Zero, handle, MathF.Min(size.X, size.Y) / 2f);
        knob.raycastTarget = false;
        var sb = bg.gameObject.AddComponent<Scrollbar>();
        sb.handleRect = knob.rectTransform;
        sb.direction = vertical ? ScrollbarDirection.BottomToTop : ScrollbarDirection.LeftToRight;
        sb.targetGraphic = knob;
        sb.value = 1f;
        return sb;
    }

    /// <summary>A clipped vertical list: the scroll view's "Content" child stacks its children and grows to fit them.</summary>
    public static ScrollView List(Component parent, string name, Vector2 size, Color background, float spacing = 16f,
        float cornerRadius = 0f)
    {
        var bg = Panel(parent, name, size, background, cornerRadius);
        var sv = bg.gameObject.AddComponent<ScrollView>();
        var content = Node(bg.transform, "Content", size);
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(1f, 0f);
        content.pivot = new Vector2(0.5f, 0f);
        content.sizeDelta = new Vector2(0f, 0f);
        var layout = content.gameObject.AddComponent<VerticalLayout>();
        layout.spacing = spacing;
        layout.padding = new Padding(spacing);
        layout.fitHeight = true;
        sv.content = content;
        return sv;
    }
}
