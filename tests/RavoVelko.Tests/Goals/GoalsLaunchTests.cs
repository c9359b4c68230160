/*
 * Starts the game headless on the wheel scene shortly before midnight and reads the goals section
 * of its report, then tests how the calendar and prize list parsers refuse bad text. The launch is
 * driven by its arguments alone: scene, stored preference, clock, length and seed. Running it
 * twice with the same seed must give the same report, which holds the wheel, the energy and the
 * daily calendar to seeded draws and the given clock.
 */
using RavoVelko.ContentFiles;
using RavoVelko.Goals;
using RavoVelko.Tests.Hosting;

namespace RavoVelko.Tests.Goals;

public sealed class GoalsLaunchTests
{
    // Twelve seconds from ten before midnight: the wheel spins and pays, and the first charge is a day away.
    private static System.Text.Json.Nodes.JsonNode Goals(int seed) => LauncherTests.RunHeadless(
        "--scene", "WheelLook", "--pref", "LOOK_WHEEL=string:wheel", "--clock", "2026-12-31T23:59:50",
        "--seconds", "12", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture))["goals"]!;

    [Fact]
    public void A_headless_spin_over_midnight_reports_the_wheel_the_energy_and_the_calendar_the_same_each_replay()
    {
        // The clock runs from 23:59:50 to about two seconds into 1 January, so the day changes
        // while the scene is open.
        var goals = Goals(4);
        var wheel = goals["wheel"]!;
        Assert.Equal(1, (int)wheel["spinsMade"]!);
        // A day has five free spins, and the one made leaves four.
        Assert.Equal(4, (int)wheel["spinsLeft"]!);
        Assert.Contains((string)wheel["lastPrize"]!, WheelContent.Shared.prizes.Select(p => p.prize));
        Assert.Equal(1, (int)goals["energy"]!["charges"]!);
        // The first charge comes at the start and sets a wait of 86,400 seconds. Twelve seconds of
        // play bring it to about 86,388, and the lower limit leaves a little room for loading and
        // rounding.
        Assert.InRange((long)goals["energy"]!["nextResetSeconds"]!, 86_380, 86_400);
        // The spin does not touch the daily calendar: its first reward is still unclaimed, before
        // and after midnight.
        Assert.Equal(0, (int)goals["dailyReward"]!["dayIndex"]!);
        Assert.False((bool)goals["dailyReward"]!["claimedToday"]!);
        // A second full launch is compared as text, so a difference in a single figure or in the
        // order of the fields fails.
        Assert.Equal(goals.ToJsonString(), Goals(4).ToJsonString());
    }

    /// <summary>
    /// Fields outside the format are refused, as "day" is. Coins, pearls and boosters need an
    /// amount of at least 1, while a prize of kind "nothing" must have none. Weights may be 0 one
    /// by one but not in total, since a list weighing 0 leaves nothing to draw. Messages count
    /// prizes from 1.
    /// </summary>
    [Theory]
    // file, text, what the complaint names
    [InlineData("daily", """{ "rewards": [] }""", "rewards")]
    [InlineData("daily", """{ "rewards": [ { "value": 0, "rewardType": "COINS" } ] }""", "value")]
    [InlineData("daily", """{ "rewards": [ { "value": 5, "rewardType": "GOLD" } ] }""", "rewardType")]
    [InlineData("daily", """{ "rewards": [ { "value": 5, "rewardType": "COINS", "day": 1 } ] }""", "day")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "100 Coins", "winWeight": 1, "color": "#FFFFFF" } ] }""", "100 Coins")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "Bokya", "winWeight": -1, "color": "#FFFFFF" } ] }""", "winWeight")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "Bokya", "kind": "nothing", "winWeight": 0, "color": "#FFFFFF" } ] }""", "weigh 0")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "Bokya", "winWeight": 1, "color": "red" } ] }""", "color")]
    [InlineData("wheel", """{ "showPopupOnExit": "Sometimes", "prizes": [ { "prize": "Bokya", "winWeight": 1, "color": "#FFFFFF" } ] }""", "showPopupOnExit")]
    // A prize pays by its kind and amount, never by its label.
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "Gems", "kind": "gems", "amount": 5, "winWeight": 1, "color": "#FFFFFF" } ] }""",
        "prize 1 'Gems': field 'kind': 'gems' is not one of")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "1000 Coins", "kind": "coins", "winWeight": 1, "color": "#FFFFFF" } ] }""",
        "prize 1 '1000 Coins': field 'amount': is missing")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "5 Pearls", "kind": "pearls", "amount": 0, "winWeight": 1, "color": "#FFFFFF" } ] }""",
        "prize 1 '5 Pearls': field 'amount': must be 1 to")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "Booster", "kind": "booster", "amount": -1, "winWeight": 1, "color": "#FFFFFF" } ] }""",
        "field 'amount': must be 1 to")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": "Bokya", "kind": "nothing", "amount": 5, "winWeight": 1, "color": "#FFFFFF" } ] }""",
        "field 'amount': is not wanted")]
    [InlineData("wheel", """{ "showPopupOnExit": "Never", "prizes": [ { "prize": " ", "kind": "nothing", "winWeight": 1, "color": "#FFFFFF" } ] }""",
        "field 'prize': is empty")]
    public void A_bad_calendar_or_prize_list_is_refused_naming_its_fault(string file, string text, string named)
    {
        var e = Assert.Throws<ContentException>(() =>
        {
            // The first column picks the parser: "daily" goes to the calendar and the other rows
            // to the prize list.
            if (file == "daily") DailyRewardsData.Parse(text);
            else WheelContent.Parse(text);
        });
        // Just a part of the message is compared, enough to show that the fault named is the one
        // put into the text.
        Assert.Contains(named, e.Message);
    }
}
