/*
 * Checks what happens when Ravo passes a customer: pay, misses, combo meter, candy choice, coin
 * burst and the final run report. Most tests build a SalesFixture and call Sell or Miss, which
 * hand PlayerTriggerHelper.Pass the kind in hand or another one, then read the totals in pm.Run
 * and the sounds counted by the fixture. Two tests let the runner move through trigger volumes
 * instead, so the physics makes the calls. Meter changes run over time, so tests that depend on
 * them space their sales.
 */
using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using RavoVelko.Online.Social;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Track.Objects;

namespace RavoVelko.Tests.Run;

public class SellingTests
{
    // level: multiplier level before the sale; booster: double coins on; before: sales already in the run;
    // coins and exp: what this sale pays a customer worth 5 coins and 10 experience.
    [Theory]
    [InlineData(0, false, 0, 10, 10)]
    [InlineData(3, false, 20, 40, 40)]
    [InlineData(3, true, 20, 80, 40)]
    [InlineData(0, true, 19, 10, 10)]   // the 20th sale of the run pays the plain rate
    [InlineData(0, true, 20, 20, 10)]   // the 21st is doubled
    [InlineData(1, false, 50, 20, 20)]
    public void A_sale_pays_the_customer_times_the_combo_the_double_coins_and_two(int level, bool booster, int before, int coins, int exp)
    {
        var s = new SalesFixture();
        var social = new SceneObject("Social").AddComponent<SocialManager>();
        s.f.pm.Run.Combo = level;
        s.f.gpm.canDoubleCoins = booster;
        s.f.pm.Run.Customers = before;
        // The stored coins are read first, as only the difference made by this sale is compared.
        int stored = s.StoredCoins;

        s.Sell();

        // Coins are 5 × (level + 1) × 2, doubled again by the booster: level 3 with the booster
        // active gives 5 × 4 × 2 × 2 = 80. Experience is 10 × (level + 1), so the same sale gives
        // 40 and the booster leaves it alone.
        Assert.Equal(coins, s.f.pm.Run.Coins);
        Assert.Equal(coins, s.StoredCoins - stored);
        Assert.Equal(exp, s.f.pm.Run.Exp);
        Assert.Equal(exp, social.AccumulatedExp);
        Assert.Equal(before + 1, s.f.pm.Run.Customers);
        Assert.Equal(1, s.f.Count("CandyTransaction"));
        // The seller's multiplier becomes 2 only with the booster on and at least 20 sales already
        // made; the sale in progress does not count towards the 20.
        Assert.Equal(booster && before >= 20 ? 2 : 1, s.seller.multiplier);
    }

    [Fact]
    public void With_twenty_sales_made_a_miss_still_shows_the_double_coins_effect_but_pays_nothing()
    {
        var s = new SalesFixture();
        var fanny = new SceneObject("FannyFX");
        fanny.SetActive(false);
        s.f.gpm.FannyFX = fanny.transform;
        s.f.gpm.canDoubleCoins = true;
        // Twenty sales are what the double coins need, so the effect's condition is met before the
        // miss.
        s.f.pm.Run.Customers = 20;

        s.Miss();

        Assert.True(fanny.activeSelf);
        Assert.Equal(0, s.f.pm.Run.Coins);
        Assert.Equal(20, s.f.pm.Run.Customers);
    }

    [Fact]
    public void Three_misses_in_a_row_play_one_missed_sale_sound_and_a_sale_starts_the_count_again()
    {
        var s = new SalesFixture();
        // Five misses go past the third but not to a sixth, so one sound is due. After the sale,
        // two misses must not join the earlier ones to complete a row; the third does.
        for (int i = 0; i < 5; i++) s.Miss();
        Assert.Equal(1, s.f.Count("MISSEDTRANS"));

        s.Sell();
        s.Miss();
        s.Miss();
        Assert.Equal(1, s.f.Count("MISSEDTRANS"));
        s.Miss();
        Assert.Equal(2, s.f.Count("MISSEDTRANS"));
        // The sale restarts only the row: the run's total keeps all 5 + 3 misses.
        Assert.Equal(8, s.f.pm.Run.Misses);
    }

    [Fact]
    public void A_miss_at_x3_drops_to_x1_and_hides_the_combo_effect_but_not_its_image()
    {
        var s = new SalesFixture();
        var image = new SceneObject("ComboImage");
        var fx = new SceneObject("ComboFX");
        s.f.gpm.ComboImage = image;
        s.f.gpm.ComboFX = fx;
        // Combo counts from zero, so 2 is the x3 multiplier and 0 is x1.
        s.f.pm.Run.Combo = 2;

        s.Miss();

        Assert.Equal(0, s.f.pm.Run.Combo);
        Assert.Equal(0f, s.f.gpm.MeterSize);
        Assert.False(fx.activeSelf);
        Assert.True(image.activeSelf);
    }

    [Fact]
    public void Sales_in_a_row_raise_the_multiplier_one_step_per_full_meter_and_it_stops_at_x4()
    {
        var s = new SalesFixture();
        var levels = new List<(int sale, int level)>();
        for (int i = 1; i <= 60; i++)
        {
            int before = s.f.pm.Run.Combo;
            // One sale at a time with its 0.55 s wait, so the meter has settled before the level
            // is read and a change is put down to the right sale.
            s.SellSpaced(1);
            if (s.f.pm.Run.Combo != before) levels.Add((i, s.f.pm.Run.Combo));
        }

        // Sixty sales would fill the meter more than three times at ten or eleven a step, so a
        // missing cap would show up here as a fourth level.
        Assert.Equal(new[] { 1, 2, 3 }, levels.Select(l => l.level));
        // About ten sales fill the meter once (the bar eases out and may stop a little short).
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.InRange(p.Second.sale - p.First.sale, 10, 11));
        Assert.Equal(3, s.f.pm.Run.Combo);
        // At the top level the meter stays full instead of starting again.
        Assert.Equal(1f, s.f.gpm.MeterSize);
        Assert.Equal(1, s.f.Count("MULTI2"));
        Assert.Equal(2, s.f.Count("MULTI3"));
        Assert.Equal(1, s.f.Count("STREAK1"));
        Assert.Equal(1, s.f.Count("CONSECUTIVE"));
        Assert.Equal(3, s.f.pm.Run.HighestCombo);
    }

    [Fact]
    public void No_candy_change_while_paused_or_dizzy_from_a_side_hit()
    {
        var s = new SalesFixture();
        var highlights = new[] { new SceneObject("H0"), new SceneObject("H1"), new SceneObject("H2") };
        s.box.highlights = highlights;
        // This permitted switch lights the first highlight and plays the one CandySelect1 counted
        // below; the two refused switches must add neither light nor sound.
        s.box.SwitchItem(0);

        s.f.pm.isPaused = true;
        s.box.SwitchItem(2);
        // The pause is lifted before the side hit is set, so each guard is tested alone.
        s.f.pm.isPaused = false;
        s.f.pm.isSideCollide = true;
        s.box.SwitchItem(1);

        Assert.Equal(0, s.box.current);
        Assert.Equal(new[] { true, false, false }, highlights.Select(h => h.activeSelf));
        Assert.Equal(1, s.f.Count("CandySelect1"));

        // The tutorial's own switch is not guarded, and a kind the box does not have is never a choice.
        s.box.TutorialSwitch(2);
        s.box.TutorialSwitch(7);
        Assert.Equal(2, s.box.current);
        // Only the switch to kind 2 makes this sound; the refused kind 7 is silent and leaves the
        // choice as it was.
        Assert.Single(s.f.sounds, x => x == "CandySelect");
    }

    // The coin burst by lane (0 left … 2 right) and the customer's side; no burst for the far kerb from an outer lane.
    [Theory]
    [InlineData(0, "Left", 100f, -1.5f)]
    [InlineData(1, "Left", 200f, -1.5f)]
    [InlineData(1, "Right", -200f, 1.5f)]
    [InlineData(2, "Right", 100f, 1.5f)]
    [InlineData(0, "Right", null, null)]
    [InlineData(2, "Left", null, null)]
    public void The_coin_burst_follows_the_lane_and_the_customers_side(int lane, string side, float? posX, float? scaleX)
    {
        var s = new SalesFixture();
        var burst = new SceneObject("CoinFX");
        burst.SetActive(false);
        s.f.gpm.CoinFX = burst;
        s.f.runner.desiredLane = lane;

        s.seller.Pass(side, s.box.current, s.customer);

        // The sale pays in every lane, even where no burst is shown.
        Assert.Equal(10, s.f.pm.Run.Coins);
        Assert.Equal(posX != null, burst.activeSelf);
        if (posX != null)
        {
            Assert.Equal(new Vector3(posX.Value, 0f, 0f), burst.transform.localPosition);
            // The sign of the x scale mirrors the burst: negative for a left customer, positive
            // for a right one.
            Assert.Equal(new Vector3(scaleX!.Value, 1.5f, 1.5f), burst.transform.localScale);
        }
    }

    [Fact]
    public void Running_through_a_customers_sale_volume_sells_once_and_his_checker_volume_is_no_sale()
    {
        var s = new SalesFixture();
        var spot = new SceneObject("Customer");
        spot.transform.position = new Vector3(0f, 0f, 6f);
        var wants = spot.AddComponent<WheelHelper>();
        wants.isTutorial = true;
        // The customer wants the kind in hand, so the pass counts as a sale and not a miss.
        wants.Index = s.box.current;
        spot.AddComponent<CustomerParameters>();
        var figure = SceneObject.Create("LeftCustomer", SceneObject.Create("Normal", spot.transform).transform);
        var sale = SceneObject.Create("Left", figure.transform);
        sale.tag = "Box";
        var volume = sale.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(8f, 2f, 1f);
        volume.center = new Vector3(0f, 1f, 0f);
        var checker = SceneObject.Create("Checker", spot.transform);
        // The checker carries the same tag as the sale volume, so the tag alone cannot tell them
        // apart. It spans z 7.5 to 10.5, behind the sale volume at 5.5 to 6.5, and Ravo meets it
        // second.
        checker.tag = "Box";
        var cbox = checker.AddComponent<BoxCollider>();
        cbox.isTrigger = true;
        cbox.size = new Vector3(8f, 2f, 3f);
        cbox.center = new Vector3(0f, 1f, 3f);

        s.f.runner.forwardSpeed = 12f;
        s.f.Seconds(1.5f);

        // Proves that he really ran into both volumes; otherwise a count of no misses would mean
        // little.
        Assert.True(s.f.runner.transform.position.Z > 10f);
        Assert.Equal(1, s.f.pm.Run.Customers);
        Assert.Equal(0, s.f.pm.Run.Misses);
    }

    [Fact]
    public void The_run_report_counts_sales_misses_the_highest_multiplier_and_the_bus()
    {
        var s = new SalesFixture();
        // Twelve sales are enough for one full meter, which takes about ten, and so for one step
        // of the multiplier.
        s.SellSpaced(12);
        s.Miss();
        s.bus.busPowerupUse = 1;
        s.bus.busPayments = 20;
        s.f.CrashFront();
        s.f.Seconds(3.1f);

        // The report is read 3.1 s after the crash, and from the end of the list, where the newest
        // run stands. The miss had already dropped the combo, yet meterCount is 1 because it keeps
        // the highest level reached.
        var run = RunRecorder.Runs[^1];
        Assert.Equal(12, run["sales"]);
        Assert.Equal(1, run["misses"]);
        Assert.Equal(1, run["meterCount"]);
        Assert.Equal(1, run["busPowerupUse"]);
        Assert.Equal(20, run["busPayments"]);
    }

    [Fact]
    public void Upwards_volumes_lift_the_cameras_ceiling_while_ravo_is_inside()
    {
        var s = new SalesFixture();
        var rig = new SceneObject("Rig").AddComponent<CameraController>();
        s.seller.camControl = rig;
        var zone = new SceneObject("Bridge") { tag = "Upwards" };
        zone.transform.position = new Vector3(0f, 1f, 4f);
        var c = zone.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(8f, 4f, 4f);

        // At 12 a second Ravo covers about 4.2 in 0.35 s, which is inside the zone's z range of 2
        // to 6. Another 0.8 s takes him well past it, and the ceiling must return from 9 to 8.
        s.f.runner.forwardSpeed = 12f;
        s.f.Seconds(0.35f);
        Assert.Equal(9f, rig.maxY);
        s.f.Seconds(0.8f);
        Assert.Equal(8f, rig.maxY);
    }
}
