/*
 * Runs the retry charges and their 24-hour clock on a manual calendar, from an empty store, from
 * overdue or older stored times, and with the clock moved forwards and back. StartTimer makes the
 * challenge manager and the timer and steps a frame; after that a test moves the clock and steps
 * again, since the timer acts on its frames. A charge that fills the counter of two is spent at
 * once on a new challenge set, so the count falls back to 1 and the resets rise by one. The
 * midnight countdown runs beside this wait and is independent of it.
 */
using System.Globalization;
using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Goals;
using RavoVelko.Online;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Goals;

public sealed class EnergyTests : TimersFixture
{
    /// <summary>
    /// Whatever the profile should hold must be stored before this call: the single step lets the
    /// timer load it and settle a charge that is already due.
    /// </summary>
    private TimeManager StartTimer()
    {
        Lasting.Make<ChallengeManager>();
        var t = new SceneObject("TimeManager").AddComponent<TimeManager>();
        Step();
        return t;
    }

    private static string Stored(string key) => Settings.GetString(key);

    [Fact]
    public void A_fresh_store_gains_its_first_charge_at_once_and_the_next_a_day_after_loading()
    {
        var t = StartTimer();
        // With no due time stored the first charge comes at loading. One of two does not fill the
        // counter, so no set is replaced.
        Assert.Equal(1, t.totalEnergy);
        Assert.Equal(Day75, t.lastAddedTime);
        Assert.Equal(Day75.AddDays(1), t.nextEnergyTime);
        Assert.Equal("Retry 1/2", t.EnergyText);
        Assert.Equal("RESETS IN 24:00:00", t.TimerText);
        Assert.Equal(0, t.resets);
        Assert.Equal("2026-03-17T09:30:00.0000000", Stored(ProfileKeys.NextEnergyTime));
    }

    [Fact]
    public void A_charge_three_days_overdue_fills_the_counter_which_is_spent_at_once_on_a_new_set()
    {
        // The stored charge and the overdue one make 2, which is full; one is spent on the new set
        // and 1 is left. The next wait runs from now, not from the date that was missed.
        Settings.SetInt(ProfileKeys.TotalEnergy, 1);
        PrefsManager.SetDateTime(ProfileKeys.NextEnergyTime, Day75.AddDays(-3));
        PrefsManager.SetDateTime(ProfileKeys.LastAddedTime, Day75.AddDays(-4));
        var t = StartTimer();
        Assert.Equal(1, t.resets);
        Assert.Equal(1, t.totalEnergy);
        Assert.Equal("Retry 1/2", t.EnergyText);
        Assert.Equal(Day75.AddDays(1), t.nextEnergyTime);
        // Further frames at the same time must not pay the overdue charge again.
        Step(30);
        Assert.Equal(1, t.resets);
    }

    [Fact]
    public void The_clock_refills_every_24_hours_across_midnight_and_the_midnight_countdown_never_goes_below_zero()
    {
        var label = Platform.Ui.Text(new SceneObject("Holder").AddComponent<RectTransform>(), "Midnight", "", 30, Color.White);
        var t = StartTimer();
        t.DailyTimer = label;
        // 09:30 + 14:29:59 is one second before midnight.
        SetClock(Day75.AddHours(14.5).AddSeconds(-1));
        Step();
        Assert.Equal("0:00:01", label.text);
        Assert.Equal(0, t.resets);
        // One second past midnight the countdown starts on the new day. The charge has 24:00:00
        // less 14:30:01 to go, which is 9:29:59.
        SetClock(Day75.AddHours(14.5).AddSeconds(1));
        Step();
        Assert.Equal("23:59:59", label.text);
        Assert.Equal("RESETS IN 9:29:59", t.TimerText);

        // The exact due time already counts as due, and the full 24 hours start again from it.
        SetClock(Day75.AddDays(1));
        Step();
        Assert.Equal(1, t.resets);
        Assert.Equal("RESETS IN 24:00:00", t.TimerText);
        // A long absence replaces the set once, not once a day.
        SetClock(Day75.AddDays(6).AddHours(3));
        Step(3);
        Assert.Equal(2, t.resets);
        // The absence ended on day 6 at three hours past 09:30, and the new wait of one day is
        // counted from there.
        Assert.Equal(Day75.AddDays(7).AddHours(3), t.nextEnergyTime);
    }

    [Fact]
    public void A_clock_set_back_brings_no_reset_early_and_keeps_the_charge()
    {
        var t = StartTimer();
        SetClock(Day75.AddDays(-10));
        Step(5);
        Assert.Equal(0, t.resets);
        Assert.Equal(1, t.totalEnergy);
        Assert.Equal(Day75.AddDays(1), t.nextEnergyTime);
        // Back to the real date: the reset comes when it was due, once.
        SetClock(Day75.AddDays(1).AddMinutes(1));
        // The charge that falls due takes the count from 1 to 2 and the new set takes it back to
        // 1.
        Step(5);
        Assert.Equal(1, t.resets);
        Assert.Equal(1, t.totalEnergy);
    }

    [Fact]
    public void The_challenge_advertisement_spends_a_charge_on_a_new_set_and_restarts_the_clock()
    {
        var t = StartTimer();
        SetClock(Day75.AddHours(5));
        var ads = new SceneObject("Ads").AddComponent<AdsManager>();
        // The reward type is set by hand, with no advertisement shown, so that AdReward goes
        // straight to the challenge reward.
        ads.rewardType = "CHALLENGE";
        ads.AdReward();
        Assert.Equal(1, t.resets);
        Assert.Equal(1, t.totalEnergy);
        // 5 hours gone plus a new wait of 24 makes 29 hours from the start, in place of the 24
        // that were set at loading.
        Assert.Equal(Day75.AddHours(29), t.nextEnergyTime);
        Assert.Equal(1, Settings.GetInt(ProfileKeys.TotalEnergy));
    }

    /// <summary>
    /// Hours are not carried into days, so 25 hours read as 25, and a time already past reads as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(25 * 3600 + 4 * 60 + 9, "25:04:09")]
    [InlineData(59, "0:00:59")]
    [InlineData(0, "0:00:00")]
    [InlineData(-3600, "0:00:00")]
    public void Countdowns_read_hours_minutes_seconds_and_never_negative(int seconds, string text) =>
        Assert.Equal(text, CalendarDates.Countdown(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Times_stored_by_an_older_build_in_the_players_culture_are_still_read()
    {
        var de = new CultureInfo("de-DE");
        CultureInfo.CurrentCulture = de;
        clock.Culture = de;
        Settings.SetInt(ProfileKeys.TotalEnergy, 1);
        // German text puts the day first, as in 16.03.2026 11:30:00, so a reader expecting the
        // month first would fail on month 16.
        Settings.SetString(ProfileKeys.NextEnergyTime, Day75.AddHours(2).ToString(de));
        Settings.SetString(ProfileKeys.LastAddedTime, Day75.AddHours(-22).ToString(de));
        var t = StartTimer();
        Assert.Equal(Day75.AddHours(2), t.nextEnergyTime);
        Assert.Equal("RESETS IN 2:00:00", t.TimerText);
    }
}
