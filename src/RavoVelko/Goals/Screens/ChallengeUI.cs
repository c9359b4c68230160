using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals.Screens;

/// <summary>
/// One row of a goal list, shared by the challenge rows, the achievement list and the run's display-only lists:
/// the icon, the description, a progress bar with "value/goal", the reward, and (in the menu) the claim button.
/// </summary>
public sealed class ChallengeUI : Behaviour
{
    public Label? ChallengeDescription, ChallengeProgress, ChallengeReward, expText;
    /// <summary>The second line of an achievement row, under its name.</summary>
    public Label? detailText;
    public GoalIcon? challengeImage;
    public Slider? ChallengeProgBar;
    public Button? ChallengeClaim;
    /// <summary>Shown in place of the claim button once the reward is collected.</summary>
    public SceneObject? claimedMark;
    /// <summary>Flies coins or pearls out of the claim button.</summary>
    public CoinBurst? burst;
    /// <summary>The row of the active set this widget shows.</summary>
    public int challengeIndex;
    /// <summary>The achievement this widget shows.</summary>
    public string ID = "";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // The run refills its rows on every touch of the ground: the texts are rebuilt only when their numbers change.
    private int _shownValue = int.MinValue, _shownGoal = int.MinValue, _shownReward = int.MinValue, _shownExp = int.MinValue;
    private string _progressText = "", _rewardText = "", _expText = "";

    /// <summary>Shows a challenge tier of row <paramref name="row"/>.</summary>
    public void Show(Challenges tier, int row)
    {
        challengeIndex = row;
        Fill(tier.description, tier.value, tier.goal, tier.icon, tier.reward);
        if (expText != null)
        {
            if (tier.exp != _shownExp) { _shownExp = tier.exp; _expText = "+" + tier.exp.ToString(Inv) + " XP"; }
            expText.text = _expText;
        }
        ShowClaim(tier.isUnlocked, tier.isClaimed);
    }

    /// <summary>Shows an achievement.</summary>
    public void Show(Achievement a)
    {
        ID = a.ID;
        Fill(detailText != null ? a.display : a.display + ": " + a.description, a.current, a.goal, a.icon, a.reward);
        if (detailText != null) detailText.text = a.description;
        ShowClaim(a.unlocked, a.hasClaim);
    }

    private void Fill(string description, int value, int goal, string icon, int reward)
    {
        if (ChallengeDescription != null) ChallengeDescription.text = description;
        if (ChallengeProgress != null)
        {
            if (value != _shownValue || goal != _shownGoal)
            {
                _shownValue = value; _shownGoal = goal;
                _progressText = value.ToString(Inv) + "/" + goal.ToString(Inv);
            }
            ChallengeProgress.text = _progressText;
        }
        if (ChallengeReward != null)
        {
            if (reward != _shownReward) { _shownReward = reward; _rewardText = reward.ToString(Inv); }
            ChallengeReward.text = _rewardText;
        }
        if (challengeImage != null) challengeImage.icon = icon;
        if (ChallengeProgBar != null)
        {
            ChallengeProgBar.maxValue = Math.Max(1, goal);
            ChallengeProgBar.SetValueWithoutNotify(Math.Min(value, goal));
        }
    }

    // Hidden while the goal is open, offered once reached, replaced by the claimed mark once collected.
    private void ShowClaim(bool reached, bool claimed)
    {
        if (ChallengeClaim != null)
        {
            ChallengeClaim.gameObject.SetActive(reached && !claimed);
            ChallengeClaim.interactable = reached && !claimed;
        }
        claimedMark?.SetActive(claimed);
    }

    /// <summary>The claim button of a challenge row.</summary>
    public void ClaimReward()
    {
        if (ChallengeManager.Instance?.ClaimReward(challengeIndex) == true) Burst();
    }

    /// <summary>The claim button of an achievement row.</summary>
    public void ClaimAchievements()
    {
        if (AchievementManager.Instance?.ClaimAchievementReward(ID) == true) Burst();
    }

    private void Burst()
    {
        if (burst == null) return;
        burst.gameObject.SetActive(false);
        burst.gameObject.SetActive(true);
    }

    /// <summary>
    /// Builds a row under <paramref name="parent"/>. A menu row (<paramref name="claim"/> given) carries the reward and
    /// the claim button; a display row only the icon, description and bar, at <paramref name="height"/>.
    /// </summary>
    public static ChallengeUI Build(Component parent, string name, float width, float height, Action<ChallengeUI>? claim, bool pearls = false)
    {
        var row = Platform.Ui.Panel(parent, name, new Vector2(width, height), Card, height * 0.3f);
        row.outlineWidth = 3f;
        row.outlineColor = Color.Hex("#E6DFCB");
        var ui = row.gameObject.AddComponent<ChallengeUI>();
        // A menu row keeps its icon small so the task has room for two lines.
        float icon = height * (claim == null ? 0.72f : 0.55f);
        float margin = height * (claim == null ? 0.16f : 0.1f);
        var img = Platform.Ui.Node(row, "Icon", new Vector2(icon, icon));
        img.Pin(new Vector2(0f, 0.5f), new Vector2(margin, 0));
        ui.challengeImage = img.gameObject.AddComponent<GoalIcon>();

        float left = margin * 2 + icon;
        if (claim == null)
        {
            // One line: the description, the figures at the right end, a thin bar under both.
            float w = width - left - 24f;
            ui.ChallengeDescription = Platform.Ui.Text(row, "Description", "", height * 0.4f, Ink, TextAnchor.MiddleLeft, new Vector2(w - 170f, height * 0.56f));
            ui.ChallengeDescription.bestFit = true;
            ui.ChallengeDescription.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(left, height * 0.08f));
            ui.ChallengeProgress = Platform.Ui.Text(row, "Progress", "0/0", height * 0.4f, Navy, TextAnchor.MiddleRight, new Vector2(170f, height * 0.56f));
            ui.ChallengeProgress.bestFit = true;
            ui.ChallengeProgress.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-24f, height * 0.08f));
            ui.ChallengeProgBar = Bar(row, new Vector2(w, height * 0.16f), new Vector2(left, height * 0.7f));
            return ui;
        }
        float right = 250f;
        float textWidth = width - left - right;
        // Texts a player reads keep to at least 28 reference pixels (14 on a 540×960 screen): a long task wraps
        // onto a second line instead of shrinking.
        float top = height * 0.06f;
        ui.ChallengeDescription = Platform.Ui.Text(row, "Description", "", 38f, Ink, TextAnchor.MiddleLeft,
            new Vector2(textWidth, pearls ? 50f : height * 0.44f));
        Readable(ui.ChallengeDescription, wrap: !pearls);
        ui.ChallengeDescription.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(left, top));
        if (pearls)
        {
            ui.detailText = Platform.Ui.Text(row, "Detail", "", 30f, Slate, TextAnchor.MiddleLeft, new Vector2(textWidth, 72f));
            Readable(ui.detailText, wrap: true);
            ui.detailText.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(left, top + 50f));
        }
        float barTop = height * (pearls ? 0.72f : 0.63f);
        // The figures beside the bar have room for an achievement's "33333/100000" at the smallest readable size.
        float barWidth = textWidth - 240f;
        ui.ChallengeProgBar = Bar(row, new Vector2(barWidth, height * 0.16f), new Vector2(left, barTop));
        ui.ChallengeProgress = Platform.Ui.Text(row, "Progress", "0/0", 40f, Navy, TextAnchor.MiddleLeft, new Vector2(228, height * 0.26f));
        Readable(ui.ChallengeProgress, wrap: false);
        // Level with the bar: both centred 0.08 of the row below the bar's top.
        ui.ChallengeProgress.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(left + barWidth + 12f, barTop - height * 0.05f));

        // The reward on the right: the currency, the amount and (for challenges) the experience under it.
        var reward = Platform.Ui.Node(row, "Reward", new Vector2(220, height * 0.4f));
        reward.Pin(new Vector2(1f, 0f), new Vector2(-18, height * 0.08f));
        reward.pivot = new Vector2(1f, 0f);
        PurchasePopups.CurrencyIcon(reward, "Currency", height * 0.3f, pearls ? PriceCurrency.Pearls : PriceCurrency.Coins)
            .rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(6, 0));
        ui.ChallengeReward = Platform.Ui.Text(reward, "RewardText", "0", height * 0.24f, SunDark, TextAnchor.MiddleLeft, new Vector2(170, height * 0.36f));
        ui.ChallengeReward.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(height * 0.36f + 6, 0));
        if (!pearls)
        {
            ui.expText = Platform.Ui.Text(row, "ExpText", "", 32f, Sky, TextAnchor.MiddleCenter, new Vector2(200, height * 0.2f));
            ui.expText.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-18, height * 0.44f));
        }

        float claimHeight = height * (pearls ? 0.38f : 0.3f);
        var b = Platform.Ui.Button(row, "ClaimButton", "CLAIM", new Vector2(200, claimHeight), Go, () => claim(ui), height * 0.2f, cornerRadius: claimHeight / 2f);
        b.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 1f), new Vector2(-18, -height * 0.07f));
        b.gameObject.AddComponent<Pulse>().amount = 0.05f;
        ui.ChallengeClaim = b;
        var done = Pill(row, "Claimed", new Vector2(200, claimHeight), Slate);
        done.rectTransform.Pin(new Vector2(1f, 1f), new Vector2(-18, -height * 0.07f));
        Platform.Ui.Text(done, "Text", "CLAIMED", 32f, Color.White, TextAnchor.MiddleCenter, new Vector2(190, claimHeight * 0.9f));
        done.gameObject.SetActive(false);
        ui.claimedMark = done.gameObject;

        var burstHolder = Platform.Ui.Node(row, "Burst", new Vector2(10, 10));
        burstHolder.Pin(new Vector2(1f, 0.3f), new Vector2(-120, 0));
        ui.burst = burstHolder.gameObject.AddComponent<CoinBurst>();
        burstHolder.transform.localScale = new Vector3(-1f, 1f, 1f);
        burstHolder.gameObject.SetActive(false);
        return ui;
    }

    private static void Readable(Label label, bool wrap)
    {
        label.wrap = wrap;
        label.bestFit = true;
        label.minFontSize = 28f;
    }

    private static Slider Bar(Component row, Vector2 size, Vector2 at)
    {
        var bar = Platform.Ui.Slider(row, "ProgressBar", size, Row, Go, Color.White, 0f, 1f, 0f);
        bar.interactable = false;
        bar.handleRect!.gameObject.SetActive(false);
        bar.handleRect = null;
        bar.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0f), at);
        return bar;
    }
}
