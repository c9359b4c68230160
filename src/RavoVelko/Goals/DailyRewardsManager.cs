using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>
/// The log-in calendar: one reward a day in order, paid in coins. The day after a claim is the next claim
/// day; a player who skips days finds the next reward waiting (the calendar resumes where it stopped, it
/// never locks and never starts over). A clock set back before the next claim day offers nothing until
/// the calendar reaches that day again; rewards already claimed stay claimed.
/// </summary>
public sealed class DailyRewardsManager : ProcessInstance<DailyRewardsManager>
{
    public DailyRewardsData rewardsData = DailyRewardsData.Shared;
    /// <summary>Today's date, read from the host's calendar at each question.</summary>
    public DateTime currentDay;
    /// <summary>The date from which the next reward may be claimed.</summary>
    public DateTime claimDay;
    /// <summary>The next reward to claim; equal to the number of rewards once all are claimed.</summary>
    public int rewardIndex;

    /// <summary>A reward was claimed (the panel redraws its buttons).</summary>
    public event Action? Changed;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        Load();
    }

    /// <summary>Reads the calendar's place from the store.</summary>
    public void Load()
    {
        currentDay = Clock.Today;
        rewardIndex = PrefsManager.ReadAtLeast(ProfileKeys.CurrentReward, 0, 0);
        // One past the last reward means the calendar is done; further than that reads as done too.
        if (rewardIndex > RewardCount)
        {
            PrefsManager.WarnUnusable(ProfileKeys.CurrentReward, rewardIndex.ToString(CultureInfo.InvariantCulture),
                $"reading {RewardCount} (every reward claimed) instead");
            rewardIndex = RewardCount;
        }
        claimDay = StoredClaimDay(currentDay);
    }

    // An absent claim day means nothing was ever claimed: the first reward is today's. Older builds stored
    // a day-of-year number; it is read as the nearest such date, and the missed-day rule does the rest.
    private static DateTime StoredClaimDay(DateTime today)
    {
        if (CalendarDates.Get(ProfileKeys.ClaimDate) is DateTime date) return date;
        if (!Settings.HasKey(ProfileKeys.ClaimDay)) return today;
        int day = Settings.GetInt(ProfileKeys.ClaimDay);
        return day is >= 1 and <= 366 ? CalendarDates.FromDayOfYear(day, today.AddDays(1)) : today;
    }

    public int RewardCount => rewardsData.rewards.Length;

    /// <summary>All rewards are claimed.</summary>
    public bool IsComplete => rewardIndex >= RewardCount;

    /// <summary>True when the next reward may be claimed today.</summary>
    public bool canClaimReward()
    {
        currentDay = Clock.Today;
        return !IsComplete && currentDay >= claimDay;
    }

    /// <summary>A reward was claimed today.</summary>
    public bool ClaimedToday => rewardIndex > 0 && claimDay == Clock.Today.AddDays(1);

    /// <summary>Pays the next reward when it may be claimed today; false (and nothing paid) otherwise.</summary>
    public bool GetReward()
    {
        if (!canClaimReward()) return false;
        // Every reward is paid in coins, whatever its type says.
        Wallet.AddCoins(rewardsData.rewards[rewardIndex].value);
        rewardIndex++;
        SaveRewards(rewardIndex);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Stores the next reward and makes tomorrow its claim day.</summary>
    public void SaveRewards(int value)
    {
        claimDay = currentDay.AddDays(1);
        Settings.SetInt(ProfileKeys.CurrentReward, value);
        CalendarDates.Set(ProfileKeys.ClaimDate, claimDay);
        // Kept for older builds, which read the claim day as a day-of-year number.
        Settings.SetInt(ProfileKeys.ClaimDay, claimDay.DayOfYear);
    }

    /// <summary>What the button of reward <paramref name="index"/> shows.</summary>
    public RewardState StateOf(int index) =>
        index < rewardIndex ? RewardState.Claimed
        : index == rewardIndex && canClaimReward() ? RewardState.Claimable
        : RewardState.Waiting;

    /// <summary>The report's part: the next reward's index and whether one was claimed today.</summary>
    public static Dictionary<string, object> Report()
    {
        var m = Instance;
        int index = m?.rewardIndex ?? Settings.GetInt(ProfileKeys.CurrentReward);
        bool today = m?.ClaimedToday ?? (CalendarDates.Get(ProfileKeys.ClaimDate) == Clock.Today.AddDays(1) && index > 0);
        return new Dictionary<string, object> { ["dayIndex"] = index, ["claimedToday"] = today };
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"reward {rewardIndex}/{RewardCount}, claim from {claimDay:yyyy-MM-dd}");
}

public enum RewardState { Waiting, Claimable, Claimed }
