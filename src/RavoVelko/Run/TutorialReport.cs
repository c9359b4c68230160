using Platform;
using Platform.Hosting;

namespace RavoVelko.Run;

/// <summary>The report's "tutorial" section: where the guided run stands, whether it is done, and each stop's gesture with its time.</summary>
public static class TutorialReport
{
    // The last run's manager: its figures stay readable after the scene goes.
    private static TutorialManager? _watched;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => _watched = null);

    /// <summary>Adds the section, present once a game scene has started a run.</summary>
    public static void Register() => RunReport.AddSection("tutorial", _ => Run.Runner.RunRecorder.HasRun ? Snapshot() : null);

    internal static void Watch(TutorialManager manager) => _watched = manager;

    public static Dictionary<string, object> Snapshot()
    {
        var m = _watched;
        var stops = new Dictionary<string, object>();
        if (m != null)
            foreach (var (gesture, at) in m.stopsDone) stops[TutorialContent.Word(gesture)] = at;
        return new Dictionary<string, object>
        {
            ["stage"] = Stage(m),
            ["done"] = TutorialManager.IsDone,
            ["stops"] = stops,
        };
    }

    /// <summary>"none" (no run yet or a normal run), "running" (between stops), "stopped:GESTURE", or "done".</summary>
    public static string Stage(TutorialManager? m)
    {
        if (m == null || !m.isFirsttimeUser) return "none";
        if (m.tutorialIndex >= 6) return "done";
        return m.Awaited is { } g ? "stopped:" + TutorialContent.Word(g) : "running";
    }
}
