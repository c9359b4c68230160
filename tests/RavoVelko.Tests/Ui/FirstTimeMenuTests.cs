using Platform;
using Platform.UI;
using RavoVelko.Hosting;
using RavoVelko.Hub;
using RavoVelko.Intro;
using RavoVelko.Profile;
using Platform.Storage;
using RavoVelko.Run;
using RavoVelko.Scenes;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Ui;

public class FirstTimeMenuTests
{
    private static Runtime Hub(bool tutorialDone, Action? before = null)
    {
        var rt = new RunFixture(tutorialDone: tutorialDone).rt;
        before?.Invoke();
        SceneCatalog.RegisterAll(rt);
        rt.scenes.LoadNow(MainScene.Name);
        rt.Step(1f / 60f);
        return rt;
    }

    private static string[] ButtonsShown(string canvas) =>
        SceneObject.Find(canvas)!.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name).Order().ToArray();

    [Fact]
    public void A_first_time_player_sees_only_the_start_control_the_shut_shop_and_the_comic()
    {
        var rt = Hub(tutorialDone: false);
        Assert.Equal(new[] { "COSTUMESButton", "PlayButton" }, ButtonsShown("MainCanvas"));
        var shop = SceneObject.Find("MainCanvas")!.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "COSTUMESButton");
        Assert.False(shop.interactable);
        Assert.False(SceneObject.Find("MainCanvas")!.transform.Find(FirstTimeMenu.Meter)!.gameObject.activeSelf);
        // The shut door announces nothing.
        Assert.False(UIManager.Instance!.shopDot!.activeSelf);
        Assert.Equal(new[] { "ComicCloseButton", "ComicGoButton" }, ButtonsShown(ComicStrip.CanvasName));

        // The comic's way on is the start control's: the run begins.
        var go = SceneObject.Find(ComicStrip.CanvasName)!.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "ComicGoButton");
        go.Press();
        // PLAY leaves through the loading screen's fade.
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.Equal(GameScene.Name, rt.scenes.ActiveScene);
        Assert.True(TutorialManager.Instance!.isFirsttimeUser);
    }

    [Fact]
    public void After_the_guided_run_the_hub_is_whole_and_the_comic_stays_shut()
    {
        Hub(tutorialDone: true);
        Assert.Contains("HouseButton", ButtonsShown("MainCanvas"));
        Assert.Contains("LeaderboardButton", ButtonsShown("MainCanvas"));
        Assert.Null(SceneObject.Find(ComicStrip.CanvasName));
        Assert.Null(SceneObject.Find("FirstTimeWelcome"));
    }

    // A helmet and a vest in the store: the first-time hub shows the hero in his first looks and leaves the store as it is.
    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "BikeHelmet", "SafetyVest" })]
    public void The_first_time_hub_shows_the_first_looks_and_keeps_the_stored_ones(bool tutorialDone, string[] helmetAndVest)
    {
        Hub(tutorialDone, () =>
        {
            Settings.SetInt(ProfileKeys.HelmetIndex, 1);
            Settings.SetInt(ProfileKeys.VestIndex, 1);
        });
        var worn = CostumeModels.Worn(SceneObject.Find("Ravo")!.transform).ToArray();
        Assert.Equal(helmetAndVest, worn.Where(p => p is "BikeHelmet" or "SafetyVest").Order().ToArray());
        Assert.Equal(1, Settings.GetInt(ProfileKeys.HelmetIndex));
        Assert.Equal(1, Settings.GetInt(ProfileKeys.VestIndex));
    }

    [Fact]
    public void The_comic_reveals_its_panels_as_it_is_scrolled_and_keeps_them()
    {
        Runtime.CreateCurrent(1);
        var panels = Enumerable.Range(0, 5).Select(i => new ComicPanel("street", "Panel " + i)).ToArray();
        bool went = false;
        var comic = IntroInstaller.Install();
        ComicStrip.Build(comic, panels, () => went = true);
        var ui = Runtime.Current.GetSystem<UiSystem>();
        ui.Refresh();
        comic.CheckContentPos();
        // Two panels fit the view at first.
        Assert.Equal(2, comic.Shown);
        Assert.All(comic.comics.Skip(2), c => Assert.All(c.ComicElement, e => Assert.False(e.activeSelf)));

        comic.ScrollBy(ComicStrip.PanelHeight * 0.6f);
        ui.Refresh();
        Assert.Equal(3, comic.Shown);
        // A fling past several marks reveals each panel it passed.
        comic.ScrollBy(10_000f);
        ui.Refresh();
        Assert.Equal(5, comic.Shown);
        comic.ScrollBy(-10_000f);
        ui.Refresh();
        Assert.Equal(5, comic.Shown);
        Assert.All(comic.comics, c => Assert.All(c.ComicElement, e => Assert.True(e.activeSelf)));
        Assert.False(went);
    }
}
