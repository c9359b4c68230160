namespace Platform;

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
        progress = 0.9f * _ticks / _frames;
    }

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
