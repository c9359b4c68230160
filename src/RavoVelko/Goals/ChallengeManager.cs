using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Goals.Screens;
using RavoVelko.Profile;
using RavoVelko.Run;

namespace RavoVelko.Goals;

/// <summary>
/// The rotating challenge sets. One set is active at a time; the run reports its events through the entry
/// points, which count only when the active set has the matching theme, on the current tier of the matching
/// row. A reached tier is claimed in the menu for coins and experience. The manager lives across scene loads
/// and binds to the challenge panel of each hub that is built; it never keeps a panel that is gone.
/// </summary>
public sealed class ChallengeManager : RunProgressKeeper<ChallengeManager, Challenges>
{
    public ChallengeManager() : base(4) { }

    /// <summary>The active set.</summary>
    public ChallengeData? TravelChallenge;
    /// <summary>Every set; the store keeps the active set's position in it.</summary>
    public ChallengeData[] ChallengeCollection = Array.Empty<ChallengeData>();
    /// <summary>The current tier of each row of the active set.</summary>
    public int[] challengeIndex = new int[3];
    /// <summary>The level before the last claim's experience, for the level-up reward.</summary>
    public int PreviousLevel;
    /// <summary>The level-up reward the last claim paid (reward kind and amount), or null.</summary>
    public ExpTable? lastLevelReward;

    /// <summary>Claims made since the game started (the report's "challengesClaimed").</summary>
    public static int claimsMade;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => claimsMade = 0);

    // Set replacement draws from a source of its own: the run's seeded source stays untouched, so replays agree.
    private RandomSource? _random;
    private ChallengeBoard? _board;

    private RunListening? _listening;

    /// <summary>Raised after a row's progress, its current tier or the active set changes (the run's strips follow it).</summary>
    public event Action<ChallengeManager>? RowsChanged;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        LoadSavedData();
        _listening = new RunListening()
            .On(RunEvents.Sold, RunListener.Challenges, sale =>
            {
                if (sale.Premium) CollectFromPremium(); else CollectFromBase();
                CollectFromAll();
            })
            .On(RunEvents.Crashed, RunListener.Challenges, crash =>
            {
                if (crash.Moving) CollideMovingChallenge(); else CollideStaticChallenge();
            })
            .On(RunEvents.RideStarted, RunListener.Challenges, _ => BusChallenge())
            .On(RunEvents.KnockedOut, RunListener.Challenges, KnockedOut)
            .On(RunEvents.Reached, RunListener.Challenges, moment =>
            {
                switch (moment)
                {
                    case RunMoment.Underway: BasicRunChallenge(); break;
                    case RunMoment.Jumped: JumpChallenge(); break;
                    case RunMoment.Continued: ContinueChallenge(); break;
                }
            })
            .On(RunEvents.BoosterEquipped, RunListener.Challenges, booster =>
            {
                // The booster set's rows: the helmet row counts the enforcer pass, as it always has.
                switch (booster)
                {
                    case BoosterNames.DoubleCoins: EquipFannyChallenge(); break;
                    case BoosterNames.EnforcerPass: EquipHelmetChallenge(); break;
                    case BoosterNames.Shield: EquipVestChallenge(); break;
                }
            })
            .On(RunEvents.Stepped, RunListener.Challenges, run => MoveDistance((int)run.Distance))
            .On(RunEvents.RideStepped, RunListener.Challenges, run => MoveDistance((int)run.Distance));
    }

    // Every knock-out but the shield's counts toward the barrier, cone and enforcer goals.
    private void KnockedOut(KnockOut k)
    {
        if (k.By == KnockedBy.Shield) return;
        switch (k.Obstacle.name)
        {
            case "OrangeBarrier(Clone)" or "OrangeBarrier": BarrierChallenge(); break;
            case "Cone(Clone)" or "Cone": ConeChallenge(); break;
            case "MMDA" or "MMDA(Clone)": TanodChallenge(); break;
        }
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _listening?.Dispose();
    }

    /// <summary>The challenge panel of the hub being shown, or null (a panel whose hub is gone is dropped).</summary>
    public ChallengeBoard? Board
    {
        get
        {
            if (_board != null && !_board.IsAlive) _board = null;
            return _board;
        }
    }

    /// <summary>Takes the panel of a newly built hub; the current tiers are worked out again from the store.</summary>
    public void Bind(ChallengeBoard board)
    {
        _board = board;
        RebuildIndex();
        board.Refresh(this);
    }

    /// <summary>Forgets <paramref name="board"/> when it is the bound one (its object is going).</summary>
    public void Unbind(ChallengeBoard board)
    {
        if (ReferenceEquals(_board, board)) _board = null;
    }

    // ---- loading ----

    /// <summary>Reads the sets and the active one from the store; a missing or stale position draws a new set.</summary>
    public void LoadSavedData()
    {
        ChallengeCollection = ChallengeContent.Fresh();
        TravelChallenge = null;
        ForgetUnsaved();
        if (ChallengeCollection.Length == 0) return;
        int stored = Settings.GetInt(ProfileKeys.ChallengeIndex, -1);
        bool known = Settings.HasKey(ProfileKeys.ChallengeIndex);
        bool usable = known && stored >= 0 && stored < ChallengeCollection.Length;
        // A position past the sets (content that shrank) would point at nothing: it is drawn again, and
        // since that stores a new position, it is said first.
        if (known && !usable)
            PrefsManager.WarnUnusable(ProfileKeys.ChallengeIndex, stored.ToString(CultureInfo.InvariantCulture),
                $"a new set is drawn from the {ChallengeCollection.Length} and stored");
        if (usable) TravelChallenge = ChallengeCollection[stored];
        else RandomChallenge();
        LoadTiers(TravelChallenge!);
        RebuildIndex();
    }

    private static void LoadTiers(ChallengeData set)
    {
        foreach (var row in set.challenge)
            foreach (var tier in row.challenges)
            {
                tier.value = Settings.GetInt(ProfileKeys.GoalCurrent(tier.challengeID));
                tier.isUnlocked = Settings.GetInt(ProfileKeys.GoalUnlocked(tier.challengeID)) == 1;
                tier.isClaimed = Settings.GetInt(ProfileKeys.GoalClaimed(tier.challengeID)) == 1;
            }
    }

    /// <summary>
    /// Each row's current tier is its first unclaimed one, or its last once all are claimed. Worked out from the
    /// stored claims each time rather than stepped up from the last value, so binding to a new hub never skips a tier.
    /// </summary>
    public void RebuildIndex()
    {
        var set = TravelChallenge;
        int rows = set?.challenge.Length ?? 0;
        if (challengeIndex.Length < rows) challengeIndex = new int[rows];
        Array.Clear(challengeIndex);
        for (int r = 0; r < rows; r++)
        {
            var tiers = set!.challenge[r].challenges;
            int i = 0;
            while (i < tiers.Length - 1 && tiers[i].isClaimed) i++;
            challengeIndex[r] = i;
        }
        RowsChanged?.Invoke(this);
    }

    // ---- the run's entry points ----

    /// <summary>The run's distance, every physics step: the tier keeps the best single run (a shorter run leaves it as it is).</summary>
    public void MoveDistance(int value)
    {
        var tier = Current(ChallengeContent.Travel, 0);
        if (tier != null && value > tier.value) AddAchievementProgress(tier.challengeID, value, 0, false);
    }

    public void JumpChallenge() => Add(ChallengeContent.Travel, 1);
    public void BusChallenge() => Add(ChallengeContent.Travel, 2);
    public void EquipHelmetChallenge() => Add(ChallengeContent.Booster, 0);
    public void EquipVestChallenge() => Add(ChallengeContent.Booster, 1);
    public void EquipFannyChallenge() => Add(ChallengeContent.Booster, 2);
    public void BasicRunChallenge() => Add(ChallengeContent.BasicRun, 0);
    public void ContinueChallenge() => Add(ChallengeContent.BasicRun, 1);
    public void CollideMovingChallenge() => Add(ChallengeContent.DieOn, 0);
    public void CollideStaticChallenge() => Add(ChallengeContent.DieOn, 1);
    public void CollectFromPremium() => Add(ChallengeContent.Collect, 0);
    public void CollectFromBase() => Add(ChallengeContent.Collect, 1);
    public void CollectFromAll() => Add(ChallengeContent.Collect, 2);
    public void TanodChallenge() => Add(ChallengeContent.Knockout, 0);
    public void ConeChallenge() => Add(ChallengeContent.Knockout, 1);
    public void BarrierChallenge() => Add(ChallengeContent.Knockout, 2);

    private void Add(string theme, int row)
    {
        var tier = Current(theme, row);
        if (tier != null) AddAchievementProgress(tier.challengeID, 1, row, true);
    }

    /// <summary>The current tier of <paramref name="row"/> when the active set has <paramref name="theme"/>; else null.</summary>
    private Challenges? Current(string theme, int row)
    {
        var set = TravelChallenge;
        if (set == null || set.theme != theme || row >= set.challenge.Length) return null;
        return CurrentTier(row);
    }

    /// <summary>The current tier of a row of the active set.</summary>
    public Challenges? CurrentTier(int row)
    {
        var set = TravelChallenge;
        if (set == null || row < 0 || row >= set.challenge.Length) return null;
        var tiers = set.challenge[row].challenges;
        return tiers[Math.Clamp(challengeIndex[row], 0, tiers.Length - 1)];
    }

    /// <summary>
    /// Adds <paramref name="value"/> to (or, without <paramref name="isAdded"/>, sets) the progress of the tier of row
    /// <paramref name="challengeIndex"/> named <paramref name="ID"/>; reaching the goal clamps it there and unlocks it.
    /// </summary>
    public void AddAchievementProgress(string ID, int value, int challengeIndex, bool isAdded)
    {
        var set = TravelChallenge;
        if (set == null || challengeIndex < 0 || challengeIndex >= set.challenge.Length) return;
        Challenges? tier = null;
        foreach (var t in set.challenge[challengeIndex].challenges)
            if (t.challengeID == ID) { tier = t; break; }
        if (tier == null || tier.isUnlocked) return;
        long progress = isAdded ? (long)tier.value + value : value;
        tier.value = (int)Math.Clamp(progress, 0, tier.goal);
        if (tier.value >= tier.goal) tier.isUnlocked = true;
        Changed(tier, tier.isUnlocked);
        RowsChanged?.Invoke(this);
        if (tier.isUnlocked) Board?.Refresh(this);
    }

    protected override void Store(Challenges tier) => SaveAchievementData(tier);

    private static void SaveAchievementData(Challenges tier)
    {
        Settings.SetInt(ProfileKeys.GoalCurrent(tier.challengeID), tier.value);
        Settings.SetInt(ProfileKeys.GoalUnlocked(tier.challengeID), tier.isUnlocked ? 1 : 0);
    }

    // ---- claiming ----

    /// <summary>A current tier is reached and waits for its claim.</summary>
    public bool HasNotice
    {
        get
        {
            int rows = TravelChallenge?.challenge.Length ?? 0;
            for (int r = 0; r < rows; r++)
                if (CurrentTier(r) is { isUnlocked: true, isClaimed: false }) return true;
            return false;
        }
    }

    /// <summary>
    /// Pays the current tier of <paramref name="row"/> (experience, then coins) and moves the row to its next tier;
    /// the last tier stays current once claimed. A tier not reached, or already claimed, pays nothing: false.
    /// </summary>
    public bool ClaimReward(int row)
    {
        var tier = CurrentTier(row);
        if (tier is not { isUnlocked: true, isClaimed: false }) return false;
        SkipLevel(tier.exp);
        Wallet.AddCoins(tier.reward);
        tier.isClaimed = true;
        Settings.SetInt(ProfileKeys.GoalClaimed(tier.challengeID), 1);
        RunLinks.PlaySound("ClaimSuccess");
        var tiers = TravelChallenge!.challenge[row].challenges;
        if (challengeIndex[row] < tiers.Length - 1) challengeIndex[row]++;
        claimsMade++;
        RowsChanged?.Invoke(this);
        RunLinks.CustomEvent("ClaimChallengesAward", new Dictionary<string, object>());
        Board?.Refresh(this);
        UIEvents.UIUpdate();
        return true;
    }

    /// <summary>
    /// Adds <paramref name="expGet"/> experience to the player, level by level as the table asks, storing level,
    /// experience and need as it goes; a level gained pays the reward of the level reached.
    /// </summary>
    public void SkipLevel(int expGet)
    {
        var table = ExpData.Shared;
        if (GameData.playerLevel < 1) PrefsManager.PrefsUpdate();
        GameData.playerLevel = Math.Max(1, GameData.playerLevel);
        if (GameData.playerNextExp <= 0) GameData.playerNextExp = table.Current(GameData.playerLevel).expNeeded;
        PreviousLevel = GameData.playerLevel;
        lastLevelReward = null;
        if (expGet < 1) return;
        for (int i = 0; i < expGet && !table.IsMax(GameData.playerLevel); i++)
        {
            GameData.playerExp++;
            if (GameData.playerExp < GameData.playerNextExp) continue;
            RunLinks.PlaySound("LevelUp");
            GameData.playerLevel++;
            GameData.playerExp = 0;
            // The new level's need and multiplier together: the header shows both at the claim's update.
            table.ApplyToProfile();
            Settings.SetInt(ProfileKeys.PlayerLevel, GameData.playerLevel);
            Settings.SetInt(ProfileKeys.PlayerNextExp, GameData.playerNextExp);
        }
        RunLinks.PlaySound("ExperienceCount");
        Settings.SetInt(ProfileKeys.PlayerExp, GameData.playerExp);
        GetRewardProcess();
    }

    /// <summary>After a level gained, the reward of the level reached, paid and shown on the bound panel.</summary>
    public void GetRewardProcess()
    {
        if (GameData.playerLevel <= PreviousLevel) return;
        var row = ExpData.Shared.RewardOf(GameData.playerLevel);
        lastLevelReward = row;
        var board = Board;
        if (board != null) board.ShowLevelReward(row);
        else LevelRewardScript.Pay(row.reward, row.amount);
        PreviousLevel = GameData.playerLevel;
    }

    // ---- set change ----

    /// <summary>Draws a set uniformly (it may be the same again), stores its position and makes it active.</summary>
    public void RandomChallenge()
    {
        if (ChallengeCollection.Length == 0) return;
        _random ??= new RandomSource(unchecked(Runtime.Current.random.Seed * 31 + 0x5E7));
        int index = _random.Range(0, ChallengeCollection.Length);
        Settings.SetInt(ProfileKeys.ChallengeIndex, index);
        TravelChallenge = ChallengeCollection[index];
        RowsChanged?.Invoke(this);
    }

    /// <summary>
    /// Replaces the challenge set: every tier of the old set is zeroed, a set is drawn (uniformly; it may be the same
    /// set again), and every tier of that one is zeroed too, so the player starts the drawn set from nothing. Unclaimed
    /// rewards of the old set are given up. Safe at any time, in any scene, with or without a hub; the reset clock and
    /// the new-set advertisement call <c>ChallengeManager.Instance!.ResetChallenge()</c>. Draws only from the manager's
    /// own seeded source, never the run's.
    /// </summary>
    public void ResetChallenge()
    {
        ForgetUnsaved();
        if (TravelChallenge != null) Zero(TravelChallenge);
        RandomChallenge();
        if (TravelChallenge != null) Zero(TravelChallenge);
        RebuildIndex();
        Board?.Refresh(this);
    }

    private static void Zero(ChallengeData set)
    {
        foreach (var row in set.challenge)
            foreach (var tier in row.challenges)
            {
                tier.value = 0;
                tier.isUnlocked = false;
                tier.isClaimed = false;
                SaveAchievementData(tier);
                Settings.SetInt(ProfileKeys.GoalClaimed(tier.challengeID), 0);
            }
    }

    // ---- display ----

    /// <summary>Fills the run's display-only rows from the active set; rows past the set's are hidden.</summary>
    public void LoadChallengeDataUI(ChallengeUI?[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var ui = rows[i];
            if (ui == null) continue;
            var tier = CurrentTier(i);
            ui.gameObject.SetActive(tier != null);
            if (tier != null) ui.Show(tier, i);
        }
    }

    /// <summary>The active set as the report shows it.</summary>
    public Dictionary<string, object> Snapshot()
    {
        var rows = new List<object>();
        int count = TravelChallenge?.challenge.Length ?? 0;
        for (int r = 0; r < count; r++)
        {
            var tier = CurrentTier(r)!;
            rows.Add(new Dictionary<string, object> { ["tier"] = challengeIndex[r], ["progress"] = tier.value, ["goal"] = tier.goal });
        }
        return new Dictionary<string, object> { ["theme"] = TravelChallenge?.theme ?? "", ["rows"] = rows };
    }
}
