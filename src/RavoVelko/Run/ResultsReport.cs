using Platform;
using Platform.Hosting;
using Platform.Storage;
using RavoVelko.Online.Social;
using RavoVelko.Profile;

namespace RavoVelko.Run;

/// <summary>The report's "results" (the last results screen) and "progression" (the menu's meter) sections.</summary>
public static class ResultsReport
{
    /// <summary>The last results screen as it stood when its manager last changed stage; kept after the scene goes.</summary>
    private static Dictionary<string, object>? _last;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => _last = null);

    /// <summary>Adds both sections, present once a game scene has started a run.</summary>
    public static void Register()
    {
        RunReport.AddSection("results", _ => !Run.Runner.RunRecorder.HasRun ? null
            : GamePlayManager.Instance is { resultsStage: not ResultsStage.Idle } g ? Note(g) : _last ?? Empty());
        RunReport.AddSection("progression", _ => !Run.Runner.RunRecorder.HasRun ? null : new Dictionary<string, object>
        {
            ["total"] = Math.Round(Settings.GetFloat(ProfileKeys.Progression), 3),
            ["progressLevel"] = SocialManager.Instance?.progressLevel ?? Track.SegmentManager.StoredProgressLevel(),
        });
    }

    /// <summary>Remembers <paramref name="g"/>'s figures as the last results screen.</summary>
    public static Dictionary<string, object> Note(GamePlayManager g) => _last = new Dictionary<string, object>
    {
        ["expGained"] = g.expGained,
        ["levelBefore"] = g.levelBefore,
        ["levelAfter"] = GameData.playerLevel,
        ["playerExp"] = GameData.playerExp,
        ["playerNextExp"] = GameData.playerNextExp,
        ["highScoreBefore"] = g.highScoreBefore,
        ["highScoreAfter"] = Settings.GetInt(ProfileKeys.HighScore),
        ["newHighScore"] = g.newHighScore,
        ["rewardShown"] = g.rewardShown,
        ["skipped"] = g.skipped,
        ["done"] = g.ResultsDone,
    };

    private static Dictionary<string, object> Empty() => new() { ["done"] = false, ["skipped"] = false };
}
