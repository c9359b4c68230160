using Platform;
using Platform.PhysicsLayer;
using Platform.Services;
using Platform.Timing;

namespace RavoVelko.Track.Objects;

/// <summary>
/// The volume round a customer that keeps the street tidy: an obstacle that comes into it is cleared
/// away, and of two customers that overlap, the one whose checker comes in is taken off.
/// </summary>
public class CustomerChecker : Behaviour
{
    /// <summary>The customer spot this volume belongs to.</summary>
    public SceneObject? ParentObj;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (obj.tag is "Obstacle" or "ObstacleDestroy")
        {
            if (obj == ParentObj) return;
            obj.SetActive(false);
            float fps = Time.unscaledDeltaTime > 0f ? 1f / Time.unscaledDeltaTime : 0f;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{obj.name} Deactivated {fps:0.0}"));
        }
        else if (obj.CompareTag("Box"))
        {
            obj.GetComponent<CustomerChecker>()?.ParentObj?.SetActive(false);
        }
    }
}
