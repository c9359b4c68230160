using System.Collections;
using System.Numerics;
using Platform;
using Platform.Timing;
using Platform.Tweening;
using Platform.UI;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals.Screens;

/// <summary>
/// The banner that slides down from the top when an achievement is reached: its icon and name, for three
/// seconds, then back up. Real time, so it plays on the paused run too; several reached at once take turns.
/// </summary>
public sealed class AchievementToast : Behaviour
{
    public const float ShowSeconds = 3f;
    private const float Slide = 0.35f;
    // Below the run's score and pause pills and the hub's header, which stay in sight and in reach.
    private static readonly Vector2 Shown = new(0, 250), Hidden = new(0, -260);

    public RectTransform? banner;
    public GoalIcon? icon;
    public Label? nameText;

    private readonly Queue<Achievement> _waiting = new();
    private bool _playing;

    /// <summary>
    /// Set while the run holds the banner back behind a card the player must act on: its three seconds on show
    /// count only while it can be seen.
    /// </summary>
    public bool heldBack;

    /// <summary>The achievement on show, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Builds the toast on a canvas of its own above every screen of the current scene.</summary>
    public static AchievementToast Build()
    {
        var canvas = Platform.Ui.Canvas("AchievementToastCanvas", 90);
        var toast = canvas.gameObject.AddComponent<AchievementToast>();
        var banner = Pill(canvas, "AchievementNotif", new Vector2(860, 170), Navy);
        banner.outlineColor = Sun;
        banner.outlineWidth = 7f;
        banner.raycastTarget = false;
        banner.rectTransform.Pin(new Vector2(0.5f, 0f), Hidden);
        var disc = Platform.Ui.Node(banner, "Icon", new Vector2(130, 130));
        disc.Pin(new Vector2(0f, 0.5f), new Vector2(22, 0));
        toast.icon = disc.gameObject.AddComponent<GoalIcon>();
        var caption = Platform.Ui.Text(banner, "Caption", "ACHIEVEMENT UNLOCKED!", 34, Sun, TextAnchor.MiddleLeft, new Vector2(640, 50));
        caption.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(176, 26));
        toast.nameText = Platform.Ui.Text(banner, "Name", "", 58, Color.White, TextAnchor.MiddleLeft, new Vector2(640, 80));
        toast.nameText.bestFit = true;
        toast.nameText.outlineWidth = 3f;
        toast.nameText.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(176, 70));
        toast.banner = banner.rectTransform;
        // It only tells; taps go through to the screen beneath.
        foreach (var g in banner.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        banner.gameObject.SetActive(false);
        // Where a screen keeps a lane for notices, a card the player must act on there goes first.
        canvas.gameObject.AddComponent<Ui.Look.LaneNotice>().notice = banner.gameObject;
        return toast;
    }

    public void Show(Achievement achievement)
    {
        _waiting.Enqueue(achievement);
        if (!_playing) StartCoroutine(CoPlay());
    }

    private IEnumerator CoPlay()
    {
        _playing = true;
        while (_waiting.Count > 0)
        {
            var a = _waiting.Dequeue();
            Showing = a.ID;
            if (icon != null) icon.icon = a.icon;
            if (nameText != null) nameText.text = a.display;
            if (banner != null)
            {
                banner.gameObject.SetActive(true);
                Run.Runner.RunRecorder.PanelShown(banner.name);
                banner.anchoredPosition = Hidden;
                Tween.MoveAnchored(banner, Shown, Slide).SetEase(Ease.OutBack).SetIgnoreTimeScale();
            }
            for (float seen = 0f; seen < ShowSeconds; )
            {
                yield return null;
                if (!heldBack) seen += Time.unscaledDeltaTime;
            }
            DisablePanel();
            yield return new WaitForSecondsRealtime(Slide);
            banner?.gameObject.SetActive(false);
            Showing = null;
        }
        _playing = false;
    }

    /// <summary>Slides the banner back up.</summary>
    public void DisablePanel()
    {
        if (banner != null) Tween.MoveAnchored(banner, Hidden, Slide).SetEase(Ease.InQuad).SetIgnoreTimeScale();
    }
}
