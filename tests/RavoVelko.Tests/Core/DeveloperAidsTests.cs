using Platform.InputLayer;
using RavoVelko.Hosting;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Core;

public sealed class DeveloperAidsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"rv-aids-{Guid.NewGuid():N}");

    public void Dispose()
    {
        GameSetup.Close();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    // The H key once raised the shield in every game: pressed again and again it carried a run past the crash that
    // ends it. Columns: started with --debug-grants, whether H raises the shield.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_shield_key_works_only_behind_the_developer_option(bool option, bool shielded)
    {
        var args = new List<string> { "--headless", "--seed", "2", "--profile-dir", _dir, "--pref", "TUTORIAL=string:DONE" };
        if (option) args.Add("--debug-grants");
        var rt = Launcher.CreateRuntime(LaunchOptions.Parse(args.ToArray()));
        rt.scenes.LoadNow(GameScene.Name);
        for (int i = 0; i < 6.5 * 60; i++) rt.Step(InputSteps.Frame);
        var pm = PlayerManager.Instance!;
        Assert.True(PlayerManager.isGameStarted);
        Assert.False(pm.isInvulnerable);

        // A few presses in a row, as a person hammering the key: one frame in six runs no physics step.
        for (int i = 0; i < 3; i++) rt.PressKey(Key.H);
        Assert.Equal(shielded, pm.isInvulnerable);
        Assert.Equal(shielded, pm.shieldParticles!.activeSelf);
    }
}
