using RavoVelko.Core;
using RavoVelko.Hud;

namespace RavoVelko.Hub;

/// <summary>
/// The hub's managers, each on the hub's object: the screens, the sound toggles, the navigation and the ads.
/// The screens' manager is handed the other two.
/// </summary>
public static class HubInstaller
{
    /// <summary>The managers the hub's builder wires its widgets to.</summary>
    public readonly record struct Hub(UIManager ui, SoundToggles sounds, HubNavigation navigation);

    public static Hub Install(SceneContext scene)
    {
        var ui = scene.managers.AddComponent<UIManager>();
        var sounds = scene.managers.AddComponent<SoundToggles>();
        var navigation = scene.managers.AddComponent<HubNavigation>();
        ui.sounds = sounds;
        ui.navigation = navigation;
        Online.OnlineInstaller.Ads(scene);
        return new Hub(ui, sounds, navigation);
    }
}
