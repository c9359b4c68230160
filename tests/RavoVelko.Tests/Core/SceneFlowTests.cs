/*
 * Loads the game's real scenes by name into a fixture's runtime and steps them at 60 frames a
 * second. One test records the order in which scenes load from the splash to the menu; the other
 * follows the game scene from its start until the hero answers a key. Both begin with Fresh, which
 * prepares the runtime and registers the scenes.
 */
using Platform;
using Platform.InputLayer;
using Platform.Services;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Core;

public class SceneFlowTests
{
    /// <summary>
    /// RunFixture comes first because it creates the runtime and resets the process state; process
    /// objects built before that would lose their instance slots.
    /// </summary>
    private static Runtime Fresh()
    {
        var rt = new RunFixture().rt;
        ProcessObjects.Build();
        ProcessObjects.BuildWithHub();
        rt.scenes.Register(SplashScene.Name, SplashScene.Build);
        rt.scenes.Register(LoadingScene.Name, LoadingScene.Build);
        rt.scenes.Register(MainScene.Name, MainScene.Build);
        rt.scenes.Register(GameScene.Name, GameScene.Build);
        return rt;
    }

    private static void Run(Runtime rt, float seconds)
    {
        // The cast drops a part frame, whereas RunFixture.Seconds rounds up.
        for (int i = 0; i < (int)(seconds * 60); i++) rt.Step(1f / 60f);
    }

    [Fact]
    public void Splash_leads_through_loading_to_the_menu()
    {
        var rt = Fresh();
        var loaded = new List<string>();
        rt.scenes.Loaded += loaded.Add;
        rt.scenes.LoadNow(SplashScene.Name);
        // The title holds only until its first frame is drawn; the version gate then runs in the loading screen.
        rt.Step(1f / 60f);
        Assert.Equal(new[] { SplashScene.Name, LoadingScene.Name }, loaded);
        Run(rt, 0.5f);
        Assert.Equal(new[] { SplashScene.Name, LoadingScene.Name, MainScene.Name }, loaded);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void In_the_game_scene_input_opens_at_six_seconds_and_the_hero_runs_on_the_street()
    {
        var rt = Fresh();
        rt.scenes.LoadNow(GameScene.Name);
        Run(rt, 2.9f);
        Assert.False(PlayerManager.isGameStarted);
        Run(rt, 0.2f);
        Assert.True(PlayerManager.isGameStarted);
        // The time is now 5.9 s, and the next 0.3 s crosses the six-second mark.
        Run(rt, 2.8f);
        Assert.False(TutorialManager.canControl);
        Run(rt, 0.3f);
        Assert.True(TutorialManager.canControl);
        Assert.True(PlayerManager.Instance!.gameCanvas!.activeSelf);

        var hero = GamePlayManager.Instance!.playerLocation!;
        var runner = hero.GetComponent<PlayerController>()!;
        Assert.True(runner.isGrounded);
        Assert.InRange(hero.position.Y, 0.9f, 1.2f);
        // Distance grows by about one a second from the three-second start: 6.2 s less 3 s gives
        // 3.2. The hero's Z position grows much faster.
        Assert.InRange(PlayerManager.Instance!.Run.Distance, 3f, 3.3f);
        Assert.True(hero.position.Z > 30f);

        rt.input.BeginFrame();
        rt.input.SetKey(Key.RightArrow, true);
        // The key stays down for the whole half second, yet the hero settles in lane 2, near x =
        // 2.5.
        Run(rt, 0.5f);
        Assert.Equal(2, runner.desiredLane);
        Assert.InRange(hero.position.X, 2.4f, 2.6f);
    }
}
