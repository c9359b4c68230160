/*
 * Follows a sale from RunEvents.Sold to its listeners and checks their order, how long they stay
 * joined and what they leave behind in the run, the store and the HUD. The first two tests raise
 * the event by hand; the others let the hero pass a customer, so the real listeners do the work.
 * Sold is static and shared by the whole process, which is why one test resets the process state
 * and another compares listener counts across two scene loads.
 */
using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Hosting;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Run;

public class RunEventsTests
{
    /// <summary>A listener on an object of its own, leaving when the object goes, as the game's listeners do.</summary>
    private sealed class Ear : Behaviour
    {
        /// <summary>
        /// The test still holds the component after its object is destroyed, so the list can be
        /// read then.
        /// </summary>
        public readonly List<Sale> heard = new();
        private RunListening? _listening;
        /// <summary>
        /// Awake has to join before AddComponent returns: the test raises its first sale straight
        /// after, with no frame between.
        /// </summary>
        public override void Awake() => _listening = new RunListening().On(RunEvents.Sold, RunListener.Hero, heard.Add);
        public override void OnDestroy() => _listening?.Dispose();
    }

    [Fact]
    public void Listeners_hear_a_sale_in_the_run_order_whatever_order_they_joined_in()
    {
        ProcessState.Reset();
        var heard = new List<RunListener>();
        var joined = new[] { RunListener.Meter, RunListener.Bus, RunListener.Takings, RunListener.Achievements, RunListener.Hero, RunListener.Social, RunListener.Challenges };
        // This second Takings listener joins first and leaves before the sale. If Dispose removed
        // nothing, Takings would be heard twice; if it removed by order value, not at all.
        var left = RunEvents.Sold.Listen(RunListener.Takings, _ => heard.Add(RunListener.Takings));
        foreach (var order in joined) RunEvents.Sold.Listen(order, _ => heard.Add(order));
        left.Dispose();

        RunEvents.Sold.Raise(new Sale(10, 10, false, "Left"));

        // Meter joined first and is heard last, so the RunListener value decides the order and not
        // the time of joining.
        Assert.Equal(new[] { RunListener.Achievements, RunListener.Challenges, RunListener.Takings, RunListener.Social,
            RunListener.Hero, RunListener.Bus, RunListener.Meter }, heard);
        ProcessState.Reset();
        Assert.Equal(0, RunEvents.Sold.ListenerCount);
    }

    [Fact]
    public void A_listener_gone_with_its_object_hears_no_more_sales()
    {
        var f = new RunFixture();
        var ear = new SceneObject("Ear").AddComponent<Ear>();
        RunEvents.Sold.Raise(new Sale(4, 2, true, "Right"));
        SceneObject.Destroy(ear.gameObject);
        // The frame lets the destruction reach OnDestroy, which disposes the listening, before the
        // next sale is raised.
        f.Step();

        RunEvents.Sold.Raise(new Sale(6, 3, true, "Right"));

        Assert.Equal(4, Assert.Single(ear.heard).Coins);
    }

    [Fact]
    public void When_a_sale_reaches_the_store_the_goals_have_counted_it_and_the_social_totals_hero_bus_and_meter_have_not()
    {
        var s = new SalesFixture();
        var goals = Lasting.Make<AchievementManager>();
        var social = new SceneObject("Social").AddComponent<SocialManager>();
        var customers = goals.Find("500_CUSTOMERS")!;
        var atStore = new List<(int counted, int runCoins, float socialExp, int tills, float bus)>();
        // OnUIUpdate is raised in the middle of the sale, so this handler photographs what the
        // listeners before it have done. Assert.Single below also requires that one sale raises it
        // just once.
        UIEvents.OnUIUpdate += () => atStore.Add((customers.current, s.f.pm.Run.Coins, social.AccumulatedExp, s.f.Count("CandyTransaction"), s.bus.busPoweruppercentage));

        s.Sell();

        // At that moment the goal has counted 1 customer and the run holds 10 coins (5 times 2),
        // while experience, till sound and bus charge are still zero.
        Assert.Equal((1, 10, 0f, 0, 0f), Assert.Single(atStore));
        Assert.Equal((10f, 1), (social.AccumulatedExp, s.f.Count("CandyTransaction")));
        Assert.True(s.bus.busPoweruppercentage > 0f, "the sale did not charge the bus");
    }

    private static Runtime GameScene(RunFixture f)
    {
        SceneCatalog.RegisterAll(f.rt);
        f.rt.scenes.LoadNow(RavoVelko.Scenes.GameScene.Name);
        f.rt.Step(RunFixture.Frame);
        return f.rt;
    }

    private static void SellOnce()
    {
        var hero = GamePlayManager.Instance!.playerLocation!;
        var customer = new SceneObject("Customer").AddComponent<CustomerParameters>();
        customer.enabled = false;
        customer.coins = 5;
        customer.exp = 10;
        hero.GetComponent<PlayerTriggerHelper>()!.Pass("Left", hero.GetComponent<CandyBox>()!.current, customer);
    }

    [Fact]
    public void A_second_game_scene_pays_a_sale_once_into_its_own_run_and_the_store()
    {
        var f = new RunFixture();
        GameScene(f);
        var first = PlayerManager.Instance!;
        // Must be the same after the second load: listeners of the first scene that stayed would
        // pay the next sale again.
        int listening = RunEvents.Sold.ListenerCount;

        f.rt.scenes.LoadNow(RavoVelko.Scenes.GameScene.Name);
        f.rt.Step(RunFixture.Frame);
        var second = PlayerManager.Instance!;
        // The store outlives a scene load, so the sale is measured as a difference from here.
        int stored = Settings.GetInt("COINS");
        SellOnce();

        Assert.NotSame(first, second);
        Assert.Equal(listening, RunEvents.Sold.ListenerCount);
        Assert.Equal((0, 10, 10), (first.Run.Coins, second.Run.Coins, Settings.GetInt("COINS") - stored));
        Assert.Equal((1, 1), (second.Run.Customers, second.Run.Sales));
    }

    [Fact]
    public void The_HUD_counts_follow_the_run_at_once_and_catch_up_when_the_HUD_comes_back()
    {
        var f = new RunFixture();
        GameScene(f);
        var pm = PlayerManager.Instance!;
        var canvas = pm.gameCanvas!;
        var coins = canvas.transform.Find("CoinBox")!.Find("Coins")!.GetComponent<Label>()!;
        var score = canvas.transform.Find("ScoreBox")!.Find("Score")!.GetComponent<Label>()!;
        canvas.SetActive(true);

        // No frame passes between the change and the look at the labels.
        SellOnce();
        Assert.Equal(("10", "100"), (coins.text, score.text));
        pm.Run.Distance = 3.7f;
        // 3.7 of distance adds 300 to the 100 from the sale, so only whole units score.
        Assert.Equal("400", score.text);

        canvas.SetActive(false);
        SellOnce();
        pm.Run.Pearls = 1;
        // A hidden HUD keeps its old texts; switching it on must refresh them without a frame.
        Assert.Equal(("10", "400"), (coins.text, score.text));
        canvas.SetActive(true);
        Assert.Equal(("20", "1500"), (coins.text, score.text));
    }
}
