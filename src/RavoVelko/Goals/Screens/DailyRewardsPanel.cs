/*
 * Lays out one tile per reward of the daily rewards manager and keeps their claim buttons and a
 * countdown footer in step with it. Build must run after the manager exists; it creates the hidden
 * panel, hands the manager to the view and registers each tile there. Opening the panel triggers a
 * refresh, which asks the manager for each tile's state and lets the tile draw it. A tap goes from
 * the tile to the manager, which decides whether the claim succeeds, and a success refreshes the
 * whole view. While the panel is open, the view checks every frame for a new date and otherwise
 * updates only the footer.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Services;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals.Screens;

/// <summary>The hub's door to the daily rewards calendar: built with the hub, hidden until opened.</summary>
public static class DailyRewardsPanel
{
    private static readonly Vector2 TileSize = new(210, 330);

    /// <summary>Builds the panel into the hub being built (its own canvas, hidden).</summary>
    public static void Build()
    {
        var canvas = Platform.Ui.Canvas("DailyRewardsCanvas", 34);
        var manager = DailyRewardsManager.Instance!;
        var view = canvas.gameObject.AddComponent<DailyRewardsView>();
        // Must be set before the tile loop, because Tile reads the reward count through the view.
        view.manager = manager;
        var panel = Dialog(canvas.transform, "DailyRewardsPanel", "DAILY REWARDS", Orange, new Vector2(980, 1300), out var card);
        panel.AddComponent<Hub.MenuPanel>();
        view.panel = panel;

        var intro = Platform.Ui.Text(card, "Intro", "Come back every day for a bigger gift!", 44, Ink, TextAnchor.MiddleCenter, new Vector2(880, 70));
        intro.bestFit = true;
        At(intro.rectTransform, 0.5f, 0.18f);

        int count = manager.RewardCount;
        for (int i = 0; i < count; i++)
        {
            // Four tiles on the first row, the rest centred below; the last, biggest gift closes the calendar.
            int row = i < 4 ? 0 : 1 + (i - 4) / 4;
            // Number of tiles in this tile's own row, used to centre it. With 7 rewards, row 0
            // holds 4 and row 1 holds 7 - 4 - 0 = 3.
            int inRow = row == 0 ? Math.Min(4, count) : Math.Min(4, count - 4 - (row - 1) * 4);
            int col = row == 0 ? i : (i - 4) % 4;
            // Offsets are counted from the row's middle and divided by the dialog's 980 width to
            // give a fraction. In a row of 4 the first tile sits at 0.5 - 1.5 * 234 / 980, about
            // 0.14; in a row of 3 at about 0.26. A change to the dialog's size must be repeated in
            // these divisors.
            float x = 0.5f + (col - (inRow - 1) / 2f) * (TileSize.X + 24f) / 980f;
            float y = 0.35f + row * (TileSize.Y + 40f) / 1300f;
            view.buttons.Add(Tile(card, i, manager.rewardsData.rewards[i], x, y, view));
        }

        var footer = Pill(card, "NextRewardPill", new Vector2(760, 100), HudPill);
        At(footer.rectTransform, 0.5f, 0.83f);
        view.footer = Platform.Ui.Text(footer, "NextRewardText", "", 44, Color.White, TextAnchor.MiddleCenter, new Vector2(720, 90));
        view.footer.bestFit = true;
        view.footer.outlineWidth = 3f;

        BigButton(card, "DailyRewardsCloseButton", "CLOSE", new Vector2(340, 120), Slate, view.Close, out var close, fontSize: 56);
        At(close, 0.5f, 0.93f);

        // Only the panel is switched off. The view sits on the canvas object, so it stays active
        // and Open can still reach it.
        panel.SetActive(false);
    }

    /// <summary>Shows the panel (the hub's button).</summary>
    public static void Open() => DailyRewardsView.Instance?.Open();

    // One day's tile: the day, a coin, the amount and the claim button whose caption tells the state.
    private static DailyRewardsUI Tile(Transform card, int index, Rewards reward, float x, float y, DailyRewardsView view)
    {
        bool last = index == view.manager!.RewardCount - 1;
        var tile = Platform.Ui.Panel(card, "Reward" + (index + 1), TileSize, last ? Color.Hex("#FFF1C9") : Row, 36);
        tile.outlineWidth = 5f;
        tile.outlineColor = last ? Sun : Color.Hex("#E6DFCB");
        At(tile.rectTransform, x, y);
        var ui = tile.gameObject.AddComponent<DailyRewardsUI>();
        ui.rewardIndex = index;
        ui.view = view;
        ui.tile = tile;
        var day = Platform.Ui.Text(tile, "Day", "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture), 40, Navy, TextAnchor.MiddleCenter, new Vector2(190, 56));
        day.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 14));
        ui.coin = Coin(tile, "Coin", last ? 110 : 92);
        At(ui.coin.rectTransform, 0.5f, 0.42f);
        ui.rewardValue = Platform.Ui.Text(tile, "Value", reward.value.ToString(CultureInfo.InvariantCulture), 48, Ink, TextAnchor.MiddleCenter, new Vector2(190, 64));
        ui.rewardValue.outlineWidth = 0f;
        At(ui.rewardValue.rectTransform, 0.5f, 0.66f);
        ui.button = Platform.Ui.Button(tile, "ClaimButton", "CLAIM", new Vector2(176, 70), Go, ui.ClaimReward, 36, Color.White, 35);
        ui.button.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 1f), new Vector2(0, -16));
        // The caption is looked up by the child name "Text", so it depends on how the platform's
        // button names its label.
        ui.statusText = ui.button.transform.Find("Text")!.GetComponent<Label>();
        var burst = Platform.Ui.Node(tile, "ClaimBurst", new Vector2(10, 10));
        At(burst, 0.5f, 0.42f);
        burst.gameObject.AddComponent<CoinBurst>();
        burst.gameObject.SetActive(false);
        ui.burst = burst.gameObject;
        return ui;
    }
}

/// <summary>The calendar's screen: redraws its buttons when shown, after a claim and when the date changes.</summary>
public sealed class DailyRewardsView : ProcessInstance<DailyRewardsView>
{
    public DailyRewardsManager? manager;
    public SceneObject? panel;
    public Label? footer;
    public readonly List<DailyRewardsUI> buttons = new();
    /// <summary>
    /// Date of the last refresh; Update compares it with today to notice midnight passing while the
    /// panel is open.
    /// </summary>
    private DateTime _shownDay;

    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void Close() => panel?.SetActive(false);

    public bool IsOpen => panel != null && panel.activeSelf;

    public void Refresh()
    {
        if (manager == null) return;
        _shownDay = Clock.Today;
        foreach (var b in buttons) b.Show(manager.StateOf(b.rewardIndex));
        UpdateFooter(force: true);
    }

    public override void Update()
    {
        if (!IsOpen || manager == null) return;
        if (Clock.Today != _shownDay) Refresh();
        else UpdateFooter();
    }

    private long _footerSecond = long.MinValue;

    /// <summary>
    /// Rewrites the footer only when the whole second changes. Refresh forces it, since a claim can
    /// change the message within the same second.
    /// </summary>
    private void UpdateFooter(bool force = false)
    {
        if (footer == null || manager == null) return;
        // Floor rather than a plain cast, so that crossing the claim time changes the number: 0.4
        // gives 0 and -0.2 gives -1, while truncation would give 0 for both and leave the old text
        // standing.
        long second = (long)Math.Floor((manager.claimDay - Clock.Now).TotalSeconds);
        if (!force && second == _footerSecond) return;
        _footerSecond = second;
        // Completion is tested first, so a finished calendar shows neither a waiting gift nor a
        // countdown.
        footer.text = manager.IsComplete ? "Every reward claimed!"
            : manager.canClaimReward() ? "Today's gift is waiting!"
            : "NEXT GIFT IN " + CalendarDates.Countdown(manager.claimDay - Clock.Now, TimeSpan.FromDays(1));
    }
}

/// <summary>One reward button of the calendar.</summary>
public sealed class DailyRewardsUI : Behaviour
{
    public int rewardIndex;
    public Label? rewardValue, statusText;
    public Button? button;
    public Image? tile, coin;
    public DailyRewardsView? view;
    /// <summary>Coins that burst from the tile when it is claimed.</summary>
    public SceneObject? burst;

    /// <summary>The tap on the claim button: pays the reward when today is its day.</summary>
    public void ClaimReward()
    {
        var manager = view?.manager;
        // GetReward comes last because it performs the claim: a tap on a tile other than the
        // manager's current one stops before reaching it.
        if (manager == null || manager.rewardIndex != rewardIndex || !manager.GetReward()) return;
        Core.RunLinks.PlaySound("ClaimSuccess");
        if (burst != null)
        {
            // Switching off first makes the activation take effect even if the burst is still
            // active from before.
            burst.SetActive(false);
            burst.SetActive(true);
        }
        view!.Refresh();
    }

    /// <summary>The button reads "CLAIMED" and can no longer be pressed.</summary>
    public void DisableButton()
    {
        if (button == null) return;
        // The default state in Show hides the button, so a claimed tile has to bring it back to
        // display its caption.
        button.gameObject.SetActive(true);
        button.interactable = false;
        if (statusText != null) statusText.text = Profile.ProfileKeys.Claimed;
        if (button.GetComponent<Image>() is { } img) img.color = Slate;
    }

    public void Show(RewardState state)
    {
        if (button == null) return;
        if (coin != null) coin.color = state == RewardState.Claimed ? Color.Hex("#B8A46A") : SunDark;
        switch (state)
        {
            case RewardState.Claimed:
                DisableButton();
                break;
            case RewardState.Claimable:
                button.gameObject.SetActive(true);
                button.interactable = true;
                if (statusText != null) statusText.text = "CLAIM";
                if (button.GetComponent<Image>() is { } img) img.color = Go;
                // Refreshes repeat, so an existing Pulse is enabled again instead of a second one
                // being added.
                if (GetComponent<Pulse>() == null) gameObject.AddComponent<Pulse>().amount = 0.04f;
                else GetComponent<Pulse>()!.enabled = true;
                break;
            default:
                button.gameObject.SetActive(false);
                break;
        }
        if (state != RewardState.Claimable && GetComponent<Pulse>() is { } pulse)
        {
            pulse.enabled = false;
            // The tween is stopped before the scale is reset; a running one could otherwise
            // overwrite it and leave the tile enlarged.
            Tween.Kill(gameObject);
            transform.localScale = Vector3.One;
        }
    }
}
