/*
 * Lays out the shop's permanent widgets in one pass and keeps references to the ones that change
 * later. Build creates the panel, its three pages, the gift announcement and the purchase popups,
 * hooks the screen to ShopManager, then hides the panel until Open shows it. Texts and pictures
 * made empty here are placeholders that Refresh or AnnounceGift fill in. ItemData and ShopManager
 * must exist before Build runs, since both instances are used without a null check. Several
 * children are later looked up by name, so renaming one here breaks the refresh code.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Profile;

// The widgets, built once and hidden; sizes in reference pixels (1080×1920).
public sealed partial class ShopScreen
{
    /// <summary>
    /// Builds the hidden shop panel over the managers <see cref="ProfileInstaller"/> made; returns it for the
    /// buttons that open it.
    /// </summary>
    public static ShopScreen Build()
    {
        var canvas = Platform.Ui.Canvas("ShopCanvas", 8);
        var root = Platform.Ui.Node(canvas, "ShopPanel", Vector2.Zero).Stretch();
        var s = root.gameObject.AddComponent<ShopScreen>();
        s._root = root.gameObject;
        s.BuildHeader(root);
        var card = Platform.Ui.Panel(root, "ShopCard", new Vector2(1080, 960), Card, 56);
        card.outlineWidth = 8f;
        card.outlineColor = Color.White;
        card.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, 40));
        for (int i = 0; i < 3; i++)
        {
            // The click handler captures a copy because a for loop shares one variable among its
            // iterations; capturing i itself would make each button call ShowPage(3), which
            // matches no page.
            int p = i;
            var b = Platform.Ui.Button(card, "Shop" + PageNames[i] + "Button", PageNames[i], new Vector2(320, 96), Color.White, () => s.ShowPage(p), 44, Navy, 40);
            var img = b.GetComponent<Image>()!;
            img.outlineWidth = 5f;
            img.outlineColor = Color.Hex("#E4DCC6");
            // Buttons start at 24, 372 and 720, so the last one ends at 1040, inside the 1080-wide
            // card.
            b.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0f), new Vector2(24 + i * 348, 24));
            s._pageButtons[i] = img;
            var page = Platform.Ui.Node(card, PageNames[i] + "Page", new Vector2(1080, 820));
            page.Pin(new Vector2(0.5f, 0f), new Vector2(0, 136));
            s._pages[i] = page.gameObject;
        }
        // The page numbers follow the constants Costumes, Boosters and Heroes and the order of
        // PageNames; reordering one means reordering them all.
        s.BuildCostumePage(s._pages[0].GetComponent<RectTransform>()!);
        s.BuildBoosterPage(s._pages[1].GetComponent<RectTransform>()!);
        // Two cards of 460 with a gap of 40 take 960 of the 1000 pixels; a third would need 1460.
        var heroes = Platform.Ui.Node(s._pages[2].GetComponent<RectTransform>()!, "HeroRow", new Vector2(1000, HeroCard.Y));
        heroes.Pin(new Vector2(0.5f, 0f), new Vector2(0, 20));
        var hl = heroes.gameObject.AddComponent<HorizontalLayout>();
        hl.spacing = 40;
        hl.childAlignment = TextAnchor.MiddleCenter;
        hl.expandCross = false;
        s._heroRow = heroes.transform;
        s._portraits = root.gameObject.AddComponent<HeroPortraits>();

        // The announcement hangs on the canvas, not on the shop's root, so hiding the root leaves
        // it up; Close switches it off separately.
        s.BuildAnnouncement(canvas.transform);
        ShopManager.Instance!.popups = PurchasePopups.Build(canvas.transform);
        // Unlike the OnUIUpdate subscription, this one is not dropped in OnDisable, so Refresh may
        // run while the panel is hidden and needs the widgets built above.
        ShopManager.Instance.Changed += s.Refresh;
        // The panel has to start inactive: Open lifts the hero only when it finds the root
        // inactive, and Close lowers him only when it is active.
        root.gameObject.SetActive(false);
        return s;
    }

    // The first visit's gift: its picture, a word on it, and the way to try it on.
    private void BuildAnnouncement(Transform canvas)
    {
        var root = Dialog(canvas, "ShopAnnouncement", "A GIFT!", Candy, new Vector2(880, 960), out var card);
        var well = Platform.Ui.Panel(card.GetComponent<RectTransform>()!, "IconWell", new Vector2(300, 300), Row, 150);
        well.circle = true;
        At(well.rectTransform, 0.5f, 0.36f);
        // Picture and message stay empty until AnnounceGift has been granted a gift and writes its
        // sprite and name into them.
        _giftIcon = Platform.Ui.Picture(well, "Icon", new Vector2(260, 260), null);
        _giftIcon.raycastTarget = false;
        _giftText = Platform.Ui.Text(card.GetComponent<RectTransform>()!, "Message", "", 42, Ink, TextAnchor.MiddleCenter, new Vector2(760, 190));
        _giftText.wrap = true;
        At(_giftText.rectTransform, 0.5f, 0.64f);
        // The order matters: OpenGiftCostume ends by selecting the worn variant or the first one,
        // so the gift's own variant must be selected after it.
        BigButton(card, "TryGiftButton", "TRY IT ON", new Vector2(460, 140), Go, () =>
        {
            root.SetActive(false);
            OpenGiftCostume();
            SelectGiftVariant();
        }, out var tryOn, fontSize: 60);
        At(tryOn, 0.5f, 0.87f);
        announcement = root;
    }

    private void BuildHeader(RectTransform root)
    {
        var header = Platform.Ui.Panel(root, "ShopHeader", new Vector2(1080, 190), new Color(0.08f, 0.12f, 0.26f, 0.78f));
        header.rectTransform.Pin(new Vector2(0.5f, 0f));
        BigButton(header, "ShopBackButton", "BACK", new Vector2(230, 110), Orange, Close, out var back, fontSize: 50);
        At(back, 0.13f, 0.5f);
        var title = Platform.Ui.Text(header, "ShopTitle", "SHOP", 76, Sun, TextAnchor.MiddleCenter, new Vector2(260, 110));
        title.outlineWidth = 5f;
        title.outlineColor = Navy;
        At(title.rectTransform, 0.4f, 0.5f);
        // Both labels are written by Refresh and by OnProfileChanged, which updates the balances
        // without rebuilding the page.
        _coins = Balance(header, "ShopCoins", 0.66f, PriceCurrency.Coins);
        _pearls = Balance(header, "ShopPearls", 0.88f, PriceCurrency.Pearls);
    }

    private static Label Balance(Component header, string name, float x, PriceCurrency currency) =>
        PurchasePopups.BalancePill(header, name, x, currency, new Vector2(230, 90), 72f, 48, new Vector2(140, 80));

    private void BuildCostumePage(RectTransform page)
    {
        // The loop index serves as tab number, costume type and slot in _tabButtons at once, so
        // TabNames must stay in the catalogue's type order and fit the array's eight places.
        var data = ItemData.Instance!;
        for (int i = 0; i < TabNames.Length; i++)
        {
            int t = i;
            var costumes = data.GetCostumeType(i).costumes;
            // The tab shows its second costume's icon and falls back to the first when there is
            // only one; a type needs at least one costume.
            var icon = (costumes.Length > 1 ? costumes[1] : costumes[0]).costumeIcon;
            var b = Platform.Ui.Button(page, "Tab" + i, "", new Vector2(128, 128), Row, () => ShowTab(t), cornerRadius: 30);
            // Tiles of 128 at steps of 133 leave 5 pixels between them; the eighth starts at 939
            // and ends at 1067 of 1080.
            b.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0f), new Vector2(8 + i * 133, 0));
            var img = b.GetComponent<Image>()!;
            img.outlineWidth = 4f;
            img.outlineColor = Color.White;
            var pic = Platform.Ui.Picture(b, "Icon", new Vector2(84, 84), icon);
            pic.raycastTarget = false;
            pic.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 4));
            // The tab's name at a size a player reads; the longest runs a little past the tile's edges.
            var cap = Platform.Ui.Text(b, "Caption", TabNames[i], 28, Ink, TextAnchor.MiddleCenter, new Vector2(136, 34));
            cap.raycastTarget = false;
            cap.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -2));
            _tabButtons[i] = img;
        }
        // Going down the page, tabs end at 128, costumes span 140 to 400, variants 420 to 600, and
        // the main button 640 to 770 of the page's 820.
        _costumeRow = RowOf(page, "CostumeRow", new Vector2(1040, 260), 140);
        _variantRow = RowOf(page, "VariantRow", new Vector2(620, 180), 420);
        // RowOf centres its row, so this one is pinned again to the left: it ends at 640, and the
        // 400-wide name and status begin at 660.
        _variantRow.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0f), new Vector2(20, 420));
        _variantName = Platform.Ui.Text(page, "VariantName", "", 44, Navy, TextAnchor.MiddleCenter, new Vector2(400, 70));
        _variantName.bestFit = true;
        _variantName.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-20, 420));
        _variantStatus = Platform.Ui.Text(page, "VariantStatus", "", 40, Go, TextAnchor.MiddleCenter, new Vector2(400, 60));
        _variantStatus.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-20, 490));
        // The price pill and the status text share one spot, both centred at 860 across;
        // RefreshCostumes hides the pill for an owned variant and blanks the status for one not
        // owned.
        var price = Pill(page, "VariantPrice", new Vector2(280, 80), Row);
        price.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-80, 490));
        _price = price.gameObject;
        // Both currency icons lie in the same place, and RefreshCostumes activates the one
        // matching the variant's currency.
        _coinIcon = Coin(price, "Coins", 60f).gameObject;
        _coinIcon.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(14, 0));
        _pearlIcon = PurchasePopups.CurrencyIcon(price, "Pearls", 60f, PriceCurrency.Pearls).gameObject;
        _pearlIcon.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(14, 0));
        _priceText = Platform.Ui.Text(price, "PriceText", "0", 48, Ink, TextAnchor.MiddleLeft, new Vector2(180, 70));
        _priceText.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(90, 0));
        _mainButton = BigButton(page, "BuyOrEquipButton", "BUY", new Vector2(440, 130), Go, BuyOrEquip, out var main, fontSize: 60);
        main.Pin(new Vector2(0.5f, 0f), new Vector2(0, 640));
    }

    /// <summary>
    /// Makes an empty row that lays its children out from the left, 20 apart. The costume row has
    /// room for four 220-wide tiles (940 of 1040), the variant row for three of 170 (550 of 620).
    /// </summary>
    private static Transform RowOf(RectTransform page, string name, Vector2 size, float y)
    {
        var row = Platform.Ui.Node(page, name, size);
        row.Pin(new Vector2(0.5f, 0f), new Vector2(0, y));
        var layout = row.gameObject.AddComponent<HorizontalLayout>();
        layout.spacing = 20;
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.expandCross = false;
        return row.transform;
    }

    private void BuildBoosterPage(RectTransform page)
    {
        var caption = Platform.Ui.Text(page, "NextRunCaption", "NEXT RUN", 40, Navy, TextAnchor.MiddleLeft, new Vector2(260, 60));
        caption.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(40, 50));
        _slotCount = Platform.Ui.Text(page, "SlotCount", "0/3", 44, Slate, TextAnchor.MiddleLeft, new Vector2(120, 60));
        _slotCount.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(40, 110));
        // One button per place in _slots, whose length is BoosterManager.SlotLimit. With three,
        // they start at 330, 550 and 770, and the last ends at 940.
        for (int i = 0; i < _slots.Length; i++)
        {
            int slot = i;
            var b = Platform.Ui.Button(page, "BoosterSlot" + i, "", new Vector2(170, 170), Row, () => RemoveSlot(slot), cornerRadius: 85);
            var img = b.GetComponent<Image>()!;
            img.circle = true;
            img.outlineWidth = 6f;
            img.outlineColor = Color.White;
            b.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0f), new Vector2(330 + i * 220, 10));
            // RefreshBoosters finds the children Icon, Plus and Remove by these names and throws
            // if one is missing.
            var icon = Platform.Ui.Picture(b, "Icon", new Vector2(140, 140), null);
            icon.raycastTarget = false;
            var plus = Platform.Ui.Text(b, "Plus", "+", 90, Color.Hex("#C9C2AE"), TextAnchor.MiddleCenter, new Vector2(160, 160));
            plus.raycastTarget = false;
            var x = Pill(b, "Remove", new Vector2(54, 54), Stop);
            x.raycastTarget = false;
            x.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(4, -4));
            Platform.Ui.Text(x, "X", "x", 36, Color.White, TextAnchor.MiddleCenter, new Vector2(50, 50)).raycastTarget = false;
            _slots[i] = b.gameObject;
        }
        var list = Platform.Ui.List(page, "BoosterList", new Vector2(1000, 600), Row, 14, 36);
        list.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 200));
        _boosterList = list.content!.transform;
    }

    /// <summary>
    /// Slot n shows entry n of boosterIndex, while RemoveBooster expects the booster's own number,
    /// so the slot is translated first. With boosterIndex holding 4 and 2, slot 1 removes booster
    /// 2, and a tap on the empty slot 2 does nothing.
    /// </summary>
    private void RemoveSlot(int slot)
    {
        var bm = BoosterManager.Instance;
        if (bm == null || slot >= bm.boosterIndex.Count) return;
        bm.RemoveBooster(bm.boosterIndex[slot]);
        Refresh();
    }
}
