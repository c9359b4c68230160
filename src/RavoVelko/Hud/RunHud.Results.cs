/*
 * Builds the results card shown when a run ends and connects it to the two managers that fill it.
 * PlayerManager receives the figures in overallTexts, the double-coins button and its skip
 * control; GamePlayManager receives the level bar, the best-score decorations and the reward
 * panel. BuildResults lays the card out from top to bottom, calling BuildLevelBar first and
 * BuildReward last. HiddenWhenCounted listens for the end of the count and takes the skip button
 * away.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hud;

internal static partial class RunHud
{
    /// <summary>
    /// The position here is also the slot in overallTexts. The rows pass over "Score", which has
    /// its own large caption, but the entry has to stay: without it "Customers" would move from 3
    /// to 2 and reading index 4 would fail.
    /// </summary>
    private static readonly string[] Captions = { "Distance", "Coins", "Score", "Customers", "Pearls" };

    // The level bar on top, the score large beneath with its best-score decorations, the four counts in rows,
    // then the choices; the level-up reward pops over the card.
    private static void BuildResults(Transform front, PlayerManager pm, GamePlayManager gpm, Goals.Screens.RunChallengeRows challengeRows)
    {
        pm.gameOverPanel = Dialog(front, "GameOverPanel", "RUN OVER", Stop, new Vector2(900, 1580), out var card);
        BuildLevelBar(card, gpm);
        challengeRows.Add(Goals.Screens.ChallengeStrip.BuildChips(pm.gameOverPanel.transform, "PostChallenges", 0.958f));

        // The glow is added before the score and at the same point, so the figure is drawn on top
        // of it.
        var glow = Platform.Ui.Panel(card, "BestGlow", new Vector2(540, 170), new Color(1f, 0.85f, 0.2f, 0.35f), 85);
        glow.raycastTarget = false;
        glow.rectTransform.Pin(new Vector2(0.5f, 0.268f));
        glow.gameObject.AddComponent<Pulse>().amount = 0.05f;
        glow.gameObject.SetActive(false);
        var scoreCaption = Platform.Ui.Text(card, "Caption2", "SCORE", 44, Slate, TextAnchor.MiddleCenter, new Vector2(600, 60));
        scoreCaption.rectTransform.Pin(new Vector2(0.5f, 0.205f));
        var score = Platform.Ui.Text(card, "Result2", "0", 130, Orange, TextAnchor.MiddleCenter, new Vector2(760, 160));
        score.rectTransform.Pin(new Vector2(0.5f, 0.268f));
        score.outlineWidth = 6f;
        score.outlineColor = Color.White;
        score.shadowOffset = new Vector2(0, 6);
        // The score owns slot 2 and the rows below fill 0, 1, 3 and 4, so the array must already
        // exist with at least five places.
        pm.overallTexts[2] = score;
        var best = Pill(card, "NewBest", new Vector2(340, 64), Candy);
        best.raycastTarget = false;
        At(best.rectTransform, 0.5f, 0.342f);
        Platform.Ui.Text(best, "Text", "NEW BEST!", 40, Color.White, TextAnchor.MiddleCenter, new Vector2(320, 60)).outlineWidth = 3f;
        best.gameObject.AddComponent<PopIn>();
        best.gameObject.SetActive(false);
        // Both decorations start hidden and are handed over together, so a new best can show the
        // pill and the glow as one set.
        gpm.HighScoreElements = new[] { best.gameObject, glow.gameObject };

        // Slot 2 is left out because the score stands above the rows.
        int[] order = { 0, 1, 3, 4 };
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k];
            var row = Platform.Ui.Panel(card, "Row" + i, new Vector2(760, 96), Row, 48);
            // The height follows k and not i, so the skipped slot leaves no gap. For k = 2 the row
            // is i = 3, "Customers", at 0.405 + 2 * 0.072 = 0.549.
            row.rectTransform.Pin(new Vector2(0.5f, 0.405f + k * 0.072f));
            if (i == 1) Coin(row, "Icon", 60).rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(24, 0));
            if (i == 4) Ui.Look.PurchasePopups.CurrencyIcon(row, "Icon", 60, Ui.Look.PriceCurrency.Pearls).rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(24, 0));
            var caption = Platform.Ui.Text(row, "Caption" + i, Captions[i], 46, Ink, TextAnchor.MiddleLeft, new Vector2(420, 84));
            // Rows with an icon start their caption at 100: the icon begins at 24 and is 60 wide,
            // so it ends at 84 and 16 pixels stay free.
            caption.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(i is 1 or 4 ? 100 : 40, 0));
            // The distance carries its unit beside the counted figure.
            var value = Platform.Ui.Text(row, "Result" + i, "0", 56, i == 1 ? SunDark : Navy, TextAnchor.MiddleRight, new Vector2(300, 84));
            // The distance stops 86 pixels from the right edge. Its "m" box is 50 wide and ends 34
            // from the edge, so it begins at 84, just clear of the figure.
            value.rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(i == 0 ? -86 : -40, 0));
            if (i == 0)
                Platform.Ui.Text(row, "Unit0", "m", 44, Slate, TextAnchor.MiddleLeft, new Vector2(50, 84)).rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-34, 0));
            pm.overallTexts[i] = value;
        }

        BigButton(card, "DoubleCoinsButton", "DOUBLE COINS", new Vector2(640, 140), Sun, pm.WatchDoubleCoins, out var dc, Ink, 58);
        Place(dc, 0.74f);
        // The holder around the button is stored, so hiding it takes the whole control away.
        pm.doubleCoinsButton = dc.gameObject;
        BigButton(card, "HomeButton", "MAIN MENU", new Vector2(640, 140), Go, gpm.LeaveResults, out var home);
        Place(home, 0.845f);
        BigButton(card, "SkipButton", "SKIP", new Vector2(300, 96), Slate, gpm.SkipBriefing, out var skip, fontSize: 46);
        Place(skip, 0.94f);
        // The helper sits on the holder it hides, and it has to be given the manager at once,
        // because it learns of the end of the count through that manager's event.
        skip.gameObject.AddComponent<HiddenWhenCounted>().Follow(gpm);
        // Shares its place with the skip button above, so the two are not meant to show together;
        // this one starts hidden. The action ends the doubling's count and then removes its own
        // button.
        BigButton(card, "SkipCoinsButton", "SKIP", new Vector2(300, 96), Slate, () =>
        {
            gpm.SkipDoubleScore();
            pm.skipper!.SetActive(false);
        }, out var skipCoins, fontSize: 46);
        Place(skipCoins, 0.94f);
        pm.skipper = skipCoins.gameObject;
        pm.skipper.SetActive(false);

        // Built last so that the reward is drawn over the rest of the card.
        BuildReward(card, gpm);
    }

    // A level badge on the left, the bar with the experience under it and the level's multiplier.
    private static void BuildLevelBar(Transform card, GamePlayManager gpm)
    {
        var badge = Platform.Ui.Panel(card, "LevelBadge", new Vector2(150, 150), Sky);
        badge.circle = true;
        badge.outlineWidth = 8f;
        badge.outlineColor = Color.White;
        At(badge.rectTransform, 0.16f, 0.135f);
        var lv = Platform.Ui.Text(badge, "Caption", "LEVEL", 28, Color.White, TextAnchor.MiddleCenter, new Vector2(140, 36));
        lv.rectTransform.Pin(new Vector2(0.5f, 0.24f));
        gpm.levelText = Platform.Ui.Text(badge, "Level", "1", 70, Color.White, TextAnchor.MiddleCenter, new Vector2(140, 80));
        gpm.levelText.rectTransform.Pin(new Vector2(0.5f, 0.6f));
        gpm.levelText.outlineWidth = 4f;
        gpm.levelText.outlineColor = Navy;
        gpm.levelText.gameObject.AddComponent<PunchOnChange>();

        // The range of 0 to 100 and the value of 0 match the "0/100" text set below; whoever
        // changes one in play has to change the other.
        var bar = Platform.Ui.Slider(card, "LevelBar", new Vector2(560, 48), Row, Go, Color.White, 0f, 100f, 0f);
        // The slider serves as a display, so the player must not be able to drag it.
        bar.interactable = false;
        // The handle is hidden before its reference is cleared, because afterwards it could not be
        // reached through the slider.
        bar.handleRect!.gameObject.SetActive(false);
        bar.handleRect = null;
        var barImage = bar.GetComponent<Image>()!;
        barImage.outlineWidth = 5f;
        barImage.outlineColor = Darker(Row, 0.85f);
        At(bar.GetComponent<RectTransform>()!, 0.6f, 0.118f);
        gpm.levelSlider = bar;
        gpm.expText = Platform.Ui.Text(card, "Exp", "0/100", 40, Navy, TextAnchor.MiddleLeft, new Vector2(340, 56));
        At(gpm.expText.rectTransform, 0.45f, 0.16f);
        var mult = Pill(card, "MultiplierPill", new Vector2(170, 60), Orange);
        mult.raycastTarget = false;
        At(mult.rectTransform, 0.84f, 0.162f);
        gpm.multiplierText = Platform.Ui.Text(mult, "Multiplier", "x1.00", 38, Color.White, TextAnchor.MiddleCenter, new Vector2(160, 56));
        gpm.multiplierText.outlineWidth = 3f;
    }

    // "LEVEL UP!" over the card with the reward's currency and amount; it closes itself.
    private static void BuildReward(Transform card, GamePlayManager gpm)
    {
        gpm.reward = LevelUpPanel.Build(card, "RewardPanel", 0.43f);
        // The manager keeps the component in reward and its object here, so both refer to the same
        // panel.
        gpm.RewardPanel = gpm.reward.gameObject;
    }


    /// <summary>
    /// Hides the results' skip control once the count is over: the count announces its end, and the control goes
    /// at its own point of the frame (and again whenever it is shown after that).
    /// </summary>
    private sealed class HiddenWhenCounted : Behaviour
    {
        /// <summary>
        /// Kept so that OnDestroy can detach from the same manager; null until Follow is called.
        /// </summary>
        private GamePlayManager? _manager;
        /// <summary>
        /// Set by the event and not cleared here, which is why the control hides again if it is
        /// shown after the count.
        /// </summary>
        private bool _counted;

        /// <summary>
        /// Meant to be called once per component: a second call would subscribe again while
        /// OnDestroy removes a single subscription.
        /// </summary>
        public void Follow(GamePlayManager manager)
        {
            _manager = manager;
            manager.ResultsCounted += Counted;
        }

        /// <summary>
        /// Just records the fact; the hiding itself waits for Update, so the object is not switched
        /// off in the middle of the manager's event.
        /// </summary>
        private void Counted() => _counted = true;

        public override void OnDestroy()
        {
            // Detaching keeps the manager from holding and calling a destroyed component. The
            // check covers a component that was never given a manager.
            if (_manager != null) _manager.ResultsCounted -= Counted;
            base.OnDestroy();
        }

        public override void Update()
        {
            if (_counted) gameObject.SetActive(false);
        }
    }
}
