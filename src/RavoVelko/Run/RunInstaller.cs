using Platform;
using Platform.Animation;
using Platform.Rendering;
using RavoVelko.Core;
using RavoVelko.Models;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Track.Building;

namespace RavoVelko.Run;

/// <summary>
/// Builds the run's mechanics into the game scene: the run, tutorial, power-up and order-form managers, the
/// candy and bus controls, and the hero's parts for selling and the bus.
/// </summary>
public static class RunInstaller
{
    public static void Install(SceneContext scene)
    {
        var gpm = scene.managers.AddComponent<GamePlayManager>();
        scene.managers.AddComponent<TutorialManager>();
        var bus = scene.managers.AddComponent<PowerUpManager>();
        var boosters = scene.managers.AddComponent<RunBoosters>();
        boosters.boosterUI = RunBoosters.BuildSlots();
        scene.managers.AddComponent<OrderForm>();
        var controls = scene.managers.AddComponent<SalesControls>();
        // The ride's figures have their own material, which the world bend must reach like the hero's.
        var rideMat = new Material("RideFigures", Color.White);
        scene.bendMaterials.Add(rideMat);
        scene.heroParts.Add(hero =>
        {
            hero.AddComponent<PlayerPowerups>();
            hero.AddComponent<VFXHelper>();
            var box = hero.AddComponent<CandyBox>();
            hero.AddComponent<PlayerTriggerHelper>();
            hero.AddComponent<SoundHelper>().sound = "Running";
            gpm.playerLocation = hero.transform;
            bus.player = hero.GetComponent<PlayerController>();
            bus.Candy = box;
            controls.box = box;
            BuildRide(hero.transform, bus, boosters, rideMat);
        });
    }

    // The bus round Ravo (hidden until it arrives), with him waving on its roof, and Ravo hailing it at the stop.
    private static void BuildRide(Transform hero, PowerUpManager bus, RunBoosters boosters, Material mat)
    {
        var model = PickupBuilder.Bus(hero, TrackLibrary.Shared.Kit);
        model.transform.localPosition = HeroModel.BusOffset;
        model.AddComponent<Animator>().controller = HeroModel.BusRide();
        model.AddComponent<BusBody>();
        var rider = HeroModel.Rider(model.transform, mat);
        model.SetActive(false);
        bus.Bus = model;
        bus.ReplacementCharacter = HeroModel.BusStop(hero, mat);
        // Both copies of Ravo wear what he wears.
        boosters.heroCopies.Add(rider.transform);
        boosters.heroCopies.Add(bus.ReplacementCharacter.transform);
    }
}
