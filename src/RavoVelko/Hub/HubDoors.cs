using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hub;

/// <summary>
/// The hub's doors: square chunky buttons with a picture, their caption under them, on a soft backing per group
/// (goals, scores, house, settings, shop). A door is placed through its holder (named after the button with
/// "Holder"), which carries the lip, the caption and the badge dot, so hiding the holder hides the whole door.
/// </summary>
public static class HubDoors
{
    /// <summary>The square face of a door, in reference pixels.</summary>
    public const float Face = 136f;
    /// <summary>Caption size: 15 px on a 540-wide window, the least a player is asked to read.</summary>
    public const float CaptionSize = 30f;
    private const float Lip = 14f, CaptionHeight = 40f;
    /// <summary>The end of a group backing's name.</summary>
    public const string GroupSuffix = "Group";
    /// <summary>A door's full height: face, lip and caption.</summary>
    public const float Height = Face + Lip + CaptionHeight;

    /// <summary>
    /// A door named <paramref name="name"/> at (<paramref name="x"/>, <paramref name="y"/>) of
    /// <paramref name="parent"/>; returns its button, and its holder in <paramref name="holder"/>.
    /// </summary>
    public static Button Door(Transform parent, string name, string caption, HubPicture picture, Color color, Action open,
        float x, float y, out RectTransform holder)
    {
        var button = BigButton(parent, name, "", new Vector2(Face, Face), color, open, out holder);
        holder.sizeDelta = new Vector2(Face, Height);
        // The lip sits under the face, the caption under both.
        holder.transform.Find("Lip")?.GetComponent<RectTransform>()?.Pin(new Vector2(0.5f, 0f), new Vector2(0, Lip));
        At(holder, x, y);

        var icon = Platform.Ui.Node(button, "Icon", new Vector2(Face * 0.78f, Face * 0.78f));
        icon.Pin(new Vector2(0.5f, 0.5f));
        icon.pivot = new Vector2(0.5f, 0.5f);
        var art = icon.gameObject.AddComponent<HubIcon>();
        art.picture = picture;
        art.detail = Darker(color, 0.62f);

        var label = Platform.Ui.Text(holder, "Caption", caption, CaptionSize, Color.White, TextAnchor.MiddleCenter, new Vector2(Face + 70f, CaptionHeight));
        label.outlineWidth = 4f;
        label.outlineColor = Navy;
        label.raycastTarget = false;
        label.rectTransform.Pin(new Vector2(0.5f, 1f));
        label.rectTransform.pivot = new Vector2(0.5f, 1f);
        return button;
    }

    /// <summary>
    /// The soft rounded backing of a group of doors, centred at (<paramref name="x"/>, <paramref name="y"/>) and
    /// <paramref name="doors"/> doors tall (or wide, when <paramref name="across"/>), named <paramref name="name"/>
    /// with <see cref="GroupSuffix"/>. Build it before its doors.
    /// </summary>
    public static Image Group(Transform parent, string name, float x, float y, int doors, float spacing, bool across = false)
    {
        float along = (doors - 1) * spacing + Height + 24f, side = Face + 84f;
        var size = across ? new Vector2(along - Height + Face + 36f, Height + 24f) : new Vector2(side, along);
        var backing = Platform.Ui.Panel(parent, name + GroupSuffix, size, new Color(0.08f, 0.12f, 0.26f, 0.42f), 44f);
        backing.outlineWidth = 4f;
        backing.outlineColor = new Color(1f, 1f, 1f, 0.22f);
        backing.raycastTarget = false;
        At(backing.rectTransform, x, y);
        return backing;
    }

    /// <summary>A hidden badge dot at the top-right corner of a door's face.</summary>
    public static SceneObject BadgeDot(RectTransform holder)
    {
        var dot = Platform.Ui.Panel(holder, "Badge", new Vector2(44, 44), Stop);
        dot.circle = true;
        dot.outlineWidth = 5f;
        dot.outlineColor = Color.White;
        dot.raycastTarget = false;
        dot.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(10, -10));
        dot.gameObject.AddComponent<Pulse>().amount = 0.1f;
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    /// <summary>
    /// Marks a door as locked: a padlock on its face's corner and <paramref name="hint"/> under its caption. The
    /// door stays in sight and does not open.
    /// </summary>
    public static void Lock(Button door, string hint)
    {
        door.interactable = false;
        var holder = door.transform.parent!;
        var badge = Platform.Ui.Panel(holder, "Lock", new Vector2(70, 70), Navy);
        badge.circle = true;
        badge.outlineWidth = 5f;
        badge.outlineColor = Color.White;
        badge.raycastTarget = false;
        badge.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(16, -16));
        var padlock = Platform.Ui.Node(badge, "Icon", new Vector2(50, 50));
        padlock.Pin(new Vector2(0.5f, 0.5f));
        padlock.pivot = new Vector2(0.5f, 0.5f);
        padlock.gameObject.AddComponent<HubIcon>().picture = HubPicture.Lock;

        var text = Platform.Ui.Text(holder, "LockHint", hint, 28f, Sun, TextAnchor.MiddleCenter, new Vector2(330, 40));
        text.outlineWidth = 4f;
        text.outlineColor = Navy;
        text.raycastTarget = false;
        text.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, 36));
        text.rectTransform.pivot = new Vector2(0.5f, 1f);
        // The door rises a little so the hint stays on screen under it.
        if (holder.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition += new Vector2(0, -30);
    }
}
