/*
 * Keeps scene builders by name and switches the runtime from one scene to another. Load and
 * LoadAsync only record a request; ProcessPending carries it out through LoadNow, which unloads
 * the old objects, updates the scene state and runs the builder. An asynchronous load is a frame
 * countdown: the builder still runs in one go, once the count is reached and activation is
 * allowed. SceneManager forwards to the current runtime's registry.
 */
namespace Platform;

/// <summary>Named scenes, each a builder that creates its objects; loads happen at the end of the frame.</summary>
public sealed class SceneRegistry
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// One slot, so a second Load before the next ProcessPending replaces the first.
    /// </summary>
    private string? _pending;
    private SceneLoadOperation? _async;

    internal SceneRegistry(Runtime rt) => _rt = rt;

    public string ActiveScene { get; private set; } = "";
    public int LoadCount { get; private set; }
    internal double LoadedAtTime { get; private set; }

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action builder) => _builders[name] = builder;
    public bool Exists(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.");
        _pending = name;
    }

    public SceneLoadOperation LoadAsync(string name, int frames = 6)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.");
        // At least one frame, because Tick divides by this count and zero would make progress NaN.
        _async = new SceneLoadOperation(name, Math.Max(1, frames));
        return _async;
    }

    /// <summary>Unloads the current scene and builds <paramref name="name"/> at once (hosts at start-up, tests).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.");
        _rt.UnloadSceneObjects();
        // The scene state is set before the builder runs, so a builder that reads it already finds
        // its own scene active.
        ActiveScene = name;
        LoadCount++;
        LoadedAtTime = _rt.time.timeAsDouble;
        build();
        Loaded?.Invoke(name);
    }

    internal void ProcessPending()
    {
        if (_async != null)
        {
            var op = _async;
            op.Tick();
            if (op.ReadyToActivate)
            {
                // Cleared before the load, so a LoadAsync started by the builder or a Loaded
                // handler is kept for later calls.
                _async = null;
                LoadNow(op.SceneName);
                op.Finish();
            }
        }
        // Handled after the asynchronous load, so when both fall in one call the scene asked for
        // through Load is built last.
        if (_pending != null)
        {
            string name = _pending;
            _pending = null;
            LoadNow(name);
        }
    }
}

/// <summary>A background scene load: <see cref="progress"/> climbs to 0.9 over several frames, then the scene activates.</summary>
public sealed class SceneLoadOperation
{
    private readonly int _frames;
    private int _ticks;

    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        _frames = frames;
    }

    public string SceneName { get; }
    public float progress { get; private set; }
    public bool isDone { get; private set; }
    /// <summary>When false the load stops at 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? completed;

    internal bool ReadyToActivate => _ticks >= _frames && allowSceneActivation;

    internal void Tick()
    {
        if (_ticks < _frames) _ticks++;
        // With 6 frames the third tick gives 0.9 * 3 / 6 = 0.45; the capped count holds progress
        // at 0.9 while activation waits.
        progress = 0.9f * _ticks / _frames;
    }

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>The current runtime's scenes.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.scenes.Load(name);
    public static SceneLoadOperation LoadSceneAsync(string name) => Runtime.Current.scenes.LoadAsync(name);
    public static string ActiveSceneName => Runtime.Current.scenes.ActiveScene;
}
