/*
 * Drives the hero frame by frame from the swipe flags. While the run is live, Update raises the
 * speed, tests the ground, lets jump, slide and gravity change the vertical speed, and then makes
 * two moves: one sideways towards the chosen lane, one along direction. A slide is a coroutine
 * that shrinks the collider and ends in CancelSlide, which a jump also calls early. MoveToSpot is
 * apart from this: it carries the hero to where he falls after a crash, when Update no longer
 * runs.
 */
using System.Collections;
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.PhysicsLayer;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;

namespace RavoVelko.Run.Runner;

/// <summary>
/// Moves the hero down the street: forward running that speeds up, three lanes, jump, slide and
/// gravity, and decides what every touched collider does to the run.
/// </summary>
public partial class PlayerController : Behaviour
{
    public CharacterController? controller;
    /// <summary>
    /// Velocity in units per second. Z is rewritten each frame from forwardSpeed, while Y carries
    /// over so that gravity can build up; lane changes don't go through it.
    /// </summary>
    public Vector3 direction;
    public float forwardSpeed = 12f;
    public float maxSpeed = 30f;
    /// <summary>
    /// 0 is left, 1 the middle and 2 right, which puts the lanes at X -2.5, 0 and 2.5 with the
    /// default laneDistance.
    /// </summary>
    public int desiredLane = 1;
    public float laneDistance = 2.5f;
    public bool isGrounded;
    public LayerMask groundLayer = LayerMask.Everything;
    public Transform? groundCheck;
    public float jumpForce = 9f;
    public float Gravity = -20f;
    /// <summary>
    /// Used as seconds, not units: at speed 12 a slide of 0.9 covers about 10.8 units.
    /// </summary>
    public float slideDistance = 0.9f;
    public int ramChance = 10;
    public Animator? animator;
    private bool _isSliding;
    private bool _isSide;
    public Vector3 targetPosition;
    private bool _hasLanded;
    public Label? ExpText;
    /// <summary>
    /// The hero's height when last grounded, read by DeathAnimation.
    /// </summary>
    private float _targetY;

    private static readonly string[] RunningClips = { "Running0", "Running1", "Running2", "Running3", "Running4", "Running5" };

    /// <summary>A slide is in progress.</summary>
    public bool isSliding => _isSliding;

    /// <summary>Seconds left of the slide in progress (0 when none): the autopilot plans round it.</summary>
    public float SlideTimeLeft => _isSliding ? MathF.Max(0f, _slideEndsAt - Time.time) : 0f;
    /// <summary>
    /// Holds only while _isSliding is true, since a jump can end the slide before this time.
    /// </summary>
    private float _slideEndsAt;

    public override void Awake()
    {
        // The CharacterController must be on the object before this component is added. Without
        // one, Move shifts the transform directly.
        controller = GetComponent<CharacterController>();
    }

    public override void Update()
    {
        var pm = PlayerManager.Instance;
        if (!PlayerManager.isGameStarted || PlayerManager.gameOver || pm == null || pm.isPaused) return;
        float dt = Time.deltaTime;
        bool bus = PowerUpManager.Instance?.isBus ?? false;

        pm.sessionLength += dt;
        // Going from 12 to 30 takes 180 s. The speed is held during the bus ride.
        if (forwardSpeed < maxSpeed && !bus) forwardSpeed += 0.1f * dt;
        // Distance grows with time, not with speed: it counts seconds of running.
        pm.Run.Distance += dt;

        animator?.SetBool("isGameStarted", true);
        direction.Z = forwardSpeed;

        var feet = groundCheck != null ? groundCheck.position : transform.position;
        isGrounded = RunLinks.CheckSphere(feet, 0.15f, groundLayer);
        animator?.SetBool("isGrounded", isGrounded);
        LandSound();

        if (isGrounded)
        {
            // Y isn't reset on the ground, so what is left of the fall speed keeps him pressed to
            // the street until a jump overwrites it.
            _targetY = transform.position.Y;
            if (SwipeManager.swipeUp) Jump();
            if (SwipeManager.swipeDown && !_isSliding) StartCoroutine(Slide());
        }
        else
        {
            // With the defaults, a jump at 9 against -20 peaks after 0.45 s, about 2 units up.
            direction.Y += Gravity * dt;
            if (SwipeManager.swipeDown && !_isSliding)
            {
                StartCoroutine(Slide());
                // Set, not added, so even a rising hero drops at once.
                direction.Y = -8f;
            }
        }

        if (SwipeManager.swipeRight)
        {
            desiredLane = Math.Min(desiredLane + 1, 2);
            // In the air or in a slide the lane still changes, only without the animation and
            // sound.
            if (!_isSliding && isGrounded) { animator?.Play("Switch Right"); RunLinks.PlaySound("SWITCH"); }
        }
        if (SwipeManager.swipeLeft)
        {
            desiredLane = Math.Max(desiredLane - 1, 0);
            if (!_isSliding && isGrounded) { animator?.Play("Switch Left"); RunLinks.PlaySound("SWITCH"); }
        }

        var pos = transform.position;
        // Takes the hero's own Y and Z, so the gap to the target is sideways only.
        targetPosition = pos.Z * transform.forward + pos.Y * transform.up;
        if (desiredLane == 2) targetPosition += laneDistance * Vector3.UnitX;
        else if (desiredLane == 0) targetPosition += laneDistance * -Vector3.UnitX;

        // Normalising a zero vector gives NaN, which would spoil the position, so a hero already
        // in his lane is skipped.
        if (pos != targetPosition)
        {
            var d = targetPosition - pos;
            // At a dt of 0.02 the step is 0.5, or 0.25 squared, so a 2.5 lane change takes five
            // frames. Once the gap is 0.25 or less he is put right on the lane.
            var s = Vector3.Normalize(d) * 25f * dt;
            // Squared step against the unsquared distance, as the steering has always felt.
            Move(s.LengthSquared() < d.Length() ? s : d);
        }

        Move(direction * dt);
    }

    private void Move(Vector3 motion)
    {
        if (controller != null) controller.Move(motion);
        else transform.position += motion;
    }

    /// <summary>Starts a jump (nothing during the bus ride).</summary>
    public void Jump()
    {
        if (PowerUpManager.Instance?.isBus ?? false) return;
        // Replaces the old vertical speed, so a leftover fall doesn't weaken the jump.
        direction.Y = jumpForce;
        StopRunningSound();
        RunLinks.PlaySound("JUMP");
        RunEvents.Reached.Raise(RunMoment.Jumped);
        CancelSlide();
    }

    /// <summary>Starts the slide routine.</summary>
    public void SlideFunction() => StartCoroutine(Slide());

    private IEnumerator Slide()
    {
        if (PowerUpManager.Instance?.isBus ?? false) yield break;
        _isSliding = true;
        _slideEndsAt = Time.time + slideDistance;
        animator?.SetBool("isSliding", true);
        // With height 1 the capsule spans -1 to 0 instead of -1 to 1: the feet stay on the street
        // and only the top comes down.
        if (controller != null) controller.center = new Vector3(0f, -0.5f, 0f);
        RunLinks.PlaySound("SLIDE");
        if (controller != null) controller.height = 1f;
        yield return new WaitForSeconds(slideDistance);
        CancelSlide();
    }

    /// <summary>Ends a slide: at once (a jump), or when its time is up.</summary>
    public void CancelSlide()
    {
        if (controller != null)
        {
            controller.center = Vector3.Zero;
            // Must match the height CoreInstaller gives the controller, or the hero would change
            // size after his first slide.
            controller.height = 2f;
        }
        animator?.SetBool("isSliding", false);
        animator?.SetBool("isRamming", false);
        _isSliding = false;
    }

    /// <summary>Stops the six footstep clips.</summary>
    public void StopRunningSound()
    {
        foreach (var clip in RunningClips) RunLinks.StopSound(clip);
    }

    /// <summary>
    /// Sounds once per landing: _hasLanded blocks repeats until he leaves the ground. It starts
    /// false, so the first touch of the street sounds too.
    /// </summary>
    public void LandSound()
    {
        if (isGrounded && !_hasLanded)
        {
            RunLinks.PlaySound("LAND");
            _hasLanded = true;
        }
        else if (!isGrounded)
        {
            _hasLanded = false;
        }
    }

    /// <summary>Moves the hero in a straight line to <paramref name="goTo"/> over <paramref name="time"/> seconds.</summary>
    public IEnumerator MoveToSpot(Vector3 goTo, float time)
    {
        var start = transform.position;
        float elapsed = 0f;
        // A time of 0 skips the loop, so nothing is divided by zero and the hero stays where he
        // is.
        while (elapsed < time)
        {
            transform.position = Vector3.Lerp(start, goTo, Mathx.Clamp01(elapsed / time));
            elapsed += Time.deltaTime;
            yield return null;
        }
    }
}
