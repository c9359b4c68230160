using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Profile;

/// <summary>
/// What the start-up refund gave back: one card per refunded booster (its picture, "NAME X2" and the price
/// paid for the extras) in a row that scrolls with its arrows once there are more cards than fit, and the
/// total paid in each currency. Built hidden; the hub shows it over itself and the player dismisses it.
/// </summary>
public static class RefundPanel
{
    public const string Name = "RefundPanel";
    public const string OkButton = "RefundOkButton";
    /// <summary>Cards that fit the row side by side; from one more on, the row scrolls and its arrows show.</summary>
    public const int CardsInView = 4;
    private const float CardWidth = 190f, Spacing = 16f;

    /// <summary>The hidden panel listing <paramref name="refunds"/>; its OK button runs <paramref name="close"/>.</summary>
    public static SceneObject Build(Transform canvas, IReadOnlyList<BoosterRefund> refunds, Action close)
    {
        var root = Dialog(canvas, Name, "REFUND", Sky, new Vector2(940, 1060), out var card);
        var why = Platform.Ui.Text(card, "Message", "A run takes one of each booster. The spares went back for what they cost:",
            40, Ink, TextAnchor.MiddleCenter, new Vector2(800, 150));
        why.wrap = true;
        At(why.rectTransform, 0.5f, 0.25f);

        var row = Platform.Ui.Panel(card, "RefundList", new Vector2(CardsInView * CardWidth + (CardsInView + 1) * Spacing, 330), Row, 30);
        At(row.rectTransform, 0.5f, 0.5f);
        var scroll = row.gameObject.AddComponent<ScrollView>();
        scroll.horizontal = true;
        scroll.vertical = false;
        var content = Platform.Ui.Node(row, "Content", Vector2.Zero);
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        var layout = content.gameObject.AddComponent<HorizontalLayout>();
        layout.spacing = Spacing;
        layout.padding = new Padding(Spacing);
        layout.fitWidth = true;
        layout.expandCross = false;
        layout.childAlignment = TextAnchor.MiddleLeft;
        scroll.content = content;
        foreach (var r in refunds) Card(content, r);

        // Fewer cards than the row holds need no scrolling and no arrows.
        bool scrolls = refunds.Count > CardsInView;
        scroll.enabled = scrolls;
        if (!scrolls)
        {
            content.anchorMin = new Vector2(0.5f, 0f);
            content.anchorMax = new Vector2(0.5f, 1f);
            content.pivot = new Vector2(0.5f, 0.5f);
        }
        var left = Arrow(card, "RefundLeftButton", "<", 0.05f, () => scroll.ScrollBy(new Vector2(CardWidth + Spacing, 0f)));
        var right = Arrow(card, "RefundRightButton", ">", 0.95f, () => scroll.ScrollBy(new Vector2(-(CardWidth + Spacing), 0f)));
        left.SetActive(scrolls);
        right.SetActive(scrolls);

        Total(card, refunds);
        BigButton(card, OkButton, "OK", new Vector2(320, 130), Go, close, out var okHolder, fontSize: 60);
        At(okHolder, 0.5f, 0.88f);
        return root;
    }

    private static void Card(RectTransform content, BoosterRefund r)
    {
        var c = Platform.Ui.Panel(content, "Refund" + r.booster.boosterID, new Vector2(CardWidth, 298), Color.White, 26);
        c.outlineWidth = 4f;
        c.outlineColor = Color.Hex("#E4DCC6");
        var pic = Platform.Ui.Picture(c, "Icon", new Vector2(120, 120), r.booster.boosterSprite);
        pic.raycastTarget = false;
        pic.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 12));
        var line = Platform.Ui.Text(c, "Line", r.line, 28, Navy, TextAnchor.MiddleCenter, new Vector2(CardWidth - 16, 80));
        line.wrap = true;
        line.bestFit = true;
        line.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 136));
        Paid(c, "Paid", r.paid, r.pearls, 0.5f, 0.86f, 34);
    }

    // "+N" with the currency's icon, centred at (x, y) of the parent.
    private static void Paid(Component parent, string name, int amount, bool pearls, float x, float y, float size)
    {
        var holder = Platform.Ui.Node(parent, name, new Vector2(size * 5f, size * 1.4f));
        At(holder, x, y);
        var icon = PurchasePopups.CurrencyIcon(holder, "Currency", size * 1.2f, pearls ? PriceCurrency.Pearls : PriceCurrency.Coins);
        icon.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(size * 0.4f, 0));
        var text = Platform.Ui.Text(holder, "Amount", "+" + amount.ToString("N0", CultureInfo.InvariantCulture), size, Ink, TextAnchor.MiddleLeft, new Vector2(size * 3.4f, size * 1.3f));
        text.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(size * 1.8f, 0));
    }

    // The sums paid back, one per currency that was paid, side by side.
    private static void Total(Transform card, IReadOnlyList<BoosterRefund> refunds)
    {
        var caption = Platform.Ui.Text(card, "TotalCaption", "PAID BACK", 38, Slate, TextAnchor.MiddleCenter, new Vector2(400, 56));
        At(caption.rectTransform, 0.5f, 0.67f);
        int coins = refunds.Where(r => !r.pearls).Sum(r => r.paid), pearls = refunds.Where(r => r.pearls).Sum(r => r.paid);
        bool both = coins > 0 && pearls > 0;
        if (coins > 0) Paid(card, "TotalCoins", coins, false, both ? 0.32f : 0.5f, 0.74f, 52);
        if (pearls > 0) Paid(card, "TotalPearls", pearls, true, both ? 0.7f : 0.5f, 0.74f, 52);
    }

    private static SceneObject Arrow(Transform card, string name, string caption, float x, Action onClick)
    {
        BigButton(card, name, caption, new Vector2(76, 110), Sun, onClick, out var holder, Navy, 60);
        At(holder, x, 0.5f);
        return holder.gameObject;
    }
}
