using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;
using RavoVelko.Track.Objects;

namespace RavoVelko.Track.Building;

/// <summary>The street's pick-ups and the templates the pool manager hands out: pearl, finish line and bus.</summary>
public static class PickupBuilder
{
    /// <summary>Pearl slots in a tile's local space: the three lanes at three distances, less the middle of the far row.</summary>
    public static readonly Vector3[] PearlSlots =
    {
        new(-2.5f, 0f, 8f), new(0f, 0f, 8f), new(2.5f, 0f, 8f),
        new(-2.5f, 0f, 16f), new(0f, 0f, 16f), new(2.5f, 0f, 16f),
        new(-2.5f, 0f, 24f), new(2.5f, 0f, 24f),
    };

    public static SceneObject Coin(Transform parent, TrackKit kit, Vector3 at)
    {
        var coin = SceneObject.Create("Coin", parent);
        coin.transform.localPosition = at;
        var r = coin.AddComponent<MeshRenderer>();
        r.mesh = kit.Coin();
        r.sharedMaterial = kit.street;
        var box = coin.AddComponent<SphereCollider>();
        box.isTrigger = true;
        box.radius = 0.5f;
        coin.AddComponent<Coin>();
        return coin;
    }

    /// <summary>The pearl: a holder whose child carries the trigger, so taking it removes the whole pick-up.</summary>
    public static SceneObject PearlTemplate(TrackKit kit)
    {
        var holder = SceneObject.CreateTemplate("Pearl");
        var pearl = SceneObject.Create("PearlPickup", holder.transform);
        var r = pearl.AddComponent<MeshRenderer>();
        r.mesh = kit.Pearl();
        r.sharedMaterial = kit.street;
        var box = pearl.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0f, 0f);
        box.size = new Vector3(1.2f, 2f, 1.2f);
        pearl.AddComponent<PearlScript>();
        return holder;
    }

    public static SceneObject FinishLineTemplate(TrackKit kit, FinishHang hang)
    {
        var (gantry, face) = kit.FinishLine(hang);
        var line = SceneObject.CreateTemplate("FinishLine");
        var r = line.AddComponent<MeshRenderer>();
        r.mesh = gantry;
        r.sharedMaterial = kit.street;
        var picture = SceneObject.Create("BeatPic", line.transform);
        picture.transform.localPosition = new Vector3(0f, hang.pictureY, -0.14f);
        var pr = picture.AddComponent<MeshRenderer>();
        pr.mesh = face;
        pr.sharedMaterial = kit.finishPicture;
        var gate = line.AddComponent<BoxCollider>();
        gate.isTrigger = true;
        gate.center = new Vector3(0f, 3.5f, 0f);
        gate.size = new Vector3(TrackGeometry.RoadHalf * 2f, 3f, 0.5f);
        var script = line.AddComponent<FinishLineScript>();
        (script.BeatPic, script.Gantry) = (pr, r);
        return line;
    }

    /// <summary>The city bus with its smashing trigger at the front bumper.</summary>
    public static SceneObject Bus(Transform? parent, TrackKit kit)
    {
        var bus = SceneObject.Create("Bus", parent);
        var r = bus.AddComponent<MeshRenderer>();
        r.mesh = kit.Bus();
        r.sharedMaterial = kit.street;
        var front = SceneObject.Create("BusFront", bus.transform);
        front.transform.localPosition = new Vector3(0f, 1.5f, 5f);
        var box = front.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TrackGeometry.RoadHalf * 2f, 3f, 2f);
        front.AddComponent<BusTrigger>();
        return bus;
    }
}
