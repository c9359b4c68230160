using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Run;

namespace RavoVelko.Tests.Run;

/// <summary>The menu's five-stage meter: what a run adds, which stages animate and light, and the first-visit grant.</summary>
public class ProgressionMeterTests
{
    private sealed class Menu
    {
        public readonly Runtime rt = Runtime.CreateCurrent(3);
        public readonly SocialManager social;
        public readonly LevelProgression meter;
        public readonly ItemData items;

        /// <param name="countEnded">The run's results count ended before the menu opened, storing what it gathered.</param>
        public Menu(float? stored, float gathered, bool tutorialDone = true, bool countEnded = false)
        {
            ProcessState.Reset();
            Settings.Backend = new MemorySettingsBackend();
            if (stored is float s) Settings.SetFloat(ProfileKeys.Progression, s);
            if (tutorialDone) Settings.SetInt(ProfileKeys.Tutorial, 1);
            social = new SceneObject("Social").AddComponent<SocialManager>();
            social.AccumulatedExp = gathered;
            if (countEnded) LevelProgression.StoreGathered();
            items = new SceneObject("Items").AddComponent<ItemData>();
            var o = new SceneObject("Meter");
            o.SetActive(false);
            meter = o.AddComponent<LevelProgression>();
            meter.ProgressPanel = new SceneObject("ProgressPanel");
            meter.ProgressPanel.SetActive(false);
            meter.Progress = new SceneObject("Bar").AddComponent<Scrollbar>();
            for (int i = 0; i < LevelProgression.Stages; i++)
            {
                var picture = new SceneObject("Stage" + i).AddComponent<Image>();
                SceneObject.Create("Glow", picture.transform).SetActive(false);
                SceneObject.Create("Icon", picture.transform).AddComponent<Image>();
                meter.UnlockedImages[i] = picture;
            }
            o.SetActive(true);
        }

        public void Seconds(float s)
        {
            // Rounds up to whole steps of a sixtieth of a second, so a fraction of a step is not
            // lost.
            for (int i = 0; i < (int)MathF.Ceiling(s * 60f); i++) rt.Step(1f / 60f);
        }

        /// <summary>
        /// Stages count from 1 but the pictures from 0.
        /// </summary>
        public bool Lit(int stage) => meter.UnlockedImages[stage - 1]!.color == LevelProgression.Lit;
        public float Stored => Settings.GetFloat(ProfileKeys.Progression);
    }

    // stored: the total before; gathered: the runs' experience; countEnded: the results count stored it already;
    // then the stages animated, the level after, and the meter's fill (the full bar is 20000: 8000 is two fifths,
    // and past 20000 it stays full). Stored at the count or not, the menu shows and keeps the same.
    [Theory]
    [InlineData(7999f, 1f, false, new[] { 2 }, 2, 0.4f)]
    [InlineData(7000f, 5000f, false, new[] { 2, 3 }, 3, 0.6f)]
    [InlineData(4000f, 21000f, false, new[] { 2, 3, 4, 5 }, 5, 1f)]
    [InlineData(7999f, 1f, true, new[] { 2 }, 2, 0.4f)]
    [InlineData(4000f, 21000f, true, new[] { 2, 3, 4, 5 }, 5, 1f)]
    public void A_runs_experience_fills_the_meter_animates_the_stages_it_reaches_then_marks_them(float stored, float gathered, bool countEnded, int[] animated, int level, float fill)
    {
        var m = new Menu(stored, gathered, countEnded: countEnded);
        m.Seconds(0.1f);
        Assert.True(m.meter.ProgressPanel!.activeSelf);
        Assert.Equal(stored + gathered, m.Stored);
        Assert.Equal(animated, m.meter.animatedStages);
        Assert.True(m.meter.UnlockedImages[animated[0] - 1]!.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(m.Lit(animated[^1]));

        m.Seconds(1.1f);
        Assert.Equal(level, m.social.progressLevel);
        Assert.All(Enumerable.Range(1, level), s => Assert.True(m.Lit(s)));
        Assert.Equal(0f, m.social.AccumulatedExp);
        Assert.Equal(fill, m.meter.Progress!.size, 3);
        // The street's segment choice reads the same stage from the stored total.
        Assert.Equal(level, RavoVelko.Track.SegmentManager.StoredProgressLevel());
    }

    [Fact]
    public void With_all_five_stages_reached_a_runs_experience_is_neither_added_nor_shown_nor_emptied()
    {
        var m = new Menu(20000f, 300f);
        m.Seconds(1.5f);
        Assert.Equal((20000f, 300f, 5, false), (m.Stored, m.social.AccumulatedExp, m.social.progressLevel, m.meter.ProgressPanel!.activeSelf));
        Assert.Empty(m.meter.animatedStages);
    }

    [Fact]
    public void The_first_visit_after_the_tutorial_grants_the_first_stage_and_three_gift_boosters_the_shop_counts()
    {
        var before = new Menu(null, 0f, tutorialDone: false);
        before.Seconds(1.5f);
        Assert.Equal((0, 0f), (before.social.progressLevel, before.Stored));
        Assert.All(LevelProgression.GiftBoosters, i => Assert.Equal(0, Settings.GetInt(before.items.GetBooster(i).CountKey)));

        var after = new Menu(null, 0f);
        after.Seconds(1.5f);
        Assert.Equal((1, 4000f), (after.social.progressLevel, after.Stored));
        Assert.Equal(new[] { "HELMET", "DOUBLE COINS", "SHIELD" }, LevelProgression.GiftBoosters.Select(i => after.items.GetBooster(i).boosterName));
        Assert.All(LevelProgression.GiftBoosters, i => Assert.Equal(1, Settings.GetInt(after.items.GetBooster(i).CountKey)));

        // The grant takes the place of a first run's experience, stored by its count or not.
        var counted = new Menu(null, 40f, countEnded: true);
        counted.Seconds(1.5f);
        Assert.Equal((1, 4000f), (counted.social.progressLevel, counted.Stored));

        // Once the total holds the first stage there is no second grant.
        var again = new Menu(4000f, 0f);
        again.Seconds(1.5f);
        Assert.Equal(4000f, again.Stored);
        Assert.All(LevelProgression.GiftBoosters, i => Assert.Equal(0, Settings.GetInt(again.items.GetBooster(i).CountKey)));
    }
}
