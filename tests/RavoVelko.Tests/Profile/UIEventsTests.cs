/*
 * Checks who hears the two kinds of UI event. OnUIUpdate is static, and a screen listens to it
 * only between OnEnable and OnDisable; OnCharacterSelected belongs to one UIEvents instance,
 * reached through UIEvents.current.
 */
using Platform;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

public sealed class UIEventsTests : ProfileFixture
{
    /// <summary>A screen that refreshes while it is visible.</summary>
    private sealed class Screen : Behaviour
    {
        public int refreshes;
        public override void OnEnable() => UIEvents.OnUIUpdate += Refresh;
        public override void OnDisable() => UIEvents.OnUIUpdate -= Refresh;
        private void Refresh() => refreshes++;
    }

    [Fact]
    public void Profile_changes_reach_visible_screens_only()
    {
        CreatePrefsManager();
        var menu = new SceneObject("Menu").AddComponent<Screen>();
        var house = new SceneObject("House").AddComponent<Screen>();
        // Deactivating runs OnDisable, which takes House off the event before any change is made.
        house.gameObject.SetActive(false);

        Wallet.AddCoins(10);
        Wallet.AddPearls(1);
        Wallet.SpendCoins(5);
        Wallet.SpendPearls(1);
        PrefsManager.ReduceSpins();
        PrefsManager.BuyItem("CapH2");
        PrefsManager.PrefsUpdate();
        PrefsManager.EquipItem("CapH2EQ", "Equipped");   // no notification
        PrefsManager.BuyBooster("MAGNETBS_02");          // no notification
        // The seven calls from AddCoins to PrefsUpdate notify once each; EquipItem and BuyBooster
        // add nothing, so a count of 9 would mean they had started to.
        Assert.Equal((7, 0), (menu.refreshes, house.refreshes));

        menu.gameObject.SetActive(false);
        house.gameObject.SetActive(true);
        UIEvents.UIUpdate();
        Assert.Equal((7, 1), (menu.refreshes, house.refreshes));
    }

    [Fact]
    public void Character_selection_listeners_hang_on_the_latest_instance()
    {
        var first = new SceneObject("UIEvents").AddComponent<UIEvents>();
        var second = new SceneObject("UIEvents").AddComponent<UIEvents>();
        Assert.Same(second, UIEvents.current);

        second.Characterselected();   // no listeners: nothing happens
        int calls = 0;
        UIEvents.current!.OnCharacterSelected += () => calls++;
        second.Characterselected();
        // The listener was added to the second instance, so raising the event on the first leaves
        // the count at 1.
        first.Characterselected();
        Assert.Equal(1, calls);
    }
}
