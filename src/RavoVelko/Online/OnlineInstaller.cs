using RavoVelko.Scenes;

namespace RavoVelko.Online;

/// <summary>Builds the online services into the game scene: the ads manager and the friend to beat.</summary>
public static class OnlineInstaller
{
    public static void Install(SceneContext scene)
    {
        scene.managers.AddComponent<AdsManager>();
        FriendToBeatPanel.Build(scene);
    }
}
