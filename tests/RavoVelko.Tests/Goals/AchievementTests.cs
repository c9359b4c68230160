/*
 * Follows achievements from reported progress through unlocking and the toast to the claimed
 * pearls. Progress goes in through an AchievementManager made with Lasting.Make, and results are
 * read from it, from the stored settings and from the panel, board and toast. Anything a test
 * stores beforehand must be written before the manager is made. The toast changes as frames are
 * stepped, so tests step the runtime before reading what it shows.
 */
using Platform.Storage;
using Platform.Timing;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Goals;

public class AchievementTests : GoalsFixture
{
    /// <summary>
    /// Reads the goal from the shipped content so that tests need not repeat it. Single throws when
    /// the identifier is missing or appears twice.
    /// </summary>
    private static int Goal(string id) => AchievementContent.Shared.Single(a => a.ID == id).goal;

    [Fact]
    public void An_achievement_reached_shows_its_toast_once_and_pays_its_pearls_once()
    {
        var m = Lasting.Make<AchievementManager>();
        var pearl = m.Find("5_PERLAS")!;
        Assert.Equal(5, pearl.goal);
        // Four of the five steps leave the goal one short, so there must be no unlock, no badge
        // and not even a toast object yet.
        for (int i = 0; i < 4; i++) m.AddAchievementProgress("5_PERLAS", 1);
        Assert.False(pearl.unlocked);
        Assert.False(m.HasNotice);
        Assert.Null(m.Toast);

        // The fifth step reaches the goal and the sixth goes past it. Progress stays at 5 and the
        // toast is listed once, so extra progress neither adds up nor announces again.
        m.AddAchievementProgress("5_PERLAS", 1);
        m.AddAchievementProgress("5_PERLAS", 1);
        Assert.Equal(5, Progress("5_PERLAS"));
        Assert.Equal(1, Settings.GetInt(ProfileKeys.GoalUnlocked("5_PERLAS")));
        Assert.Equal(new[] { "5_PERLAS" }, m.toastsShown);
        Assert.True(AchievementPanel.HasNotice);
        rt.Step(Frame);
        Assert.Equal("5_PERLAS", m.Toast!.Showing);

        // The balance is taken before both claims, so the sum below would be one reward too high
        // if the second claim paid as well.
        int pearls = Settings.GetInt(ProfileKeys.Pearls);
        Assert.True(m.ClaimAchievementReward("5_PERLAS"));
        Assert.False(m.ClaimAchievementReward("5_PERLAS"));
        Assert.Equal(pearls + pearl.reward, Settings.GetInt(ProfileKeys.Pearls));
        Assert.Equal(1, Settings.GetInt(ProfileKeys.GoalClaimed("5_PERLAS")));
        Assert.False(m.HasNotice);
        Assert.Contains("ClaimSuccess", sounds);

        // The toast leaves after its three seconds, in real time, also on a paused run.
        Time.timeScale = 0f;
        Seconds(AchievementToast.ShowSeconds + 0.5f);
        Assert.Null(m.Toast.Showing);
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_goal_not_reached_pays_nothing_and_an_unknown_identifier_changes_nothing()
    {
        var m = Lasting.Make<AchievementManager>();
        // One step leaves this goal unreached, which the refused claim depends on.
        m.AddAchievementProgress("HARD_HEADED", 1);
        Assert.False(m.ClaimAchievementReward("HARD_HEADED"));
        Assert.False(m.ClaimAchievementReward("NO_SUCH_GOAL"));
        m.AddAchievementProgress("NO_SUCH_GOAL", 5);
        Assert.Equal(0, Settings.GetInt(ProfileKeys.Pearls));
        // Progress on an unknown identifier must not leave a stray entry in the player's stored
        // settings.
        Assert.False(Settings.HasKey("NO_SUCH_GOAL_CURRENT"));
    }

    [Fact]
    public void A_set_figure_keeps_the_best_and_unlocks_at_its_goal()
    {
        var m = Lasting.Make<AchievementManager>();
        int goal = Goal("EASY_MONEY");
        // Columns: the figure reported, the progress kept.
        foreach (var (figure, kept) in new[] { (goal - 1000, goal - 1000), (goal - 5000, goal - 1000), (goal + 2000, goal) })
        {
            // The first figure is kept, the lower second one leaves it as it was, and the third is
            // cut to the goal. With a goal of 10000, reports of 9000, 5000 and 12000 would keep
            // 9000, 9000 and 10000.
            m.AddAchievementProgressValue("EASY_MONEY", figure);
            Assert.Equal(kept, Progress("EASY_MONEY"));
        }
        Assert.True(m.Find("EASY_MONEY")!.unlocked);
        Assert.Single(m.toastsShown);
    }

    [Fact]
    public void The_badge_shows_while_a_reached_achievement_waits_and_the_list_counts_them()
    {
        // Both are stored as reached but unclaimed before the manager is made, so the board counts
        // two and two rewards are waiting.
        Store("MAKE_FRIENDS", 1, reached: true);
        Store("50_RESUME", Goal("50_RESUME"), reached: true);
        var m = Lasting.Make<AchievementManager>();
        AchievementPanel.Build();
        Assert.True(AchievementPanel.HasNotice);
        AchievementPanel.Open();
        var board = AchievementBoard.Instance!;
        Assert.Equal("2/" + m.achievements.Length, board.countText!.text);
        // The board's rows stand in the order of m.achievements, so an index in one serves for the
        // other.
        var row = board.rows[Array.FindIndex(m.achievements, a => a.ID == "MAKE_FRIENDS")];
        Assert.True(row.ChallengeClaim!.gameObject.activeSelf);

        row.ClaimAchievements();
        // One reward is still waiting after this claim, so the badge stays until the second is
        // claimed through the manager.
        Assert.True(AchievementPanel.HasNotice);
        Assert.False(row.ChallengeClaim.gameObject.activeSelf);
        Assert.True(row.claimedMark!.activeSelf);
        m.ClaimAchievementReward("50_RESUME");
        Assert.False(AchievementPanel.HasNotice);
    }

    [Fact]
    public void Two_achievements_reached_together_take_turns_on_the_toast()
    {
        var m = Lasting.Make<AchievementManager>();
        // Both goals are reached before any frame is stepped, so the second has to wait its turn
        // and neither may be lost.
        m.AddAchievementProgress("MAKE_FRIENDS", 1);
        m.AddAchievementProgress("5_PERLAS", 5);
        rt.Step(Frame);
        Assert.Equal("MAKE_FRIENDS", m.Toast!.Showing);
        // The extra half second carries the clock past the end of one showing but not past the end
        // of the next.
        Seconds(AchievementToast.ShowSeconds + 0.5f);
        Assert.Equal("5_PERLAS", m.Toast.Showing);
        Seconds(AchievementToast.ShowSeconds + 0.5f);
        Assert.Null(m.Toast.Showing);
    }

    [Fact]
    public void The_toast_follows_the_player_into_a_new_scene()
    {
        rt.scenes.Register("A", () => { });
        rt.scenes.Register("B", () => { });
        var m = Lasting.Make<AchievementManager>();
        rt.scenes.LoadNow("A");
        m.AddAchievementProgress("MAKE_FRIENDS", 1);
        var first = m.Toast;
        rt.scenes.LoadNow("B");
        rt.Step(Frame);
        Assert.Same(m, AchievementManager.Instance);
        // The manager survives the load but the toast went with scene A, so the manager must
        // report none rather than hold on to it. The next unlock builds a new one in scene B.
        Assert.Null(m.Toast);
        m.AddAchievementProgress("5_PERLAS", 5);
        Assert.NotNull(m.Toast);
        Assert.NotSame(first, m.Toast);
    }
}
