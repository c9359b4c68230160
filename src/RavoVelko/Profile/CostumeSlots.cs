using Platform.Storage;

namespace RavoVelko.Profile;

/// <summary>
/// The hero's body slots, one per costume tab, and their store keys: which costume each slot wears, and
/// the look (model and variant colours) that makes. The menu hero, the shop preview and the run all read
/// the worn look from here.
/// </summary>
public static class CostumeSlots
{
    /// <summary>Store key per tab, in tab order.</summary>
    public static readonly string[] Keys =
    {
        ProfileKeys.HelmetIndex, ProfileKeys.FannyIndex, ProfileKeys.VestIndex, ProfileKeys.SetIndex,
        ProfileKeys.CandyBoxIndex, ProfileKeys.BottomIndex, ProfileKeys.ShoeIndex, ProfileKeys.MaskIndex,
    };

    /// <summary>Tabs whose slot may be empty (-1); the others always wear a costume, 0 being the default.</summary>
    public static bool Optional(int tab) => tab is 0 or 1 or 2 or 7;

    public static int TabOf(Items.CostumeType kind) => Array.IndexOf(ShopCatalogue.TabOrder, kind);

    /// <summary>
    /// The stored costume index of every tab; a value outside the tab's costumes reads as the slot's empty
    /// state (-1, or 0 for the hero's own clothes), with one warning however many readers ask.
    /// </summary>
    public static int[] StoredIndices(CostumeType[] tabs)
    {
        var idx = new int[Keys.Length];
        for (int t = 0; t < Keys.Length; t++)
        {
            int empty = Optional(t) ? -1 : 0;
            idx[t] = PrefsManager.ReadIndex(Keys[t], tabs[t].costumes.Length, fallback: empty, min: empty);
        }
        return idx;
    }

    /// <summary>
    /// What each slot shows for these costume indices: the costume's variant marked "Equipped" (else its
    /// variant 0), or null for an empty slot or the hero's own clothes.
    /// </summary>
    public static CostumeLook?[] Looks(CostumeType[] tabs, int[] indices, Func<Items, bool>? marked = null)
    {
        marked ??= v => v.itemEquipped == ProfileKeys.Equipped;
        var looks = new CostumeLook?[indices.Length];
        for (int t = 0; t < indices.Length; t++)
        {
            if (indices[t] < 0) continue;
            var variants = tabs[t].costumes[indices[t]].costumeData;
            var v = variants.FirstOrDefault(marked) ?? variants[0];
            looks[t] = v.isUnequip ? null : v.look;
        }
        return looks;
    }

    /// <summary>Each slot's first look: variant 0 of the tab's costume 0 (null where that stands for nothing).</summary>
    public static CostumeLook?[] FirstLooks(CostumeType[] tabs) =>
        tabs.Select(t => t.costumes[0].costumeData[0] is { isUnequip: false } v ? v.look : null).ToArray();

    /// <summary>
    /// Stores the slot of an equipped variant: its tab's key becomes the costume's index, or for a variant
    /// standing for nothing, -1 (optional slots) or 0 (the hero's own clothes).
    /// </summary>
    public static void Store(Items variant, int costumeIndex)
    {
        int tab = TabOf(variant.costumeType);
        if (tab < 0) return; // SETS and ANIMATION variants keep no slot
        int value = variant.isUnequip ? (Optional(tab) ? -1 : 0) : costumeIndex;
        Settings.SetInt(Keys[tab], value);
    }
}
