/*
 * Fills the page that is showing from the catalogue, the managers and the current selection.
 * Refresh first destroys the widgets recorded by Track, then calls one of RefreshCostumes,
 * RefreshBoosters or RefreshHeroes, which build new tiles, rows or cards and update the permanent
 * widgets in place. A top-level widget added here must therefore go through Track, or it would
 * pile up with each refresh. Taps change a manager or the selection and end in another Refresh, so
 * the widgets hold no state of their own. The hero cards are also read back, by child name, for
 * the run report.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Profile;

// What each page shows, rebuilt on every refresh from the catalogue's records.
public sealed partial class ShopScreen
{
    /// <summary>
    /// Uses tab, costume and variant as plain indices without checking them; ShowTab, ShowCostume
    /// and SelectVariant set them in that order, each resetting the narrower choice, so an index
    /// from another costume is not carried over.
    /// </summary>
    private void RefreshCostumes()
    {
        var data = ItemData.Instance!;
        var costumes = data.GetCostumeType(tab).costumes;
        for (int i = 0; i < costumes.Length; i++)
        {
            int index = i;
            var c = costumes[i];
            // Reaching the required level is enough: a costume that asks for level 5 opens at
            // level 5. A locked tile is disabled and gets the lock pill.
            bool unlocked = GameData.playerLevel >= c.levelRequired;
            var b = Tile(_costumeRow, "Costume" + i, c.costumeIcon, c.label, new Vector2(220, 250), i == costume, () => ShowCostume(index), unlocked);
            if (!unlocked)
            {
                var lockPill = Pill(b, "Lock", new Vector2(190, 54), Navy);
                lockPill.raycastTarget = false;
                At(lockPill.rectTransform, 0.5f, 0.42f);
                Platform.Ui.Text(lockPill, "LevelText", "LEVEL: " + c.levelRequired, 30, Sun, TextAnchor.MiddleCenter, new Vector2(180, 50));
            }
            // Without a CostumeManager the left side is null, which equals no index, so no badge
            // appears; a negative index, which ShowTab turns into 0 for its selection, matches no
            // tile either.
            bool worn = CostumeManager.Instance?.indices[tab] == i;
            if (worn) Badge(b, "WORN", Go);
        }
        var variants = data.GetCostume(tab, costume).costumeData;
        for (int i = 0; i < variants.Length; i++)
        {
            int index = i;
            var v = variants[i];
            // The empty caption makes Tile leave out its label; the selected variant's name
            // appears in the details beside the row instead.
            var b = Tile(_variantRow, "Variant" + i, v.itemSprite, "", new Vector2(170, 170), i == variant, () => SelectVariant(index));
            // Being worn is tested first, so a variant that is both owned and worn shows ON and
            // not OWN.
            if (ShopManager.IsWorn(v, costume)) Badge(b, "ON", Go);
            else if (v.itemStatus == ProfileKeys.Owned) Badge(b, "OWN", Sky);
        }
        var item = variants[variant];
        _variantName.text = item.itemName;
        bool owned = item.itemStatus == ProfileKeys.Owned;
        bool on = ShopManager.IsWorn(item, costume);
        _price.SetActive(!owned);
        _coinIcon.SetActive(item.currency == Items.currencyType.COINS);
        _pearlIcon.SetActive(item.currency == Items.currencyType.PEARL);
        _priceText.text = item.itemCost.ToString(CultureInfo.InvariantCulture);
        // Blank while the price pill is shown, because the two occupy the same spot. An owned
        // variant reads Equipped when worn, otherwise Unequip or Owned depending on its isUnequip
        // flag.
        _variantStatus.text = owned ? (on ? "Equipped" : item.isUnequip ? "Unequip" : "Owned") : "";
        // BigButton's caption is found by its child name; if that name is missing the caption
        // simply keeps its old text.
        var label = _mainButton.transform.Find("Text")?.GetComponent<Label>();
        bool afford = ShopChecks.CanBuyCostume(item.itemCost, item);
        if (label != null) label.text = owned ? (on ? "EQUIPPED" : "EQUIP") : "BUY";
        // A price out of reach keeps the greyed, disabled look, but the button still answers: a tap tells
        // the player he has too little.
        bool greyed = !owned && !afford;
        // Only a variant that is owned and already worn turns the button off.
        _mainButton.interactable = !owned || !on;
        // Normal and pressed colours both take the disabled tint when greyed, so a press does not
        // make the button look live. The button outlives the refresh, so both must be set back for
        // the next variant.
        _mainButton.normalColor = greyed ? _mainButton.disabledColor : Color.White;
        _mainButton.pressedColor = greyed ? _mainButton.disabledColor : PressedTint;
        // Slate for worn, sky for owned, green for affordable and grey for out of reach; ownership
        // is checked first, so the price no longer matters once a variant is owned.
        _mainButton.GetComponent<Image>()!.color = owned ? (on ? Slate : Sky) : afford ? Go : Color.Hex("#B2BEC3");
    }

    /// <summary>
    /// Gives the main button its pressed colour back after a greyed variant has overwritten it.
    /// </summary>
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);

    private void RefreshBoosters()
    {
        var data = ItemData.Instance!;
        var bm = BoosterManager.Instance;
        // With no BoosterManager an empty list stands in, so the slots show as empty and the rows
        // are still built, but tapping a row's button only refreshes.
        var equipped = bm?.boosterIndex ?? new List<int>();
        for (int s = 0; s < _slots.Length; s++)
        {
            // Slots fill from the left in the order of boosterIndex: with boosters 3 and 1
            // equipped, slots 0 and 1 show them and slot 2 shows its plus.
            bool filled = s < equipped.Count;
            var icon = _slots[s].transform.Find("Icon")!.GetComponent<Image>()!;
            // Entries of boosterIndex are positions in boosterItems, the same numbers
            // ChooseBooster receives below.
            icon.sprite = filled ? data.boosterItems[equipped[s]].boosterSprite : null;
            icon.gameObject.SetActive(filled);
            _slots[s].transform.Find("Plus")!.gameObject.SetActive(!filled);
            _slots[s].transform.Find("Remove")!.gameObject.SetActive(filled);
        }
        _slotCount.text = equipped.Count + "/" + BoosterManager.SlotLimit;
        // Booster 0 is the helmet the level gifts hand out; it is not sold here.
        for (int i = 1; i < data.boosterItems.Length; i++)
        {
            int index = i;
            var b = data.boosterItems[i];
            var row = Platform.Ui.Panel(_boosterList.GetComponent<RectTransform>()!, "Booster" + i, new Vector2(940, 190), Color.White, 36);
            row.outlineWidth = 4f;
            row.outlineColor = equipped.Contains(i) ? Go : Color.Hex("#E4DCC6");
            Track(row);
            var well = Platform.Ui.Panel(row, "IconWell", new Vector2(150, 150), Row, 30);
            well.raycastTarget = false;
            well.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(20, 0));
            var pic = Platform.Ui.Picture(well, "Icon", new Vector2(130, 130), b.boosterSprite);
            pic.raycastTarget = false;
            var name = Platform.Ui.Text(row, "Name", b.boosterName, 40, Navy, TextAnchor.MiddleLeft, new Vector2(470, 56));
            name.bestFit = true;
            name.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(190, 18));
            var desc = Platform.Ui.Text(row, "Description", b.boosterDescription, 28, Slate, TextAnchor.UpperLeft, new Vector2(470, 80));
            desc.wrap = true;
            desc.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(190, 78));
            // An equipped booster counts as one more than its Quantity: 2 in stock with one
            // equipped shows x3, and 0 in stock with one equipped shows x1. The floor of 0 hides a
            // negative sum.
            var have = Platform.Ui.Text(row, "Owned", "x" + Math.Max(0, b.Quantity + (equipped.Contains(i) ? 1 : 0)), 30, Ink, TextAnchor.MiddleRight, new Vector2(100, 40));
            have.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(560, 18));
            bool afford = ShopChecks.CanBuy(b.cost, b);
            bool isOn = equipped.Contains(i);
            bool full = equipped.Count >= BoosterManager.SlotLimit;
            // Grey covers two cases, too little money and no free slot, but the next line disables
            // the button only for a full set or an equipped booster. One that is too dear can
            // still be tapped, and ChooseBooster handles it.
            var btn = Platform.Ui.Button(row, "EquipBooster" + i, "", new Vector2(230, 150),
                isOn ? Slate : afford && !full ? Go : Color.Hex("#B2BEC3"), () => { bm?.ChooseBooster(index); Refresh(); }, cornerRadius: 30);
            btn.interactable = !isOn && !full;
            btn.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-20, 0));
            var cap = Platform.Ui.Text(btn, "Caption", isOn ? "EQUIPPED" : "EQUIP", 36, Color.White, TextAnchor.MiddleCenter, new Vector2(210, 50));
            cap.outlineWidth = 3f;
            cap.raycastTarget = false;
            cap.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 20));
            if (!isOn)
            {
                // The cast goes by number, so Items.currencyType and PriceCurrency must list their
                // currencies in the same order; the hero cards and ChooseHero depend on this too.
                var cur = PurchasePopups.CurrencyIcon(btn, "Currency", 48f, (PriceCurrency)(int)b.currency);
                cur.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(-50, 86));
                var price = Platform.Ui.Text(btn, "Price", b.cost.ToString(CultureInfo.InvariantCulture), 40, Color.White, TextAnchor.MiddleLeft, new Vector2(120, 50));
                price.outlineWidth = 3f;
                price.raycastTarget = false;
                price.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(32, 86));
            }
        }
    }

    // A hero's card: his portrait in a well, name and line, the price when he is not owned, and the choice.
    private static readonly Vector2 HeroCard = new(460, 730);
    /// <summary>
    /// The description ends at 502 and the button starts at 596 (730 - 24 - 110); a 64-high price
    /// centred at 536 spans 504 to 568 and fits between them.
    /// </summary>
    private const float HeroPriceY = 536f, PriceIcon = 58f, PriceGap = 14f;

    private void RefreshHeroes()
    {
        var chars = CharacterSelectionManager.Instance;
        // Refresh has already cleared the old cards, so without the manager the page is left
        // empty.
        if (chars == null) return;
        int selected = CharacterSelectionManager.PlayableCharacter();
        for (int i = 0; i < chars.CharacterCount(); i++)
        {
            int index = i;
            var c = chars.GetCharacter(i);
            bool owned = CharacterSelectionManager.Owned(i);
            var card = Platform.Ui.Panel(_heroRow.GetComponent<RectTransform>()!, "Hero" + i, HeroCard, Color.White, 40);
            card.outlineWidth = i == selected ? 9f : 4f;
            card.outlineColor = i == selected ? Sun : Color.Hex("#E4DCC6");
            Track(card);
            var well = Platform.Ui.Panel(card, "PortraitWell", new Vector2(400, 320), i == selected ? Color.Hex("#FFF1C1") : Color.Hex("#E3F1FB"), 32);
            well.raycastTarget = false;
            well.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 24));
            // The portrait's texture may not be drawn yet when the card is built; the report's
            // "drawn" entry tells whether it is.
            var portrait = Platform.Ui.Picture(well, "Portrait", new Vector2(320, 320), _portraits.Portrait(i));
            portrait.preserveAspect = true;
            portrait.raycastTarget = false;
            var name = Platform.Ui.Text(card, "Name", c.name, 60, Navy, TextAnchor.MiddleCenter, new Vector2(400, 76));
            name.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 350));
            var desc = Platform.Ui.Text(card, "Description", c.description, 30, Slate, TextAnchor.UpperCenter, new Vector2(400, 76));
            desc.wrap = true;
            desc.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 426));
            // Selection outranks ownership, and ownership outranks price, here and in the button's
            // colour below.
            string caption = i == selected ? "SELECTED" : owned ? "SELECT" : "BUY";
            bool afford = Wallet.CanPay(c.price, c.currency == Items.currencyType.PEARL);
            var color = i == selected ? Slate : owned ? Sky : afford ? Go : Color.Hex("#B2BEC3");
            BigButton(card, "HeroButton" + i, caption, new Vector2(340, 110), color, () => ChooseHero(index), out var holder, fontSize: 50);
            holder.Pin(new Vector2(0.5f, 1f), new Vector2(0, -24));
            // A hero out of reach really disables his button, unlike a costume or booster that
            // costs too much, whose button still answers. BigButton's result is not kept, so the
            // button is looked up inside its holder.
            holder.GetComponentInChildren<Button>()!.interactable = i != selected && (owned || afford);
            if (!owned) PriceTag(card, c.price, (PriceCurrency)(int)c.currency, HeroPriceY);
        }
    }

    /// <summary>
    /// A price with its currency's icon before it, the pair centred across <paramref name="card"/> at
    /// <paramref name="y"/>: the text's box is as wide as its measured text, and the icon sits a gap before it.
    /// </summary>
    private static void PriceTag(Component card, int amount, PriceCurrency currency, float y)
    {
        // The box starts 1 wide because its real width is known only once the text exists to be
        // measured; it is then rounded up to whole pixels so that no fraction of a digit is cut.
        var price = Platform.Ui.Text(card, "Price", amount.ToString(CultureInfo.InvariantCulture), 52, Ink, TextAnchor.MiddleLeft, new Vector2(1, 64));
        float width = MathF.Ceiling(price.preferredWidth);
        price.rectTransform.sizeDelta = new Vector2(width, 64);
        // Offsets count from the card's middle. For a text 100 wide, left is -(58 + 14 + 100) / 2
        // = -86: the icon is centred at -57, the text at 36, and the pair ends at 86, as far right
        // as it began left.
        float left = -(PriceIcon + PriceGap + width) / 2f;
        var icon = PurchasePopups.CurrencyIcon(card, "Currency", PriceIcon, currency);
        Centre(icon.rectTransform, left + PriceIcon / 2f, y);
        Centre(price.rectTransform, left + PriceIcon + PriceGap + width / 2f, y);
    }

    /// <summary>
    /// The report's "heroes" part of "menu", while the heroes page is shown: per card its portrait (drawn yet,
    /// how much of it the figure covers, a digest of its pixels, where it shows) and, when a price shows, the
    /// screen rectangles of its icon and its text.
    /// </summary>
    public static void RegisterReport() =>
        RunReport.AddPart("menu", "heroes", _ => SceneObject.Find("ShopPanel")?.GetComponent<ShopScreen>()?.HeroesShown());

    /// <summary>
    /// Reads the cards back from the widgets, so the report tells what is on screen and not what
    /// the managers hold. It returns null when the shop is closed or another page is showing.
    /// </summary>
    private List<Dictionary<string, object?>>? HeroesShown()
    {
        if (!IsOpen || page != Heroes) return null;
        var cards = new List<Dictionary<string, object?>>();
        for (int i = 0; i < _heroRow.childCount; i++)
        {
            var card = _heroRow.GetChild(i);
            // These paths repeat the names RefreshHeroes and PriceTag give their children; after a
            // rename the lookups yield null entries and raise no error.
            var portrait = card.Find("PortraitWell/Portrait")?.GetComponent<Image>();
            var picture = portrait?.sprite?.texture;
            // An owned hero has no price tag, so his price, priceRect and iconRect are null.
            var price = card.Find("Price")?.GetComponent<Label>();
            var icon = card.Find("Currency")?.GetComponent<RectTransform>();
            cards.Add(new Dictionary<string, object?>
            {
                ["name"] = card.Find("Name")?.GetComponent<Label>()?.text,
                ["portrait"] = picture == null ? null : new Dictionary<string, object?>
                {
                    ["width"] = picture.Width,
                    ["height"] = picture.Height,
                    ["drawn"] = picture.Version > 0,
                    ["covered"] = Math.Round(Covered(picture), 3),
                    ["digest"] = Digest(picture),
                },
                ["portraitRect"] = portrait == null ? null : Rect(portrait.rectTransform.screenRect),
                ["price"] = price?.text,
                ["priceRect"] = price == null ? null : Rect(price.rectTransform.screenRect),
                ["iconRect"] = icon == null ? null : Rect(icon.screenRect),
            });
        }
        return cards;
    }

    // The share of the picture's pixels that are more opaque than not.
    private static double Covered(Texture t)
    {
        int n = 0;
        // Pixels holds four bytes per pixel with the opacity last, hence the start at 3 and the
        // step of 4. In a 2×2 picture the bytes 3, 7, 11 and 15 are tested; three of them above
        // 127 give 0.75.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 127) n++;
        return n / (double)(t.Width * t.Height);
    }

    /// <summary>
    /// Keeps the first 16 hex digits, 8 bytes, of the SHA-256 hash: enough to tell whether two
    /// portraits differ without putting the pixels in the report. Width and height are not part of
    /// the hash.
    /// </summary>
    private static string Digest(Texture t) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.Pixels))[..16];

    private static float[] Rect(RectF r) => new[] { r.x, r.y, r.width, r.height };

    /// <summary>
    /// Places a widget by its centre, with x counted from the parent's middle and y from its top
    /// edge. The pivot is set after Pin so that the centre has the last word.
    /// </summary>
    private static void Centre(RectTransform rt, float x, float y)
    {
        rt.Pin(new Vector2(0.5f, 0f), new Vector2(x, y));
        rt.pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// An owned hero is selected at once; any other goes through the purchase question first. The
    /// card's button is disabled for a selected hero and for one that is neither owned nor
    /// affordable.
    /// </summary>
    private void ChooseHero(int index)
    {
        var chars = CharacterSelectionManager.Instance!;
        var shop = ShopManager.Instance;
        if (CharacterSelectionManager.Owned(index))
        {
            chars.SelectCharacter(index);
            Refresh();
            return;
        }
        var c = chars.GetCharacter(index);
        void Buy()
        {
            // BuyCharacter's result decides the rest: the response popup appears for success and
            // failure alike, but the hero is selected only when the purchase went through. Refresh
            // runs either way to bring balances and cards up to date.
            bool ok = chars.BuyCharacter(index);
            shop?.ShowResponsePopUp(ok, null, c.name, (int)c.currency);
            if (ok) chars.SelectCharacter(index);
            Refresh();
        }
        // Buy is handed over as the callback, so nothing is bought or redrawn here while the
        // question is open. Without popups the purchase is made directly.
        if (shop?.popups != null) shop.popups.AskToBuy(c.name, null, c.price, (PriceCurrency)(int)c.currency, Buy);
        else Buy();
    }

    /// <summary>
    /// Pins a small label just inside the tile's top right corner. It is not passed to Track
    /// because it is a child of a tracked tile and goes when the tile is destroyed.
    /// </summary>
    private static void Badge(Component parent, string text, Color color)
    {
        var p = Pill(parent, "Badge", new Vector2(92, 44), color);
        p.raycastTarget = false;
        p.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-4, 4));
        var l = Platform.Ui.Text(p, "Text", text, 30, Color.White, TextAnchor.MiddleCenter, new Vector2(86, 40));
        l.raycastTarget = false;
    }
}
