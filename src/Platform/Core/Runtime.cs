using Platform.InputLayer;
using Platform.Services;
using Platform.Timing;

namespace Platform;

/// <summary>
/// The engine instance a host drives: the live objects, their callbacks, time, routines, scenes,
/// randomness, the wall clock and this frame's input. One per thread; tests make their own.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    /// <summary>The runtime of the calling thread; created on first use.</summary>
    public static Runtime Current
    {
        get => _current ??= new Runtime();
        set => _current = value;
    }

    public static bool HasCurrent => _current != null;

    public readonly TimeState time = new();
    public readonly RandomSource random = new(0);
    public WallClock clock = new SystemClock();
    public readonly InputState input = new();
    public readonly ScreenState screen = new();
    public readonly SceneRegistry scenes;
    internal readonly RoutineRunner routines = new();
    internal readonly InvokeList invokes = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // The behaviours that override each per-frame callback, in the order of _behaviours, so a frame walks
    // only those instead of every behaviour three times.
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<(SceneObject obj, double at)> _delayedDestroy = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private bool _objectsDirty;

    public bool QuitRequested { get; internal set; }

    /// <summary>Exceptions thrown by game callbacks; each is logged and the frame goes on.</summary>
    public int CallbackErrors { get; private set; }
    /// <summary>The first few callback failures, for reports and tests.</summary>
    public readonly List<string> CallbackErrorLog = new();
    private readonly HashSet<(Type, string)> _reportedFaults = new();

    /// <summary>Records a failed callback: the first of each kind with its stack, later ones counted only.</summary>
    internal void Fault(Component c, string callback, Exception e)
    {
        CallbackErrors++;
        string where = $"{c.GetType().Name}.{callback} on '{c.owner?.name}'";
        if (CallbackErrorLog.Count < 20) CallbackErrorLog.Add($"{where}: {e.GetType().Name}: {e.Message}");
        if (_reportedFaults.Add((c.GetType(), callback))) Log.Error($"{where} failed: {e}");
    }
    public int TargetFrameRate { get; set; } = -1;
    public bool IsFocused { get; private set; } = true;

    /// <summary>Where the settings store, analytics log and other per-player files live.</summary>
    public string DataDirectory
    {
        // Resolved on first use, so the game has named its folder by then (Application.SetProduct).
        get => _dataDirectory ??= DefaultDataDirectory();
        set => _dataDirectory = value;
    }
    private string? _dataDirectory;

    public Runtime()
    {
        scenes = new SceneRegistry(this);
    }

    /// <summary>Makes a fresh runtime the current one (tests and hosts start from here).</summary>
    public static Runtime CreateCurrent(int seed = 0)
    {
        var rt = new Runtime();
        rt.random.InitState(seed);
        _current = rt;
        return rt;
    }

    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, Application.dataFolderName);
    }

    public IReadOnlyList<SceneObject> Objects => _objects;
    public int ObjectCount => _objects.Count;

    // ---- systems (physics, animation, UI, tweens, audio) ----

    /// <summary>The runtime's instance of a system, created and registered on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IEngineSystem system)
    {
        _systemsByType[system.GetType()] = system;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        system.Attach(this);
    }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds: input is expected to be filled in already.
    /// Rendering happens between <see cref="Tick"/> and <see cref="EndFrame"/>.
    /// </summary>
    public void Tick(float realDelta)
    {
        time.BeginFrame(realDelta);

        FlushStarts();
        int steps = time.FixedStepsThisFrame();
        for (int i = 0; i < steps; i++)
        {
            time.EnterFixedStep();
            for (int b = 0; b < _fixedUpdaters.Count; b++)
            {
                var beh = _fixedUpdaters[b];
                if (beh.startCalled && beh.enabledCalled)
                    try { beh.FixedUpdate(); } catch (Exception e) { Fault(beh, nameof(Behaviour.FixedUpdate), e); }
            }
            for (int s = 0; s < _systems.Count; s++) _systems[s].FixedStep();
            routines.ResumeFixed();
            time.ExitFixedStep();
        }

        for (int s = 0; s < _systems.Count; s++) _systems[s].PreUpdate();
        FlushStarts();
        time.BeginUpdatePhase();
        for (int b = 0; b < _updaters.Count; b++)
        {
            var beh = _updaters[b];
            if (beh.startCalled && beh.enabledCalled)
                try { beh.Update(); } catch (Exception e) { Fault(beh, nameof(Behaviour.Update), e); }
        }
        invokes.Run(time.timeAsDouble);
        routines.ResumeAfterUpdate(time);
        for (int s = 0; s < _systems.Count; s++) _systems[s].PostUpdate();

        FlushStarts();
        for (int b = 0; b < _lateUpdaters.Count; b++)
        {
            var beh = _lateUpdaters[b];
            if (beh.startCalled && beh.enabledCalled)
                try { beh.LateUpdate(); } catch (Exception e) { Fault(beh, nameof(Behaviour.LateUpdate), e); }
        }
        for (int s = 0; s < _systems.Count; s++) _systems[s].PostLateUpdate();
    }

    /// <summary>Finishes the frame after drawing: end-of-frame routines, deferred destroys, scene loads.</summary>
    public void EndFrame()
    {
        routines.ResumeEndOfFrame();
        ProcessDestroys();
        scenes.ProcessPending();
        CompactObjects();
        time.EndFrame();
    }

    /// <summary>One whole frame for hosts that do not draw.</summary>
    public void Step(float realDelta)
    {
        Tick(realDelta);
        EndFrame();
    }

    public void SetFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        for (int b = 0; b < _behaviours.Count; b++)
        {
            var beh = _behaviours[b];
            if (beh.enabledCalled)
                try { beh.OnApplicationPause(!focused); } catch (Exception e) { Fault(beh, nameof(Behaviour.OnApplicationPause), e); }
        }
    }

    public void NotifyQuit()
    {
        for (int b = 0; b < _behaviours.Count; b++)
            if (_behaviours[b].awakeCalled && !_behaviours[b].destroyed)
                try { _behaviours[b].OnApplicationQuit(); } catch (Exception e) { Fault(_behaviours[b], nameof(Behaviour.OnApplicationQuit), e); }
    }

    private void FlushStarts()
    {
        // Start may create objects whose Start must also run before their first update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.destroyed || b.startCalled) { b.startQueued = false; continue; }
            if (!b.enabledCalled) { b.startQueued = false; continue; }   // queued again on enable
            b.startQueued = false;
            b.startCalled = true;
            try { b.Start(); } catch (Exception e) { Fault(b, nameof(Behaviour.Start), e); }
        }
        _pendingStart.Clear();
    }
}

/// <summary>An engine service ticked by the runtime at fixed points of the frame.</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    int Order => 0;
    void Attach(Runtime runtime) { }
    /// <summary>After every behaviour's FixedUpdate, once per fixed step (physics).</summary>
    void FixedStep() { }
    /// <summary>Before the behaviours' Update (pointer routing).</summary>
    void PreUpdate() { }
    /// <summary>After Update and routines (animation, effects, tweens).</summary>
    void PostUpdate() { }
    void PostLateUpdate() { }
    /// <summary>The scene's objects are gone; drop anything that pointed at them.</summary>
    void OnSceneUnloaded() { }
}
