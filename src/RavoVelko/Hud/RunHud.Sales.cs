/*
 * Builds the selling part of the run screen: the candy buttons, the combo meter, the sale pop-up,
 * the coin burst and the rush-order form. BuildSales needs the managers and the hero in place,
 * because it passes them the pieces they change later. Candy kinds are the indices 0 to 2
 * throughout, shared by the buttons, the highlights and the arrays that WireBox fills from the
 * hero's model. A press goes to SalesControls, and the box's Switched event comes back to raise
 * the button of the kind in hand.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Models;
using RavoVelko.Run;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hud;

internal static partial class RunHud
{
    /// <summary>
    /// Labels for the key caps, indexed by kind, so kind 0 shows "1".
    /// </summary>
    private static readonly string[] CandyKeys = { "1", "2", "3" };

    /// <summary>Selling on screen: the candy buttons, the combo meter, the sale's pop-up and coin burst, the order form.</summary>
    private static void BuildSales(SceneContext scene, Transform hud)
    {
        // The managers, the hero and its box are required. The null-forgiving marks check nothing,
        // so a missing one fails during building.
        var gpm = GamePlayManager.Instance!;
        var controls = SalesControls.Instance!;
        var hero = scene.hero!;
        var box = hero.GetComponent<CandyBox>()!;
        WireBox(hero.transform, box);

        // Three round candy buttons along the bottom; the one in hand stands on a gold ring and sits higher.
        var panel = Platform.Ui.Node(hud, "CandyPanel", new Vector2(720, 250));
        panel.Pin(new Vector2(0.5f, 1f), new Vector2(0, -40));
        panel.gameObject.AddComponent<CanvasGroup>();
        gpm.CandyPanel = panel.gameObject;
        // Indexed by kind and filled in the loop below, which gives the box the ring that belongs
        // to each candy.
        box.highlights = new SceneObject?[3];
        for (int k = 0; k < 3; k++)
        {
            // A copy for the button's action. The loop variable is shared by the closures and
            // would be 3 for every button by the time one is pressed.
            int kind = k;
            var slot = Platform.Ui.Node(panel, "CandySlot" + k, new Vector2(220, 250));
            slot.Pin(new Vector2(0.5f + (k - 1) * 0.34f, 1f));
            // Set after Pin so that the same centred pivot stands for all three slots. They are
            // then 0.34 * 720 = 244.8 pixels apart, which leaves 24.8 between slots 220 wide.
            slot.pivot = new Vector2(0.5f, 1f);
            var ring = Platform.Ui.Panel(slot, "Highlight", new Vector2(214, 214), Sun);
            ring.circle = true;
            ring.outlineWidth = 8f;
            ring.outlineColor = Color.White;
            // The ring and the key cap ignore taps, so they cannot take a press meant for the
            // button.
            ring.raycastTarget = false;
            ring.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 0));
            ring.gameObject.AddComponent<Pulse>().amount = 0.04f;
            // The ring of the current kind is lit from the start, and the other two wait hidden.
            ring.gameObject.SetActive(k == box.current);
            box.highlights[k] = ring.gameObject;

            var button = Platform.Ui.Button(slot, "CandyButton" + k, "", new Vector2(180, 180), HudPill, () => controls.Candy(kind));
            var face = button.GetComponent<Image>()!;
            face.circle = true;
            face.outlineWidth = 6f;
            face.outlineColor = new Color(1f, 1f, 1f, 0.7f);
            button.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 17));
            var icon = Platform.Ui.Node(button, "Icon", new Vector2(128, 128)).gameObject.AddComponent<CandyIcon>();
            icon.kind = k;
            var keyCap = Platform.Ui.Panel(slot, "Key", new Vector2(64, 54), Card, 14);
            keyCap.outlineWidth = 4f;
            keyCap.outlineColor = Navy;
            keyCap.raycastTarget = false;
            keyCap.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -4));
            Platform.Ui.Text(keyCap, "Text", CandyKeys[k], 40, Navy, TextAnchor.MiddleCenter, new Vector2(60, 50));
        }
        // The button of the kind in hand rises a little, so the choice reads from the corner of the eye.
        var buttons = new RectTransform?[3];
        // The path has to match the slot and button names given above. A mismatch yields null,
        // which Raise skips, so that button would silently stay in place.
        for (int k = 0; k < 3; k++) buttons[k] = panel.transform.Find($"CandySlot{k}/CandyButton{k}")?.GetComponent<RectTransform>();
        void Raise(int kind)
        {
            // Offsets count down from the top of the slot, so 17 is higher than 40. At 17 the
            // 180-pixel button is centred in its 214-pixel ring, since (214 - 180) / 2 = 17; the
            // others rest 23 pixels lower.
            for (int k = 0; k < 3; k++)
                if (buttons[k] != null) buttons[k]!.anchoredPosition = new Vector2(0, k == kind ? 17 : 40);
        }
        box.Switched += Raise;
        // The event reports later switches, so the starting kind has to be applied by hand;
        // otherwise all three buttons would stay at 17.
        Raise(box.current);

        BuildComboMeter(gpm, hud);

        var popup = Pill(hud, "SalePopup", new Vector2(300, 110), HudPill);
        popup.rectTransform.Pin(new Vector2(0.5f, 0.64f));
        Coin(popup, "Icon", 74).rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(20, 0));
        var colect = Platform.Ui.Text(popup, "ColectText", "+10", 64, Sun, TextAnchor.MiddleCenter, new Vector2(190, 100));
        colect.rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-24, 0));
        colect.outlineWidth = 4f;
        colect.outlineColor = Navy;
        popup.gameObject.AddComponent<FlashPopup>();
        popup.gameObject.SetActive(false);
        // The helper gets the label alone; the pill that flashes and carries the coin is the
        // label's parent.
        hero.GetComponent<PlayerTriggerHelper>()!.ColectText = colect;

        // The burst flies from above the candy panel toward the customer's side.
        var burstHome = Platform.Ui.Node(hud, "CoinBurstHome", new Vector2(10, 10));
        burstHome.Pin(new Vector2(0.5f, 0.72f));
        // The burst is a child of a fixed node, so switching it on and off leaves its starting
        // point on the screen untouched.
        var burst = Platform.Ui.Node(burstHome, "CoinFX", new Vector2(10, 10));
        burst.gameObject.AddComponent<CoinBurst>();
        burst.gameObject.SetActive(false);
        gpm.CoinFX = burst.gameObject;

        var fanny = Pill(hud, "FannyFX", new Vector2(150, 150), new Color(1f, 0.85f, 0.2f, 0.35f));
        fanny.circle = true;
        fanny.raycastTarget = false;
        fanny.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-330, 100));
        fanny.gameObject.AddComponent<Pulse>().amount = 0.15f;
        fanny.gameObject.SetActive(false);
        // Handed over as a transform, unlike the coin and combo effects, which are passed as
        // objects.
        gpm.FannyFX = fanny.transform;

        BuildOrderForm(hud);
    }

    // The box's raised candies, their sparkles and pops are parts of Ravo's model.
    private static void WireBox(Transform hero, CandyBox box)
    {
        // The three arrays share the kind as index, in step with the buttons and highlights.
        box.Objects = new SceneObject?[3];
        box.CandyParticle = new ParticleSystem?[3];
        box.CandyAnimation = new Animator?[3];
        for (int k = 0; k < 3; k++)
        {
            // Looks each candy up by its path in the model. A missing candy leaves null in all
            // three arrays, and a missing "Sparkle" leaves null for the particles alone, so the
            // model can lack parts without stopping the build.
            var candy = hero.Find(HeroModel.Anchors.Box + "/Candy" + k);
            box.Objects[k] = candy?.gameObject;
            box.CandyAnimation[k] = candy?.GetComponent<Animator>();
            box.CandyParticle[k] = candy?.Find("Sparkle")?.GetComponent<ParticleSystem>();
        }
    }

    // The multiplier badge at the left end of the bar; from ×3 on a ribbon and a glow join it.
    private static void BuildComboMeter(GamePlayManager gpm, Transform hud)
    {
        var holder = Platform.Ui.Node(hud, "ComboMeter", new Vector2(560, 120));
        holder.Pin(new Vector2(0f, 1f), new Vector2(40, -310));
        // A scrollbar serves as the meter. In the 560-pixel holder it covers 130 to 550, which
        // clears the badge at 5 to 125.
        var bar = Platform.Ui.Scrollbar(holder, "Bar", new Vector2(420, 40), new Color(0.08f, 0.12f, 0.26f, 0.7f), Candy, vertical: false);
        bar.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-10, 0));
        bar.interactable = false;
        bar.GetComponent<Image>()!.raycastTarget = false;
        bar.GetComponent<Image>()!.outlineWidth = 4f;
        bar.GetComponent<Image>()!.outlineColor = new Color(1f, 1f, 1f, 0.6f);
        bar.value = 0f;
        // With value 0 the handle stays at the start of the bar and with size 0 it has no length,
        // so the meter begins empty.
        bar.size = 0f;
        gpm.comboMeter = bar;

        // Glow and badge share a centre: 150 wide from -10 and 120 wide from 5 both give 65. The
        // glow is added first, so it shows as a rim behind the badge.
        var glow = Platform.Ui.Panel(holder, "ComboFX", new Vector2(150, 150), new Color(1f, 0.55f, 0.2f, 0.45f));
        glow.circle = true;
        glow.raycastTarget = false;
        glow.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(-10, 0));
        glow.gameObject.AddComponent<Pulse>().amount = 0.18f;
        glow.gameObject.SetActive(false);
        gpm.ComboFX = glow.gameObject;

        // The first colour belongs to the starting "x1", so multiplierColors must have at least
        // one entry before this runs.
        var badge = Platform.Ui.Panel(holder, "Multiplier", new Vector2(120, 120), gpm.multiplierColors[0]);
        badge.circle = true;
        badge.outlineWidth = 7f;
        badge.outlineColor = Color.White;
        badge.raycastTarget = false;
        badge.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(5, 0));
        var text = Platform.Ui.Text(badge, "Text", "x1", 60, Color.White, TextAnchor.MiddleCenter, new Vector2(110, 100));
        text.outlineWidth = 4f;
        text.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        text.gameObject.AddComponent<PunchOnChange>().punchFirst = false;
        // Despite its name the field holds the text; the coloured disc goes into multiplierBadge.
        gpm.multiplierImage = text;
        gpm.multiplierBadge = badge;

        var ribbon = Pill(holder, "ComboImage", new Vector2(260, 70), Orange);
        ribbon.rectTransform.Pin(new Vector2(0.62f, 0f), new Vector2(0, -30));
        Platform.Ui.Text(ribbon, "Text", "ON FIRE!", 44, Color.White, TextAnchor.MiddleCenter, new Vector2(240, 60)).outlineWidth = 3f;
        ribbon.gameObject.AddComponent<Pulse>();
        ribbon.gameObject.SetActive(false);
        gpm.ComboImage = ribbon.gameObject;
    }

    // A rush of orders at the top of the screen, answered with the candy controls in slow motion.
    private static void BuildOrderForm(Transform hud)
    {
        var orders = OrderForm.Instance;
        // Without an order form in the scene nothing is built here, and the rest of the selling
        // screen still works.
        if (orders == null) return;
        var form = Platform.Ui.Panel(hud, "SellersForm", new Vector2(640, 300), Card, 48);
        form.outlineWidth = 8f;
        form.outlineColor = Candy;
        form.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 220));
        var title = Platform.Ui.Text(form, "Title", "RUSH ORDER!", 52, Candy, TextAnchor.MiddleCenter, new Vector2(600, 70));
        title.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 14));
        orders.Orders = new CandyIcon?[3];
        for (int i = 0; i < 3; i++)
        {
            var icon = Platform.Ui.Node(form, "Order" + i, new Vector2(130, 130)).gameObject.AddComponent<CandyIcon>();
            // Spreads the icons evenly at 0.22, 0.5 and 0.78 of the form's width, in the order of
            // the array.
            At(icon.rectTransform, 0.22f + i * 0.28f, 0.5f);
            icon.rim = Navy;
            orders.Orders[i] = icon;
        }
        // Runs from 0 to 5 and starts full at 5. It is a display, so dragging is turned off below.
        var timer = Platform.Ui.Slider(form, "Timer", new Vector2(540, 30), Row, Candy, Candy, 0f, 5f, 5f);
        timer.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 1f), new Vector2(0, -26));
        timer.interactable = false;
        orders.sliderTimer = timer;
        form.gameObject.SetActive(false);
        orders.SellersForm = form.gameObject;
        // The two answers hang on the hud and not on the form, so they can be seen after the form
        // has been hidden.
        orders.Success = Flash(hud, "OrderSuccess", "ALL SERVED!", Go);
        orders.Error = Flash(hud, "OrderError", "TOO SLOW!", Stop);
    }

    private static SceneObject Flash(Transform hud, string name, string text, Color color)
    {
        var pill = Pill(hud, name, new Vector2(520, 120), color);
        // Both answers use this one spot, inside the area the form covers, so two shown together
        // would overlap.
        pill.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 300));
        Platform.Ui.Text(pill, "Text", text, 64, Color.White, TextAnchor.MiddleCenter, new Vector2(500, 110)).outlineWidth = 4f;
        pill.gameObject.AddComponent<FlashPopup>().showFor = 1.2f;
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }
}
