using Platform;
using Platform.UI;
using RavoVelko.Hosting;
using RavoVelko.Hud;
using RavoVelko.Online.Screens;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Hud;

/// <summary>The run's own screens give way to a rush of orders, and come back once it is over.</summary>
public class RunOverlaysTests
{
    private static Runtime GameScene()
    {
        var rt = new RunFixture().rt;
        (rt.screen.width, rt.screen.height) = (540, 960);
        SceneCatalog.RegisterAll(rt);
        rt.scenes.LoadNow(RavoVelko.Scenes.GameScene.Name);
        rt.Step(1f / 60f);
        return rt;
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Step(1f / 60f);
        // The rectangles a window's drawing would lay out.
        rt.GetSystem<UiSystem>().Refresh();
    }

    // Seen: active all the way up and not held see-through by a group on it.
    private static bool Seen(SceneObject o) => o.activeInHierarchy && (o.GetComponent<CanvasGroup>()?.alpha ?? 1f) > 0f;

    [Fact]
    public void A_rush_of_orders_is_never_covered_by_the_badge_or_the_start_hint_and_both_come_back_after()
    {
        var rt = GameScene();
        var pm = PlayerManager.Instance!;
        var friend = FriendToBeat.Instance!;
        var badge = friend.NumberOne!;
        // Top of the street with the start hint up, as at the start of a run by a player who leads.
        pm.gameCanvas!.SetActive(true);
        friend.hud!.SetActive(true);
        friend.ToBeatPanel!.SetActive(false);
        badge.SetActive(true);
        pm.startingText!.SetActive(true);
        Frames(rt, 3);
        var badgeHome = badge.GetComponent<RectTransform>()!.screenRect;
        Assert.True(Seen(badge) && Seen(pm.startingText), "before the rush both notices show");

        // The rush card as a rush shows it (the run itself opens one only once it is under way).
        OrderForm.Instance!.SellersForm!.SetActive(true);
        Frames(rt, 3);
        var card = OrderForm.Instance.SellersForm.GetComponent<RectTransform>()!.screenRect;
        Assert.True(card.width > 0 && OverlayBoard.Overlaps(card, badgeHome), $"the badge's own place {badgeHome} lies over the card {card}");
        foreach (var notice in new[] { badge, pm.startingText })
            Assert.False(Seen(notice) && OverlayBoard.Overlaps(card, notice.GetComponent<RectTransform>()!.screenRect),
                $"{notice.name} covers the rush card");
        // The badge only moved out of the way; the hint, with nowhere to go, waits.
        Assert.True(Seen(badge), "the badge should move, not vanish");
        Assert.False(Seen(pm.startingText));
        Assert.True(pm.startingText.activeSelf, "the hint's owner still wants it shown");

        OrderForm.Instance.SellersForm!.SetActive(false);
        Frames(rt, 3);
        Assert.True(Seen(badge) && Seen(pm.startingText), "after the rush both notices show again");
        // Back where it stood (it pulses, so only its corner is compared).
        var back = badge.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal((badgeHome.x, badgeHome.y), (back.x, back.y));
    }

    [Fact]
    public void A_toast_held_back_by_the_rush_card_keeps_its_three_seconds_for_when_it_can_be_seen()
    {
        var rt = GameScene();
        PlayerManager.Instance!.gameCanvas!.SetActive(true);
        var goals = RavoVelko.Goals.AchievementManager.Instance!;
        goals.ShowUnlockedTic(new RavoVelko.Goals.Achievement { ID = "EDSA", display = "STREET RUNNER" });
        var toast = goals.Toast!;
        OrderForm.Instance!.SellersForm!.SetActive(true);
        // Slid into its place, which lies over the card.
        Frames(rt, 30);
        var banner = toast.banner!.gameObject;
        var card = OrderForm.Instance.SellersForm.GetComponent<RectTransform>()!.screenRect;
        Assert.True(OverlayBoard.Overlaps(card, toast.banner.screenRect), $"the toast at {toast.banner.screenRect} should lie over the card {card}");

        // Five seconds of rush: the toast waits unseen, and its time on show has not begun.
        Frames(rt, 300);
        Assert.False(Seen(banner));
        Assert.Equal("EDSA", toast.Showing);

        OrderForm.Instance.SellersForm.SetActive(false);
        Frames(rt, 150);
        Assert.True(Seen(banner), "once the card has gone the toast shows");
        Assert.Equal("EDSA", toast.Showing);
        Frames(rt, 60 + 30);
        Assert.Null(toast.Showing);
    }
}
