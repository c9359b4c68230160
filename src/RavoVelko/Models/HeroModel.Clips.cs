/*
 * Defines how the hero moves: keyframed clips, and the state machine that picks among them.
 * Controller builds a fresh set of clips on each call; running, jumping and sliding then follow
 * the bool parameters, while the other states after Idle have no transition leading in and have to
 * be entered by name. A clip reaches a body part through its path under the root, so paths must
 * match the objects Build creates. Keys are (time, x, y, z): Euler degrees for Rotate, absolute
 * local positions for Move, which is why the resting figure height of -1 keeps recurring.
 */
using Platform.Animation;

namespace RavoVelko.Models;

public static partial class HeroModel
{
    // The parts the clips move, as paths under the hero's root: the anchors, and the elbows only the clips use.
    private const string FigurePath = "Figure";
    /// <summary>
    /// These follow a path changed in Anchors at compile time, but Build spells the object names
    /// itself and has to be changed by hand as well.
    /// </summary>
    private const string TorsoPath = Anchors.Torso, HeadPath = Anchors.Head, BoxPath = Anchors.Box;
    private const string ArmLPath = Anchors.ArmL, ArmRPath = Anchors.ArmR;
    private const string ElbowLPath = Anchors.ArmL + "/ElbowL", ElbowRPath = Anchors.ArmR + "/ElbowR";
    private const string LegLPath = Anchors.LegL, LegRPath = Anchors.LegR;
    private const string ShinLPath = Anchors.ShinL, ShinRPath = Anchors.ShinR;

    /// <summary>Length of one full stride (two footsteps) of the run cycle, in seconds.</summary>
    public const float StrideLength = 0.72f;

    // One stride in eight poses, left leg; the right leg runs the same poses half a stride later.
    // Phase 0 is the left heel striking, phase 4 the left leg pushing off behind.
    private static readonly float[] ThighPoses = { -38, -28, -8, 18, 40, 26, 0, -24 };
    /// <summary>
    /// Knee bend for the same eight phases: index i here belongs with index i in ThighPoses, so the
    /// two tables must keep equal lengths. The knee bends most, 95 degrees, at phase 5, just after
    /// push-off, as the thigh starts forward again.
    /// </summary>
    private static readonly float[] ShinPoses = { 6, 10, 16, 24, 40, 95, 85, 35 };

    /// <summary>The hero's states and bool parameters; paths are relative to the hero's root.</summary>
    public static AnimatorController Controller()
    {
        // The starting values describe a hero on the ground before the game begins, so he stays in
        // Idle until isGameStarted turns true.
        var c = new AnimatorController("Ravo")
            .AddParameter("isGameStarted", false).AddParameter("isGrounded", true)
            .AddParameter("isSliding", false).AddParameter("isRamming", false)
            .AddState("Idle", Idle()).AddState("Run", Run()).AddState("Jump", Jump()).AddState("Slide", Slide())
            .AddState("Switch Left", Lean("Switch Left", 1f)).AddState("Switch Right", Lean("Switch Right", -1f))
            .AddState("TransLeft", HandOver("TransLeft", 1f)).AddState("TransRight", HandOver("TransRight", -1f))
            .AddState("Hit", Hit()).AddState("Death", Death()).AddState("TripDead", TripDead()).AddState("Resu", Resu())
            .SetEntry("Idle");
        // No transition leads back to Idle, so clearing isGameStarted later does not stop the run.
        c.AddTransition("Idle", "Run", 0.15f, AnimatorCondition.IsTrue("isGameStarted"));
        c.AddTransition("Run", "Jump", 0.1f, AnimatorCondition.IsFalse("isGrounded"));
        // Both conditions are needed: when he lands with isSliding already true, this stays shut
        // and Jump goes straight to Slide without a flash of Run.
        c.AddTransition("Jump", "Run", 0.15f, AnimatorCondition.IsTrue("isGrounded"), AnimatorCondition.IsFalse("isSliding"));
        c.AddTransition("Run", "Slide", 0.1f, AnimatorCondition.IsTrue("isSliding"));
        // Ignores isGrounded, so a slide asked for in mid-air cuts the jump short.
        c.AddTransition("Jump", "Slide", 0.1f, AnimatorCondition.IsTrue("isSliding"));
        c.AddTransition("Slide", "Run", 0.15f, AnimatorCondition.IsFalse("isSliding"));
        // Lean, Hit and Resu end with the left thigh at -38 and the right at 40, Run's pose at
        // time 0, so a change to ThighPoses should be carried into those end keys. Death and
        // TripDead are absent here and have no way out, so he stays down until another state is
        // entered from outside.
        foreach (var s in new[] { "Switch Left", "Switch Right", "TransLeft", "TransRight", "Hit", "Resu" })
            c.AddExitTransition(s, "Run", 0.1f);
        return c;
    }

    /// <summary>
    /// The legs come from the pose tables, the rest is keyed by hand. The body bobs twice per
    /// stride, once for each footstep, while torso and head swing once, the head yawing against the
    /// torso (5 against -6) so the face stays nearly forward. First and last keys agree in each
    /// track, which closes the loop without a jump.
    /// </summary>
    private static AnimationClip Run()
    {
        // A quarter of the 0.72 second stride is 0.18, so the figure is low at 0 and 0.36, where
        // the footstep events sit. There is no event at 0.72, because that moment is the next
        // loop's 0 and the step would count twice.
        const float c = StrideLength, q = c / 4f;
        var clip = new AnimationClip("Run", c, loop: true);
        // At time 0 the left thigh is at -38 and the right, shifted by 4, at 40. Thigh and shin of
        // one leg must share a shift, or the knee bends at the wrong moment.
        Stride(clip, LegLPath, ThighPoses, 0, c);
        Stride(clip, LegRPath, ThighPoses, 4, c);
        Stride(clip, ShinLPath, ShinPoses, 0, c);
        Stride(clip, ShinRPath, ShinPoses, 4, c);
        // Lowest at each heel strike, highest in mid-flight; shoulders twist against the legs.
        return clip
            .Move(FigurePath, (0, 0, -1, 0), (q, 0, -0.9f, 0), (2 * q, 0, -1, 0), (3 * q, 0, -0.9f, 0), (c, 0, -1, 0))
            .Rotate(TorsoPath, (0, 11, -6, 0), (2 * q, 11, 6, 0), (c, 11, -6, 0))
            .Rotate(HeadPath, (0, -4, 5, 0), (2 * q, -4, -5, 0), (c, -4, 5, 0))
            .Rotate(ArmLPath, (0, -32, 0, 0), (q, -40, 0, 0), (2 * q, -32, 0, 0), (3 * q, -40, 0, 0), (c, -32, 0, 0))
            .Rotate(ArmRPath, (0, -32, 0, 0), (q, -40, 0, 0), (2 * q, -32, 0, 0), (3 * q, -40, 0, 0), (c, -32, 0, 0))
            .Move(BoxPath, (0, 0, 0.33f, -0.40f), (q, 0, 0.27f, -0.42f), (2 * q, 0, 0.33f, -0.40f), (3 * q, 0, 0.27f, -0.42f), (c, 0, 0.33f, -0.40f))
            .Event(0f, "Footstep").Event(c / 2f, "Footstep");
    }

    /// <summary>
    /// A slow breath: the figure rises 0.02 and the torso straightens by 2 degrees at the midpoint.
    /// The box keys start from the 0.3 and -0.40 at which Build places it under the torso, so
    /// moving it there means moving these too.
    /// </summary>
    private static AnimationClip Idle() =>
        new AnimationClip("Idle", 1.6f, loop: true)
            .Move(FigurePath, (0, 0, -1, 0), (0.8f, 0, -0.98f, 0), (1.6f, 0, -1, 0))
            .Rotate(TorsoPath, (0, 4, 0, 0), (0.8f, 2, 0, 0), (1.6f, 4, 0, 0))
            .Rotate(HeadPath, (0, 0, -8, 0), (0.8f, -3, 8, 0), (1.6f, 0, -8, 0))
            .Move(BoxPath, (0, 0, 0.3f, -0.40f), (0.8f, 0, 0.32f, -0.40f), (1.6f, 0, 0.3f, -0.40f));

    // Knees tucked up to the box, which he lifts clear of them.
    private static AnimationClip Jump() =>
        new AnimationClip("Jump", 0.6f)
            .Rotate(LegLPath, (0, -20, 0, 0), (0.15f, -80, 0, 0), (0.45f, -72, 0, 0), (0.6f, -35, 0, 0))
            .Rotate(ShinLPath, (0, 30, 0, 0), (0.15f, 115, 0, 0), (0.45f, 105, 0, 0), (0.6f, 40, 0, 0))
            .Rotate(LegRPath, (0, 15, 0, 0), (0.15f, -60, 0, 0), (0.45f, -55, 0, 0), (0.6f, -10, 0, 0))
            .Rotate(ShinRPath, (0, 20, 0, 0), (0.15f, 100, 0, 0), (0.45f, 92, 0, 0), (0.6f, 20, 0, 0))
            .Rotate(TorsoPath, (0, 8, 0, 0), (0.15f, 20, 0, 0), (0.6f, 10, 0, 0))
            .Rotate(ArmLPath, (0, -35, 0, 0), (0.15f, -58, 0, 0), (0.6f, -40, 0, 0))
            .Rotate(ArmRPath, (0, -35, 0, 0), (0.15f, -58, 0, 0), (0.6f, -40, 0, 0))
            .Move(BoxPath, (0, 0, 0.3f, -0.40f), (0.15f, 0, 0.42f, -0.46f), (0.6f, 0, 0.34f, -0.42f))
            .Move(FigurePath, (0, 0, -1, 0), (0.15f, 0, -0.8f, 0), (0.6f, 0, -0.95f, 0));

    // Leaning far back on his heels, feet first, the box on his back.
    private static AnimationClip Slide() =>
        new AnimationClip("Slide", 0.8f, loop: true)
            .Rotate(FigurePath, (0, -62, 0, 0), (0.4f, -64, 0, 3), (0.8f, -62, 0, 0))
            .Move(FigurePath, (0, 0, -0.98f, 0.35f), (0.8f, 0, -0.98f, 0.35f))
            .Rotate(LegLPath, (0, -8, 0, 0), (0.8f, -8, 0, 0))
            .Rotate(LegRPath, (0, -40, 0, 0), (0.8f, -40, 0, 0))
            .Rotate(ShinRPath, (0, 55, 0, 0), (0.8f, 55, 0, 0))
            .Rotate(TorsoPath, (0, 18, 0, 0), (0.8f, 18, 0, 0))
            .Rotate(HeadPath, (0, 32, 0, 0), (0.4f, 30, 4, 0), (0.8f, 32, 0, 0))
            .Rotate(ArmLPath, (0, -62, 0, 0), (0.8f, -62, 0, 0))
            .Rotate(ArmRPath, (0, -62, 0, 0), (0.8f, -62, 0, 0));

    // side = 1 leans left, -1 right: a roll into the new lane with a quick step.
    private static AnimationClip Lean(string name, float side) =>
        new AnimationClip(name, 0.3f)
            .Rotate(FigurePath, (0, 0, 0, 0), (0.1f, 0, -10 * side, 15 * side), (0.3f, 0, 0, 0))
            .Rotate(TorsoPath, (0, 11, 0, 0), (0.1f, 11, -8 * side, 6 * side), (0.3f, 11, 0, 0))
            .Rotate(LegLPath, (0, -38, 0, 0), (0.15f, 40, 0, 0), (0.3f, -38, 0, 0))
            .Rotate(LegRPath, (0, 40, 0, 0), (0.15f, -38, 0, 0), (0.3f, 40, 0, 0))
            .Rotate(ShinLPath, (0, 6, 0, 0), (0.15f, 60, 0, 0), (0.3f, 6, 0, 0))
            .Rotate(ShinRPath, (0, 60, 0, 0), (0.15f, 6, 0, 0), (0.3f, 40, 0, 0))
            .Move(FigurePath, (0, 0, -1, 0), (0.1f, 0, -0.92f, 0), (0.3f, 0, -1, 0));

    // The hand-over to a customer, named from the customer's side as he faces Ravo: "TransRight" reaches out to
    // the left kerb (side -1), "TransLeft" to the right kerb (+1), with the torso turned toward him, still running.
    private static AnimationClip HandOver(string name, float side)
    {
        // The sign picks the arm and, multiplied into the keys, mirrors the pose. For "TransRight"
        // side is -1: the left arm goes out with a z of -75, the torso yaws 25 and the head,
        // hanging under the torso, 30 more.
        string arm = side < 0 ? ArmLPath : ArmRPath, elbow = side < 0 ? ElbowLPath : ElbowRPath;
        // Equal keys at 0.12 and 0.3 hold the reach still for 0.18 seconds. Arm and elbow start
        // and end at -35 and -60, the rest angles Build gives them, and the torso at Run's lean of
        // 11.
        return new AnimationClip(name, 0.45f)
            .Rotate(arm, (0, -35, 0, 0), (0.12f, -70, 0, 75 * side), (0.3f, -70, 0, 75 * side), (0.45f, -35, 0, 0))
            .Rotate(elbow, (0, -60, 0, 0), (0.12f, -10, 0, 0), (0.3f, -10, 0, 0), (0.45f, -60, 0, 0))
            .Rotate(TorsoPath, (0, 11, 0, 0), (0.12f, 11, -25 * side, 0), (0.3f, 11, -25 * side, 0), (0.45f, 11, 0, 0))
            .Rotate(HeadPath, (0, 0, 0, 0), (0.12f, 0, -30 * side, 0), (0.3f, 0, -30 * side, 0), (0.45f, 0, 0, 0));
    }

    // A stagger back with the arms thrown up, then straight back into the stride.
    private static AnimationClip Hit() =>
        new AnimationClip("Hit", 0.4f)
            .Rotate(FigurePath, (0, 0, 0, 0), (0.1f, -18, 0, 8), (0.25f, 8, 0, -4), (0.4f, 0, 0, 0))
            .Rotate(ArmLPath, (0, -35, 0, 0), (0.1f, -95, 0, -20), (0.4f, -35, 0, 0))
            .Rotate(ArmRPath, (0, -35, 0, 0), (0.1f, -95, 0, 20), (0.4f, -35, 0, 0))
            .Rotate(LegLPath, (0, -10, 0, 0), (0.1f, -30, 0, 0), (0.4f, -38, 0, 0))
            .Rotate(LegRPath, (0, 20, 0, 0), (0.1f, 30, 0, 0), (0.4f, 40, 0, 0))
            .Rotate(HeadPath, (0, 0, 0, 0), (0.1f, -20, 0, 0), (0.4f, 0, 0, 0));

    // Knocked flat on his back; the box slips off his back.
    private static AnimationClip Death() =>
        new AnimationClip("Death", 0.8f)
            .Rotate(FigurePath, (0, 0, 0, 0), (0.25f, -30, 0, 0), (0.6f, -90, 0, 0), (0.7f, -84, 0, 0), (0.8f, -88, 0, 0))
            .Move(FigurePath, (0, 0, -1, 0), (0.6f, 0, -0.82f, -0.3f), (0.8f, 0, -0.82f, -0.3f))
            .Rotate(ArmLPath, (0, -35, 0, 0), (0.3f, -150, 0, -20), (0.8f, -165, 0, -30))
            .Rotate(ArmRPath, (0, -35, 0, 0), (0.3f, -150, 0, 20), (0.8f, -165, 0, 30))
            .Rotate(ElbowLPath, (0, -60, 0, 0), (0.8f, -15, 0, 0))
            .Rotate(ElbowRPath, (0, -60, 0, 0), (0.8f, -15, 0, 0))
            .Rotate(LegLPath, (0, 0, 0, 0), (0.3f, -45, 0, 0), (0.8f, -25, 0, -8))
            .Rotate(LegRPath, (0, 0, 0, 0), (0.3f, -20, 0, 0), (0.8f, -5, 0, 8))
            .Rotate(ShinLPath, (0, 0, 0, 0), (0.3f, 50, 0, 0), (0.8f, 35, 0, 0))
            .Rotate(HeadPath, (0, 0, 0, 0), (0.6f, 25, 0, 0), (0.8f, 15, 20, 0))
            .Move(BoxPath, (0, 0, 0.3f, -0.40f), (0.4f, 0, 0.6f, -0.76f), (0.8f, 0.5f, 0.5f, -0.86f))
            .Rotate(BoxPath, (0, 0, 0, 0), (0.8f, -30, 20, 70));

    // Tripped: pitched face-first, arms flung ahead, the box tumbling away in front.
    private static AnimationClip TripDead() =>
        new AnimationClip("TripDead", 0.7f)
            .Rotate(FigurePath, (0, 0, 0, 0), (0.2f, 25, 0, 0), (0.55f, 90, 0, 0), (0.62f, 84, 0, 0), (0.7f, 88, 0, 0))
            .Move(FigurePath, (0, 0, -1, 0), (0.55f, 0, -0.84f, 0.4f), (0.7f, 0, -0.84f, 0.45f))
            .Rotate(ArmLPath, (0, -35, 0, 0), (0.2f, -110, 0, 0), (0.7f, -170, 0, -15))
            .Rotate(ArmRPath, (0, -35, 0, 0), (0.2f, -110, 0, 0), (0.7f, -170, 0, 15))
            .Rotate(ElbowLPath, (0, -60, 0, 0), (0.7f, -10, 0, 0))
            .Rotate(ElbowRPath, (0, -60, 0, 0), (0.7f, -10, 0, 0))
            .Rotate(LegLPath, (0, 30, 0, 0), (0.2f, 40, 0, 0), (0.7f, 10, 0, 0))
            .Rotate(LegRPath, (0, -30, 0, 0), (0.2f, -10, 0, 0), (0.7f, 20, 0, 0))
            .Rotate(ShinLPath, (0, 20, 0, 0), (0.2f, 70, 0, 0), (0.7f, 45, 0, 0))
            .Rotate(HeadPath, (0, 0, 0, 0), (0.7f, -35, 0, 0))
            .Move(BoxPath, (0, 0, 0.3f, -0.40f), (0.3f, 0, 0.7f, -0.86f), (0.7f, 0.2f, 1.1f, -0.66f))
            .Rotate(BoxPath, (0, 0, 0, 0), (0.7f, 110, 0, 25));

    // Back on his feet from lying down, box back on his back, into the stride.
    private static AnimationClip Resu() =>
        new AnimationClip("Resu", 0.6f)
            .Rotate(FigurePath, (0, -88, 0, 0), (0.35f, -30, 0, 0), (0.6f, 0, 0, 0))
            .Move(FigurePath, (0, 0, -0.82f, -0.3f), (0.35f, 0, -0.9f, -0.1f), (0.6f, 0, -1, 0))
            .Rotate(ArmLPath, (0, -160, 0, -25), (0.35f, -80, 0, 0), (0.6f, -35, 0, 0))
            .Rotate(ArmRPath, (0, -160, 0, 25), (0.35f, -80, 0, 0), (0.6f, -35, 0, 0))
            .Rotate(LegLPath, (0, -25, 0, 0), (0.3f, -70, 0, 0), (0.6f, -38, 0, 0))
            .Rotate(ShinLPath, (0, 35, 0, 0), (0.3f, 100, 0, 0), (0.6f, 6, 0, 0))
            .Rotate(LegRPath, (0, -5, 0, 0), (0.3f, -20, 0, 0), (0.6f, 40, 0, 0))
            .Rotate(ShinRPath, (0, 0, 0, 0), (0.3f, 40, 0, 0), (0.6f, 40, 0, 0));

    /// <summary>
    /// Spreads a pose table evenly over length seconds as x rotations of one joint, starting at
    /// index shift. The table must not be empty (the remainder would divide by zero) and shift must
    /// not be negative (the index would fall below 0).
    /// </summary>
    private static void Stride(AnimationClip clip, string path, float[] poses, int shift, float length)
    {
        var keys = new (float t, float x, float y, float z)[poses.Length + 1];
        // The bound is inclusive because an extra key repeats the first pose at the end. With 8
        // poses, shift 4 and length 0.72, i = 1 gives time 0.09 and pose 5, and i = 8 gives time
        // 0.72 and pose 4, the same as i = 0.
        for (int i = 0; i <= poses.Length; i++)
            keys[i] = (length * i / poses.Length, poses[(i + shift) % poses.Length], 0, 0);
        clip.Rotate(path, keys);
    }
}
