/*
 * Claims from the daily reward calendar on a manual clock and checks what is paid, what is stored
 * and when the next claim opens. The tests build a manager through NewManager on the fixture's
 * profile, move the date with SetClock, claim with GetReward and read the balance back from the
 * store. A claim stores the following day as the next claim day, so the clock is moved around that
 * date to open or close the next reward. Stored values are set before the manager is made, because
 * it reads them when it starts. The last test goes through the hub's panel and its button instead.
 */
using System.Globalization;
using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Goals;

public sealed class DailyRewardsTests : TimersFixture
{
    // The shipped calendar: 100, 150, 200, 300, 400, 500, 1000.
    private static DailyRewardsManager NewManager() => new SceneObject("DailyRewards").AddComponent<DailyRewardsManager>();

    /// <summary>
    /// Read from the store at each use, so an assertion sees what a claim wrote there and not a
    /// figure held by the manager.
    /// </summary>
    private int Coins => Settings.GetInt(ProfileKeys.Coins);

    [Fact]
    public void Claims_pay_in_order_once_a_day_and_cross_the_new_year()
    {
        SetClock(new DateTime(2026, 12, 30, 10, 0, 0));
        var m = NewManager();
        Assert.True(m.GetReward());
        Assert.False(m.GetReward());
        Assert.Equal(100, Coins);

        // One minute before midnight on the last day of the year the second reward brings 100 +
        // 150 = 250, and the next claim day has to roll over into 2027.
        SetClock(new DateTime(2026, 12, 31, 23, 59, 0));
        Assert.True(m.GetReward());
        Assert.False(m.GetReward());
        Assert.Equal(250, Coins);
        Assert.Equal("2027-01-01", Settings.GetString(ProfileKeys.ClaimDate));

        // Only 62 seconds after the last claim, but on a new date: the calendar goes by dates and
        // not by a 24-hour wait. The third reward makes 250 + 200 = 450.
        SetClock(new DateTime(2027, 1, 1, 0, 0, 1));
        Assert.True(m.GetReward());
        Assert.Equal(450, Coins);
        Assert.Equal(3, Settings.GetInt(ProfileKeys.CurrentReward));

        // What was stored is what a later start reads: nothing more today, the fourth reward tomorrow.
        SceneObject.Destroy(m.gameObject);
        // Ends the frame in which the old manager was destroyed before another is made, so the
        // second start has the store to go by.
        rt.EndFrame();
        var again = NewManager();
        Assert.False(again.canClaimReward());
        Assert.True(again.ClaimedToday);
        SetClock(new DateTime(2027, 1, 2, 8, 0, 0));
        // States are indexed from 0, so 3 is the fourth reward, the one CurrentReward = 3 points
        // at.
        Assert.Equal(RewardState.Claimable, again.StateOf(3));
    }

    [Fact]
    public void Missed_days_leave_the_next_reward_waiting_and_tomorrow_stays_the_next_claim_day()
    {
        var m = NewManager();
        Assert.True(m.GetReward());
        // The claim on 16 March set 17 March as the next day. On 20 March that day has passed, so
        // the second reward, 150, is still there to take.
        SetClock(Day75.AddDays(4));
        Assert.True(m.canClaimReward());
        Assert.True(m.GetReward());
        Assert.Equal(250, Coins);
        // One claim for the four days away, not one per missed day.
        Assert.False(m.GetReward());
        // The late claim on 20 March set 21 March as the next day, counted from the day of the
        // claim and not from the day that was missed.
        SetClock(Day75.AddDays(5));
        Assert.True(m.GetReward());
        Assert.Equal(450, Coins);
    }

    [Fact]
    public void A_clock_set_back_offers_nothing_and_takes_nothing_back()
    {
        var m = NewManager();
        Assert.True(m.GetReward());
        // 10 March lies before the stored claim day of 17 March, so nothing opens, while the
        // claimed state, the index and the coins stay as they were.
        SetClock(Day75.AddDays(-6));
        Assert.False(m.GetReward());
        Assert.Equal(RewardState.Claimed, m.StateOf(0));
        Assert.Equal(1, m.rewardIndex);
        Assert.Equal(100, Coins);
        SetClock(Day75.AddDays(1));
        Assert.True(m.GetReward());
    }

    [Fact]
    public void The_buttons_show_claimed_then_today_then_waiting_and_the_calendar_ends_after_its_last_reward()
    {
        // Two rewards count as taken and no claim day is stored, so the third is open at once.
        Settings.SetInt(ProfileKeys.CurrentReward, 2);
        var m = NewManager();
        Assert.Equal(new[] { RewardState.Claimed, RewardState.Claimed, RewardState.Claimable, RewardState.Waiting },
            Enumerable.Range(0, 4).Select(m.StateOf));
        // Five claims on consecutive days take the rewards at indexes 2 to 6, the last of the
        // seven.
        for (int day = 0; day < 5; day++)
        {
            SetClock(Day75.AddDays(day));
            Assert.True(m.GetReward());
        }
        SetClock(Day75.AddDays(9));
        Assert.True(m.IsComplete);
        Assert.False(m.GetReward());
        Assert.All(Enumerable.Range(0, m.RewardCount), i => Assert.Equal(RewardState.Claimed, m.StateOf(i)));
        // The first two rewards were marked as taken through the stored index and never paid here,
        // so their 100 and 150 are not in the sum.
        Assert.Equal(200 + 300 + 400 + 500 + 1000, Coins);
    }

    // Older builds stored the claim day as a day-of-year number (and nothing before the first claim).
    [Theory]
    [InlineData(null, "2026-03-16", true)]      // never claimed: today's reward waits
    [InlineData(0, "2026-03-16", true)]         // the old default, which never matched a day
    [InlineData(75, "2026-03-16", true)]        // claimable today
    [InlineData(76, "2026-03-16", false)]       // claimed today, tomorrow is next
    [InlineData(1, "2026-12-31", false)]        // claimed on 31 December: 1 January is next
    [InlineData(365, "2027-01-01", true)]       // 31 December of last year was due and missed
    [InlineData(40, "2026-03-16", true)]        // weeks away
    public void An_older_builds_claim_day_is_read_as_the_nearest_date(int? stored, string today, bool claimable)
    {
        // With null the key is left out of the store altogether, which is a different case from a
        // stored 0.
        if (stored is int day) Settings.SetInt(ProfileKeys.ClaimDay, day);
        Settings.SetInt(ProfileKeys.CurrentReward, 1);
        SetClock(DateTime.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(12));
        // Day 1 read on 31 December 2026 is one day ahead as 1 January 2027 but 364 days back as 1
        // January 2026, so the nearer one, still to come, is taken.
        Assert.Equal(claimable, NewManager().canClaimReward());
    }

    [Fact]
    public void The_claim_date_is_stored_the_same_in_a_culture_with_another_calendar()
    {
        var thai = new CultureInfo("th-TH");
        // The default calendar of th-TH is the Buddhist one, in which 2026 is 2569. A date written
        // through the current culture would carry that year and could not be compared with the
        // others.
        CultureInfo.CurrentCulture = thai;
        clock.Culture = thai;
        var m = NewManager();
        Assert.True(m.GetReward());
        Assert.Equal("2026-03-17", Settings.GetString(ProfileKeys.ClaimDate));
        // The day-of-year number is written beside the date: 31 + 28 + 17 = 76 for 17 March.
        Assert.Equal(76, Settings.GetInt(ProfileKeys.ClaimDay));
    }

    [Fact]
    public void The_panel_claims_through_its_button_and_marks_it_claimed()
    {
        GoalsInstaller.Install(new RavoVelko.Core.SceneContext(new SceneObject("HubManagers")));
        DailyRewardsPanel.Build();
        DailyRewardsPanel.Open();
        Step(2);
        // The panel's names count from 1, so Reward1 is the reward at index 0, which pays 100.
        var button = SceneObject.Find("Reward1")!.transform.Find("ClaimButton")!.GetComponent<Button>()!;
        Assert.True(button.gameObject.activeInHierarchy);
        Assert.False(SceneObject.Find("Reward2")!.transform.Find("ClaimButton")!.gameObject.activeSelf);
        button.Press();
        Assert.Equal(100, Coins);
        Assert.Equal("CLAIMED", button.transform.Find("Text")!.GetComponent<Label>()!.text);
        Assert.False(button.interactable);
        Assert.Contains("ClaimSuccess", sounds);
        // A second press pays nothing.
        button.Press();
        Assert.Equal(100, Coins);
    }
}
