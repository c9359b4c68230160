using Platform;
using Platform.Animation;

namespace RavoVelko.Track.Building;

/// <summary>
/// The animator set-ups of the street's people. Every clip moves the one child "Figure", so a figure is
/// a single shared mesh and an animation costs one transform.
/// </summary>
internal static class StreetAnimations
{
    [KeptAcrossResets("shared animator set-ups, built once from code that never changes")]
    private static AnimatorController? _enforcer;
    [KeptAcrossResets("shared animator set-ups, built once from code that never changes")]
    private static AnimatorController? _leftCustomer, _rightCustomer;

    /// <summary>
    /// Enforcers and sweepers: an idle sway, "Hit" (knocked flat on his back), "MMDADance", the side steps
    /// "left" and "right" that mirror the player's lane changes, and "Thrown" (the bus sends him spinning).
    /// </summary>
    public static AnimatorController Enforcer()
    {
        // The street's templates may be built on a worker while a scene builds its people on the main thread.
        lock (Gate) return _enforcer ??= BuildEnforcer();
    }

    private static readonly object Gate = new();

    /// <summary>
    /// A customer's body: waiting with a little bounce, and "HandOut" reaching toward the road; the customer
    /// at the left kerb (<paramref name="roadSide"/> +1) reaches to his right, the one at the right kerb to his left.
    /// </summary>
    public static AnimatorController Customer(int roadSide)
    {
        lock (Gate) return roadSide > 0 ? _leftCustomer ??= BuildCustomer(1) : _rightCustomer ??= BuildCustomer(-1);
    }

    private static AnimatorController BuildEnforcer()
    {
        var idle = new AnimationClip("Idle", 1.6f, loop: true)
            .Rotate("Figure", (0, 0, 0, -3), (0.8f, 0, 0, 3), (1.6f, 0, 0, -3));
        var hit = new AnimationClip("Hit", 0.45f)
            .Rotate("Figure", (0, 0, 0, 0), (0.3f, -85, 0, 0), (0.45f, -80, 0, 0))
            .Move("Figure", (0, 0, 0, 0), (0.3f, 0, 0.25f, 0.6f), (0.45f, 0, 0.25f, 0.7f));
        var dance = new AnimationClip("MMDADance", 0.8f, loop: true)
            .Rotate("Figure", (0, 0, -30, 8), (0.4f, 0, 30, -8), (0.8f, 0, -30, 8))
            .Move("Figure", (0, 0, 0, 0), (0.2f, 0, 0.25f, 0), (0.4f, 0, 0, 0), (0.6f, 0, 0.25f, 0), (0.8f, 0, 0, 0));
        var left = SideStep("left", -1f);
        var right = SideStep("right", 1f);
        var thrown = new AnimationClip("Thrown", 1f)
            .Rotate("Figure", (0, 0, 0, 0), (0.5f, -180, 90, 0), (1f, -360, 180, 0));
        return new AnimatorController("StreetPerson")
            .AddState("Idle", idle).AddState("Hit", hit).AddState("MMDADance", dance)
            .AddState("left", left).AddState("right", right).AddState("Thrown", thrown)
            .AddExitTransition("left", "Idle", 0.1f)
            .AddExitTransition("right", "Idle", 0.1f)
            .SetEntry("Idle");
    }

    // He leans and hops the way the player steered, so a follower visibly answers each swipe.
    private static AnimationClip SideStep(string name, float side) => new AnimationClip(name, 0.3f)
        .Rotate("Figure", (0, 0, 0, 0), (0.12f, 0, 0, -18 * side), (0.3f, 0, 0, 0))
        .Move("Figure", (0, 0, 0, 0), (0.12f, 0, 0.2f, 0), (0.3f, 0, 0, 0));

    private static AnimatorController BuildCustomer(int roadSide)
    {
        float s = roadSide;
        var wait = new AnimationClip("Wait", 1.2f, loop: true)
            .Move("Figure", (0, 0, 0, 0), (0.6f, 0, 0.08f, 0), (1.2f, 0, 0, 0));
        // Leaning out over the kerb with the hand up: the customer calls the runner over.
        var handOut = new AnimationClip("HandOut", 0.9f, loop: true)
            .Rotate("Figure", (0, 0, 0, 0), (0.45f, 0, 0, -6 * s), (0.9f, 0, 0, 0))
            .Rotate("Figure/Arm", (0, 0, 0, 150 * s), (0.45f, 0, 0, 120 * s), (0.9f, 0, 0, 150 * s));
        // Looking up and down the street with a shift of weight, once he has been in view a while.
        var idle = new AnimationClip("Idle", 3.2f, loop: true)
            .Rotate("Figure", (0, 0, 0, 0), (0.8f, 0, 22 * s, 2 * s), (1.6f, 0, 0, 0), (2.4f, 0, -14 * s, -2 * s), (3.2f, 0, 0, 0))
            .Move("Figure", (0, 0, 0, 0), (0.8f, 0, 0.05f, 0), (1.6f, 0, 0, 0), (2.4f, 0, 0.05f, 0), (3.2f, 0, 0, 0));
        return new AnimatorController(roadSide > 0 ? "CustomerLeft" : "CustomerRight")
            .AddState("Wait", wait).AddState("HandOut", handOut).AddState("Idle", idle).SetEntry("Wait");
    }
}
