using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Services;
using Platform.Timing;
using Platform.Tweening;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>
/// The prize wheel: each showing deals the prizes onto eight segments; a tap draws the winning segment by
/// weight first, then the wheel turns in 45-degree steps, slower each step, and stops on it and pays.
/// Segment i is centred <c>22.5 + 45 i</c> degrees clockwise from the top of the wheel, so the wheel shows
/// segment i under the pointer when it is turned to <see cref="finalAngles"/>[i].
/// </summary>
public sealed partial class SpinToWin : ProcessInstance<SpinToWin>
{
    public const int Segments = 8;
    public const float StepDegrees = 45f;
    public const int MinSteps = 24, MaxSteps = 31;
    public const float MaxStepSeconds = 4f;

    public static event Action? OnSpinnerSpin, OnSpinnerSpinned, OnSpinnerClosedBeforeSpin, OnSpinnerClosedAfterSpin;
    public static event Action<string>? OnPrizeClaimed;
    public static event Action<int>? OnPrizeClaimedIndex;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() =>
    {
        OnSpinnerSpin = OnSpinnerSpinned = OnSpinnerClosedBeforeSpin = OnSpinnerClosedAfterSpin = null;
        OnPrizeClaimed = null;
        OnPrizeClaimedIndex = null;
    });

    // ---- prize state ----
    public PrizeElement[] prizeList = [];
    /// <summary>The pool while dealing.</summary>
    public List<PrizeElement> tempPrizeList = new();
    /// <summary>The prize on each segment.</summary>
    public PrizeElement[] finalPrizeList = new PrizeElement[Segments];
    /// <summary>The draw's list: one segment angle per unit of weight of the prize dealt there, for this showing only.</summary>
    public List<float> weightedPrizeList = new();
    public float finalPrizeAngle;
    /// <summary>The won segment, -1 before the wheel stops.</summary>
    public int spinnerPrizeIndex = -1;
    public readonly float[] finalAngles = { 22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f };

    // ---- spin state ----
    public int limitRotateCount;
    public int rotateCounts;
    /// <summary>Seconds per 45-degree step; grows each step so the wheel slows down.</summary>
    public float spinDur = 0.05f;
    public bool spinned, claimed;
    /// <summary>
    /// This showing has a spin an advertisement paid for: it turns the wheel once today's free spins are spent,
    /// and no showing keeps it for the next.
    /// </summary>
    public bool paidSpin;
    /// <summary>The wheel's turn in degrees, 0 to 360; it starts on segment 0 and moves only in whole steps.</summary>
    public float panelAngle = 22.5f;
    /// <summary>A look-development stop: the wheel halts after this many steps (never in play).</summary>
    public int freezeAtStep = -1;
    /// <summary>The wheel is turning.</summary>
    public bool isTurning { get; private set; }

    // ---- figures of this process, for the report ----
    public static string lastPrize = "";
    public static int spinsMade;
    private static readonly ProcessReset FreshFigures = ProcessResets.Add(() => { lastPrize = ""; spinsMade = 0; });

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        prizeList = SpinToWinManager.PrizeList();
        if (bgImage != null) bgImage.color = bgImage.color with { a = 0f };
        if (spinner != null) spinner.transform.localScale = Vector3.Zero;
        spinToWinBG?.SetActive(false);
        SetPanelRotation();
    }

    /// <summary>Shows the wheel with freshly dealt prizes; nothing happens when there is no wheel.</summary>
    public static void Show() => Instance?.ShowWheel();

    private void ShowWheel()
    {
        Ads?.SetActive(false);
        spinToWinBG?.SetActive(true);
        collectPanelRect?.gameObject.SetActive(false);
        confirmExitPopup?.SetActive(false);
        oddsPanel?.SetActive(false);
        spinningNote?.SetActive(false);
        spinned = claimed = paidSpin = false;
        spinDur = 0.02f;
        rotateCounts = 0;
        spinnerPrizeIndex = -1;
        prizeList = SpinToWinManager.PrizeList();
        SetPanelRotation();
        PopulatPrizes();
        if (tapToSpinButton != null) tapToSpinButton.interactable = true;
        if (bgImage != null) Tween.Color(bgImage, bgImage.color with { a = 0.86f }, 0.2f).SetIgnoreTimeScale();
        if (spinner != null) Tween.Scale(spinner, 1f, 0.2f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        if (tapToSpinButton != null)
        {
            tapToSpinButton.transform.localScale = Vector3.Zero;
            Tween.Scale(tapToSpinButton.gameObject, 1f, 0.2f).SetIgnoreTimeScale();
        }
    }

    /// <summary>
    /// Deals the prizes onto the segments, each drawn from a pool that refills when empty, and builds the
    /// draw's list from scratch: a showing's odds are its own segments' weights, never an earlier showing's.
    /// </summary>
    public void PopulatPrizes()
    {
        finalPrizeList = new PrizeElement[Segments];
        weightedPrizeList.Clear();
        tempPrizeList = new List<PrizeElement>(prizeList);
        var boosters = WheelPayout.Boosters();
        for (int i = 0; i < Segments; i++)
        {
            Highlights[i]?.SetActive(false);
            var prize = tempPrizeList[WheelRandom.Range(0, tempPrizeList.Count)];
            finalPrizeList[i] = prize;
            ShowSegment(i, prize, boosters);
            for (int w = 0; w < prize.winWeight; w++) weightedPrizeList.Add(finalAngles[i]);
            tempPrizeList.Remove(prize);
            if (tempPrizeList.Count == 0) tempPrizeList.AddRange(prizeList);
        }
        RefreshOdds();
    }

    /// <summary>
    /// The tap on spin: draws the winning segment, uses one of today's free spins (or, once they are spent, the
    /// spin an advertisement paid for) and starts turning. Once per showing.
    /// </summary>
    public void Spin()
    {
        if (spinned || isTurning) return;
        bool free = GameData.numberOfSpins > 0;
        if (!free && !paidSpin)
        {
            Log.Info("wheel: no free spins left today");
            return;
        }
        OnSpinnerSpin?.Invoke();
        finalPrizeAngle = Draw();
        spinned = true;
        limitRotateCount = WheelRandom.Range(MinSteps, MaxSteps + 1);
        if (free) PrefsManager.ReduceSpins();
        else paidSpin = false;
        spinsMade++;
        if (tapToSpinButton != null)
        {
            tapToSpinButton.interactable = false;
            // The spin control stands on its holder; the collect panel takes its place when the wheel stops.
            tapToSpinButton.transform.parent?.gameObject.SetActive(false);
        }
        oddsPanel?.SetActive(false);
        isTurning = true;
        spinningNote?.SetActive(true);
        Rotate();
    }

    /// <summary>The drawn stop angle: an entry of the weighted list, or any segment when this showing's prizes all weigh 0.</summary>
    public float Draw()
    {
        if (weightedPrizeList.Count > 0) return weightedPrizeList[WheelRandom.Range(0, weightedPrizeList.Count)];
        Log.Warn("wheel: every dealt prize weighs 0; any segment may win");
        return finalAngles[WheelRandom.Range(0, Segments)];
    }

    /// <summary>One step, or the stop once the wheel has made its steps and faces the drawn segment.</summary>
    public void Rotate()
    {
        if (freezeAtStep >= 0 && rotateCounts >= freezeAtStep)
        {
            // Held part-way through a step, as a picture of the turning wheel would catch it.
            SetPanelRotation(panelAngle - 17f);
            return;
        }
        if (rotateCounts < limitRotateCount || MathF.Abs(panelAngle - finalPrizeAngle) > 0.5f)
        {
            float from = panelAngle;
            Tween.Value(gameObject, 0f, 1f, spinDur, k => SetPanelRotation(from - StepDegrees * k))
                .SetIgnoreTimeScale()
                .SetOnComplete(() =>
                {
                    panelAngle = Wrap(from - StepDegrees);
                    SetPanelRotation();
                    rotateCounts++;
                    Core.RunLinks.PlaySound("SPINTICK");
                    Rotate();
                });
            spinDur = MathF.Min(spinDur + 0.3f * Time.unscaledDeltaTime, MaxStepSeconds);
            return;
        }
        isTurning = false;
        spinningNote?.SetActive(false);
        int i = SegmentAt(panelAngle);
        spinnerPrizeIndex = i;
        if (wonPrizeText != null) wonPrizeText.text = PrizeNames.Of(finalPrizeList[i]);
        CheckNumOfSpins();
        if (wonPrizeImage != null) wonPrizeImage.color = finalPrizeList[i].prizeColor;
        if (wonPrizeIcon != null) wonPrizeIcon.kind = finalPrizeList[i].kind;
        OnSpinnerSpinned?.Invoke();
        CollectRewards();
    }

    /// <summary>The segment facing the pointer at <paramref name="angle"/>; the stop rule makes it one of the eight.</summary>
    public int SegmentAt(float angle)
    {
        int best = 0;
        for (int i = 1; i < Segments; i++)
            if (MathF.Abs(finalAngles[i] - angle) < MathF.Abs(finalAngles[best] - angle)) best = i;
        return best;
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    private void SetPanelRotation() => SetPanelRotation(panelAngle);

    private void SetPanelRotation(float angle)
    {
        if (spinnerPanel != null) spinnerPanel.transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }

    /// <summary>Pays the won segment's prize, lights it, and shows the collect panel a second later.</summary>
    public void CollectRewards()
    {
        var prize = finalPrizeList[spinnerPrizeIndex];
        Highlights[spinnerPrizeIndex]?.SetActive(true);
        WheelPayout.Pay(prize);
        lastPrize = prize.prize;
        Tween.DelayedCall(gameObject, 1f, ShowCollectPanel).SetIgnoreTimeScale();
        claimed = true;
        OnPrizeClaimed?.Invoke(prize.prize);
        OnPrizeClaimedIndex?.Invoke(spinnerPrizeIndex);
    }

    public void ShowCollectPanel()
    {
        if (collectPanelRect == null || spinToWinBG == null || !spinToWinBG.activeSelf) return;
        collectPanelRect.gameObject.SetActive(true);
        collectPanelRect.anchoredPosition = collectPanelRect.anchoredPosition with { Y = -100f };
        Tween.MoveAnchored(collectPanelRect, collectPanelRect.anchoredPosition with { Y = 0f }, 0.2f).SetIgnoreTimeScale();
    }

    /// <summary>The collect panel's button: the prize is already paid, so this only closes the wheel.</summary>
    public void Collect()
    {
        if (spinnerPrizeIndex >= 0)
        {
            OnPrizeClaimed?.Invoke(finalPrizeList[spinnerPrizeIndex].prize);
            OnPrizeClaimedIndex?.Invoke(spinnerPrizeIndex);
        }
        claimed = true;
        Close();
    }

    /// <summary>The spin-again button offers the next free spin, or the advertisement's once today's are spent.</summary>
    public void CheckNumOfSpins()
    {
        if (spinAgainText != null) spinAgainText.text = GameData.numberOfSpins > 0 ? SpinAgainCaption : AdSpinCaption;
    }

    /// <summary>The chance of each dealt prize, from the very list the draw picks from.</summary>
    public IReadOnlyList<(string prize, float chance)> Odds()
    {
        var weights = new Dictionary<string, int>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var p in finalPrizeList)
            if (p != null && weights.TryAdd(p.prize, 0)) order.Add(p.prize);
        foreach (float angle in weightedPrizeList) weights[finalPrizeList[SegmentAt(angle)].prize]++;
        int total = weightedPrizeList.Count;
        return order.Select(l => (l, total == 0 ? 0f : weights[l] / (float)total)).ToList();
    }

    /// <summary>"12.5%": one decimal, invariant.</summary>
    public static string Percent(float chance) => (chance * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
