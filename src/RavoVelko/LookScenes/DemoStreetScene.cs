using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Hub;
using RavoVelko.Hud;
using RavoVelko.Models;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Track.Building;

namespace RavoVelko.LookScenes;

/// <summary>
/// A look-development street: Ravo running down the shipped street's opening tiles under the run's
/// daylight, bend and chase camera, with no run logic. Everything it shows comes from the game's own
/// builders, so it looks at the real thing. The street loops endlessly.
/// </summary>
public static class DemoStreetScene
{
    public const string Name = "DemoStreet";
    public const float LaneWidth = TrackGeometry.LaneDistance;
    public const float SegmentLength = TrackGeometry.Length;
    public const int SegmentCount = 9;

    /// <summary>Triangles of the street's pieces built for the last scene, summed over its distinct meshes (for frame-cost figures).</summary>
    public static int TriangleCount { get; private set; }
    private static readonly ProcessReset FreshCount = ProcessResets.Add(() => TriangleCount = 0);

    public static void Build()
    {
        RunLook.ApplyDaylight();
        var kit = TrackLibrary.Shared.Kit;

        var looper = new SceneObject("Street").AddComponent<StreetLooper>();
        var meshes = new HashSet<Mesh>();
        for (int i = 0; i < SegmentCount; i++)
        {
            var strip = MenuBackdrop.StreetStrip(looper.transform, i * SegmentLength - SegmentLength, i);
            looper.segments.Add(strip);
            foreach (var r in strip.GetComponentsInChildren<MeshRenderer>()) if (r.mesh != null) meshes.Add(r.mesh);
        }
        TriangleCount = meshes.Sum(m => m.triangles.Length / 3);

        var heroMat = new Material("Hero", Color.White);
        var hero = new SceneObject("Ravo") { tag = "Player" };
        hero.transform.position = new Vector3(0f, 1f, 0f);
        HeroModel.Build(hero.transform, heroMat);
        var animator = hero.AddComponent<Animator>();
        animator.controller = HeroModel.Controller();
        animator.SetBool("isGameStarted", true);
        hero.AddComponent<DemoRunner>();
        looper.runner = hero.transform;

        var bend = new SceneObject("WorldBend").AddComponent<CurveWorldComponent>();
        bend.BendY = CurveWorldComponent.StreetBendY;
        bend.materials = kit.BendMaterials.Append(heroMat).ToArray();

        // The run's camera rig: the rig follows Ravo, the camera sits in it at the chase view.
        CameraController.BuildChaseRig(hero.transform).camera.tag = "MainCamera";
    }

    /// <summary>Runs along +Z and drifts between the lanes, so the chase camera has something to follow.</summary>
    internal sealed class DemoRunner : Behaviour
    {
        public float speed = 11f;

        public override void Update()
        {
            var p = transform.position;
            p.Z += speed * Time.deltaTime;
            p.X = MathF.Sin(Time.time * 0.35f) * LaneWidth * 0.6f;
            transform.position = p;
        }
    }

    /// <summary>Moves segments that fall behind the runner to the front of the street.</summary>
    internal sealed class StreetLooper : Behaviour
    {
        public readonly List<Transform> segments = new();
        public Transform? runner;

        public override void Update()
        {
            if (runner == null) return;
            float behind = runner.position.Z - SegmentLength * 1.5f;
            for (int i = 0; i < segments.Count; i++)
            {
                var s = segments[i];
                if (s.position.Z + SegmentLength < behind)
                    s.position += new Vector3(0, 0, SegmentLength * segments.Count);
            }
        }
    }
}
