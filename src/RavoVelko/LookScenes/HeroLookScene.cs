/*
 * Stands nine copies of the hero on a plain slab under the run's daylight, each held in one
 * animation state, with a fixed camera looking down on them. Build creates everything once and
 * gives each hero its own Animator and StateRepeater. From then on the repeaters do the work,
 * restarting their hero's state on a timer, so the line-up needs no run logic or input.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Platform.Timing;
using RavoVelko.Hud;
using RavoVelko.Models;

namespace RavoVelko.LookScenes;

/// <summary>A look-development line-up: Ravo in every animation state, side by side, seen from the front-left.</summary>
public static class HeroLookScene
{
    public const string Name = "HeroLook";

    private static readonly string[] States = { "Idle", "Run", "Jump", "Slide", "Switch Left", "Hit", "Death", "TripDead", "Resu" };

    public static void Build()
    {
        RunLook.ApplyDaylight();
        var mat = new Material("Hero", Color.White);
        var ground = SceneObject.Create("Ground", null).AddComponent<MeshRenderer>();
        var g = new MeshBuilder { color = Color.Hex("#57606F") };
        g.AddBox(new Vector3(0, -0.05f, 0), new Vector3(30f, 0.1f, 30f));
        ground.mesh = g.ToMesh("LookGround");
        ground.sharedMaterial = new Material("Ground", Color.White);

        for (int i = 0; i < States.Length; i++)
        {
            var hero = new SceneObject("Ravo " + States[i]);
            // Three to a row: i % 3 - 1 gives columns -1, 0 and 1, and i / 3 gives the row. "Hit"
            // (i = 5) lands at x = 3, z = 3.6.
            hero.transform.position = new Vector3((i % 3 - 1) * 3f, 1f, (i / 3) * 3.6f);
            hero.transform.rotation = Mathx.Euler(0f, 90f, 0f);
            HeroModel.Build(hero.transform, mat);
            var animator = hero.AddComponent<Animator>();
            animator.controller = HeroModel.Controller();
            animator.SetBool("isGameStarted", true);
            // The parameters match the state about to be played, so the controller isn't told that
            // the jumper is on the ground or that the slider is upright.
            animator.SetBool("isGrounded", States[i] != "Jump");
            animator.SetBool("isSliding", States[i] == "Slide");
            animator.Play(States[i]);
            // Loop the one-shot states so a screenshot at any second catches them mid-move.
            hero.AddComponent<StateRepeater>().Configure(animator, States[i]);
        }

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 62f;
        cam.transform.position = new Vector3(0f, 7f, -9f);
        cam.transform.rotation = Mathx.Euler(30f, 0f, 0f);
    }

    private sealed class StateRepeater : Behaviour
    {
        private Animator? _animator;
        private string _state = "";
        private float _t;

        public void Configure(Animator animator, string state)
        {
            _animator = animator;
            _state = state;
        }

        public override void Update()
        {
            // Scaled time is summed, so the replays stop while the game's time stands still.
            _t += Time.deltaTime;
            if (_t < 1.6f) return;
            _t = 0f;
            _animator?.Play(_state);
        }
    }
}
