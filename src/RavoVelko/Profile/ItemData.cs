using Platform;
using Platform.Storage;

namespace RavoVelko.Profile;

/// <summary>
/// The catalogue of the menus: costume tabs, boosters and free items as records carrying the profile's
/// status. Its creation steps grant the default variants, load every status, refund surplus boosters and
/// grant the free items; a later copy still runs them, then goes.
/// </summary>
public sealed class ItemData : ProcessInstance<ItemData>
{
    /// <summary>The costume tabs in their fixed order (helmet, fanny pack, vest, tops, box, bottoms, shoes, masks).</summary>
    public CostumeType[] Costumes = [];
    /// <summary>The boosters; a booster is named everywhere by its index here.</summary>
    public BoosterData[] boosterItems = [];
    public Items[] freebies = [];
    /// <summary>Costumes unlocked by level whose notice the player has not seen.</summary>
    public List<CostumeData> UnlockedCostumes = new();
    /// <summary>Costumes the level unlocked are unseen: the costumes door shows its notice dot until the shop opens.</summary>
    public bool shopNotice;
    /// <summary>The surplus boosters refunded at this start, in catalogue order, for the refund panel.</summary>
    public List<BoosterRefund> refunds = new();

    public ShopCatalogue catalogue = null!;

    public override void Awake()
    {
        RegisterInstance(keepRunning: true);
        catalogue = ShopCatalogue.Shared;
        Costumes = catalogue.CreateCostumes();
        boosterItems = catalogue.CreateBoosters();
        freebies = catalogue.Freebies.Select(id => AllVariants().First(v => v.itemID == id)).ToArray();
        InitDefaultItem();
        InitializeItems();
        CheckBoosterRefund();
        InitFreebies();
    }

    public CostumeType GetCostumeType(int index) => Costumes[index];
    public CostumeData GetCostume(int typeIndex, int costumeIndex) => Costumes[typeIndex].costumes[costumeIndex];
    public BoosterData GetBooster(int index) => boosterItems[index];
    public int BoosterIndex(string name) => Array.FindIndex(boosterItems, b => b.boosterName == name);

    public IEnumerable<Items> AllVariants() => Costumes.SelectMany(t => t.costumes).SelectMany(c => c.costumeData);

    /// <summary>Variant 0 of every costume is owned; on the first start it is also the one shown.</summary>
    public void InitDefaultItem()
    {
        bool first = !Settings.HasKey(ProfileKeys.Init);
        if (first) Settings.SetString(ProfileKeys.Init, ProfileKeys.Initialize);
        foreach (var costume in Costumes.SelectMany(t => t.costumes))
        {
            var v = costume.costumeData[0];
            if (first)
            {
                PrefsManager.EquipItem(v.EquipKey, ProfileKeys.Equipped);
                v.itemEquipped = ProfileKeys.Equipped;
            }
            if (Settings.GetString(v.OwnedKey) != ProfileKeys.Owned) PrefsManager.BuyItem(v.OwnedKey);
            v.itemStatus = ProfileKeys.Owned;
        }
    }

    /// <summary>Every status, equip mark and booster count from the store, then the shop notices.</summary>
    public void InitializeItems()
    {
        foreach (var b in boosterItems) b.Quantity = Settings.GetInt(b.CountKey);
        foreach (var v in AllVariants())
        {
            v.itemStatus = Settings.GetString(v.OwnedKey);
            v.itemEquipped = Settings.GetString(v.EquipKey);
        }
        CheckShopNotifications();
    }

    /// <summary>A count above 1 left from an earlier start is refunded down to 1, paid back in its currency.</summary>
    public void CheckBoosterRefund()
    {
        refunds.Clear();
        foreach (var b in boosterItems)
        {
            if (b.Quantity <= 1) continue;
            var refund = new BoosterRefund(b, b.Quantity - 1);
            Wallet.Add(refund.paid, refund.pearls);
            PrefsManager.RefreshBooster(b.CountKey);
            refunds.Add(refund);
            ShopStats.refunds++;
        }
    }

    public void InitFreebies()
    {
        if (Settings.HasKey(ProfileKeys.InitFreebies)) return;
        Settings.SetString(ProfileKeys.InitFreebies, ProfileKeys.Initialize);
        foreach (var f in freebies)
        {
            PrefsManager.BuyItem(f.OwnedKey);
            f.itemStatus = ProfileKeys.Owned;
        }
    }

    public void CheckShopNotifications()
    {
        UnlockedCostumes.Clear();
        shopNotice = false;
        foreach (var c in Costumes.SelectMany(t => t.costumes))
        {
            c.itemStatus = Settings.GetString(ProfileKeys.CostumeShop(c.name));
            if (GameData.playerLevel >= c.levelRequired && c.itemStatus.Length == 0)
            {
                UnlockedCostumes.Add(c);
                shopNotice = true;
            }
        }
    }

    /// <summary>The shop was opened: every unlocked costume's notice counts as seen.</summary>
    public void UnlockShopNotif()
    {
        Core.RunLinks.CustomEvent(shopNotice ? "TapShopNotif" : "TapShop", new Dictionary<string, object>());
        foreach (var c in UnlockedCostumes) Settings.SetString(ProfileKeys.CostumeShop(c.name), ProfileKeys.ShopSeen);
        shopNotice = false;
    }

    /// <summary>
    /// Where the shop's first-visit gift sits: variant 1 of the helmet tab's first costume that has one (the
    /// tab's costume 0 is the bare head, with no second variant).
    /// </summary>
    public (int tab, int costume, int variant) ShopGift
    {
        get
        {
            var helmets = Costumes[0].costumes;
            int c = Array.FindIndex(helmets, h => h.costumeData.Length > 1);
            return (0, Math.Max(0, c), c < 0 ? 0 : 1);
        }
    }

    /// <summary>The shop's first-visit gift becomes the player's.</summary>
    public Items GrantShopGift()
    {
        var (tab, costume, variant) = ShopGift;
        var gift = GetCostume(tab, costume).costumeData[variant];
        if (Settings.GetString(gift.OwnedKey) != ProfileKeys.Owned) PrefsManager.BuyItem(gift.OwnedKey);
        gift.itemStatus = ProfileKeys.Owned;
        return gift;
    }

    /// <summary>Clears the equip mark of every variant of every costume in tab <paramref name="tab"/>.</summary>
    public void RefreshEquip(int tab)
    {
        foreach (var v in Costumes[tab].costumes.SelectMany(c => c.costumeData))
        {
            PrefsManager.EquipItem(v.EquipKey, "");
            v.itemEquipped = Settings.GetString(v.EquipKey);
        }
    }
}

/// <summary>One surplus booster refunded: <paramref name="extra"/> of them went back for their price.</summary>
public readonly record struct BoosterRefund(BoosterData booster, int extra)
{
    /// <summary>The refund list's line: the booster's name, " X" and how many went back.</summary>
    public string line => booster.boosterName + " X" + extra;
    public int paid => extra * booster.cost;
    public bool pearls => booster.currency == BoosterData.currencyType.PEARL;
}
