using System.Numerics;
using Platform;
using Platform.UI;

namespace RavoVelko.Hud;

/// <summary>
/// The run's one place that decides what shows where: each frame it lists the cards on screen and the
/// notices their owners want shown, asks <see cref="OverlayBoard"/>, and moves a notice aside or holds it
/// back while it would cover a card. Owners keep showing and hiding their notices as before; this only
/// decides where, and whether for now. A held notice comes back in its place once the card has gone.
/// </summary>
public sealed class RunOverlays : Behaviour
{
    /// <summary>Screen pixels left between a card and a notice moved out from under it.</summary>
    public const float Gap = 12f;

    private sealed class Card(string name, int rank, SceneObject obj)
    {
        public readonly string name = name;
        public readonly int rank = rank;
        public readonly SceneObject obj = obj;
    }

    private sealed class Notice(string name, int rank, Func<SceneObject?> find, bool canMove, Action<SceneObject, bool> hold)
    {
        public readonly string name = name;
        public readonly int rank = rank;
        public readonly Func<SceneObject?> find = find;
        public readonly bool canMove = canMove;
        public readonly Action<SceneObject, bool> hold = hold;
        public SceneObject obj = null!;
        public Vector2 homeAnchored;
        public bool homeKnown;
        public float shiftPx;
        public bool held;
    }

    private readonly List<Card> _cards = new();
    private readonly List<Notice> _notices = new();

    /// <summary>What the last decision showed and held, by name (the report and tests read it).</summary>
    public IReadOnlyList<OverlayBoard.Placement> Last { get; private set; } = Array.Empty<OverlayBoard.Placement>();

    /// <summary>A card the player must act on; a lower <paramref name="rank"/> wins when two would overlap.</summary>
    public void AddCard(string name, int rank, SceneObject? obj)
    {
        if (obj != null) _cards.Add(new Card(name, rank, obj));
    }

    /// <summary>
    /// A notice that may move down out of a card's way, and otherwise waits see-through. <paramref name="find"/>
    /// finds it each frame, for notices made later than the run's screens (a goal's toast).
    /// </summary>
    public void AddMovable(string name, int rank, Func<SceneObject?> find) => _notices.Add(new Notice(name, rank, find, true, HoldByFading));

    /// <summary>A notice that waits while it would cover a card, <paramref name="hold"/> saying when it waits.</summary>
    public void AddWaiting(string name, int rank, SceneObject? obj, Action<bool> hold)
    {
        if (obj != null) _notices.Add(new Notice(name, rank, () => obj, false, (_, held) => hold(held)));
    }

    /// <summary>A notice that waits see-through while it would cover a card: for one whose owner moves it (a sliding toast).</summary>
    public void AddWaiting(string name, int rank, Func<SceneObject?> find) => _notices.Add(new Notice(name, rank, find, false, HoldByFading));

    /// <summary>
    /// As above, and <paramref name="held"/> hears when it waits: for a notice with a clock of its own, which
    /// should stand still while nobody can see it.
    /// </summary>
    public void AddWaiting(string name, int rank, Func<SceneObject?> find, Action<bool> held) =>
        _notices.Add(new Notice(name, rank, find, false, (obj, h) => { HoldByFading(obj, h); held(h); }));

    /// <summary>Holds a notice back by making it see-through and letting taps pass, without touching its owner's flags.</summary>
    public static void HoldByFading(SceneObject obj, bool held)
    {
        var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        group.alpha = held ? 0f : 1f;
        group.blocksRaycasts = !held;
    }

    public override void LateUpdate()
    {
        // Most frames have no card up and nothing moved aside: they decide nothing and allocate nothing.
        if (!AnyCardUp() && !AnyDisplaced()) return;
        // The rectangles come from the last layout pass; a frame that has not drawn yet lays out now.
        Runtime.Current.FindSystem<UiSystem>()?.Refresh();
        var requests = new List<OverlayBoard.Request>();
        var shown = new List<RectF>();
        foreach (var c in _cards)
        {
            if (c.obj.IsDestroyed || !c.obj.activeInHierarchy) continue;
            var rect = Rect(c.obj);
            if (rect.width <= 0) continue;
            requests.Add(OverlayBoard.Request.Card(c.name, c.rank, rect));
            shown.Add(rect);
        }
        var asked = new List<Notice>();
        foreach (var n in _notices)
        {
            var found = n.find();
            if (found == null || found.IsDestroyed) continue;
            if (found != n.obj) (n.obj, n.homeKnown, n.shiftPx, n.held) = (found, false, 0f, false);
            if (!n.obj.activeSelf)
            {
                // Its owner took it away: it goes back to its place, unheld, for the next time it shows.
                Apply(n, new OverlayBoard.Placement(n.name, true, 0f));
                continue;
            }
            var now = Rect(n.obj);
            var home = now with { y = now.y - n.shiftPx };
            // Places just under each card it would cover, nearest first.
            var moves = n.canMove
                ? shown.Where(s => OverlayBoard.Overlaps(s, home)).Select(s => s.yMax + Gap - home.y).Order().ToArray()
                : Array.Empty<float>();
            requests.Add(OverlayBoard.Request.Notice(n.name, n.rank, home, moves));
            asked.Add(n);
        }
        var placed = OverlayBoard.Decide(requests);
        Last = placed;
        int first = requests.Count - asked.Count;
        for (int i = 0; i < asked.Count; i++) Apply(asked[i], placed[first + i]);
    }

    private bool AnyCardUp()
    {
        for (int i = 0; i < _cards.Count; i++)
            if (!_cards[i].obj.IsDestroyed && _cards[i].obj.activeInHierarchy) return true;
        return false;
    }

    private bool AnyDisplaced()
    {
        for (int i = 0; i < _notices.Count; i++)
            if (_notices[i].held || _notices[i].shiftPx != 0f) return true;
        return false;
    }

    private static void Apply(Notice n, OverlayBoard.Placement p)
    {
        var rt = n.obj.GetComponent<RectTransform>();
        if (rt == null) return;
        if (!n.homeKnown || n.shiftPx == 0f) (n.homeAnchored, n.homeKnown) = (rt.anchoredPosition, true);
        float shift = p.shown ? p.shift : n.shiftPx;
        if (shift != n.shiftPx)
        {
            var parent = n.obj.transform.parent?.gameObject.GetComponent<RectTransform>();
            var local = parent != null ? parent.ScreenDeltaToLocal(new Vector2(0, shift)) : new Vector2(0, shift);
            rt.anchoredPosition = n.homeAnchored + local;
            n.shiftPx = shift;
        }
        if (n.held != !p.shown)
        {
            n.held = !p.shown;
            n.hold(n.obj, n.held);
        }
    }

    private static RectF Rect(SceneObject o) => o.GetComponent<RectTransform>()?.screenRect ?? default;
}
