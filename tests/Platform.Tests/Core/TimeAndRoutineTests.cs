/*
 * Checks the runtime's clock and what hangs on it: fixed steps, coroutines and timed calls. Each
 * test creates a runtime, puts a Host on an object to own the routines or calls, and advances time
 * only through Step, so results can be stated as exact frames. The iterator methods record labels
 * or frame numbers in lists that the tests read between steps. The first Step is frame 0, and
 * Time.frameCount still reads 0 while it runs.
 */
using System.Collections;
using Platform.Timing;

namespace Platform.Tests.Core;

public class TimeAndRoutineTests
{
    private sealed class Host : Behaviour
    {
        public int fixedSteps;
        public override void FixedUpdate() => fixedSteps++;
    }

    [Theory]
    // frame seconds, frames, expected fixed steps in total
    [InlineData(0.005f, 8, 2)]
    [InlineData(0.02f, 5, 5)]
    [InlineData(0.1f, 3, 15)]
    [InlineData(1.0f, 1, 16)]   // a long stall is capped at 1/3 s of catch-up
    public void Fixed_steps_follow_the_accumulator(float frame, int frames, int expected)
    {
        var rt = Runtime.CreateCurrent();
        var h = new SceneObject("h").AddComponent<Host>();
        for (int i = 0; i < frames; i++) rt.Step(frame);
        Assert.Equal(expected, h.fixedSteps);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_fixed_steps_but_not_real_time()
    {
        var rt = Runtime.CreateCurrent();
        var h = new SceneObject("h").AddComponent<Host>();
        Time.timeScale = 0f;
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.Equal(0f, Time.time);
        Assert.Equal(0, h.fixedSteps);
        // Sixty frames of 1/60 s make one second of real time.
        Assert.Equal(1f, Time.unscaledTime, 3);
    }

    private static IEnumerator Waits(List<string> log, YieldInstruction wait, string label)
    {
        yield return wait;
        // Reached only once the wait has ended, so the label marks that moment.
        log.Add(label);
    }

    [Theory]
    // time scale, seconds of real time until the scaled 1-s wait ends (null = never within 3 s)
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0f, null)]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not(float scale, double? scaledDoneAt)
    {
        var rt = Runtime.CreateCurrent();
        var h = new SceneObject("h").AddComponent<Host>();
        Time.timeScale = scale;
        var log = new List<string>();
        double? scaledAt = null, realAt = null;
        h.StartCoroutine(Waits(log, new WaitForSeconds(1f), "scaled"));
        h.StartCoroutine(Waits(log, new WaitForSecondsRealtime(1f), "real"));
        // 180 frames of 1/60 s are the 3 s within which the frozen wait must not end.
        for (int i = 0; i < 180; i++)
        {
            rt.Step(1f / 60f);
            // The null check keeps the first frame in which the label is seen.
            if (scaledAt == null && log.Contains("scaled")) scaledAt = Time.unscaledTime;
            if (realAt == null && log.Contains("real")) realAt = Time.unscaledTime;
        }
        // Two decimals are finer than a frame of 0.017 s, so ending one frame early or late fails.
        Assert.Equal(1.0, realAt!.Value, 2);
        if (scaledDoneAt == null) Assert.Null(scaledAt);
        else Assert.Equal(scaledDoneAt.Value, scaledAt!.Value, 2);
    }

    private static IEnumerator Steps(List<int> frames)
    {
        frames.Add(Time.frameCount);
        yield return null;
        frames.Add(Time.frameCount);
        yield return WaitForEndOfFrame.Instance;
        // Negated to mark the end-of-frame entry, though in frame 0 that is still 0.
        frames.Add(-Time.frameCount);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_one_frame_later()
    {
        var rt = Runtime.CreateCurrent();
        var h = new SceneObject("h").AddComponent<Host>();
        var frames = new List<int>();
        h.StartCoroutine(Steps(frames));
        // No step has run yet, so this entry was written inside StartCoroutine.
        Assert.Equal(new[] { 0 }, frames);
        rt.Step(1f / 60f);
        Assert.Equal(new[] { 0, 0, 0 }, frames);   // resumed after frame 0's update, then at its end
    }

    private static IEnumerator Forever(List<int> ticks)
    {
        // Never ends by itself, so a list that stops growing shows that the routine was stopped
        // from outside.
        while (true)
        {
            ticks.Add(Time.frameCount);
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_when_stopped_deactivated_or_destroyed()
    {
        var rt = Runtime.CreateCurrent();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        var c = new SceneObject("c").AddComponent<Host>();
        var ta = new List<int>(); var tb = new List<int>(); var tc = new List<int>();
        var ra = a.StartCoroutine(Forever(ta));
        b.StartCoroutine(Forever(tb));
        c.StartCoroutine(Forever(tc));
        rt.Step(0.01f);
        a.StopCoroutine(ra);
        b.gameObject.SetActive(false);
        SceneObject.Destroy(c.gameObject);
        rt.Step(0.01f);
        // Counted after the step because c is destroyed only at the end of that frame and may tick
        // once more before it.
        int na = ta.Count, nb = tb.Count, nc = tc.Count;
        b.gameObject.SetActive(true);   // a deactivated object's routines do not come back
        for (int i = 0; i < 5; i++) rt.Step(0.01f);
        Assert.Equal(na, ta.Count);
        Assert.Equal(nb, tb.Count);
        Assert.Equal(nc, tc.Count);
    }

    [Fact]
    public void Wait_until_and_nested_routines()
    {
        var rt = Runtime.CreateCurrent();
        var h = new SceneObject("h").AddComponent<Host>();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitUntil(() => flag); log.Add("inner"); }
        // Yielding an IEnumerator runs it as a nested routine, and Outer goes on in the same frame
        // in which Inner finishes.
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        h.StartCoroutine(Outer());
        for (int i = 0; i < 3; i++) rt.Step(0.01f);
        Assert.Empty(log);
        flag = true;
        rt.Step(0.01f);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void Invoke_repeating_calls_first_at_the_delay_then_every_period()
    {
        var rt = Runtime.CreateCurrent();
        var h = new SceneObject("h").AddComponent<Host>();
        var at = new List<int>();
        h.InvokeRepeating(() => at.Add(Time.frameCount), 0f, 0.5f);
        for (int i = 0; i < 70; i++) rt.Step(1f / 60f);
        // Frame n runs at (n + 1) / 60 s, so 0.5 s falls in frame 29 and 1.0 s in frame 59.
        // Periods count from the due time: counted from the first call at 1/60 s, the second would
        // come in frame 30.
        Assert.Equal(new[] { 0, 29, 59 }, at);
        SceneObject.Destroy(h.gameObject);
        // Calls would have been due in frames 89 and 119, both within these 60 steps.
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.Equal(3, at.Count);
    }
    [Fact]
    public void Cancelling_timed_calls_takes_only_the_named_call_of_its_own_behaviour()
    {
        var rt = Runtime.CreateCurrent();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        var calls = new List<string>();
        // Held in variables because CancelInvoke is given the same delegate that was scheduled.
        Action tick = () => calls.Add("a.tick"), tock = () => calls.Add("a.tock");
        a.InvokeRepeating(tick, 0f, 0.5f);
        a.InvokeRepeating(tock, 0f, 0.5f);
        b.InvokeRepeating(() => calls.Add("b"), 0f, 0.5f);
        rt.Step(1f / 60f);
        Assert.Equal(new[] { "a.tick", "a.tock", "b" }, calls);

        a.CancelInvoke(tick);
        Assert.True(a.IsInvoking());
        // Brings the total to 31 frames, past the calls due in frame 29 but short of those in
        // frame 59.
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        Assert.Equal(new[] { "a.tick", "a.tock", "b", "a.tock", "b" }, calls);

        // Destroying a behaviour cancels all of its calls and no one else's.
        SceneObject.Destroy(a.gameObject);
        // Reaches frame 60, so only b's call of frame 59 is added.
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        Assert.False(a.IsInvoking());
        Assert.True(b.IsInvoking());
        Assert.Equal(new[] { "a.tick", "a.tock", "b", "a.tock", "b", "b" }, calls);
    }
}
