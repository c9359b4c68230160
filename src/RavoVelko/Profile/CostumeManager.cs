using Platform;
using Platform.Rendering;

namespace RavoVelko.Profile;

/// <summary>
/// The hero shown in the menus: his worn costumes from the store, and a preview of a variant before it
/// is bought or equipped. Nothing is stored here; equipping stores the slot (<see cref="CostumeSlots"/>).
/// </summary>
public sealed class CostumeManager : ProcessInstance<CostumeManager>
{
    /// <summary>The menu hero's root, and his material.</summary>
    public Transform? hero;
    public Material? heroMaterial;
    /// <summary>The worn costume index per tab (-1 none), as last read from the store.</summary>
    public int[] indices = new int[CostumeSlots.Keys.Length];
    /// <summary>The variant previewed on the hero, or null.</summary>
    public Items? previewed;
    /// <summary>The hero wears every slot's first look whatever the store holds (the first-time hub).</summary>
    public bool firstLooks;
    /// <summary>The character the hero is shown as (the hub's carousel picks it); -1 for the chosen one.</summary>
    public int shownCharacter = -1;

    public override void Start() => RefreshGearsIndex();

    /// <summary>Reads the worn slots again and dresses the hero in them (an unconfirmed preview ends).</summary>
    public void RefreshGearsIndex()
    {
        var data = ItemData.Instance;
        if (data == null) return;
        previewed = null;
        indices = CostumeSlots.StoredIndices(data.Costumes);
        Dress(firstLooks ? CostumeSlots.FirstLooks(data.Costumes) : CostumeSlots.Looks(data.Costumes, indices));
    }

    /// <summary>
    /// Puts every costume back to its first look on the menu hero, for a player who has not finished the
    /// guided run; what he wears at the next start and in runs is left in the store as it is.
    /// </summary>
    public void ResetCostumes()
    {
        firstLooks = true;
        RefreshGearsIndex();
    }

    /// <summary>Shows <paramref name="variant"/> of costume <paramref name="costumeIndex"/> on the hero, over what he wears.</summary>
    public void Preview(Items variant, int costumeIndex)
    {
        var data = ItemData.Instance;
        if (data == null) return;
        previewed = variant;
        int tab = CostumeSlots.TabOf(variant.costumeType);
        var looks = CostumeSlots.Looks(data.Costumes, indices);
        if (tab >= 0) looks[tab] = variant.isUnequip ? null : variant.look;
        _ = costumeIndex;
        Dress(looks);
    }

    /// <summary>Shows the hero as character <paramref name="index"/> (-1: the chosen one), in what he wears now.</summary>
    public void ShowCharacter(int index)
    {
        if (index == shownCharacter) return;
        shownCharacter = index;
        if (hero != null && heroMaterial != null) CostumeModels.ApplyCharacter(hero, heroMaterial, ShownCharacter);
    }

    /// <summary>The character the hero stands as now.</summary>
    public int ShownCharacter => shownCharacter >= 0 ? shownCharacter : CharacterSelectionManager.PlayableCharacter();

    private void Dress(CostumeLook?[] looks)
    {
        if (hero == null || heroMaterial == null) return;
        CostumeModels.Dress(hero, heroMaterial, looks);
        CostumeModels.ApplyCharacter(hero, heroMaterial, ShownCharacter);
    }
}
