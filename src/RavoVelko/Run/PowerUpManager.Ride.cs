using System.Collections;
using System.Numerics;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Run.Runner;
using RavoVelko.Track;

namespace RavoVelko.Run;

public partial class PowerUpManager
{
    private static readonly WaitForSeconds Half = new(0.5f);

    // The bus arrives: the run stands still for 5.2 s, and the countdown starts only once Ravo is aboard.
    private IEnumerator CoRide()
    {
        var runner = Runner;
        var pm = PlayerManager.Instance;
        timeLeft = BusTimer;
        _rememberedSpeed = runner?.forwardSpeed ?? 0f;
        RunLinks.PlaySound("BusIcon");
        if (pm?.cameraMove != null) pm.cameraMove.hasShake = false;
        PlayerManager.isGameStarted = false;
        if (runner != null)
        {
            runner.forwardSpeed = 0f;
            runner.desiredLane = 1;
        }
        BusOverlayBG?.SetActive(true);
        BusOverlay?.SetActive(true);
        yield return new WaitForSeconds(1f);

        TileManager.Instance?.DisableCustomers();
        if (runner != null)
        {
            var p = runner.transform.position;
            runner.transform.position = new Vector3(0f, p.Y, p.Z);
            runner.desiredLane = 1;
            runner.StopRunningSound();
        }
        ReplacementCharacter?.SetActive(true);
        Character?.SetActive(false);
        Close(BusOverlay);
        // The overlay's background goes with it, each time it closes: the ride is watched on a bright street.
        BusOverlayBG?.SetActive(false);
        RunLinks.StopSound("Running");
        yield return new WaitForSeconds(3.2f);

        Bus?.SetActive(true);
        yield return new WaitForSeconds(1f);

        RunLinks.StopSound("ActionTheme");
        RunLinks.PlaySound("BusBGM");
        RunLinks.PlaySound("BusEngine");
        ReplacementCharacter?.SetActive(false);
        if (runner != null) runner.forwardSpeed = _rememberedSpeed;
        isBus = true;
        pm?.cameraMove?.MoveCamPosition("BUS");
        PlayerManager.isGameStarted = true;
    }

    // One payment in flight at a time; the physics step starts one only when none is.
    private IEnumerator CoPayment()
    {
        if (!isAdding) yield break;
        isAdding = false;
        busPayments++;
        RunLinks.PlaySound("BusTransaction");
        successText?.SetActive(true);
        expText?.SetActive(true);
        Candy?.SwitchItem(SalesRandom.Range(0, 3));
        RunEvents.RidePaid.Raise(new RidePayment(PaymentCoins, PaymentExp));
        yield return Half;
        successText?.SetActive(false);
        expText?.SetActive(false);
        isAdding = true;
    }

    // The bus drops Ravo off with a pearl and the shield. Once begun it runs to its end, pause or not.
    private IEnumerator CoEndRide()
    {
        pearlPopup?.SetActive(true);
        yield return new WaitForSeconds(0.6f);

        BusOverlay?.SetActive(true);
        BusOverlayBG?.SetActive(true);
        RunEvents.PickedUp.Raise(PickUp.BusPearl);
        PlayerManager.Instance?.CoInvulnerable();
        GamePlayManager.Instance?.TransCandyPanel(1f);
        yield return new WaitForSeconds(0.6f);

        Close(BusOverlay);
        // The arrival overlay's background would otherwise stay over the street for the rest of the run.
        BusOverlayBG?.SetActive(false);
        yield return new WaitForSeconds(0.6f);

        Character?.SetActive(true);
        CheckPlayerY();
        Bus?.SetActive(false);
        isBus = false;
        isPlay = false;
        timeLeft = BusTimer;
        RunLinks.StopSound("BusEngine");
        RunLinks.PlaySound("ActionTheme");
        RunLinks.StopSound("BusBGM");
        _riding = false;
    }
}
