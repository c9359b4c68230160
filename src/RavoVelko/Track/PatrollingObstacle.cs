using Platform;

namespace RavoVelko.Track;

/// <summary>An enforcer or other obstacle that patrols once its tile wakes it.</summary>
public class PatrollingObstacle : Behaviour
{
    /// <summary>Whether it is patrolling now.</summary>
    public bool m_Moving;

    /// <summary>Does nothing yet; once its animations are built it plays the knocked-over animation when the runner crashes into it.</summary>
    public virtual void PlayHitAnimation() { }
}
