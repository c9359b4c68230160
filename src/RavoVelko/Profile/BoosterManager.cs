using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Core;

namespace RavoVelko.Profile;

/// <summary>
/// The three booster slots of the next run. Choosing a booster buys one on the spot and fills the next
/// slot; taking it off refunds its price and the remaining boosters close up towards slot 0. The store
/// always holds the filled slots: "BOOSTER_COUNT" and "BOOSTEREQ"n, n from 0.
/// </summary>
public sealed class BoosterManager : ProcessInstance<BoosterManager>
{
    public const int SlotLimit = 3;

    /// <summary>The booster indices in the equipped slots, in slot order.</summary>
    public List<int> boosterIndex = new();
    public int EquippedBoosterCount;
    public int boosterCount;
    public BoosterData[] boosters = [];
    /// <summary>Raised after every change of the slots, so the slot widgets redraw.</summary>
    public event Action? Changed;

    public override void Start() => LoadEquippedBooster();

    /// <summary>
    /// The slot records as stored; a record that holds no number, an index past the catalogue or a
    /// booster already in an earlier slot is left out (with one log line each).
    /// </summary>
    public static List<int> ReadSlots(int boosterTotal, bool log = true)
    {
        var list = new List<int>();
        int count = Settings.GetInt(ProfileKeys.BoosterCount);
        for (int n = 0; n < count; n++)
        {
            string text = Settings.GetString(ProfileKeys.BoosterSlot(n));
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0 || i >= boosterTotal || list.Contains(i))
            {
                if (log) Log.Warn($"boosters: slot {ProfileKeys.BoosterSlot(n)} holds \"{text}\", not a booster of the catalogue's {boosterTotal}; dropped");
                continue;
            }
            list.Add(i);
        }
        return list;
    }

    /// <summary>
    /// Reloads the slots from the store (also after a level gift) and fills the slot widgets. The booster
    /// catalogue is read first: a gift can come before this manager's own start, and slots read against an
    /// empty catalogue would all be dropped.
    /// </summary>
    public void LoadEquippedBooster()
    {
        if (ItemData.Instance != null) boosters = ItemData.Instance.boosterItems;
        boosterIndex.Clear();
        ItemData.Instance?.InitializeItems();
        boosterCount = 0;
        EquippedBoosterCount = Settings.GetInt(ProfileKeys.BoosterCount);
        var read = ReadSlots(boosters.Length);
        // A booster given back below none (its count under 0) cannot be used: it leaves its slot.
        boosterIndex.AddRange(read.Where(i => boosters[i].Quantity >= 0));
        if (boosterIndex.Count != EquippedBoosterCount || read.Count != boosterIndex.Count) StoreSlots();
        GameData.EquippedBooster.Clear();
        GameData.EquippedBooster.AddRange(boosterIndex);
        foreach (int i in boosterIndex)
        {
            boosters[i].Quantity -= 1;
            boosterCount++;
        }
        Changed?.Invoke();
    }

    /// <summary>True when the balance in the booster's currency covers its price.</summary>
    public bool CurrencyBuy(int index) => ShopChecks.CanBuy(boosters[index].cost, boosters[index]);

    /// <summary>Buys one of booster <paramref name="index"/> and puts it in the next free slot.</summary>
    public void ChooseBooster(int index)
    {
        var b = boosters[index];
        var shop = ShopManager.Instance;
        if (!CurrencyBuy(index))
        {
            if (shop != null) shop.ShowResponsePopUp(false, b.boosterSprite, b.boosterName, (int)b.currency);
            else RunLinks.PlaySound(Ui.Look.PurchasePopups.DeniedSound);
            return;
        }
        if (boosterCount >= SlotLimit || boosterIndex.Contains(index)) return;
        ShopManager.Buy(b, shop);
        GameData.EquippedBooster.Add(index);
        boosterIndex.Add(index);
        SaveEquippedBooster(boosterCount, index);
        boosterCount++;
        EquippedBoosterCount = boosterCount;
        Settings.SetInt(ProfileKeys.BoosterCount, boosterCount);
        b.Quantity -= 1;
        RunLinks.PlaySound("SelectBooster");
        Changed?.Invoke();
    }

    /// <summary>Takes booster <paramref name="index"/> off before the run: its price comes back and the slots close up.</summary>
    public void RemoveBooster(int index)
    {
        if (!boosterIndex.Contains(index)) return;
        var b = boosters[index];
        for (int n = 0; n < boosterCount; n++) RemoveEquippedBooster(n);
        boosterCount--;
        Wallet.Add(b.cost, b.currency == BoosterData.currencyType.PEARL);
        ShopStats.refunds++;
        EquippedBoosterCount = boosterCount;
        Settings.SetInt(ProfileKeys.BoosterCount, boosterCount);
        // The one bought on choosing goes back: the stored count falls by one, and the spare count in
        // memory, lowered on choosing, is whole again.
        PrefsManager.UnequipBooster(b.CountKey);
        GameData.EquippedBooster.Remove(index);
        boosterIndex.Remove(index);
        RunLinks.PlaySound("DeselectBooster");
        for (int n = 0; n < boosterIndex.Count; n++) SaveEquippedBooster(n, boosterIndex[n]);
        Changed?.Invoke();
    }

    public void SaveEquippedBooster(int count, int index) =>
        Settings.SetString(ProfileKeys.BoosterSlot(count), index.ToString(CultureInfo.InvariantCulture));

    public void RemoveEquippedBooster(int count) => Settings.DeleteKey(ProfileKeys.BoosterSlot(count));

    private void StoreSlots()
    {
        for (int n = 0; n < Math.Max(EquippedBoosterCount, SlotLimit); n++) RemoveEquippedBooster(n);
        for (int n = 0; n < boosterIndex.Count; n++) SaveEquippedBooster(n, boosterIndex[n]);
        Settings.SetInt(ProfileKeys.BoosterCount, boosterIndex.Count);
        EquippedBoosterCount = boosterIndex.Count;
    }
}
