using Platform;
using Platform.Hosting;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Hosting;
using RavoVelko.Online.Screens;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;
using RavoVelko.Tests.Core;
using RavoVelko.Track;
using RavoVelko.Track.Objects;

namespace RavoVelko.Tests.Online.Social;

public class FriendToBeatTests
{
    private static Runtime Run(int highScore, Action? before = null)
    {
        var rt = new RunFixture().rt;
        rt.DataDirectory = Directory.CreateTempSubdirectory("ravo-beat-").FullName;
        Settings.SetInt(ProfileKeys.HighScore, highScore);
        SceneCatalog.RegisterAll(rt);
        ProcessObjects.Build();
        before?.Invoke();
        rt.scenes.LoadNow(GameScene.Name);
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        return rt;
    }

    private static int FinishLines() =>
        (TileManager.Instance?.activeTiles ?? []).Sum(t => t.GetComponent<TrackSegment>()!.objectRoot!.GetComponentsInChildren<FinishLineScript>(true).Length);

    private static void Score(Runtime rt, int customers)
    {
        PlayerManager.Instance!.Run.Customers = customers;
        PlayerManager.Instance!.Run.Distance = 0;
        rt.Step(1f / 60f);
    }

    // Guards the offline race: the first target sits just above the player, a tie passes nobody, each pass lays one
    // finish line and moves on one row, and the report names the target and the count.
    [Fact]
    public void Offline_the_run_races_the_made_up_players_one_row_at_a_time()
    {
        RavoVelko.Scenes.ProcessObjects.RegisterReports();
        var rt = Run(0);
        var beat = FriendToBeat.Instance!;
        var social = SocialManager.Instance!;
        Assert.Equal(12, social.socialData.Count);
        Assert.Equal(12, social.placement);
        Assert.Equal("Candy Carla", beat.toBeatName!.text);
        Assert.Equal("300", beat.toBeatScore!.text);
        Assert.True(beat.ToBeatPanel!.activeSelf);
        Assert.False(beat.NumberOne!.activeSelf);

        Score(rt, 3);   // 300: a tie is no pass
        Assert.Equal(0, FinishLines());
        Score(rt, 9);   // 900 passes 300 and 800, one row a frame
        rt.Step(1f / 60f);
        Assert.Equal(2, FinishLines());
        Assert.Equal("Taho Tim", beat.toBeatName.text);
        Assert.Equal("Speedy Sam", social.DefeatedLeaderBoard!.socialName);
        Assert.Equal(10, social.placement);

        var run = Assert.IsType<Dictionary<string, object?>>(RunReport.Sections.Single(s => s.name == "run").provider(rt));
        Assert.Equal(2, run["overtaken"]);
        Assert.Equal("Taho Tim", ((Dictionary<string, object?>)run["friendToBeat"]!)["name"]);

        // Past everybody: the badge, and no line for nobody.
        Score(rt, 1000);
        for (int i = 0; i < 12; i++) rt.Step(1f / 60f);
        Assert.Equal(11, FinishLines());
        Assert.Equal(0, social.placement);
        Assert.Null(social.targetLeaderBoard);
        Assert.True(beat.NumberOne.activeSelf);
        Assert.False(beat.ToBeatPanel.activeSelf);
        Assert.Equal("Big Boss Bong", social.DefeatedLeaderBoard.socialName);
    }

    // Guards the top of the street: a best score above everybody shows the badge from the start and never lays a line.
    [Fact]
    public void A_best_score_above_everybody_shows_the_badge_from_the_start()
    {
        var rt = Run(50_000);
        Assert.Equal(0, SocialManager.Instance!.placement);
        Assert.True(FriendToBeat.Instance!.NumberOne!.activeSelf);
        Score(rt, 100);
        Assert.Equal(0, FinishLines());
    }

    // Guards the loaded standings: with rows from the menu the built-in list stays out, and the target is the menu's.
    [Fact]
    public void Rows_loaded_by_the_menu_are_raced_instead_of_the_built_in_list()
    {
        var rt = Run(0, () =>
        {
            var s = SocialManager.Instance!;
            s.userID = "me";
            s.socialData.Add(new SocialData { socialID = "a", socialName = "Ana", placement = 1, socialScore = 700 });
            s.socialData.Add(new SocialData { socialID = "me", socialName = "Me", placement = 2, socialScore = 100 });
            s.CheckPlacement();
        });
        var beat = FriendToBeat.Instance!;
        Assert.Equal(2, SocialManager.Instance!.socialData.Count);
        Assert.Equal(0, beat.dummyDatas[11].socialScore);
        Assert.Equal("Ana", beat.toBeatName!.text);
        _ = rt;
    }

    // Guards the way out of the results: straight to the menu without an overtaking; the share prompt after one,
    // whose share is the screenshot share.
    [Fact]
    public void Leaving_the_results_goes_through_the_share_prompt_only_after_an_overtaking()
    {
        var rt = Run(0);
        FriendToBeat.LeaveResults();
        rt.Step(1f / 60f);
        Assert.Equal(MainScene.Name, rt.scenes.ActiveScene);

        rt = Run(0);
        Score(rt, 4);
        rt.Step(1f / 60f);
        var beat = FriendToBeat.Instance!;
        PlayerManager.Instance!.gameOverPanel!.SetActive(true);
        FriendToBeat.LeaveResults();
        rt.Step(1f / 60f);
        Assert.Equal(GameScene.Name, rt.scenes.ActiveScene);
        Assert.True(beat.SharePanel!.activeSelf);
        Assert.False(PlayerManager.Instance.gameOverPanel.activeSelf);
        Assert.Equal("Candy Carla", beat.friendName!.text);

        // The prompt's share is the screenshot share: headless it is refused with its reason, the prompt says so,
        // and no picture of its own is written anywhere.
        rt.CacheDirectory = Path.Combine(rt.DataDirectory, "xdg-cache");
        beat.ShareScore();
        Assert.Equal("", beat.shareStatus!.text);
        for (int i = 0; i < 3; i++) rt.Step(1f / 60f);
        Assert.Equal("The picture could not be saved.", beat.shareStatus.text);
        var report = RavoVelko.Online.Sharing.Share.Report();
        Assert.Equal((null, ScreenCaptureQueue.NoScreen), (report["path"], report["refused"]));
        Assert.Equal(new[] { "Vudodiv NotShared, Vudodiv: " }, RavoVelko.Online.Sharing.Share.Outcomes);
        Assert.Empty(Directory.EnumerateFiles(rt.DataDirectory, "*.png", SearchOption.AllDirectories));
        Assert.Equal("", OnlineAccountClient.Instance!.lastSharedImagePath);
        Directory.Delete(rt.DataDirectory, recursive: true);
    }
}
