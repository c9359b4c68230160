using Platform;
using Platform.Storage;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Tests.Core;

namespace RavoVelko.Tests.Run;

/// <summary>A running run on the fixture's flat street, with the selling and bus parts the game's installer puts on it.</summary>
internal sealed class SalesFixture
{
    public readonly RunFixture f;
    public readonly CandyBox box;
    public readonly PlayerTriggerHelper seller;
    public readonly PowerUpManager bus;
    public readonly CustomerParameters customer;

    public SalesFixture(bool busTutorialDone = true, int seed = 7)
    {
        f = new RunFixture(seed);
        if (busTutorialDone) Settings.SetString(ProfileKeys.BusTutorial, "DONE");
        f.pm.GetComponent<SwipeManager>()!.enabled = false;
        var hero = f.runner.transform;
        box = hero.GetComponent<CandyBox>()!;
        seller = hero.GetComponent<PlayerTriggerHelper>()!;
        bus = f.gpm.GetComponent<PowerUpManager>()!;
        customer = new SceneObject("Customer").AddComponent<CustomerParameters>();
        customer.enabled = false;
        customer.coins = 5;
        customer.exp = 10;
        PlayerManager.isGameStarted = true;
        f.Step();
    }

    /// <summary>A sale: Ravo passes a "Left" customer who wants the kind in hand.</summary>
    public void Sell() => seller.Pass("Left", box.current, customer);

    /// <summary>A miss: the customer wants another kind.</summary>
    public void Miss() => seller.Pass("Left", (box.current + 1) % 3, customer);

    /// <summary>Sales spaced so each meter routine finishes before the next.</summary>
    public void SellSpaced(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Sell();
            f.Seconds(0.55f);
        }
    }

    public int StoredCoins => Settings.GetInt(ProfileKeys.Coins);
}
