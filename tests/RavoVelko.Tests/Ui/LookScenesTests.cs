using RavoVelko.Hosting;
using RavoVelko.Tests.Hosting;

namespace RavoVelko.Tests.Ui;

/// <summary>The look scenes start by name, as the README documents, and run without a fault.</summary>
public class LookScenesTests
{
    public static TheoryData<string> Looks => new(SceneCatalog.Look);

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_scene_starts_from_the_command_line_and_runs_clean(string scene)
    {
        var r = LauncherTests.RunHeadless("--scene", scene, "--seconds", "3", "--seed", "4");
        Assert.Equal(scene, (string)r["scene"]!);
        Assert.Equal(0, (int)r["callbackErrors"]!);
        Assert.Empty(SceneCatalog.Game.Intersect(SceneCatalog.Look));
    }
}
