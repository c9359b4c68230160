using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Core;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals.Screens;

/// <summary>The hub's door to the achievement list with its claims: built with the hub, hidden until opened.</summary>
public static class AchievementPanel
{
    /// <summary>Builds the panel into the hub being built (its own canvas, hidden).</summary>
    public static void Build()
    {
        var manager = AchievementManager.Instance!;
        var canvas = Platform.Ui.Canvas("AchievementCanvas", 33);
        var board = canvas.gameObject.AddComponent<AchievementBoard>();
        board.panel = Dialog(canvas.transform, "AchievementPanel", "ACHIEVEMENTS", Candy, new Vector2(980, 1740), out var card);
        board.panel.AddComponent<Hub.MenuPanel>();
        var count = Pill(card, "CountPill", new Vector2(300, 84), Sun);
        count.outlineColor = SunDark;
        At(count.rectTransform, 0.5f, 0.145f);
        board.countText = Platform.Ui.Text(count, "achiementCountText", "0/0", 50, Navy, TextAnchor.MiddleCenter, new Vector2(280, 76));

        var scroll = Platform.Ui.List(card, "AchievementList", new Vector2(900, 1200), Color.Hex("#F7F3E8"), 14f, 36f);
        At(scroll.GetComponent<RectTransform>()!, 0.5f, 0.52f);
        var rows = new ChallengeUI[manager.achievements.Length];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = ChallengeUI.Build(scroll.content!, "AchievementRow" + i, 860, 230, ui => ui.ClaimAchievements(), pearls: true);
        board.rows = rows;
        BigButton(card, "AchievementCloseButton", "CLOSE", new Vector2(420, 130), Slate, board.Close, out var close, fontSize: 56);
        At(close, 0.5f, 0.935f);
        board.panel.SetActive(false);
    }

    /// <summary>Shows the panel (the hub's button).</summary>
    public static void Open() => AchievementBoard.Instance?.Open();

    /// <summary>A reached achievement waits for its claim: the hub shows its badge.</summary>
    public static bool HasNotice => AchievementManager.Instance?.HasNotice ?? false;

    /// <summary>Refills the list when it is on screen (a claim, or a goal reached while it shows).</summary>
    internal static void RefreshOpen()
    {
        var board = AchievementBoard.Instance;
        if (board != null && board.panel is { activeSelf: true }) board.Refresh();
    }
}

/// <summary>The built achievement list of one hub.</summary>
public sealed class AchievementBoard : ProcessInstance<AchievementBoard>
{
    public SceneObject? panel;
    public Label? countText;
    public ChallengeUI[] rows = Array.Empty<ChallengeUI>();

    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Fills every row and the "reached/all" count from the manager.</summary>
    public void Refresh()
    {
        var m = AchievementManager.Instance;
        if (m == null) return;
        m.RefreshAchievements(rows);
        if (countText != null)
            countText.text = m.achievementCount.ToString(CultureInfo.InvariantCulture) + "/" + m.achievements.Length.ToString(CultureInfo.InvariantCulture);
    }
}
