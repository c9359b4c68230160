/*
 * Builds the level-up reward panel in code and returns its LevelRewardScript, wired to the icons
 * and amount label, with the panel inactive. Whoever holds the script activates the panel and
 * calls PopulateReward, which pays the reward, picks the icon and replaces the placeholder amount.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Run;

/// <summary>"LEVEL UP!" with the reward's currency and amount, hidden until a level's reward shows it; it closes itself.</summary>
public static class LevelUpPanel
{
    public static LevelRewardScript Build(Transform parent, string name, float y)
    {
        var panel = Framed(parent, name, new Vector2(680, 420), Navy, 60, Sun, 0.5f, y);
        var title = Platform.Ui.Text(panel, "Title", "LEVEL UP!", 86, Sun, TextAnchor.MiddleCenter, new Vector2(640, 110));
        title.rectTransform.Pin(new Vector2(0.5f, 0.24f));
        title.outlineWidth = 5f;
        title.outlineColor = Stop;
        var coin = Coin(panel, "CoinReward", 120);
        var pearl = PurchasePopups.CurrencyIcon(panel, "PearlReward", 120, PriceCurrency.Pearls);
        // The coin is the starting icon; a reward kind that Pay does not know switches neither, so
        // the coin stays beside its amount.
        pearl.gameObject.SetActive(false);
        var amount = Platform.Ui.Text(panel, "Amount", "X0", 96, Color.White, TextAnchor.MiddleLeft, new Vector2(460, 120));
        amount.outlineWidth = 5f;
        amount.outlineColor = Navy;
        // The icon and "X200" centred as one group, spaced by the amount's measured width.
        var row = panel.gameObject.AddComponent<IconBesideText>();
        row.icons = new[] { coin.rectTransform, pearl.rectTransform };
        row.text = amount;
        row.centre = new Vector2(0.5f, 0.66f);
        row.Arrange();
        panel.gameObject.AddComponent<PopIn>();
        var reward = panel.gameObject.AddComponent<LevelRewardScript>();
        // The order must match the index Pay returns: "PEARL" gives 1, so entry 1 shows and entry
        // 0 hides.
        reward.rewardCurrency = new[] { coin.gameObject, pearl.gameObject };
        reward.rewardText = amount;
        reward.parentObj = panel.transform;
        panel.gameObject.SetActive(false);
        return reward;
    }
}
