using RavoVelko.Core;
using RavoVelko.Online.Screens;

namespace RavoVelko.Online;

/// <summary>Builds the online services into the game scene: the ads manager and the friend to beat.</summary>
public static class OnlineInstaller
{
    public static void Install(SceneContext scene)
    {
        Ads(scene);
        // A returning player's run ends on the continue offer, whose advertisement first probes the service:
        // it starts now, while the run plays, instead of at the offer (a window has it running already).
        if (Run.TutorialManager.IsDone) OnlineConnection.Current?.BeginStart();
        FriendToBeatPanel.Build(scene);
    }

    /// <summary>The ads manager alone, for a scene that offers advertisements outside a run (the hub, the wheel).</summary>
    public static void Ads(SceneContext scene) => scene.managers.AddComponent<AdsManager>();
}
