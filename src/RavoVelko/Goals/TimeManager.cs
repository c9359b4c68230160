using Platform;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>
/// The challenge energy and its reset clock. A charge comes every 24 hours up to <see cref="maxEnergy"/>;
/// a full counter is spent at once, which replaces the challenge set and restarts the clock 24 hours from
/// that moment. Times are absolute moments of the host's calendar kept in the store, so a clock set back
/// only makes the wait longer: no charge comes early and none already earned is taken away. The countdown
/// never reads more than one charge's time, however far back the clock went.
/// </summary>
public sealed class TimeManager : ProcessInstance<TimeManager>
{
    public const string RetryPrefix = "Retry ";
    public const string ResetsPrefix = "RESETS IN ";

    /// <summary>Shows "Retry " + charges + "/" + maximum.</summary>
    public Label? textEnergy;
    /// <summary>Shows "RESETS IN " + the time to the next charge.</summary>
    public Label? textTimer;
    /// <summary>Shows the time to the next local midnight, when the next daily reward comes.</summary>
    public Label? DailyTimer;
    /// <summary>Written before the midnight countdown ("NEW DAY IN ", say); empty by default.</summary>
    public string dailyTimerPrefix = "";

    public int maxEnergy = 2;
    /// <summary>Charges now; the authored starting value until the store is read.</summary>
    public int totalEnergy = 1;
    public DateTime nextEnergyTime;
    /// <summary>The next local midnight; moved on as each midnight passes.</summary>
    public DateTime nextDailyRewards;
    public DateTime lastAddedTime;
    /// <summary>Seconds a charge takes.</summary>
    public int restoreDuration = 86400;

    /// <summary>Challenge sets replaced by this manager in this process, for the report.</summary>
    public int resets;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        nextDailyRewards = Clock.Today.AddDays(1);
    }

    public override void Start()
    {
        Load();
        Step();
    }

    public override void Update() => Step();

    /// <summary>
    /// Reads the charges and both times from the store; absent times read as now. The authored start lies
    /// below the maximum, so opening the game does not by itself replace the challenge set.
    /// </summary>
    public void Load()
    {
        totalEnergy = Math.Clamp(Settings.GetInt(ProfileKeys.TotalEnergy), 0, maxEnergy);
        nextEnergyTime = PrefsManager.GetDateTime(ProfileKeys.NextEnergyTime);
        lastAddedTime = PrefsManager.GetDateTime(ProfileKeys.LastAddedTime);
    }

    public void Save()
    {
        Settings.SetInt(ProfileKeys.TotalEnergy, totalEnergy);
        PrefsManager.SetDateTime(ProfileKeys.NextEnergyTime, nextEnergyTime);
        PrefsManager.SetDateTime(ProfileKeys.LastAddedTime, lastAddedTime);
    }

    /// <summary>Spends one charge on a fresh challenge set; with no charge left nothing happens.</summary>
    public void UseEnergy()
    {
        if (totalEnergy <= 0) return;
        ChallengeManager.Instance!.ResetChallenge();
        resets++;
        bool wasFull = totalEnergy >= maxEnergy;
        totalEnergy--;
        if (wasFull) nextEnergyTime = AddDuration(Clock.Now, restoreDuration);
        Save();
        UpdateEnergy();
    }

    /// <summary>One step of the refill: the charges due by now, a full counter spent, the texts.</summary>
    public void Step()
    {
        var now = Clock.Now;
        var t = nextEnergyTime;
        bool added = false;
        while (now >= t && totalEnergy < maxEnergy)
        {
            totalEnergy++;
            added = true;
            if (lastAddedTime > t) t = lastAddedTime;
            t = AddDuration(t, restoreDuration);
        }
        if (added)
        {
            lastAddedTime = now;
            nextEnergyTime = t;
            Save();
        }
        UpdateTimer();
        UpdateEnergy();
    }

    /// <summary>Spends a full counter, then shows the time to the next charge and to midnight.</summary>
    public void UpdateTimer()
    {
        if (totalEnergy >= maxEnergy) UseEnergy();
        var now = Clock.Now;
        if (now >= nextDailyRewards || nextDailyRewards > now.Date.AddDays(1)) nextDailyRewards = now.Date.AddDays(1);
        // The texts change once a second; writing them only then spares a string a frame.
        long shown = (long)Math.Floor((nextEnergyTime - now).TotalSeconds) * 4 + (totalEnergy >= maxEnergy ? 1 : 0);
        long midnight = (long)Math.Floor((nextDailyRewards - now).TotalSeconds);
        if (textTimer != null && shown != _shownTimer) textTimer.text = TimerText;
        if (DailyTimer != null && midnight != _shownMidnight) DailyTimer.text = dailyTimerPrefix + CalendarDates.Countdown(nextDailyRewards - now, TimeSpan.FromDays(1));
        _shownTimer = shown;
        _shownMidnight = midnight;
    }

    private long _shownTimer = long.MinValue, _shownMidnight = long.MinValue;
    private int _shownEnergy = -1;

    public void UpdateEnergy()
    {
        if (textEnergy == null || _shownEnergy == totalEnergy) return;
        _shownEnergy = totalEnergy;
        textEnergy.text = EnergyText;
    }

    public string EnergyText => RetryPrefix + totalEnergy + "/" + maxEnergy;

    public string TimerText => totalEnergy >= maxEnergy ? "Full" : ResetsPrefix + CalendarDates.Countdown(nextEnergyTime - Clock.Now, TimeSpan.FromSeconds(restoreDuration));

    public static DateTime AddDuration(DateTime time, int duration) => time.AddSeconds(duration);

    /// <summary>The report's part: charges and the seconds to the next charge.</summary>
    public static Dictionary<string, object> Report()
    {
        var m = Instance;
        int charges = m?.totalEnergy ?? Settings.GetInt(ProfileKeys.TotalEnergy);
        var next = m?.nextEnergyTime ?? PrefsManager.GetDateTime(ProfileKeys.NextEnergyTime);
        return new Dictionary<string, object>
        {
            ["charges"] = charges,
            ["nextResetSeconds"] = (long)Math.Max(0, Math.Ceiling((next - Clock.Now).TotalSeconds)),
        };
    }
}
