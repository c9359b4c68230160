using System.Globalization;
using Platform;
using Platform.PhysicsLayer;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run.Runner;
using RavoVelko.Track.Objects;

namespace RavoVelko.Run;

/// <summary>
/// On Ravo: passing a customer's sale volume ("Left" or "Right", tagged "Box", three levels below the
/// customer spot) sells the candy in hand or misses; "Upwards" volumes lift the camera's ceiling.
/// </summary>
public class PlayerTriggerHelper : Behaviour
{
    /// <summary>Shows the coins of the last sale; its parent is the pop-up.</summary>
    public Label? ColectText;
    /// <summary>The run camera's follow rig.</summary>
    public CameraController? camControl;
    /// <summary>The double-coins factor of the sale being handled.</summary>
    public int multiplier = 1;
    private int consecutive;

    /// <summary>Sales from this many of the run on are doubled by the double-coins booster.</summary>
    public const int DoubleCoinsAfter = 20;

    private static readonly string[] MissedClips = { "MISSEDTRANS0", "MISSEDTRANS1", "MISSEDTRANS2" };

    private RunListening? _listening;

    public override void Awake() => _listening = new RunListening().On(RunEvents.Sold, RunListener.Hero, ShowSale);

    public override void OnDestroy() => _listening?.Dispose();

    public override void Start()
    {
        camControl ??= PlayerManager.Instance?.cameraMove?.camControl;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (obj.CompareTag("Upwards"))
        {
            if (camControl != null) camControl.maxY = 9f;
            return;
        }
        if (!obj.CompareTag("Box") || obj.name is not ("Left" or "Right")) return;
        var spot = obj.transform.parent?.parent?.parent;
        var wants = spot?.GetComponent<WheelHelper>();
        if (wants == null) return;
        Pass(obj.name, wants.Index, spot!.GetComponent<CustomerParameters>());
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Upwards") && camControl != null) camControl.maxY = 8f;
    }

    /// <summary>Ravo passes a customer on the <paramref name="side"/> ("Left" or "Right") who wants kind <paramref name="wanted"/>.</summary>
    public void Pass(string side, int wanted, CustomerParameters? customer)
    {
        var gpm = GamePlayManager.Instance;
        multiplier = 1;
        if (gpm != null && gpm.canDoubleCoins) DoubleCoinsCheck(gpm);
        var box = GetComponent<CandyBox>();
        if (box != null && box.current == wanted) Sale(side, customer);
        else Miss();
    }

    private void DoubleCoinsCheck(GamePlayManager gpm)
    {
        if ((PlayerManager.Instance?.Run.Customers ?? 0) < DoubleCoinsAfter) return;
        gpm.ActivateFannyEffects();
        multiplier = 2;
        GetComponent<VFXHelper>()?.ShowPlayerFX("FANNY");
    }

    // The price: the customer's worth, times the double coins, the combo level and two.
    private void Sale(string side, CustomerParameters? customer)
    {
        consecutive = 0;
        ColectText?.transform.parent?.gameObject.SetActive(false);
        int m = (PlayerManager.Instance?.Run.Combo ?? 0) + 1;
        int baseCoins = customer?.coins ?? SalesTuning.Shared.baseCoins;
        int baseExp = customer?.exp ?? SalesTuning.Shared.baseExp;
        int coins = unchecked(baseCoins * multiplier * m * 2);
        int exp = unchecked(baseExp * m);
        bool premium = customer == null || customer.custType != customerType.BASE;
        RunEvents.Sold.Raise(new Sale(coins, exp, premium, side));
    }

    private void Miss()
    {
        consecutive++;
        if (consecutive == 3) RunLinks.PlaySound(MissedClips[SalesRandom.Range(0, 3)]);
        RunEvents.Missed.Raise(consecutive);
    }

    // The hero's side of a sale: the till's sound, the pop-up with the takings and the hand-over.
    private void ShowSale(Sale sale)
    {
        RunLinks.PlaySound("CandyTransaction");
        if (ColectText != null) ColectText.text = "+" + sale.Coins.ToString(CultureInfo.InvariantCulture);
        ColectText?.transform.parent?.gameObject.SetActive(true);
        HandOver(sale.Side, GamePlayManager.Instance);
    }

    private void HandOver(string side, GamePlayManager? gpm)
    {
        int lane = GetComponent<PlayerController>()?.desiredLane ?? 1;
        if (Burst(lane, side) is { } b) gpm?.CoinFXShow(b.posX, b.scaleX);
        var animator = GetComponent<PlayerController>()?.animator;
        if (side == "Left") animator?.Play("TransRight");
        else if (side == "Right") animator?.Play("TransLeft");
    }

    /// <summary>
    /// Where the coin burst shows for a sale from <paramref name="lane"/> (0 left … 2 right) to a customer on
    /// <paramref name="side"/>: flying toward the customer, from nearer the middle the farther he stands.
    /// A customer across the street from the outer lane gets none.
    /// </summary>
    public static (float posX, float scaleX)? Burst(int lane, string side) => (lane, side) switch
    {
        (0, "Left") => (100f, -1.5f),
        (1, "Left") => (200f, -1.5f),
        (1, "Right") => (-200f, 1.5f),
        (2, "Right") => (100f, 1.5f),
        _ => null,
    };
}
