/*
 * Covers the life of a challenge set: counting progress per theme, claiming tiers for coins and
 * experience, and replacing the set on a reset. Tests prepare the stored settings first and then
 * make the manager, which works out its current tiers from them. They call its entry points and
 * compare both the manager and the stored values. Several also build the hub, change scenes or go
 * through the advertisement and report code, to show that the manager keeps working without its
 * panel.
 */
using Platform;
using Platform.Hosting;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Online;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Goals;

public class ChallengeTests : GoalsFixture
{
    [Fact]
    public void A_distance_tier_keeps_the_best_single_run_and_unlocks_at_its_goal()
    {
        var tier = Tiers(ChallengeContent.Travel, 0)[0];
        // A best of 320 is in place before the manager starts, so the first run of 410 has an
        // earlier record to beat.
        Store(tier.challengeID, 320);
        var m = Challenges(ChallengeContent.Travel);
        // The figures below rely on this goal: 410 beats 320, 300 leaves 410 in place, and 600 is
        // cut to 500.
        Assert.Equal(500, tier.goal);

        // Columns: the run's distance, the progress kept after it.
        foreach (var (distance, kept) in new[] { (410, 410), (300, 410), (600, 500) })
        {
            m.MoveDistance(distance);
            Assert.Equal(kept, Progress(tier.challengeID));
        }
        Assert.Equal(1, Settings.GetInt(ProfileKeys.GoalUnlocked(tier.challengeID)));
        Assert.True(m.HasNotice);
        // A reached tier takes no more progress.
        m.MoveDistance(900);
        Assert.Equal(500, Progress(tier.challengeID));
    }

    /// <summary>
    /// Travel's first row expects 0 because it counts distance, which comes in through
    /// MoveDistance, and the test does not call that.
    /// </summary>
    public static TheoryData<string, int[]> Themes() => new()
    {
        // Columns: the active theme, what every entry point called once adds to each of its rows.
        { ChallengeContent.Travel, new[] { 0, 1, 1 } },
        { ChallengeContent.Booster, new[] { 1, 1, 1 } },
        { ChallengeContent.BasicRun, new[] { 1, 1 } },
        { ChallengeContent.DieOn, new[] { 1, 1 } },
        { ChallengeContent.Collect, new[] { 1, 1, 1 } },
        { ChallengeContent.Knockout, new[] { 1, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_event_counts_only_for_the_active_sets_theme_on_its_own_row(string theme, int[] added)
    {
        var m = Challenges(theme);
        // The calls are the same whatever the theme, so the active set alone decides which of them
        // leave a mark.
        m.JumpChallenge(); m.BusChallenge();
        m.EquipHelmetChallenge(); m.EquipVestChallenge(); m.EquipFannyChallenge();
        m.BasicRunChallenge(); m.ContinueChallenge();
        m.CollideMovingChallenge(); m.CollideStaticChallenge();
        m.CollectFromPremium(); m.CollectFromBase(); m.CollectFromAll();
        m.TanodChallenge(); m.ConeChallenge(); m.BarrierChallenge();

        var set = ChallengeContent.Shared[SetOf(theme)];
        // Without this check, a row added to the content but not to the table would go untested by
        // the loop below.
        Assert.Equal(added.Length, set.challenge.Length);
        for (int r = 0; r < added.Length; r++) Assert.Equal(added[r], Progress(set.challenge[r].challenges[0].challengeID));
        // Nothing of any other set was touched.
        var ours = set.challenge.SelectMany(row => row.challenges).Select(t => ProfileKeys.GoalCurrent(t.challengeID)).ToHashSet();
        Assert.All(Settings.Backend.All().Select(kv => kv.Key).Where(k => k.EndsWith("_CURRENT", StringComparison.Ordinal)), k => Assert.Contains(k, ours));
    }

    [Fact]
    public void A_claim_pays_coins_and_experience_and_raises_the_level_on_the_spot()
    {
        var tier = Tiers(ChallengeContent.Travel, 1)[0];
        Store(tier.challengeID, tier.goal, reached: true);
        Settings.SetInt(ProfileKeys.PlayerLevel, 1);
        // The level takes 100 points. With a reward of 10, 98 + 10 = 108 leaves 8, which is the
        // tier's experience less 2.
        Settings.SetInt(ProfileKeys.PlayerExp, 98);
        // These calls follow the writes above so that they work from level 1 and 98 points, and
        // they come before the manager is made.
        PrefsManager.PrefsUpdate();
        ExpData.Shared.ApplyToProfile();
        var m = Challenges(ChallengeContent.Travel);
        int coins = Settings.GetInt(ProfileKeys.Coins);
        var levelReward = ExpData.Shared.RewardOf(2);
        // Guards the example itself, since a reward of less than 2 would not reach the next level.
        Assert.True(tier.exp > 2);

        Assert.True(m.ClaimReward(1));

        Assert.Equal(2, Settings.GetInt(ProfileKeys.PlayerLevel));
        Assert.Equal(tier.exp - 2, Settings.GetInt(ProfileKeys.PlayerExp));
        Assert.Equal(150, Settings.GetInt(ProfileKeys.PlayerNextExp));
        Assert.Equal(levelReward, m.lastLevelReward);
        // The level's own reward may also be in coins. It then joins the tier's coins in the
        // total, and any other kind adds nothing to it.
        int levelCoins = levelReward.reward == "COINS" ? levelReward.amount : 0;
        Assert.Equal(coins + tier.reward + levelCoins, Settings.GetInt(ProfileKeys.Coins));
        Assert.Equal(1, Settings.GetInt(ProfileKeys.GoalClaimed(tier.challengeID)));
        Assert.Contains("ClaimSuccess", sounds);
        Assert.Contains("LevelUp", sounds);
        // Claiming moves the row from its first tier to its second, so the next claim is for a new
        // goal.
        Assert.Equal(1, m.challengeIndex[1]);
        Assert.Equal(1, ChallengeManager.claimsMade);
    }

    [Fact]
    public void A_tier_pays_once_only_when_reached_and_the_last_one_stays_current_once_claimed()
    {
        var tiers = Tiers(ChallengeContent.Knockout, 1);
        // One cone is stored without the reached mark, so the first claim below has to be refused.
        Store(tiers[0].challengeID, 1);
        var m = Challenges(ChallengeContent.Knockout);
        // Not reached: nothing is paid.
        Assert.False(m.ClaimReward(1));
        Assert.Equal(0, Settings.GetInt(ProfileKeys.Coins));

        int paid = 0;
        for (int t = 0; t < tiers.Length; t++)
        {
            // The first tier already holds one cone, so its last call here comes after the goal is
            // reached. Each claim makes the next tier current, and the next round then fills that
            // one.
            for (int i = 0; i < tiers[t].goal; i++) m.ConeChallenge();
            Assert.True(m.ClaimReward(1));
            paid += tiers[t].reward;
        }
        // The last tier is current, claimed; a second claim (a double tap) pays nothing.
        Assert.Equal(tiers.Length - 1, m.challengeIndex[1]);
        Assert.True(m.CurrentTier(1)!.isClaimed);
        Assert.False(m.ClaimReward(1));
        Assert.False(m.HasNotice);
        // The comparison is not exact because experience from the claims can raise the level, and
        // a level may pay coins of its own.
        Assert.True(Settings.GetInt(ProfileKeys.Coins) >= paid);
        int coins = Settings.GetInt(ProfileKeys.Coins);
        // Another cone after the last claim must not make the finished tier claimable again.
        m.ConeChallenge();
        Assert.False(m.ClaimReward(1));
        Assert.Equal(coins, Settings.GetInt(ProfileKeys.Coins));
    }

    // The hub's part of the goals: its reset clock, then the challenge panel.
    private static void Hub()
    {
        GoalsInstaller.Install(new SceneContext(new SceneObject("HubManagers")));
        ChallengePanel.Build();
    }

    [Fact]
    public void The_current_tier_follows_the_stored_claims_however_often_a_hub_is_bound()
    {
        var tiers = Tiers(ChallengeContent.Travel, 2);
        // The first two tiers are stored as reached and claimed, which leaves the third, index 2,
        // as the current one.
        Store(tiers[0].challengeID, tiers[0].goal, true, true);
        Store(tiers[1].challengeID, tiers[1].goal, true, true);
        var m = Challenges(ChallengeContent.Travel);
        Assert.Equal(2, m.challengeIndex[2]);

        // Each new hub binds again; the tier is worked out from the claims, never stepped up past them.
        for (int i = 0; i < 3; i++)
        {
            Hub();
            Assert.Equal(2, m.challengeIndex[2]);
            // Row 1 has no claims, so binding the hub again must not move it off its first tier
            // either.
            Assert.Equal(0, m.challengeIndex[1]);
        }
        var row = SceneObject.FindObjectOfType<ChallengeBoard>(true)!.rows[2];
        // The text carries the third tier's goal and no progress, which shows that the board
        // follows the current tier and not a claimed one.
        Assert.Equal("0/" + tiers[2].goal, row.ChallengeProgress!.text);
    }

    [Fact]
    public void The_manager_outlives_each_hub_and_never_keeps_a_panel_that_is_gone()
    {
        // Loading Hub builds the reset clock and the panel, while Street builds nothing, so the
        // manager is left without a board there.
        rt.scenes.Register("Hub", Hub);
        rt.scenes.Register("Street", () => { });
        var tier = Tiers(ChallengeContent.Travel, 1)[0];
        // The tier is one step short and the player one point short of level 2, so a single jump
        // and its claim bring about both the payment and the level-up.
        Store(tier.challengeID, tier.goal - 1);
        Settings.SetInt(ProfileKeys.PlayerExp, 99);
        Settings.SetInt(ProfileKeys.PlayerLevel, 1);
        PrefsManager.PrefsUpdate();
        var m = Challenges(ChallengeContent.Travel);

        rt.scenes.LoadNow("Hub");
        rt.Step(Frame);
        var first = m.Board;
        Assert.NotNull(first);
        rt.scenes.LoadNow("Street");
        rt.Step(Frame);
        Assert.Same(m, ChallengeManager.Instance);
        // The board belonged to the hub scene. The manager must answer null here, or later claims
        // would try to update a panel that no longer exists.
        Assert.Null(m.Board);

        // With no hub, a reached tier and its level-up still pay.
        m.JumpChallenge();
        Assert.True(m.ClaimReward(1));
        Assert.Equal(2, Settings.GetInt(ProfileKeys.PlayerLevel));

        rt.scenes.LoadNow("Hub");
        rt.Step(Frame);
        Assert.NotNull(m.Board);
        // The second visit has to give the manager a new, living board, while the claim made in
        // between still shows as the second tier.
        Assert.NotSame(first, m.Board);
        Assert.True(m.Board!.IsAlive);
        Assert.Equal(1, m.challengeIndex[1]);
    }

    [Fact]
    public void A_reset_zeroes_the_old_set_and_the_drawn_one_without_touching_the_runs_random_source()
    {
        var old = ChallengeContent.Shared[SetOf(ChallengeContent.Collect)];
        foreach (var t in old.challenge.SelectMany(r => r.challenges)) Store(t.challengeID, 3, true, true);
        var m = Challenges(ChallengeContent.Collect);
        // The counter is read before the resets and compared after them. An equal count shows that
        // drawing a set takes no numbers from the source that a run depends on.
        long draws = rt.random.Draws;

        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            // Some progress on whatever set is active, so the next reset has something to clear.
            var current = m.TravelChallenge!;
            // Marking the tiers as claimed as well means that the reset must clear the claims and
            // not just the counts.
            foreach (var t in current.challenge.SelectMany(r => r.challenges)) Store(t.challengeID, 1, true, true);
            m.ResetChallenge();
            // The old set was held in a variable before the reset, so it is checked even when
            // another set has been drawn.
            foreach (var t in current.challenge.SelectMany(r => r.challenges)) Assert.Equal(0, Progress(t.challengeID));
            // The stored position and the set in memory must name the same theme, or a restart
            // would bring up a different set.
            int index = Settings.GetInt(ProfileKeys.ChallengeIndex);
            Assert.Same(ChallengeContent.Shared[index].theme, m.TravelChallenge!.theme);
            foreach (var t in m.TravelChallenge.challenge.SelectMany(r => r.challenges))
            {
                Assert.Equal(0, Progress(t.challengeID));
                Assert.Equal(0, Settings.GetInt(ProfileKeys.GoalClaimed(t.challengeID)));
            }
            // With the claims gone, the rows must start again from their first tier.
            Assert.All(m.challengeIndex, i => Assert.Equal(0, i));
            seen.Add(m.TravelChallenge.theme);
        }
        Assert.Equal(draws, rt.random.Draws);
        // Thirty draws among six sets meet most of them.
        Assert.True(seen.Count >= 4, string.Join(",", seen));
    }

    [Fact]
    public void The_same_seed_draws_the_same_sets()
    {
        // Clears process state and stored settings before making a manager, so nothing from an
        // earlier call can steer the draw. It returns nine themes, the one drawn at the start and
        // eight from resets.
        string Draw()
        {
            ProcessState.Reset();
            Settings.Backend = new MemorySettingsBackend();
            var m = Lasting.Make<ChallengeManager>();
            var themes = new List<string> { m.TravelChallenge!.theme };
            for (int i = 0; i < 8; i++)
            {
                m.ResetChallenge();
                themes.Add(m.TravelChallenge!.theme);
            }
            return string.Join(",", themes);
        }
        string first = Draw();
        // A new runtime stands between the two calls, so equal lists come from the seeding and not
        // from one source simply carrying on.
        Runtime.CreateCurrent(11);
        Assert.Equal(first, Draw());
    }

    [Fact]
    public void The_new_set_advertisement_replaces_the_set_even_without_the_reset_clock()
    {
        var tier = Tiers(ChallengeContent.Knockout, 0)[0];
        Store(tier.challengeID, 2);
        var m = Challenges(ChallengeContent.Knockout);
        var ads = new SceneObject("Ads").AddComponent<AdsManager>();
        // The reward type is set first because AdReward takes no argument and has to know which
        // reward was asked for.
        ads.AdRewardType("CHALLENGE");

        ads.AdReward();

        // The stored 2 is gone whichever set is drawn, because a reset clears the old set as well
        // as the new one.
        Assert.Equal(0, Progress(tier.challengeID));
        Assert.Equal(ChallengeContent.Shared[Settings.GetInt(ProfileKeys.ChallengeIndex)].theme, m.TravelChallenge!.theme);
    }

    [Fact]
    public void A_stored_set_position_past_the_sets_draws_a_set_instead()
    {
        // The position is stored before the manager is made, since that is when it is read and,
        // being out of range, replaced.
        Settings.SetInt(ProfileKeys.ChallengeIndex, 99);
        var m = Lasting.Make<ChallengeManager>();
        // Read again after the manager is made, because the drawn position must also be written
        // back and not just used in memory.
        int index = Settings.GetInt(ProfileKeys.ChallengeIndex);
        Assert.InRange(index, 0, ChallengeContent.Shared.Length - 1);
        Assert.Equal(ChallengeContent.Shared[index].theme, m.TravelChallenge!.theme);
    }

    [Fact]
    public void The_report_shows_the_active_set_and_the_claims()
    {
        var tier = Tiers(ChallengeContent.Travel, 0)[0];
        Store(tier.challengeID, 120);
        ProcessObjects.RegisterReports();
        Challenges(ChallengeContent.Travel);
        // The section is looked up by name and its provider called after the manager exists, so it
        // reports live state. The casts below also fix its shape: a dictionary for the set,
        // holding a list with a dictionary for each row.
        var section = (Dictionary<string, object?>)RunReport.Sections.Single(s => s.name == "goals").provider(rt)!;
        var set = (Dictionary<string, object>)section["challengeSet"]!;
        Assert.Equal(ChallengeContent.Travel, set["theme"]);
        var row0 = (Dictionary<string, object>)((List<object>)set["rows"])[0];
        // The tier is reported as an index from zero, so 0 is the first tier. Its progress is the
        // 120 stored before the manager was made.
        Assert.Equal(0, row0["tier"]);
        Assert.Equal(120, row0["progress"]);
        Assert.Equal(tier.goal, row0["goal"]);
        // Progress alone is not a claim, so the count stays at 0.
        Assert.Equal(0, section["challengesClaimed"]);
        Assert.True(section.ContainsKey("achievements"));
    }
}
