/*
 * Builds a headless hub in each test with the Hub fixture, then measures it in window pixels or
 * presses its buttons. The geometry tests go through Doors or Shown, which lay out the UI before
 * they read screen rectangles, and compare the results with Overlap. Those rectangles count y
 * downwards from the top edge, so a smaller y is higher up. The other tests press a button, let
 * some frames pass and read the managers' state. That state is shared by the whole process, so
 * each test disposes its hub when it ends.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.Hub;
using RavoVelko.Models;
using RavoVelko.Online.Sharing;
using RavoVelko.Profile;
using RavoVelko.Scenes;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.Ui;

/// <summary>The hub's doors as laid out on a 540×960 window: where they stand, what covers them, what they open.</summary>
public class HubLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning x 0
    /// to 10 and one spanning 10 to 20 fail 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// The smallest rectangle around both, gap included. Corners (10,10)-(50,50) and
    /// (20,55)-(40,65) give x 10, y 10, width 40, height 55.
    /// </summary>
    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.x, b.x), y = MathF.Min(a.y, b.y);
        return new RectF(x, y, MathF.Max(a.xMax, b.xMax) - x, MathF.Max(a.yMax, b.yMax) - y);
    }

    // Each door on screen with what a player sees of it: its face, and the caption under it when it has one.
    private static (string name, RectF rect)[] Doors(Hub hub)
    {
        // Headless frames do no layout, so without this the rectangles read below would be out of
        // date.
        hub.rt.GetSystem<UiSystem>().Refresh();
        return SceneObject.Find("MainCanvas")!.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject.activeInHierarchy)
            .Select(b =>
            {
                var rect = b.GetComponent<RectTransform>()!.screenRect;
                // The caption is the button's sibling, so it is looked up through the parent. A
                // button without one counts with its own rectangle alone.
                var caption = b.transform.parent?.Find("Caption")?.GetComponent<RectTransform>();
                return (b.gameObject.name, caption != null ? Union(rect, caption.screenRect) : rect);
            })
            .ToArray();
    }

    /// <summary>
    /// Lays out again on each call, because notices move between measurements. Any also finds
    /// hidden objects, so callers check first that the notice is in view.
    /// </summary>
    private static RectF Shown(Hub hub, string name)
    {
        hub.rt.GetSystem<UiSystem>().Refresh();
        return Hub.Any(name).GetComponent<RectTransform>()!.screenRect;
    }

    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 3)]
    public void No_two_doors_overlap_and_all_stand_inside_the_window(bool returning, int doors)
    {
        using var hub = new Hub(firstTime: !returning);
        var shown = Doors(hub);
        Assert.Equal((540, 960), (hub.rt.screen.width, hub.rt.screen.height));
        // The count guards against a test that passes because the doors were not there.
        Assert.Equal(doors, shown.Length);
        var window = new RectF(0, 0, 540, 960);
        foreach (var (name, rect) in shown)
            Assert.True(rect.x >= window.x && rect.y >= window.y && rect.xMax <= window.xMax && rect.yMax <= window.yMax, $"{name} leaves the window at {rect}");
        // Starting j at i + 1 compares each pair once and no door with itself; 15 doors make 105
        // pairs.
        for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
                Assert.False(Overlap(shown[i].rect, shown[j].rect), $"{shown[i].name} {shown[i].rect} overlaps {shown[j].name} {shown[j].rect}");
    }

    [Fact]
    public void Notices_drop_into_their_band_and_cover_neither_a_door_nor_the_hero()
    {
        using var hub = new Hub();
        var lane = NoticeLane.Shown!;
        ReminderToast.Show(ReminderText.Now.Title, ReminderText.Now.Text);
        hub.Run(0.6f);
        // The first visit's street news is up (the lane's card to act on), so the reminder waits behind it.
        Assert.True(Hub.Any("ProgressPanel").activeInHierarchy);
        // Both notices share one lane, which shows them one at a time, so each has to be measured
        // during its own turn.
        Assert.False(ReminderToast.Instance!.GetComponent<LaneNotice>()!.InView);
        var notices = new List<(string, RectF)> { ("ProgressPanel", Shown(hub, "ProgressPanel")) };
        // Closing the first card frees the lane, and the frames after it give the reminder time to
        // drop in.
        hub.Press("ProgressCloseButton");
        hub.Run(0.6f);
        Assert.True(ReminderToast.Instance!.GetComponent<LaneNotice>()!.InView);
        notices.Add(("ReminderToast", Shown(hub, "ReminderToast")));

        // The lane's top and height are in canvas units, 1080 across, while the rectangles are in
        // window pixels: 300 units become 150 pixels.
        float scale = 540f / 1080f;
        var band = new RectF(0, lane.top * scale, 540, lane.height * scale);
        var hero = SceneObject.Find("Ravo")!.transform;
        var camera = Camera.main!;
        Vector2 OnScreen(Vector3 world)
        {
            // The camera counts y from the bottom and the UI from the top, so y is flipped: in a
            // 960-pixel window, 700 becomes 260.
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, hub.rt.screen.height - p.Y);
        }
        var head = OnScreen(hero.Find(HeroModel.Anchors.Head)!.position);
        var feet = OnScreen(hero.position);
        var doors = Doors(hub);
        foreach (var (name, rect) in notices)
        {
            // Half a pixel of slack absorbs rounding in the scaled layout.
            Assert.True(rect.y >= band.y - 0.5f && rect.yMax <= band.yMax + 0.5f, $"{name} {rect} leaves the band {band}");
            foreach (var (door, at) in doors) Assert.False(Overlap(rect, at), $"{name} {rect} covers {door} {at}");
            // With y growing downwards, a notice whose lower edge is less than the head's y ends
            // above the hero.
            Assert.True(rect.yMax < head.Y && rect.yMax < feet.Y, $"{name} {rect} covers the hero (head at {head})");
        }
    }

    // What each door of the hub opens, by the object name input scripts and the autopilot click.
    [Theory]
    [InlineData("ChallengesButton", "panel ChallengePanel")]
    [InlineData("AchievementsButton", "panel AchievementPanel")]
    [InlineData("DailyRewardsButton", "panel DailyRewardsPanel")]
    [InlineData("WheelButton", "panel SpinToWinBG")]
    [InlineData("LeaderboardButton", "panel SocialPanel")]
    [InlineData("SettingsButton", "panel SettingsPanel")]
    [InlineData("HouseButton", "scene " + HouseScene.Name)]
    [InlineData("PlayButton", "scene " + GameScene.Name)]
    [InlineData("COSTUMESButton", "shop 0")]
    [InlineData("BOOSTERSButton", "shop 1")]
    [InlineData("HEROESButton", "shop 2")]
    [InlineData("NextCharacterButton", "character 1")]
    [InlineData("MusicOnButton", "shows MusicOffButtonHolder")]
    [InlineData("EffectsOnButton", "shows EffectsOffButtonHolder")]
    [InlineData("ProgressCloseButton", "hides ProgressPanel")]
    public void Every_door_of_the_hub_opens_what_it_always_opened(string button, string opens)
    {
        using var hub = new Hub();
        hub.Press(button);
        hub.Run(3f);
        // The first word of the expected text picks which state to read, and the whole text is
        // then compared, so a failure names what really opened. Open panels are joined with
        // commas, so an extra panel fails the row too.
        string seen = opens.Split(' ')[0] switch
        {
            "panel" => "panel " + string.Join(",", hub.Open),
            "scene" => "scene " + hub.rt.scenes.ActiveScene,
            "shop" => hub.ui.shop!.IsOpen ? "shop " + hub.ui.shop.page : "shop closed",
            "character" => "character " + hub.ui.characterIndex,
            "shows" => "shows " + string.Join(",", new[] { "MusicOffButtonHolder", "EffectsOffButtonHolder" }.Where(n => Hub.Any(n).activeSelf)),
            _ => Hub.Any("ProgressPanel").activeSelf ? "shows ProgressPanel" : "hides ProgressPanel",
        };
        Assert.Equal(opens, seen);
    }

    [Fact]
    public void The_calendar_and_the_wheel_wear_a_dot_while_they_hold_something_for_today()
    {
        // Starting without spins keeps the wheel's dot dark, so the two dots can be told apart.
        using var hub = new Hub("--pref", "NUM_SPINS=int:0");
        hub.Run(0.05f);
        Assert.Equal((true, false), (hub.ui.dailyDot!.activeSelf, hub.ui.wheelDot!.activeSelf));

        Assert.True(RavoVelko.Goals.DailyRewardsManager.Instance!.GetReward());
        // Assigned, not added, so the wheel's dot depends on this number and not on what the day's
        // reward gave.
        GameData.numberOfSpins = 2;
        hub.Run(0.05f);
        Assert.Equal((false, true), (hub.ui.dailyDot.activeSelf, hub.ui.wheelDot.activeSelf));
    }

    [Fact]
    public void The_hero_on_the_street_follows_the_carousel_and_the_chosen_hero()
    {
        using var hub = new Hub();
        // The renderer is fetched once and a change of hero is read from the name of the mesh it
        // holds, so the head object has to survive the swap.
        var head = SceneObject.Find("Ravo")!.transform.Find(HeroModel.Anchors.Head)!.GetComponent<MeshRenderer>()!;
        string own = head.mesh!.name;
        Assert.Equal(0, CostumeManager.Instance!.ShownCharacter);

        hub.Press("NextCharacterButton");
        hub.Run(0.1f);
        Assert.Equal(1, CostumeManager.Instance.ShownCharacter);
        Assert.NotEqual(own, head.mesh!.name);

        // Back again: the figure has its own head once more, not the other hero's.
        hub.Press("PrevCharacterButton");
        hub.Run(0.1f);
        Assert.Equal(own, head.mesh!.name);

        // A hero chosen on the shop's page is the one standing there when the shop closes, and the carousel shows him.
        Platform.Storage.Settings.SetString(ProfileKeys.Character(ShopCatalogue.Shared.Characters[1].id), ProfileKeys.Owned);
        hub.Press("HEROESButton");
        hub.Run(0.5f);
        // Selecting changes the figure at once: the mesh is compared with no frame in between.
        CharacterSelectionManager.Instance!.SelectCharacter(1);
        Assert.NotEqual(own, head.mesh!.name);
        hub.ui.shop!.Close();
        hub.Run(0.5f);
        Assert.Equal(1, hub.ui.characterIndex);
        // An unowned hero would read LOCKED here, so this also shows that the carousel sees the
        // ownership stored above.
        Assert.Equal("PLAY", hub.ui.playCaption!.text);
        Assert.NotEqual(own, head.mesh!.name);
    }
}
