/*
 * Runs a ParticleSystem on a seeded runtime at 60 frames a second and checks how many particles
 * are alive, how they move and look, and when emission starts, stops or repeats. Burst builds an
 * effect with a single burst, no steady rate and no loop. The tests overwrite its settings before
 * the first step, which is when an effect that plays on awake begins. Counts are read from the
 * component, single particles through its IParticleView interface.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Rendering;

namespace Platform.Tests.Animation;

public sealed class ParticleSystemTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The 0.2 s duration is shorter than the default lifetime, so emission is over while particles
    /// are still alive. The pairs for speed and size are ranges from which each particle gets its
    /// own value.
    /// </summary>
    private static (Runtime rt, SceneObject go, ParticleSystem fx) Burst(int seed = 3, int count = 12, float lifetime = 0.5f)
    {
        var rt = Runtime.CreateCurrent(seed);
        var go = new SceneObject("CoinBurst");
        var fx = go.AddComponent<ParticleSystem>();
        fx.main.loop = false;
        fx.main.duration = 0.2f;
        fx.main.startLifetime = lifetime;
        fx.main.startSpeed = (2f, 4f);
        fx.main.startSize = (0.1f, 0.3f);
        fx.main.gravityModifier = 1f;
        fx.emission.rateOverTime = 0f;
        fx.emission.bursts = new[] { new ParticleBurst(0f, count) };
        fx.shape.shapeType = ParticleEmitShape.Hemisphere;
        return (rt, go, fx);
    }

    private static void Step(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_the_particles_expire_with_their_lifetime()
    {
        var (rt, _, fx) = Burst();
        Step(rt, 1);
        Assert.True(fx.isPlaying);
        Assert.Equal(12, fx.particleCount);
        Assert.Equal(12, ((IParticleView)fx).Particles.Length);
        // 21 frames are 0.35 s: past the 0.2 s cycle, where a wrong repeat would show, but within
        // the 0.5 s lifetime.
        Step(rt, 20);
        Assert.Equal(12, fx.particleCount);   // no second burst in the same cycle
        Step(rt, 15);                          // past 0.5 s of life
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.False(((IParticleView)fx).IsVisible);
    }

    [Fact]
    public void Max_particles_caps_a_burst()
    {
        var (rt, _, fx) = Burst(count: 50);
        // The cap is set after the component was added and still holds, since the burst is not
        // emitted until the first step. It asks for 50 and keeps 20.
        fx.main.maxParticles = 20;
        Step(rt, 1);
        Assert.Equal(20, fx.particleCount);
    }

    [Fact]
    public void Hiding_and_showing_the_object_restarts_a_play_on_awake_effect()
    {
        // With a lifetime of 5 s the particles outlast both the emission and the hidden frames, so
        // any change in their number comes from hiding or restarting.
        var (rt, go, fx) = Burst(lifetime: 5f);
        Step(rt, 30);
        Assert.False(fx.isEmitting);
        go.SetActive(false);
        Step(rt, 5);
        Assert.Equal(12, fx.particleCount);   // frozen while hidden
        go.SetActive(true);
        Step(rt, 1);
        Assert.True(fx.isEmitting);
        // Without the clearing, the second burst would bring the count to 24.
        Assert.Equal(12, fx.particleCount);   // cleared, then the burst again
        Assert.Equal(Dt, fx.time, 5);
    }

    [Fact]
    public void Settings_written_after_adding_apply_to_the_automatic_start()
    {
        var (rt, _, fx) = Burst();
        fx.main.playOnAwake = false;
        Step(rt, 3);
        Assert.False(fx.isPlaying);
        fx.Play();
        Step(rt, 1);
        Assert.Equal(12, fx.particleCount);
    }

    [Fact]
    public void Looping_rate_and_bursts_repeat_each_cycle_and_stop_clear_empties()
    {
        var (rt, _, fx) = Burst(lifetime: 10f, count: 5);
        fx.main.loop = true;
        fx.main.duration = 0.5f;
        // The cap is put far above the expected total so that it cannot hide a wrong count.
        fx.main.maxParticles = 1000;
        fx.emission.rateOverTime = 20f;
        Step(rt, 60);   // 1 s: two cycles of 5 plus 20 from the rate
        // Bursts at 0, 0.5 and 1 s give 15, and 20 a second for one second gives 20 more. The
        // lower bound allows one rate particle to slip past the last frame through rounding.
        Assert.InRange(fx.particleCount, 5 * 3 + 19, 5 * 3 + 20);   // the third burst fires at exactly 1 s
        // A plain Stop ends emission but keeps the living particles. They last 10 s, so none
        // expires in the five frames that follow.
        fx.Stop();
        Assert.False(fx.isPlaying);
        int left = fx.particleCount;
        Step(rt, 5);
        Assert.Equal(left, fx.particleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_without_drawing_from_the_game_stream()
    {
        Vector3[] Run(int seed)
        {
            var (rt, _, fx) = Burst(seed);
            // Taken before the first step, so the burst's random speeds, sizes and directions
            // would show up as extra draws from the runtime's stream.
            long draws = rt.random.Draws;
            Step(rt, 10);
            Assert.Equal(draws, rt.random.Draws);
            return ((IParticleView)fx).Particles.ToArray().Select(p => p.position).ToArray();
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_fall_with_gravity_and_colour_and_size_follow_their_life_curves()
    {
        var (rt, _, fx) = Burst(count: 1, lifetime: 1f);
        // With no start speed and a radius of 0 the particle begins at rest at the emitter's
        // centre, so only gravity moves it.
        fx.main.startSpeed = 0f;
        fx.main.startSize = 1f;
        fx.shape.radius = 0f;
        fx.colorOverLifetime.enabled = true;
        fx.colorOverLifetime.keys = new[] { new GradientKey(0f, Color.White), new GradientKey(1f, Color.Red.WithAlpha(0f)) };
        fx.sizeOverLifetime.enabled = true;
        fx.sizeOverLifetime.keys = new[] { new CurveKey(0f, 1f), new CurveKey(0.5f, 2f), new CurveKey(1f, 0f) };
        Step(rt, 31);   // emitted in the first frame, then 0.5 s old
        var p = ((IParticleView)fx).Particles[0];
        Assert.True(p.position.Y < -1f);
        // Half a life lands on the middle size key: start size 1 × 2 = 2. The colour is halfway
        // from opaque white to transparent red, so alpha and green have both fallen from 1 to 0.5.
        Assert.Equal(2f, p.size, 3);
        Assert.Equal(0.5f, p.color.a, 3);
        Assert.Equal(0.5f, p.color.g, 3);
    }

    [Fact]
    public void Local_particles_follow_the_object_and_world_particles_stay_behind()
    {
        foreach (var space in new[] { ParticleSimulationSpace.Local, ParticleSimulationSpace.World })
        {
            var (rt, go, fx) = Burst(count: 1, lifetime: 5f);
            fx.main.simulationSpace = space;
            fx.main.startSpeed = 0f;
            fx.main.gravityModifier = 0f;
            fx.shape.radius = 0f;
            Step(rt, 1);
            go.transform.position = new Vector3(10f, 0f, 0f);   // moved after the simulation, as LateUpdate does
            // No step runs between the move and this read, so the view itself has to apply the
            // object's current transform to local particles.
            float x = ((IParticleView)fx).Particles[0].position.X;
            Assert.Equal(space == ParticleSimulationSpace.Local ? 10f : 0f, x, 3);
        }
    }

    [Fact]
    public void A_cloned_effect_has_its_own_settings()
    {
        var (rt, go, fx) = Burst();
        var copy = SceneObject.Instantiate(go).GetComponent<ParticleSystem>()!;
        // Writes into the array instead of replacing it: if the clone shared the array with the
        // source, the original would emit 3 as well.
        copy.emission.bursts[0] = new ParticleBurst(0f, 3);
        Step(rt, 1);
        Assert.Equal(12, fx.particleCount);
        Assert.Equal(3, copy.particleCount);
    }

    [Fact]
    public void Steady_state_simulation_allocates_nothing()
    {
        var (rt, _, fx) = Burst(lifetime: 0.3f);
        fx.main.loop = true;
        fx.emission.rateOverTime = 50f;
        fx.colorOverLifetime.enabled = fx.sizeOverLifetime.enabled = true;
        Step(rt, 5);
        // Two windows of 300 steps: allocating per step shows in both; a one-off 4 KB on the test's thread that
        // is none of the simulation's (seen once in about fifty full runs) shows in one at most.
        long Window()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Simulate is called directly, which leaves the rest of a runtime step out of the
            // figure.
            for (int i = 0; i < 300; i++) fx.Simulate(Dt);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long first = Window(), second = Window();
        Assert.Equal(0, Math.Min(first, second));
        // An empty system would allocate nothing either, so the windows count only if particles
        // were alive.
        Assert.True(fx.particleCount > 0);
    }
}
