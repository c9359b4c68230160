/*
 * Drives an Animator frame by frame with a fixed step and checks which events fire, which state is
 * current and what pose the child transforms hold. Hero builds a new runtime, a small object tree
 * and an Animator with a Recorder beside it on the root, and its Step advances that runtime.
 * Recorder logs the events it receives and can call back into the test through onEvent, so a test
 * can change the animator in the middle of an event. Many tests share the controller from
 * HeroController; those that need other clips build a controller of their own and hand it to Hero.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Services;
using Platform.Timing;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Dt = 0.125f;   // exact in binary, so marked times are hit exactly

    /// <summary>Records every event with the frame it arrived in.</summary>
    private sealed class Recorder : Behaviour, IAnimationEventReceiver
    {
        /// <summary>
        /// Frames count from 0 in a new runtime, so an event in the very first step is logged with
        /// frame 0.
        /// </summary>
        public readonly List<(int frame, string name, string? arg, string state)> events = new();
        /// <summary>
        /// Runs after the event has been logged, so an event whose handler switches state or
        /// disables the animator is still counted.
        /// </summary>
        public Action<string>? onEvent;
        public void OnAnimationEvent(string name, AnimationEventArgs args)
        {
            events.Add((Time.frameCount, name, args.stringParameter, args.stateName));
            onEvent?.Invoke(name);
        }
        public int Count(string name) => events.Count(e => e.name == name);
    }

    private sealed class Hero
    {
        public readonly Runtime rt;
        public readonly SceneObject root;
        public readonly Transform arm;
        public readonly Animator animator;
        public readonly Recorder recorder;

        /// <summary>
        /// The runtime is created first because the scene objects are given none in their
        /// constructors. The controller is assigned last, after both components are added and
        /// before any frame has run.
        /// </summary>
        public Hero(AnimatorController controller)
        {
            rt = Runtime.CreateCurrent(1);
            // Quiet does not silence Log.Written: the test for unknown states collects its
            // warnings there with this flag set.
            Log.Quiet = true;
            root = new SceneObject("Hero");
            var body = SceneObject.Create("Body", root.transform);
            arm = SceneObject.Create("ArmL", body.transform).transform;
            // The offset is not zero, so a clip that only rotates the arm can be shown to leave
            // its position alone.
            arm.localPosition = new Vector3(0.5f, 1f, 0f);
            animator = root.AddComponent<Animator>();
            recorder = root.AddComponent<Recorder>();
            animator.controller = controller;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) rt.Step(Dt);
        }
    }

    /// <summary>
    /// Keys are (time, x, y, z). The arm swings 0 → 40 → 0 degrees about X in one second, so it
    /// reads 20 at 0.25 s and 40 at 0.5 s. One event sits on the loop point and one in the middle,
    /// which gives two events per pass.
    /// </summary>
    private static AnimationClip Run() => new AnimationClip("Run", 1f, loop: true)
        .Rotate("Body/ArmL", Interpolation.Linear, (0f, 0, 0, 0), (0.5f, 40, 0, 0), (1f, 0, 0, 0))
        .Event(0f, "Step", "left")
        .Event(0.5f, "Step", "right");

    /// <summary>
    /// Body sinks in a straight line to y = -0.5 and passes -0.25 at 0.25 s. The clip does not loop
    /// and holds its last pose for as long as the state stays current.
    /// </summary>
    private static AnimationClip Slide() => new AnimationClip("Slide", 0.5f)
        .Move("Body", Interpolation.Linear, (0f, 0, 0, 0), (0.5f, 0, -0.5f, 0));

    /// <summary>
    /// The event lies exactly on the clip's end, two frames in, so it falls due in the same frame
    /// as the exit transition.
    /// </summary>
    private static AnimationClip Switch() => new AnimationClip("Switch Left", 0.25f)
        .Event(0.25f, "Done");

    /// <summary>
    /// Run is added first and is the state a new hero starts in. isGrounded must begin true, or Run
    /// would leave for Jump in the first frame. isSliding gets no starting value here, and the
    /// tests rely on it counting as false until set. No transition leads to "Switch Left", so it is
    /// reached only by Play.
    /// </summary>
    private static AnimatorController HeroController() => new AnimatorController("Hero")
        .AddState("Run", Run())
        .AddState("Slide", Slide())
        .AddState("Jump", new AnimationClip("Jump", 0.5f))
        .AddState("Switch Left", Switch())
        .AddTransition(AnimatorController.AnyState, "Slide", 0f, AnimatorCondition.IsTrue("isSliding"))
        .AddTransition("Slide", "Run", 0f, AnimatorCondition.IsFalse("isSliding"))
        .AddTransition("Run", "Jump", 0f, AnimatorCondition.IsFalse("isGrounded"))
        .AddTransition("Jump", "Run", 0f, AnimatorCondition.IsTrue("isGrounded"))
        .AddExitTransition("Switch Left", "Run")
        .AddParameter("isGrounded", true);

    [Fact]
    public void Loop_events_fire_once_per_pass_including_time_zero_and_across_the_wrap()
    {
        var h = new Hero(HeroController());
        h.Step(20);   // 2.5 s of a 1-s loop: passes start at 0, 1 and 2; halves at 0.5, 1.5, 2.5

        // Frame 3 ends at 4 × 0.125 = 0.5 s and fires "right", so a window includes its end time.
        // Frame 7 ends at 1.0 s, where the wrap fires "left" for the second pass. The first window
        // must include its start as well, or the event at 0 would be lost.
        var steps = h.recorder.events.Where(e => e.name == "Step").Select(e => (e.frame, e.arg)).ToArray();
        // Frame n ends at time (n + 1) * Dt; an event at t fires in the frame whose window holds it.
        Assert.Equal(new (int, string?)[] { (0, "left"), (3, "right"), (7, "left"), (11, "right"), (15, "left"), (19, "right") }, steps);
        Assert.All(h.recorder.events, e => Assert.Equal("Run", e.state));
    }

    [Fact]
    public void A_frame_longer_than_the_loop_still_fires_each_passed_event()
    {
        var h = new Hero(HeroController());
        h.Step();                 // time 0.125: "left" at 0
        // Raised above 1.5 so that the long step reaches the animator whole instead of being cut
        // down.
        h.rt.time.maximumDeltaTime = 10f;
        h.rt.Step(1.5f);          // 0.125 → 1.625 passes 0.5, 1.0 and 1.5
        Assert.Equal(new[] { "left", "right", "left", "right" }, h.recorder.events.Select(e => e.arg));
    }

    [Fact]
    public void Play_restarts_the_state_at_time_zero_and_fires_its_start_event_again()
    {
        var h = new Hero(HeroController());
        // After 0.375 s the arm stands at 0.375 / 0.5 × 40 = 30 degrees, so the angle of 0 read
        // below can only come from Play posing the arm itself.
        h.Step(3);
        Assert.Equal(0.375f, h.animator.CurrentStateTime);

        h.animator.Play("Run");
        Assert.Equal(0f, h.animator.CurrentStateTime);
        Assert.Equal(0f, h.arm.localEulerAngles.X, 3);   // the pose snaps at once, not next frame

        h.Step();
        Assert.Equal(Dt, h.animator.CurrentStateTime);
        // One "left" comes from the first frame and one from the frame after Play. Neither pass
        // gets as far as "right" at 0.5 s.
        Assert.Equal(2, h.recorder.events.Count(e => e.arg == "left"));
    }

    [Fact]
    public void Curves_drive_child_transforms_at_sampled_times()
    {
        var h = new Hero(HeroController());
        h.Step(2);   // 0.25 s: halfway up a linear 0 → 40 swing
        Assert.Equal(20f, h.arm.localEulerAngles.X, 2);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), h.arm.localPosition);   // an unanimated channel keeps its value
        h.Step(2);   // 0.5 s: the peak
        Assert.Equal(40f, h.arm.localEulerAngles.X, 2);
    }

    /// <summary>
    /// Smooth follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, times 10 gives
    /// 1.5625. Step holds the earlier key until the next one is reached, and times outside the keys
    /// take the value of the nearest key.
    /// </summary>
    [Theory]
    // interpolation, time, expected y between keys 0 (at 0 s) and 10 (at 1 s)
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(Interpolation.Smooth, 0.5f, 5f)]
    [InlineData(Interpolation.Step, 0.99f, 0f)]
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Linear, 2f, 10f)]
    public void Curve_interpolation(Interpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve3("x", AnimationChannel.LocalPosition, interpolation,
            new[] { new Keyframe3(0f, 0, 0, 0), new Keyframe3(1f, 0, 10, 0) });
        Assert.Equal(expected, curve.Evaluate(time).Y, 4);
    }

    [Fact]
    public void Bool_parameters_drive_transitions_and_leaving_a_state_restores_the_default_pose()
    {
        var h = new Hero(HeroController());
        var body = h.root.transform.Find("Body")!;
        h.Step();
        Assert.Equal("Run", h.animator.CurrentStateName);

        h.animator.SetBool("isSliding", true);
        // The parameter is only stored by SetBool; the transition is taken during the next step,
        // and the new state is current when that step ends.
        h.Step();
        Assert.Equal("Slide", h.animator.CurrentStateName);
        h.Step(2);
        Assert.True(body.localPosition.Y < 0f);
        // Seven frames in Slide make 0.875 s, well past the 0.5 s clip. With no exit transition
        // the state stays current after its clip has ended.
        h.Step(4);
        Assert.Equal("Slide", h.animator.CurrentStateName);   // any-state transition does not re-enter itself

        h.animator.SetBool("isSliding", false);
        h.Step();
        Assert.Equal("Run", h.animator.CurrentStateName);
        // Run has no curve for Body, so nothing in it would bring Body back to zero. The value
        // comes from restoring the pose that Slide had changed.
        Assert.Equal(Vector3.Zero, body.localPosition);

        h.animator.SetBool("isGrounded", false);
        h.Step();
        Assert.Equal("Jump", h.animator.CurrentStateName);
        // Unlike a trigger, a bool keeps its value after a transition has used it. It has to be
        // set back by hand before Jump can return to Run.
        Assert.False(h.animator.GetBool("isGrounded"));
        h.animator.SetBool("isGrounded", true);
        h.Step();
        Assert.Equal("Run", h.animator.CurrentStateName);
    }

    [Fact]
    public void A_played_one_shot_returns_through_its_exit_transition_after_its_end_event()
    {
        var h = new Hero(HeroController());
        h.Step();
        h.animator.Play("Switch Left");
        // One step reaches 0.125 s of the 0.25 s clip, so neither the event nor the exit is due
        // yet.
        h.Step();
        Assert.Equal("Switch Left", h.animator.CurrentStateName);
        // The second step reaches 0.25 s. The end event must be delivered before the exit
        // transition leaves the state in this same frame, or "Done" would be lost.
        h.Step();
        Assert.Equal(1, h.recorder.Count("Done"));
        Assert.Equal("Run", h.animator.CurrentStateName);
    }

    [Fact]
    public void Triggers_are_consumed_by_the_transition_they_fire()
    {
        // Both states have a null clip, so only the conditions move this controller. Both
        // directions wait for the same trigger, which is why the transition that uses it must also
        // clear it.
        var c = new AnimatorController("Door")
            .AddState("Closed", null).AddState("Open", null)
            .AddTransition("Closed", "Open", 0f, AnimatorCondition.Trigger("toggle"))
            .AddTransition("Open", "Closed", 0f, AnimatorCondition.Trigger("toggle"));
        var h = new Hero(c);
        h.animator.SetTrigger("toggle");
        h.Step(3);
        Assert.Equal("Open", h.animator.CurrentStateName);
        // GetBool reads a trigger's flag too. Nothing in the test resets it, so false here means
        // the transition consumed it.
        Assert.False(h.animator.GetBool("toggle"));
    }

    [Fact]
    public void A_disabled_animator_is_frozen_and_carries_on_when_enabled_but_hiding_the_object_rewinds_it()
    {
        var h = new Hero(HeroController());
        h.Step(2);
        float pose = h.arm.localEulerAngles.X;
        int fired = h.recorder.events.Count;

        h.animator.enabled = false;
        // Eight frames are one whole pass of Run and would add two events if the animator were
        // still running.
        h.Step(8);
        Assert.Equal(0.25f, h.animator.CurrentStateTime);
        Assert.Equal(pose, h.arm.localEulerAngles.X);
        Assert.Equal(fired, h.recorder.events.Count);

        h.animator.enabled = true;
        // Time goes on from 0.25 to 0.375 s: the second spent disabled is not caught up.
        h.Step();
        Assert.Equal(0.375f, h.animator.CurrentStateTime);

        h.animator.Play("Slide");
        h.root.SetActive(false);
        h.root.SetActive(true);
        // Hiding drops the played Slide. The first step after showing enters the starting state
        // from zero, which leaves its time at exactly one Dt.
        h.Step();
        Assert.Equal("Run", h.animator.CurrentStateName);
        Assert.Equal(Dt, h.animator.CurrentStateTime);
    }

    [Fact]
    public void Timescale_zero_stops_normal_animators_but_not_unscaled_ones()
    {
        var h = new Hero(HeroController());
        h.rt.time.timeScale = 0f;
        h.Step(4);
        Assert.Equal(0f, h.animator.CurrentStateTime);
        h.animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Four unscaled frames give 4 × 0.125 = 0.5 s. The count starts from 0, so the frames that
        // passed under the zero timescale are not added afterwards.
        h.Step(4);
        Assert.Equal(0.5f, h.animator.CurrentStateTime);
    }

    [Fact]
    public void Cross_fade_blends_from_the_current_pose()
    {
        var h = new Hero(HeroController());
        var body = h.root.transform.Find("Body")!;
        h.Step();
        body.localPosition = new Vector3(0, 1, 0);   // a pose the fade must start from
        // Slide returns to Run as soon as isSliding is false, so the flag must be true or that
        // transition would interrupt the slide being measured.
        h.animator.SetBool("isSliding", true);
        h.animator.CrossFade("Slide", 0.5f);
        // The fade counts as a transition as soon as CrossFade returns, before any frame has run.
        Assert.True(h.animator.IsInTransition);
        h.Step(2);   // 0.25 s of a 0.5-s fade toward y = -0.25 at slide time 0.25
        // Halfway through the fade both poses weigh 0.5, so y is 0.5 × 1 - 0.5 × 0.25 = 0.375. The
        // start value is the one written by hand above, not a value sampled from Run.
        Assert.Equal(0.5f * 1f + 0.5f * -0.25f, body.localPosition.Y, 3);
        h.Step(2);
        Assert.False(h.animator.IsInTransition);
        Assert.Equal(-0.5f, body.localPosition.Y, 3);
    }

    [Fact]
    public void A_receiver_that_plays_another_state_stops_the_old_states_events()
    {
        // Both events fall in the first window, 0 to 0.125 s, so "Second" is already due when the
        // handler for "First" changes the state.
        var clip = new AnimationClip("Both", 1f).Event(0.1f, "First").Event(0.1f, "Second");
        var c = new AnimatorController("C").AddState("Both", clip).AddState("Other", null);
        var h = new Hero(c);
        h.recorder.onEvent = n => { if (n == "First") h.animator.Play("Other"); };
        h.Step(2);
        Assert.Equal(new[] { "First" }, h.recorder.events.Select(e => e.name));
        Assert.Equal("Other", h.animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_states_and_missing_children_warn_without_breaking_playback()
    {
        var warnings = new List<string>();
        // Only warnings are kept, so other log output cannot satisfy the checks below.
        void Listen(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        // Log.Written outlives this test, so the listener is removed in the finally block even
        // when an assertion fails. Otherwise it would go on collecting the warnings of later
        // tests.
        Log.Written += Listen;
        try
        {
            // The hero has no child called "Nope", so this curve has no target. The state must
            // still play.
            var c = new AnimatorController("C").AddState("Wave", new AnimationClip("Wave", 1f).Move("Nope", (0f, 1, 1, 1)));
            var h = new Hero(c);
            h.Step();
            h.animator.Play("NoSuchState");
            h.Step();
            // A Play that finds no state leaves the current one running.
            Assert.Equal("Wave", h.animator.CurrentStateName);
            Assert.False(h.animator.HasState("NoSuchState"));
            Assert.Contains(warnings, w => w.Contains("'Nope'"));
            Assert.Contains(warnings, w => w.Contains("'NoSuchState'"));
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void A_cloned_animator_keeps_its_own_parameters_and_animates_its_own_children()
    {
        var h = new Hero(HeroController());
        h.animator.SetBool("isSliding", true);
        var copy = SceneObject.Instantiate(h.root);
        var copyAnim = copy.GetComponent<Animator>()!;
        // If the clone shared its parameter store with the source, this write would also clear
        // isSliding on the original, and the original would not reach Slide.
        copyAnim.SetBool("isSliding", false);
        // Both objects live in the same runtime, so this advances the copy as well. After 0.25 s
        // of Run its own arm stands at 20 degrees.
        h.Step(2);
        Assert.Equal("Slide", h.animator.CurrentStateName);
        Assert.Equal("Run", copyAnim.CurrentStateName);
        Assert.Equal(20f, copy.transform.Find("Body/ArmL")!.localEulerAngles.X, 2);
    }

    [Fact]
    public void A_receiver_that_disables_the_animator_keeps_the_final_pose()
    {
        // The camera's start move ends with an event that hands the camera back to code.
        var move = new AnimationClip("StartingPoint", 0.5f)
            .Move("Body", Interpolation.Linear, (0f, 0, 0, 0), (0.5f, 0, 4, 0))
            .Event(0.5f, "DisableAnim");
        // Idle is added first, so the hero starts there and the move begins only when it is
        // played.
        var h = new Hero(new AnimatorController("Camera").AddState("Idle", null).AddState("StartingPoint", move));
        h.recorder.onEvent = n => { if (n == "DisableAnim") h.animator.enabled = false; };
        h.Step();
        h.animator.Play("StartingPoint");
        // The event at 0.5 s arrives in the fourth frame, and the last two run with the animator
        // disabled. The frame before the event had Body at y = 3, so reading 4 shows that the
        // final pose was written even though the handler disabled the animator in that frame, and
        // that disabling did not restore the default pose.
        h.Step(6);
        Assert.False(h.animator.enabled);
        Assert.Equal(1, h.recorder.Count("DisableAnim"));
        Assert.Equal(4f, h.root.transform.Find("Body")!.localPosition.Y, 4);
    }

    [Fact]
    public void Steady_state_evaluation_allocates_nothing()
    {
        var h = new Hero(HeroController());
        h.recorder.events.Capacity = 1000;   // keep the recorder's own growth out of the figure
        // Ten warm-up frames let first-use work finish before the count begins.
        h.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Integer division flips the flag every 20 steps: true for i = 0 to 19, false for 20
            // to 39 and so on, which gives five slide phases and five run phases of 2.5 s each.
            h.animator.SetBool("isSliding", i / 20 % 2 == 0);   // transitions, fades back and loop events
            // Evaluate is called directly, so the figure covers the animator and the recorder it
            // calls but not the rest of a runtime step.
            h.animator.Evaluate(Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero allocation would also hold for an animator that did nothing. About 12.5 s of Run at
        // two events a second shows that it worked.
        Assert.True(h.recorder.Count("Step") > 10);
    }
}
