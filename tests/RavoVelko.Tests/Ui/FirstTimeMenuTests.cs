using Platform;
using Platform.UI;
using System.Numerics;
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

    /// <summary>
    /// Sorts the names so a test can compare them with a fixed array whatever the hierarchy's
    /// order. A button counts only when it and its parents are active.
    /// </summary>
    private static string[] ButtonsShown(string canvas) =>
        SceneObject.Find(canvas)!.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name).Order().ToArray();

    [Fact]
    public void A_first_time_player_sees_only_the_start_control_the_shut_shop_and_the_comic()
    {
        var rt = Hub(tutorialDone: false);
        Assert.Equal(new[] { "COSTUMESButton", FirstTimeMenu.HowToPlayButton, "PlayButton" }, ButtonsShown("MainCanvas"));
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

    private static void Frame(Runtime rt, Vector2? topLeft = null, bool? held = null)
    {
        rt.input.BeginFrame();
        if (topLeft is { } p) rt.input.mousePosition = new Vector2(p.X, rt.screen.height - p.Y);
        if (held is { } h) rt.input.SetMouseButton(0, h);
        rt.Step(1f / 60f);
    }

    private static Button Find(string canvas, string name) =>
        SceneObject.Find(canvas)!.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == name);

    [Fact]
    public void A_drag_moves_the_comic_as_far_as_the_pointer_and_the_cues_follow_it()
    {
        var rt = Hub(tutorialDone: false);
        var comic = SceneObject.Find(ComicStrip.CanvasName)!.GetComponent<ComicsManager>()!;
        var cue = comic.strip!.GetComponent<ComicScrollCue>()!;
        // Headless frames lay nothing out; the window lays out each frame before it draws.
        void Look() { rt.GetSystem<UiSystem>().Refresh(); cue.Follow(); }
        Look();
        // At the top the third panel is cut off: the bottom fades with its arrow, the top does not.
        Assert.True(cue.MoreBelow);
        Assert.False(cue.MoreAbove);
        Assert.True(cue.below!.activeSelf);
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(cue.InView));

        // Up 150 screen pixels in uneven steps, a pause, let go: the canvas is drawn at half size, so 300 canvas pixels.
        Frame(rt, new Vector2(270, 600), true);
        foreach (float y in new[] { 580f, 540f, 530f, 470f, 450f }) Frame(rt, new Vector2(270, y));
        Assert.Equal(300f, comic.Scrolled, 1);
        Frame(rt, new Vector2(270, 450), false);
        for (int i = 0; i < 60; i++) Frame(rt);
        Assert.Equal(300f, comic.Scrolled, 1);
        Look();
        Assert.True(cue.MoreAbove && cue.MoreBelow);

        // Dragged to the end: nothing is left below, so the arrow goes and the last panel's dot lights.
        for (int drag = 0; drag < 2; drag++)
        {
            Frame(rt, new Vector2(270, 760), true);
            for (int y = 720; y >= 120; y -= 40) Frame(rt, new Vector2(270, y));
            Frame(rt, new Vector2(270, 120), false);
        }
        Look();
        Assert.False(cue.MoreBelow);
        Assert.False(cue.below!.activeSelf);
        Assert.True(cue.MoreAbove);
        Assert.True(cue.InView(cue.dots.Length - 1));
        Assert.False(cue.InView(0));
        Assert.Equal(comic.comics.Length, comic.Shown);
    }

    [Theory]
    [InlineData(false)]   // the reduced hub: its own HOW TO PLAY beside the shut shop
    [InlineData(true)]    // the whole hub: HOW TO PLAY in the settings screen
    public void After_LATER_the_comic_opens_again_from_the_hub(bool tutorialDone)
    {
        var rt = Hub(tutorialDone);
        if (!tutorialDone)
        {
            Find(ComicStrip.CanvasName, "ComicCloseButton").Press();
            Frame(rt);
            Assert.Null(SceneObject.Find(ComicStrip.CanvasName));
            Find("MainCanvas", FirstTimeMenu.HowToPlayButton).Press();
        }
        else
        {
            Find("MainCanvas", "SettingsButton").Press();
            Frame(rt);
            Find("SettingsCanvas", "HowToPlayButton").Press();
            Assert.False(UIManager.Instance!.settings!.gameObject.activeSelf);
        }
        Frame(rt);
        var comic = SceneObject.Find(ComicStrip.CanvasName)!.GetComponent<ComicsManager>()!;
        Assert.Equal(2, comic.Shown);
        // Its LET'S GO! starts a run, as PLAY does.
        Find(ComicStrip.CanvasName, "ComicGoButton").Press();
        for (int i = 0; i < 60; i++) Frame(rt);
        Assert.Equal(GameScene.Name, rt.scenes.ActiveScene);
    }
}
