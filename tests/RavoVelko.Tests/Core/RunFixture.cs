using System.Numerics;
using Platform;
using Platform.InputLayer;
using Platform.PhysicsLayer;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Track;

namespace RavoVelko.Tests.Core;

/// <summary>A bare game scene: the run's managers and Ravo as the game's installers build them, a flat street, and a way to place obstacles.</summary>
internal sealed class RunFixture
{
    public const float Frame = 1f / 60f;
    public readonly Runtime rt;
    public readonly PlayerManager pm;
    public readonly PlayerController runner;
    public readonly GamePlayManager gpm;
    public readonly PlayerPowerups powerups;
    public readonly List<string> sounds = new();
    public readonly List<string> stopped = new();
    public readonly List<string> events = new();

    /// <param name="tutorialDone">A profile that has finished the guided run (a normal run); false gives a first-time player.</param>
    public RunFixture(int seed = 7, bool tutorialDone = true)
    {
        rt = Runtime.CreateCurrent(seed);
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        if (tutorialDone) Settings.SetString(RavoVelko.Profile.ProfileKeys.Tutorial, "DONE");
        Analytics.WriteToFile = false;
        RunLinks.SoundPlayed += sounds.Add;
        RunLinks.SoundStopped += stopped.Add;
        RunLinks.EventSent += (name, _) => events.Add(name);

        // The run's managers and Ravo come from the game's own installers, in the game scene's order, so the
        // fixture carries what a run carries. The street, goals and online parts are left out: a test lays its own.
        var scene = new SceneContext(new SceneObject("Managers"));
        RunInstaller.Install(scene);
        CoreInstaller.Managers(scene);
        CoreInstaller.Install(scene);
        pm = PlayerManager.Instance!;
        gpm = GamePlayManager.Instance!;
        var hero = scene.hero!;
        runner = hero.GetComponent<PlayerController>()!;
        powerups = hero.GetComponent<PlayerPowerups>()!;

        // A flat street under Ravo's feet, in place of the tiles.
        var street = new SceneObject("Street") { layer = TrackLayers.Ground };
        street.transform.position = new Vector3(0f, -0.5f, 500f);
        street.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 2000f);

        // The screens the run shows are built by the HUD; these stand in for them.
        pm.gameOverPanel = Panel("GameOverPanel");
        pm.continuePanel = Panel("ContinuePanel");
        pm.pausePanel = Panel("PausePanel");
        for (int i = 0; i < 5; i++) pm.overallTexts[i] = new SceneObject("Result" + i).AddComponent<Label>();
    }

    private static SceneObject Panel(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>An obstacle at <paramref name="x"/> beside the hero; a "Trip" collider sits on a child of the sounding object.</summary>
    public SceneObject Obstacle(string tag, float x, string name = "OrangeBarrier")
    {
        var body = new SceneObject(name);
        body.AddComponent<VFXHelper>().AudioName = "Barrier";
        body.transform.position = new Vector3(x, 0f, 5f);
        if (tag != "Trip")
        {
            body.tag = tag;
            return body;
        }
        var trigger = SceneObject.Create("TripCollider", body.transform);
        trigger.tag = "Trip";
        return trigger;
    }

    public int Count(string soundPrefix) => sounds.Count(s => s.StartsWith(soundPrefix, StringComparison.Ordinal));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    /// <summary>Runs the start sequence to the point where the player has control.</summary>
    public void StartRun()
    {
        pm.StartGame();
        Seconds(3.05f);
    }

    /// <summary>Runs into a solid obstacle in the hero's lane: the run ends and the game-over wait begins.</summary>
    public SceneObject CrashFront(string tag = "Obstacle")
    {
        var obstacle = Obstacle(tag, runner.transform.position.X);
        runner.HandleHit(obstacle);
        return obstacle;
    }

    /// <summary>The rewarded video paid for the continue; its second half, which starts the count-down, runs in the next frame.</summary>
    public void AcceptContinue()
    {
        pm.ContinueGame();
        Step();
    }

    /// <summary>Crashes, waits out the 3-s game-over wait and takes the continue: the count-down has begun.</summary>
    public void CrashAndContinue()
    {
        CrashFront();
        Seconds(3.1f);
        AcceptContinue();
    }

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    public void PressKey(Key key) => rt.PressKey(key);
}
