/*
 * Plays 25 seconds headless from the main scene with the tutorial done, and reads from the report
 * that one free spin was used, no advertisement was shown and the game scene was reached.
 */
using RavoVelko.Tests.Hosting;

namespace RavoVelko.Tests.Goals;

public class WheelAutopilotTests
{
    [Fact]
    public void At_the_first_start_of_a_day_the_autopilot_takes_the_free_spin_collects_it_and_plays_on()
    {
        var report = LauncherTests.RunHeadless("--scene", "Main", "--autopilot", "--seconds", "25", "--seed", "2",
            "--clock", "2027-01-04T10:00:00", "--pref", "TUTORIAL=string:DONE");
        var wheel = report["goals"]!["wheel"]!;
        Assert.Equal(1, (int)wheel["spinsMade"]!);
        Assert.Equal(4, (int)wheel["spinsLeft"]!);
        Assert.Equal("{}", report["ads"]!["shown"]!.ToJsonString());
        Assert.Equal("Game", (string?)report["scene"]);
    }
}
