using System.Globalization;
using Platform;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Online;
using RavoVelko.Profile;
using RavoVelko.Track;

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

    /// <summary>Misses since the last sale.</summary>
    public int Consecutive => consecutive;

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
        var box = GetComponent<VudodivTwo>();
        if (box != null && box.current == wanted) Sale(side, customer, gpm);
        else Miss(gpm);
    }

    private void DoubleCoinsCheck(GamePlayManager gpm)
    {
        if ((PlayerManager.Instance?.customerCount ?? 0) < DoubleCoinsAfter) return;
        gpm.ActivateFannyEffects();
        multiplier = 2;
        GetComponent<VFXHelper>()?.ShowPlayerFX("FANNY");
    }

    private void Sale(string side, CustomerParameters? customer, GamePlayManager? gpm)
    {
        consecutive = 0;
        var popup = ColectText?.transform.parent?.gameObject;
        popup?.SetActive(false);
        int m = (gpm?.meterCount ?? 0) + 1;
        int baseCoins = customer?.coins ?? SalesTuning.Shared.baseCoins;
        int baseExp = customer?.exp ?? SalesTuning.Shared.baseExp;
        int coins = unchecked(baseCoins * multiplier * m * 2);

        var achievements = AchievementManager.Instance;
        achievements?.AddAchievementProgress("1000_CUSTOMERS", 1);
        achievements?.AddAchievementProgress("500_CUSTOMERS", 1);
        var challenges = ChallengeManager.Instance;
        if (customer != null && customer.custType == customerType.BASE) challenges?.CollectFromBase();
        else challenges?.CollectFromPremium();
        challenges?.CollectFromAll();

        var pm = PlayerManager.Instance;
        if (pm != null) pm.numberOfCoins += coins;
        RunLinks.PlaySound("CandyTransaction");
        int exp = unchecked(baseExp * m);
        if (pm != null) pm.expGet += exp;
        if (SocialManager.Instance != null) SocialManager.Instance.AccumualatedExp += exp;
        if (ColectText != null) ColectText.text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        popup?.SetActive(true);
        if (pm != null) pm.customerCount++;
        if (gpm != null) gpm.sales++;
        Wallet.AddCoins(coins);

        HandOver(side, gpm);
        PowerUpManager.Instance?.FillBus();
        gpm?.UpdateMeter();
    }

    private void Miss(GamePlayManager? gpm)
    {
        consecutive++;
        if (consecutive == 3) RunLinks.PlaySound(MissedClips[SalesRandom.Range(0, 3)]);
        if (gpm != null) gpm.misses++;
        gpm?.ResetComboMeter();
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
