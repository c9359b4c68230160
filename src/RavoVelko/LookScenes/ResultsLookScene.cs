using Platform;
using Platform.Hosting;
using Platform.Storage;
using Platform.Timing;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;

namespace RavoVelko.LookScenes;

/// <summary>
/// Look-development and measurement: the game scene as a returning player starts it; as soon as the run is
/// under way it ends with the figures of a score chosen by "LOOK_SCORE" (default 7,600; customers, street,
/// pearls, coins and experience in the proportions of a played run), the continue already used, so the
/// results count plays out on its own. The "resultsLook" report section says when the count began and
/// ended, on the game's clock, and how many frames it drew.
/// </summary>
public static class ResultsLookScene
{
    public const string Name = "ResultsLook";
    public const string ScoreKey = "LOOK_SCORE";
    public const int DefaultScore = 7600;

    // The count as this scene watched it; kept after the scene for the report.
    private static Dictionary<string, object>? _measured;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => _measured = null);

    public static void Build()
    {
        // A first start would play the guided run instead.
        if (!Settings.HasKey(ProfileKeys.Tutorial)) Settings.SetString(ProfileKeys.Tutorial, "DONE");
        GameScene.Build();
        new SceneObject("ResultsLook").AddComponent<Director>();
        RunReport.AddSection("resultsLook", _ => _measured);
    }

    /// <summary>The run's figures for <paramref name="score"/>: pearls from 5,000 up, a quarter of the rest in customers.</summary>
    public static (int customers, int distance, int pearls, int coins, int exp) Figures(int score)
    {
        int pearls = score >= 5000 ? 2 : 0;
        int points = Math.Max(0, score - pearls * 1000) / 100;
        int customers = points / 4;
        return (customers, points - customers, pearls, customers * 36, customers * 40);
    }

    private sealed class Director : Behaviour
    {
        private bool _ended;
        private double _startedAt = -1;
        private int _startFrame;
        private readonly List<object> _stages = new();
        private ResultsStage _stage = ResultsStage.Idle;

        public override void Update()
        {
            var pm = PlayerManager.Instance;
            var gpm = GamePlayManager.Instance;
            if (pm == null || gpm == null) return;
            if (!_ended && PlayerManager.isGameStarted && TutorialManager.canControl)
            {
                _ended = true;
                int score = Settings.HasKey(ScoreKey) ? Settings.GetInt(ScoreKey) : DefaultScore;
                var (customers, distance, pearls, coins, exp) = Figures(score);
                (pm.Run.Customers, pm.Run.Distance, pm.Run.Pearls, pm.Run.Coins, pm.Run.Exp) = (customers, distance, pearls, coins, exp);
                pm.numberOfDeaths = 1;
                PlayerManager.gameOver = true;
            }
            if (gpm.resultsStage == _stage) return;
            _stage = gpm.resultsStage;
            double now = Time.unscaledTime;
            if (_startedAt < 0)
            {
                _startedAt = now;
                _startFrame = Time.frameCount;
            }
            _stages.Add(new Dictionary<string, object> { ["stage"] = _stage.ToString(), ["at"] = Math.Round(now - _startedAt, 3) });
            _measured = new Dictionary<string, object>
            {
                ["score"] = pm.Run.Score,
                ["startedAt"] = Math.Round(_startedAt, 3),
                ["stages"] = _stages.ToArray(),
                ["done"] = gpm.ResultsDone,
            };
            if (!gpm.ResultsDone) return;
            _measured["seconds"] = Math.Round(now - _startedAt, 3);
            _measured["frames"] = Time.frameCount - _startFrame;
        }
    }
}
