/*
 * Maps scene names to builder actions and switches between them. Load and LoadAsync only record a
 * request; the runtime's EndFrame calls ProcessPending, which carries it out through LoadNow. Each
 * kind of request has one slot, so a newer one replaces the older.
 */
namespace Platform;

/// <summary>Named scenes, each a builder that creates its objects; loads happen at the end of the frame.</summary>
public sealed class SceneRegistry
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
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
        // At least one frame, because progress divides by this count. With 6, progress grows by
        // 0.15 per frame and the sixth ProcessPending can activate the scene.
        _async = new SceneLoadOperation(name, Math.Max(1, frames));
        return _async;
    }

    /// <summary>Unloads the current scene and builds <paramref name="name"/> at once (hosts at start-up, tests).</summary>
    public void LoadNow(string name)
    {
        // Checked before unloading, so an unknown name leaves the current scene standing.
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.");
        _rt.UnloadSceneObjects();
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
                // Cleared first so the builder can request another load.
                _async = null;
                LoadNow(op.SceneName);
                op.Finish();
            }
        }
        // Runs second, so a plain load wins when both are due.
        if (_pending != null)
        {
            string name = _pending;
            _pending = null;
            LoadNow(name);
        }
    }
}
