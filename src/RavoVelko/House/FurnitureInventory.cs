using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.House;

/// <summary>
/// How many pieces of each furniture the player bought, kept in the profile under the prefixed key
/// (<see cref="ProfileKeys.Furniture"/>). A count an older build left under the bare id is still read, and
/// carried to the prefixed key at the next purchase.
/// </summary>
public static class FurnitureInventory
{
    public static int Owned(string furnitureID)
    {
        string key = ProfileKeys.Furniture(furnitureID);
        if (Settings.HasKey(key)) return PrefsManager.ReadCount(key);
        return Settings.Backend.TryGet(furnitureID, out var old) && old.Kind == SettingKind.Int ? Math.Max(0, (int)old.Int) : 0;
    }

    /// <summary>One more piece owned.</summary>
    public static void Add(string furnitureID)
    {
        string key = ProfileKeys.Furniture(furnitureID);
        if (!Settings.HasKey(key)) Settings.SetInt(key, Owned(furnitureID));
        PrefsManager.BuyFurniture(key);
    }
}
