using RavoVelko.Scenes;

namespace RavoVelko.Goals;

/// <summary>Builds the goals into the game scene: the challenge and achievement managers.</summary>
public static class GoalsInstaller
{
    public static void Install(SceneContext scene)
    {
        // One challenge manager serves the process: a scene adds one only while none is registered.
        if (ChallengeManager.Instance == null) scene.managers.AddComponent<ChallengeManager>();
        scene.managers.AddComponent<AchievementManager>();
    }
}
