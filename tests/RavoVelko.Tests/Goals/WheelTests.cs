/*
 * Tests the prize wheel from its weighted draw to the payout, along with its daily free spins, its
 * advertisement spins and the texts it shows. BuildWheel installs the managers and the panel; a
 * showing then deals the segments, a spin lands on a drawn one, and the collect panel comes up
 * once the prize is won. Tests of the odds call Draw and SegmentAt directly, without turning the
 * wheel, so that tens of thousands of draws stay quick. The wheel draws from its own seeded random
 * numbers, which keeps each test repeatable and the run's stream untouched.
 */
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Online;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Goals;

public sealed class WheelTests : TimersFixture
{
    /// <summary>
    /// Looked up at each use, so this and Glue can be used once BuildWheel has made the panel and
    /// not before.
    /// </summary>
    private SpinToWin Wheel => SpinToWin.Instance!;
    private WheelMenu Glue => WheelMenu.Instance!;

    /// <summary>
    /// The prize list is replaced after the install that creates its manager and before the first
    /// showing, which deals its segments from it. Without prizes the shipped list stays.
    /// </summary>
    private void BuildWheel(int seed = 11, params PrizeElement[] prizes)
    {
        GoalsInstaller.Install(new RavoVelko.Core.SceneContext(new SceneObject("HubManagers")));
        WheelPanel.Build(RavoVelko.Online.AdsManager.WatchForSpin);
        if (prizes.Length > 0) SpinToWinManager.Instance!.prizeList = prizes;
        // Seeds the wheel's own random numbers, which are separate from those of the runtime.
        WheelRandom.Reseed(seed);
        Step();
    }

    /// <summary>
    /// Kind and amount keep their defaults, which is enough where prizes are drawn but not paid.
    /// </summary>
    private static PrizeElement Prize(string label, int weight) => new() { prize = label, winWeight = weight };

    /// <summary>
    /// Labels serve as keys here, so two shipped prizes with the same label would make this throw.
    /// </summary>
    private static Dictionary<string, int> ShippedWeights() =>
        WheelContent.Shared.prizes.ToDictionary(p => p.prize, p => p.winWeight);

    // Spins the showing to its end: the wheel stopped and the collect panel up.
    private void SpinToTheEnd()
    {
        Wheel.Spin();
        // At 60 frames a second the limit is 50 seconds of play. It keeps a wheel that never stops
        // from hanging the test, and the assertion below then reports it.
        for (int i = 0; i < 3000 && (Wheel.isTurning || !Wheel.collectPanelRect!.gameObject.activeSelf); i++) Step();
        Assert.False(Wheel.isTurning);
    }

    [Fact]
    public void Over_many_seeded_draws_each_prize_wins_as_often_as_its_weight_says()
    {
        BuildWheel();
        SpinToWin.Show();
        var weights = ShippedWeights();
        int total = weights.Values.Sum();
        // The shipped list fills the wheel exactly, with each prize on one segment, so wins can be
        // counted by label.
        Assert.Equal(weights.Keys.Order(), Wheel.finalPrizeList.Select(p => p.prize).Order());

        const int draws = 40_000;
        var wins = weights.Keys.ToDictionary(k => k, _ => 0);
        for (int i = 0; i < draws; i++) wins[Wheel.finalPrizeList[Wheel.SegmentAt(Wheel.Draw())].prize]++;
        double chiSquare = weights.Sum(w =>
        {
            // A prize weighing 10 of 100 is expected 4,000 times in 40,000 draws; 4,100 wins would
            // add 100 * 100 / 4,000 = 2.5 to the sum.
            double expected = draws * (double)w.Value / total;
            return (wins[w.Key] - expected) * (wins[w.Key] - expected) / expected;
        });
        // Seven degrees of freedom: 24.3 is exceeded by chance once in a thousand.
        Assert.True(chiSquare < 24.3, $"chi-square {chiSquare:0.0}: " + string.Join(", ", wins.Select(w => $"{w.Key} {w.Value}")));
        // The odds control shows the same weights the draw used.
        foreach (var (prize, chance) in Wheel.Odds()) Assert.Equal(weights[prize] / (float)total, chance, 4);
    }

    [Fact]
    public void Each_showing_draws_from_its_own_segments_only()
    {
        BuildWheel();
        for (int showing = 0; showing < 3; showing++)
        {
            SpinToWin.Show();
            // The weighted list holds one entry for each unit of weight on the wheel. Were it
            // added to at each showing instead of rebuilt, the second would find twice as many
            // entries.
            Assert.Equal(Wheel.finalPrizeList.Sum(p => p.winWeight), Wheel.weightedPrizeList.Count);
            Assert.Equal(1f, Wheel.Odds().Sum(o => o.chance), 4);
        }
    }

    [Fact]
    public void A_short_list_is_dealt_again_from_the_top_and_a_prize_weighing_nothing_is_shown_but_never_won()
    {
        // Five prizes for eight segments: the first five segments all differ, and the other three
        // are dealt from the list again.
        BuildWheel(3, Prize("Bokya", 0), Prize("5 Pearls", 1), Prize("1000 Coins", 2), Prize("Booster", 1), Prize("10 Pearls", 1));
        SpinToWin.Show();
        Assert.Equal(5, Wheel.finalPrizeList.Take(5).Select(p => p.prize).Distinct().Count());
        // The weightless prize may have been dealt twice, so all its segments are collected and
        // none of them may win.
        var zero = Enumerable.Range(0, 8).Where(i => Wheel.finalPrizeList[i].prize == "Bokya").ToList();
        Assert.NotEmpty(zero);
        for (int i = 0; i < 5000; i++) Assert.DoesNotContain(Wheel.SegmentAt(Wheel.Draw()), zero);
        // The odds have one row for a prize however many segments it has; with two rows Single
        // would throw.
        Assert.Equal(0f, Wheel.Odds().Single(o => o.prize == "Bokya").chance);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2026)]
    public void The_wheel_makes_its_steps_lands_on_the_drawn_segment_and_pays_what_it_shows(int seed)
    {
        BuildWheel(seed);
        Glue.spinAgain();
        // Counted after the wheel is built and shown, so the comparison at the end covers the spin
        // and its payout.
        long runDraws = rt.random.Draws;
        int coins = Wallet.Coins, pearls = Wallet.Pearls;
        SpinToTheEnd();

        int won = Wheel.spinnerPrizeIndex;
        Assert.Equal(Wheel.finalAngles[won], Wheel.finalPrizeAngle);
        Assert.InRange(Wheel.rotateCounts, SpinToWin.MinSteps, SpinToWin.MaxSteps + 7);
        // The remainder keeps its sign in C#, so a negative angle is brought into 0 to 360: -45
        // becomes 315, and 405 becomes 45.
        float shown = ((Wheel.spinnerPanel!.transform.localEulerAngles.Z % 360f) + 360f) % 360f;
        Assert.Equal(Wheel.finalAngles[won], shown, 2);
        string prize = Wheel.finalPrizeList[won].prize;
        // The prize card names the prize as its segment did.
        Assert.Equal(Wheel.spinnerTexts[won]!.text, Wheel.wonPrizeText!.text);
        Assert.Equal(Wheel.finalPrizeList[won].kind, Wheel.wonPrizeIcon!.kind);
        Assert.Equal(prize, SpinToWin.lastPrize);
        Assert.True(Wheel.Highlights[won]!.activeSelf);
        // The shipped labels spell out their amounts, so the test can work out the gain
        // independently: "1000 Coins" gives 1000, and a label with another ending gives 0.
        int coinGain = prize.EndsWith(" Coins", StringComparison.Ordinal) ? int.Parse(prize.Split(' ')[0]) : 0;
        int pearlGain = prize.EndsWith(" Pearls", StringComparison.Ordinal) ? int.Parse(prize.Split(' ')[0]) : 0;
        Assert.Equal(coins + coinGain, Wallet.Coins);
        Assert.Equal(pearls + pearlGain, Wallet.Pearls);
        Assert.Contains(prize == "Bokya" ? "BOKYA" : "SPINWIN", sounds);
        Assert.Contains("SPINTICK", sounds);
        // The wheel keeps its own random numbers: the run's stream, and with it a replay, is untouched.
        Assert.Equal(runDraws, rt.random.Draws);
    }

    [Fact]
    public void Five_spins_a_day_then_none_until_the_next_day_and_none_from_a_clock_set_back()
    {
        BuildWheel();
        // Every round opens a new showing and uses one of the five free spins; the extra Spin on
        // the same showing must neither turn the wheel nor count.
        for (int spin = 0; spin < 5; spin++)
        {
            Glue.spinAgain();
            SpinToTheEnd();
            // One spin per showing.
            Wheel.Spin();
            Assert.False(Wheel.isTurning);
        }
        Assert.Equal(0, GameData.numberOfSpins);
        Assert.Equal(5, SpinToWin.spinsMade);
        Assert.Equal("WATCH AD: SPIN", Wheel.spinAgainText!.text);

        Glue.Show();
        // With no free spin left the showing offers the advertisement and a notice in place of the
        // spin, and calling Spin directly is refused too.
        Assert.Equal(["ad", "notice"], Glue.Offered());
        Wheel.Spin();
        Assert.Equal(5, SpinToWin.spinsMade);
        Assert.Equal(0, Settings.GetInt(ProfileKeys.NumSpins));

        // Two days back is a different date but not a later one, so no new spins are given.
        SetClock(Day75.AddDays(-2));
        Assert.False(WheelMenu.ResetDailies());
        Assert.Equal(0, GameData.numberOfSpins);
        // Date drops the 09:30, which makes this one minute past midnight on 17 March. The first
        // call renews the spins and stores that day, so the second finds nothing to do.
        SetClock(Day75.AddDays(1).Date.AddMinutes(1));
        Assert.True(WheelMenu.ResetDailies());
        Assert.False(WheelMenu.ResetDailies());
        Assert.Equal(5, GameData.numberOfSpins);
        Assert.Equal("2026-03-17", Settings.GetString(ProfileKeys.WheelDate));
    }

    [Fact]
    public void The_wheel_shows_by_itself_once_a_day_after_the_tutorial()
    {
        BuildWheel();
        // A second and a half without the tutorial done: the wheel must not open by itself.
        Step(90);
        Assert.False(Wheel.IsShowing);

        Settings.SetString(ProfileKeys.Tutorial, ProfileKeys.Done);
        Assert.True(WheelPanel.ShowIfDue());
        Assert.True(Wheel.IsShowing);
        Assert.True(Glue.CanSpin!.activeSelf);
        // The showing marks the day as used, so a second call on the same date returns false and
        // the next date opens it again.
        Assert.Equal(1, Settings.GetInt(ProfileKeys.Dailies));
        Assert.False(WheelPanel.ShowIfDue());

        SetClock(Day75.AddDays(1));
        Assert.True(WheelPanel.ShowIfDue());
    }

    [Fact]
    public void Free_spins_are_taken_with_spin_and_the_advertisement_is_offered_only_once_they_are_spent()
    {
        BuildWheel();
        Settings.SetString(ProfileKeys.Tutorial, ProfileKeys.Done);
        var ads = new SceneObject("Ads").AddComponent<AdsManager>();
        Step();

        // The first start of the day, the hub's button and the prize card's SPIN AGAIN all offer the free spin alone.
        Assert.True(WheelPanel.ShowIfDue());
        Assert.Equal(["spin"], Glue.Offered());
        SpinToTheEnd();
        Assert.Equal("SPIN AGAIN", Wheel.spinAgainText!.text);
        Wheel.SpinAgainButton!.Press();
        Assert.Equal(["spin"], Glue.Offered());
        // SPIN AGAIN opens a fresh showing but does not turn the wheel; the spin still waits for
        // its own press.
        Assert.False(Wheel.spinned);
        Glue.Show();
        Assert.Equal(["spin"], Glue.Offered());
        Assert.False(ads.isShowing);
        Assert.Equal(4, GameData.numberOfSpins);

        // One of the five was used above, so four more rounds empty the day's free spins.
        for (int spin = 0; spin < 4; spin++)
        {
            Glue.Show();
            SpinToTheEnd();
        }
        // Spent: SPIN AGAIN and the hub's button offer the advertisement, and a spin is refused without it.
        Wheel.SpinAgainButton.Press();
        Assert.True(ads.isShowing);
        // The reward type tells AdReward below what the advertisement was watched for.
        Assert.Equal("SPINAGAIN", ads.rewardType);
        Glue.Show();
        Assert.Equal(["ad", "notice"], Glue.Offered());
        Wheel.Spin();
        Assert.Equal(5, SpinToWin.spinsMade);

        // Its reward: a fresh wheel whose one spin it paid for, and the next showing asks again.
        Assert.True(ads.AdReward());
        Assert.Equal(["spin"], Glue.Offered());
        SpinToTheEnd();
        // The paid spin counts as made but is not taken from the free ones, which stay at 0 in
        // memory and in the store.
        Assert.Equal(6, SpinToWin.spinsMade);
        Assert.Equal(0, GameData.numberOfSpins);
        Assert.Equal(0, Settings.GetInt(ProfileKeys.NumSpins));
        Wheel.Spin();
        Assert.Equal(6, SpinToWin.spinsMade);
        Glue.Show();
        Assert.Equal(["ad", "notice"], Glue.Offered());
    }

    // Columns: the prize's kind and amount, how many boosters the shop has, the name its segment shows.
    [Theory]
    [InlineData(PrizeKind.Coins, 1500, 6, "1500 Coins")]
    [InlineData(PrizeKind.Coins, 1, 6, "1 Coin")]
    [InlineData(PrizeKind.Pearls, 5, 6, "5 Pearls")]
    [InlineData(PrizeKind.Booster, 1, 6, "Booster")]
    [InlineData(PrizeKind.Booster, 2, 6, "2 Boosters")]
    [InlineData(PrizeKind.Booster, 1, 1, "Bus Summoner")]
    [InlineData(PrizeKind.Booster, 3, 1, "3 x Bus Summoner")]
    [InlineData(PrizeKind.Nothing, 0, 6, "No prize")]
    public void A_segment_names_its_prize_from_what_it_pays_whatever_its_label(PrizeKind kind, int amount, int boosters, string name)
    {
        // Taking the last one leaves a shop with the Bus Summoner alone. With a single booster the
        // segment can name it; with several it stays general, as the winner is not yet known.
        var shop = ShopCatalogue.Shared.CreateBoosters().TakeLast(boosters).ToArray();
        // Every row has the label "Bokya", so a name built from the label would show up at once.
        Assert.Equal(name, PrizeNames.Of(new PrizeElement { prize = "Bokya", kind = kind, amount = amount, winWeight = 1 }, shop));
    }

    [Fact]
    public void The_shipped_wheel_shows_each_prize_with_its_picture_and_name_and_no_label_reaches_the_player()
    {
        BuildWheel();
        SpinToWin.Show();
        for (int i = 0; i < SpinToWin.Segments; i++)
        {
            Assert.Equal(Wheel.finalPrizeList[i].kind, Wheel.spinnerIcons[i]!.kind);
            Assert.NotEqual("", Wheel.spinnerTexts[i]!.text);
        }
        var shown = Wheel.spinnerTexts.Select(l => l!.text).ToList();
        Assert.Contains("No prize", shown);
        Wheel.ToggleOdds();
        // Covers the odds panel as well as the segments: the internal label may appear in neither,
        // and the player reads "No prize".
        Assert.DoesNotContain("Bokya", string.Join("\n", shown) + Wheel.oddsText!.text);
        Assert.Contains("No prize", Wheel.oddsText.text.Split('\n'));
    }

    [Fact]
    public void Closing_before_a_spin_closes_at_once_and_closing_while_turning_asks_and_still_pays()
    {
        BuildWheel();
        int before = 0, after = 0;
        SpinToWin.OnSpinnerClosedBeforeSpin += () => before++;
        SpinToWin.OnSpinnerClosedAfterSpin += () => after++;
        Glue.spinAgain();
        // Closed before Spin was called, so the panel goes without a question and the event for
        // closing before a spin is raised once.
        Wheel.HidePanel();
        Step(30);
        Assert.False(Wheel.IsShowing);
        Assert.Equal(1, before);

        Glue.spinAgain();
        Wheel.Spin();
        Step(10);
        // While the wheel turns, closing brings up the confirmation instead, and its CLAIM button
        // does the closing.
        Wheel.HidePanel();
        Assert.True(Wheel.confirmExitPopup!.activeSelf);
        Assert.Equal("CLAIM", Wheel.claimButtonText!.text);
        Wheel.claimPopupButton!.Press();
        Step(30);
        Assert.False(Wheel.IsShowing);
        Assert.Equal(1, after);
        // The panel is already hidden, but the wheel keeps turning on the frames stepped here
        // until its prize is settled.
        for (int i = 0; i < 3000 && Wheel.isTurning; i++) Step();
        Assert.NotEqual("", SpinToWin.lastPrize);
    }

    [Fact]
    public void Every_booster_is_won_as_often_as_the_odds_panel_says()
    {
        BuildWheel(seed: 5);
        SpinToWin.Show();
        var boosters = ShopCatalogue.Shared.CreateBoosters();
        Assert.Equal(6, boosters.Length);

        // The shipped list weighs 100 in all, the booster prize 10: one booster in six of that, 1.7% each.
        Wheel.ToggleOdds();
        var names = Wheel.oddsText!.text.Split('\n');
        var chances = Wheel.oddsChances!.text.Split('\n');
        // Names and chances are two texts with matching lines, so one row index serves both. The
        // line after the booster prize splits its 10.0% by six, giving 1.7% rounded.
        int row = Array.IndexOf(names, "Booster");
        Assert.Equal("10.0%", chances[row]);
        Assert.Equal("  each of 6 boosters", names[row + 1]);
        Assert.Equal("1.7%", chances[row + 1]);

        const int spins = 60_000;
        var wins = new int[boosters.Length];
        for (int i = 0; i < spins; i++)
        {
            var prize = Wheel.finalPrizeList[Wheel.SegmentAt(Wheel.Draw())];
            // Other prizes are passed over unpaid. Paying a booster picks which one is won, and
            // lastBooster has to be read before the next payment replaces it.
            if (prize.kind != PrizeKind.Booster) continue;
            WheelPayout.Pay(prize);
            wins[WheelPayout.lastBooster]++;
        }
        string counts = string.Join(", ", wins);
        Assert.All(wins, w => Assert.True(w > 0, "a booster never won: " + counts));
        // A tenth of 60,000 draws shared by six boosters makes 1,000 expected wins for each.
        double expected = spins * 0.1 / boosters.Length;
        double chiSquare = wins.Sum(w => (w - expected) * (w - expected) / expected);
        // Five degrees of freedom: 20.5 is exceeded by chance once in a thousand.
        Assert.True(chiSquare < 20.5, $"chi-square {chiSquare:0.0}: {counts}");
        // Each win is counted in the store, the last booster's too.
        for (int b = 0; b < boosters.Length; b++) Assert.Equal(wins[b], Settings.GetInt(boosters[b].CountKey));
    }

    // Columns: the prize (label, kind, amount); the coins, pearls and boosters it adds; the sound it plays (null: it pays nothing).
    public static TheoryData<string, PrizeKind, int, int, int, int, string?> Payouts => new()
    {
        { "1500 Coins", PrizeKind.Coins, 1500, 1500, 0, 0, "SPINWIN" },
        { "10 Pearls", PrizeKind.Pearls, 10, 0, 10, 0, "SPINWIN" },
        { "Booster", PrizeKind.Booster, 2, 0, 0, 2, "SPINWIN" },
        { "Bokya", PrizeKind.Nothing, 0, 0, 0, 0, "BOKYA" },
        // The label only shows: a segment labelled coins that pays pearls pays pearls.
        { "3000 Coins", PrizeKind.Pearls, 5, 0, 5, 0, "SPINWIN" },
        // A prize made in code with no amount pays nothing, plays nothing and reports nothing.
        { "1000 Coins", PrizeKind.Coins, 0, 0, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void A_prize_pays_its_kind_and_amount_with_its_sound_and_one_gift_event(
        string label, PrizeKind kind, int amount, int coins, int pearls, int boosters, string? sound)
    {
        BuildWheel();
        var shop = ShopCatalogue.Shared.CreateBoosters();
        // Balances and the event count are taken after the wheel is built, so the differences
        // below belong to this payment alone.
        int coins0 = Wallet.Coins, pearls0 = Wallet.Pearls, events0 = Analytics.Count(WheelPayout.EventName);
        sounds.Clear();

        WheelPayout.Pay(new PrizeElement { prize = label, kind = kind, amount = amount, winWeight = 1 });

        Assert.Equal(coins0 + coins, Wallet.Coins);
        Assert.Equal(pearls0 + pearls, Wallet.Pearls);
        // Which booster is won is left to chance, so the counts are added up over the whole shop.
        Assert.Equal(boosters, shop.Sum(b => Settings.GetInt(b.CountKey)));
        // The list was cleared before the payment, so this also fails on a second sound. A null in
        // the table stands for no sound and no event.
        Assert.Equal(sound == null ? [] : [sound], sounds);
        Assert.Equal(events0 + (sound == null ? 0 : 1), Analytics.Count(WheelPayout.EventName));
    }
}
