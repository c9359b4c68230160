using Platform;
using RavoVelko.Ui.Audio;

namespace RavoVelko.Scenes;

/// <summary>The hub's managers, each on the hub's object: the screens, the sound toggles, the navigation and the ads.</summary>
public static class HubInstaller
{
    /// <summary>The managers the hub's builder wires its widgets to.</summary>
    public readonly record struct Hub(UIManager ui, GameDataManager sounds, Events events);

    public static Hub Install(SceneContext scene)
    {
        var ui = scene.managers.AddComponent<UIManager>();
        var sounds = scene.managers.AddComponent<GameDataManager>();
        var events = scene.managers.AddComponent<Events>();
        Online.OnlineInstaller.Ads(scene);
        return new Hub(ui, sounds, events);
    }
}
