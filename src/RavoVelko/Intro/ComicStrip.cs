using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Run;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Intro;

/// <summary>
/// The comic a new player reads before his first run: a scrolled strip of panels drawn from shapes, each
/// panel's drawing and caption popping in as the strip is scrolled down to it, and a button to the run.
/// </summary>
public static class ComicStrip
{
    public const string CanvasName = "ComicCanvas";
    public const float PanelWidth = 900f, PanelHeight = 600f, Spacing = 40f;
    public static readonly Vector2 ViewSize = new(960f, 1340f);

    /// <summary>
    /// Draws the shipped strip into <paramref name="manager"/>'s canvas, over whatever is on screen. "LET'S GO!"
    /// (ComicGoButton) closes it and calls <paramref name="onGo"/>; "LATER" (ComicCloseButton) only closes it.
    /// </summary>
    public static void Build(ComicsManager manager, Action onGo) => Build(manager, TutorialContent.Shared.Comic, onGo);

    /// <summary>Opens the shipped strip on its own canvas over the scene being shown ("How to play" reopens it).</summary>
    public static ComicsManager Open(Action onGo)
    {
        var manager = IntroInstaller.Install();
        Build(manager, onGo);
        return manager;
    }

    public static void Build(ComicsManager manager, IReadOnlyList<ComicPanel> panels, Action onGo)
    {
        var t = manager.transform;
        var backdrop = new Color(0.04f, 0.06f, 0.16f, 1f);
        var back = Platform.Ui.Panel(t, "Backdrop", Vector2.Zero, backdrop);
        back.rectTransform.Stretch();

        var ribbon = Pill(t, "Ribbon", new Vector2(820, 140), Candy);
        ribbon.outlineWidth = 8f;
        ribbon.outlineColor = Color.White;
        At(ribbon.rectTransform, 0.5f, 0.06f);
        var title = Platform.Ui.Text(ribbon, "Title", "RAVO'S STREET", 80, Color.White, TextAnchor.MiddleCenter, new Vector2(760, 124));
        title.outlineWidth = 4f;
        title.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        title.bestFit = true;

        var list = Platform.Ui.List(t, "Strip", ViewSize, new Color(1f, 1f, 1f, 0.06f), Spacing, 40);
        At(list.GetComponent<RectTransform>()!, 0.5f, 0.465f);
        // The strip stays under the finger: a drag moves it exactly as far as the pointer, and it stops where let go.
        list.inertia = false;
        manager.strip = list;
        manager.contentPos = list.content;
        manager.comics = new ComicsHelper[panels.Count];
        for (int i = 0; i < panels.Count; i++)
        {
            var frame = Platform.Ui.Panel(list.content!, "Panel" + (i + 1), new Vector2(PanelWidth, PanelHeight), new Color(1f, 1f, 1f, 0.12f), 36);
            frame.outlineWidth = 6f;
            frame.outlineColor = new Color(1f, 1f, 1f, 0.35f);
            var drawing = ComicDrawings.Draw(frame, panels[i].scene);
            var caption = Platform.Ui.Panel(frame, "Caption", new Vector2(PanelWidth - 40, 150), Card, 28);
            caption.outlineWidth = 5f;
            caption.outlineColor = Navy;
            caption.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -20));
            caption.rectTransform.pivot = new Vector2(0.5f, 1f);
            var words = Platform.Ui.Text(caption, "Text", panels[i].caption, 40, Ink, TextAnchor.MiddleCenter, new Vector2(PanelWidth - 90, 136));
            words.wrap = true;
            var badge = Platform.Ui.Panel(frame, "Number", new Vector2(84, 84), Sun);
            badge.circle = true;
            badge.outlineWidth = 6f;
            badge.outlineColor = Navy;
            badge.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(24, 24));
            badge.rectTransform.pivot = Vector2.Zero;
            Platform.Ui.Text(badge, "Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Navy, TextAnchor.MiddleCenter, new Vector2(80, 80));

            var pieces = new[] { drawing.gameObject, caption.gameObject, badge.gameObject };
            for (int p = 0; p < pieces.Length; p++)
            {
                pieces[p].AddComponent<PopIn>().delay = p * 0.12f;
                pieces[p].SetActive(false);
            }
            manager.comics[i] = new ComicsHelper
            {
                ComicElement = pieces,
                // Revealed once a quarter of the panel has scrolled into view.
                targetY = MathF.Max(0f, Spacing + i * (PanelHeight + Spacing) + PanelHeight * 0.25f - ViewSize.Y),
            };
        }

        ComicScrollCue.Build(t, list, panels.Count, backdrop);

        BigButton(t, "ComicGoButton", "LET'S GO!", new Vector2(560, 170), Go, () => { manager.Close(); onGo(); }, out var go, fontSize: 80);
        At(go, 0.62f, 0.92f);
        go.gameObject.AddComponent<Pulse>().amount = 0.04f;
        BigButton(t, "ComicCloseButton", "LATER", new Vector2(260, 120), Slate, manager.Close, out var later, fontSize: 50);
        At(later, 0.2f, 0.92f);

        list.onValueChanged.AddListener(_ => manager.CheckContentPos());
        manager.CheckContentPos();
    }
}

/// <summary>One panel of the strip: the pieces it reveals, and the scrolled distance at which it is revealed.</summary>
public sealed class ComicsHelper
{
    public SceneObject[] ComicElement = Array.Empty<SceneObject>();
    public float targetY;
    public bool shown;
}

/// <summary>Reveals the strip's panels as it is scrolled; panels already shown stay shown.</summary>
public sealed class ComicsManager : Behaviour
{
    public ScrollView? strip;
    public RectTransform? contentPos;
    public ComicsHelper[] comics = Array.Empty<ComicsHelper>();

    /// <summary>How far the strip has been scrolled down from its top, in canvas pixels.</summary>
    public float Scrolled
    {
        get
        {
            if (strip == null) return 0f;
            return MathF.Max(0f, strip.viewport.rect.y - strip.ContentRect().y);
        }
    }

    /// <summary>Panels shown so far.</summary>
    public int Shown => comics.Count(c => c.shown);

    /// <summary>
    /// The scroll moved: reveals, in order, each panel whose mark the strip has reached. One scroll can pass
    /// several marks (a fling), and each of those panels is revealed, so none is left blank behind the view.
    /// </summary>
    public void CheckContentPos()
    {
        float y = Scrolled;
        foreach (var comic in comics)
        {
            if (comic.targetY > y) break;
            if (comic.shown) continue;
            comic.shown = true;
            foreach (var piece in comic.ComicElement) piece?.SetActive(true);
        }
    }

    /// <summary>Scrolls the strip down by <paramref name="pixels"/> (the wheel and drags do the same).</summary>
    public void ScrollBy(float pixels) => strip?.ScrollBy(new Vector2(0f, -pixels));

    public void Close() => SceneObject.Destroy(gameObject);
}
