/*
 * Measures one 1/60 s frame of three separate scenes: still objects, animated runners and particle
 * effects. Setup builds each scene in its own Runtime and steps it before timing starts, so
 * first-frame work is left out. Each benchmark makes its Runtime current and then steps it, and
 * the scenes keep advancing from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Animation;

namespace Benchmarks;

/// <summary>Animation cost per frame: 50 six-limb runners with footstep events, and 20 effects of up to 100 particles.</summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private Runtime _runners = null!, _effects = null!, _baseline = null!;

    private sealed class Feet : Behaviour, IAnimationEventReceiver
    {
        /// <summary>
        /// Counts events of any name, so dispatching them ends in a minimal handler.
        /// </summary>
        public int steps;
        public void OnAnimationEvent(string name, AnimationEventArgs args) => steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        // SceneObject takes no runtime argument, so each scene is built straight after its own
        // CreateCurrent call.
        _baseline = Runtime.CreateCurrent(1);
        for (int i = 0; i < 50; i++) new SceneObject("r" + i);
        _baseline.Step(1f / 60f);

        _runners = Runtime.CreateCurrent(1);
        // These paths must match the names and nesting of the objects created below.
        string[] limbs = { "Body", "Body/Head", "Body/ArmL", "Body/ArmR", "LegL", "LegR" };
        var run = new AnimationClip("Run", 0.6f, loop: true).Event(0f, "Step").Event(0.3f, "Step");
        // The last key repeats the first, so the loop closes without a jump.
        foreach (var l in limbs) run.Rotate(l, (0f, 30, 0, 0), (0.3f, -30, 0, 0), (0.6f, 30, 0, 0));
        // Nothing here sets isSliding, so the condition for entering Slide is never raised by the
        // benchmark.
        var controller = new AnimatorController("Runner").AddState("Run", run).AddState("Slide", null)
            .AddTransition(AnimatorController.AnyState, "Slide", 0.1f, AnimatorCondition.IsTrue("isSliding"))
            .AddTransition("Slide", "Run", 0.1f, AnimatorCondition.IsFalse("isSliding"));
        for (int i = 0; i < 50; i++)
        {
            var root = new SceneObject("r" + i);
            var body = SceneObject.Create("Body", root.transform);
            SceneObject.Create("Head", body.transform);
            SceneObject.Create("ArmL", body.transform);
            SceneObject.Create("ArmR", body.transform);
            SceneObject.Create("LegL", root.transform);
            SceneObject.Create("LegR", root.transform);
            root.AddComponent<Feet>();
            root.AddComponent<Animator>().controller = controller;
        }
        _runners.Step(1f / 60f);

        _effects = Runtime.CreateCurrent(1);
        for (int i = 0; i < 20; i++)
        {
            var fx = new SceneObject("fx" + i).AddComponent<ParticleSystem>();
            fx.main.startLifetime = 1f;
            fx.main.gravityModifier = 0.5f;
            fx.emission.rateOverTime = 100f;
            fx.colorOverLifetime.enabled = true;
            fx.sizeOverLifetime.enabled = true;
        }
        // Ninety steps make 1.5 s, longer than the 1 s lifetime, so at 100 particles a second
        // births and deaths have balanced out at about 100 per effect.
        for (int i = 0; i < 90; i++) _effects.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void FiftyStillObjectsFrame()
    {
        Runtime.Current = _baseline;
        _baseline.Step(1f / 60f);
    }

    [Benchmark]
    public void FiftyAnimatedRunnersFrame()
    {
        Runtime.Current = _runners;
        _runners.Step(1f / 60f);
    }

    [Benchmark]
    public void TwentyEffectsFrame()
    {
        Runtime.Current = _effects;
        _effects.Step(1f / 60f);
    }
}
