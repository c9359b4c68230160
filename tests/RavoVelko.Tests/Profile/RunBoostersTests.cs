/*
 * Checks that a run picks up equipped boosters and costumes from the profile. A test creates the
 * RunFixture, writes the profile keys, then steps two frames; the writes must come before the
 * step, because the boosters and costumes are expected in place after it. The results are read
 * from the run's managers, the slot displays and the store, where a started run has already used
 * up one of each equipped booster.
 */
using Platform;
using Platform.Rendering;
using Platform.Storage;
using RavoVelko.Models;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Profile;

public class RunBoostersTests
{
    /// <summary>
    /// Writes the profile as the shop would leave it: the number of slots, the catalogue index of
    /// each slot as text, and the owned count under the booster's own key. ("VESTBS_04", 3, 1) in
    /// first place gives slot 0 the text "3" and VESTBS_04 the value 1.
    /// </summary>
    private static void Equip(params (string key, int index, int count)[] boosters)
    {
        Settings.SetInt(ProfileKeys.BoosterCount, boosters.Length);
        for (int n = 0; n < boosters.Length; n++)
        {
            Settings.SetString(ProfileKeys.BoosterSlot(n), boosters[n].index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Settings.SetInt(boosters[n].key, boosters[n].count);
        }
    }

    [Fact]
    public void Each_equipped_booster_sets_its_effect_shows_its_slot_and_is_used_from_the_profile()
    {
        var run = new RunFixture();
        // The vest booster, one left; the bus summoner and time extender, two each.
        Equip(("VESTBS_04", 3, 1), ("BUS SUMMONERBS_06", 5, 2), ("BUS TIME EXTENDERBS_05", 4, 2));
        run.Step(2);
        var rb = RunBoosters.Instance!;
        Assert.True(run.gpm.canVest);
        Assert.False(run.gpm.canDoubleCoins);
        Assert.Equal(20f, PowerUpManager.Instance!.BusTimer);
        Assert.Equal(0.05f, PowerUpManager.Instance.busfillAmount);
        Assert.All(rb.boosterUI, s => Assert.True(s.activeSelf));
        // Starting the run takes one of each: the vest goes from 1 to 0, the summoner from 2 to 1.
        Assert.Equal(0, Settings.GetInt("VESTBS_04"));
        Assert.Equal(1, Settings.GetInt("BUS SUMMONERBS_06"));
        // The vest had no spare: it leaves the slots for the next run, which close up.
        Assert.Equal(2, Settings.GetInt(ProfileKeys.BoosterCount));
        // With the vest gone from slot 0, indices 5 and 4 move down from slots 1 and 2, and the
        // key of slot 2 is deleted rather than left stale.
        Assert.Equal("5", Settings.GetString(ProfileKeys.BoosterSlot(0)));
        Assert.Equal("4", Settings.GetString(ProfileKeys.BoosterSlot(1)));
        Assert.False(Settings.HasKey(ProfileKeys.BoosterSlot(2)));
        // The vest is listed as SHIELD, although its count key starts with VEST. Sorting both
        // sides keeps the order of the names out of the check.
        Assert.Equal(new[] { "SHIELD", "BUS SUMMONER", "BUS TIME EXTENDER" }.OrderBy(x => x), RunBoosters.ActiveNames().OrderBy(x => x));

        // The vest save takes its slot display away with its sound.
        run.gpm.RemoveBooster(BoosterNames.ShieldIndex);
        // The displays keep the order the run started with, so the vest is still display 0
        // although the stored slots have closed up.
        Assert.False(rb.boosterUI[0].activeSelf);
        Assert.True(rb.boosterUI[1].activeSelf);
        Assert.Contains("SAVED", run.sounds);
    }

    [Fact]
    public void Two_boosters_show_slots_0_and_1_and_the_third_stays_hidden()
    {
        var run = new RunFixture();
        Equip(("ENFORCER PASSBS_02", 1, 2), ("FANNY PACKBS_03", 2, 2));
        run.Step(2);
        var rb = RunBoosters.Instance!;
        Assert.True(run.gpm.canInviMMDA);
        Assert.True(run.gpm.canDoubleCoins);
        Assert.Equal(new[] { true, true, false }, rb.boosterUI.Select(s => s.activeSelf));
    }

    [Fact]
    public void The_run_hero_wears_the_stored_costumes_and_the_bought_box_variant()
    {
        var run = new RunFixture();
        var mat = new Material("Hero", Color.White);
        // The hero's model is built before the frames run, so the costumes have a body to be put
        // on.
        HeroModel.Build(run.runner.transform, mat);
        Settings.SetInt(ProfileKeys.HelmetIndex, 2);
        Settings.SetInt(ProfileKeys.CandyBoxIndex, 1);
        Settings.SetString("Iron VudodivBK_02EQ", ProfileKeys.Equipped);
        run.Step(2);
        var worn = CostumeModels.Worn(run.runner.transform).ToList();
        Assert.Contains("HardHat", worn);
        Assert.Contains("Cooler", worn);
        Assert.DoesNotContain("Shades", worn); // no mask stored: none worn
        // The bought Cooler takes the place of the plain box, whose renderer is switched off while
        // its object stays.
        Assert.False(run.runner.transform.Find(HeroModel.Anchors.Box)!.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(2, RunBoosters.WornIndices()["HELMET"]);
        Assert.Equal(1, RunBoosters.WornIndices()["VUDODIV"]);
    }
}
