using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals.Screens;

/// <summary>
/// The hub's door to the prize wheel: built with the hub, hidden until opened. The wheel also shows by
/// itself once a day after the tutorial (a second after the hub starts, or at once through <see cref="ShowIfDue"/>).
/// </summary>
public static class WheelPanel
{
    private const float WheelSize = 860f;

    /// <summary>
    /// Builds the panel into the hub being built (its own canvas, hidden). <paramref name="watchAd"/> plays the
    /// advertisement whose reward is another spin; both spin-for-an-ad buttons call it.
    /// </summary>
    public static void Build(Action watchAd)
    {
        var canvas = Platform.Ui.Canvas("WheelCanvas", 36);
        var root = canvas.gameObject;
        var wheel = root.AddComponent<SpinToWin>();
        var glue = root.AddComponent<WheelMenu>();
        glue.watchAd = watchAd;

        var bg = Platform.Ui.Panel(canvas, "SpinToWinBG", Vector2.Zero, new Color(0.04f, 0.06f, 0.16f, 0f));
        bg.rectTransform.Stretch();
        wheel.spinToWinBG = bg.gameObject;
        wheel.bgImage = bg;

        var title = Pill(bg, "WheelTitle", new Vector2(700, 150), Candy);
        At(title.rectTransform, 0.5f, 0.1f);
        var caption = Platform.Ui.Text(title, "Title", "DAILY SPIN", 90, Color.White, TextAnchor.MiddleCenter, new Vector2(660, 130));
        caption.outlineWidth = 5f;
        caption.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        glue.remainingSpins = Platform.Ui.Text(bg, "RemainingSpins", "Spins Left: 5", 50, Sun, TextAnchor.MiddleCenter, new Vector2(600, 70));
        glue.remainingSpins.outlineWidth = 4f;
        glue.remainingSpins.outlineColor = Navy;
        At(glue.remainingSpins.rectTransform, 0.5f, 0.175f);

        BuildWheel(bg, wheel);
        BuildControls(bg, wheel, glue, watchAd);
        BuildCollect(bg, wheel, glue);
        BuildOdds(bg, wheel);
        BuildAsk(bg, wheel);

        BigButton(bg, "WheelCloseButton", "X", new Vector2(120, 120), Stop, wheel.HidePanel, out var close, fontSize: 64);
        At(close, 0.9f, 0.1f);

        wheel.spinner!.transform.localScale = Vector3.Zero;
        bg.gameObject.SetActive(false);
        // On the hub's panel stack, so Back closes it the wheel's own way and the report lists it while shown.
        var stacked = bg.gameObject.AddComponent<Hub.MenuPanel>();
        stacked.close = wheel.HidePanel;
        stacked.closesItself = true;
    }

    /// <summary>Shows the wheel (the hub's daily-gift button): today's next free spin, or once they are spent a spin for an advertisement.</summary>
    public static void Open() => WheelMenu.Instance?.Show();

    /// <summary>The daily automatic showing, if it is due now (after the tutorial, once a day); true when shown.</summary>
    public static bool ShowIfDue() => WheelMenu.Instance?.ShowIfDue() ?? false;

    // The rim, the eight coloured segments with their pictures, names and highlights, the hub and the pointer.
    private static void BuildWheel(Image bg, SpinToWin wheel)
    {
        var spinner = Platform.Ui.Node(bg, "Spinner", new Vector2(WheelSize, WheelSize));
        At(spinner, 0.5f, 0.45f);
        wheel.spinner = spinner.gameObject;
        var rim = Platform.Ui.Panel(spinner, "Rim", new Vector2(WheelSize, WheelSize), Sun);
        rim.circle = true;
        rim.outlineWidth = 14f;
        rim.outlineColor = SunDark;
        At(rim.rectTransform, 0.5f, 0.5f);

        float face = WheelSize - 70f;
        var panel = Platform.Ui.Node(spinner, "SpinnerPanel", new Vector2(face, face));
        At(panel, 0.5f, 0.5f);
        wheel.spinnerPanel = panel.gameObject;
        for (int i = 0; i < SpinToWin.Segments; i++)
        {
            // Segment i spans 45 i to 45 (i + 1) degrees clockwise from the wheel's top.
            var sector = Sector(panel, "Segment" + i, face, 45f * i, 45f, Slate);
            wheel.SpinnerImage[i] = sector;
            var glow = Sector(panel, "Highlight" + i, face, 45f * i, 45f, new Color(1f, 1f, 1f, 0.45f));
            glow.gameObject.SetActive(false);
            wheel.Highlights[i] = glow.gameObject;

            float a = (22.5f + 45f * i) * Mathx.Deg2Rad;
            var dot = Platform.Ui.Panel(panel, "Stud" + i, new Vector2(26, 26), Color.White);
            dot.circle = true;
            dot.rectTransform.Pin(new Vector2(0.5f, 0.5f), Around(45f * i, face / 2f + 18f));
            dot.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            // The prize's picture near the rim, its name inside it, both upright on the segment's middle line.
            var axis = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var icon = Platform.Ui.Node(panel, "Icon" + i, new Vector2(92, 92));
            icon.Pin(new Vector2(0.5f, 0.5f), axis * face * 0.405f);
            icon.pivot = new Vector2(0.5f, 0.5f);
            wheel.spinnerIcons[i] = icon.gameObject.AddComponent<PrizeIcon>();
            var label = Platform.Ui.Text(panel, "Label" + i, "", 38, Color.White, TextAnchor.MiddleCenter, new Vector2(150, 96));
            label.wrap = true;
            label.bestFit = true;
            label.outlineWidth = 4f;
            label.outlineColor = new Color(0.1f, 0.08f, 0.2f, 0.75f);
            label.rectTransform.Pin(new Vector2(0.5f, 0.5f), axis * face * 0.25f);
            label.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            wheel.spinnerTexts[i] = label;
        }

        var hub = Platform.Ui.Panel(spinner, "Hub", new Vector2(150, 150), Color.White);
        hub.circle = true;
        hub.outlineWidth = 12f;
        hub.outlineColor = SunDark;
        At(hub.rectTransform, 0.5f, 0.5f);
        var star = Platform.Ui.Panel(hub, "Centre", new Vector2(70, 70), Candy);
        star.circle = true;
        At(star.rectTransform, 0.5f, 0.5f);

        // The pointer: a narrow slice whose tip dips into the wheel at the top.
        var pointer = Sector(spinner, "Pointer", 200f, -18f, 36f, Stop);
        pointer.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 50f));
        pointer.rectTransform.pivot = new Vector2(0.5f, 0.5f);
    }

    // A pie slice of a circle of diameter size, from start degrees clockwise from the top, sweep degrees wide.
    private static Image Sector(Component parent, string name, float size, float start, float sweep, Color color)
    {
        var s = Platform.Ui.Panel(parent, name, new Vector2(size, size), color);
        s.type = ImageType.Filled;
        s.fillMethod = FillMethod.Radial360;
        // The image is a full circle of which only a share is filled: 45 degrees gives 0.125. Its
        // rect keeps the full diameter, so slices of one wheel share a centre and can be turned
        // about it.
        s.fillAmount = sweep / 360f;
        s.raycastTarget = false;
        At(s.rectTransform, 0.5f, 0.5f);
        // A positive turn goes counter-clockwise on screen.
        s.transform.localEulerAngles = new Vector3(0f, 0f, -start);
        return s;
    }

    /// <summary>
    /// Turns a clockwise angle from the top into an offset with y downwards: 0 gives (0, -radius)
    /// and 90 gives (radius, 0).
    /// </summary>
    private static Vector2 Around(float clockwiseDegrees, float radius)
    {
        float a = clockwiseDegrees * Mathx.Deg2Rad;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
    }

    // Below the wheel, one at a time: the spin control, or the offer of a spin for an advertisement under the
    // notice that today's free spins are spent.
    private static void BuildControls(Image bg, SpinToWin wheel, WheelMenu glue, Action watchAd)
    {
        var spin = BigButton(bg, "TapToSpinButton", "SPIN!", new Vector2(520, 170), Go, wheel.Spin, out var spinHolder, fontSize: 96);
        At(spinHolder, 0.5f, 0.8f);
        spinHolder.gameObject.AddComponent<Pulse>().amount = 0.04f;
        wheel.tapToSpinButton = spin;
        glue.CanSpin = spinHolder.gameObject;

        BigButton(bg, "WatchAdSpinButton", "WATCH AD: SPIN", new Vector2(640, 150), Orange, watchAd, out var adHolder, fontSize: 64);
        At(adHolder, 0.5f, 0.8f);
        glue.AdsPanel = adHolder.gameObject;
        adHolder.gameObject.SetActive(false);

        var luck = Platform.Ui.Text(bg, "GoodLuck", "GOOD LUCK!", 84, Sun, TextAnchor.MiddleCenter, new Vector2(700, 130));
        luck.outlineWidth = 6f;
        luck.outlineColor = Navy;
        At(luck.rectTransform, 0.5f, 0.8f);
        luck.gameObject.AddComponent<Pulse>().amount = 0.06f;
        luck.gameObject.SetActive(false);
        wheel.spinningNote = luck.gameObject;

        var none = Pill(bg, "NoSpinsLeft", new Vector2(820, 100), HudPill);
        At(none.rectTransform, 0.5f, 0.712f);
        var text = Platform.Ui.Text(none, "Text", "Free spins used up. More tomorrow!", 44, Color.White, TextAnchor.MiddleCenter, new Vector2(780, 84));
        text.bestFit = true;
        glue.CantSpin = none.gameObject;
        none.gameObject.SetActive(false);
    }

    // The prize card that rises after the wheel stops.
    private static void BuildCollect(Image bg, SpinToWin wheel, WheelMenu glue)
    {
        var card = Framed(bg, "CollectPanel", new Vector2(900, 330), Card, 56, Sun, 0.5f, 0.84f);
        card.gameObject.AddComponent<PopIn>();
        wheel.collectPanelRect = card.rectTransform;
        var won = Platform.Ui.Text(card, "YouWon", "YOU WON", 46, Orange, TextAnchor.MiddleCenter, new Vector2(400, 60));
        won.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 22));
        var icon = Platform.Ui.Panel(card, "WonPrizeImage", new Vector2(120, 120), Sun);
        icon.circle = true;
        icon.outlineWidth = 8f;
        icon.outlineColor = Color.White;
        icon.rectTransform.Pin(new Vector2(0f, 0.42f), new Vector2(130, 0));
        icon.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        wheel.wonPrizeImage = icon;
        var picture = Platform.Ui.Node(icon, "WonPrizeIcon", new Vector2(84, 84));
        At(picture, 0.5f, 0.5f);
        wheel.wonPrizeIcon = picture.gameObject.AddComponent<PrizeIcon>();
        var prize = Platform.Ui.Text(card, "WonPrizeText", "", 76, Navy, TextAnchor.MiddleLeft, new Vector2(600, 110));
        prize.bestFit = true;
        prize.rectTransform.Pin(new Vector2(0f, 0.42f), new Vector2(230, 0));
        prize.rectTransform.pivot = new Vector2(0f, 0.5f);
        wheel.wonPrizeText = prize;
        BigButton(card, "CollectButton", "COLLECT", new Vector2(340, 110), Go, wheel.Collect, out var collect, fontSize: 52);
        At(collect, 0.3f, 0.8f);
        var again = BigButton(card, "SpinAgainButton", SpinToWin.SpinAgainCaption, new Vector2(340, 110), Orange, glue.AnotherSpin, out var againHolder, fontSize: 52);
        At(againHolder, 0.7f, 0.8f);
        wheel.SpinAgainButton = again;
        wheel.spinAgainText = again.transform.Find("Text")?.GetComponent<Label>();
        if (wheel.spinAgainText != null) wheel.spinAgainText.bestFit = true;
        card.gameObject.SetActive(false);
    }

    // The odds control: each dealt prize's chance, from the weights the draw uses.
    private static void BuildOdds(Image bg, SpinToWin wheel)
    {
        // ToggleOdds refreshes the list before it flips the panel and ignores taps while the wheel
        // turns.
        BigButton(bg, "OddsButton", "ODDS", new Vector2(170, 90), Sky, wheel.ToggleOdds, out var odds, fontSize: 42);
        At(odds, 0.12f, 0.175f);
        var card = Framed(bg, "OddsPanel", new Vector2(700, 660), Card, 48, Sky, 0.5f, 0.45f);
        var head = Platform.Ui.Text(card, "OddsTitle", "CHANCE TO WIN", 52, Sky, TextAnchor.MiddleCenter, new Vector2(640, 80));
        head.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 24));
        // RefreshOdds writes one line per prize into this label and the matching chance into the
        // next one. Font size, line spacing, top offset and height have to stay equal in both, or
        // a chance would stand beside the wrong prize.
        var names = Platform.Ui.Text(card, "OddsText", "", 40, Ink, TextAnchor.UpperLeft, new Vector2(400, 500));
        names.lineSpacing = 1.3f;
        names.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(70, 120));
        var chances = Platform.Ui.Text(card, "OddsChances", "", 40, Navy, TextAnchor.UpperRight, new Vector2(200, 500));
        chances.lineSpacing = 1.3f;
        chances.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-70, 120));
        chances.rectTransform.pivot = new Vector2(1f, 0f);
        var tip = Platform.Ui.Text(card, "OddsTip", "Tap ODDS again to close", 30, Slate, TextAnchor.MiddleCenter, new Vector2(640, 50));
        tip.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -24));
        tip.rectTransform.pivot = new Vector2(0.5f, 1f);
        wheel.oddsText = names;
        wheel.oddsChances = chances;
        wheel.oddsPanel = card.gameObject;
        card.gameObject.SetActive(false);
    }

    // Asked before leaving a wheel whose prize is not collected yet.
    private static void BuildAsk(Image bg, SpinToWin wheel)
    {
        var ask = Framed(bg, "ConfirmExitPopup", new Vector2(820, 420), Card, 56, Stop, 0.5f, 0.45f);
        var q = Platform.Ui.Text(ask, "Question", "Leave the wheel?", 64, Navy, TextAnchor.MiddleCenter, new Vector2(760, 120));
        q.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 50));
        // The empty handlers are placeholders: each time the popup opens, Ask clears the listeners
        // of both buttons and adds those that fit, Close here, and on the other button Collect
        // after a spin or a plain cancel before one.
        wheel.closePopupButton = BigButton(ask, "LeaveButton", "LEAVE", new Vector2(300, 120), Stop, () => { }, out var leave, fontSize: 54);
        At(leave, 0.28f, 0.72f);
        wheel.claimPopupButton = BigButton(ask, "ClaimPopupButton", "CLAIM", new Vector2(300, 120), Go, () => { }, out var claim, fontSize: 54);
        At(claim, 0.72f, 0.72f);
        // Ask changes this caption between "CLAIM" and "CANCEL"; if the child is not found, the
        // caption stays as built.
        wheel.claimButtonText = wheel.claimPopupButton.transform.Find("Text")?.GetComponent<Label>();
        ask.gameObject.SetActive(false);
        wheel.confirmExitPopup = ask.gameObject;
    }
}
