using System.Collections;
using Platform;
using Platform.Services;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

/// <summary>
/// The wheel's menu glue: the spins left, the daily reset of the allowance, the automatic showing once a
/// day after the tutorial, and the offer of another spin for an advertisement. <see cref="CanSpin"/> is
/// the spin control, <see cref="CantSpin"/> the notice that today's spins are used up, and
/// <see cref="AdsPanel"/> the offer; the wheel's first showing of the day spins for free, later ones after an ad.
/// </summary>
public class WheelMenu : ProcessInstance<WheelMenu>
{
    public SceneObject? CanSpin, CantSpin, AdsPanel;
    public Label? remainingSpins;
    /// <summary>Show the wheel by itself once a day (a look scene turns it off).</summary>
    public bool autoShow = true;

    public override void Start()
    {
        SpinToWin.OnSpinnerSpin += LogSpin;
        SpinToWin.OnPrizeClaimed += LogPrize;
        ResetDailies();
        if (autoShow) StartCoroutine(CheckForceDaily());
    }

    public override void OnDisable()
    {
        SpinToWin.OnSpinnerSpin -= LogSpin;
        SpinToWin.OnPrizeClaimed -= LogPrize;
    }

    private static void LogSpin() => Log.Info("wheel: spinning");
    private static void LogPrize(string prize) => Log.Info("wheel: prize " + prize);

    private int _shownSpins = int.MinValue;

    public override void FixedUpdate()
    {
        if (remainingSpins == null || _shownSpins == GameData.numberOfSpins) return;
        _shownSpins = GameData.numberOfSpins;
        remainingSpins.text = "Spins Left: " + Math.Max(0, _shownSpins);
    }

    /// <summary>
    /// On a later calendar date than the last reset, restores today's spins and clears the automatic showing.
    /// A clock set back to an earlier date changes nothing: no spins are added and none are taken away.
    /// </summary>
    public static bool ResetDailies()
    {
        var today = Clock.Today;
        // Older builds kept only a day-of-year number: the same number as today means today was reset.
        var last = CalendarDates.Get(ProfileKeys.WheelDate)
            ?? (Settings.HasKey(ProfileKeys.CurrentDay) && Settings.GetInt(ProfileKeys.CurrentDay) == today.DayOfYear ? today : DateTime.MinValue);
        if (today <= last)
        {
            if (CalendarDates.Get(ProfileKeys.WheelDate) == null) CalendarDates.Set(ProfileKeys.WheelDate, last);
            return false;
        }
        Settings.SetInt(ProfileKeys.NumSpins, PrefsManager.DailySpins);
        Settings.SetInt(ProfileKeys.Dailies, 0);
        Settings.SetInt(ProfileKeys.CurrentDay, today.DayOfYear);
        CalendarDates.Set(ProfileKeys.WheelDate, today);
        GameData.numberOfSpins = PrefsManager.DailySpins;
        GameData.hasDailyShown = 0;
        GameData.currentDay = today.DayOfYear;
        UIEvents.UIUpdate();
        return true;
    }

    private IEnumerator CheckForceDaily()
    {
        yield return new WaitForSecondsRealtime(1f);
        ShowIfDue();
    }

    /// <summary>
    /// The automatic showing: once a day, only after the tutorial, with a free spin when any is left.
    /// Returns whether the wheel was shown.
    /// </summary>
    public bool ShowIfDue()
    {
        ResetDailies();
        if (!Settings.HasKey(ProfileKeys.Tutorial) || GameData.hasDailyShown != 0) return false;
        GameData.hasDailyShown = 1;
        Settings.SetInt(ProfileKeys.Dailies, 1);
        Show();
        bool can = GameData.numberOfSpins > 0;
        CanSpin?.SetActive(can);
        CantSpin?.SetActive(!can);
        return true;
    }

    /// <summary>With no spins left shows the notice; otherwise the offer of a spin for an advertisement.</summary>
    public void ShowAdsSpace()
    {
        if (GameData.numberOfSpins <= 0)
        {
            CanSpin?.SetActive(false);
            AdsPanel?.SetActive(false);
            CantSpin?.SetActive(true);
        }
        else
        {
            CantSpin?.SetActive(false);
            AdsPanel?.SetActive(true);
        }
    }

    /// <summary>The menu's daily-gift button: the wheel with the offer (or the notice) in place of the spin control.</summary>
    public void Show()
    {
        ResetDailies();
        ShowAdsSpace();
        CanSpin?.SetActive(false);
        SpinToWin.Show();
    }

    /// <summary>The reward of the "SPINAGAIN" advertisement: a fresh showing with the spin control. The ad adds no spin.</summary>
    public void spinAgain()
    {
        SpinToWin.Show();
        AdsPanel?.SetActive(false);
        bool can = GameData.numberOfSpins > 0;
        CanSpin?.SetActive(can);
        CantSpin?.SetActive(!can);
    }
}
