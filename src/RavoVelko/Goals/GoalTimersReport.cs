/*
 * Registers callbacks for the report's "goals" section, so the calendar, energy and wheel values
 * are read when a callback runs, not at registration.
 */
using Platform.Hosting;

namespace RavoVelko.Goals;

/// <summary>The calendar's, the energy's and the wheel's parts of the report's "goals" section.</summary>
public static class GoalTimersReport
{
    public static void Register()
    {
        RunReport.AddPart("goals", "dailyReward", _ => DailyRewardsManager.Report());
        RunReport.AddPart("goals", "energy", _ => TimeManager.Report());
        // Without a wheel menu the offered list is empty; the other values are static.
        RunReport.AddPart("goals", "wheel", _ => new Dictionary<string, object>
        {
            ["spinsLeft"] = Profile.GameData.numberOfSpins,
            ["lastPrize"] = SpinToWin.lastPrize,
            ["spinsMade"] = SpinToWin.spinsMade,
            ["offered"] = WheelMenu.Instance?.Offered() ?? [],
        });
    }
}
