/*
 * Exercises UITweener's scale, move and fade animations, their closing, looping and ping-pong, and
 * the FrameRate readout. Rt gives a test its runtime and empty store, Popup builds a ready but
 * unstarted scale tween, and Run advances time in steps of 0.05 s. Tests set the tweener's fields
 * before HandleTween, which starts the animation and leaves its handle in tweenObject. Checks made
 * before any Run show what happens at once, the others what time brings.
 */
using System.Numerics;
using Platform;
using Platform.Storage;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Ui;

namespace RavoVelko.Tests.Ui;

public class UITweenerTests
{
    // From a fresh process state and store: a reduced-motion choice left by an earlier test would snap every tween.
    private static Runtime Rt()
    {
        var rt = Runtime.CreateCurrent(3);
        RavoVelko.Core.ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        return rt;
    }

    /// <summary>
    /// Rounds before the cast because a float quotient such as 0.6 / 0.05 can land just under 12,
    /// and truncation would then drop a step.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.05f); i++) rt.Step(0.05f);
    }

    /// <summary>
    /// A half-second scale from 0 to 1 that is not started, so callers can still change easing,
    /// looping or showOnEnable first.
    /// </summary>
    private static UITweener Popup(out SceneObject panel)
    {
        var canvas = Platform.Ui.Canvas("Canvas");
        panel = Platform.Ui.Panel(canvas.transform, "Popup", new Vector2(600, 400), Color.White).gameObject;
        var tw = panel.AddComponent<UITweener>();
        tw.animationType = UIAnimationTypes.Scale;
        tw.startPositionOffset = true;
        tw.from = Vector3.Zero;
        tw.to = Vector3.One;
        tw.duration = 0.5f;
        tw.easyType = Ease.OutQuad;
        return tw;
    }

    [Fact]
    public void Disable_on_a_scale_returns_to_the_start_and_hides_then_plays_forwards_again()
    {
        var rt = Rt();
        var tw = Popup(out var panel);
        tw.HandleTween();
        Assert.Equal(Vector3.Zero, panel.transform.localScale);   // snapped to the start value
        // 0.6 s outlasts the 0.5 s duration, so the tween has ended and not merely come close.
        Run(rt, 0.6f);
        Assert.Equal(Vector3.One, panel.transform.localScale);

        tw.Disable();
        Assert.Equal(Vector3.One, panel.transform.localScale);    // snaps to the old end value
        // Half way through the closing tween the panel must still be active: hiding waits for the
        // end, or the player would never see it shrink.
        Run(rt, 0.25f);
        Assert.True(panel.activeSelf);
        Assert.InRange(panel.transform.localScale.X, 0.01f, 0.99f);
        Run(rt, 0.35f);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        Assert.False(panel.activeSelf);
        Assert.Equal(Vector3.Zero, tw.from);                      // direction swapped back
        Assert.Equal(Vector3.One, tw.to);

        // Closing switched the object off, and the test switches it on before replaying. Growing
        // to 1 again depends on from and to having been swapped back.
        panel.SetActive(true);
        tw.HandleTween();
        Run(rt, 0.6f);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void Show_on_enable_plays_each_time_the_object_appears()
    {
        var rt = Rt();
        var tw = Popup(out var panel);
        tw.showOnEnable = true;
        panel.SetActive(false);
        // Full size is set while hidden, so the zero read after activation can only come from the
        // tween that enabling starts.
        panel.transform.localScale = Vector3.One;
        panel.SetActive(true);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        Run(rt, 0.6f);
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    [Fact]
    public void Moves_deactivate_the_object_to_disable_only_when_one_is_set()
    {
        var rt = Rt();
        var canvas = Platform.Ui.Canvas("Canvas");
        var coin = Platform.Ui.Panel(canvas.transform, "Coin", new Vector2(80, 80), Color.Yellow).gameObject;
        var trail = new SceneObject("Trail");
        var tw = coin.AddComponent<UITweener>();
        tw.animationType = UIAnimationTypes.Move;
        tw.from = new Vector3(0, 500, 0);
        tw.to = new Vector3(-400, -800, 0);
        tw.duration = 0.4f;
        tw.HandleTween();
        // The jump to the start value happens inside HandleTween, before a frame has passed, so
        // the coin is not drawn at its old place.
        Assert.Equal(new Vector2(0, 500), coin.GetComponent<RectTransform>()!.anchoredPosition);
        Run(rt, 0.5f);
        Assert.Equal(new Vector2(-400, -800), coin.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.True(coin.activeSelf && trail.activeSelf);         // nothing else happens without a target to disable

        tw.objectToDisable = trail;
        // The coin still rests at the first move's end, so Y is already -800 when the X move
        // begins.
        tw.animationType = UIAnimationTypes.MoveX;
        tw.HandleTween();
        Run(rt, 0.5f);
        Assert.Equal(new Vector3(-400, -800, 0), coin.transform.localPosition);
        Assert.False(trail.activeSelf);
        Assert.False(tw.canDisable);
    }

    [Fact]
    public void Fade_adds_a_group_and_loops_back_and_forth_until_hidden()
    {
        var rt = Rt();
        var canvas = Platform.Ui.Canvas("Canvas");
        var glow = Platform.Ui.Panel(canvas.transform, "Glow", new Vector2(80, 80), Color.White).gameObject;
        var tw = glow.AddComponent<UITweener>();
        tw.animationType = UIAnimationTypes.Fade;
        tw.startPositionOffset = true;
        // A fade takes its alpha from the X component: here from 1 down to 0.2.
        tw.from = new Vector3(1, 0, 0);
        tw.to = new Vector3(0.2f, 0, 0);
        tw.duration = 1f;
        tw.easyType = Ease.Linear;
        tw.loop = true;
        tw.pingpong = true;
        tw.HandleTween();
        // Fetched after HandleTween, since the fade supplies the group.
        var group = glow.GetComponent<CanvasGroup>()!;
        Run(rt, 1.5f);
        // The first second goes from 1 to 0.2; half of the second pass comes back by 0.4, which
        // gives 0.6.
        Assert.Equal(0.6f, group.alpha, 3);                      // half way back up
        Run(rt, 10f);
        // After 11.5 s, many passes of 1 s, the loop still runs; it has no end of its own.
        Assert.True(tw.tweenObject.IsActive);
        glow.SetActive(false);
        // The loop must stop once its object is gone, or it would go on driving a destroyed group.
        SceneObject.Destroy(glow);
        Run(rt, 0.1f);
        Assert.False(tw.tweenObject.IsActive);
    }

    // Columns: loop, pingpong, seconds played (passes of 0.5 s), expected scale.
    [Theory]
    [InlineData(false, true, 1.5f, 1f)]     // ping-pong alone has no repeat to turn around: one pass, then rest at the end
    [InlineData(false, false, 1.5f, 1f)]
    [InlineData(true, false, 1.25f, 0.5f)]  // a plain loop restarts from the start value
    [InlineData(true, true, 0.75f, 0.5f)]   // on its way back
    public void Ping_pong_turns_repeats_around_and_only_a_loop_repeats(bool loop, bool pingpong, float seconds, float scale)
    {
        var rt = Rt();
        var tw = Popup(out var panel);
        // Linear makes half the time half the scale; OutQuad would give 0.75 there. So 1.25 s is
        // two and a half passes, leaving a plain loop at 0.5, and 0.75 s is one and a half,
        // leaving a ping-pong at 0.5 on its way down.
        tw.easyType = Ease.Linear;
        tw.loop = loop;
        tw.pingpong = pingpong;
        tw.HandleTween();
        Run(rt, seconds);
        Assert.Equal(scale, panel.transform.localScale.X, 3);
        // 1.5 s is three times the duration, so without a loop the tween has finished.
        Assert.Equal(loop, tw.tweenObject.IsActive);
    }

    [Fact]
    public void A_second_handle_tween_runs_beside_the_first()
    {
        var rt = Rt();
        var tw = Popup(out _);
        tw.HandleTween();
        // tweenObject holds a single handle, so the first is kept before the next call replaces
        // it.
        var first = tw.tweenObject;
        // 0.1 s of 0.5 s: the first tween is still under way when the second starts, so its being
        // active afterwards shows it was not stopped.
        Run(rt, 0.1f);
        tw.HandleTween();
        Assert.True(first.IsActive);
        Assert.True(tw.tweenObject.IsActive);
    }

    [Fact]
    public void Frame_rate_readout_updates_twice_a_second()
    {
        var rt = Rt();
        var canvas = Platform.Ui.Canvas("Canvas");
        var label = Platform.Ui.Text(canvas.transform, "FPS", "", 40, Color.White);
        var fr = new SceneObject("FrameRate").AddComponent<FrameRate>();
        fr.FPSTExt = label;
        Assert.Same(fr, FrameRate.Instance);
        // The first component stays the Instance; a later one gives way and its object is
        // destroyed, as the last check confirms.
        var second = new SceneObject("FrameRate2").AddComponent<FrameRate>();
        // 40 steps of 1/40 s make one second, enough for two updates; 20 frames in half a second
        // read as 40.
        for (int i = 0; i < 40; i++) rt.Step(1f / 40f);
        Assert.Equal("FPS:40", label.text);
        Assert.True(second.gameObject.IsDestroyed);
    }
}
