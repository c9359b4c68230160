/*
 * Checks what the reduced-motion choice changes and what it leaves alone, by stepping a runtime
 * frame by frame and reading positions, active state and alpha. Tests get their state from Fresh,
 * which makes a new current runtime, resets process state, installs an empty in-memory store and
 * writes the choice last. That order matters because the choice is itself kept in the Settings
 * store.
 */
using System.Numerics;
using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run.Runner;
using RavoVelko.Ui;

namespace RavoVelko.Tests.Ui;

/// <summary>Reduced motion: no camera shake, panels at their end at once (and still hidden after a close), fades kept.</summary>
public class ReduceMotionTests
{
    private static Runtime Fresh(bool reduce)
    {
        var rt = Runtime.CreateCurrent(3);
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        Comfort.ReduceMotion = reduce;
        return rt;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_shakes_only_without_reduced_motion(bool reduce)
    {
        var rt = Fresh(reduce);
        var cam = new SceneObject("Cam").AddComponent<CameraBehaviors>();
        cam.transform.localPosition = new Vector3(0.3f, 2f, -4f);
        cam.CameraShake(0.5f, 0.5f);
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            rt.Step(1f / 60f);
            seen.Add(cam.transform.localPosition.X);
        }
        // The set equals { 0.3 } only if no frame moved the camera in X, so one comparison serves
        // both cases: true when reduced, false when a shake moved it.
        Assert.Equal(reduce, seen.SetEquals(new[] { 0.3f }));
    }

    [Fact]
    public void With_reduced_motion_a_panel_arrives_at_once_closes_at_once_and_a_fade_still_plays()
    {
        var rt = Fresh(reduce: true);
        var canvas = Platform.Ui.Canvas("Canvas");
        var panel = Platform.Ui.Panel(canvas.transform, "Popup", new Vector2(600, 400), Color.White).gameObject;
        var tw = panel.AddComponent<UITweener>();
        tw.animationType = UIAnimationTypes.Move;
        tw.from = new Vector3(0, -2000, 0);
        tw.to = Vector3.Zero;
        tw.duration = 0.5f;
        tw.HandleTween();
        rt.Step(1f / 60f);
        // One frame is about 3% of the 0.5 s duration, so resting at zero already means the move
        // was skipped.
        Assert.Equal(Vector2.Zero, panel.GetComponent<RectTransform>()!.anchoredPosition);
        tw.Disable();
        rt.Step(1f / 60f);
        Assert.False(panel.activeSelf);

        var faded = Platform.Ui.Panel(canvas.transform, "Fade", new Vector2(10, 10), Color.White).gameObject;
        var fade = faded.AddComponent<UITweener>();
        fade.animationType = UIAnimationTypes.Fade;
        fade.startPositionOffset = true;
        fade.from = Vector3.Zero;
        fade.to = Vector3.One;
        fade.duration = 0.5f;
        fade.HandleTween();
        // A fifth of the duration: the range admits any partly played fade but rejects a jump to
        // either end.
        rt.Step(0.1f);
        Assert.InRange(faded.GetComponent<CanvasGroup>()!.alpha, 0.05f, 0.95f);
    }

    [Fact]
    public void The_choice_is_kept_in_the_store()
    {
        Fresh(reduce: true);
        var store = Settings.Backend;
        ProcessState.Reset();
        // The same store goes back after the reset, so the choice must survive through its stored
        // value.
        Settings.Backend = store;
        Assert.True(Comfort.ReduceMotion);
        Comfort.ReduceMotion = false;
        // Switching off leaves no key behind, so a missing key reads as motion allowed.
        Assert.False(Settings.HasKey("REDUCE_MOTION"));
    }
}
