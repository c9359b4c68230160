using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using RavoVelko.Core;
using RavoVelko.Run;
using RavoVelko.Run.Runner;

namespace RavoVelko.Track.Objects;

/// <summary>
/// The front of the bus: whatever stands in its way is smashed aside with a shake of the camera, and
/// the bus tilts to follow the slope of the road under it.
/// </summary>
public class BusTrigger : Behaviour
{
    public LayerMask groundLayer = 1 << TrackLayers.Ground;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (obj.tag is not ("Obstacle" or "ObstacleDestroy" or "Box")) return;
        PlayerManager.Instance?.cameraMove?.CameraShake(0.15f, 0.5f);
        obj.GetComponent<VFXHelper>()?.ShowBusVFX();
        var patrol = obj.GetComponent<PatrollingObstacle>();
        if (patrol != null)
        {
            var box = obj.GetComponent<BoxCollider>();
            if (box != null) box.enabled = false;
            patrol.ThrowAnimation();
        }
        else
        {
            obj.SetActive(false);
        }
        RunEvents.KnockedOut.Raise(new KnockOut(obj, KnockedBy.Bus));
        RunLinks.PlaySound("BusDemolish");
    }

    public override void Update()
    {
        var down = -transform.up;
        if (!Physics.SphereCast(transform.position, 0.5f, down, out var hit, 0.15f, groundLayer)) return;
        var along = Vector3.Cross(transform.right, hit.normal);
        if (along.LengthSquared() > 1e-6f) transform.rotation = Mathx.LookRotation(Vector3.Normalize(along), hit.normal);
    }

    /// <summary>Animation event of the bus's entry.</summary>
    public void PlayEntry() => RunLinks.PlaySound("BusEntry");
}
