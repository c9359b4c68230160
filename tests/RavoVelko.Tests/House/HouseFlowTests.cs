/*
 * Runs whole headless launches to check the ways between the hub and the house: the autopilot must
 * get out of the house, and a scripted click must get in. Both judge by the scene named in the
 * final report.
 */
using RavoVelko.Tests.Hosting;

namespace RavoVelko.Tests.House;

public class HouseFlowTests
{
    [Fact]
    public void The_autopilot_landing_in_the_house_finds_its_way_back_to_the_hub_and_plays_on()
    {
        var report = LauncherTests.RunHeadless("--scene", "House", "--autopilot", "--seconds", "12", "--seed", "4");
        Assert.NotEqual("House", (string?)report["scene"]);
        Assert.True((int)report["autopilot"]!["clicks"]! >= 2, report["autopilot"]!.ToJsonString());
    }

    [Fact]
    public void The_hub_has_a_way_into_the_house()
    {
        // The click comes at 0.5 s of a 2 s run, which leaves time for the house to load before
        // the report is taken.
        var report = LauncherTests.RunHeadless("--scene", "Main", "--seconds", "2", "--pref", "TUTORIAL=string:DONE", "--input", Script("0.5 click HouseButton"));
        Assert.Equal("House", (string?)report["scene"]);
        Assert.NotNull(report["house"]);
    }

    private static string Script(string line)
    {
        string path = Path.Combine(Path.GetTempPath(), $"rv-house-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, line + "\n");
        return path;
    }
}
