using Platform;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Ui;

namespace RavoVelko.Run;

/// <summary>
/// The bus power-up: every sale charges the meter; a full meter lets Ravo call the bus while he stands on
/// the ground. The bus arrives (5.2 s with the run frozen), carries him for <see cref="BusTimer"/> seconds
/// paying 10 coins and 20 experience about every half second, and leaves him a pearl and a short shield.
/// The first full meter of a profile pauses the run with a two-part tutorial pointing at the bus control.
/// </summary>
public partial class PowerUpManager : ProcessInstance<PowerUpManager>
{
    public PlayerController? player;
    /// <summary>The bus model round Ravo, shown during the ride.</summary>
    public SceneObject? Bus;
    /// <summary>Charge of the meter; 1 or more is ready. It is not capped: later sales add on.</summary>
    public float busPoweruppercentage;
    /// <summary>The bus meter: the charge, and during the ride the time left.</summary>
    public Image? BusFill;
    /// <summary>The bus-ready indicator; its object shows while the meter is full.</summary>
    public Image? busFull;
    public float BusTimer = 10f;
    public float timeLeft = 10f;
    public float busfillAmount = 0.04f;
    /// <summary>Rides taken in this run.</summary>
    public int busPowerupUse;
    /// <summary>The ride is on.</summary>
    public bool isBus;
    /// <summary>The ready sound has played for the current charge.</summary>
    public bool isPlay;
    /// <summary>A ride payment may start.</summary>
    public bool isAdding = true;
    public SceneObject? BusOverlay, BusOverlayBG;
    /// <summary>Ravo waiting at the stop while the bus comes.</summary>
    public SceneObject? ReplacementCharacter;
    /// <summary>Ravo's own figure.</summary>
    public SceneObject? Character;
    public SceneObject? successText, expText;
    /// <summary>The pop-up announcing a won pearl.</summary>
    public SceneObject? pearlPopup;
    public SceneObject?[] busTutorial = new SceneObject?[2];
    public CandyBox? Candy;

    /// <summary>Ride payments made in this run (run reports).</summary>
    public int busPayments;

    // The fill the meter widget would show: clamped to 0..1 (kept here too when no widget is on screen).
    private float _fill;
    // The first full meter waits for Ravo to stand on the ground before the tutorial pauses the run.
    private bool _tutorialWaiting;
    private float _rememberedSpeed;
    // From the call to the end routine's last step: no second ride, no tutorial, while one is under way.
    private bool _riding;

    public const int PaymentCoins = 10, PaymentExp = 20;

    /// <summary>The meter's visible fill, 0..1.</summary>
    public float FillAmount
    {
        get => BusFill != null ? BusFill.fillAmount : _fill;
        private set
        {
            _fill = Mathx.Clamp01(value);
            if (BusFill != null) BusFill.fillAmount = value;
        }
    }

    /// <summary>From the call to the end of the drop-off.</summary>
    public bool IsRiding => _riding;

    /// <summary>The bus can be called: charged, and the ride not already on.</summary>
    public bool IsReady => busPoweruppercentage >= 1f && !isBus && !_riding;

    private RunListening? _listening;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        _listening = new RunListening().On(RunEvents.Sold, RunListener.Bus, _ => FillBus());
        // Street sounds made during the ride start muted.
        BGMHelper.rideOn ??= static () => Instance is { isBus: true };
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _listening?.Dispose();
    }

    public override void Start()
    {
        Character ??= player?.transform.Find("Figure")?.gameObject;
    }

    /// <summary>One sale's charge.</summary>
    public void FillBus()
    {
        FillAmount += busfillAmount;
        busPoweruppercentage += busfillAmount;
        if (FillAmount != 1f) return;
        CheckIfTutorial();
        busFull?.gameObject.SetActive(true);
        PlayFullPowerup();
    }

    /// <summary>"PickPowerup" once per charge.</summary>
    public void PlayFullPowerup()
    {
        if (isPlay) return;
        RunLinks.PlaySound("PickPowerup");
        isPlay = true;
    }

    private static bool TutorialDone => Settings.GetString(ProfileKeys.BusTutorial).Length > 0;

    /// <summary>
    /// The first full meter of a profile shows the bus tutorial and pauses the run. A sale made in mid-air
    /// waits for the landing: the tutorial's control needs Ravo on the ground, and a run frozen in the air
    /// would never land.
    /// </summary>
    public void CheckIfTutorial()
    {
        if (TutorialDone || TutorialShowing) return;
        _tutorialWaiting = true;
        TryStartTutorial();
    }

    /// <summary>The tutorial overlay is up.</summary>
    public bool TutorialShowing => busTutorial.Length > 0 && busTutorial[0] != null && busTutorial[0]!.activeSelf;

    private void TryStartTutorial()
    {
        if (!_tutorialWaiting) return;
        var pm = PlayerManager.Instance;
        if (pm == null || PlayerManager.gameOver || pm.isPaused || !PlayerManager.isGameStarted || isBus || _riding) return;
        if (!Grounded()) return;
        _tutorialWaiting = false;
        foreach (var part in busTutorial) part?.SetActive(true);
        pm.isPaused = true;
        RunRecorder.PanelShown("BusTutorial");
    }

    /// <summary>Ends the bus tutorial for good (a ride has started).</summary>
    public void ExitBusTutorial()
    {
        if (TutorialDone) return;
        _tutorialWaiting = false;
        foreach (var part in busTutorial) part?.SetActive(false);
        Settings.SetString(ProfileKeys.BusTutorial, "DONE");
        if (PlayerManager.Instance != null) PlayerManager.Instance.isPaused = false;
    }

    private PlayerController? Runner =>
        player ?? GamePlayManager.Instance?.playerLocation?.GetComponent<PlayerController>();

    private bool Grounded() => Runner?.isGrounded ?? false;

    /// <summary>The bus control: starts a ride when Ravo is on the ground, the meter full and the run going.</summary>
    public void ActivateBusPowerUp()
    {
        var pm = PlayerManager.Instance;
        if (!Grounded() || busPoweruppercentage < 1f || PlayerManager.gameOver || (pm?.isPaused ?? false)) return;
        if (isBus || _riding) return;
        StartRide(tutorial: false);
    }

    /// <summary>The tutorial's bus control: the same while the tutorial's pause holds.</summary>
    public void TutorialActivateBusPowerUp()
    {
        if (!Grounded() || busPoweruppercentage < 1f || PlayerManager.gameOver || isBus || _riding) return;
        StartRide(tutorial: true);
    }

    private void StartRide(bool tutorial)
    {
        RunEvents.RideStarted.Raise(tutorial);
        GamePlayManager.Instance?.TransCandyPanel(0.5f);
        MuteCustomerSounds();
        busPowerupUse++;
        ExitBusTutorial();
        busPoweruppercentage = 0f;
        busFull?.gameObject.SetActive(false);
        ClearTheRoad();
        _riding = true;
        StartCoroutine(CoRide());
    }

    // Every obstacle on the live tiles goes, and the customers of the two tiles Ravo stands on; the bus form takes the rest.
    private static void ClearTheRoad()
    {
        var tiles = TileManager.Instance?.activeTiles;
        if (tiles == null) return;
        for (int i = 0; i < tiles.Count; i++)
        {
            var segment = tiles[i] != null ? tiles[i].GetComponent<TrackSegment>() : null;
            if (segment == null) continue;
            foreach (var obstacle in segment.ObstacleList) obstacle?.SetActive(false);
            if (i < 2)
                foreach (var customer in segment.CustomerList) customer?.SetActive(false);
        }
    }

    /// <summary>Mutes every customer on the live tiles.</summary>
    public void MuteCustomerSounds() => ForEachCustomer(static h => h.TriggerBusPowerUp());

    /// <summary>Gives the customers on the live tiles their effects level back.</summary>
    public void ReturnCustomerSounds() => ForEachCustomer(static h => h.AdjustBGM());

    private static void ForEachCustomer(Action<BGMHelper> apply) =>
        TileManager.Instance?.ForEachCustomer(customer =>
        {
            var helper = customer.GetComponent<BGMHelper>();
            if (helper != null) apply(helper);
        });

    /// <summary>The camera back to its height for where Ravo stands after the ride.</summary>
    public void CheckPlayerY()
    {
        var hero = GamePlayManager.Instance?.playerLocation;
        PlayerManager.Instance?.cameraMove?.MoveCamPosition(hero != null && hero.position.Y > 6f ? "HIGHBUS" : "NORMAL");
    }

    public override void FixedUpdate()
    {
        TryStartTutorial();
        var pm = PlayerManager.Instance;
        if (!(timeLeft > 0f) || !isBus || pm == null || pm.isPaused) return;
        timeLeft -= Time.deltaTime;
        FillAmount = timeLeft / BusTimer;
        if (timeLeft <= 0f) StartCoroutine(CoEndRide());
        if (isAdding) StartCoroutine(CoPayment());
        RunEvents.RideStepped.Raise(pm.Run);
    }

    /// <summary>Closes an overlay with its tween (at once when it has none); a hidden one stays hidden.</summary>
    internal static void Close(SceneObject? o)
    {
        if (o == null || !o.activeSelf) return;
        var tween = o.GetComponent<UITweener>();
        if (tween != null) tween.Disable(); else o.SetActive(false);
    }
}
