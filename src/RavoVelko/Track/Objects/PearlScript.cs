using Platform;
using Platform.PhysicsLayer;
using RavoVelko.Core;

namespace RavoVelko.Track.Objects;

/// <summary>
/// The pearl's trigger: the hero takes it; an obstacle it overlaps is cleared away, so a pearl never
/// sits inside something the hero must dodge.
/// </summary>
public class PearlScript : Behaviour
{
    private bool _taken;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        // The hero touches with his controller and his trigger in the same step: the pearl is his once.
        if (obj.CompareTag("Player") && !_taken)
        {
            _taken = true;
            RunEvents.PickedUp.Raise(PickUp.StreetPearl);
            var holder = transform.parent?.gameObject ?? gameObject;
            SceneObject.Destroy(holder);
            RunLinks.PlaySound("PEARL");
        }
        if (obj.tag is "Box" or "ObstacleDestroy" or "Obstacle") obj.SetActive(false);
    }
}
