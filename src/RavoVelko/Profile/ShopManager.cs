using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Ui.Look;

namespace RavoVelko.Profile;

/// <summary>
/// The shop's purchase engine: boosters bought from the list, and the buy-or-equip step of a costume
/// variant (a first tap asks to confirm the price, the confirmation buys), with the result pop-up.
/// Every refusal leaves the balances and the store as they were.
/// </summary>
public sealed class ShopManager : ProcessInstance<ShopManager>
{
    public int ItemIndex;
    public PurchasePopups? popups;
    /// <summary>The last result shown: true success, false refusal, null none yet (tests and automation).</summary>
    public bool? lastResponse;
    /// <summary>Raised after a purchase or equip, so the screens redraw.</summary>
    public event Action? Changed;

    /// <summary>
    /// The first visit to the shop: once per profile, the announcement of the gift the visit brings
    /// (<see cref="ItemData.GrantShopGift"/>). True when it showed.
    /// </summary>
    public bool ShowFreePanel(SceneObject? announcement)
    {
        if (Settings.HasKey(ProfileKeys.FreePanelShop)) return false;
        announcement?.SetActive(true);
        Settings.SetString(ProfileKeys.FreePanelShop, ProfileKeys.Claimed);
        return true;
    }

    /// <summary>One booster bought: count up, price off, the success card and sound. The caller checked the balance.</summary>
    internal static void Buy(BoosterData b, ShopManager? shop)
    {
        PrefsManager.BuyBooster(b.CountKey);
        Wallet.Spend(b.cost, b.currency == BoosterData.currencyType.PEARL);
        AchievementManager.Instance?.AddAchievementProgress("MONEYBAGS", 1);
        b.Quantity += 1;
        ShopStats.purchases++;
        RunLinks.CustomEvent("SuccessfulBuyItem", new Dictionary<string, object>());
        if (shop != null) shop.ShowResponsePopUp(true, b.boosterSprite, b.boosterName, (int)b.currency);
        else RunLinks.PlaySound(PurchasePopups.SuccessSound);
    }

    /// <summary>The success card with the item's picture, or the refusal; each plays its sound.</summary>
    public void ShowResponsePopUp(bool success, Sprite? icon, string name, int currency)
    {
        lastResponse = success;
        if (popups == null)
        {
            RunLinks.PlaySound(success ? PurchasePopups.SuccessSound : PurchasePopups.DeniedSound);
            return;
        }
        if (success) popups.ShowSuccess(name, icon);
        else popups.ShowDenied((PriceCurrency)currency);
    }

    /// <summary>
    /// The details pane's main button for <paramref name="item"/>, costume <paramref name="costumeIndex"/> of
    /// the current tab: an owned variant is equipped; an unowned one first asks to confirm its price and is
    /// bought (and equipped) when the player confirms and can pay. One he cannot pay for is refused at once.
    /// </summary>
    public void BuyorEquip(Items item, int costumeIndex)
    {
        ItemIndex = costumeIndex;
        if (item.itemStatus == ProfileKeys.Owned)
        {
            if (!IsWorn(item, costumeIndex)) Equip(item);
            return;
        }
        // Too little money: the price is not asked about, the refusal shows at once.
        if (!ShopChecks.CanBuyCostume(item.itemCost, item))
        {
            Deny(item);
            return;
        }
        if (popups != null)
            popups.AskToBuy(item.itemName, item.itemSprite, item.itemCost, (PriceCurrency)item.currency, () => ConfirmBuy(item, costumeIndex));
        else
            ConfirmBuy(item, costumeIndex);
    }

    /// <summary>
    /// The variant is what its slot wears now: marked and its costume in the slot. The mark alone is not
    /// enough: every costume's default variant is marked on the first start, worn or not, and would
    /// otherwise never go on.
    /// </summary>
    public static bool IsWorn(Items item, int costumeIndex)
    {
        if (item.itemEquipped != ProfileKeys.Equipped) return false;
        int tab = CostumeSlots.TabOf(item.costumeType);
        if (tab < 0) return true;
        int stored = Settings.HasKey(CostumeSlots.Keys[tab]) ? Settings.GetInt(CostumeSlots.Keys[tab]) : CostumeSlots.Optional(tab) ? -1 : 0;
        int wanted = item.isUnequip ? (CostumeSlots.Optional(tab) ? -1 : 0) : costumeIndex;
        return stored == wanted;
    }

    /// <summary>The confirmed purchase of a variant.</summary>
    public void ConfirmBuy(Items item, int costumeIndex)
    {
        ItemIndex = costumeIndex;
        if (item.itemStatus == ProfileKeys.Owned) return;
        if (!ShopChecks.CanBuyCostume(item.itemCost, item))
        {
            Deny(item);
            return;
        }
        AchievementManager.Instance?.AddAchievementProgress("MONEYBAGS", 1);
        RunLinks.CustomEvent("bought_booster_skin", new Dictionary<string, object> { [item.itemName] = 1 });
        PrefsManager.BuyItem(item.OwnedKey);
        item.itemStatus = ProfileKeys.Owned;
        Wallet.Spend(item.itemCost, item.currency == Items.currencyType.PEARL);
        ShopStats.purchases++;
        RunLinks.CustomEvent("SuccessfulBuyItem", new Dictionary<string, object>());
        Equip(item, sound: false);
        ShowResponsePopUp(true, item.itemSprite, item.itemName, (int)item.currency);
    }

    // The "not enough" card with its sound, and the attempt counted.
    private void Deny(Items item)
    {
        ShowResponsePopUp(false, item.itemSprite, item.itemName, (int)item.currency);
        RunLinks.CustomEvent("AttemptBuyItem", new Dictionary<string, object>());
    }

    private void Equip(Items item, bool sound = true)
    {
        int tab = CostumeSlots.TabOf(item.costumeType);
        if (tab >= 0) ItemData.Instance?.RefreshEquip(tab);
        PrefsManager.EquipItem(item.EquipKey, ProfileKeys.Equipped);
        item.itemEquipped = ProfileKeys.Equipped;
        if (sound) RunLinks.PlaySound(PurchasePopups.SuccessSound);
        CostumeSlots.Store(item, ItemIndex);
        CostumeManager.Instance?.RefreshGearsIndex();
        Changed?.Invoke();
    }
}
