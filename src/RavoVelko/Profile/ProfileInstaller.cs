using Platform;
using Platform.Rendering;

namespace RavoVelko.Profile;

/// <summary>
/// Builds the shop's managers into a scene that sells (the hub), on their own "ShopManagers" object: the
/// item lists, the shop, the character choice, the next run's boosters and the costumes worn by
/// <paramref name="hero"/>. The shop screen is wired to them through their <c>Instance</c>.
/// </summary>
public static class ProfileInstaller
{
    public static void Install(Transform? hero, Material? heroMaterial)
    {
        var managers = new SceneObject("ShopManagers");
        managers.AddComponent<ItemData>();
        managers.AddComponent<ShopManager>();
        managers.AddComponent<CharacterSelectionManager>();
        managers.AddComponent<BoosterManager>();
        var costumes = managers.AddComponent<CostumeManager>();
        costumes.hero = hero;
        costumes.heroMaterial = heroMaterial;
    }
}
