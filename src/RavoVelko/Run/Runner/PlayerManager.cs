using System.Globalization;
using Platform;
using Platform.Animation;
using Platform.InputLayer;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Online.Social;
using RavoVelko.Profile;

namespace RavoVelko.Run.Runner;

/// <summary>
/// One run of the game: the shared run flags, the run's figures (<see cref="Run"/>), pause and resume, the
/// crash and game-over sequence, the single continue and the doubled coins.
/// </summary>
public partial class PlayerManager : ProcessInstance<PlayerManager>
{
    /// <summary>The runner is allowed to advance.</summary>
    public static bool isGameStarted;
    /// <summary>The runner has crashed; the game-over sequence is pending or running.</summary>
    public static bool gameOver;
    private static readonly ProcessReset FreshFlags = ProcessResets.Add(() => (isGameStarted, gameOver) = (false, false));

    /// <summary>What this run has earned so far; it announces every change.</summary>
    public readonly RunState Run = new();
    private RunListening? _listening;

    public bool isInvulnerable;
    public bool isSideCollide;
    public float sideTimer;
    /// <summary>Pearls picked up from the street and obstacles knocked away in this run (run reports).</summary>
    public int pearlsPicked, obstaclesKnocked;
    public float invulTimer;
    public float sessionLength;
    public bool isPaused;
    public int numberOfDeaths;
    public SceneObject? collidedObject;
    public Animator? anim;
    public CameraBehaviors? cameraMove;
    private bool _hasCollided;
    public string currentTile = "";
    public PlayerController? player;

    public SceneObject? gameOverPanel;
    public SceneObject? continuePanel;
    public SceneObject? startingText;
    public SceneObject? pausePanel;
    public Label?[] overallTexts = new Label?[5];
    public Label? timerText;
    public SceneObject? shieldParticles;
    public SceneObject? doubleCoinsButton;
    public SceneObject? overlay;
    public SceneObject? skipper;
    public SceneObject? gameCanvas;
    public AnalyticsEventTrigger? continueAnalytics;
    public SceneObject? connectionPopUp;
    public SceneObject? rewindPopUp;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        _listening = new RunListening()
            .On(RunEvents.Sold, RunListener.Takings, Takings)
            .On(RunEvents.Missed, RunListener.Takings, _ => Run.Misses++)
            .On(RunEvents.PickedUp, RunListener.Takings, PearlWon)
            .On(RunEvents.RidePaid, RunListener.Takings, RidePaid)
            .On(RunEvents.KnockedOut, RunListener.Takings, _ => obstaclesKnocked++)
            .On(RunEvents.Grazed, RunListener.Takings, g =>
            {
                if (!g.Dazed) Run.Coins /= 2;
            });
        RunRecorder.RunStarted(Run);
        gameOver = false;
        if (SocialManager.Instance != null) SocialManager.Instance.gamesPlayed++;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _listening?.Dispose();
    }

    // A sale's takings: into the run's figures, and its coins into the wallet.
    private void Takings(Sale sale)
    {
        Run.Coins += sale.Coins;
        Run.Exp += sale.Exp;
        Run.Customers++;
        Run.Sales++;
        Wallet.AddCoins(sale.Coins);
    }

    private void PearlWon(PickUp what)
    {
        Wallet.AddPearls(1);
        Run.Pearls++;
        if (what == PickUp.StreetPearl) pearlsPicked++;
    }

    private void RidePaid(RidePayment payment)
    {
        Wallet.AddCoins(payment.Coins);
        Run.Coins += payment.Coins;
        Run.Exp += payment.Exp;
    }

    public override void FixedUpdate()
    {
        // The developer's shield key; a player's game has none.
        if (DeveloperAids.Enabled && Input.GetKeyDown(Key.H)) CoInvulnerable();
        if (gameOver) GameOver();

        if (isInvulnerable && !isPaused)
        {
            invulTimer -= Time.deltaTime;
            if (invulTimer < 4f)
            {
                var blink = shieldParticles?.GetComponent<Animator>();
                if (blink != null) blink.enabled = true;
            }
            if (invulTimer <= 0f)
            {
                isInvulnerable = false;
                shieldParticles?.SetActive(false);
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

        RunEvents.Stepped.Raise(Run);

        if (SwipeManager.tap && !isGameStarted && !isPaused && !gameOver)
        {
            GamePlayManager.Instance?.ExitChallengePanel();
            SceneObject.Destroy(startingText);
        }

        var hero = GamePlayManager.Instance?.playerLocation;
        if (!gameOver && !(PowerUpManager.Instance?.isBus ?? false) && hero != null && cameraMove != null)
            cameraMove.MoveCamPosition(hero.position.Y > 6f ? "BRIDGE" : "NORMAL");
    }

    /// <summary>Writes the final numbers into the five result labels.</summary>
    public void Scores()
    {
        SetLabel(0, (int)Run.Distance);
        SetLabel(1, Run.Coins);
        SetLabel(2, Run.Score);
        SetLabel(3, Run.Customers);
        SetLabel(4, Run.Pearls);
    }

    private void SetLabel(int index, int value)
    {
        var label = index < overallTexts.Length ? overallTexts[index] : null;
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the game-over sequence once per crash.</summary>
    public void GameOver()
    {
        if (!_hasCollided) StartCoroutine(CoGameOver());
    }

    /// <summary>Once a second from the start of the run: a second on the street, unless paused or crashed.</summary>
    public void CountStreetSecond()
    {
        if (!gameOver && !isPaused) RunEvents.Reached.Raise(RunMoment.StreetSecond);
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
                var patrol = obstacle?.GetComponent<Track.Objects.PatrollingObstacle>();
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
