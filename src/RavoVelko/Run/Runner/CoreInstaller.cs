using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.PhysicsLayer;
using Platform.Rendering;
using RavoVelko.Core;
using RavoVelko.Models;
using RavoVelko.Track;

namespace RavoVelko.Run.Runner;

/// <summary>
/// Builds the run core into the game scene in three steps, because the scene's creation order is its
/// wake-up and update order and a seeded replay depends on it: the swipe reader sits among the managers,
/// the run manager, Ravo, the camera rig and the world bend come after the tiles, and the start of the
/// run comes after the screens.
/// </summary>
public static class CoreInstaller
{
    /// <summary>The swipe reader.</summary>
    public static void Managers(SceneContext scene)
    {
        scene.managers.AddComponent<SwipeManager>();
    }

    /// <summary>The run manager, Ravo with the other folders' parts, the chase camera, the shield and the world bend.</summary>
    public static void Install(SceneContext scene)
    {
        var pm = scene.managers.AddComponent<PlayerManager>();
        var heroMat = new Material("Hero", Color.White);
        var hero = BuildHero(scene, heroMat);
        scene.hero = hero;
        var runner = hero.GetComponent<PlayerController>()!;
        pm.anim = runner.animator;
        pm.cameraMove = BuildCameraRig(hero);
        var shieldMat = new Material("Shield", new Color(0.3f, 0.8f, 1f, 0.35f)) { unlit = true };
        pm.shieldParticles = BuildShield(hero, shieldMat);

        var bend = new SceneObject("WorldBend").AddComponent<CurveWorldComponent>();
        bend.BendX = 0f;
        bend.changeValue = 0f;
        bend.BendY = CurveWorldComponent.StreetBendY;
        bend.materials = new[] { heroMat, shieldMat }.Concat(scene.bendMaterials).ToArray();
    }

    /// <summary>Starts the run 3 s after the scene has loaded.</summary>
    public static void StartRun() => new SceneObject("LoaderStart").AddComponent<LoaderStart>();

    private static SceneObject BuildHero(SceneContext scene, Material mat)
    {
        var hero = new SceneObject("Ravo") { tag = "Player" };
        hero.transform.position = new Vector3(0f, 1.02f, 0f);
        var cc = hero.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        var runner = hero.AddComponent<PlayerController>();
        runner.groundLayer = 1 << TrackLayers.Ground;
        // The run's speeds are the street's content: the passability check proves the tiles at both.
        var street = TrackLibrary.Shared.Content;
        runner.forwardSpeed = street.StartSpeed;
        runner.maxSpeed = street.TopSpeed;
        var feet = SceneObject.Create("GroundCheck", hero.transform);
        feet.transform.localPosition = new Vector3(0f, -1f, 0f);
        runner.groundCheck = feet.transform;
        scene.AddHeroParts(hero);
        HeroModel.Build(hero.transform, mat);
        var animator = hero.AddComponent<Animator>();
        animator.controller = HeroModel.Controller();
        runner.animator = animator;
        return hero;
    }

    // The rig follows Ravo; its camera plays the start move, and the tile trigger rides along to name the tile the camera is in.
    private static CameraBehaviors BuildCameraRig(SceneObject hero)
    {
        var (follow, camObj) = CameraController.BuildChaseRig(hero.transform);
        var rig = follow.gameObject;
        var camAnim = camObj.AddComponent<Animator>();
        camAnim.controller = StartMove();
        var behaviors = camObj.AddComponent<CameraBehaviors>();
        behaviors.camControl = follow;
        var trigger = SceneObject.Create("TileTrigger", rig.transform);
        trigger.AddComponent<SphereCollider>().isTrigger = true;
        trigger.AddComponent<CameraTriggers>();
        return behaviors;
    }

    // Before the start the camera faces Ravo from the front; the start move swings round his left side to the chase view.
    private static AnimatorController StartMove()
    {
        var o = CameraController.ChaseOffset;
        var start = new AnimationClip("StartingPoint", 1.5f)
            .Move("", (0, 0, 1.5f, 5.2f), (0.75f, -6.5f, 3.4f, 0.5f), (1.5f, o.X, o.Y, o.Z))
            .Rotate("", (0, 4f, 180f, 0), (0.75f, 20f, 90f, 0), (1.5f, CameraController.ChasePitch, 0, 0))
            .Event(1.5f, "DisableAnim");
        var idle = new AnimationClip("Waiting", 1f, loop: true).Move("", (0, 0, 1.5f, 5.2f)).Rotate("", (0, 4f, 180f, 0));
        return new AnimatorController("RunCamera").AddState("Waiting", idle).AddState("StartingPoint", start).SetEntry("Waiting");
    }

    // The continue's shield: a see-through bubble round Ravo that blinks as it runs out; hidden until raised.
    private static SceneObject BuildShield(SceneObject hero, Material mat)
    {
        var shield = SceneObject.Create("Shield", hero.transform);
        var shieldMesh = shield.AddComponent<MeshRenderer>();
        shieldMesh.mesh = Mesh.Sphere;
        shieldMesh.sharedMaterial = mat;
        shield.transform.localScale = new Vector3(2.2f, 2.6f, 2.2f);
        var blink = shield.AddComponent<Animator>();
        blink.controller = new AnimatorController("Shield").AddState("Blink",
            new AnimationClip("Blink", 0.4f, loop: true).Scale("", (0, 2.2f, 2.6f, 2.2f), (0.2f, 0f, 0f, 0f), (0.4f, 2.2f, 2.6f, 2.2f)));
        blink.enabled = false;
        shield.SetActive(false);
        return shield;
    }
}
