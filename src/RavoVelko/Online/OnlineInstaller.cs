using Platform;
using RavoVelko.Core;
using RavoVelko.Online.Screens;

namespace RavoVelko.Online;

/// <summary>Builds the online services into a scene: the ads manager and the friend to beat of the run, the version gate of the loading screen.</summary>
public static class OnlineInstaller
{
    public static void Install(SceneContext scene)
    {
        Ads(scene);
        // A returning player's run ends on the continue offer, whose advertisement first probes the service:
        // it starts now, while the run plays, instead of at the offer (a window has it running already).
        if (Run.TutorialManager.IsDone) OnlineConnection.Current?.BeginStart();
        FriendToBeatPanel.Build(scene.managers.AddComponent<FriendToBeat>());
    }

    /// <summary>The ads manager alone, for a scene that offers advertisements outside a run (the hub, the wheel).</summary>
    public static void Ads(SceneContext scene) => scene.managers.AddComponent<AdsManager>();

    /// <summary>
    /// The loading scene's version gate on its own "LoadingScreen" object: the service addresses and the check
    /// that lets an installed version through to <paramref name="toLoad"/>. It is returned hidden, for the loading
    /// screen to wire its widgets to; showing it starts the check.
    /// </summary>
    public static ForceUpdate VersionGate(string toLoad)
    {
        var loader = new SceneObject("LoadingScreen");
        loader.SetActive(false);
        loader.AddComponent<EndPoints>();
        var gate = loader.AddComponent<ForceUpdate>();
        gate.toLoad = toLoad;
        return gate;
    }
}
