using System.Collections;
using Platform;
using Platform.Animation;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Online.Social;
using RavoVelko.Profile;

namespace RavoVelko.Run;

/// <summary>
/// The menu's five-stage progression meter: it fills with the customer experience the runs gathered, lights each
/// stage's picture as it is reached, and on the first visit after the tutorial grants the first stage with three
/// gift boosters.
/// </summary>
public sealed class LevelProgression : Behaviour
{
    public const float FullScale = 20000f, StageExp = 4000f, FirstVisitGrant = 4000f;
    public const int Stages = 5;
    /// <summary>The gift boosters by catalogue index: the helmet, the double coins and the shield.</summary>
    public static readonly int[] GiftBoosters = { 0, 2, 3 };
    /// <summary>A reached stage's picture; an unreached one keeps its dim colour.</summary>
    public static readonly Color Lit = Color.Hex("#FBC531");

    public SceneObject? ProgressPanel;
    public Scrollbar? Progress;
    /// <summary>One picture per stage: child 0 shows while it animates, child 1 turns white once reached.</summary>
    public Image?[] UnlockedImages = new Image?[Stages];
    private float meterValue;
    /// <summary>Where the meter starts: the stored total less what a results count stored and no meter has shown yet.</summary>
    private float _totalBefore;
    /// <summary>Stages animated by this menu visit, in order (the report and tests read it).</summary>
    public readonly List<int> animatedStages = new();
    /// <summary>The stage count when the stage has no social standings to hold it.</summary>
    private int _localLevel;

    private static SocialManager? Social => SocialManager.Instance;

    private int progressLevel
    {
        get => Social?.progressLevel ?? _localLevel;
        set
        {
            if (Social != null) Social.progressLevel = value;
            _localLevel = value;
        }
    }

    public override void Start()
    {
        CheckProgression();
        StartCoroutine(CoProgress());
    }

    /// <summary>
    /// Adds the experience the run gathered to the stored total at once, so a game closed before the menu opens
    /// keeps it; the menu's meter still shows it filling, from the total before. With every stage reached the
    /// total no longer grows and the experience waits, as the meter leaves it.
    /// </summary>
    public static void StoreGathered()
    {
        var social = Social;
        if (social == null || social.AccumulatedExp <= 0f) return;
        float stored = Settings.GetFloat(ProfileKeys.Progression);
        if (stored >= FullScale) return;
        Settings.SetFloat(ProfileKeys.Progression, stored + social.AccumulatedExp);
        social.StoredExpToShow += social.AccumulatedExp;
        social.AccumulatedExp = 0f;
    }

    /// <summary>Reads the stored total, marks the stages it reaches and, after the tutorial, the first-visit grant.</summary>
    public void CheckProgression()
    {
        float total = _totalBefore = Settings.GetFloat(ProfileKeys.Progression) - (Social?.StoredExpToShow ?? 0f);
        meterValue = total / FullScale;
        if (Progress != null) Progress.size = meterValue;
        UnlockLevels(total, true);
        if (progressLevel == 0 && Settings.HasKey(ProfileKeys.Tutorial))
        {
            // The grant takes the place of what the runs brought, stored or not.
            if (Social != null) (Social.AccumulatedExp, Social.StoredExpToShow) = (FirstVisitGrant, 0f);
            GiftBooster();
        }
    }

    private IEnumerator CoProgress()
    {
        float gathered = (Social?.AccumulatedExp ?? 0f) + (Social?.StoredExpToShow ?? 0f);
        if (gathered <= 0f || progressLevel > Stages - 1) yield break;
        ProgressPanel?.SetActive(true);
        float total = gathered + _totalBefore;
        meterValue = total / FullScale;
        Settings.SetFloat(ProfileKeys.Progression, total);
        // Taken into the total now: a menu left before the fill ends must not add it again at the next visit.
        if (Social != null) (Social.AccumulatedExp, Social.StoredExpToShow) = (0f, 0f);
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += Time.deltaTime;
            if (Progress != null) Progress.size = Mathx.Lerp(Progress.size, meterValue, Mathx.Clamp01(elapsed));
            UnlockLevels(total, false);
            yield return null;
        }
        UnlockLevels(total, true);
    }

    /// <summary>Every stage <paramref name="exp"/> reaches: marked as reached (and counted) or animated.</summary>
    public void UnlockLevels(float exp, bool isLevel)
    {
        for (int s = 1; s <= Stages; s++)
        {
            if (exp < StageExp * s) continue;
            UnlockImage(s - 1, !isLevel, s);
            if (isLevel) progressLevel = s;
        }
    }

    /// <summary>One stage picture: reached (white, its glow hidden), or animating when it is newly reached.</summary>
    public void UnlockImage(int unlockIndex, bool animate, int level)
    {
        var picture = unlockIndex < UnlockedImages.Length ? UnlockedImages[unlockIndex] : null;
        if (!animate)
        {
            if (picture == null) return;
            picture.color = Lit;
            picture.transform.GetChild(0)?.gameObject.SetActive(false);
            var icon = picture.transform.GetChild(1)?.GetComponent<Image>();
            if (icon != null) icon.color = Color.White;
            return;
        }
        if (progressLevel >= level) return;
        if (!animatedStages.Contains(level)) animatedStages.Add(level);
        if (picture == null) return;
        picture.transform.GetChild(0)?.gameObject.SetActive(true);
        picture.GetComponent<Animator>()?.Play("Progression");
    }

    /// <summary>
    /// One of each gift booster, under the count key of the catalogue's own record, so each gift reaches the
    /// booster the player sees; then the equipped boosters and the menu's list are refreshed.
    /// </summary>
    public static void GiftBooster()
    {
        var items = ItemData.Instance;
        foreach (int index in GiftBoosters)
        {
            if (items == null || index >= items.boosterItems.Length) continue;
            PrefsManager.BuyBooster(items.GetBooster(index).CountKey);
        }
        BoosterManager.Instance?.LoadEquippedBooster();
    }

    /// <summary>The panel's close control.</summary>
    public void EndProgression()
    {
        ProgressPanel?.SetActive(false);
    }
}
