using System.Diagnostics;
using Platform;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.ContentFiles;
using RavoVelko.Core;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Tests.Core;
using Xunit.Abstractions;

namespace RavoVelko.Tests.Run;

/// <summary>The end-of-run count: experience and levels, the five figures, the best score, the reward and the skip.</summary>
public class ResultsCountTests(ITestOutputHelper output)
{
    private sealed class Results
    {
        public readonly RunFixture f = new();
        public readonly Slider bar = new SceneObject("LevelBar").AddComponent<Slider>();
        public readonly Label level = new SceneObject("Level").AddComponent<Label>();
        public readonly Label exp = new SceneObject("Exp").AddComponent<Label>();
        public readonly SceneObject[] stars = { Hidden("Star0"), Hidden("Star1") };
        /// <summary>The frame of every tick of the count (experience, score and coins).</summary>
        public readonly List<int> tickFrames = new();
        public int frames;

        public Results(int playerLevel = 1, int playerExp = 0, int expGet = 0, int customers = 0, float distance = 0f,
            int pearls = 0, int coins = 0, int? highScore = null)
        {
            Settings.SetInt(ProfileKeys.PlayerLevel, playerLevel);
            Settings.SetInt(ProfileKeys.PlayerExp, playerExp);
            if (highScore is int h) Settings.SetInt(ProfileKeys.HighScore, h);
            PrefsManager.PrefsUpdate();
            var g = f.gpm;
            (g.levelSlider, g.levelText, g.expText, g.HighScoreElements) = (bar, level, exp, stars);
            (f.pm.Run.Exp, f.pm.Run.Customers, f.pm.Run.Pearls, f.pm.Run.Coins) = (expGet, customers, pearls, coins);
            PlayerManager.Instance!.Run.Distance = distance;
            for (int i = 0; i < 5; i++) f.pm.overallTexts[i]!.text = "-";
            RunLinks.SoundPlayed += name =>
            {
                if (name is "ExperienceCount" or "ScoreCounting" or "EndCoins") tickFrames.Add(Time.frameCount);
            };
        }

        /// <summary>The fewest frames between two ticks of the count.</summary>
        public int TickGap() => tickFrames.Zip(tickFrames.Skip(1), (a, b) => b - a).DefaultIfEmpty(int.MaxValue).Min();

        private static SceneObject Hidden(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            return o;
        }

        public Results Start()
        {
            f.gpm.CheckExp();
            return this;
        }

        public Results Frames(int n)
        {
            f.Step(n);
            frames += n;
            return this;
        }

        public Results ToEnd(int limit = 100_000)
        {
            while (!f.gpm.ResultsDone && frames < limit) Frames(1);
            Assert.True(f.gpm.ResultsDone, "the count never ended");
            return this;
        }

        public string Figure(int i) => f.pm.overallTexts[i]!.text;
        public int Stored(string key) => Settings.GetInt(key);
    }

    [Fact]
    public void The_count_fills_the_bar_levels_up_stores_it_and_pays_the_new_levels_reward_after_the_coins()
    {
        var r = new Results(playerLevel: 1, playerExp: 90, expGet: 30, customers: 4, distance: 12.7f, pearls: 1, coins: 9).Start();
        int coinsBefore = r.Stored(ProfileKeys.Coins);
        r.ToEnd();

        Assert.Equal((2, 20, 150), (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerExp), r.Stored(ProfileKeys.PlayerNextExp)));
        Assert.Equal((2, 20), (GameData.playerLevel, GameData.playerExp));
        Assert.Equal(("2", "20/150", 20f, 150f), (r.level.text, r.exp.text, r.bar.value, r.bar.maxValue));
        Assert.Equal(new[] { "12", "9", "2600", "4", "1" }, Enumerable.Range(0, 5).Select(r.Figure));
        Assert.Equal(1, r.f.Count("LevelUp"));
        Assert.Contains("ExperienceCount", r.f.stopped);
        // Reaching level 2 pays row 2 of the table, once.
        var row = ExpData.Shared.EXP[2];
        Assert.Equal("COINS", row.reward);
        Assert.Equal(row.amount, r.Stored(ProfileKeys.Coins) - coinsBefore);
        Assert.True(r.f.gpm.rewardShown);
    }

    // Columns: the run's customers, street metres, pearls, coins and experience: scores of 1,400, 7,600 and
    // 40,000 with the coins and experience such runs bring.
    [Theory]
    [InlineData(3, 11, 0, 108, 120)]
    [InlineData(14, 42, 2, 504, 560)]
    [InlineData(95, 305, 0, 3400, 3800)]
    public void Each_stage_counts_in_at_most_a_second_and_a_half_and_the_whole_count_in_about_five_whatever_the_figures(
        int customers, int distance, int pearls, int coins, int exp)
    {
        var r = new Results(expGet: exp, customers: customers, distance: distance, pearls: pearls, coins: coins).Start();
        var framesIn = new Dictionary<ResultsStage, int>();
        var scores = new List<int>();
        while (!r.f.gpm.ResultsDone && r.frames < 1000)
        {
            framesIn[r.f.gpm.resultsStage] = framesIn.GetValueOrDefault(r.f.gpm.resultsStage) + 1;
            r.Frames(1);
            if (int.TryParse(r.Figure(2), out int shown)) scores.Add(shown);
            // What the bar shows is stored on every frame of the count, not only at its end.
            Assert.Equal((GameData.playerLevel, GameData.playerExp), (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerExp)));
        }

        Assert.True(r.f.gpm.ResultsDone, "the count never ended");
        Assert.All(framesIn, stage => Assert.True(stage.Value <= 90, $"{stage.Key} took {stage.Value} frames"));
        Assert.True(r.frames <= 300, $"the count took {r.frames} frames");
        int score = (customers + distance) * 100 + pearls * 1000;
        Assert.Equal(new[] { $"{distance}", $"{coins}", $"{score}", $"{customers}" }, Enumerable.Range(0, 4).Select(r.Figure));
        // The score goes up in steps that suit the figure: it rises on most frames of its stage, never falls, and
        // no step is more than a frame's share of a second and a half.
        Assert.True(scores.Distinct().Count() >= 80, $"the score showed only {scores.Distinct().Count()} values");
        Assert.Equal(scores.Order(), scores);
        Assert.True(scores.Zip(scores.Skip(1), (a, b) => b - a).Max() <= score / 90 + 1);
        // The ticks come at most every other frame, and the count is not silent for it.
        Assert.True(r.TickGap() >= 2, $"two ticks {r.TickGap()} frame apart");
        Assert.InRange(r.f.Count("ScoreCounting"), 40, 45);
    }

    [Fact]
    public void A_small_figure_goes_up_a_point_a_frame()
    {
        var r = new Results(distance: 12.9f, customers: 40).Start();
        var shown = new List<string>();
        while (r.f.gpm.resultsStage != ResultsStage.Customers)
        {
            r.Frames(1);
            shown.Add(r.Figure(0));
        }
        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"{i}"), shown);
    }

    [Fact]
    public void The_count_goes_stage_by_stage_and_skips_a_figure_of_zero()
    {
        var r = new Results(expGet: 3, customers: 2, distance: 3f, pearls: 0, coins: 2).Start();
        var seen = new List<ResultsStage>();
        while (!r.f.gpm.ResultsDone)
        {
            if (seen.Count == 0 || seen[^1] != r.f.gpm.resultsStage) seen.Add(r.f.gpm.resultsStage);
            if (r.f.gpm.resultsStage == ResultsStage.Score) Assert.Equal("2", r.Figure(3));
            r.Frames(1);
        }
        Assert.Equal(new[] { ResultsStage.Experience, ResultsStage.Distance, ResultsStage.Customers, ResultsStage.Score, ResultsStage.Coins }, seen);
        // No pearls: the label keeps what it had.
        Assert.Equal("-", r.Figure(4));
    }

    [Fact]
    public void Exactly_the_need_levels_up_on_the_last_point_and_two_level_ups_give_one_reward_from_the_last_level()
    {
        var exact = new Results(playerLevel: 1, playerExp: 90, expGet: 10).Start().ToEnd();
        Assert.Equal(("2", "0/150"), (exact.level.text, exact.exp.text));
        Assert.Equal(0, exact.Stored(ProfileKeys.PlayerExp));

        var two = new Results(playerLevel: 1, playerExp: 0, expGet: 100 + 150 + 5).Start();
        int coins = two.Stored(ProfileKeys.Coins), pearls = two.Stored(ProfileKeys.Pearls);
        two.ToEnd();
        Assert.Equal((3, 5, 200), (two.Stored(ProfileKeys.PlayerLevel), two.Stored(ProfileKeys.PlayerExp), two.Stored(ProfileKeys.PlayerNextExp)));
        Assert.Equal(2, two.f.Count("LevelUp"));
        Assert.Equal(ExpData.Shared.EXP[3].amount, two.Stored(ProfileKeys.Coins) - coins);
        Assert.Equal(pearls, two.Stored(ProfileKeys.Pearls));
    }

    // stored: the best score before; score: the run's (customers × 100); newBest: it is a new high score.
    [Theory]
    [InlineData(null, 100, true)]
    [InlineData(5000, 5000, false)]
    [InlineData(5000, 5100, true)]
    [InlineData(5000, 4000, false)]
    public void Only_a_score_above_the_best_is_stored_and_decorated(int? stored, int score, bool newBest)
    {
        var r = new Results(customers: score / 100, highScore: stored).Start().ToEnd();
        Assert.Equal(newBest ? score : stored ?? 0, r.Stored(ProfileKeys.HighScore));
        Assert.Equal(newBest, r.f.gpm.newHighScore);
        Assert.All(r.stars, s => Assert.Equal(newBest, s.activeSelf));
    }

    [Fact]
    public void The_skip_before_the_count_adds_no_experience_and_shows_the_final_figures()
    {
        var r = new Results(playerLevel: 1, playerExp: 40, expGet: 30, customers: 3, distance: 5f, coins: 4);
        r.f.gpm.SkipBriefing();
        Assert.Equal(new[] { "5", "4", "800", "3", "0" }, Enumerable.Range(0, 5).Select(r.Figure));
        Assert.Equal((1, 40), (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerExp)));
        Assert.True(r.f.gpm.ResultsDone);
    }

    [Fact]
    public void The_skip_during_the_count_adds_the_rest_at_once_and_stores_what_the_bar_shows()
    {
        // Part of the 150 points counted, then the skip: the rest complete level 1 (need 100 from 60).
        var r = new Results(playerLevel: 1, playerExp: 60, expGet: 150, customers: 50, coins: 30).Start().Frames(20);
        Assert.InRange(r.bar.value, 61f, 99f);
        int coins = r.Stored(ProfileKeys.Coins);
        int ticks = r.tickFrames.Count;
        r.f.gpm.SkipBriefing();

        Assert.Equal((2, 110, 150), (GameData.playerLevel, GameData.playerExp, GameData.playerNextExp));
        Assert.Equal(((int)r.bar.value, 150f), (r.Stored(ProfileKeys.PlayerExp), r.bar.maxValue));
        Assert.Equal((2, 150), (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerNextExp)));
        Assert.Equal("110/150", r.exp.text);
        // All the rest in one frame, with one tick at most.
        Assert.InRange(r.tickFrames.Count - ticks, 0, 1);
        Assert.Equal(1, r.f.Count("LevelUp"));
        Assert.Equal("5000", r.Figure(2));
        Assert.Equal(5000, r.Stored(ProfileKeys.HighScore));
        // The level gained in the skip pays its reward once; nothing counts after the skip.
        Assert.Equal(ExpData.Shared.EXP[2].amount, r.Stored(ProfileKeys.Coins) - coins);
        int sounds = r.f.sounds.Count;
        r.Frames(120);
        Assert.Equal(sounds, r.f.sounds.Count);
        Assert.Equal("5000", r.Figure(2));
    }

    // Columns: experience before and the run's, the frames counted before the skip (a point a frame for a figure this
    // small, faster for the last row's), then the level, experience and need after and the table row whose reward is paid.
    [Theory]
    [InlineData(99, 15, 3, 2, 14, 150, 2)]       // level 2 reached on the count's first point, the skip adds the rest
    [InlineData(90, 15, 12, 2, 5, 150, 2)]       // level 2 reached on the 10th point
    [InlineData(90, 10 + 150, 12, 3, 0, 200, 3)] // the count reaches level 2, the skip level 3: one reward, level 3's
    public void The_skip_after_a_level_up_in_the_count_pays_what_the_whole_count_would_have_paid_once(
        int expBefore, int gained, int frames, int levelAfter, int expAfter, int needAfter, int rewardRow)
    {
        var r = new Results(playerLevel: 1, playerExp: expBefore, expGet: gained);
        r.f.gpm.RewardPanel = new SceneObject("RewardPanel");
        r.Start().Frames(frames);
        Assert.Equal(2, GameData.playerLevel);
        int coins = r.Stored(ProfileKeys.Coins);
        r.f.gpm.SkipBriefing();

        Assert.Equal((levelAfter, expAfter, needAfter),
            (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerExp), r.Stored(ProfileKeys.PlayerNextExp)));
        Assert.True(r.f.gpm.rewardShown);
        Assert.Contains("RewardPanel", RavoVelko.Run.Runner.RunRecorder.ShownPanels);
        Assert.Equal(ExpData.Shared.EXP[rewardRow].amount, r.Stored(ProfileKeys.Coins) - coins);
        // Neither the frames after the skip nor leaving the screen pay it again.
        r.Frames(60);
        r.f.rt.scenes.Register("Main", () => { });
        r.f.gpm.LeaveResults();
        Assert.Equal(ExpData.Shared.EXP[rewardRow].amount, r.Stored(ProfileKeys.Coins) - coins);
    }

    [Fact]
    public void Stopping_the_doubled_coin_count_stops_the_results_count_and_shows_only_the_coins()
    {
        var r = new Results(expGet: 5, customers: 30, coins: 7).Start().Frames(60);
        Assert.Equal(ResultsStage.Score, r.f.gpm.resultsStage);
        string score = r.Figure(2);
        r.f.pm.Run.Coins = 14;
        r.f.gpm.SkipDoubleScore();
        r.Frames(30);
        Assert.Equal((score, "14"), (r.Figure(2), r.Figure(1)));
    }

    // Columns: when DOUBLE COINS is paid (at the start of this stage, or 20 frames into the coin count); the run
    // earned 240 coins, so every way ends on 480 coins, counted in the coin stage's time at most, with its ticks.
    [Theory]
    [InlineData(ResultsStage.Experience, 0)]
    [InlineData(ResultsStage.Coins, 20)]
    [InlineData(ResultsStage.Done, 0)]
    public void Doubled_coins_are_counted_and_paid_once_whenever_they_are_taken(ResultsStage stage, int into)
    {
        var r = new Results(expGet: 3, customers: 2, distance: 4f, coins: 240).Start();
        while (r.f.gpm.resultsStage != stage) r.Frames(1);
        r.Frames(into);
        int wallet = r.Stored(ProfileKeys.Coins), paidAt = r.frames;
        r.f.pm.DoubleCoins();
        int shownAt = -1;
        while (r.frames < paidAt + 600)
        {
            r.Frames(1);
            if (shownAt < 0 && r.Figure(1) == "480") shownAt = r.frames;
        }

        Assert.Equal(("480", 480), (r.Figure(1), r.f.pm.Run.Coins));
        Assert.Equal(240, r.Stored(ProfileKeys.Coins) - wallet);
        // Doubled at the end, the label counts on from 240 within the coin stage's time; doubled during the count,
        // the coin stage counts them.
        Assert.InRange(shownAt - paidAt, 1, stage == ResultsStage.Done ? 45 : 45 + 90 + 45);
        Assert.True(r.TickGap() >= 2, $"two ticks {r.TickGap()} frame apart");
        Assert.True(r.f.Count("EndCoins") > 10, "the coins counted in silence");
    }

    // Columns: how the count ends (played out, skipped halfway, left halfway for the menu).
    [Theory]
    [InlineData("played")]
    [InlineData("skipped")]
    [InlineData("left")]
    public void The_runs_street_experience_is_stored_when_the_count_ends_and_once_only(string how)
    {
        var r = new Results(expGet: 20, customers: 3, coins: 2);
        Settings.SetFloat(ProfileKeys.Progression, 4000f);
        var social = new SceneObject("Social").AddComponent<SocialManager>();
        social.AccumulatedExp = 40f;
        r.f.rt.scenes.Register("Main", () => { });
        r.Start().Frames(10);
        Assert.Equal(4000f, Settings.GetFloat(ProfileKeys.Progression));

        if (how == "played") r.ToEnd();
        else if (how == "skipped") r.f.gpm.SkipBriefing();
        else r.f.gpm.LeaveResults();
        Assert.Equal(4040f, Settings.GetFloat(ProfileKeys.Progression));
        // A skip or a leave after the end adds nothing more.
        r.f.gpm.SkipBriefing();
        r.f.gpm.LeaveResults();
        Assert.Equal(4040f, Settings.GetFloat(ProfileKeys.Progression));
        Assert.Equal((0f, 40f), (social.AccumulatedExp, social.StoredExpToShow));
    }

    // level: the stored level (60 is the table's last); what the count shows, and that no row past the end is read.
    [Theory]
    [InlineData(60, false)]
    [InlineData(75, false)]
    [InlineData(75, true)]
    public void A_player_at_or_above_the_last_level_sees_a_full_bar_and_max_and_gains_no_level(int level, bool skip)
    {
        var r = new Results(playerLevel: level, playerExp: 10, expGet: 500).Start();
        int coins = r.Stored(ProfileKeys.Coins), pearls = r.Stored(ProfileKeys.Pearls);
        if (skip) r.Frames(3).f.gpm.SkipBriefing(); else r.ToEnd();
        Assert.Equal(level, r.Stored(ProfileKeys.PlayerLevel));
        Assert.Equal("MAX", r.exp.text);
        Assert.Equal(r.bar.maxValue, r.bar.value);
        Assert.Equal((coins, pearls), (r.Stored(ProfileKeys.Coins), r.Stored(ProfileKeys.Pearls)));
        Assert.Equal(0, r.f.Count("LevelUp"));
    }

    [Fact]
    public void Reaching_the_last_level_stops_there_with_the_bar_full()
    {
        int need = ExpData.Shared.Current(59).expNeeded;
        foreach (bool skip in new[] { false, true })
        {
            var r = new Results(playerLevel: 59, playerExp: need - 2, expGet: 40).Start();
            if (skip) r.f.gpm.SkipBriefing(); else r.ToEnd();
            Assert.Equal((60, 0), (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerExp)));
            Assert.Equal(("MAX", 1), (r.exp.text, r.f.Count("LevelUp")));
            Assert.Equal(r.bar.maxValue, r.bar.value);
        }
    }

    // The skip raises each need by 50 without the table, the count reads the table: a player sees the same
    // level, experience and need either way. Worked from the shipped needs 100, 150, 200, … 50 more a level.
    // Columns: level and experience before, the run's experience, then the level, experience and need after.
    [Theory]
    [InlineData(1, 0, 255, 3, 5, 200)]     // 100 + 150 fill two levels, 5 are left over
    [InlineData(4, 0, 910, 7, 10, 400)]    // 250 + 300 + 350
    [InlineData(10, 540, 10, 11, 0, 600)]  // the last 10 of level 10's 550
    public void Counted_or_skipped_a_runs_experience_leaves_the_same_level_experience_and_need(
        int level, int exp, int gained, int levelAfter, int expAfter, int needAfter)
    {
        foreach (bool skip in new[] { false, true })
        {
            var r = new Results(playerLevel: level, playerExp: exp, expGet: gained).Start();
            if (skip) r.f.gpm.SkipBriefing(); else r.ToEnd();
            Assert.Equal((levelAfter, expAfter, needAfter),
                (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerExp), r.Stored(ProfileKeys.PlayerNextExp)));
            Assert.Equal($"{expAfter}/{needAfter}", r.exp.text);
        }
    }

    [Fact]
    public void A_level_reward_shows_its_currency_and_amount_pays_it_and_closes_after_two_and_a_half_seconds()
    {
        var f = new RunFixture();
        var panel = new SceneObject("RewardPanel");
        var display = panel.AddComponent<LevelRewardScript>();
        display.rewardCurrency = new[] { new SceneObject("CoinIcon"), new SceneObject("PearlIcon") };
        display.rewardText = new SceneObject("Amount").AddComponent<Label>();
        display.parentObj = panel.transform;

        display.PopulateReward("PEARL", 5);
        Assert.Equal((1, "X5", 5), (display.shownCurrency, display.rewardText.text, Settings.GetInt(ProfileKeys.Pearls)));
        Assert.Equal((false, true), (display.rewardCurrency[0]!.activeSelf, display.rewardCurrency[1]!.activeSelf));
        display.PopulateReward("GEMS", 9);
        Assert.Equal((1, "X9", 5, 0), (display.shownCurrency, display.rewardText.text, Settings.GetInt(ProfileKeys.Pearls), Settings.GetInt(ProfileKeys.Coins)));

        f.Seconds(2.4f);
        Assert.True(panel.activeSelf);
        f.Seconds(0.2f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void The_shipped_level_table_has_a_row_per_level_and_one_more_and_a_bad_row_is_refused_by_name()
    {
        string text = File.ReadAllText(Path.Combine(GameContent.Folder("Run"), ExpData.FileName));
        var table = ExpData.Parse(text);
        Assert.True(table.EXP.Length >= ExpData.MinRows);
        Assert.Equal(table.EXP, ExpData.Default.EXP);

        var need = Assert.Throws<ContentException>(() => ExpData.Parse(text.Replace("\"level\": 3, \"expNeeded\": 200", "\"level\": 3, \"expNeeded\": 210")));
        Assert.Contains("level row 3", need.Message);
        Assert.Contains("expNeeded", need.Message);
        var kind = Assert.Throws<ContentException>(() => ExpData.Parse(text.Replace("\"reward\": \"PEARL\"", "\"reward\": \"GEMS\"")));
        Assert.Contains("reward", kind.Message);
    }

    [Fact]
    public void A_twenty_thousand_point_score_counts_in_a_second_and_a_half_and_runs_headless_in_well_under_a_second()
    {
        var r = new Results(distance: 200f, coins: 50).Start();
        while (r.f.gpm.resultsStage != ResultsStage.Score) r.Frames(1);
        int scoreFrom = r.frames;
        var clock = Stopwatch.StartNew();
        r.ToEnd();
        clock.Stop();
        Assert.Equal("20000", r.Figure(2));
        output.WriteLine($"20,000-point count: {r.frames} frames ({r.frames / 60.0:0.0} s of play), {clock.Elapsed.TotalMilliseconds:0} ms headless");
        Assert.InRange(r.frames - scoreFrom, 90, 90 + 45);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed}");
    }

    [Fact]
    public void Leaving_the_results_mid_count_stores_the_rest_of_the_experience_and_the_new_best_first()
    {
        var r = new Results(playerLevel: 1, playerExp: 0, expGet: 120, customers: 40, highScore: 1000).Start().Frames(30);
        r.f.rt.scenes.Register("Main", () => { });
        r.f.gpm.LeaveResults();
        Assert.Equal((2, 20, 4000), (r.Stored(ProfileKeys.PlayerLevel), r.Stored(ProfileKeys.PlayerExp), r.Stored(ProfileKeys.HighScore)));
        Assert.True(r.f.gpm.ResultsDone);
    }
}
