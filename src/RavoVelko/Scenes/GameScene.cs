using System.Numerics;
using Platform;
using Platform.Tweening;
using RavoVelko.Core;
using RavoVelko.Hub;
using RavoVelko.Hud;
using RavoVelko.Online;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Track.Building;

namespace RavoVelko.Scenes;

/// <summary>The game scene "Game": the street, Ravo, the camera rig, the light, the HUD and the run's managers.</summary>
public static class GameScene
{
    public const string Name = SceneNames.Game;

    // Each folder's installer builds its own objects. The order is the scene's creation order, and so its
    // wake-up and update order: a seeded run replays the same only while it stays as it is.
    public static void Build()
    {
        RunLook.ApplyDaylight();
        var scene = new SceneContext(new SceneObject("GameManagers"));
        RunInstaller.Install(scene);
        CoreInstaller.Managers(scene);
        OnlineInstaller.Install(scene);
        TrackInstaller.Install(scene);
        CoreInstaller.Install(scene);
        StartBackdrop();
        RunHud.Build(scene);
        RunPopups.Build(scene);
        CoreInstaller.StartRun();
    }

    // Sky over the street behind the start, seen while the camera still faces Ravo (rolled bank frame: x height, y side, z depth).
    private static readonly Vector3[] StartClouds = { new(0f, 4f, 0f), new(10f, -16f, -20f), new(-3f, 20f, 15f), new(14f, 10f, -35f), new(5f, -4f, 30f) };

    // The waiting camera looks back past Ravo: dress the street behind the start until the chase view takes over.
    private static void StartBackdrop()
    {
        var behind = new SceneObject("StartBackdrop");
        MenuBackdrop.StreetStrip(behind.transform, -30f, 1);
        MenuBackdrop.StreetStrip(behind.transform, -60f, 2);
        CloudModels.Sky(behind.transform, new Vector3(0f, 30f, -100f), TrackLibrary.Shared.Kit, StartClouds);
        Tween.DelayedCall(behind, 9f, () => SceneObject.Destroy(behind));
    }
}
