/*
 * Build lays out the card once, hidden, and hands back the component that drives it; Show then
 * sets the time and the callbacks and makes the card visible. From there Update takes real time
 * off the remaining seconds and Render redraws the ring and texts. Both ways out, the count
 * reaching zero and the close button, go through End, which hides the card before it reports. The
 * card's active flag is the only record of whether a showing is running, so Update and Close do
 * nothing while it is hidden.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Online;

/// <summary>
/// The game's own advertisement: a full-screen card whose "sponsor" is the game itself, a count-down and a
/// close control. Watched to the end it reports the reward (rewarded screens) once; closed early it reports
/// nothing. It counts real time, so it plays while the run is halted or the time scale is 0.
/// </summary>
public sealed class SponsoredScreen : Behaviour
{
    public enum Kind { Rewarded, Interstitial }

    /// <summary>
    /// A length for callers to pass; Show uses only the seconds it is given and never falls back to
    /// this.
    /// </summary>
    public const float DefaultSeconds = 5f;
    public const string CloseButtonName = "SponsorClose";

    /// <summary>
    /// The order here is the order on the card, and a row's badge shows its index plus one. Build
    /// spaces rows 0.31 of the list's height apart, so headings sit at 0.12, 0.43 and 0.74; a
    /// fourth would land at 1.05, outside the list.
    /// </summary>
    private static readonly (string title, string line, Color color)[] Features =
    {
        ("RIDE THE BUS", "Sell candy to charge the bus and ride past it all.", Sky),
        ("SPIN TO WIN", "Five free spins of the prize wheel every day.", Candy),
        ("DRESS UP RAVO", "Costumes and boosters in the shop.", Go),
    };

    public SceneObject? card;
    public Label? countdownText, secondsText, captionText;
    public Image? ring;

    /// <summary>
    /// _total stays fixed during a showing as the divisor for the ring, while _remaining falls from
    /// it to 0.
    /// </summary>
    private float _total, _remaining;
    /// <summary>
    /// Null for an interstitial and after End. Render also reads it to choose the wording of the
    /// count-down line.
    /// </summary>
    private Action? _onReward;
    private Action<AdResult>? _onEnd;
    /// <summary>
    /// The whole second last written to the labels, so that Render sets their text only when the
    /// number changes; -1 forces a write.
    /// </summary>
    private int _shownSeconds = -1;

    public bool isShowing => card != null && card.activeSelf;

    /// <summary>Shows the screen for <paramref name="seconds"/>; <paramref name="onReward"/> runs once if it is watched to the end, then <paramref name="onEnd"/>.</summary>
    public void Show(Kind kind, float seconds, Action? onReward, Action<AdResult> onEnd)
    {
        // The floor of 0.1 keeps the divisor above zero: a request for 0 seconds still shows the
        // card briefly and ends through Update as watched.
        _total = _remaining = MathF.Max(0.1f, seconds);
        // An interstitial drops the reward here, even if the caller passed one, so End needs no
        // check of the kind.
        _onReward = kind == Kind.Rewarded ? onReward : null;
        _onEnd = onEnd;
        // A count never goes below 0, so -1 differs from any second. Without it, a second 5-second
        // showing closed at 5 would keep the earlier count-down wording. Render must come after
        // this and after _onReward is set.
        _shownSeconds = -1;
        if (captionText != null) captionText.text = kind == Kind.Rewarded ? "Watch to the end for your reward" : "Thanks for playing!";
        Render();
        card?.SetActive(true);
    }

    /// <summary>The close control: before the end the screen pays nothing.</summary>
    public void Close()
    {
        // A press on a hidden card is ignored, so a showing that has ended cannot report again as
        // skipped.
        if (isShowing) End(watched: false);
    }

    public override void Update()
    {
        if (!isShowing) return;
        // Clamped so a long frame cannot go below zero: 0.02 s left minus a 0.05 s frame gives 0,
        // which empties the ring and meets the end test below.
        _remaining = MathF.Max(0f, _remaining - Time.unscaledDeltaTime);
        Render();
        if (_remaining <= 0f) End(watched: true);
    }

    /// <summary>
    /// Hides the card first, then copies and clears both callbacks before calling either. A
    /// callback may therefore call Show again: the new showing's callbacks and visible card are not
    /// wiped when this call returns. The reward runs before the end report, so the end handler can
    /// count on it having been called.
    /// </summary>
    private void End(bool watched)
    {
        card?.SetActive(false);
        var reward = _onReward;
        var end = _onEnd;
        _onReward = null;
        _onEnd = null;
        if (watched) reward?.Invoke();
        end?.Invoke(watched ? AdResult.Finished : AdResult.Skipped);
    }

    private void Render()
    {
        if (ring != null) ring.fillAmount = _total > 0f ? _remaining / _total : 0f;
        // Rounded up, so 4.2 s left reads 5 and the last second reads 1 until the count reaches 0.
        int whole = (int)MathF.Ceiling(_remaining);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        string s = whole.ToString(CultureInfo.InvariantCulture);
        if (secondsText != null) secondsText.text = s;
        // The wording follows the stored callback, not the kind: a rewarded showing started
        // without a reward callback says "Closes in".
        if (countdownText != null) countdownText.text = _onReward != null ? $"Reward in {s} s" : $"Closes in {s} s";
    }

    /// <summary>Builds the screen, hidden, on its own canvas above every other screen.</summary>
    public static SponsoredScreen Build()
    {
        var canvas = Platform.Ui.Canvas("SponsoredCanvas", 100);
        // The component sits on the canvas, not on the card, so hiding the card leaves it active.
        // It must exist before the close button is built, which binds to its Close method.
        var screen = canvas.gameObject.AddComponent<SponsoredScreen>();
        var bg = Platform.Ui.Panel(canvas, "SponsoredScreen", Vector2.Zero, Navy);
        bg.rectTransform.Stretch();
        screen.card = bg.gameObject;
        var glow = Platform.Ui.Panel(bg, "Glow", new Vector2(1500, 1500), Sky.WithAlpha(0.35f));
        glow.circle = true;
        // Decoration only, kept from taking pointer hits.
        glow.raycastTarget = false;
        At(glow.rectTransform, 0.5f, 0.3f);

        var tag = Pill(bg, "SponsoredTag", new Vector2(300, 80), HudPill);
        tag.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(40, 50));
        Platform.Ui.Text(tag, "Text", "SPONSORED", 36, Sun, TextAnchor.MiddleCenter, new Vector2(280, 70));

        var close = Platform.Ui.Button(bg, CloseButtonName, "X", new Vector2(110, 110), HudPill, screen.Close, 56, Color.White, 55);
        var closeImage = close.GetComponent<Image>()!;
        closeImage.outlineWidth = 6f;
        closeImage.outlineColor = Color.White;
        close.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(-40, 36));

        var title = Platform.Ui.Text(bg, "Title", "RAVO VELKO", 130, Sun, TextAnchor.MiddleCenter, new Vector2(1000, 170));
        title.outlineWidth = 8f;
        title.outlineColor = Stop;
        title.shadowOffset = new Vector2(0, 10);
        At(title.rectTransform, 0.5f, 0.12f);
        var slogan = Platform.Ui.Text(bg, "Slogan", "The sweetest run in the city!", 54, Color.White, TextAnchor.MiddleCenter, new Vector2(1000, 80));
        At(slogan.rectTransform, 0.5f, 0.19f);

        Picture(bg);

        var list = Framed(bg, "Features", new Vector2(920, 470), Card, 56, Sun, 0.5f, 0.64f);
        for (int i = 0; i < Features.Length; i++)
        {
            var (head, line, color) = Features[i];
            var dot = Platform.Ui.Panel(list, "Icon" + i, new Vector2(96, 96), color);
            dot.circle = true;
            dot.outlineWidth = 6f;
            dot.outlineColor = Color.White;
            dot.rectTransform.Pin(new Vector2(0f, 0.19f + i * 0.31f), new Vector2(40, 0));
            Platform.Ui.Text(dot, "Star", (i + 1).ToString(CultureInfo.InvariantCulture), 52, Color.White, TextAnchor.MiddleCenter, new Vector2(90, 90));
            var h = Platform.Ui.Text(list, "Head" + i, head, 50, color == Sun ? SunDark : Darker(color, 0.8f), TextAnchor.MiddleLeft, new Vector2(720, 62));
            h.rectTransform.Pin(new Vector2(0f, 0.12f + i * 0.31f), new Vector2(160, 0));
            var l = Platform.Ui.Text(list, "Line" + i, line, 36, Ink, TextAnchor.MiddleLeft, new Vector2(720, 56));
            l.bestFit = true;
            l.rectTransform.Pin(new Vector2(0f, 0.24f + i * 0.31f), new Vector2(160, 0));
        }

        // The count-down: a ring that empties with the seconds inside, and a line saying what it is for.
        var ringBack = Platform.Ui.Panel(bg, "TimerBack", new Vector2(200, 200), HudPill);
        ringBack.circle = true;
        At(ringBack.rectTransform, 0.5f, 0.84f);
        screen.ring = Platform.Ui.Panel(ringBack, "Timer", new Vector2(200, 200), Sun);
        screen.ring.type = ImageType.Filled;
        screen.ring.fillMethod = FillMethod.Radial360;
        // A disc in the background's colour covers the middle of the filled one, leaving a band
        // (200 - 150) / 2 = 25 wide as the ring.
        var hole = Platform.Ui.Panel(ringBack, "Hole", new Vector2(150, 150), Navy);
        hole.circle = true;
        // The "5" is a placeholder; the first Render of a showing replaces it.
        screen.secondsText = Platform.Ui.Text(hole, "Seconds", "5", 84, Color.White, TextAnchor.MiddleCenter, new Vector2(140, 120));
        screen.secondsText.gameObject.AddComponent<PunchOnChange>();
        screen.countdownText = Platform.Ui.Text(bg, "Countdown", "", 48, Sun, TextAnchor.MiddleCenter, new Vector2(900, 70));
        At(screen.countdownText.rectTransform, 0.5f, 0.915f);
        screen.captionText = Platform.Ui.Text(bg, "Caption", "", 38, Color.White.WithAlpha(0.8f), TextAnchor.MiddleCenter, new Vector2(900, 60));
        At(screen.captionText.rectTransform, 0.5f, 0.955f);

        bg.gameObject.AddComponent<PopIn>().fromScale = 0.94f;
        // Hidden last, once everything is in place; Show is what turns it on.
        bg.gameObject.SetActive(false);
        return screen;
    }

    // Ravo's candy stall on the street at sunset: a skyline, the road, the vending box with its three candies, coins.
    private static void Picture(Image bg)
    {
        var frame = Framed(bg, "Picture", new Vector2(920, 520), Orange, 56, Color.White, 0.5f, 0.36f);
        var sun = Platform.Ui.Panel(frame, "Sun", new Vector2(260, 260), Sun);
        sun.circle = true;
        At(sun.rectTransform, 0.72f, 0.32f);
        float[] heights = { 220, 300, 180, 260, 340, 200 };
        for (int i = 0; i < heights.Length; i++)
        {
            // The shade factor cycles through 0.55, 0.61 and 0.67, so neighbouring houses differ.
            var house = Platform.Ui.Panel(frame, "Building" + i, new Vector2(130, heights[i]), Darker(Stop, 0.55f + 0.06f * (i % 3)), 12);
            house.rectTransform.Pin(new Vector2(0.08f + i * 0.168f, 1f), new Vector2(0, -150));
            // The pivot at the bottom edge lines up houses of different heights on one base, 150
            // above the frame's lower edge. The road is 160 tall and added later, so it overlaps
            // their lowest 10.
            house.rectTransform.pivot = new Vector2(0.5f, 1f);
            for (int w = 0; w < 2; w++)
            {
                var window = Platform.Ui.Panel(house, "Window" + w, new Vector2(30, 40), Sun.WithAlpha(0.85f), 6);
                window.rectTransform.Pin(new Vector2(0.3f + 0.4f * w, 0.2f));
            }
        }
        var road = Platform.Ui.Panel(frame, "Road", new Vector2(920, 160), Ink, 0);
        road.rectTransform.Pin(new Vector2(0.5f, 1f));
        road.rectTransform.pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < 5; i++)
        {
            var stripe = Platform.Ui.Panel(road, "Stripe" + i, new Vector2(110, 16), Color.White.WithAlpha(0.8f), 8);
            stripe.rectTransform.Pin(new Vector2(0.1f + i * 0.2f, 0.55f));
        }
        var box = Framed(frame, "VendingBox", new Vector2(300, 190), Sky, 28, Color.White, 0.34f, 0.62f);
        var lid = Platform.Ui.Panel(box, "Lid", new Vector2(300, 50), Go, 24);
        lid.rectTransform.Pin(new Vector2(0.5f, 0f));
        var sign = Platform.Ui.Text(box, "Sign", "CANDY", 54, Color.White, TextAnchor.MiddleCenter, new Vector2(280, 80));
        sign.outlineWidth = 4f;
        sign.outlineColor = Navy;
        At(sign.rectTransform, 0.5f, 0.62f);
        Color[] candies = { Stop, Sun, Candy };
        for (int i = 0; i < 3; i++)
        {
            var drop = Platform.Ui.Panel(frame, "Candy" + i, new Vector2(90, 90), candies[i]);
            drop.circle = true;
            drop.outlineWidth = 6f;
            drop.outlineColor = Color.White;
            // The candies stand at 0.23, 0.34 and 0.45 across, centred on the box at 0.34, with
            // the middle one raised from 0.34 to 0.28.
            At(drop.rectTransform, 0.23f + i * 0.11f, 0.34f - (i == 1 ? 0.06f : 0f));
        }
        At(Coin(frame, "Coin0", 90).rectTransform, 0.62f, 0.62f);
        At(Coin(frame, "Coin1", 70).rectTransform, 0.74f, 0.56f);
        At(Coin(frame, "Coin2", 80).rectTransform, 0.86f, 0.64f);
    }
}
