/*
 * Checks how Runtime.Step and changes to scene objects drive the callbacks of a Behaviour, and
 * what a frame does when a callback throws. In LifecycleTests the nested behaviours append
 * "id.Callback" strings to one static list, which the callback tests compare with the expected
 * entries, stepping the runtime by hand where a frame is needed. The constructor makes a new
 * current runtime and empties the list before each test, so objects must be created after it.
 * CallbackFaultTests creates its runtime inside the test and counts calls in fields instead.
 */
using Platform.Services;

namespace Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that the three kinds of behaviour write to one list and their relative order
        /// can be compared. xUnit runs the tests of one class one after another, which keeps
        /// entries of two tests from mixing.
        /// </summary>
        public static readonly List<string> Log = new();
        public string id = "";
        public Action? onUpdate;
        public override void Awake() => Log.Add($"{id}.Awake");
        public override void OnEnable() => Log.Add($"{id}.OnEnable");
        public override void Start() => Log.Add($"{id}.Start");
        public override void FixedUpdate() => Log.Add($"{id}.FixedUpdate");
        public override void Update() { Log.Add($"{id}.Update"); onUpdate?.Invoke(); }
        public override void LateUpdate() => Log.Add($"{id}.LateUpdate");
        public override void OnDisable() => Log.Add($"{id}.OnDisable");
        public override void OnDestroy() => Log.Add($"{id}.OnDestroy");
    }

    private sealed class LateOnly : Behaviour
    {
        public string id = "";
        public override void LateUpdate() => Recorder.Log.Add($"{id}.LateUpdate");
    }

    private sealed class UpdateOnly : Behaviour
    {
        public string id = "";
        public override void Update() => Recorder.Log.Add($"{id}.Update");
    }

    private static Recorder Make(string id, SceneObject? on = null)
    {
        var o = on ?? new SceneObject(id);
        var r = o.AddComponent<Recorder>();
        r.id = id;   // set after Awake ran with an empty id; the tests below name objects up front
        return r;
    }

    public LifecycleTests()
    {
        Runtime.CreateCurrent();
        Recorder.Log.Clear();
    }

    [Fact]
    public void Callbacks_run_in_engine_order_across_a_frame()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>().id = "a";
        // Drops what adding the component logged: Awake and OnEnable ran inside AddComponent,
        // before the id was set, so they carry an empty id.
        Recorder.Log.Clear();
        // 0.02 s is one whole fixed step, so FixedUpdate appears once in this frame.
        Runtime.Current.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        SceneObject.Destroy(o);
        Assert.Empty(Recorder.Log);                 // deferred to the end of the frame
        Runtime.Current.Step(0.02f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Log);
        Assert.True(o.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void Each_callback_runs_in_creation_order_across_kinds_through_destroys_and_clones()
    {
        var a = Make("a");
        new SceneObject("b").AddComponent<LateOnly>().id = "b";
        var c = new SceneObject("c");
        c.AddComponent<UpdateOnly>().id = "c";
        var d = Make("d");
        Runtime.Current.Step(1f / 60f);
        SceneObject.Destroy(a.gameObject);
        // Carries out a's destruction, so that the clone and f join after an object has already
        // gone.
        Runtime.Current.Step(1f / 60f);
        var e = SceneObject.Instantiate(c);
        e.GetComponent<UpdateOnly>()!.id = "e";
        Make("f");
        Runtime.Current.Step(1f / 60f);
        // Keeps only the next frame for the comparison; f's Awake and Start belong to what came
        // before.
        Recorder.Log.Clear();
        Runtime.Current.Step(1f / 60f);
        // "FixedUpdate" also ends in "Update", hence the second condition in the filter, while
        // LateUpdate entries stay in. Creation order holds within each callback: b was made
        // second, yet its entry follows all the Update entries and leads the late ones.
        Assert.Equal(new[] { "c.Update", "d.Update", "e.Update", "f.Update", "b.LateUpdate", "d.LateUpdate", "f.LateUpdate" },
            Recorder.Log.Where(l => l.EndsWith("Update") && !l.EndsWith("FixedUpdate")));
        // With fixed steps of 0.02 s, three frames of 1/60 s make 0.05 s, or two steps, and the
        // fourth makes 0.067 s, or three. The compared frame therefore holds one fixed step.
        Assert.Equal(new[] { "d.FixedUpdate", "f.FixedUpdate" }, Recorder.Log.Where(l => l.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame_and_destroyed_one_still_updates_this_frame()
    {
        var spawner = Make("s");
        Recorder? child = null;
        SceneObject? victim = new SceneObject("v");
        victim.AddComponent<Recorder>().id = "v";
        spawner.onUpdate = () =>
        {
            // Spawns and destroys once only; without this the second frame would make another
            // child.
            if (child != null) return;
            child = Make("c");
            child.id = "c";
            SceneObject.Destroy(victim);
        };
        Runtime.Current.Step(1f / 60f);
        Assert.DoesNotContain("c.Update", Recorder.Log);
        // v was created after the spawner, so its turn comes after the Destroy call and it still
        // updates. Its OnDestroy follows within the same Step.
        Assert.Contains("v.Update", Recorder.Log);
        Assert.Contains("v.OnDestroy", Recorder.Log);
        // IndexOf gives -1 for a missing entry, so zero or more shows that c got its Start in the
        // very frame that gave it no Update.
        int startAt = Recorder.Log.IndexOf("c.Start");
        Assert.True(startAt >= 0, "Start runs before the frame's late update for objects made in Update");
        Recorder.Log.Clear();
        Runtime.Current.Step(1f / 60f);
        Assert.Contains("c.Update", Recorder.Log);
        Assert.DoesNotContain("v.Update", Recorder.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var parent = new SceneObject("p");
        var child = SceneObject.Create("c", parent.transform);
        child.AddComponent<Recorder>().id = "c";
        Recorder.Log.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own flag and ignores the parent; activeInHierarchy also takes
        // the parent into account.
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        // No frame was stepped, so both callbacks ran inside the SetActive calls. The exact list
        // also rules out a second Awake.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void Component_added_to_inactive_object_wakes_when_activated()
    {
        var o = new SceneObject("x");
        o.SetActive(false);
        // Awake waits for activation here, so the id is in place before the first entry is logged.
        o.AddComponent<Recorder>().id = "x";
        Assert.Empty(Recorder.Log);
        o.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var a = new SceneObject("a");
        a.transform.position = new System.Numerics.Vector3(10, 0, 0);
        a.transform.rotation = Mathx.Euler(0, 90, 0);
        var b = new SceneObject("b");
        b.transform.position = new System.Numerics.Vector3(0, 0, 5);
        b.transform.SetParent(a.transform);
        AssertNear(new(0, 0, 5), b.transform.position);
        // The world offset from a to b is (-10, 0, 5). A quarter turn about y points a's local z
        // along world x and its local x along world -z, so -10 becomes local z and 5 becomes local
        // x = -5.
        AssertNear(new(-5, 0, -10), b.transform.localPosition);
        Assert.Same(b.transform, a.transform.GetChild(0));
        Assert.Same(a.transform, b.transform.parent);
    }

    /// <summary>
    /// Compares by distance, since rotating and converting poses leaves small float errors.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 want, System.Numerics.Vector3 got) =>
        Assert.True((want - got).Length() < 1e-4f, $"want {want}, got {got}");
}

public class CallbackFaultTests
{
    private sealed class Faulty : Behaviour
    {
        public int updates;
        public override void Start() => throw new InvalidOperationException("broken start");
        public override void Update()
        {
            // Counted before the throw, so failing calls are included.
            updates++;
            throw new InvalidOperationException("broken update");
        }
    }

    private sealed class Healthy : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_counted_and_the_frame_goes_on()
    {
        var rt = Runtime.CreateCurrent();
        var bad = new SceneObject("bad").AddComponent<Faulty>();
        var good = new SceneObject("good").AddComponent<Healthy>();
        // Static state, so the finally block resets it even if a step lets an exception through.
        Log.Quiet = true;
        try
        {
            for (int i = 0; i < 3; i++) rt.Step(1f / 60f);
        }
        finally { Log.Quiet = false; }
        Assert.Equal(3, good.updates);
        Assert.Equal(3, bad.updates);
        // One failed Start plus three failed Updates: Start is not tried again, and its failure
        // does not keep Update from running.
        Assert.Equal(4, rt.CallbackErrors);
        Assert.Contains(rt.CallbackErrorLog, l => l.Contains("Faulty.Start on 'bad'"));
    }
}
