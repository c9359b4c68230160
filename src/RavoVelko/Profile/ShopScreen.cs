using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Profile;

/// <summary>
/// The shop: a self-contained panel over the menu hero with three pages, costumes (eight tabs, the costumes
/// of a tab, the variants of a costume previewed on the hero, buy or equip), boosters (the three slots of
/// the next run and the list to choose from) and heroes (the playable characters). Opened with
/// <see cref="Open"/>; the hero above shows every preview.
/// </summary>
public sealed partial class ShopScreen : Behaviour
{
    public const int Costumes = 0, Boosters = 1, Heroes = 2;
    private static readonly string[] PageNames = { "COSTUMES", "BOOSTERS", "HEROES" };
    private static readonly string[] TabNames = { "HELMET", "POUCH", "VEST", "TOP", "BOX", "BOTTOM", "SHOES", "MASK" };

    public int page;
    public int tab;
    public int costume;
    public int variant;
    private SceneObject _root = null!;
    private readonly SceneObject[] _pages = new SceneObject[3];
    private readonly Image[] _pageButtons = new Image[3];
    private readonly Image[] _tabButtons = new Image[8];
    private Label _coins = null!, _pearls = null!;
    private readonly List<SceneObject> _built = new();
    private Transform _costumeRow = null!, _variantRow = null!, _boosterList = null!, _heroRow = null!;
    private HeroPortraits _portraits = null!;
    private Label _variantName = null!, _variantStatus = null!, _priceText = null!;
    private SceneObject _price = null!, _coinIcon = null!, _pearlIcon = null!;
    private Button _mainButton = null!;
    private readonly SceneObject[] _slots = new SceneObject[BoosterManager.SlotLimit];
    private Label _slotCount = null!;

    public bool IsOpen => _root != null && _root.activeSelf;
    /// <summary>The first visit's announcement of its gift, over the shop.</summary>
    public SceneObject? announcement;
    private Image? _giftIcon;
    private Label? _giftText;

    /// <summary>Opens the shop on <paramref name="startPage"/>.</summary>
    public void Open(int startPage)
    {
        // Lift the menu hero into the view above the card, where previews can be seen head to foot.
        var hero = CostumeManager.Instance?.hero;
        if (hero != null && !_root.activeSelf) hero.position += HeroLift;
        SceneObject.Find("MainCanvas")?.SetActive(false);
        _root.SetActive(true);
        ItemData.Instance?.UnlockShopNotif();
        ShowPage(startPage);
    }

    // The first look at the costumes brings a gift, announced over them.
    private void AnnounceGift()
    {
        if (ShopManager.Instance?.ShowFreePanel(announcement) != true) return;
        var gift = ItemData.Instance!.GrantShopGift();
        if (_giftIcon != null) _giftIcon.sprite = gift.itemSprite;
        if (_giftText != null) _giftText.text = "Your first visit comes with a gift: the " + gift.itemName + "! Try it on, then wear it on the street.";
    }

    /// <summary>The first-visit guide: opens the costume that holds the gift, on its tab.</summary>
    public void OpenGiftCostume()
    {
        var (giftTab, giftCostume, _) = ItemData.Instance!.ShopGift;
        tab = giftTab;
        ShowPage(Costumes);
        ShowCostume(giftCostume);
    }

    /// <summary>The first-visit guide: selects the gift's variant, previewed on the hero with EQUIP below.</summary>
    public void SelectGiftVariant() => SelectVariant(ItemData.Instance!.ShopGift.variant);

    private static readonly Vector3 HeroLift = new(0f, 1.25f, 0f);

    public void Close()
    {
        var hero = CostumeManager.Instance?.hero;
        if (hero != null && _root.activeSelf) hero.position -= HeroLift;
        _root.SetActive(false);
        announcement?.SetActive(false);
        SceneObject.Find("MainCanvas")?.SetActive(true);
        CostumeManager.Instance?.RefreshGearsIndex();
    }

    public void ShowPage(int p)
    {
        page = p;
        for (int i = 0; i < _pages.Length; i++)
        {
            _pages[i].SetActive(i == p);
            _pageButtons[i].color = i == p ? Sun : Color.White;
        }
        CostumeManager.Instance?.RefreshGearsIndex();
        if (p == Costumes)
        {
            AnnounceGift();
            ShowTab(tab);
        }
        Refresh();
    }

    public void ShowTab(int t)
    {
        tab = t;
        var data = ItemData.Instance!;
        int worn = CostumeManager.Instance?.indices[t] ?? 0;
        costume = Math.Max(0, worn);
        for (int i = 0; i < _tabButtons.Length; i++) _tabButtons[i].color = i == t ? Sun : Row;
        ShowCostume(costume);
        _ = data;
    }

    /// <summary>Opens a costume: its variants, the worn one (else the first) selected and previewed.</summary>
    public void ShowCostume(int c)
    {
        costume = c;
        var variants = ItemData.Instance!.GetCostume(tab, c).costumeData;
        int marked = Array.FindIndex(variants, v => v.itemEquipped == ProfileKeys.Equipped);
        SelectVariant(marked >= 0 ? marked : 0);
    }

    public void SelectVariant(int v)
    {
        variant = v;
        var item = ItemData.Instance!.GetCostume(tab, costume).costumeData[v];
        CostumeManager.Instance?.Preview(item, costume);
        Refresh();
    }

    /// <summary>The details pane's main button: equip an owned variant, or ask to buy it.</summary>
    public void BuyOrEquip()
    {
        var item = ItemData.Instance!.GetCostume(tab, costume).costumeData[variant];
        ShopManager.Instance?.BuyorEquip(item, costume);
        Refresh();
    }

    public void Refresh()
    {
        _coins.text = Wallet.Coins.ToString(CultureInfo.InvariantCulture);
        _pearls.text = Wallet.Pearls.ToString(CultureInfo.InvariantCulture);
        foreach (var o in _built) { o.SetActive(false); SceneObject.Destroy(o); }
        _built.Clear();
        if (page == Costumes) RefreshCostumes();
        else if (page == Boosters) RefreshBoosters();
        else RefreshHeroes();
    }

    public override void OnEnable() => UIEvents.OnUIUpdate += OnProfileChanged;
    public override void OnDisable() => UIEvents.OnUIUpdate -= OnProfileChanged;

    private void OnProfileChanged()
    {
        if (_coins != null) _coins.text = Wallet.Coins.ToString(CultureInfo.InvariantCulture);
        if (_pearls != null) _pearls.text = Wallet.Pearls.ToString(CultureInfo.InvariantCulture);
    }

    private void Track(Component c) => _built.Add(c.gameObject);

    // A square button with a picture and a caption; selected ones wear a sun-yellow outline.
    private Button Tile(Transform parent, string name, Sprite? icon, string caption, Vector2 size, bool selected, Action onClick, bool enabled = true)
    {
        var b = Platform.Ui.Button(parent.GetComponent<RectTransform>()!, name, "", size, enabled ? Color.White : Color.Hex("#D5D2C8"), onClick, cornerRadius: 28);
        var img = b.GetComponent<Image>()!;
        img.outlineWidth = selected ? 9f : 4f;
        img.outlineColor = selected ? Sun : Color.Hex("#E4DCC6");
        b.interactable = enabled;
        var pic = Platform.Ui.Picture(b, "Icon", new Vector2(size.X * 0.72f, size.X * 0.72f), icon);
        pic.raycastTarget = false;
        pic.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 6));
        if (caption.Length > 0)
        {
            var l = Platform.Ui.Text(b, "Caption", caption, 28, Ink, TextAnchor.MiddleCenter, new Vector2(size.X - 12, 40));
            l.bestFit = true;
            l.raycastTarget = false;
            l.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -6));
        }
        Track(b);
        return b;
    }
}
