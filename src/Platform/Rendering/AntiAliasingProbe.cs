namespace Platform.Rendering;

/// <summary>
/// Picks the anti-aliasing a machine can afford from the first seconds of drawn frames: it tries the
/// highest level, and steps down while the slow frames (the 90th percentile) cost more than the budget.
/// Without a window no frame is measured, so it never decides and never reports.
/// </summary>
public sealed class AntiAliasingProbe : IEngineSystem
{
    /// <summary>Half a 60 Hz frame: the rest is left for the game's own work and the fuller street.</summary>
    public const double DefaultBudgetMs = 8.3;
    /// <summary>Frames after a level change that are not counted (the first frames of a scene load, a new target).</summary>
    public const int SettleFrames = 30;
    /// <summary>Frames measured per level.</summary>
    public const int SampleFrames = 90;

    private readonly double[] _samples = new double[SampleFrames];
    private Action<int>? _decided;
    private int _level, _seen, _count;
    private double _budgetMs = DefaultBudgetMs;

    int IEngineSystem.Order => 900;

    public bool Running => _decided != null;

    /// <summary>Starts at the highest level; <paramref name="decided"/> gets the level chosen, once.</summary>
    public void Start(Action<int> decided, double budgetMs = DefaultBudgetMs)
    {
        _decided = decided;
        _budgetMs = budgetMs;
        Try(QualitySettings.AntiAliasingLevels.Length - 1);
    }

    private void Try(int level)
    {
        _level = level;
        _seen = _count = 0;
        QualitySettings.antiAliasing = QualitySettings.AntiAliasingLevels[level];
        QualitySettings.measureFrameCost = true;
    }

    void IEngineSystem.PostUpdate()
    {
        if (_decided == null) return;
        double ms = QualitySettings.lastFrameCostMs;
        if (ms < 0 || ++_seen <= SettleFrames) return;
        _samples[_count++] = ms;
        if (_count < SampleFrames) return;
        if (_level > 0 && Slow(_samples, _budgetMs)) { Try(_level - 1); return; }
        QualitySettings.measureFrameCost = false;
        var decided = _decided;
        _decided = null;
        decided(QualitySettings.AntiAliasingLevels[_level]);
    }

    /// <summary>Whether the 90th percentile of <paramref name="frameMs"/> is over <paramref name="budgetMs"/>.</summary>
    internal static bool Slow(double[] frameMs, double budgetMs)
    {
        var sorted = (double[])frameMs.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Ceiling(0.9 * sorted.Length) - 1] > budgetMs;
    }
}
