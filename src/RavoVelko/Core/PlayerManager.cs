using System.Globalization;
using Platform;
using RavoVelko.Goals;
using RavoVelko.Online;
using RavoVelko.Run;

namespace RavoVelko.Core;

/// <summary>
/// One run of the game: the shared run flags, the score, pause and resume, the crash and game-over
/// sequence, the single continue and the doubled coins.
/// </summary>
public partial class PlayerManager : ProcessInstance<PlayerManager>
{
    /// <summary>The runner is allowed to advance.</summary>
    public static bool isGameStarted;
    /// <summary>The runner has crashed; the game-over sequence is pending or running.</summary>
    public static bool gameOver;
    /// <summary>Seconds of running in this run; scored and shown truncated.</summary>
    public static float distance;
    private static readonly ProcessReset FreshFlags = ProcessResets.Add(() => (isGameStarted, gameOver, distance) = (false, false, 0f));

    public bool isInvulnerable;
    public bool isSideCollide;
    public float sideTimer;
    public int customerCount;
    public int numberOfCoins;
    public int numberofPearls;
    /// <summary>Pearls picked up from the street and obstacles knocked away in this run (run reports).</summary>
    public int pearlsPicked, obstaclesKnocked;
    public float InvulTimer;
    public int expGet;
    public float sessionLength;
    public bool isPaused;
    public int numberOfDeaths;
    public SceneObject? CollidedObject;
    public Animator? anim;
    public CameraBehaviors? cameraMove;
    private bool _hasCollided;
    public string currentTile = "";
    public PlayerController? player;

    public SceneObject? gameOverPanel;
    public SceneObject? continuePanel;
    public SceneObject? startingText;
    public Label? coinsText;
    public Label? ScoreText;
    public SceneObject? PausePanel;
    public Label?[] OverAllText = new Label?[5];
    public Label? timerText;
    public SceneObject? ShieldParticles;
    public SceneObject? XCoinsButton;
    public SceneObject? overlay;
    public SceneObject? Skipper;
    public SceneObject? gameCanvas;
    public AnalyticsEventTrigger? continueAnalytics;
    public SceneObject? ConnectionPopUp;
    public SceneObject? RewindPopUp;

    private int _shownScore = -1, _shownCoins = -1;

    // The counters change every second or so while a run goes on: the texts of their usual values are made once.
    // A score is a whole number of hundreds, so its table is kept by hundreds.
    private const int CountedTexts = 1024;
    private static readonly string[] CoinTexts = CountTexts(CountedTexts, 1);
    private static readonly string[] ScoreTexts = CountTexts(CountedTexts, 100);

    private static string[] CountTexts(int count, int step)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = (i * step).ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private static string ScoreTextOf(int score) =>
        score >= 0 && score % 100 == 0 && score / 100 < CountedTexts ? ScoreTexts[score / 100] : score.ToString(CultureInfo.InvariantCulture);

    private static string CoinText(int coins) =>
        coins >= 0 && coins < CountedTexts ? CoinTexts[coins] : coins.ToString(CultureInfo.InvariantCulture);

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        RunRecorder.RunStarted();
        gameOver = false;
        if (SocialManager.Instance != null) SocialManager.Instance.gamesPlayed++;
    }

    public override void FixedUpdate()
    {
        if (Input.GetKeyDown(Key.H)) CoInvulnerable();
        if (gameOver) GameOver();

        if (isInvulnerable && !isPaused)
        {
            InvulTimer -= Time.deltaTime;
            if (InvulTimer < 4f)
            {
                var blink = ShieldParticles?.GetComponent<Animator>();
                if (blink != null) blink.enabled = true;
            }
            if (InvulTimer <= 0f)
            {
                isInvulnerable = false;
                ShieldParticles?.SetActive(false);
            }
        }

        if (isSideCollide && !isPaused)
        {
            sideTimer -= Time.deltaTime;
            if (sideTimer <= 0f)
            {
                GamePlayManager.Instance?.TransCandyPanel(1f);
                isSideCollide = false;
            }
        }

        int score = GetTotalScore();
        if (ScoreText != null && score != _shownScore)
        {
            _shownScore = score;
            ScoreText.text = ScoreTextOf(score);
        }

        var achievements = AchievementManager.Instance;
        if (score >= 100000) achievements?.AddAchievementProgressValue("NEXT_LEVEL", 100000);
        if (numberOfCoins >= 10000) achievements?.AddAchievementProgressValue("EASY_MONEY", numberOfCoins);

        if (coinsText != null && numberOfCoins != _shownCoins)
        {
            _shownCoins = numberOfCoins;
            coinsText.text = CoinText(numberOfCoins);
        }

        ChallengeManager.Instance?.MoveDistance((int)distance);

        if (SwipeManager.tap && !isGameStarted && !isPaused && !gameOver)
        {
            GamePlayManager.Instance?.ExitChallengePanel();
            SceneObject.Destroy(startingText);
        }

        var hero = GamePlayManager.Instance?.playerLocation;
        if (!gameOver && !(PowerUpManager.Instance?.isBus ?? false) && hero != null && cameraMove != null)
            cameraMove.MoveCamPosition(hero.position.Y > 6f ? "BRIDGE" : "NORMAL");
    }

    /// <summary>(customers + whole distance) × 100 + pearls × 1000, in 32-bit arithmetic.</summary>
    public int GetTotalScore() => unchecked((customerCount + (int)distance) * 100 + numberofPearls * 1000);

    /// <summary>Writes the final numbers into the five result labels.</summary>
    public void Scores()
    {
        SetLabel(0, (int)distance);
        SetLabel(1, numberOfCoins);
        SetLabel(2, GetTotalScore());
        SetLabel(3, customerCount);
        SetLabel(4, numberofPearls);
    }

    private void SetLabel(int index, int value)
    {
        var label = index < OverAllText.Length ? OverAllText[index] : null;
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the game-over sequence once per crash.</summary>
    public void GameOver()
    {
        if (!_hasCollided) StartCoroutine(CoGameOver());
    }

    /// <summary>Street-running achievement tick, once a second.</summary>
    public void AddAchievementEdsa()
    {
        if (!gameOver && !isPaused) AchievementManager.Instance?.AddAchievementProgress("EDSA", 1);
    }

    /// <summary>Starts or stops every patrolling obstacle on the active tiles.</summary>
    public void StopObs(bool moving)
    {
        var tiles = Track.TileManager.Instance?.activeTiles;
        if (tiles == null) return;
        foreach (var tile in tiles)
        {
            var segment = tile?.GetComponent<Track.TrackSegment>();
            if (segment == null) continue;
            foreach (var obstacle in segment.ObstacleList)
            {
                var patrol = obstacle?.GetComponent<Track.PatrollingObstacle>();
                if (patrol != null) patrol.m_Moving = moving;
            }
        }
    }

    /// <summary>Clears the customers and obstacles of the two oldest tiles, where the runner stands.</summary>
    public void RefreshTiles()
    {
        var tiles = Track.TileManager.Instance?.activeTiles;
        if (tiles == null) return;
        for (int i = 0; i < 2 && i < tiles.Count; i++)
        {
            var segment = tiles[i]?.GetComponent<Track.TrackSegment>();
            if (segment == null) continue;
            foreach (var customer in segment.CustomerList) customer?.SetActive(false);
            foreach (var obstacle in segment.ObstacleList) obstacle?.SetActive(false);
        }
    }
}
