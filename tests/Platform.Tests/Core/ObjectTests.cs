/*
 * Covers scene objects, scene loading, rotations and random numbers through their public calls.
 * The tests that touch objects or scenes first call Runtime.CreateCurrent, because SceneObject and
 * SceneManager work on the current runtime through static methods. The rotation round trip and the
 * random test need no runtime, as they use only Mathx and RandomSource. Holder supplies the fields
 * whose copying the Instantiate test examines.
 */
using System.Numerics;
using Platform.Services;

namespace Platform.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Each field is a different case for copying: references to an object and to a component
    /// inside the copied tree, a reference outside it, a plain array, and a list of references.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? target;
        public Holder? peer;
        public SceneObject? outside;
        public int[] numbers = { 1, 2 };
        public List<SceneObject> list = new();
        public int awakes;
        public override void Awake() => awakes++;
    }

    [Fact]
    public void Instantiate_deep_copies_and_points_inner_references_at_the_copies()
    {
        Runtime.CreateCurrent();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("Cone");
        var child = SceneObject.Create("Tip", template.transform);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        var peer = child.AddComponent<Holder>();
        h.target = child; h.peer = peer; h.outside = outside; h.list.Add(child);
        Assert.Equal(0, h.awakes);   // templates take no part in the frame loop

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal("Cone(Clone)", copy.name);
        Assert.Equal("Tip", copy.transform.GetChild(0).gameObject.name);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal(1, ch.awakes);
        // References into the template's tree now lead to the matching parts of the copy, for
        // objects, components and list items alike, while the one to the outside object is kept as
        // it was.
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.target);
        Assert.Same(copy.transform.GetChild(0).gameObject.GetComponent<Holder>(), ch.peer);
        Assert.Same(outside, ch.outside);
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Same(ch.target, ch.list[0]);
        // The copy's root stands at (5, 0, 0) unrotated, and the child's local (0, 1, 0) adds to
        // it.
        Assert.Equal(new Vector3(5, 1, 0), copy.transform.GetChild(0).position);
        Assert.Same(copy, SceneObject.Find("Cone(Clone)"));
        Assert.Null(SceneObject.Find("Cone"));
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_a_scene_load()
    {
        var rt = Runtime.CreateCurrent();
        rt.scenes.Register("A", () => { new SceneObject("a-thing"); });
        rt.scenes.Register("B", () => { new SceneObject("b-thing"); });
        rt.scenes.LoadNow("A");
        // Made while A is active, so it would go with a-thing if it were not marked.
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("B");
        Assert.NotNull(SceneObject.Find("a-thing"));   // loads happen at the end of the frame
        rt.Step(0.01f);
        Assert.Null(SceneObject.Find("a-thing"));
        Assert.NotNull(SceneObject.Find("b-thing"));
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Background_load_reports_progress_over_several_frames()
    {
        var rt = Runtime.CreateCurrent();
        rt.scenes.Register("Next", () => { new SceneObject("next"); });
        var op = SceneManager.LoadSceneAsync("Next");
        var seen = new List<float>();
        while (!op.isDone)
        {
            rt.Step(1f / 60f);
            seen.Add(op.progress);
        }
        Assert.True(seen.Count >= 3);
        // The last sample is read after the step that set isDone, so it must be the full value.
        Assert.Equal(1f, seen[^1]);
        // Pairs each sample with its successor, so progress may stand still but not fall.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.NotNull(SceneObject.Find("next"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 200f, 10f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        var back = Mathx.Euler(e);
        var q = Mathx.Euler(x, y, z);
        // Compares rotations, not angles, since different angle triples can describe the same
        // turn. Abs is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{x},{y},{z} came back as {e}");
        Assert.InRange(e.X, 0f, 360f); Assert.InRange(e.Y, 0f, 360f); Assert.InRange(e.Z, 0f, 360f);
    }

    [Fact]
    public void Forward_of_a_quarter_turn_about_y_is_plus_x()
    {
        Runtime.CreateCurrent();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(0, 90, 0);
        Assert.True((o.transform.forward - Vector3.UnitX).Length() < 1e-5f);
        // The turn takes right from +x to -z, so adding +z must leave almost nothing.
        Assert.True((o.transform.right + Vector3.UnitZ).Length() < 1e-5f);
        Assert.Equal(90f, o.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void Random_ranges_follow_engine_bounds_and_replay_with_the_seed()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var seenInts = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(0, 3);
            // Both sources are drawn from in step; an extra draw from one alone would shift its
            // sequence against the other.
            Assert.Equal(n, b.Range(0, 3));
            seenInts.Add(n);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seenInts);
        // The integer upper bound is left out of the range, yet equal bounds give that bound.
        Assert.Equal(5, a.Range(5, 5));
        for (int i = 0; i < 1000; i++) Assert.InRange(a.Range(1f, 2f), 1f, 2f);
    }
}
