using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Timing;
using RavoVelko.Core;

namespace RavoVelko.Track.Objects;

/// <summary>A coin on the street: it turns, and the hero's touch picks it up with a chime (it counts nothing).</summary>
public class Coin : Behaviour
{
    /// <summary>Degrees a second about its local x axis.</summary>
    public const float TurnSpeed = 130f;

    public override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, TurnSpeed * Time.deltaTime * MathF.PI / 180f);

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        RunLinks.PlaySound("PickUpCoin");
        SceneObject.Destroy(gameObject);
    }
}
