using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Timing;

namespace RavoVelko.Run.Runner;

/// <summary>The camera rig: follows the hero at a set distance with clamped sideways and vertical follow.</summary>
public class CameraController : Behaviour
{
    /// <summary>Where the chase camera sits inside the rig: behind and above Ravo, looking down the street.</summary>
    public static readonly Vector3 ChaseOffset = new(0f, 3.9f, -6.9f);
    /// <summary>Pitch of the chase camera in degrees: Ravo in the lower third, the street running to the horizon.</summary>
    public const float ChasePitch = 14f;

    /// <summary>
    /// The chase rig: a "CameraRig" that follows <paramref name="target"/>, with the "Main Camera" inside it
    /// at the chase view. The run and the look-development street both build their camera here.
    /// </summary>
    public static (CameraController follow, SceneObject camera) BuildChaseRig(Transform target)
    {
        var rig = new SceneObject("CameraRig");
        rig.transform.position = target.position;
        var follow = rig.AddComponent<CameraController>();
        follow.target = target;
        var camObj = SceneObject.Create("Main Camera", rig.transform);
        camObj.transform.localPosition = ChaseOffset;
        camObj.transform.localRotation = Mathx.Euler(ChasePitch, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 240f;
        return (follow, camObj);
    }

    public float minX = -2.5f, maxX = 2.5f;
    public float minY = 0f, maxY = 8f;
    public Transform? target;
    public Vector3 offset;
    public float smoothSpeed = 0.5f;

    public override void Start()
    {
        if (target != null) offset = transform.position - target.position;
    }

    public override void LateUpdate()
    {
        if (target == null) return;
        var t = target.position;
        var wanted = new Vector3(Mathx.Clamp(t.X, minX, maxX), Mathx.Clamp(t.Y, minY, maxY), t.Z + offset.Z);
        float factor = MathF.Min(1f, smoothSpeed * Time.deltaTime * 50f);
        transform.position = Vector3.Lerp(transform.position, wanted, factor);
    }
}
