using System.Numerics;
using Platform;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>
/// An icon and a text centred together as one group on a point of their parent, the icon on the left: the
/// text's measured width places both, so a longer amount moves the icon out instead of running under it.
/// </summary>
public sealed class IconBesideText : Behaviour
{
    /// <summary>The icons that take the left place; the one shown is laid out.</summary>
    public RectTransform?[] icons = Array.Empty<RectTransform?>();
    public Label? text;
    /// <summary>Reference pixels between the icon and the text.</summary>
    public float gap = 18f;
    /// <summary>The group's centre in the parent (0..1 each axis, y from the top).</summary>
    public Vector2 centre = new(0.5f, 0.5f);

    public override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (text == null) return;
        RectTransform? icon = null;
        foreach (var i in icons)
            if (i != null && i.gameObject.activeSelf) { icon = i; break; }
        float iconWidth = icon?.sizeDelta.X ?? 0f;
        float textWidth = text.textWidth > 0f ? text.textWidth : text.rectTransform.sizeDelta.X;
        float spacing = icon != null ? gap : 0f;
        float left = -(iconWidth + spacing + textWidth) / 2f;
        if (icon != null)
        {
            icon.Pin(centre, new Vector2(left + iconWidth / 2f, 0f));
            icon.pivot = new Vector2(0.5f, 0.5f);
        }
        var rt = text.rectTransform;
        text.alignment = TextAnchor.MiddleLeft;
        rt.Pin(centre, new Vector2(left + iconWidth + spacing, 0f));
        rt.pivot = new Vector2(0f, 0.5f);
    }
}
