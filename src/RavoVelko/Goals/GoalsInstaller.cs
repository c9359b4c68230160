using RavoVelko.Scenes;

namespace RavoVelko.Goals;

/// <summary>Builds the goals into the game scene: the challenge and achievement managers.</summary>
public static class GoalsInstaller
{
    public static void Install(SceneContext scene)
    {
        // One challenge manager and one achievement manager serve the process, kept across scene loads.
        ChallengeManager.Ensure();
        AchievementManager.Ensure();
    }
}
