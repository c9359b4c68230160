using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Goals.Screens;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>
/// The player's achievements: lifelong goals that other parts of the game report progress on by identifier.
/// Reaching one shows a toast with its icon and name; it is claimed once in the menu's list for pearls.
/// Kept across scene loads, so a report is counted in the run and in every menu alike.
/// </summary>
public class AchievementManager : RunProgressKeeper<AchievementManager, Achievement>
{
    public AchievementManager() : base(8) { }

    /// <summary>The list, in list order.</summary>
    public Achievement[] achievements = Array.Empty<Achievement>();
    /// <summary>Achievements reached, as the last list refresh counted them.</summary>
    public int achievementCount;
    /// <summary>Achievements reached and not claimed.</summary>
    public int numberOfClaims;
    /// <summary>Every toast shown since the game started, by identifier (tests and the report read it).</summary>
    public readonly List<string> toastsShown = new();

    private AchievementToast? _toast;

    private RunListening? _listening;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        LoadAchievementData();
        _listening = new RunListening()
            .On(RunEvents.Sold, RunListener.Achievements, _ =>
            {
                AddAchievementProgress("1000_CUSTOMERS", 1);
                AddAchievementProgress("500_CUSTOMERS", 1);
            })
            .On(RunEvents.PickedUp, RunListener.Achievements, what =>
            {
                if (what == PickUp.StreetPearl) AddAchievementProgress("5_PERLAS", 1);
            })
            .On(RunEvents.RideStarted, RunListener.Achievements, _ => AddAchievementProgress("CRASHING_THROUGH", 1))
            .On(RunEvents.KnockedOut, RunListener.Achievements, KnockedOut)
            .On(RunEvents.Reached, RunListener.Achievements, moment =>
            {
                if (moment == RunMoment.StreetSecond) AddAchievementProgress("EDSA", 1);
                else if (moment == RunMoment.Continuing) AddAchievementProgress("50_RESUME", 1);
            })
            .On(RunEvents.BoosterEquipped, RunListener.Achievements, BoosterEquipped)
            .On(RunEvents.Stepped, RunListener.Achievements, run =>
            {
                if (run.Score >= 100000) AddAchievementProgressValue("NEXT_LEVEL", 100000);
                if (run.Coins >= 10000) AddAchievementProgressValue("EASY_MONEY", run.Coins);
            });
    }

    // Each booster has its own wearing goal.
    private void BoosterEquipped(string booster)
    {
        string? id = booster switch
        {
            BoosterNames.Helmet => "HEADS_UP",
            BoosterNames.DoubleCoins => "ITS_FASHION",
            BoosterNames.EnforcerPass => "SHALL_PASS",
            BoosterNames.Shield => "GOT_YOU_COVERED",
            BoosterNames.BusTimeExtender => "TICKET_TO_RIDE",
            BoosterNames.BusSummoner => "IRON_MAN",
            _ => null,
        };
        if (id != null) AddAchievementProgress(id, 1);
    }

    // Ravo's own knock-outs count; the shield's and the bus's do not. An enforcer knocked out in the vest counts twice.
    private void KnockedOut(KnockOut k)
    {
        if (k.By is not (KnockedBy.Invincibility or KnockedBy.InvincibleVest)) return;
        bool enforcer = k.Obstacle.name is "MMDA" or "MMDA(Clone)";
        if (enforcer) AddAchievementProgress("50_ENFORCERS", 1);
        AddAchievementProgress("HARD_HEADED", 1);
        if (enforcer && k.By == KnockedBy.InvincibleVest) AddAchievementProgress("50_ENFORCERS", 1);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _listening?.Dispose();
    }

    /// <summary>Reads every achievement's progress, reached and claimed flags from the store.</summary>
    public void LoadAchievementData()
    {
        ForgetUnsaved();
        achievements = AchievementContent.Fresh();
        foreach (var a in achievements)
        {
            a.current = Settings.GetInt(ProfileKeys.GoalCurrent(a.ID));
            a.unlocked = Settings.GetInt(ProfileKeys.GoalUnlocked(a.ID)) == 1;
            a.hasClaim = Settings.GetInt(ProfileKeys.GoalClaimed(a.ID)) == 1;
        }
        Recount();
    }

    // Asked every physics step for the score and coin figures: a plain loop, which allocates nothing.
    public Achievement? Find(string ID)
    {
        foreach (var a in achievements)
            if (a.ID == ID) return a;
        return null;
    }

    /// <summary>Adds <paramref name="value"/> to an achievement's progress; ignored once it is reached.</summary>
    public virtual void AddAchievementProgress(string ID, int value) => Progress(ID, value, true);

    /// <summary>
    /// Sets an achievement's progress to <paramref name="value"/> (a figure of the run, such as its coins); a lower
    /// figure than the one already kept leaves it as it is, so a poorer run never takes progress away.
    /// </summary>
    public virtual void AddAchievementProgressValue(string ID, int value) => Progress(ID, value, false);

    private void Progress(string ID, int value, bool add)
    {
        var a = Find(ID);
        // Every identifier the game reports is checked against the list when content loads; another one counts for nothing.
        if (a == null || a.unlocked) return;
        long next = add ? (long)a.current + value : Math.Max(a.current, value);
        a.current = (int)Math.Clamp(next, 0, a.goal);
        if (a.current >= a.goal)
        {
            a.unlocked = true;
            numberOfClaims++;
            achievementCount++;
            ShowUnlockedTic(a);
        }
        Changed(a, a.unlocked);
    }

    protected override void Store(Achievement a) => Save(a);

    private static void Save(Achievement a)
    {
        SetAchievementPref("current", a.ID, a.current);
        SetAchievementPref("unlocked", a.ID, a.unlocked ? 1 : 0);
    }

    /// <summary>Slides in the toast with the achievement's icon and name, on top of whatever screen is showing.</summary>
    public void ShowUnlockedTic(Achievement achievement)
    {
        toastsShown.Add(achievement.ID);
        // The toast belongs to the scene it was built in; a new scene gets a new one.
        if (_toast == null || !_toast.IsAlive) _toast = AchievementToast.Build();
        _toast.Show(achievement);
        AchievementPanel.RefreshOpen();
    }

    /// <summary>The toast of the current scene, if one was built.</summary>
    public AchievementToast? Toast => _toast != null && _toast.IsAlive ? _toast : null;

    /// <summary>Fills the list rows, one per achievement in order, and counts what is reached and claimable.</summary>
    public void RefreshAchievements(ChallengeUI?[] rows)
    {
        Recount();
        for (int i = 0; i < rows.Length && i < achievements.Length; i++) rows[i]?.Show(achievements[i]);
    }

    private void Recount()
    {
        achievementCount = achievements.Count(a => a.unlocked);
        numberOfClaims = achievements.Count(a => a.CanClaim);
    }

    /// <summary>Pays a reached, unclaimed achievement's pearls once; anything else pays nothing (false).</summary>
    public bool ClaimAchievementReward(string id)
    {
        var a = Find(id);
        if (a is not { unlocked: true, hasClaim: false }) return false;
        RunLinks.PlaySound("ClaimSuccess");
        Wallet.AddPearls(a.reward);
        a.hasClaim = true;
        SetAchievementPref("claimed", id, 1);
        Recount();
        AchievementPanel.RefreshOpen();
        return true;
    }

    /// <summary>A reached achievement waits for its claim (the menu's badge).</summary>
    public bool HasNotice => numberOfClaims > 0;

    public static void SetAchievementPref(string type, string achID, int value) => Settings.SetInt(achID + "_" + type.ToUpperInvariant(), value);

    /// <summary>Every achievement as the report shows it: identifier → progress, reached, claimed.</summary>
    public Dictionary<string, object> Snapshot()
    {
        var map = new Dictionary<string, object>();
        foreach (var a in achievements)
            map[a.ID] = new Dictionary<string, object> { ["progress"] = a.current, ["reached"] = a.unlocked, ["claimed"] = a.hasClaim };
        return map;
    }
}
