using RavoVelko.Scenes;

namespace RavoVelko.Goals;

/// <summary>
/// Builds the goals' scene part into a scene that shows them (the hub, the wheel's look scene): the reset
/// clock of the challenge charges and the midnight countdown. The challenge and achievement managers live
/// for the whole process (<see cref="Core.ProcessObjects"/>).
/// </summary>
public static class GoalsInstaller
{
    public static TimeManager Install(SceneContext scene)
    {
        return scene.managers.AddComponent<TimeManager>();
    }
}
