using System.Numerics;
using Platform;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Online;
using RavoVelko.Run;
using RavoVelko.Track;
using RavoVelko.Track.Building;

namespace RavoVelko.Scenes;

/// <summary>The game scene "Game": the street, Ravo, the camera rig, the light, the HUD and the run's managers.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build()
    {
        RunRecorder.Register();
        RunLook.ApplyDaylight();

        var street = new Material("Street", Color.White);
        var heroMat = new Material("Hero", Color.White);
        int groundLayer = TrackLayers.Ground;

        var managers = new SceneObject("GameManagers");
        var gpm = managers.AddComponent<GamePlayManager>();
        managers.AddComponent<TutorialManager>();
        managers.AddComponent<PowerUpManager>();
        managers.AddComponent<SwipeManager>();
        if (ChallengeManager.Instance == null) managers.AddComponent<ChallengeManager>();
        managers.AddComponent<AchievementManager>();
        managers.AddComponent<AdsManager>();
        new SceneObject("Tiles").AddComponent<TileManager>();
        var pm = managers.AddComponent<PlayerManager>();

        var hero = BuildHero(heroMat, groundLayer);
        gpm.playerLocation = hero.transform;
        var runner = hero.GetComponent<PlayerController>()!;
        pm.anim = runner.animator;

        var rig = new SceneObject("CameraRig");
        rig.transform.position = hero.transform.position;
        var follow = rig.AddComponent<CameraController>();
        follow.target = hero.transform;
        var camObj = SceneObject.Create("Main Camera", rig.transform);
        camObj.transform.localPosition = ChaseOffset;
        camObj.transform.localRotation = Mathx.Euler(ChasePitch, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 240f;
        var camAnim = camObj.AddComponent<Animator>();
        camAnim.controller = CameraController();
        var behaviors = camObj.AddComponent<CameraBehaviors>();
        behaviors.camControl = follow;
        pm.cameraMove = behaviors;
        var trigger = SceneObject.Create("TileTrigger", rig.transform);
        trigger.AddComponent<SphereCollider>().isTrigger = true;
        trigger.AddComponent<CameraTriggers>();

        var shield = SceneObject.Create("Shield", hero.transform);
        var shieldMesh = shield.AddComponent<MeshRenderer>();
        shieldMesh.mesh = Mesh.Sphere;
        var shieldMat = new Material("Shield", new Color(0.3f, 0.8f, 1f, 0.35f)) { unlit = true };
        shieldMesh.sharedMaterial = shieldMat;
        shield.transform.localScale = new Vector3(2.2f, 2.6f, 2.2f);
        var blink = shield.AddComponent<Animator>();
        blink.controller = new AnimatorController("Shield").AddState("Blink",
            new AnimationClip("Blink", 0.4f, loop: true).Scale("", (0, 2.2f, 2.6f, 2.2f), (0.2f, 0f, 0f, 0f), (0.4f, 2.2f, 2.6f, 2.2f)));
        blink.enabled = false;
        shield.SetActive(false);
        pm.ShieldParticles = shield;

        var bend = new SceneObject("WorldBend").AddComponent<CurveWorldComponent>();
        bend.BendX = 0f;
        bend.changeValue = 0f;
        bend.BendY = StreetBendY;
        bend.materials = new[] { street, heroMat, shieldMat }.Concat(TrackLibrary.Shared.Kit.BendMaterials).ToArray();

        // The waiting camera looks back past Ravo: dress the street behind the start until the chase view takes over.
        var behind = new SceneObject("StartBackdrop");
        MenuBackdrop.StreetStrip(behind.transform, -30f, 1);
        MenuBackdrop.StreetStrip(behind.transform, -60f, 2);
        CloudModels.Sky(behind.transform, new Vector3(0f, 30f, -100f), TrackLibrary.Shared.Kit, StartClouds);
        Tween.DelayedCall(behind, 9f, () => SceneObject.Destroy(behind));

        RunHud.Build(pm);
        RunPopups.Build(pm, runner, managers.GetComponent<PowerUpManager>()!);
        new SceneObject("LoaderStart").AddComponent<LoaderStart>();
    }

    // Sky over the street behind the start, seen while the camera still faces Ravo (rolled bank frame: x height, y side, z depth).
    private static readonly Vector3[] StartClouds = { new(0f, 4f, 0f), new(10f, -16f, -20f), new(-3f, 20f, 15f), new(14f, 10f, -35f), new(5f, -4f, 30f) };

    /// <summary>The street's downward bend toward the horizon: gentle, so the far road dips rather than curls.</summary>
    public const float StreetBendY = -0.0009f;

    /// <summary>Where the chase camera sits inside the rig: behind and above Ravo, looking down the street.</summary>
    public static readonly Vector3 ChaseOffset = new(0f, 3.9f, -6.9f);
    /// <summary>Pitch of the chase camera in degrees: Ravo in the lower third, the street running to the horizon.</summary>
    public const float ChasePitch = 14f;

    // Before the start the camera faces Ravo from the front; the start move swings round his left side to the chase view.
    private static AnimatorController CameraController()
    {
        var o = ChaseOffset;
        var start = new AnimationClip("StartingPoint", 1.5f)
            .Move("", (0, 0, 1.5f, 5.2f), (0.75f, -6.5f, 3.4f, 0.5f), (1.5f, o.X, o.Y, o.Z))
            .Rotate("", (0, 4f, 180f, 0), (0.75f, 20f, 90f, 0), (1.5f, ChasePitch, 0, 0))
            .Event(1.5f, "DisableAnim");
        var idle = new AnimationClip("Waiting", 1f, loop: true).Move("", (0, 0, 1.5f, 5.2f)).Rotate("", (0, 4f, 180f, 0));
        return new AnimatorController("RunCamera").AddState("Waiting", idle).AddState("StartingPoint", start).SetEntry("Waiting");
    }

    private static SceneObject BuildHero(Material mat, int groundLayer)
    {
        var hero = new SceneObject("Ravo") { tag = "Player" };
        hero.transform.position = new Vector3(0f, 1.02f, 0f);
        var cc = hero.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        var runner = hero.AddComponent<PlayerController>();
        runner.groundLayer = 1 << groundLayer;
        var feet = SceneObject.Create("GroundCheck", hero.transform);
        feet.transform.localPosition = new Vector3(0f, -1f, 0f);
        runner.groundCheck = feet.transform;
        hero.AddComponent<PlayerPowerups>();
        hero.AddComponent<VFXHelper>();
        HeroModel.Build(hero.transform, mat);
        var animator = hero.AddComponent<Animator>();
        animator.controller = HeroModel.Controller();
        runner.animator = animator;
        return hero;
    }
}
