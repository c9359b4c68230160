using Platform;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Profile;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.Ui;

/// <summary>The shop as a returning player meets it from the hub: the boosters kept, the refund list, the notice dot and a price out of reach.</summary>
public class HubShopTests
{
    private static string Text(SceneObject parent, string path) => parent.transform.Find(path)!.GetComponent<Label>()!.text;

    [Fact]
    public void The_first_visit_gift_keeps_the_equipped_boosters()
    {
        // No street progress yet: this visit is the first after the guided run, and it hands out the gift.
        using var hub = new Hub("--pref", "BOOSTER_COUNT=int:2", "--pref", "BOOSTEREQ0=string:4", "--pref", "BOOSTEREQ1=string:5");
        Assert.Equal(1, Settings.GetInt(ItemData.Instance!.GetBooster(0).CountKey));
        Assert.Equal(new[] { 4, 5 }, BoosterManager.Instance!.boosterIndex);
        Assert.Equal(new[] { 4, 5 }, GameData.EquippedBooster);
        Assert.Equal(2, Settings.GetInt(ProfileKeys.BoosterCount));
        Assert.Equal("5", Settings.GetString(ProfileKeys.BoosterSlot(1)));
    }

    [Fact]
    public void Refunded_spares_are_listed_with_what_was_paid_until_the_player_dismisses_them()
    {
        // Three helmets (150 coins each) and two shields (2 pearls each): two helmets and one shield go back.
        using var hub = new Hub("--pref", "HELMETBS_01=int:3", "--pref", "VESTBS_04=int:2");
        var panel = hub.Find(RefundPanel.Name);
        Assert.True(panel.activeInHierarchy);
        Assert.Contains(RefundPanel.Name, hub.Open);
        var list = panel.transform.Find("Card/RefundList/Content")!.gameObject;
        Assert.Equal("HELMET X2", Text(list, "RefundBS_01/Line"));
        Assert.Equal("+300", Text(list, "RefundBS_01/Paid/Amount"));
        Assert.Equal("SHIELD X1", Text(list, "RefundBS_04/Line"));
        Assert.Equal("+2", Text(list, "RefundBS_04/Paid/Amount"));
        Assert.Equal("+300", Text(panel, "Card/TotalCoins/Amount"));
        Assert.Equal("+2", Text(panel, "Card/TotalPearls/Amount"));
        Assert.Equal(300, Wallet.Coins);
        Assert.Equal(2, Wallet.Pearls);

        hub.Press(RefundPanel.OkButton);
        hub.Run(0.5f);
        Assert.False(panel.activeSelf);
        Assert.DoesNotContain(RefundPanel.Name, hub.Open);
    }

    [Fact]
    public void A_start_without_spares_shows_no_refund_list()
    {
        using var hub = new Hub("--pref", "HELMETBS_01=int:1");
        Assert.Throws<InvalidOperationException>(() => hub.Find(RefundPanel.Name));
    }

    // Columns: refunded boosters, whether the row scrolls and shows its arrows.
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_refund_row_scrolls_with_arrows_only_when_its_cards_do_not_fit(int count, bool arrows)
    {
        Runtime.CreateCurrent(1);
        var canvas = Platform.Ui.Canvas("Refunds");
        var refunds = Enumerable.Range(0, count)
            .Select(i => new BoosterRefund(new BoosterData { boosterName = "B" + i, boosterID = "ID" + i, cost = 10 }, 1)).ToList();
        var panel = RefundPanel.Build(canvas.transform, refunds, () => { });
        panel.SetActive(true);
        var ui = Runtime.Current.GetSystem<UiSystem>();
        ui.Refresh();
        Assert.Equal(arrows, Hub.Any("RefundLeftButtonHolder").activeSelf);
        Assert.Equal(arrows, Hub.Any("RefundRightButtonHolder").activeSelf);
        var row = Hub.Any("RefundList").GetComponent<ScrollView>()!;
        Assert.Equal(arrows, row.enabled);
        if (!arrows) return;
        // The right arrow brings the hidden last card into view.
        Hub.Any("RefundRightButton").GetComponent<Button>()!.Press();
        ui.Refresh();
        Assert.True(row.horizontalNormalizedPosition > 0.99f);
    }

    [Fact]
    public void The_costumes_door_shows_the_notice_dot_until_the_shop_is_opened()
    {
        // At level 1 the level-1 costumes are unlocked and none has been seen yet.
        using var hub = new Hub();
        Assert.True(hub.ui.shopDot!.activeInHierarchy);
        hub.Press("COSTUMESButton");
        hub.Run(0.1f);
        Assert.Equal(1, Analytics.Count("TapShopNotif"));
        Assert.Equal(ProfileKeys.ShopSeen, Settings.GetString(ProfileKeys.CostumeShop("HELMET_BIKE")));
        hub.Press("ShopBackButton");
        hub.Run(0.1f);
        Assert.False(hub.ui.shopDot.activeSelf);
        // Opening it again is a plain visit.
        hub.Press("COSTUMESButton");
        Assert.Equal(1, Analytics.Count("TapShop"));
    }

    // Columns: coins in hand for a 600-coin helmet, the card the BUY tap opens.
    [Theory]
    [InlineData(100, "BuyDeniedPopup")]
    [InlineData(600, "BuyConfirmPopup")]
    public void A_tap_on_buy_asks_to_confirm_or_says_the_coins_are_too_few(int coins, string card)
    {
        using var hub = new Hub("--pref", $"COINS=int:{coins}");
        hub.Press("COSTUMESButton");
        hub.Run(0.1f);
        var shop = hub.ui.shop!;
        shop.ShowTab(0);
        shop.ShowCostume(1);
        shop.SelectVariant(2);
        var buy = hub.Find("BuyOrEquipButton").GetComponent<Button>()!;
        // Out of reach, the button keeps its greyed look however it is touched.
        Assert.Equal(coins < 600, buy.normalColor == buy.disabledColor && buy.pressedColor == buy.disabledColor);
        hub.Press("BuyOrEquipButton");
        hub.Run(0.1f);
        Assert.True(hub.Find(card).activeInHierarchy);
        bool denied = card == "BuyDeniedPopup";
        Assert.Equal(denied, hub.Audio.Events.Any(e => e.clip == PurchasePopups.DeniedSound));
        Assert.Equal(denied ? 1 : 0, Analytics.Count("AttemptBuyItem"));
        if (denied) Assert.Equal("Not enough coins!", Text(hub.Find(card), "Card/DeniedText"));
        Assert.Equal(coins, Wallet.Coins);
        Assert.Equal("", Settings.GetString(ItemData.Instance!.GetCostume(0, 1).costumeData[2].OwnedKey));
    }

    [Fact]
    public void The_first_look_at_the_costumes_announces_a_gift_that_the_guide_puts_on_the_hero()
    {
        using var hub = new Hub("--pref", "INIT_FREEBIES=string:INITIALIZE");
        var gift = ItemData.Instance!.GetCostume(0, 1).costumeData[1]; // the Lime Bike Helmet
        Assert.Equal("", gift.itemStatus);
        hub.Press("BOOSTERSButton");
        hub.Run(0.1f);
        Assert.DoesNotContain("ShopAnnouncement", hub.Open);

        hub.ui.shop!.ShowPage(ShopScreen.Costumes);
        hub.Run(0.1f);
        Assert.Contains("ShopAnnouncement", hub.Open);
        Assert.Equal(ProfileKeys.Claimed, Settings.GetString(ProfileKeys.FreePanelShop));
        Assert.Equal(ProfileKeys.Owned, Settings.GetString(gift.OwnedKey));

        hub.Press("TryGiftButton");
        hub.Run(0.1f);
        Assert.DoesNotContain("ShopAnnouncement", hub.Open);
        var shop = hub.ui.shop;
        Assert.Equal((0, 1, 1), (shop.tab, shop.costume, shop.variant));
        Assert.Same(gift, CostumeManager.Instance!.previewed);
        Assert.Equal("EQUIP", Text(hub.Find("BuyOrEquipButton"), "Text"));

        // Once per profile.
        hub.Press("ShopBackButton");
        hub.Press("COSTUMESButton");
        hub.Run(0.1f);
        Assert.DoesNotContain("ShopAnnouncement", hub.Open);
    }
}
