using System.Numerics;
using Platform.PhysicsLayer;

namespace Platform.Tests.PhysicsLayer;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    /// <summary>A flat street 20 wide and 200 long whose top is at y = 0.</summary>
    public static BoxCollider Ground() => Box("Ground", new Vector3(0, -0.5f, 50), new Vector3(20, 1, 200));

    /// <summary>A hero standing on y = 0: capsule of height 2 and radius 0.5 centred at y = 1.</summary>
    public static CharacterController Hero(Vector3? position = null)
    {
        var o = new SceneObject("Player") { tag = "Player" };
        o.transform.position = position ?? new Vector3(0, 1, 0);
        var cc = o.AddComponent<CharacterController>();
        o.AddComponent<HitRecorder>();
        return cc;
    }
}

/// <summary>Records controller touches and trigger messages on its object.</summary>
internal sealed class HitRecorder : Behaviour
{
    public readonly List<(Collider collider, Vector3 normal, Vector3 point)> hits = new();
    public readonly List<Collider> enters = new();
    public readonly List<Collider> exits = new();

    public override void OnControllerColliderHit(ControllerColliderHit hit) => hits.Add((hit.collider, hit.normal, hit.point));
    public override void OnTriggerEnter(Collider other) => enters.Add(other);
    public override void OnTriggerExit(Collider other) => exits.Add(other);

    public int HitsOn(Collider c) => hits.Count(h => h.collider == c);
}
