/*
 * Builds the whole house canvas in code and hands the manager references to the widgets it must
 * update or switch. Build runs once per canvas: it adds the header, the browsing view and the
 * panels, and stores each panel in a field of the manager. The four decorating panels are left
 * inactive, and the manager's methods later show and hide them. Button presses travel back through
 * callbacks into the manager, its grid or goHome. List entries are not made here but through a
 * factory the manager calls whenever a category opens.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.House;

/// <summary>
/// The house screen's widgets, wired to <see cref="RavoHouseUIManager"/>: the header with the way home and
/// the balances, the decorate button, the category menu, a category's list of pieces, the save bar, the
/// controls for the piece being edited, and the purchase pop-ups. Sizes in reference pixels (1080×1920).
/// </summary>
public static class HouseScreen
{
    public const string HomeButton = "HomeButton";

    /// <summary>
    /// The manager's FurnitureTypeIcons must be filled before this call, because the category tiles
    /// copy their pictures while being built. The grid may be assigned later, since the edit
    /// buttons look it up when pressed.
    /// </summary>
    public static void Build(RavoHouseUIManager m, Action goHome)
    {
        var canvas = Platform.Ui.Canvas("HouseCanvas", 5);
        var t = canvas.transform;
        Header(t, m, goHome);

        // Browsing: a ribbon with the room's name and the decorate button.
        var main = Platform.Ui.Node(t.GetComponent<RectTransform>()!, "MainUI", Vector2.Zero).Stretch();
        // Low on the floor, above the decorate button: the room's window stays in view.
        var ribbon = Pill(main, "RoomTitle", new Vector2(620, 110), HudPill);
        // On the 1920-high reference the ribbon's centre lands near 1517 and its lower edge near
        // 1572, clear of the decorate button, whose top is near 1638.
        At(ribbon.rectTransform, 0.5f, 0.79f);
        var title = Platform.Ui.Text(ribbon, "RoomTitleText", "RAVO'S HOUSE", 62, Sun, TextAnchor.MiddleCenter, new Vector2(580, 100));
        title.outlineWidth = 4f;
        title.outlineColor = Navy;
        m.mainUI = main.gameObject;

        // Kept apart from MainUI so the manager can switch the two separately: PlaceFurniture
        // hides mainUI alone, and OnEditMode hides this node alone.
        var bottom = Platform.Ui.Node(t.GetComponent<RectTransform>()!, "BottomButtons", Vector2.Zero).Stretch();
        BigButton(bottom, "DecorateButton", "DECORATE", new Vector2(640, 180), Candy, m.OpenDecorateMenu, out var deco, fontSize: 84);
        At(deco, 0.5f, 0.9f);
        deco.gameObject.AddComponent<Pulse>().amount = 0.03f;
        m.BottomButtons = bottom.gameObject;

        m.furnitureDecorateUI = CategoryMenu(t, m);
        m.FurnituresPanel = FurnitureList(t, m);
        m.SavePanel = SaveBar(t, m);
        m.editModeUI = EditControls(t, m);
        // Once this is set, BUY goes through a confirmation; with popups null the manager's
        // AskToBuy buys at once.
        m.popups = PurchasePopups.Build(t);
    }

    /// <summary>
    /// No reference to the header panel is given to the manager, just its two balance labels, so
    /// the panel switching done for decorating leaves HOME and the balances in view.
    /// </summary>
    private static void Header(Transform t, RavoHouseUIManager m, Action goHome)
    {
        var header = Platform.Ui.Panel(t.GetComponent<RectTransform>()!, "Header", new Vector2(1080, 190), new Color(0.08f, 0.12f, 0.26f, 0.55f));
        header.rectTransform.Pin(new Vector2(0.5f, 0f));
        BigButton(header, HomeButton, "HOME", new Vector2(250, 110), Orange, goHome, out var home, fontSize: 52);
        At(home, 0.15f, 0.5f);
        m.CoinText = Balance(header, "Coins", 0.55f, PriceCurrency.Coins);
        m.PearlText = Balance(header, "Pearls", 0.83f, PriceCurrency.Pearls);
    }

    /// <summary>
    /// The returned label is rewritten by the manager's UpdateText at start and on every OnUIUpdate
    /// event, so the text made here is soon replaced.
    /// </summary>
    private static Label Balance(Component header, string name, float x, PriceCurrency currency)
    {
        var text = PurchasePopups.BalancePill(header, name, x, currency, new Vector2(280, 96), 80f, 54, new Vector2(180, 86));
        text.gameObject.AddComponent<PunchOnChange>().punchFirst = false;
        return text;
    }

    // The decorate menu: one tile a category, each with the picture of its first piece.
    private static SceneObject CategoryMenu(Transform t, RavoHouseUIManager m)
    {
        var card = Platform.Ui.Panel(t.GetComponent<RectTransform>()!, "DecorateMenu", new Vector2(1020, 560), Card, 56);
        card.outlineWidth = 8f;
        card.outlineColor = Color.White;
        card.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -30));
        var caption = Platform.Ui.Text(card, "DecorateTitle", "WHAT SHALL WE ADD?", 52, Navy, TextAnchor.MiddleCenter, new Vector2(900, 80));
        caption.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 24));
        // LastCategory is inclusive, which gives seven tiles, 0 to 6. The wall category, index 7,
        // gets none.
        for (int i = 0; i <= RavoHouseUIManager.LastCategory; i++)
        {
            // A for loop's variable is shared by all the lambdas that capture it. Without this
            // copy each tile would pass 7, the value after the loop, and the manager's clamp would
            // turn that into 6, opening TABLES from every tile.
            int index = i;
            // Four tiles a row: i = 5 gives column 1, row 1, hence the offset (280, 330). A full
            // row ends at 40 + 3 * 240 + 220 = 980, leaving the same 40 margin on the right of the
            // 1020 card.
            int col = i % 4, row = i / 4;
            var tile = Platform.Ui.Button(card, "Category" + i, "", new Vector2(220, 200), Row, () => m.OpenCategory(index), cornerRadius: 36);
            tile.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0f), new Vector2(40 + col * 240, 116 + row * 214));
            var img = tile.GetComponent<Image>()!;
            img.outlineWidth = 4f;
            img.outlineColor = Color.Hex("#E4DCC6");
            var pic = Platform.Ui.Picture(tile, "Picture", new Vector2(130, 130), m.FurnitureTypeIcons[i]);
            // Lets a press on the picture reach the tile's button beneath it; the name label does
            // the same.
            pic.raycastTarget = false;
            pic.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 8));
            var name = Platform.Ui.Text(tile, "Name", RavoHouseUIManager.CategoryTitle(i), 32, Ink, TextAnchor.MiddleCenter, new Vector2(210, 50));
            name.bestFit = true;
            name.raycastTarget = false;
            name.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -8));
        }
        BigButton(card, "CloseDecorateButton", "CLOSE", new Vector2(220, 200 - 14), Slate, m.DisableEditMode, out var close, fontSize: 48);
        // Takes the eighth slot, column 3 of row 1, which the seven tiles leave free. An eighth
        // category tile would land on top of it.
        close.Pin(new Vector2(0f, 0f), new Vector2(40 + 3 * 240, 116 + 214));
        card.gameObject.AddComponent<PopIn>();
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    // A category's pieces across the bottom, with arrows to the neighbouring categories.
    private static SceneObject FurnitureList(Transform t, RavoHouseUIManager m)
    {
        // Its rounded foot hangs below the screen; what shows is tall enough that every card, its PLACE button
        // included, sits whole above the bottom edge.
        var panel = Platform.Ui.Panel(t.GetComponent<RectTransform>()!, "FurnituresPanel", new Vector2(1080, 610), Card, 48);
        panel.outlineWidth = 6f;
        panel.outlineColor = Color.White;
        // Anchor y runs from 0 at the top to 1 at the bottom and positive offsets go down, so 30
        // of the panel's 610 are off screen and 580 show.
        panel.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, 30));
        var bar = Platform.Ui.Panel(panel, "CategoryBar", new Vector2(1080, 104), Sky, 48);
        bar.rectTransform.Pin(new Vector2(0.5f, 0f));
        // The arrows step by one category. At either end the manager hides the arrow that leads
        // nowhere, which is why both objects are handed over below.
        var up = Platform.Ui.Button(bar, "UpButton", "<", new Vector2(120, 84), Navy, () => m.ChangeFurnitureType(-1), 60);
        up.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(24, 0));
        var down = Platform.Ui.Button(bar, "DownButton", ">", new Vector2(120, 84), Navy, () => m.ChangeFurnitureType(1), 60);
        down.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-24, 0));
        m.UpButton = up.gameObject;
        m.DownButton = down.gameObject;
        m.FurnitureIcon = Platform.Ui.Picture(bar, "CategoryIcon", new Vector2(90, 90), null);
        m.FurnitureIcon.raycastTarget = false;
        m.FurnitureIcon.rectTransform.Pin(new Vector2(0.5f, 0.5f), new Vector2(-210, 0));
        m.CategoryName = Platform.Ui.Text(bar, "CategoryName", "", 56, Color.White, TextAnchor.MiddleLeft, new Vector2(420, 90));
        m.CategoryName.outlineWidth = 3f;
        m.CategoryName.outlineColor = Navy;
        m.CategoryName.rectTransform.Pin(new Vector2(0.5f, 0.5f), new Vector2(-130, 0));
        // Moves the pivot to the left edge, so the -130 offset places where the text starts, just
        // right of the icon, which ends at -165. With a centred pivot the 420-wide label would run
        // across the icon.
        m.CategoryName.rectTransform.pivot = new Vector2(0f, 0.5f);

        // Five cards of 196 with four gaps of 8 take 1012 of the 1040 width; a sixth would need
        // 1216.
        var row = Platform.Ui.Node(panel, "FurnitureUIParent", new Vector2(1040, 420));
        row.Pin(new Vector2(0.5f, 0f), new Vector2(0, 116));
        var layout = row.gameObject.AddComponent<HorizontalLayout>();
        layout.spacing = 8;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.expandCross = false;
        m.FurnitureUIParent = row.transform;
        // Called once per record each time a category is opened or refreshed, after the old
        // entries are destroyed. Without this factory or the parent above, the manager lists
        // nothing.
        m.entryTemplate = parent => Entry(parent);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>One list entry: a card with the picture, owned count, name, price, and BUY / PLACE.</summary>
    private static HouseUIButton Entry(Transform parent)
    {
        var card = Platform.Ui.Panel(parent.GetComponent<RectTransform>()!, "Furniture", new Vector2(196, 410), Color.White, 30);
        card.outlineWidth = 4f;
        card.outlineColor = Color.Hex("#E4DCC6");
        // Added before the buttons because their callbacks are bound to this instance. The card
        // stays blank until the manager calls SetupItems, which also renames the card and both
        // buttons after the piece's id.
        var e = card.gameObject.AddComponent<HouseUIButton>();
        var well = Platform.Ui.Panel(card, "IconWell", new Vector2(176, 150), Row, 24);
        well.raycastTarget = false;
        well.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 12));
        e.FurnitureIcon = Platform.Ui.Picture(well, "Icon", new Vector2(150, 150), null);
        e.FurnitureIcon.raycastTarget = false;
        var badge = Pill(card, "Owned", new Vector2(72, 44), Navy);
        badge.raycastTarget = false;
        badge.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-6, 6));
        e.QuantityText = Platform.Ui.Text(badge, "QuantityText", "x0", 30, Color.White, TextAnchor.MiddleCenter, new Vector2(66, 40));
        e.NameText = Platform.Ui.Text(card, "NameText", "", 30, Ink, TextAnchor.MiddleCenter, new Vector2(188, 64));
        e.NameText.bestFit = true;
        e.NameText.raycastTarget = false;
        e.NameText.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 166));
        var price = Platform.Ui.Node(card, "Price", new Vector2(180, 48));
        price.Pin(new Vector2(0.5f, 0f), new Vector2(0, 230));
        var icons = Platform.Ui.Node(price, "Currency", new Vector2(44, 44));
        icons.Pin(new Vector2(0f, 0.5f), new Vector2(12, 0));
        // The slots must match GetCurrencySprite: 0 for coins, 1 for pearls. Both pictures share
        // one holder, and SetupItems leaves just the matching one active.
        e.currencyImage[0] = Coin(icons, "Coins", 42f).gameObject;
        e.currencyImage[1] = PurchasePopups.CurrencyIcon(icons, "Pearls", 42f, PriceCurrency.Pearls).gameObject;
        e.PriceText = Platform.Ui.Text(price, "PriceText", "0", 38, Ink, TextAnchor.MiddleLeft, new Vector2(120, 46));
        e.PriceText.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(64, 0));
        e.BuyButton = Platform.Ui.Button(card, "BuyButton", "BUY", new Vector2(176, 64), Go, e.Buy, 38, cornerRadius: 22);
        e.BuyButton.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 270));
        // SetupItems disables this button when the owned count is 0, and Place checks the count
        // again. It spans 340 to 404, just inside the 410-high card.
        e.PlacementButton = Platform.Ui.Button(card, "PlaceButton", "PLACE", new Vector2(176, 64), Sky, e.Place, 38, cornerRadius: 22);
        e.PlacementButton.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 340));
        return e;
    }

    /// <summary>
    /// Shown when a category opens or a piece is placed. It starts at 200, right below the 190-high
    /// header.
    /// </summary>
    private static SceneObject SaveBar(Transform t, RavoHouseUIManager m)
    {
        var bar = Platform.Ui.Node(t.GetComponent<RectTransform>()!, "SavePanel", new Vector2(1080, 150));
        bar.Pin(new Vector2(0.5f, 0f), new Vector2(0, 200));
        // The lambda drops the bool SavePositions returns. When a selected piece may not be saved
        // the call changes nothing, so this bar stays up and the player can go on moving the
        // piece.
        BigButton(bar, "SaveButton", "SAVE", new Vector2(300, 120), Go, () => m.SavePositions(), out var save, fontSize: 58);
        At(save, 0.82f, 0.5f);
        // Leaves without writing the layout: ExitDecorMode returns a piece still being edited to
        // its previous pose and restores the browsing view.
        BigButton(bar, "DoneButton", "BACK", new Vector2(260, 120), Slate, m.ExitDecorMode, out var done, fontSize: 52);
        At(done, 0.18f, 0.5f);
        bar.gameObject.SetActive(false);
        return bar.gameObject;
    }

    /// <summary>
    /// Shown by PlaceFurniture and hidden after a successful save. It begins at 372, below the save
    /// bar's end at 350, so both can be visible together.
    /// </summary>
    private static SceneObject EditControls(Transform t, RavoHouseUIManager m)
    {
        var bar = Platform.Ui.Node(t.GetComponent<RectTransform>()!, "EditModeUI", new Vector2(560, 130));
        bar.Pin(new Vector2(0.5f, 0f), new Vector2(0, 372));
        // The grid is read at the moment of the press, here and in the two buttons below; with no
        // grid a press does nothing.
        BigButton(bar, "RotateButton", "TURN", new Vector2(170, 110), Orange, () => m.houseGrid?.RotateObject(), out var turn, fontSize: 44);
        At(turn, 0.17f, 0.5f);
        BigButton(bar, "UndoButton", "UNDO", new Vector2(170, 110), Stop, () => m.houseGrid?.ReturnToPrevious(), out var undo, fontSize: 44);
        At(undo, 0.5f, 0.5f);
        // Not required before SAVE, since SavePositions calls ConfirmPosition itself before it
        // writes the layout.
        BigButton(bar, "ConfirmButton", "OK", new Vector2(170, 110), Go, () => m.houseGrid?.ConfirmPosition(), out var ok, fontSize: 52);
        At(ok, 0.83f, 0.5f);
        bar.gameObject.SetActive(false);
        return bar.gameObject;
    }
}
