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
/// day after the tutorial, and the offer of another spin for an advertisement. Today's spins are free:
/// every showing with one left offers <see cref="CanSpin"/>, the spin control. Once they are spent it offers
/// <see cref="AdsPanel"/>, a spin for an advertisement, under <see cref="CantSpin"/>, the notice saying so.
/// </summary>
public class WheelMenu : ProcessInstance<WheelMenu>
{
    public SceneObject? CanSpin, CantSpin, AdsPanel;
    /// <summary>Plays the advertisement whose reward is another spin.</summary>
    public Action? watchAd;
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

    /// <summary>The automatic showing: once a day, only after the tutorial. Returns whether the wheel was shown.</summary>
    public bool ShowIfDue()
    {
        ResetDailies();
        if (!Settings.HasKey(ProfileKeys.Tutorial) || GameData.hasDailyShown != 0) return false;
        GameData.hasDailyShown = 1;
        Settings.SetInt(ProfileKeys.Dailies, 1);
        Show();
        return true;
    }

    /// <summary>
    /// One control below the wheel, never two at one spot: the spin while a free spin is left (or an
    /// advertisement paid for this one), else the offer of a spin for an advertisement with its notice.
    /// </summary>
    public void ShowAdsSpace()
    {
        bool spin = GameData.numberOfSpins > 0 || SpinToWin.Instance is { paidSpin: true };
        CanSpin?.SetActive(spin);
        AdsPanel?.SetActive(!spin);
        CantSpin?.SetActive(!spin);
    }

    /// <summary>What the showing wheel offers below it, for the report: "spin", "ad" and its "notice"; nothing while it is closed.</summary>
    public IReadOnlyList<string> Offered()
    {
        if (SpinToWin.Instance is not { IsShowing: true }) return [];
        var offered = new List<string>();
        if (CanSpin is { activeSelf: true }) offered.Add("spin");
        if (AdsPanel is { activeSelf: true }) offered.Add("ad");
        if (CantSpin is { activeSelf: true }) offered.Add("notice");
        return offered;
    }

    /// <summary>The menu's daily-gift button: a fresh wheel with the control today's spins allow.</summary>
    public void Show()
    {
        ResetDailies();
        SpinToWin.Show();
        ShowAdsSpace();
    }

    /// <summary>The prize card's SPIN AGAIN: the next free spin, or the advertisement once today's are spent.</summary>
    public void AnotherSpin()
    {
        ResetDailies();
        if (GameData.numberOfSpins > 0) Show();
        else watchAd?.Invoke();
    }

    /// <summary>
    /// The reward of the "SPINAGAIN" advertisement: a fresh showing with the spin control. The ad adds nothing
    /// to today's free spins; with those spent, it pays for this showing's spin.
    /// </summary>
    public void spinAgain()
    {
        SpinToWin.Show();
        if (SpinToWin.Instance is { } wheel && GameData.numberOfSpins <= 0) wheel.paidSpin = true;
        ShowAdsSpace();
    }
}
