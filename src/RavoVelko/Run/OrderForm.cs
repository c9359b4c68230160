using Platform;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Run.Runner;
using RavoVelko.Ui.Look;

namespace RavoVelko.Run;

/// <summary>
/// The order form: a rush of orders, one candy kind each and all different, answered with the candy controls
/// in slow motion before its timer runs out. Matching them all shows <see cref="Success"/>; the timer running
/// out shows <see cref="Error"/>. Whatever ends it — the last match, the timer, a crash, a pause or leaving
/// the run — gives the run its normal speed back.
/// </summary>
public class OrderForm : ProcessInstance<OrderForm>
{
    /// <summary>The order pictures, one per order.</summary>
    public CandyIcon?[] Orders = new CandyIcon?[3];
    /// <summary>The kinds the orders draw from.</summary>
    public int CandyImages = SalesTuning.BuiltKinds;
    /// <summary>The kinds of the current orders, in order.</summary>
    public List<int> RandomInt = new();
    public SceneObject? SellersForm;
    /// <summary>Seconds left, counted down in real time.</summary>
    public Slider? sliderTimer;
    /// <summary>Orders matched so far.</summary>
    public int count;
    /// <summary>The form is up.</summary>
    public bool HasShown;
    public SceneObject? Success, Error;

    private float _timeLeft;
    private float _scaleBefore = 1f;

    /// <summary>Opens the form with fresh orders (not while it is up, nor outside a running run).</summary>
    public void GenerateOrders()
    {
        var pm = PlayerManager.Instance;
        if (HasShown || PlayerManager.gameOver || (pm != null && (pm.isPaused || !PlayerManager.isGameStarted))) return;
        var tuning = SalesTuning.Shared;
        SellersForm?.SetActive(true);
        Success?.SetActive(false);
        Error?.SetActive(false);
        RandomInt.Clear();
        count = 0;
        _scaleBefore = Time.timeScale;
        Time.timeScale = tuning.orderTimeScale;
        _timeLeft = tuning.orderSeconds;
        if (sliderTimer != null)
        {
            sliderTimer.maxValue = tuning.orderSeconds;
            sliderTimer.SetValueWithoutNotify(_timeLeft);
        }
        for (int i = 0; i < Orders.Length; i++)
        {
            int kind = UniqueRandomInt(0, CandyImages);
            var order = Orders[i];
            if (order == null) continue;
            order.kind = kind;
            order.gameObject.SetActive(true);
        }
        HasShown = true;
        RunRecorder.PanelShown("SellersForm");
    }

    /// <summary>
    /// A kind from [<paramref name="min"/>, <paramref name="max"/>) not yet among the orders. Asking for more
    /// than there are would draw for ever, so it is refused (the content check keeps the shipped form clear of it).
    /// </summary>
    public int UniqueRandomInt(int min, int max)
    {
        int free = 0;
        for (int v = min; v < max; v++)
            if (!RandomInt.Contains(v)) free++;
        if (free == 0) throw new InvalidOperationException($"No candy kind from {min} to {max - 1} is left for another order.");
        int n;
        do n = SalesRandom.Range(min, max); while (RandomInt.Contains(n));
        RandomInt.Add(n);
        return n;
    }

    /// <summary>A candy offered: the first open order of that kind is filled.</summary>
    public void CheckColor(int colorIndex)
    {
        if (!HasShown) return;
        for (int i = 0; i < RandomInt.Count; i++)
        {
            // An order already filled is gone from the form: offering its kind again fills nothing.
            var order = i < Orders.Length ? Orders[i] : null;
            if (RandomInt[i] != colorIndex || (order != null && !order.gameObject.activeSelf)) continue;
            count++;
            order?.gameObject.SetActive(false);
            if (count >= 3 || count >= RandomInt.Count) Close(Success);
            return;
        }
    }

    public override void Update()
    {
        if (!HasShown) return;
        var pm = PlayerManager.Instance;
        if (PlayerManager.gameOver || (pm != null && pm.isPaused))
        {
            Close(null);
            return;
        }
        _timeLeft -= Time.unscaledDeltaTime;
        sliderTimer?.SetValueWithoutNotify(MathF.Max(0f, _timeLeft));
        if (_timeLeft <= 0f) Close(Error);
    }

    // Leaving the run with the form up must not leave the next scene in slow motion.
    public override void OnDisable() => Close(null);

    public override void OnDestroy()
    {
        Close(null);
        base.OnDestroy();
    }

    private void Close(SceneObject? outcome)
    {
        if (!HasShown) return;
        SellersForm?.SetActive(false);
        count = 0;
        HasShown = false;
        Time.timeScale = _scaleBefore;
        outcome?.SetActive(true);
    }
}
