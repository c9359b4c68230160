using Platform;

namespace RavoVelko.Goals;

/// <summary>
/// A goals manager whose progress counted while a run is going on stays in memory and is stored when the run
/// stops (a crash, the pause, the end), when the game loses focus or quits, or when the manager goes: the run's
/// steps write nothing to the store and allocate nothing. A reached goal is stored at once.
/// </summary>
public abstract class RunProgressKeeper<T, TItem> : ProcessInstance<T>
    where T : RunProgressKeeper<T, TItem>
    where TItem : class
{
    private readonly List<TItem> _unsaved;

    protected RunProgressKeeper(int capacity) => _unsaved = new List<TItem>(capacity);

    /// <summary>Writes one item's progress to the store.</summary>
    protected abstract void Store(TItem item);

    /// <summary>
    /// Stores <paramref name="item"/> now when it is <paramref name="reached"/> or no run is going on; otherwise keeps
    /// it for the next save.
    /// </summary>
    protected void Changed(TItem item, bool reached)
    {
        if (reached || !GoalsReport.RunGoingOn)
        {
            _unsaved.Remove(item);
            Store(item);
        }
        else if (!_unsaved.Contains(item)) _unsaved.Add(item);
    }

    /// <summary>Drops the progress waiting to be stored (the items are loaded again or zeroed).</summary>
    protected void ForgetUnsaved() => _unsaved.Clear();

    public override void Update()
    {
        if (_unsaved.Count > 0 && !GoalsReport.RunGoingOn) SaveProgress();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) SaveProgress();
    }

    public override void OnApplicationQuit() => SaveProgress();

    public override void OnDestroy()
    {
        SaveProgress();
        base.OnDestroy();
    }

    /// <summary>Stores the progress counted in memory while a run was going on.</summary>
    public void SaveProgress()
    {
        foreach (var item in _unsaved) Store(item);
        _unsaved.Clear();
    }
}
