using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals.Screens;

/// <summary>The hub's door to the challenge set's rows with their claims: built with the hub, hidden until opened.</summary>
public static class ChallengePanel
{
    public const int Rows = 3;

    /// <summary>Builds the panel into the hub being built (its own canvas, hidden) and binds the challenge manager to it.</summary>
    public static void Build()
    {
        var canvas = Platform.Ui.Canvas("ChallengeCanvas", 32);
        var board = canvas.gameObject.AddComponent<ChallengeBoard>();
        board.panel = Dialog(canvas.transform, "ChallengePanel", "CHALLENGES", Orange, new Vector2(980, 1500), out var card);
        board.panel.AddComponent<Hub.MenuPanel>();
        board.themeText = Platform.Ui.Text(card, "ThemeText", "", 48, Navy, TextAnchor.MiddleCenter, new Vector2(860, 70));
        board.themeText.bestFit = true;
        At(board.themeText.rectTransform, 0.5f, 0.14f);
        var hint = Platform.Ui.Text(card, "Hint", "Play runs to fill the bars, then claim coins and experience here.", 34, Slate,
            TextAnchor.MiddleCenter, new Vector2(860, 90));
        hint.wrap = true;
        At(hint.rectTransform, 0.5f, 0.19f);
        ResetStrip(card);
        board.rows = new ChallengeUI[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = ChallengeUI.Build(card, "ChallengeRow" + i, 880, 220, ui => ui.ClaimReward());
            At(row.GetComponent<RectTransform>()!, 0.5f, 0.38f + i * 0.175f);
            board.rows[i] = row;
        }
        BigButton(card, "ChallengeCloseButton", "CLOSE", new Vector2(420, 130), Slate, board.Close, out var close, fontSize: 56);
        At(close, 0.5f, 0.91f);
        board.levelReward = LevelUp(canvas.transform, out board.levelPanel);
        board.panel.SetActive(false);
        ChallengeManager.Instance!.Bind(board);
    }

    // The set's reset clock under the hint: the charges, the time to the next new set, the time to midnight,
    // and an advertisement that brings a new set at once.
    private static void ResetStrip(Transform card)
    {
        // Two lines beside the advertisement, so each figure has room at a readable size.
        var strip = Pill(card, "ResetStrip", new Vector2(900, 106), new Color(0f, 0f, 0f, 0.08f));
        At(strip.rectTransform, 0.5f, 0.258f);
        var timers = TimeManager.Instance!;
        timers.textTimer = StripText(strip, "TimerText", new Vector2(36, 10), 620);
        timers.textEnergy = StripText(strip, "EnergyText", new Vector2(36, 56), 220);
        timers.DailyTimer = StripText(strip, "MidnightText", new Vector2(276, 56), 380);
        timers.dailyTimerPrefix = "DAY ";
        BigButton(strip, "NewSetButton", "NEW SET", new Vector2(190, 70), Orange,
            () => Hub.UIManager.Instance?.WatchChallengeAds(), out var ad, fontSize: 32);
        At(ad, 0.885f, 0.5f);
    }

    private static Label StripText(Component strip, string name, Vector2 at, float width)
    {
        var text = Platform.Ui.Text(strip, name, "", 32, Navy, TextAnchor.MiddleLeft, new Vector2(width, 40));
        text.bestFit = true;
        text.minFontSize = 28f;
        text.rectTransform.Pin(Vector2.Zero, at);
        return text;
    }

    /// <summary>Shows the panel (the hub's button).</summary>
    public static void Open()
    {
        RunLinks.CustomEvent("TapChallenges", new Dictionary<string, object>());
        ChallengeManager.Instance?.Board?.Open();
    }

    /// <summary>A reached challenge waits for its claim: the hub shows its badge.</summary>
    public static bool HasNotice => ChallengeManager.Instance?.HasNotice ?? false;

    // "LEVEL UP!" with the reward's currency and amount, over the list.
    private static LevelRewardScript LevelUp(Transform canvas, out SceneObject panelObject)
    {
        var reward = LevelUpPanel.Build(canvas, "LevelRewardPanel", 0.45f);
        panelObject = reward.gameObject;
        return reward;
    }
}

/// <summary>The built challenge panel of one hub: what the challenge manager fills and the player claims from.</summary>
public sealed class ChallengeBoard : Behaviour
{
    public SceneObject? panel;
    public Label? themeText;
    public ChallengeUI[] rows = Array.Empty<ChallengeUI>();
    public LevelRewardScript? levelReward;
    public SceneObject? levelPanel;

    public void Open()
    {
        panel?.SetActive(true);
        if (ChallengeManager.Instance is { } m) Refresh(m);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Shows each row's current tier; rows past the active set's are hidden.</summary>
    public void Refresh(ChallengeManager manager)
    {
        if (themeText != null) themeText.text = ThemeTitle(manager.TravelChallenge?.theme ?? "");
        for (int i = 0; i < rows.Length; i++)
        {
            var tier = manager.CurrentTier(i);
            rows[i].gameObject.SetActive(tier != null);
            if (tier != null) rows[i].Show(tier, i);
        }
    }

    /// <summary>Pays and shows a level-up reward over the list; it closes itself.</summary>
    public void ShowLevelReward(ExpTable row)
    {
        if (levelReward == null || levelPanel == null)
        {
            LevelRewardScript.Pay(row.reward, row.amount);
            return;
        }
        levelPanel.SetActive(true);
        levelReward.PopulateReward(row.reward, row.amount);
        CancelInvoke(HideLevelReward);
        Invoke(HideLevelReward, LevelRewardScript.CloseAfter);
    }

    private void HideLevelReward() => levelPanel?.SetActive(false);

    public override void OnDestroy() => ChallengeManager.Instance?.Unbind(this);

    private static string ThemeTitle(string theme) => theme switch
    {
        ChallengeContent.Travel => "This set: On the Move",
        ChallengeContent.Booster => "This set: Power Up",
        ChallengeContent.BasicRun => "This set: Keep Running",
        ChallengeContent.DieOn => "This set: Crash Course",
        ChallengeContent.Collect => "This set: Candy Rush",
        ChallengeContent.Knockout => "This set: Knockout",
        _ => "",
    };
}
