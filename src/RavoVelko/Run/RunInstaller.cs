using RavoVelko.Scenes;

namespace RavoVelko.Run;

/// <summary>Builds the run's mechanics into the game scene: the run, tutorial and power-up managers, and the hero's power-up parts.</summary>
public static class RunInstaller
{
    public static void Install(SceneContext scene)
    {
        var gpm = scene.managers.AddComponent<GamePlayManager>();
        scene.managers.AddComponent<TutorialManager>();
        scene.managers.AddComponent<PowerUpManager>();
        scene.managers.AddComponent<RunBoosters>().boosterUI = RunBoosters.BuildSlots();
        scene.heroParts.Add(hero =>
        {
            hero.AddComponent<PlayerPowerups>();
            hero.AddComponent<VFXHelper>();
            gpm.playerLocation = hero.transform;
        });
    }
}
