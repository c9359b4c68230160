using System.Numerics;
using Platform;
using Platform.Timing;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Online.Sharing;

/// <summary>
/// The reminder inside the game: a card that drops in at the top of the screen, stays a few seconds of real
/// time (so a paused run does not hold it) and fades away; a tap takes it down at once. Built on its own
/// canvas in the scene that shows it; while it waits for its turn in that screen's notice lane, its time stands.
/// </summary>
public sealed class ReminderToast : ProcessInstance<ReminderToast>
{
    public const float ShownSeconds = 6f;
    public Label? title, text;
    public float remaining = ShownSeconds;
    private bool _leaving;

    // A new reminder replaces the one on screen, which Show has already sent on its way out.
    public override void Awake() => TakeOver();

    public static ReminderToast Show(ReminderText reminder) => Show(reminder.Title, reminder.Text);

    public static ReminderToast Show(string heading, string body)
    {
        HideAll();
        var canvas = Platform.Ui.Canvas("ReminderToastCanvas", 80);
        var card = Platform.Ui.Panel(canvas.transform, "ReminderToast", new Vector2(980, 250), Card, 48);
        card.outlineWidth = 6f;
        card.outlineColor = Sun;
        // Into the screen's band for notices when it has one (the hub's, under its header), else near the top.
        card.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, NoticeLane.TopOr(60f)));
        var toast = canvas.gameObject.AddComponent<ReminderToast>();
        // It only tells: where a screen keeps a lane for notices, it waits for its turn there.
        canvas.gameObject.AddComponent<LaneNotice>().notice = card.gameObject;

        var bell = Platform.Ui.Panel(card, "Bell", new Vector2(150, 150), Sun);
        bell.circle = true;
        bell.raycastTarget = false;
        bell.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(40, 0));
        var mark = Platform.Ui.Text(bell, "Mark", "!", 110, Color.White, TextAnchor.MiddleCenter, new Vector2(140, 140));
        mark.outlineWidth = 5f;
        mark.outlineColor = SunDark;

        toast.title = Platform.Ui.Text(card, "Title", heading, 40, Navy, TextAnchor.MiddleLeft, new Vector2(740, 110));
        toast.title.wrap = true;
        toast.title.bestFit = true;
        toast.title.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(215, 18));
        toast.text = Platform.Ui.Text(card, "Text", body, 34, Ink, TextAnchor.MiddleLeft, new Vector2(740, 100));
        toast.text.wrap = true;
        toast.text.bestFit = true;
        toast.text.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(215, 130));

        card.gameObject.AddComponent<Button>().onClick.AddListener(toast.Leave);
        var pop = card.gameObject.AddComponent<PopIn>();
        pop.fromScale = 0.7f;
        return toast;
    }

    /// <summary>Takes down the reminder on screen, if any (a new start clears what was shown before).</summary>
    public static void HideAll()
    {
        if (Instance is { } shown) SceneObject.Destroy(shown.gameObject);
    }

    public override void Update()
    {
        if (_leaving || GetComponent<LaneNotice>() is { InView: false }) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f) Leave();
    }

    public void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        var card = transform.Find("ReminderToast")?.gameObject;
        var group = card?.GetComponent<CanvasGroup>();
        if (group == null)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        Tween.Kill(card!);
        Tween.Alpha(group, 0f, 0.3f).SetIgnoreTimeScale().SetOnComplete(() => SceneObject.Destroy(gameObject));
    }
}
