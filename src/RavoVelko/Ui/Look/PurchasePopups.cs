/*
 * Shows the shop's confirm, refusal and success cards one at a time, and holds the action of the
 * purchase being asked about. Build creates the cards hidden and wires their buttons. AskToBuy
 * then stores the caller's action and fills the confirm card, and the BUY button leads to Confirm,
 * which closes the cards and runs that action. Prices are only displayed: no balance is checked or
 * charged here, so the caller's action does that and then calls ShowSuccess or ShowDenied. The
 * static icon and balance helpers at the end keep no state and need no Build call.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Core;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Ui.Look;

/// <summary>The two currencies a price can be in, as the pop-ups show them.</summary>
public enum PriceCurrency { Coins = 0, Pearls = 1 }

/// <summary>
/// The shop's purchase pop-ups, for anything sold for coins or pearls: a card asking to confirm a price,
/// the "not enough" refusal and the success card, each with its sound. Build once on a canvas; the caller
/// decides what a confirmed purchase does and which result to show.
/// </summary>
public sealed class PurchasePopups : Behaviour
{
    public const string SuccessSound = "PurchaseSuccess";
    public const string DeniedSound = "PurchaseDenied";

    /// <summary>
    /// Build fills all these references; the methods skip any that are null, so a partly wired
    /// instance still works with the parts it has.
    /// </summary>
    public SceneObject? confirmPanel, deniedPanel, successPanel;
    public Label? confirmText, priceText, deniedText, successText;
    public Image? confirmIcon, successIcon;
    public Transform? priceCurrency;
    /// <summary>
    /// The purchase awaiting an answer. Each AskToBuy replaces it and Confirm clears it; closing
    /// the card by NO only hides it and runs nothing.
    /// </summary>
    private Action? _onConfirm;

    /// <summary>Asks whether to buy <paramref name="itemName"/> for the price; <paramref name="onConfirm"/> runs on "BUY".</summary>
    public void AskToBuy(string itemName, Sprite? icon, int price, PriceCurrency currency, Action onConfirm)
    {
        _onConfirm = onConfirm;
        if (confirmText != null) confirmText.text = itemName;
        if (confirmIcon != null) confirmIcon.sprite = icon;
        if (priceText != null) priceText.text = price.ToString(CultureInfo.InvariantCulture);
        if (priceCurrency != null)
        {
            // The child index is compared with the enum's number: for Pearls (1), child 0 is
            // hidden and child 1 shown. A new currency needs its icon at the matching index.
            for (int i = 0; i < priceCurrency.childCount; i++) priceCurrency.GetChild(i).gameObject.SetActive(i == (int)currency);
        }
        Open(confirmPanel);
    }

    public void ShowDenied(PriceCurrency currency)
    {
        if (deniedText != null) deniedText.text = currency == PriceCurrency.Pearls ? "Not enough pearls!" : "Not enough coins!";
        RunLinks.PlaySound(DeniedSound);
        Open(deniedPanel);
    }

    public void ShowSuccess(string itemName, Sprite? icon)
    {
        if (successText != null) successText.text = itemName + " is yours!";
        if (successIcon != null) successIcon.sprite = icon;
        RunLinks.PlaySound(SuccessSound);
        Open(successPanel);
    }

    public void Confirm()
    {
        // The action is taken out and cleared first, so a second call finds null and does nothing.
        // The cards close before it runs because it may open a result card, or ask about another
        // purchase; closing afterwards would hide that card, and clearing afterwards would lose
        // the new action.
        var action = _onConfirm;
        _onConfirm = null;
        CloseAll();
        action?.Invoke();
    }

    public void CloseAll()
    {
        confirmPanel?.SetActive(false);
        deniedPanel?.SetActive(false);
        successPanel?.SetActive(false);
    }

    private void Open(SceneObject? panel)
    {
        // Closing everything first keeps a single card up, and switches a panel that is already
        // open off and on again, so its card pops in afresh.
        CloseAll();
        panel?.SetActive(true);
    }

    /// <summary>The three cards, hidden, on <paramref name="canvas"/>; buttons are named for scripts and the autopilot.</summary>
    public static PurchasePopups Build(Transform canvas)
    {
        var holder = Platform.Ui.Node(canvas.GetComponent<RectTransform>()!, "PurchasePopups", Vector2.Zero);
        holder.Stretch();
        var p = holder.gameObject.AddComponent<PurchasePopups>();

        p.confirmPanel = Dialog(holder.transform, "BuyConfirmPopup", "BUY?", Sky, new Vector2(860, 900), out var card);
        p.confirmIcon = IconWell(card, 0.36f);
        p.confirmText = Caption(card, "ItemName", 0.6f, 64, Ink);
        var price = Pill(card, "Price", new Vector2(360, 110), Row);
        At(price.rectTransform, 0.5f, 0.71f);
        // The icons must be added in PriceCurrency order, coins then pearls, since AskToBuy picks
        // them by child index.
        var icons = Platform.Ui.Node(price, "Currency", new Vector2(80, 80));
        icons.Pin(new Vector2(0.22f, 0.5f));
        icons.pivot = new Vector2(0.5f, 0.5f);
        Coin(icons, "Coins", 72f);
        // Hidden at the start so that only the coin shows until AskToBuy chooses.
        CurrencyIcon(icons, "Pearls", 72f, PriceCurrency.Pearls).gameObject.SetActive(false);
        p.priceCurrency = icons.transform;
        // On the 360-wide pill the text box is centred at 0.72 × 360 = 259 and is 200 wide, so its
        // left-aligned digits start near 159, clear of the icon node, which ends near 119.
        p.priceText = Platform.Ui.Text(price, "PriceText", "0", 60, Ink, TextAnchor.MiddleLeft, new Vector2(200, 90));
        p.priceText.rectTransform.Pin(new Vector2(0.72f, 0.5f));
        p.priceText.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        BigButton(card, "ConfirmBuyButton", "BUY", new Vector2(330, 130), Go, p.Confirm, out var yes, fontSize: 60);
        // The holder is placed rather than the button, so face and lip move together. On the
        // 860-wide card BUY spans about 437 to 767 and NO about 91 to 391, leaving some 46 between
        // them.
        At(yes, 0.7f, 0.88f);
        BigButton(card, "CancelBuyButton", "NO", new Vector2(300, 130), Slate, p.CloseAll, out var no, fontSize: 60);
        At(no, 0.28f, 0.88f);

        p.deniedPanel = Dialog(holder.transform, "BuyDeniedPopup", "OOPS!", Stop, new Vector2(820, 640), out var denied);
        p.deniedText = Caption(denied, "DeniedText", 0.45f, 64, Ink);
        var hint = Caption(denied, "DeniedHint", 0.6f, 40, Slate);
        hint.text = "Sell more candy on the street!";
        BigButton(denied, "DeniedOkButton", "OK", new Vector2(300, 130), Orange, p.CloseAll, out var ok, fontSize: 60);
        At(ok, 0.5f, 0.83f);

        p.successPanel = Dialog(holder.transform, "BuySuccessPopup", "YAY!", Go, new Vector2(820, 840), out var success);
        p.successIcon = IconWell(success, 0.4f);
        p.successText = Caption(success, "SuccessText", 0.66f, 56, Ink);
        BigButton(success, "SuccessOkButton", "OK", new Vector2(300, 130), Sky, p.CloseAll, out var ok2, fontSize: 60);
        At(ok2, 0.5f, 0.86f);
        return p;
    }

    private static Image IconWell(Transform card, float y)
    {
        var well = Platform.Ui.Panel(card.GetComponent<RectTransform>()!, "IconWell", new Vector2(300, 300), Row, 150);
        well.circle = true;
        At(well.rectTransform, 0.5f, y);
        var icon = Platform.Ui.Picture(well, "Icon", new Vector2(260, 260), null);
        icon.raycastTarget = false;
        return icon;
    }

    private static Label Caption(Transform card, string name, float y, float size, Color color)
    {
        // The box is one and a half times the font size high (64 gives 96) and 720 wide; best fit
        // is on because item names vary in length. The text starts empty for the caller to fill.
        var l = Platform.Ui.Text(card.GetComponent<RectTransform>()!, name, "", size, color, TextAnchor.MiddleCenter, new Vector2(720, size * 1.5f));
        l.bestFit = true;
        At(l.rectTransform, 0.5f, y);
        return l;
    }

    /// <summary>The icon of a currency: the gold coin, or a pearl with a soft sheen.</summary>
    public static Image CurrencyIcon(Component parent, string name, float size, PriceCurrency currency)
    {
        if (currency == PriceCurrency.Coins) return Coin(parent, name, size);
        var pearl = Platform.Ui.Panel(parent, name, new Vector2(size, size), Color.Hex("#E9D8F4"));
        pearl.circle = true;
        // The outline and the inner discs scale with the icon: size 72 gives an outline of about
        // 4.3 and a glow about 44.6 across.
        pearl.outlineWidth = size * 0.06f;
        pearl.outlineColor = Color.Hex("#B79BD1");
        pearl.raycastTarget = false;
        var glow = Platform.Ui.Panel(pearl, "Glow", new Vector2(size * 0.62f, size * 0.62f), Color.Hex("#FFF6FF"));
        glow.circle = true;
        glow.raycastTarget = false;
        // Both highlights sit up and left of the middle, the small one further out, at the same
        // point as the coin's shine.
        glow.rectTransform.Pin(new Vector2(0.42f, 0.42f));
        var shine = Platform.Ui.Panel(pearl, "Shine", new Vector2(size * 0.2f, size * 0.2f), Color.White);
        shine.circle = true;
        shine.raycastTarget = false;
        shine.rectTransform.Pin(new Vector2(0.3f, 0.3f));
        return pearl;
    }

    /// <summary>
    /// A balance in a screen's header: a dark pill at <paramref name="x"/> across the header with the currency's
    /// icon at its left and the amount beside it.
    /// </summary>
    public static Label BalancePill(Component header, string name, float x, PriceCurrency currency, Vector2 size, float iconSize, int fontSize, Vector2 textSize)
    {
        var pill = Pill(header, name + "Pill", size, new Color(0f, 0f, 0f, 0.32f));
        At(pill.rectTransform, x, 0.5f);
        var icon = CurrencyIcon(pill, name + "Icon", iconSize, currency);
        icon.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(8, 0));
        var text = Platform.Ui.Text(pill, name + "Text", "0", fontSize, Color.White, TextAnchor.MiddleCenter, textSize);
        text.bestFit = true;
        text.outlineWidth = 3f;
        // Centred right of the pill's middle to leave room for the icon at the left end; the
        // caller's text size must fit what remains.
        text.rectTransform.Pin(new Vector2(0.62f, 0.5f));
        text.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        return text;
    }
}
