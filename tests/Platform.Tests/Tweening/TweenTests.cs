using System.Numerics;
using Platform.Tweening;
using Platform.UI;

namespace Platform.Tests.Tweening;

public class TweenTests
{
    private const float Dt = 1f / 60f;

    private static Runtime Rt()
    {
        var rt = Runtime.CreateCurrent(1);
        // Raised above the longest step used here, 0.125 s, so that the cap does not shorten a
        // step and elapsed time stays steps times dt.
        rt.time.maximumDeltaTime = 1f;
        return rt;
    }

    private static void Run(Runtime rt, float seconds, float dt = 0.05f)
    {
        // Rounded because a float quotient can land just below a whole number, and truncation
        // would then lose a step. The time should be a multiple of dt: 0.45 s at 0.05 s gives 9
        // steps.
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) rt.Step(dt);
    }

    [Theory]
    // seconds elapsed, expected x with a 0.2 s delay and a 1 s linear move from 0 to 10
    [InlineData(0.1f, 0f)]
    [InlineData(0.45f, 2.5f)]
    [InlineData(0.7f, 5f)]
    [InlineData(1.2f, 10f)]
    [InlineData(3f, 10f)]
    public void Value_at_time_follows_delay_and_duration(float seconds, float x)
    {
        var rt = Rt();
        var o = new SceneObject("o");
        // The delay comes before the duration and does not shorten it: at 0.45 s the move has run
        // for 0.25 s and stands at 2.5, and it ends at 1.2 s.
        Tween.MoveLocal(o, new Vector3(10, 0, 0), 1f).SetDelay(0.2f);
        Run(rt, seconds);
        Assert.Equal(x, o.transform.localPosition.X, 3);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            // Catches a curve that reaches 1 only through a special case at the end. The upper
            // bound leaves room for curves that overshoot.
            Assert.InRange(Easing.Evaluate(e, 0.999f), 0.9f, 1.1f);   // continuous into the end
        }
        // OutBack passes its target before settling, so Evaluate must not clamp its result to 1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
    }

    [Fact]
    public void A_finished_eased_tween_lands_exactly_on_its_target()
    {
        var rt = Rt();
        var o = new SceneObject("o");
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // Each ease needs a fresh start; left at the target, the next tween would have nothing
            // to move and could not fail.
            o.transform.localScale = Vector3.One;
            Tween.Scale(o, new Vector3(1.3f, 0.7f, 2f), 0.37f).SetEase(e);
            // 0.37 s is 22.2 frames at 60 per second, so the tween ends partway through the 23rd
            // step and must drop the excess time.
            Run(rt, 0.5f, Dt);
            // Compared without tolerance, so the last write has to be the target itself, not a
            // value interpolated close to it.
            Assert.Equal(new Vector3(1.3f, 0.7f, 2f), o.transform.localScale);
        }
    }

    [Theory]
    // passes, seconds elapsed (1 s passes), expected x (0 → 1 ping-pong), whether still running
    [InlineData(2, 0.5f, 0.5f, true)]
    [InlineData(2, 1.25f, 0.75f, true)]
    [InlineData(2, 2.5f, 0f, false)]      // there and back ends at the start
    [InlineData(3, 3.5f, 1f, false)]
    [InlineData(int.MaxValue, 101.25f, 0.75f, true)]
    public void Ping_pong_alternates_direction_each_pass(int passes, float seconds, float x, bool running)
    {
        var rt = Rt();
        var o = new SceneObject("o");
        // Odd passes run 0 to 1 and even ones back. At 1.25 s the second pass is a quarter done,
        // giving 1 - 0.25 = 0.75; at 101.25 s, 101 passes are over and the 102nd runs back, giving
        // 0.75 again. An even count therefore ends at 0 and an odd one at 1.
        var h = Tween.MoveLocal(o, new Vector3(1, 0, 0), 1f).SetLoops(passes, LoopType.PingPong);
        Run(rt, seconds);
        Assert.Equal(x, o.transform.localPosition.X, 3);
        Assert.Equal(running, h.IsActive);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start()
    {
        var rt = Rt();
        var o = new SceneObject("o");
        // With no loop type given, each pass starts again from 0, so 1.25 s gives 0.25 where
        // ping-pong would give 0.75.
        Tween.MoveLocal(o, new Vector3(1, 0, 0), 1f).SetLoops(3);
        Run(rt, 1.25f);
        Assert.Equal(0.25f, o.transform.localPosition.X, 3);
    }

    [Fact]
    public void SetOnComplete_replaces_the_earlier_action_and_a_stale_handle_does_nothing()
    {
        var rt = Rt();
        var o = new SceneObject("o");
        var calls = new List<string>();
        var h = Tween.Scale(o, 2f, 0.5f).SetOnComplete(() => calls.Add("first"));
        h.SetOnComplete(() => calls.Add("second"));
        Run(rt, 1f);
        Assert.Equal(new[] { "second" }, calls);
        Assert.False(h.IsActive);

        // The pooled record is reused; the old handle must not reach the new tween.
        var h2 = Tween.Scale(o, 1f, 0.5f).SetOnComplete(() => calls.Add("third"));
        // If the handle knew only its record and not which tween it was made for, this would
        // replace "third" and the Kill below would stop h2.
        h.SetOnComplete(() => calls.Add("stale"));
        h.Kill();
        Assert.True(h2.IsActive);
        Run(rt, 1f);
        Assert.Equal(new[] { "second", "third" }, calls);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_real_time_ones()
    {
        var rt = Rt();
        var scaled = new SceneObject("scaled");
        var real = new SceneObject("real");
        Tween.MoveLocal(scaled, new Vector3(1, 0, 0), 1f);
        // Ignoring the time scale, this tween advances by the raw step, 0.5 s in all, while the
        // scaled one gets no time.
        Tween.MoveLocal(real, new Vector3(1, 0, 0), 1f).SetIgnoreTimeScale(true);
        rt.time.timeScale = 0f;
        Run(rt, 0.5f);
        Assert.Equal(0f, scaled.transform.localPosition.X);
        Assert.Equal(0.5f, real.transform.localPosition.X, 3);
        rt.time.timeScale = 2f;
        // 0.25 s at double speed is 0.5 s of scaled time, and the scaled tween resumes from 0.
        Run(rt, 0.25f);
        Assert.Equal(0.5f, scaled.transform.localPosition.X, 3);
    }

    [Fact]
    public void Kill_by_object_stops_its_tweens_only_and_destroyed_targets_stop_silently()
    {
        var rt = Rt();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        bool completed = false;
        Tween.MoveLocal(a, new Vector3(1, 0, 0), 1f);
        Tween.Scale(a, 2f, 1f);
        Tween.MoveLocal(b, new Vector3(1, 0, 0), 1f).SetOnComplete(() => completed = true);
        Run(rt, 0.5f);
        // Kill returns how many tweens it stopped: the move and the scale of a, but not the move
        // of b.
        Assert.Equal(2, Tween.Kill(a));
        SceneObject.Destroy(b);
        Run(rt, 1f);
        // A killed tween leaves its object where it was, halfway, and does not jump to the target.
        Assert.Equal(0.5f, a.transform.localPosition.X, 3);
        Assert.False(completed);
        // The tween of the destroyed object must leave the system too, although its completion
        // action did not run.
        Assert.Equal(0, rt.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Several_tweens_run_on_one_target_at_once()
    {
        var rt = Rt();
        var o = new SceneObject("o");
        Tween.MoveLocal(o, new Vector3(4, 0, 0), 1f);
        Tween.Scale(o, 3f, 1f);
        Tween.RotateZ(o, 90f, 1f);
        Run(rt, 1f);
        Assert.Equal(4f, o.transform.localPosition.X, 3);
        Assert.Equal(3f, o.transform.localScale.Y, 3);
        Assert.Equal(90f, o.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Rotating_to_720_turns_twice()
    {
        var rt = Rt();
        var o = new SceneObject("o");
        float total = 0f, last = 0f;
        // Adds up the distance travelled, since the final value alone could not show that the
        // whole 720 was passed through.
        Tween.Value(o, 0f, 720f, 1f, v => { total += MathF.Abs(v - last); last = v; });
        var h = Tween.RotateZ(o, 720f, 1f);
        Run(rt, 0.375f, 0.125f);
        // 3/8 of two turns = 270°.
        Assert.Equal(270f, Mathx.DeltaAngle(0f, o.transform.localEulerAngles.Z) + 360f, 1);
        Run(rt, 1f);
        Assert.False(h.IsActive);
        Assert.Equal(720f, total, 2);
        // Two full turns end in the starting orientation, so only the check partway shows that
        // RotateZ did turn.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, o.transform.localEulerAngles.Z), 2);
    }

    [Fact]
    public void Opacity_tweens_drive_a_group_or_else_the_graphic()
    {
        var rt = Rt();
        var panel = new SceneObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var icon = new SceneObject("icon");
        var img = icon.AddComponent<Image>();
        img.color = new Color(1, 0, 0, 1);
        Tween.Alpha(panel, 0f, 1f);
        Tween.Alpha(icon, 0.2f, 1f);
        // The panel fades through its CanvasGroup from 1 to 0, so half the time gives 0.5. The
        // icon has no group, so its image colour is changed instead, and only in the alpha
        // channel.
        Run(rt, 0.5f);
        Assert.Equal(0.5f, group.alpha, 3);
        Run(rt, 1f);
        Assert.Equal(0.2f, img.color.a, 3);
        Assert.Equal(1f, img.color.r);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing_per_frame()
    {
        var rt = Rt();
        var o = new SceneObject("o");
        Tween.MoveLocal(o, new Vector3(1, 0, 0), 1f).SetLoops(-1, LoopType.PingPong);
        Tween.Scale(o, 2f, 1f).SetLoops(-1);
        // Warm-up frames let one-time costs, such as JIT compilation and growing lists, fall
        // outside the measurement.
        for (int i = 0; i < 10; i++) rt.Step(Dt);
        var sys = rt.GetSystem<TweenSystem>();
        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Called directly instead of through Step, so that allocations by other systems are not
        // counted.
        for (int i = 0; i < 100; i++) sys.PostUpdate();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
