using System.Globalization;
using Platform;
using Platform.UI;
using RavoVelko.Profile;
using RavoVelko.Ui;

namespace RavoVelko.Run;

/// <summary>The level-up reward: shows the currency and "X" amount, pays it, and closes its panel 2.5 s after it first shows.</summary>
public sealed class LevelRewardScript : Behaviour
{
    public const float CloseAfter = 2.5f;

    /// <summary>The two currency icons, 0 coins and 1 pearls; the reward's own shows.</summary>
    public SceneObject?[] rewardCurrency = new SceneObject?[2];
    public Label? rewardText;
    /// <summary>The panel that closes itself, through its tween when it has one.</summary>
    public Transform? parentObj;
    /// <summary>The icon shown: 0 coins, 1 pearls, -1 none yet.</summary>
    public int shownCurrency = -1;

    public override void Start() => Invoke(Close, CloseAfter);

    private void Close()
    {
        var panel = parentObj ?? transform;
        var tween = panel.GetComponent<UITweener>();
        if (tween != null) tween.Disable();
        else panel.gameObject.SetActive(false);
    }

    /// <summary>Shows and pays one reward: "COINS" or "PEARL"; any other kind shows its amount and pays nothing.</summary>
    public void PopulateReward(string RewardType, int rewardValue)
    {
        int kind = Pay(RewardType, rewardValue);
        if (kind >= 0)
        {
            shownCurrency = kind;
            for (int i = 0; i < rewardCurrency.Length; i++) rewardCurrency[i]?.SetActive(i == kind);
        }
        if (rewardText != null) rewardText.text = "X" + rewardValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays a reward into the profile; the currency paid (0 coins, 1 pearls) or -1 for none.</summary>
    public static int Pay(string rewardType, int amount)
    {
        switch (rewardType)
        {
            case "COINS":
                Wallet.AddCoins(amount);
                return 0;
            case "PEARL":
                Wallet.AddPearls(amount);
                return 1;
            default:
                return -1;
        }
    }
}
