using System.Numerics;
using Platform.Rendering;
using Platform.Services;

namespace Platform.Animation;

/// <summary>
/// A particle effect: emits from a shape over time and in bursts, moves particles with gravity, and
/// fades and shrinks them over their lives. Fixed-capacity storage; each play draws from its own seeded
/// source, so effects never disturb the game's random stream and the same run replays the same sparks.
/// Settings written right after AddComponent apply to the automatic start, which waits for the first frame.
/// <code>
/// var fx = go.AddComponent&lt;ParticleSystem&gt;();
/// fx.main.loop = false; fx.main.duration = 0.5f; fx.main.startSpeed = (2f, 4f);
/// fx.emission.rateOverTime = 0; fx.emission.bursts = new[] { new ParticleBurst(0f, 12) };
/// fx.shape.shapeType = ParticleEmitShape.Hemisphere; fx.renderShape = ParticleShape.Cube;
/// </code>
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IParticleView
{
    private struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation, spin;
        public Color color;
    }

    public MainModule main { get; private set; } = new();
    public EmissionModule emission { get; private set; } = new();
    public ShapeModule shape { get; private set; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; private set; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();

    /// <summary>How the renderer draws each particle.</summary>
    public ParticleShape renderShape = ParticleShape.Billboard;
    public Material? material;
    /// <summary>Simulates on real time (menu effects while the game is paused).</summary>
    public bool useUnscaledTime;
    /// <summary>When false, every play starts from <see cref="randomSeed"/>.</summary>
    public bool useAutoRandomSeed = true;
    public int randomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private ParticleVisual[] _visuals = Array.Empty<ParticleVisual>();
    private int _count;
    private RandomSource _rng = new(0);
    private float _time;
    private float _emitDebt;
    private ulong _burstsDone;      // bit i set once burst i fired this cycle
    private bool _emitting;
    private bool _playing;
    private bool _autoPlayPending;
    private int _builtVersion = -1;
    internal int _systemSlot = -1;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => _time;

    bool IParticleView.IsVisible => _count > 0 && isActiveAndEnabled;
    ParticleShape IParticleView.Shape => renderShape;
    Material? IParticleView.Material => material;
    ReadOnlySpan<ParticleVisual> IParticleView.Particles
    {
        get
        {
            // Local particles follow an object that moved after the simulation (in LateUpdate) without lagging a frame.
            if (_count > 0 && owner != null && main.simulationSpace == ParticleSimulationSpace.Local && transform.Version != _builtVersion)
                BuildVisuals();
            return new(_visuals, 0, _count);
        }
    }

    /// <summary>Starts emitting from the beginning of a cycle; particles still alive stay. Does nothing while already emitting.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (_emitting) return;
        EnsureCapacity();
        if (!_playing) Reseed();
        _time = 0f;
        _emitDebt = 0f;
        _burstsDone = 0;
        _emitting = true;
        _playing = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _emitting = false;
        _playing = false;
        if (clear) Clear();
    }

    /// <summary>Clears the effect and plays it from the start.</summary>
    public void Restart()
    {
        Stop(true);
        Play();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, main.maxParticles);
        if (_particles.Length == cap) return;
        var p = new Particle[cap];
        var v = new ParticleVisual[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, p, _count);
        Array.Copy(_visuals, v, _count);
        _particles = p;
        _visuals = v;
    }

    private void Reseed() =>
        _rng.InitState(useAutoRandomSeed ? owner?.runtime?.GetSystem<AnimationSystem>().NextEffectSeed() ?? 0 : randomSeed);

    public override void OnEnable()
    {
        _autoPlayPending = main.playOnAwake;
        owner!.runtime!.GetSystem<AnimationSystem>().Add(this);
    }

    public override void OnDisable() => owner?.runtime?.FindSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        main = main.Copy();
        emission = emission.Copy();
        shape = shape.Copy();
        colorOverLifetime = colorOverLifetime.Copy();
        sizeOverLifetime = sizeOverLifetime.Copy();
        _rng = new RandomSource(0);
        _systemSlot = -1;
        _count = 0;
        _emitting = _playing = _autoPlayPending = false;
    }
}
