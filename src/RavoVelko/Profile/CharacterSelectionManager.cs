using Platform;
using Platform.Storage;

namespace RavoVelko.Profile;

/// <summary>
/// The playable characters: which are owned, which is chosen. Every owned character can start a run;
/// the first is everyone's, the others are bought.
/// </summary>
public sealed class CharacterSelectionManager : ProcessInstance<CharacterSelectionManager>
{
    public CharacterEntry[] character = [];
    /// <summary>Runtime per character: "SELECTED" or "".</summary>
    public string[] characterStatus = [];

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        character = ShopCatalogue.Shared.Characters.ToArray();
        InitializeCharacter();
    }

    public CharacterEntry GetCharacter(int index) => character[index];
    public int CharacterCount() => character.Length;

    public static bool Owned(int index)
    {
        var all = ShopCatalogue.Shared.Characters;
        return index == 0 || (index > 0 && index < all.Count && Settings.GetString(ProfileKeys.Character(all[index].id)) == ProfileKeys.Owned);
    }

    /// <summary>
    /// The stored choice when it is an owned character, else the first (a run always has a hero); a choice
    /// past the characters or not owned is said once.
    /// </summary>
    public static int PlayableCharacter()
    {
        int i = PrefsManager.ReadIndex(ProfileKeys.SelectedCharacter, ShopCatalogue.Shared.Characters.Count);
        if (Owned(i)) return i;
        PrefsManager.WarnUnusable(ProfileKeys.SelectedCharacter, i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "reading 0 instead (that character is not owned)");
        return 0;
    }

    public void InitializeCharacter()
    {
        characterStatus = new string[character.Length];
        int selected = PlayableCharacter();
        for (int i = 0; i < characterStatus.Length; i++) characterStatus[i] = i == selected ? "SELECTED" : "";
        UIEvents.current?.Characterselected();
    }

    /// <summary>Chooses an owned character; one not owned is left alone.</summary>
    public void SelectCharacter(int index)
    {
        if (!Owned(index)) return;
        PrefsManager.SelectCharacter(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameData.selectedCharacter = index;
        InitializeCharacter();
        // The menu hero stands as the newly chosen one, whatever he was shown as before.
        CostumeManager.Instance?.ShowCharacter(-1);
        CostumeManager.Instance?.RefreshGearsIndex();
    }

    /// <summary>Buys character <paramref name="index"/> after the player confirmed its price; false when he cannot pay.</summary>
    public bool BuyCharacter(int index)
    {
        var c = character[index];
        if (Owned(index)) return true;
        bool pearls = c.currency == Items.currencyType.PEARL;
        if (!Wallet.CanPay(c.price, pearls)) return false;
        Settings.SetString(ProfileKeys.Character(c.id), ProfileKeys.Owned);
        Wallet.Spend(c.price, pearls);
        ShopStats.purchases++;
        return true;
    }
}
