/*
 * Starts the shop managers on a seeded profile and records the sounds they play. The constructor's
 * order matters: balances and the before callback fill the store first, then the managers are
 * created and load it during two frames.
 */
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

/// <summary>The hub's shop managers on a fresh store with the given balances, headless, no screen.</summary>
public class ShopFixture : ProfileFixture
{
    public readonly List<string> sounds = new();

    public ShopFixture(int coins = 0, int pearls = 0, int level = 1, Action? before = null)
    {
        RunLinks.SoundPlayed += sounds.Add;
        Settings.SetInt(ProfileKeys.Coins, coins);
        Settings.SetInt(ProfileKeys.Pearls, pearls);
        Settings.SetInt(ProfileKeys.PlayerLevel, level);
        // Runs after the balances are written, so a test can overwrite them or add records that
        // must exist at loading.
        before?.Invoke();
        CreatePrefsManager();
        ProfileInstaller.Install(null, null);
        Step(2);
    }

    public ItemData Data => ItemData.Instance!;
    public ShopManager Shop => ShopManager.Instance!;
    public BoosterManager Boosters => BoosterManager.Instance!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(1f / 60f);
    }

    public int BoosterIndex(string name) => Data.BoosterIndex(name);

    public override void Dispose()
    {
        // Removes the handler from the static event, which would otherwise keep this list alive
        // and filling.
        RunLinks.SoundPlayed -= sounds.Add;
        base.Dispose();
    }
}
