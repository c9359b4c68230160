/*
 * Loads the real game scene and checks the references, names, clips and timings that run code
 * depends on. GameScene builds the fixture's runtime, registers and loads the scene and steps one
 * frame; the tests then reach the live objects through the static Instance of managers such as
 * PlayerManager and GamePlayManager. Tests about timing step at 60 frames a second, so frame
 * counts stand for seconds since the load. FindDeep and FindPath do the name lookups in the
 * transform tree.
 */
using Platform;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.Hosting;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Ui;

/// <summary>The restyled game scene still hands the run core, the results and the autopilot what they look up.</summary>
public class RunScreensTests
{
    /// <summary>
    /// Scenes must be registered before one can be loaded by name. The single step afterwards lets
    /// the first frame run, so tests see the scene as the run does.
    /// </summary>
    private static Runtime GameScene()
    {
        var rt = new RunFixture().rt;
        SceneCatalog.RegisterAll(rt);
        rt.scenes.LoadNow(RavoVelko.Scenes.GameScene.Name);
        rt.Step(1f / 60f);
        return rt;
    }

    /// <summary>
    /// Depth first, starting with the root itself, and returns the first match or null. It follows
    /// the transform tree and does not look at active state, so it can search inside panels that
    /// start hidden.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        if (root.gameObject.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
            if (FindDeep(root.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    [Fact]
    public void Panels_are_wired_hidden_and_hold_the_buttons_automation_presses()
    {
        GameScene();
        var pm = PlayerManager.Instance!;
        // panel, its object name, a button it must hold (or null)
        (SceneObject? panel, string name, string? button)[] cases =
        {
            (pm.pausePanel, "PausePanel", "HomeButton"),
            (pm.continuePanel, "ContinuePanel", "NoThanksButton"),
            (pm.gameOverPanel, "GameOverPanel", "HomeButton"),
            (pm.connectionPopUp, "ConnectionPopUp", "OkButton"),
            (pm.rewindPopUp, "RewindPopUp", null),
            (pm.overlay, "Overlay", null),
        };
        foreach (var (panel, name, button) in cases)
        {
            Assert.NotNull(panel);
            Assert.Equal(name, panel!.name);
            Assert.False(panel.activeSelf, name + " must start hidden");
            // The last two panels need no button, so for them wiring, name and hidden state are
            // enough.
            if (button == null) continue;
            var b = FindDeep(panel.transform, button);
            Assert.True(b?.GetComponent<Button>() != null, $"{name} lacks a pressable {button}");
        }

        Assert.All(pm.overallTexts, l => Assert.NotNull(l));
        // Two slots sharing one label would lower the distinct count, and one result would
        // overwrite another.
        Assert.Equal(5, pm.overallTexts.Distinct().Count());
        Assert.All(pm.overallTexts, l => Assert.NotNull(FindDeep(pm.gameOverPanel!.transform, l!.gameObject.name)));
        Assert.NotNull(pm.doubleCoinsButton);
        // The search includes its root, so the button may be the wired object itself or something
        // beneath it.
        Assert.NotNull(FindDeep(pm.doubleCoinsButton!.transform, "DoubleCoinsButton")?.GetComponent<Button>());
        // The start hint waits for input to open.
        Assert.False(pm.startingText!.activeSelf);
        Assert.False(pm.timerText!.gameObject.activeSelf);
    }

    [Fact]
    public void Every_hero_state_the_run_plays_exists_and_its_clips_move_real_parts()
    {
        GameScene();
        var hero = GamePlayManager.Instance!.playerLocation!;
        var controller = hero.GetComponent<PlayerController>()!.animator!.controller!;
        // These names must match the controller's state names exactly, spaces included; a renamed
        // state fails here with its name in the message.
        string[] played = { "Idle", "Run", "Jump", "Slide", "Switch Left", "Switch Right", "Hit", "Death", "TripDead", "Resu" };
        foreach (var state in played)
        {
            var s = controller.States.FirstOrDefault(x => x.name == state);
            Assert.True(s?.clip != null, "missing state " + state);
            // A curve whose path names no part animates nothing, silently.
            foreach (var curve in s!.clip!.Curves)
                Assert.True(curve.path.Length == 0 || FindPath(hero, curve.path) != null,
                    $"{state}: no part at '{curve.path}'");
        }
        var run = controller.States.First(x => x.name == "Run").clip!;
        int steps = 0;
        foreach (var e in run.Events) if (e.name == "Footstep") steps++;
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// Follows a curve path one name at a time, as in "A/B": find A under the root, then B under A,
    /// and give null at the first gap. The caller handles the empty path first, because splitting
    /// an empty string yields one empty name, not none.
    /// </summary>
    private static Transform? FindPath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    [Fact]
    public void After_the_start_move_the_camera_chases_from_behind_and_above()
    {
        var rt = GameScene();
        // 480 frames make 8 s, past the opening of input at 6 s, so the start move is over and the
        // chase view has settled.
        for (int i = 0; i < 8 * 60; i++) rt.Step(1f / 60f);
        var hero = GamePlayManager.Instance!.playerLocation!;
        var cam = Camera.main!.transform;
        // The run heads along +Z, so a positive difference puts the camera behind the hero.
        Assert.InRange(hero.position.Z - cam.position.Z, 4f, 12f);
        Assert.InRange(cam.position.Y - hero.position.Y, 1.5f, 6f);
        // Looking down the street, tipped a little toward the ground.
        Assert.True(cam.forward.Z > 0.9f && cam.forward.Y < 0f);
    }

    [Fact]
    public void The_start_hint_shows_when_input_opens_and_bows_out_a_few_seconds_later()
    {
        var rt = GameScene();
        var hint = PlayerManager.Instance!.startingText!;
        for (int i = 0; i < 150; i++) rt.Step(1f / 60f);   // 2.5 s: still waiting for the start
        Assert.False(hint.activeInHierarchy);
        // 204 more frames after the first 150 make 354, or 5.9 s: the run has started but control
        // has not opened, which separates the two flags.
        for (int i = 0; i < 60 * 3.4f; i++) rt.Step(1f / 60f);  // 5.9 s: running, input still closed
        Assert.True(PlayerManager.isGameStarted);
        Assert.False(TutorialManager.canControl);
        Assert.False(hint.activeInHierarchy);
        // Half a second more reaches about 6.4 s, just over the opening of input, while the hint
        // is still up.
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);  // input opened at 6 s
        Assert.True(TutorialManager.canControl);
        Assert.True(hint.activeInHierarchy);
        for (int i = 0; i < 60 * 5; i++) rt.Step(1f / 60f);
        Assert.False(hint.activeInHierarchy);
    }

    [Fact]
    public void Award_pop_ups_show_when_the_run_awards_and_hide_themselves()
    {
        var rt = GameScene();
        var runner = GamePlayManager.Instance!.playerLocation!.GetComponent<PlayerController>()!;
        // The label's parent is what gets shown and hidden, so visibility is read there and the
        // text on the label.
        var popup = runner.ExpText!.transform.parent!.gameObject;
        Assert.False(popup.activeInHierarchy);
        runner.ShowExpText(20);
        Assert.True(popup.activeInHierarchy);
        Assert.Equal("+20 EXP", runner.ExpText.text);
        // The call also credits the run: Exp goes from 0 to 20 along with the text, so calling it
        // merely to display a number would change the score.
        Assert.Equal(20, PlayerManager.Instance!.Run.Exp);
        // 90 frames are 1.5 s, by which time the pop-up must have closed with no further call.
        for (int i = 0; i < 90; i++) rt.Step(1f / 60f);
        Assert.False(popup.activeInHierarchy);
        Assert.NotNull(PowerUpManager.Instance!.pearlPopup);
        Assert.Equal("continue_run", PlayerManager.Instance.continueAnalytics!.eventName);
    }
}
