using RavoVelko.Core;

namespace RavoVelko.Goals;

/// <summary>
/// Builds the goals' scene part into a scene that shows them (the hub, the goals' look scenes): the reset
/// clock of the challenge charges with the midnight countdown, the daily calendar and the wheel's prize list. The challenge and
/// achievement managers live for the whole process (<see cref="Scenes.ProcessObjects"/>).
/// </summary>
public static class GoalsInstaller
{
    public static TimeManager Install(SceneContext scene)
    {
        var timers = scene.managers.AddComponent<TimeManager>();
        scene.managers.AddComponent<DailyRewardsManager>();
        scene.managers.AddComponent<SpinToWinManager>();
        return timers;
    }
}
