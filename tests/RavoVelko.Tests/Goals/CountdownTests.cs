using Platform;
using Platform.UI;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;

namespace RavoVelko.Tests.Goals;

/// <summary>The hub's three countdowns, whatever the player's clock does.</summary>
public sealed class CountdownTests : TimersFixture
{
    // Columns: hours the clock moves from the moment of the profile below; then what the challenge reset,
    // the next daily gift and the midnight countdown read. The profile: on day 75 at 09:30 the first charge
    // came (the next one due a day later) and the day's gift was claimed (the next one from midnight).
    public static TheoryData<double, string, string, string> Readings => new()
    {
        { 0, "RESETS IN 24:00:00", "NEXT GIFT IN 14:30:00", "14:30:00" },
        { 13, "RESETS IN 11:00:00", "NEXT GIFT IN 1:30:00", "1:30:00" },
        // Set back: each wait is kept, and a wait longer than its period (a day for all three) shows the period.
        { -7 * 24, "RESETS IN 24:00:00", "NEXT GIFT IN 24:00:00", "14:30:00" },
        { -30.25, "RESETS IN 24:00:00", "NEXT GIFT IN 24:00:00", "20:45:00" },
        { -24, "RESETS IN 24:00:00", "NEXT GIFT IN 24:00:00", "14:30:00" },
        { -9.5, "RESETS IN 24:00:00", "NEXT GIFT IN 24:00:00", "24:00:00" },
        // Half an hour back: the reset is a day and half an hour off; the gift's real wait is within its day.
        { -0.5, "RESETS IN 24:00:00", "NEXT GIFT IN 15:00:00", "15:00:00" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void No_countdown_reads_more_than_its_period_and_none_comes_early(double hours, string reset, string gift, string midnight)
    {
        Lasting.Make<ChallengeManager>();
        var timer = GoalsInstaller.Install(new RavoVelko.Core.SceneContext(new SceneObject("HubManagers")));
        var strip = new SceneObject("Strip").AddComponent<RectTransform>();
        timer.textTimer = Platform.Ui.Text(strip, "ResetText", "", 30, Color.White);
        timer.DailyTimer = Platform.Ui.Text(strip, "MidnightText", "", 30, Color.White);
        DailyRewardsPanel.Build();
        Step();
        Assert.True(DailyRewardsManager.Instance!.GetReward());
        DailyRewardsPanel.Open();

        SetClock(Day75.AddHours(hours));
        Step(2);

        var footer = SceneObject.Find("NextRewardText")!.GetComponent<Label>()!;
        Assert.Equal((reset, gift, midnight), (timer.textTimer.text, footer.text, timer.DailyTimer.text));
        // The waits themselves stay where they were: nothing came early.
        Assert.Equal(0, timer.resets);
        Assert.Equal(Day75.AddDays(1), timer.nextEnergyTime);
        Assert.False(DailyRewardsManager.Instance.canClaimReward());
    }
}
