using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.PhysicsLayer;
using Platform.Services;
using Platform.Timing;
using RavoVelko.Run;
using RavoVelko.Run.Runner;

namespace RavoVelko.Track.Objects;

/// <summary>How a patrolling obstacle moves once its tile wakes it.</summary>
public enum MOVEMENT
{
    /// <summary>Sweeps the three lanes from side to side, timed by the shared clock.</summary>
    SIDEWAYS = 0,
    /// <summary>Walks toward the runner, backwards along its own facing.</summary>
    FORWARD = 1,
    /// <summary>Steps into the hero's lane and mirrors his lane changes.</summary>
    FOLLOW = 2,
}

/// <summary>
/// An enforcer or other obstacle that patrols once its tile wakes it: sideways across the lanes,
/// forward toward the runner, or following the hero's lane. The enforcer booster makes followers
/// stand and dance instead.
/// </summary>
public class PatrollingObstacle : Behaviour
{
    /// <summary>Movement speed in units per second.</summary>
    public float m_MaxSpeed = 2f;
    /// <summary>The body that is moved (kinematic moves) and thrown by the bus.</summary>
    public Rigidbody? rgbdy;
    /// <summary>Whether it is patrolling now; false until its tile wakes it.</summary>
    public bool m_Moving;
    public MOVEMENT ObsMovement = MOVEMENT.FORWARD;
    /// <summary>The sideways range in world x.</summary>
    public float min = -2.5f, max = 2.5f;
    public Animator? ObsAnim;
    /// <summary>The animator state played when the bus throws the obstacle.</summary>
    public string throwAnimName = "Thrown";

    /// <summary>How fast a follower closes on the hero's x: the blend factor is frame time × this.</summary>
    public const float FollowRate = 7f;

    private static bool BoosterOn => GamePlayManager.Instance?.canInviMMDA ?? false;

    public override void Start()
    {
        if (BoosterOn && ObsMovement == MOVEMENT.FOLLOW) ObsAnim?.Play("MMDADance");
    }

    public override void Update()
    {
        bool booster = BoosterOn;
        if (booster && ObsMovement == MOVEMENT.FOLLOW) m_Moving = false;
        var pm = PlayerManager.Instance;
        if (!m_Moving || PlayerManager.gameOver || (pm != null && pm.isPaused)) return;
        var pos = Body;
        switch (ObsMovement)
        {
            case MOVEMENT.FORWARD:
                MoveTo(pos - transform.forward * (m_MaxSpeed * Time.deltaTime));
                break;
            case MOVEMENT.SIDEWAYS:
                MoveTo(new Vector3(SidewaysX(Time.realtimeSinceStartup, m_MaxSpeed, min, max), pos.Y, pos.Z));
                break;
            case MOVEMENT.FOLLOW:
                if (booster) break;
                var hero = GamePlayManager.Instance?.playerLocation;
                if (hero != null)
                    MoveTo(new Vector3(Mathx.Lerp(pos.X, hero.position.X, Time.deltaTime * FollowRate), pos.Y, pos.Z));
                AnimateMMDA();
                break;
        }
    }

    /// <summary>Where a sideways patrol stands at <paramref name="clock"/> seconds of the shared clock.</summary>
    public static float SidewaysX(float clock, float speed, float min, float max) => min + Mathx.PingPong(clock * speed, max - min);

    private Vector3 Body => rgbdy != null ? rgbdy.position : transform.position;

    private void MoveTo(Vector3 p)
    {
        if (rgbdy != null) rgbdy.MovePosition(p);
        else transform.position = p;
    }

    /// <summary>The knocked-over animation, when the runner crashes into it.</summary>
    public void PlayHitAnimation() => ObsAnim?.Play("Hit");

    /// <summary>The bus throws it: patrol stops, the throw plays and the body flies off.</summary>
    public void ThrowAnimation()
    {
        m_Moving = false;
        ObsAnim?.Play(throwAnimName);
        int r = Rng.Range(-2, 2);
        if (rgbdy != null)
        {
            rgbdy.isKinematic = false;
            rgbdy.useGravity = true;
            rgbdy.AddForce(new Vector3(r * 250f, 750f, 1250f));
        }
    }

    /// <summary>A follower mirrors the player's lane changes with its own side steps.</summary>
    public void AnimateMMDA()
    {
        if (!m_Moving || ObsAnim == null) return;
        if (SwipeManager.swipeLeft) ObsAnim.Play("left");
        else if (SwipeManager.swipeRight) ObsAnim.Play("right");
    }
}
