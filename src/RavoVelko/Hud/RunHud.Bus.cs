/*
 * Builds the bus power-up's part of the run screen and hands the pieces that change during play to
 * PowerUpManager through its public fields. BuildBus makes the corner control first, then calls
 * the builders of the arrival band, the ride pop-ups and the tutorial, which copies the finished
 * control's position. Pieces such as the ready ring, the band and the pop-ups are configured first
 * and deactivated last, so they start hidden but complete. BusButton and BusIcon are shared: the
 * control and the tutorial use the same button, and the arrival band draws the same icon larger.
 */
using System.Numerics;
using Platform;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run;
using RavoVelko.Ui;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hud;

internal static partial class RunHud
{
    private static readonly Color BusYellow = Color.Hex("#FFC312");
    private static readonly Color BusBlue = Color.Hex("#0652DD");

    /// <summary>The bus on screen: its control with the charge round it, the ready pulse, the arrival, the ride's pop-ups and the tutorial.</summary>
    private static void BuildBus(SceneContext scene, Transform hud, Transform front)
    {
        // The manager must exist before this runs: the null-forgiving mark checks nothing, and a
        // missing instance would fail at the first assignment to one of its fields.
        var bus = PowerUpManager.Instance!;

        // The control: a round button with a bus on it, the meter as a ring filling clockwise round it.
        var holder = Platform.Ui.Node(hud, "BusControl", new Vector2(250, 250));
        // Vertical positions count down from the top, so anchor (1, 1) is the bottom right corner
        // and the offset moves the control 40 pixels in from the right and 290 up from the bottom.
        holder.Pin(new Vector2(1f, 1f), new Vector2(-40, -290));
        var track = Platform.Ui.Panel(holder, "Track", new Vector2(240, 240), new Color(0.08f, 0.12f, 0.26f, 0.7f));
        track.circle = true;
        track.raycastTarget = false;
        // The fill is a whole disc as large as the track. The 190-pixel button added after it
        // covers the middle, so a rim of (240 - 190) / 2 = 25 pixels is what reads as a ring.
        var fill = Platform.Ui.Panel(holder, "BusFill", new Vector2(240, 240), BusYellow);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        // Zero draws an empty meter; the manager gets the image itself and can move the charge
        // through this one value.
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        bus.BusFill = fill;
        BusButton(holder, "BusButton", SalesControls.Bus);

        // Ready: a bright ring that pulses, a "READY!" tag, and a glow that flashes with each chime.
        var ready = Platform.Ui.Panel(holder, "BusFull", new Vector2(250, 250), new Color(1f, 1f, 1f, 0f));
        // The panel's own colour has zero alpha, so the outline alone is visible and the bus
        // button shows through the middle.
        ready.circle = true;
        ready.outlineWidth = 12f;
        ready.outlineColor = Sun;
        // This ring is added after the button and lies over it, so it has to let taps through; the
        // tag and the glow inside it are set the same way.
        ready.raycastTarget = false;
        ready.gameObject.AddComponent<Pulse>().amount = 0.1f;
        var tag = Pill(ready, "Ready", new Vector2(200, 64), Go);
        tag.raycastTarget = false;
        tag.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, -40));
        Platform.Ui.Text(tag, "Text", "READY!", 42, Color.White, TextAnchor.MiddleCenter, new Vector2(190, 56)).outlineWidth = 3f;
        var glow = Platform.Ui.Panel(ready, "BusFX", new Vector2(300, 300), new Color(1f, 0.85f, 0.2f, 0.35f));
        glow.circle = true;
        glow.raycastTarget = false;
        // The glow is created after the tag, so it is moved to the front of the child list to be
        // drawn behind it.
        glow.transform.SetAsFirstSibling();
        glow.gameObject.AddComponent<FlashPopup>().rise = 0f;
        // The glow sits inside the ready ring, so it can be seen only while that ring is active
        // too, even after the chime's helper has its reference.
        glow.gameObject.SetActive(false);
        var chime = ready.gameObject.AddComponent<SoundHelper>();
        chime.isBusPowerup = true;
        chime.BusFX = glow.gameObject;
        ready.gameObject.SetActive(false);
        bus.busFull = ready;
        var key = Platform.Ui.Panel(holder, "Key", new Vector2(64, 54), Card, 14);
        key.outlineWidth = 4f;
        key.outlineColor = Navy;
        key.raycastTarget = false;
        key.rectTransform.Pin(new Vector2(0.15f, 0.85f));
        Platform.Ui.Text(key, "Text", "B", 40, Navy, TextAnchor.MiddleCenter, new Vector2(60, 50));

        // The arrival and the tutorial go on the front layer and the ride pop-ups on the hud. The
        // tutorial needs the holder already pinned, because it reads its anchors and offset once.
        BuildArrival(bus, front);
        BuildRidePopups(bus, hud);
        BuildBusTutorial(bus, front, holder);
    }

    /// <summary>
    /// The label is empty because the icon takes its place. The caller supplies the action, which
    /// lets the tutorial's copy look the same as the real control and still start the ride by its
    /// own route.
    /// </summary>
    private static Button BusButton(Component parent, string name, Action onClick)
    {
        var button = Platform.Ui.Button(parent, name, "", new Vector2(190, 190), Sky, onClick);
        var face = button.GetComponent<Image>()!;
        face.circle = true;
        face.outlineWidth = 7f;
        face.outlineColor = Color.White;
        BusIcon(button, 130);
        return button;
    }

    // A front-on city bus from rounded shapes: yellow body, blue stripe, windscreen, lamps and wheels.
    private static RectTransform BusIcon(Component parent, float size)
    {
        // Every measure below is a fraction of size, so the bus keeps its proportions: at 130 the
        // body is 130 by 106.6 pixels, at 190 it is 190 by 155.8. A fixed pixel value added here
        // would break that.
        var icon = Platform.Ui.Node(parent, "BusIcon", new Vector2(size, size));
        var body = Platform.Ui.Panel(icon, "Body", new Vector2(size, size * 0.82f), BusYellow, size * 0.16f);
        body.rectTransform.Pin(new Vector2(0.5f, 0.5f), new Vector2(0, -size * 0.05f));
        // The parts of the icon ignore taps, since it lies on top of a button whose face has to
        // receive them.
        body.raycastTarget = false;
        body.outlineWidth = size * 0.04f;
        body.outlineColor = Navy;
        var glass = Platform.Ui.Panel(body, "Glass", new Vector2(size * 0.76f, size * 0.32f), Color.Hex("#C7ECEE"), size * 0.06f);
        glass.raycastTarget = false;
        glass.rectTransform.Pin(new Vector2(0.5f, 0.3f));
        var stripe = Platform.Ui.Panel(body, "Stripe", new Vector2(size * 0.92f, size * 0.1f), BusBlue);
        stripe.raycastTarget = false;
        stripe.rectTransform.Pin(new Vector2(0.5f, 0.63f));
        // Runs twice, with s at -1 and then 1, to mirror the pair: lamps at 0.18 and 0.82 across
        // the body, wheels at 0.25 and 0.75 across the whole icon.
        for (int s = -1; s <= 1; s += 2)
        {
            var lamp = Platform.Ui.Panel(body, "Lamp", new Vector2(size * 0.13f, size * 0.13f), Color.White);
            lamp.circle = true;
            lamp.raycastTarget = false;
            lamp.rectTransform.Pin(new Vector2(0.5f + s * 0.32f, 0.8f));
            var wheel = Platform.Ui.Panel(icon, "Wheel", new Vector2(size * 0.2f, size * 0.14f), Ink, size * 0.05f);
            wheel.raycastTarget = false;
            At(wheel.rectTransform, 0.5f + s * 0.25f, 0.92f);
            // Moving the wheel to the front of the child list draws it behind the body, so just
            // its lower part shows beneath the bus.
            wheel.transform.SetAsFirstSibling();
        }
        return icon;
    }

    // A yellow band sweeps across a dimmed street: "BUS RIDE!"
    private static void BuildArrival(PowerUpManager bus, Transform front)
    {
        var bg = Dim(front, "BusOverlayBG", 0.35f);
        bus.BusOverlayBG = bg;
        // The width of 0 is an addition to the anchored span: with the anchors set to 0 and 1
        // across, the band is as wide as its parent on any screen, and 300 pixels high.
        var band = Platform.Ui.Panel(front, "BusOverlay", new Vector2(0, 300), BusYellow);
        band.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        band.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        band.outlineWidth = 10f;
        band.outlineColor = BusBlue;
        band.raycastTarget = false;
        At(BusIcon(band, 190), 0.14f, 0.5f);
        var title = Platform.Ui.Text(band, "Title", "BUS RIDE!", 150, Color.White, TextAnchor.MiddleCenter, new Vector2(760, 220));
        At(title.rectTransform, 0.6f, 0.5f);
        title.outlineWidth = 10f;
        title.outlineColor = BusBlue;
        title.shadowOffset = new Vector2(0, 10);
        var tween = band.gameObject.AddComponent<UITweener>();
        tween.animationType = UIAnimationTypes.ScaleY;
        // Only the height changes, from 0 to full, so the band opens from a line while its width
        // stays put. The OutBack easing overshoots slightly before it settles.
        tween.from = new Vector3(1f, 0f, 1f);
        tween.to = Vector3.One;
        tween.duration = 0.3f;
        tween.easyType = Ease.OutBack;
        tween.startPositionOffset = true;
        tween.showOnEnable = true;
        // Hidden once the tween is fully set up, so that the next activation finds its range,
        // duration and easing in place.
        band.gameObject.SetActive(false);
        bus.BusOverlay = band.gameObject;
    }

    private static void BuildRidePopups(PowerUpManager bus, Transform hud)
    {
        var coins = Pill(hud, "BusCoins", new Vector2(280, 110), HudPill);
        // The two pills sit 160 pixels either side of the centre. At 280 wide they cover -300 to
        // -20 and 20 to 300, which leaves a gap of 40, so a wider pill needs a larger offset.
        coins.rectTransform.Pin(new Vector2(0.5f, 0.5f), new Vector2(-160, 0));
        Coin(coins, "Icon", 74).rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(20, 0));
        var c = Platform.Ui.Text(coins, "Text", "+10", 64, Sun, TextAnchor.MiddleCenter, new Vector2(170, 100));
        c.rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-24, 0));
        c.outlineWidth = 4f;
        c.outlineColor = Navy;
        coins.gameObject.AddComponent<PopIn>().fromScale = 0.7f;
        coins.gameObject.SetActive(false);
        // Despite the field's name this is the whole pill, not its label, so switching it brings
        // the background and icon along; expText below works the same way.
        bus.successText = coins.gameObject;

        var exp = Pill(hud, "BusExp", new Vector2(280, 110), HudPill);
        exp.rectTransform.Pin(new Vector2(0.5f, 0.5f), new Vector2(160, 0));
        var e = Platform.Ui.Text(exp, "Text", "+20 EXP", 56, Color.Hex("#7DF9FF"), TextAnchor.MiddleCenter, new Vector2(260, 100));
        e.outlineWidth = 4f;
        e.outlineColor = Navy;
        exp.gameObject.AddComponent<PopIn>().fromScale = 0.7f;
        exp.gameObject.SetActive(false);
        bus.expText = exp.gameObject;
    }

    // Part one darkens the run with the explanation; part two lifts a copy of the bus control above the dark, pointed at.
    private static void BuildBusTutorial(PowerUpManager bus, Transform front, RectTransform control)
    {
        var dim = Dim(front, "BusTutorial", 0.6f);
        var card = Framed(dim.transform, "Card", new Vector2(820, 420), Card, 56, BusYellow, 0.5f, 0.36f);
        var title = Platform.Ui.Text(card, "Title", "THE BUS IS HERE!", 76, BusBlue, TextAnchor.MiddleCenter, new Vector2(760, 100));
        At(title.rectTransform, 0.5f, 0.2f);
        var note = Platform.Ui.Text(card, "Note", "Every sale charges the bus. Tap it (or press B) to ride, smash through the street and earn coins!", 44, Ink, TextAnchor.MiddleCenter, new Vector2(720, 200));
        note.wrap = true;
        At(note.rectTransform, 0.5f, 0.64f);
        card.gameObject.AddComponent<PopIn>();

        // The copy takes size, anchors, pivot and offset from the real control so that it lands
        // exactly over it. This holds while hud and front cover the same area, and a later move of
        // the control is not followed.
        var pointer = Platform.Ui.Node(front, "BusTutorialControl", control.sizeDelta);
        pointer.anchorMin = pointer.anchorMax = control.anchorMin;
        pointer.pivot = control.pivot;
        pointer.anchoredPosition = control.anchoredPosition;
        var ring = Platform.Ui.Panel(pointer, "Ring", new Vector2(260, 260), new Color(1f, 1f, 1f, 0f));
        ring.circle = true;
        ring.outlineWidth = 12f;
        ring.outlineColor = Sun;
        ring.raycastTarget = false;
        ring.gameObject.AddComponent<Pulse>().amount = 0.12f;
        // The copy calls the tutorial's own activation, not the handler of the real control.
        BusButton(pointer, "TutorialBusButton", () => bus.TutorialActivateBusPowerUp());
        var arrow = Pill(pointer, "Arrow", new Vector2(240, 90), Stop);
        arrow.raycastTarget = false;
        arrow.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, -100));
        Platform.Ui.Text(arrow, "Text", "TAP!", 56, Color.White, TextAnchor.MiddleCenter, new Vector2(220, 80)).outlineWidth = 3f;
        arrow.gameObject.AddComponent<Pulse>().amount = 0.1f;
        pointer.gameObject.SetActive(false);
        // The order carries meaning: index 0 is the explanation and index 1 the lifted control.
        // The control was added to front after the dim, so it is drawn above the dark.
        bus.busTutorial = new SceneObject?[] { dim, pointer.gameObject };
    }
}
