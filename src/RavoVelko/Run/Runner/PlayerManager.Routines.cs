using System.Collections;
using System.Globalization;
using Platform;
using Platform.Animation;
using Platform.Services;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Online;
using RavoVelko.Profile;

namespace RavoVelko.Run.Runner;

public partial class PlayerManager
{
    private static readonly string[] CountDownDigits = { "0", "1", "2", "3" };
    private bool _countingDown;
    private bool _continuing;

    /// <summary>Starts the run.</summary>
    public void StartGame() => StartCoroutine(CoStartGame());

    private IEnumerator CoStartGame()
    {
        Time.timeScale = 1f;
        gameOver = false;
        isGameStarted = true;
        Run.Coins = 0;
        Run.Distance = 0f;
        RunLinks.PlaySound(Rng.Range(0, 2) == 0 ? "VO1" : "VO2");
        yield return new WaitForSeconds(1.5f);

        player = GamePlayManager.Instance?.playerLocation?.GetComponent<PlayerController>();
        cameraMove?.GetComponent<Animator>()?.Play("StartingPoint");
        TutorialManager.ControlDueIn(1.5f);
        yield return new WaitForSeconds(1.5f);

        TutorialManager.ControlChar();
        gameCanvas?.SetActive(true);
        RunEvents.Reached.Raise(RunMoment.Underway);
        InvokeRepeating(CountStreetSecond, 0f, 1f);
    }

    private IEnumerator CoGameOver()
    {
        _hasCollided = true;
        cameraMove?.MoveCamPosition("GAMEOVER");
        StopObs(false);
        PowerUpManager.Instance?.MuteCustomerSounds();
        yield return new WaitForSeconds(3f);

        isGameStarted = false;
        if (numberOfDeaths > 0) ShowResults();
        else
        {
            ShowPanel(continuePanel);
        }

        var inv = CultureInfo.InvariantCulture;
        RunLinks.CustomEvent("run_distance", new() { ["distance"] = Run.Distance.ToString(inv) });
        RunLinks.CustomEvent("bus_powerup_used_per_run", new() { ["amount"] = (PowerUpManager.Instance?.busPowerupUse ?? 0).ToString(inv) });
        RunLinks.CustomEvent("tile_user_died", new() { ["tileName"] = currentTile });
        RunLinks.CustomEvent("successful_transaction", new() { ["transaction_count"] = Run.Customers });
        RunLinks.CustomEvent("session_length", new() { ["time"] = sessionLength.ToString(inv) });
        RunRecorder.RunEnded(this);
    }

    /// <summary>The continue after a rewarded advertisement.</summary>
    public void ContinueGame() => StartCoroutine(CoContinueGame());

    private IEnumerator CoContinueGame()
    {
        _continuing = true;
        RunEvents.Reached.Raise(RunMoment.Continuing);
        continueAnalytics?.Fire();
        RefreshTiles();
        StopObs(true);
        ShowPanel(rewindPopUp);
        PowerUpManager.Instance?.ReturnCustomerSounds();
        pausePanel?.SetActive(false);
        ShowPanel(overlay);
        RunLinks.PlaySound("REWIND");
        cameraMove?.MoveCamPosition("NORMAL");
        yield return null;

        isGameStarted = false;
        gameOver = false;
        isPaused = true;
        _hasCollided = false;
        collidedObject?.SetActive(false);
        continuePanel?.SetActive(false);
        Time.timeScale = 1f;
        StartCoroutine(CoCountDown());
        CoInvulnerable();
        anim?.Play("Resu");
        numberOfDeaths++;
        RunEvents.Reached.Raise(RunMoment.Continued);
    }

    private IEnumerator CoCountDown()
    {
        _countingDown = true;
        ShowPanel(overlay);
        timerText?.gameObject.SetActive(true);
        int counter = 3;
        for (int i = 0; i < 3; i++)
        {
            if (timerText != null) timerText.text = CountDownDigits[counter];
            counter--;
            RunLinks.PlaySound("CountDown");
            yield return new WaitForSeconds(1f);
        }
        rewindPopUp?.SetActive(false);
        isGameStarted = true;
        isPaused = false;
        timerText?.gameObject.SetActive(false);
        overlay?.SetActive(false);
        _countingDown = false;
    }

    /// <summary>Raises the shield for 6 s.</summary>
    public void CoInvulnerable()
    {
        invulTimer = 6f;
        isInvulnerable = true;
        shieldParticles?.SetActive(true);
    }

    /// <summary>
    /// Doubles the run's coins after a rewarded advertisement. A results count still under way counts the doubled
    /// coins in its own coin stage; after it the label counts on from the coins.
    /// </summary>
    public void DoubleCoins()
    {
        RunLinks.CustomEvent("double_coins", new() { ["Ads"] = 1 });
        Wallet.AddCoins(Run.Coins);
        var gpm = GamePlayManager.Instance;
        bool counting = gpm is { ResultsCounting: true };
        if (!counting) gpm?.PlayCoins(Run.Coins, Run.Coins, overallTexts[1], "EndCoins");
        Run.Coins *= 2;
        doubleCoinsButton?.SetActive(false);
        // The count's own skip finishes the coins with the rest; this one only stops the doubled count.
        if (!counting) skipper?.SetActive(true);
    }

    public void WatchContinue() => ShowRewardedAds("CONTINUE");
    public void WatchDoubleCoins() => ShowRewardedAds("DOUBLE");

    /// <summary>The continue declined (its button, or its count-down ran out): the results.</summary>
    public void DeclineContinue()
    {
        // Once the continue is granted the panel only waits to be hidden.
        if (_continuing || continuePanel == null || !continuePanel.activeSelf) return;
        continuePanel.SetActive(false);
        ShowResults();
    }

    // The results tally and screen; doubling is offered only for a run that earned coins.
    private void ShowResults()
    {
        GamePlayManager.Instance?.CheckExp();
        doubleCoinsButton?.SetActive(Run.Coins > 0);
        ShowPanel(gameOverPanel);
    }

    /// <summary>A rewarded advertisement is being asked for: the probe runs or the sponsored screen shows.</summary>
    public bool waitingForAd => _probingForAd || (AdsManager.Instance?.isShowing ?? false);
    private bool _probingForAd;

    /// <summary>Probes the network, then plays a rewarded advertisement for the favour <paramref name="i"/>.</summary>
    public void ShowRewardedAds(string i)
    {
        // A second press while the first is on its way would ask for a second video.
        if (waitingForAd) return;
        StartCoroutine(CoShowRewardedAds(i));
    }

    private IEnumerator CoShowRewardedAds(string i)
    {
        _probingForAd = true;
        bool online = false;
        yield return ConnectivityProbe.CheckInternetConnection(o => online = o);
        _probingForAd = false;
        if (!online)
        {
            ShowPanel(connectionPopUp);
            yield break;
        }
        var ads = AdsManager.Instance;
        if (ads == null) yield break;
        ads.rewardType = i;
        ads.PlayRewardedAd();
    }

    /// <summary>Pauses (true) or unpauses without count-down (false).</summary>
    public void PauseFunction(bool started)
    {
        if (started) ShowPanel(pausePanel); else pausePanel?.SetActive(false);
        isPaused = started;
        isGameStarted = !started;
        var runner = RunnerAnimator();
        if (runner != null) runner.enabled = false;
    }

    /// <summary>Count-down, then running again.</summary>
    public void Resume()
    {
        StartCoroutine(CoCountDown());
        var runner = RunnerAnimator();
        if (runner != null) runner.enabled = true;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (gameOver) return;
        if (!isPaused) ShowPanel(pausePanel);
        isPaused = true;
    }

    private static void ShowPanel(SceneObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        RunRecorder.PanelShown(panel.name);
    }

    // The desktop pause key pauses a running run and resumes from the pause screen.
    public override void Update()
    {
        if (!SwipeManager.pausePressed) return;
        if (isGameStarted && !isPaused && !gameOver) PauseFunction(true);
        else if (isPaused && !gameOver && !_countingDown && pausePanel != null && pausePanel.activeSelf)
        {
            pausePanel.SetActive(false);
            Resume();
        }
    }

    private Animator? RunnerAnimator() =>
        (player ?? GamePlayManager.Instance?.playerLocation?.GetComponent<PlayerController>())?.animator ?? anim;
}
