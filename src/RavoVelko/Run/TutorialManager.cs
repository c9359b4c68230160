using System.Collections;
using Platform;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;

namespace RavoVelko.Run;

/// <summary>
/// The first-run guidance of the game scene, and the input gate of every run. A profile without the
/// "TUTORIAL" marker runs the guided row: zones on its tiles halt the run, an overlay asks for one gesture,
/// and between the stops Ravo runs on by himself with input closed. After the last tap the marker is
/// stored and the run goes on as a normal run.
/// </summary>
public partial class TutorialManager : ProcessInstance<TutorialManager>
{
    /// <summary>Swipes and taps are read only while this is true.</summary>
    public static bool canControl;
    /// <summary>The instruction overlay on screen, or none.</summary>
    public static SceneObject? Tutorial;
    private static readonly ProcessReset FreshGate = ProcessResets.Add(() => (canControl, Tutorial, _openingDue, _opensAt) = (false, null, false, 0f));

    /// <summary>This run is the guided run (read by the tile stream).</summary>
    public bool isFirsttimeUser;
    /// <summary>The step: 0 to 5 wait for left, jump, slide, candy, right and tap; 6 is done.</summary>
    public int tutorialIndex;
    /// <summary>The input reader, reset by the last step.</summary>
    public SwipeManager? swipeManager;
    /// <summary>The run's pause control, the candy panel and the friend-to-beat panel, hidden while the guided run lasts.</summary>
    public SceneObject? PauseButton, CandyPanel, ToBeatPanel;

    /// <summary>The stops of this run and where they are on the street, placed once the guided row is laid.</summary>
    public readonly List<TutorialHelper> zones = new();
    /// <summary>Each gesture made at its stop, with the seconds since the scene began (run reports).</summary>
    public readonly List<(TutorialGesture gesture, float at)> stopsDone = new();
    /// <summary>The stop the run is halted at, or none.</summary>
    public TutorialHelper? currentStop;

    private TutorialContent _content = null!;
    private bool _zonesPlaced;

    /// <summary>The profile marker's mere presence means the guided run was finished.</summary>
    public static bool IsDone => Settings.HasKey(ProfileKeys.Tutorial);

    /// <summary>The gesture the run is halted for, or null when it is not halted at a stop.</summary>
    public TutorialGesture? Awaited => currentStop != null && tutorialIndex < 6 ? (TutorialGesture)tutorialIndex : null;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        canControl = false;
        Tutorial = null;
        _openingDue = false;
        isFirsttimeUser = !IsDone;
        _content = TutorialContent.Shared;
        TutorialReport.Watch(this);
    }

    public override void Start()
    {
        swipeManager ??= SwipeManager.Instance;
        var pm = PlayerManager.Instance;
        PauseButton ??= pm?.gameCanvas?.transform.Find("PauseButton")?.gameObject;
        CandyPanel ??= GamePlayManager.Instance?.CandyPanel;
        ToBeatPanel ??= Online.Screens.FriendToBeat.Instance?.hud;
        // The start hint waits for input to open; on the guided run the overlays teach the gestures instead.
        pm?.startingText?.SetActive(false);
        if (!isFirsttimeUser) return;
        ShowToBeat(false);
        CandyPanel?.SetActive(false);
        PauseButton?.SetActive(false);
    }

    public override void Update()
    {
        if (!isFirsttimeUser) return;
        if (!_zonesPlaced) PlaceZones();
        TutorialSteps();
    }

    /// <summary>Opens input at the end of the run's start sequence, unless the guided run still holds it.</summary>
    public static void ControlChar()
    {
        _openingDue = false;
        if (!IsDone) return;
        canControl = true;
        // The hint shows when the gestures start to count, not before.
        var hint = PlayerManager.Instance?.startingText;
        if (hint == null || hint.IsDestroyed) return;
        hint.SetActive(true);
        RunRecorder.PanelShown(hint.name);
    }

    /// <summary>Waits for the current step's gesture (the one-frame flags of the input reader), while halted at its stop.</summary>
    public void TutorialSteps()
    {
        // Input stays open for the frame a move takes: a second gesture then must not answer the next stop early.
        if (currentStop == null) return;
        switch (tutorialIndex)
        {
            case 0 when SwipeManager.swipeLeft: Advance(TutorialGesture.Left); break;
            case 1 when SwipeManager.swipeUp: Advance(TutorialGesture.Jump); break;
            case 2 when SwipeManager.swipeDown: Advance(TutorialGesture.Slide); break;
            case 4 when SwipeManager.swipeRight: Advance(TutorialGesture.Right); break;
            case 5 when SwipeManager.tap: FinishSteps(); break;
        }
    }

    private void Advance(TutorialGesture g)
    {
        Note(g);
        StartCoroutine(Move(g));
        tutorialIndex++;
        HeroAnimator(true);
    }

    private void FinishSteps()
    {
        Note(TutorialGesture.Tap);
        swipeManager?.Reset();
        tutorialIndex = 6;
        HeroAnimator(true);
        HideOverlay();
        Resume();
        FinishedTutorial();
    }

    // Each move lets the run go on, then does its gesture on the next frame and hands Ravo back to himself.
    private IEnumerator Move(TutorialGesture g)
    {
        var hero = Hero();
        Resume();
        yield return null;
        if (hero != null)
        {
            switch (g)
            {
                case TutorialGesture.Left: hero.desiredLane = 0; break;
                case TutorialGesture.Right: hero.desiredLane = 2; break;
                case TutorialGesture.Jump: hero.Jump(); break;
                case TutorialGesture.Slide: hero.SlideFunction(); break;
            }
        }
        HideOverlay();
        canControl = false;
    }

    /// <summary>The candy control: closes the candy step when it is the current one, and puts kind 1 in hand.</summary>
    public void CandyControl()
    {
        ChooseTutCandy();
        TutorialCandy(TutorialKind);
    }

    /// <summary>Closes the candy step (only when it is the current one).</summary>
    public void ChooseTutCandy()
    {
        if (tutorialIndex != 3 || currentStop == null) return;
        Note(TutorialGesture.Candy);
        HideOverlay();
        Resume();
        HeroAnimator(true);
        canControl = false;
        tutorialIndex = 4;
    }

    /// <summary>
    /// Puts candy <paramref name="index"/> in hand, while the guided run is not done. Input is left as it is:
    /// the candy step has already closed it, and at any other stop closing it would leave the player no way
    /// to make the gesture the stop waits for.
    /// </summary>
    public void TutorialCandy(int index)
    {
        if (IsDone) return;
        Hero()?.GetComponent<CandyBox>()?.TutorialSwitch(index);
    }

    /// <summary>Stores the marker and gives back the pause control and the friend to beat.</summary>
    public void FinishedTutorial()
    {
        Settings.SetString(ProfileKeys.Tutorial, "DONE");
        PauseButton?.SetActive(true);
        ShowToBeat(true);
        RunRecorder.PanelShown("TutorialDone");
    }

    /// <summary>Ravo entered a stop's zone: the run halts with the stop's overlay, and input opens for its gesture.</summary>
    public void ReachStop(TutorialHelper zone)
    {
        // A stop already passed, or one met out of turn, is run through.
        if (zone.step != tutorialIndex || currentStop != null) return;
        currentStop = zone;
        var overlay = Hud.TutorialOverlay.Build(zone.stop);
        Tutorial = overlay;
        if (PlayerManager.Instance != null) PlayerManager.Instance.isPaused = true;
        canControl = true;
        HeroAnimator(false);
        if (zone.isCandyTutorial)
        {
            CandyPanel?.SetActive(true);
            WantsTutorialCandy(zone);
        }
        RunRecorder.PanelShown(overlay.name);
    }

    /// <summary>The kind the candy step puts in hand, which the customers of its tile want.</summary>
    public const int TutorialKind = 1;

    // The candy stop's customers all want the kind the step hands out, so the lesson ends in a sale.
    private static void WantsTutorialCandy(TutorialHelper zone)
    {
        var segment = zone.transform.parent?.gameObject.GetComponent<Track.TrackSegment>();
        if (segment == null) return;
        foreach (var spot in segment.CustomerList)
        {
            var wants = spot?.GetComponent<Track.Objects.WheelHelper>();
            if (wants == null) continue;
            wants.Index = TutorialKind;
            for (int k = 0; k < wants.CandyImages.Length; k++) wants.CandyImages[k]?.SetActive(k == TutorialKind);
        }
    }

    private void Note(TutorialGesture g)
    {
        stopsDone.Add((g, MathF.Round(Time.timeSinceLevelLoad, 2)));
        currentStop = null;
    }

    // The friend to beat shows and hides itself with the HUD, so the tutorial fades it out instead of switching it off.
    private void ShowToBeat(bool shown)
    {
        if (ToBeatPanel == null) return;
        var group = ToBeatPanel.GetComponent<CanvasGroup>() ?? ToBeatPanel.AddComponent<CanvasGroup>();
        group.alpha = shown ? 1f : 0f;
    }

    private static void HideOverlay()
    {
        if (Tutorial == null) return;
        SceneObject.Destroy(Tutorial);
        Tutorial = null;
    }

    private static void Resume()
    {
        if (PlayerManager.Instance != null) PlayerManager.Instance.isPaused = false;
    }

    private static PlayerController? Hero() => GamePlayManager.Instance?.playerLocation?.GetComponent<PlayerController>();

    // The hero's pose freezes while a stop waits.
    private static void HeroAnimator(bool on)
    {
        var animator = Hero()?.animator ?? PlayerManager.Instance?.anim;
        if (animator != null) animator.enabled = on;
    }
}
