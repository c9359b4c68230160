namespace Platform.Timing;

/// <summary>Frame and physics-step timing of one runtime.</summary>
public sealed class TimeState
{
    public float fixedDeltaTime = 0.02f;
    /// <summary>Longest scaled frame the simulation accepts; caps how many fixed steps one frame catches up.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public float timeScale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public int frameCount { get; private set; }
    /// <summary>Counts Update phases; a routine that yielded during one resumes after the next.</summary>
    internal int updateSerial { get; private set; }
    internal void BeginUpdatePhase() => updateSerial++;
    private double _accumulator;
    private float _frameDelta;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        unscaledTimeAsDouble += realDelta;
        float scaled = MathF.Min(realDelta, maximumDeltaTime) * MathF.Max(0f, timeScale);
        _frameDelta = scaled;
        deltaTime = scaled;
        timeAsDouble += scaled;
        _accumulator += scaled;
    }

    internal int FixedStepsThisFrame()
    {
        if (fixedDeltaTime <= 0f) return 0;
        // A small tolerance keeps 0.02-s frames from alternating between 0 and 2 steps through rounding.
        int steps = (int)Math.Floor((_accumulator + 1e-6) / fixedDeltaTime);
        int cap = Math.Max(1, (int)MathF.Ceiling(maximumDeltaTime / fixedDeltaTime));
        if (steps > cap)
        {
            steps = cap;
            _accumulator = cap * (double)fixedDeltaTime;
        }
        return steps;
    }

    internal void EnterFixedStep()
    {
        deltaTime = fixedDeltaTime;
        _accumulator -= fixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
    }

    internal void ExitFixedStep()
    {
        deltaTime = _frameDelta;
    }

    internal void EndFrame() => frameCount++;
}

/// <summary>Timing of the current runtime, read the way game code expects.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.time;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static float time => (float)S.timeAsDouble;
    public static float unscaledTime => (float)S.unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)S.unscaledTimeAsDouble;
    public static float timeSinceLevelLoad => (float)(S.timeAsDouble - Runtime.Current.scenes.LoadedAtTime);
    public static int frameCount => S.frameCount;
}
