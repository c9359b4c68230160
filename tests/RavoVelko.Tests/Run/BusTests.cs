/*
 * Checks the bus power-up of a run: sales charge its meter, a control, the tutorial or the B key
 * starts the ride, and the ride pays coins, experience, a pearl and the shield. The tests build a
 * SalesFixture, charge the meter through FillBus or real sales, step simulated frames, then read
 * the bus, the runner and the run's totals. Charged supplies a full meter, and TutorialParts wires
 * the two objects that the first full meter shows. The footsteps test at the end uses only the
 * fixture's runner and its recorded sounds.
 */
using Platform;
using Platform.InputLayer;
using Platform.Storage;
using RavoVelko.Profile;
using RavoVelko.Run;

namespace RavoVelko.Tests.Run;

public class BusTests
{
    // step: the charge per sale (0.05 with the summoner booster); ready: the sale that fills the meter.
    [Theory]
    [InlineData(0.04f, 25)]
    [InlineData(0.05f, 20)]
    public void The_meter_fills_on_exactly_the_25th_sale_or_the_20th_with_the_summoner(float step, int ready)
    {
        var s = new SalesFixture();
        s.bus.busfillAmount = step;
        // Stops one sale short of full: 24 × 0.04 = 0.96, or 19 × 0.05 = 0.95, so the single call
        // after the loop must be the one that crosses the mark.
        for (int sale = 1; sale < ready; sale++)
        {
            s.bus.FillBus();
            Assert.False(s.bus.IsReady, $"ready after sale {sale}");
        }
        s.bus.FillBus();
        Assert.True(s.bus.IsReady);
        // Compared without a tolerance, so rounding left over from adding 0.04 twenty-five times
        // must not show in FillAmount.
        Assert.Equal(1f, s.bus.FillAmount);

        // Later sales add to the charge but chime no more.
        for (int i = 0; i < 5; i++) s.bus.FillBus();
        // Thirty charges of 0.04 make 1.2 and twenty-five of 0.05 make 1.25, so a raw charge
        // capped at 1 would fail here.
        Assert.True(s.bus.busPoweruppercentage > 1.1f);
        Assert.Equal(1, s.f.Count("PickPowerup"));
    }

    private static SalesFixture Charged(bool tutorialDone = true)
    {
        var s = new SalesFixture(busTutorialDone: tutorialDone);
        // Calling FillBus directly, without selling, leaves the run's coins and experience at
        // zero, which lets the ride test compare whole totals with the payments.
        for (int i = 0; i < 25; i++) s.bus.FillBus();
        return s;
    }

    private static (SceneObject a, SceneObject b) TutorialParts(PowerUpManager bus)
    {
        var a = new SceneObject("BusTutorial");
        var b = new SceneObject("BusTutorialControl");
        // Both parts start hidden, so finding them active later proves that the bus showed them.
        a.SetActive(false);
        b.SetActive(false);
        bus.busTutorial = new SceneObject?[] { a, b };
        return (a, b);
    }

    [Fact]
    public void In_the_air_the_bus_control_does_nothing_until_ravo_lands()
    {
        var s = Charged();
        s.f.runner.Jump();
        s.f.Step(3);
        Assert.False(s.f.runner.isGrounded);
        s.bus.ActivateBusPowerUp();
        // The refused call must not use up the charge either: the same full meter starts the ride
        // after landing.
        Assert.Equal(0, s.bus.busPowerupUse);

        s.f.Seconds(1.2f);
        Assert.True(s.f.runner.isGrounded);
        s.bus.ActivateBusPowerUp();
        Assert.Equal(1, s.bus.busPowerupUse);
        Assert.Equal(0f, s.bus.busPoweruppercentage);
    }

    [Fact]
    public void A_first_full_meter_reached_in_mid_air_pauses_for_the_tutorial_only_once_ravo_has_landed()
    {
        var s = new SalesFixture(busTutorialDone: false);
        var (part1, part2) = TutorialParts(s.bus);
        // Leaves the meter at 0.96, so the charge that fills it falls during the jump.
        for (int i = 0; i < 24; i++) s.bus.FillBus();
        s.f.runner.Jump();
        s.f.Step(3);
        s.bus.FillBus();

        s.f.Step();
        Assert.False(s.f.pm.isPaused, "a run paused in mid-air could never land for the tutorial's control");
        Assert.False(part1.activeSelf);

        s.f.Seconds(1.2f);
        Assert.True(s.f.pm.isPaused);
        Assert.True(part1.activeSelf && part2.activeSelf);

        // The normal control refuses while paused; the tutorial's control starts the ride and ends the tutorial.
        s.bus.ActivateBusPowerUp();
        // The refused control leaves the count at 0, so the 1 read next can only come from the
        // tutorial's control.
        Assert.Equal(0, s.bus.busPowerupUse);
        s.bus.TutorialActivateBusPowerUp();
        Assert.Equal(1, s.bus.busPowerupUse);
        Assert.False(s.f.pm.isPaused);
        Assert.False(part1.activeSelf || part2.activeSelf);
        Assert.Equal("DONE", Settings.GetString(ProfileKeys.BusTutorial));
    }

    [Fact]
    public void The_key_b_answers_the_tutorial_and_later_calls_the_bus()
    {
        var s = new SalesFixture(busTutorialDone: false);
        TutorialParts(s.bus);
        // A static switch, set here so that the key press does not depend on what ran before.
        TutorialManager.canControl = true;
        for (int i = 0; i < 25; i++) s.bus.FillBus();
        s.f.Step();
        Assert.True(s.bus.TutorialShowing);

        s.f.PressKey(Key.B);
        Assert.Equal(1, s.bus.busPowerupUse);
        Assert.False(s.bus.TutorialShowing);
    }

    [Fact]
    public void After_24_sales_the_key_b_calls_no_bus_and_the_charge_is_kept_and_the_25th_sale_lets_it_call_one()
    {
        var s = new SalesFixture();
        TutorialManager.canControl = true;
        s.SellSpaced(24);
        Assert.Equal(24, s.f.pm.Run.Sales);

        s.f.PressKey(Key.B);
        // Half a second of frames gives a ride that starts late the time to show itself.
        s.f.Seconds(0.5f);
        Assert.Equal((0, false, false), (s.bus.busPowerupUse, s.bus.IsRiding, s.bus.Bus!.activeSelf));
        Assert.Equal(0.96f, s.bus.busPoweruppercentage, 3);

        s.Sell();
        s.f.Step();
        s.f.PressKey(Key.B);
        Assert.Equal((1, true), (s.bus.busPowerupUse, s.bus.IsRiding));
        Assert.Equal(0f, s.bus.busPoweruppercentage);
    }

    [Fact]
    public void A_ten_second_ride_pays_about_200_coins_and_400_experience_then_a_pearl_and_the_shield()
    {
        var s = Charged();
        var bg = new SceneObject("BusOverlayBG");
        bg.SetActive(false);
        s.bus.BusOverlayBG = bg;
        // The wallet is compared by difference, since what it holds before the ride is not part of
        // the test.
        int stored = s.StoredCoins;
        s.bus.ActivateBusPowerUp();

        // The 5.2-s arrival pays nothing; the ride pays from its first step.
        s.f.Seconds(5.1f);
        // 5.1 s lies just before the end of the 5.2-s arrival, and the 0.2 s stepped next lands
        // just after it.
        Assert.False(s.bus.isBus);
        Assert.Equal(0, s.bus.busPayments);
        s.f.Seconds(0.2f);
        Assert.True(s.bus.isBus);
        while (s.bus.isBus) s.f.Step();

        // Ten seconds at about one payment each half second make 20; one either way is allowed for
        // where the first and last fall. Twenty payments give 200 coins and 400 experience.
        Assert.InRange(s.bus.busPayments, 19, 21);
        Assert.Equal(s.bus.busPayments * 10, s.f.pm.Run.Coins);
        Assert.Equal(s.bus.busPayments * 10, s.StoredCoins - stored);
        Assert.Equal(s.bus.busPayments * 20, s.f.pm.Run.Exp);
        Assert.Equal(1, s.f.pm.Run.Pearls);
        Assert.True(s.f.pm.isInvulnerable);
        Assert.False(bg.activeSelf, "the arrival overlay's background must not stay over the street");
        Assert.False(s.bus.isPlay);
        // The ride's clock must be back at its full length, ready for the next ride.
        Assert.Equal(s.bus.BusTimer, s.bus.timeLeft);
        Assert.Contains("ActionTheme", s.f.sounds);
    }

    [Fact]
    public void A_pause_freezes_the_ride_and_the_end_routine_runs_to_its_end_once_started()
    {
        var s = Charged();
        s.bus.ActivateBusPowerUp();
        // Seven seconds are the 5.2-s arrival and about 1.8 s of the ride, so the pause falls well
        // inside it.
        s.f.Seconds(7f);
        Assert.True(s.bus.isBus);

        s.f.pm.isPaused = true;
        float left = s.bus.timeLeft;
        int paid = s.bus.busPayments;
        s.f.Seconds(3f);
        Assert.Equal(left, s.bus.timeLeft);
        // The clock must stand exactly still, but one payment already under way may still land
        // during the pause.
        Assert.InRange(s.bus.busPayments, paid, paid + 1);

        s.f.pm.isPaused = false;
        while (s.bus.timeLeft > 0f) s.f.Step();
        // Pauses as soon as the clock has run out, so the pearl, the shield and the end of isBus
        // must all arrive while the run is paused.
        s.f.pm.isPaused = true;
        s.f.Seconds(2.5f);
        Assert.False(s.bus.isBus);
        Assert.Equal(1, s.f.pm.Run.Pearls);
        Assert.True(s.f.pm.isInvulnerable);
    }

    [Fact]
    public void Ravo_stands_still_while_the_bus_arrives_and_rides_on_at_his_old_speed_in_the_middle_lane()
    {
        var s = Charged();
        // Speed 17 and lane 2 are set apart from what the ride should leave, so the checks below
        // tell a restored speed from a default and a move to the middle from no move.
        s.f.runner.forwardSpeed = 17f;
        s.f.runner.desiredLane = 2;
        s.bus.ActivateBusPowerUp();
        s.f.Seconds(2f);
        float z = s.f.runner.transform.position.Z;
        s.f.Seconds(2f);
        Assert.Equal(z, s.f.runner.transform.position.Z);
        Assert.Equal(0f, s.f.runner.transform.position.X);

        // Brings the total to 5.5 s, past the arrival.
        s.f.Seconds(1.5f);
        Assert.True(s.bus.isBus);
        Assert.Equal(17f, s.f.runner.forwardSpeed);
        Assert.Equal(1, s.f.runner.desiredLane);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Footsteps_sound_only_on_the_ground(bool grounded, int steps)
    {
        var s = new SalesFixture();
        var feet = s.f.runner.GetComponent<SoundHelper>()!;
        // Set by hand with no frame stepped afterwards, so the runner's own update cannot change
        // it before the sound is asked for.
        s.f.runner.isGrounded = grounded;
        s.f.sounds.Clear();
        feet.PlaySound("Running");
        // "Running" has seven letters, so a length of 8 accepts the name with one more character
        // after it.
        Assert.Equal(steps, s.f.sounds.Count(x => x.Length == 8 && x.StartsWith("Running", StringComparison.Ordinal)));
    }
}
