using Platform;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;

namespace RavoVelko.LookScenes;

/// <summary>
/// Look-development and measurement: the game scene with the bus charged as soon as the run takes input and
/// again after every ride, so a run played by the autopilot is almost all bus rides (their look, their
/// frame times and their allocations).
/// </summary>
public static class BusRideLookScene
{
    public const string Name = "BusRideLook";

    public static void Build()
    {
        GameScene.Build();
        new SceneObject("BusCharger").AddComponent<BusCharger>();
    }

    private sealed class BusCharger : Behaviour
    {
        public override void Update()
        {
            var bus = PowerUpManager.Instance;
            if (bus == null || !TutorialManager.canControl || !PlayerManager.isGameStarted || PlayerManager.gameOver) return;
            if (bus.IsRiding || bus.busPoweruppercentage >= 1f) return;
            for (int i = 0; i < 100 && bus.busPoweruppercentage < 1f; i++) bus.FillBus();
        }
    }
}
