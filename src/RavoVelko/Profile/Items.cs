using Platform.UI;

namespace RavoVelko.Profile;

/// <summary>One costume variant, or an entry of the general item list (authored catalogue data).</summary>
public sealed class Items
{
    public enum currencyType { COINS = 0, PEARL = 1 }

    public enum CostumeType
    {
        HELMET = 0, VEST = 1, FANNYPACK = 2, SETS = 3, VUDODIV = 4,
        ANIMATION = 5, TOP = 6, BOTTOM = 7, SHOES = 8, MASK = 9,
    }

    /// <summary>Identifier; part of the store keys.</summary>
    public string itemID = "";
    /// <summary>Display name; part of the store keys; the animation state for animation variants.</summary>
    public string itemName = "";
    /// <summary>Runtime: "Owned" or "".</summary>
    public string itemStatus = "";
    /// <summary>Runtime: "Equipped" or "".</summary>
    public string itemEquipped = "";
    public int itemCost;
    /// <summary>The variant stands for wearing nothing, or the default, in its slot.</summary>
    public bool isUnequip;
    /// <summary>Button and pop-up picture.</summary>
    public Sprite? itemSprite;
    /// <summary>The model, colours and pattern this variant shows on the hero.</summary>
    public CostumeLook? look;
    public currencyType currency;
    public CostumeType costumeType;

    /// <summary>The store key of this variant's ownership.</summary>
    public string OwnedKey => ProfileKeys.Item(itemName, itemID);
    /// <summary>The store key of this variant's equip mark.</summary>
    public string EquipKey => ProfileKeys.ItemEquip(itemName, itemID);
}

/// <summary>One costume model; its variants are <see cref="Items"/>, element 0 the free default.</summary>
public sealed class CostumeData
{
    /// <summary>Asset name; with "SHOP" the key of the shop-notice mark.</summary>
    public string name = "";
    /// <summary>The costume's label on its button.</summary>
    public string label = "";
    public Sprite? costumeIcon;
    public Items[] costumeData = [];
    /// <summary>Runtime: the shop-notice mark "OWNED" or "".</summary>
    public string itemStatus = "";
    public int levelRequired;
}

/// <summary>One costume tab.</summary>
public sealed class CostumeType
{
    public CostumeData[] costumes = [];
}

/// <summary>One booster of the booster catalogue; named everywhere by its index there.</summary>
public sealed class BoosterData
{
    public enum currencyType { COINS = 0, PEARL = 1 }

    public string boosterName = "";
    public string boosterID = "";
    public string boosterDescription = "";
    /// <summary>Runtime: count owned.</summary>
    public int Quantity;
    public int cost;
    public Sprite? boosterSprite;
    public currencyType currency;
    /// <summary>The name the count key starts with: an older name ("VEST" for "SHIELD") when the level gifts know it so.</summary>
    public string countName = "";
    /// <summary>The costume slot the booster shows on while it is equipped, or "".</summary>
    public string costumeSlot = "";

    /// <summary>The store key of this booster's count.</summary>
    public string CountKey => ProfileKeys.Booster(countName.Length > 0 ? countName : boosterName, boosterID);
}
