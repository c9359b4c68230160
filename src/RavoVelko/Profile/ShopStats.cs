/*
 * Builds the report's "shop" section by matching the shop catalogue against stored settings, then
 * adding the wallet balances and two in-memory counters. RegisterReport passes a callback rather
 * than a finished result, so Snapshot reads the values when the section is asked for. The counters
 * live only in this process and go back to 0 through the registered reset.
 */
using Platform;
using Platform.Hosting;
using Platform.Storage;

namespace RavoVelko.Profile;

/// <summary>The shop's counts for the report, and its "shop" section.</summary>
public static class ShopStats
{
    public static int purchases;
    public static int refunds;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => purchases = refunds = 0);

    public static void RegisterReport() => RunReport.AddSection("shop", _ => Snapshot());

    public static Dictionary<string, object> Snapshot()
    {
        var cat = ShopCatalogue.Shared;
        var owned = new List<string>();
        var equipped = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var tabs = cat.CreateCostumesWithoutIcons();
        foreach (var v in tabs.SelectMany(t => t.costumes).SelectMany(c => c.costumeData))
            if (Settings.GetString(v.OwnedKey) == ProfileKeys.Owned) owned.Add(v.itemID);
        // The first character is left out of the list, whatever its stored key says.
        foreach (var ch in cat.Characters.Skip(1))
            if (Settings.GetString(ProfileKeys.Character(ch.id)) == ProfileKeys.Owned) owned.Add(ch.id);
        var indices = CostumeSlots.StoredIndices(tabs);
        // Tabs, indices and TabOrder are matched by position, so a new tab needs its entry in
        // TabOrder.
        for (int t = 0; t < tabs.Length; t++)
        {
            string slot = ShopCatalogue.TabOrder[t].ToString();
            // A negative index means no costume for this tab; the slot is still listed, with an
            // empty name.
            if (indices[t] < 0) { equipped[slot] = ""; continue; }
            var c = tabs[t].costumes[indices[t]];
            // The first variant marked equipped wins; with none marked, the costume's first
            // variant is reported, so costumeData must not be empty.
            var v = c.costumeData.FirstOrDefault(x => Settings.GetString(x.EquipKey) == ProfileKeys.Equipped) ?? c.costumeData[0];
            equipped[slot] = v.itemID;
        }
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Counts are keyed by name: if two boosters shared one, the later count would replace the
        // earlier.
        foreach (var b in cat.Boosters) counts[b.name] = Settings.GetInt(b.countName + b.id);
        var slots = BoosterManager.ReadSlots(cat.Boosters.Count, log: false);
        // Reading the balances can write: Wallet sets a negative stored row aside and returns 0.
        return new Dictionary<string, object>
        {
            ["coins"] = Wallet.Coins,
            ["pearls"] = Wallet.Pearls,
            ["owned"] = owned,
            ["equipped"] = equipped,
            ["boostersOwned"] = counts,
            ["boostersEquipped"] = slots.Select(i => cat.Boosters[i].name).ToList(),
            ["purchases"] = purchases,
            ["refunds"] = refunds,
        };
    }
}
