using Platform;

namespace RavoVelko.Goals.Screens;

/// <summary>
/// The run's display-only challenge strips (before the run, on the pause, continue and results screens). They
/// show the active set as the challenge manager announces its rows changing, never on their own account.
/// </summary>
public sealed class RunChallengeRows : Behaviour
{
    private readonly List<ChallengeUI?[]> _strips = new();
    private ChallengeManager? _challenges;

    /// <summary>Adds a strip to be kept showing the active set; returns it.</summary>
    public ChallengeUI?[] Add(ChallengeUI?[] strip)
    {
        _strips.Add(strip);
        return strip;
    }

    public override void Start()
    {
        _challenges = ChallengeManager.Instance;
        if (_challenges == null) return;
        _challenges.RowsChanged += Show;
        Show(_challenges);
    }

    public override void OnDestroy()
    {
        if (_challenges != null) _challenges.RowsChanged -= Show;
        base.OnDestroy();
    }

    private void Show(ChallengeManager challenges)
    {
        foreach (var strip in _strips) challenges.LoadChallengeDataUI(strip);
    }
}
